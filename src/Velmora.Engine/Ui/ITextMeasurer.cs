namespace Velmora.Engine.Ui;

/// <summary>
/// Glyph metrics shared by text layout and drawing, so wrapped lines and alignment computed by
/// the engine are where the backend draws them. Sizes are in the same units as the font size.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Tells the backend which characters a text is about to use, so their glyphs are ready before they are measured.</summary>
    void Prepare(ReadOnlySpan<char> text, FontStyle style);

    /// <summary>Horizontal advance of one code point at <paramref name="fontSize"/>.</summary>
    float Advance(int codePoint, float fontSize, FontStyle style);

    /// <summary>Distance between the tops of two lines at <paramref name="fontSize"/> and line spacing 1.</summary>
    float LineHeight(float fontSize);

    /// <summary>Bumped when metrics change (fonts replaced); cached layouts are rebuilt.</summary>
    int Version { get; }
}
