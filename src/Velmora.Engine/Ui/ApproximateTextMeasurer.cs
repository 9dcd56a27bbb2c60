namespace Velmora.Engine.Ui;

/// <summary>
/// Metrics without fonts, for headless runs and tests: fixed advances by character class, close
/// to a typical sans-serif face (wide for CJK and Hangul, narrow for spaces and punctuation).
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float NarrowAdvance = 0.3f;
    public const float SpaceAdvance = 0.28f;
    public const float LetterAdvance = 0.55f;
    public const float WideAdvance = 1f;
    public const float LineHeightFactor = 1.2f;
    public const float BoldWidening = 1.05f;

    public int Version => 1;

    public void Prepare(ReadOnlySpan<char> text, FontStyle style) { }

    public float Advance(int codePoint, float fontSize, FontStyle style)
    {
        if (style == FontStyle.Bold) fontSize *= BoldWidening;
        if (codePoint == ' ') return SpaceAdvance * fontSize;
        if (TextScripts.IsWide(codePoint)) return WideAdvance * fontSize;
        if (codePoint is '.' or ',' or ':' or ';' or '!' or '\'' or '|' or 'i' or 'l' or 'I') return NarrowAdvance * fontSize;
        if (codePoint < 0x20 || TextScripts.IsCombiningMark(codePoint)) return 0f;
        return LetterAdvance * fontSize;
    }

    public float LineHeight(float fontSize) => LineHeightFactor * fontSize;
}
