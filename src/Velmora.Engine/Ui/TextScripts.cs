namespace Velmora.Engine.Ui;

/// <summary>Character classes that text layout and font fallback need.</summary>
public static class TextScripts
{
    /// <summary>Full-width characters: CJK ideographs, kana, Hangul, full-width forms. Lines may break between ideographs and kana.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F
        || cp is >= 0x2E80 and <= 0x9FFF
        || cp is >= 0xA960 and <= 0xA97F
        || cp is >= 0xAC00 and <= 0xD7AF
        || cp is >= 0xF900 and <= 0xFAFF
        || cp is >= 0xFE30 and <= 0xFE4F
        || cp is >= 0xFF00 and <= 0xFF60
        || cp is >= 0xFFE0 and <= 0xFFE6
        || cp is >= 0x20000 and <= 0x3FFFF;

    /// <summary>Ideographs and kana, between which a line may break without a space (Hangul breaks at spaces like Latin).</summary>
    public static bool BreaksAnywhere(int cp) => IsWide(cp) && !IsHangul(cp);

    public static bool IsHangul(int cp) => cp is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7AF;

    public static bool IsArabic(int cp) => cp is >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    /// <summary>Arabic vowel and other marks, and the shadda-with-vowel pairs: drawn over or under the letter before them.</summary>
    public static bool IsArabicMark(int cp) =>
        cp is >= 0x064B and <= 0x065F or 0x0670 or >= 0x06D6 and <= 0x06DC or >= 0x06DF and <= 0x06E4 or 0x06E7 or 0x06E8
            or >= 0x06EA and <= 0x06ED or >= 0xFC5E and <= 0xFC63;

    public static bool IsCombiningMark(int cp) => cp is >= 0x0300 and <= 0x036F or >= 0x1AB0 and <= 0x1AFF or >= 0x1DC0 and <= 0x1DFF or >= 0x20D0 and <= 0x20FF;
}
