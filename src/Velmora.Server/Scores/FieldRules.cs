using System.Globalization;

namespace Velmora.Server.Scores;

/// <summary>
/// What each field of the leaderboard scripts may hold. Every rule also keeps the row format intact:
/// nothing stored can contain the ";" or line feed that separate fields and rows.
/// </summary>
public static class FieldRules
{
    public const int MaxBoardLength = 32;
    public const int MaxIdLength = 64;
    public const int MaxNameLength = 32;
    public const int MaxAvatarLength = 512;
    public const long MaxScore = 999_999_999;
    public const long MaxCounter = 1_000_000;
    public const int MaxLimit = 100;

    /// <summary>Letters and digits of the Latin alphabet, 1 to <paramref name="max"/> of them.</summary>
    public static bool IsToken(string? value, int max)
    {
        if (string.IsNullOrEmpty(value) || value.Length > max) return false;
        foreach (char c in value)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    /// <summary>A display name: 1 to 32 characters, no control characters, no field separator, not blank.</summary>
    public static bool IsName(string? value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.Length > MaxNameLength) return false;
        foreach (char c in value)
        {
            if (char.IsControl(c) || c == ';') return false;
            var category = char.GetUnicodeCategory(c);
            if (category is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) return false;
        }
        return true;
    }

    /// <summary>"Null", or an absolute http(s) address without spaces, control characters or ";".</summary>
    public static bool IsAvatar(string? value)
    {
        if (value == "Null") return true;
        if (string.IsNullOrEmpty(value) || value.Length > MaxAvatarLength) return false;
        foreach (char c in value)
            if (c <= ' ' || c == ';' || c >= 0x7F) return false;
        return Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
    }

    /// <summary>A whole number of decimal digits only (no sign, no spaces), from 0 to <paramref name="max"/>.</summary>
    public static bool TryWhole(string? value, long max, out long number)
    {
        number = 0;
        if (string.IsNullOrEmpty(value) || value.Length > 12) return false;
        foreach (char c in value)
            if (!char.IsAsciiDigit(c)) return false;
        return long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number <= max;
    }

    /// <summary>Two Latin letters (returned upper-case) or exactly "Null".</summary>
    public static bool TryCountry(string? value, out string country)
    {
        country = "";
        if (value == "Null")
        {
            country = value;
            return true;
        }
        if (value is not { Length: 2 } || !char.IsAsciiLetter(value[0]) || !char.IsAsciiLetter(value[1])) return false;
        country = value.ToUpperInvariant();
        return true;
    }

    /// <summary>A list length from 1 to 100.</summary>
    public static bool TryLimit(string? value, out int limit)
    {
        limit = 0;
        if (!TryWhole(value, MaxLimit, out long n) || n < 1) return false;
        limit = (int)n;
        return true;
    }
}
