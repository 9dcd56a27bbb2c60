using Velmora.Engine.Ui;

namespace Velmora.Desktop.Ui;

/// <summary>
/// Text metrics from the shipped fonts: the same advances the UI drawer places glyphs by, so
/// wrapping and alignment match what is drawn. Font sizes are em sizes, as in the reference
/// layout; characters no font has fall back to the rough estimate.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;
    private readonly ApproximateTextMeasurer _rough = new();

    public FontTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    public FontLibrary Fonts => _fonts;

    // Distinct from the rough measurer's version, so layouts made before the fonts are redone.
    public int Version => 1000;

    public void Prepare(ReadOnlySpan<char> text, FontStyle style) => _fonts.Prepare(text, style);

    public float Advance(int codePoint, float fontSize, FontStyle style)
    {
        if (codePoint < ' ') return 0f;
        var face = _fonts.FaceFor(codePoint, style);
        if (face is null) return _rough.Advance(codePoint, fontSize, style);
        var m = face.Metrics;
        return m.AdvanceOf(m.GlyphOf(codePoint)) * fontSize / m.UnitsPerEm;
    }

    public float LineHeight(float fontSize)
    {
        var primary = _fonts.Primary;
        if (primary is null) return _rough.LineHeight(fontSize);
        var m = primary.Metrics;
        return (m.Ascender - m.Descender + m.LineGap) * fontSize / m.UnitsPerEm;
    }
}
