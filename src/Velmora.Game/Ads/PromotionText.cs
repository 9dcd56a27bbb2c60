namespace Velmora.Game.Ads;

/// <summary>Reading the campaign-list text of the promotion site (and the built-in lists in the same form).</summary>
public static class PromotionText
{
    /// <summary>The entries of a list: split at "," with empty pieces dropped.</summary>
    public static List<string> Split(string text) => text.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>
    /// A package id as a link may carry it: every space and line break removed, then cut to run from
    /// its first to its last lower-case Latin letter or digit. Empty when it has none.
    /// </summary>
    public static string CleanPackageId(string raw)
    {
        var bare = new System.Text.StringBuilder(raw.Length);
        foreach (char c in raw)
            if (c is not (' ' or '\n' or '\r')) bare.Append(c);
        string s = bare.ToString();
        int first = -1, last = -1;
        for (int i = 0; i < s.Length; i++)
        {
            if (!IsIdChar(s[i])) continue;
            if (first < 0) first = i;
            last = i;
        }
        return first < 0 ? "" : s.Substring(first, last - first + 1);
    }

    static bool IsIdChar(char c) => c is >= 'a' and <= 'z' or >= '0' and <= '9';
}
