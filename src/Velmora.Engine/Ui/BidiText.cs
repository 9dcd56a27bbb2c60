using System.Globalization;

namespace Velmora.Engine.Ui;

/// <summary>
/// The implicit part of the bidirectional text algorithm, for a paragraph of logical text with a
/// known direction: each character's resolved level (numbers, Latin and Arabic runs, neutrals
/// settled by their neighbours, bracket pairs settled together), then any line of the paragraph
/// in visual order. Explicit embeddings and isolates are not used by this engine's texts, so
/// every paragraph is one run sequence; the marks LRM, RLM and ALM count as the strong
/// characters they stand for. A base letter and the marks after it move as one cluster, so each
/// mark stays straight after its letter in drawing order. One rule is this engine's own: a plus or
/// minus sign that opens a number belongs to it, so a signed amount reads sign first in either
/// direction.
/// </summary>
public static class BidiText
{
    /// <summary>Bidirectional character classes.</summary>
    public enum Class : byte { L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON }

    const int MaxBracketDepth = 63;

    static readonly Dictionary<char, char> s_mirror = new()
    {
        ['('] = ')', [')'] = '(', ['['] = ']', [']'] = '[', ['{'] = '}', ['}'] = '{',
        ['<'] = '>', ['>'] = '<', ['«'] = '»', ['»'] = '«', ['‹'] = '›', ['›'] = '‹',
        ['⟨'] = '⟩', ['⟩'] = '⟨', ['〈'] = '〉', ['〉'] = '〈', ['≤'] = '≥', ['≥'] = '≤',
    };

    /// <summary>The character drawn in place of <paramref name="c"/> in right-to-left text (a bracket turns round).</summary>
    public static char Mirror(char c) => s_mirror.TryGetValue(c, out char m) ? m : c;

    /// <summary>The class of a character, for the characters this engine draws.</summary>
    public static Class ClassOf(char c)
    {
        switch (c)
        {
            case '\u200E': return Class.L;
            case '\u200F': return Class.R;
            case '\u061C': return Class.AL;
            case '\n' or '\r' or '\u2029' or '\u001C' or '\u001D' or '\u001E' or '\u0085': return Class.B;
            case '\t' or '\u000B' or '\u001F': return Class.S;
            case ' ' or '\u000C' or '\u2028': return Class.WS;
            case '+' or '-' or '\u2212' or '\u207A' or '\u207B' or '\u208A' or '\u208B': return Class.ES;
            case ',' or '.' or '/' or ':' or '\u00A0' or '\u060C' or '\u202F' or '\u2044': return Class.CS;
            case '#' or '%' or '°' or '±' or '‰' or '\u2030' or '\u2031' or '\u066A': return Class.ET;
            case '\u200C' or '\u200D' or '\u2060' or '\uFEFF': return Class.BN;
        }
        if (c is >= '0' and <= '9' or >= '\u06F0' and <= '\u06F9' or '²' or '³' or '¹') return Class.EN;
        if (c is >= '\u0660' and <= '\u0669' or '\u066B' or '\u066C' or >= '\u0600' and <= '\u0605' or '\u06DD') return Class.AN;
        if (TextScripts.IsArabicMark(c)) return Class.NSM;
        if (c is >= '\u0590' and <= '\u05FF' or >= '\u07C0' and <= '\u085F' or >= '\uFB1D' and <= '\uFB4F') return Class.R;
        if (c is >= '\u0600' and <= '\u07BF' or >= '\u0860' and <= '\u08FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFE') return Class.AL;
        switch (char.GetUnicodeCategory(c))
        {
            case UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark: return Class.NSM;
            case UnicodeCategory.CurrencySymbol: return Class.ET;
            case UnicodeCategory.SpaceSeparator: return Class.WS;
            case UnicodeCategory.Control or UnicodeCategory.Format: return Class.BN;
            case UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.LetterNumber
                or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.PrivateUse or UnicodeCategory.Surrogate:
                return Class.L;
            case UnicodeCategory.DecimalDigitNumber: return Class.L;
            default: return Class.ON;
        }
    }

    /// <summary>Whether the text holds a right-to-left letter (Arabic or Hebrew, or the mark RLM or ALM).</summary>
    public static bool HasRightToLeft(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (ClassOf(c) is Class.R or Class.AL) return true;
        }
        return false;
    }

    /// <summary>
    /// Resolves the level of every character of one paragraph (no line feed inside) whose direction
    /// is <paramref name="rightToLeft"/>: even levels run left to right, odd ones right to left.
    /// </summary>
    public static void ResolveLevels(ReadOnlySpan<char> paragraph, bool rightToLeft, Span<byte> levels)
    {
        int n = paragraph.Length;
        if (levels.Length < n) throw new ArgumentException("one level per character is needed", nameof(levels));
        if (n == 0) return;
        var types = new Class[n];
        for (int i = 0; i < n; i++) types[i] = ClassOf(paragraph[i]);
        var original = (Class[])types.Clone();
        Class sos = rightToLeft ? Class.R : Class.L;

        // W1: a mark (and an invisible format character) takes the class of what it sits on.
        for (int i = 0; i < n; i++)
        {
            if (types[i] is not (Class.NSM or Class.BN)) continue;
            types[i] = i == 0 ? sos : types[i - 1];
        }
        // W2: a European number after Arabic letters is an Arabic number; W3: Arabic letters are right-to-left.
        Class strong = sos;
        for (int i = 0; i < n; i++)
        {
            if (types[i] is Class.L or Class.R or Class.AL) strong = types[i];
            else if (types[i] == Class.EN && strong == Class.AL) types[i] = Class.AN;
        }
        for (int i = 0; i < n; i++)
        {
            if (types[i] == Class.AL) types[i] = Class.R;
        }
        // W4: one separator between two numbers of a kind joins them.
        for (int i = 1; i < n - 1; i++)
        {
            Class before = types[i - 1], after = types[i + 1];
            if (types[i] == Class.ES && before == Class.EN && after == Class.EN) types[i] = Class.EN;
            else if (types[i] == Class.CS && before == after && before is Class.EN or Class.AN) types[i] = before;
        }
        // A plus or minus sign straight before a number, where no number or letter comes before the
        // sign, is that number's own: a signed amount ("+250") reads sign first, as one run, in a
        // right-to-left line too. (A sign between two numbers, "1+2", was settled above.)
        for (int i = 0; i < n - 1; i++)
        {
            if (types[i] != Class.ES || types[i + 1] is not (Class.EN or Class.AN)) continue;
            if (i > 0 && !IsNeutral(types[i - 1])) continue;
            types[i] = types[i + 1];
        }
        // W5: terminators (%, currency signs) next to a European number belong to it.
        for (int i = 0; i < n; i++)
        {
            if (types[i] != Class.ET) continue;
            int end = i;
            while (end < n && types[end] == Class.ET) end++;
            bool nearNumber = (i > 0 && types[i - 1] == Class.EN) || (end < n && types[end] == Class.EN);
            if (nearNumber)
            {
                for (int k = i; k < end; k++) types[k] = Class.EN;
            }
            i = end - 1;
        }
        // W6: separators and terminators left over are neutral.
        for (int i = 0; i < n; i++)
        {
            if (types[i] is Class.ES or Class.ET or Class.CS) types[i] = Class.ON;
        }
        // W7: a European number after Latin text is Latin.
        strong = sos;
        for (int i = 0; i < n; i++)
        {
            if (types[i] is Class.L or Class.R) strong = types[i];
            else if (types[i] == Class.EN && strong == Class.L) types[i] = Class.L;
        }

        ResolveBrackets(paragraph, original, types, sos);

        // N1, N2: a run of neutrals between two sides of one direction takes it, else the paragraph's.
        for (int i = 0; i < n; i++)
        {
            if (!IsNeutral(types[i])) continue;
            int end = i;
            while (end < n && IsNeutral(types[end])) end++;
            Class before = i == 0 ? sos : StrongForNeutrals(types[i - 1]);
            Class after = end == n ? sos : StrongForNeutrals(types[end]);
            Class resolved = before == after ? before : sos;
            for (int k = i; k < end; k++) types[k] = resolved;
            i = end - 1;
        }

        // I1, I2.
        byte baseLevel = rightToLeft ? (byte)1 : (byte)0;
        for (int i = 0; i < n; i++)
        {
            levels[i] = (rightToLeft, types[i]) switch
            {
                (false, Class.R) => 1,
                (false, Class.EN or Class.AN) => 2,
                (false, _) => 0,
                (true, Class.L or Class.EN or Class.AN) => 2,
                _ => baseLevel,
            };
        }
    }

    static bool IsNeutral(Class c) => c is Class.ON or Class.WS or Class.S or Class.B or Class.BN or Class.NSM;

    static Class StrongForNeutrals(Class c) => c == Class.L ? Class.L : Class.R;

    /// <summary>N0: a bracket pair takes one direction, from the text inside it or before it.</summary>
    static void ResolveBrackets(ReadOnlySpan<char> s, Class[] original, Class[] types, Class sos)
    {
        var pairs = new List<(int Open, int Close)>();
        var stack = new Stack<(char Closer, int At)>();
        for (int i = 0; i < s.Length; i++)
        {
            if (original[i] != Class.ON) continue;
            char c = s[i];
            char closer = c switch { '(' => ')', '[' => ']', '{' => '}', '⟨' => '⟩', '〈' => '〉', _ => '\0' };
            if (closer != '\0')
            {
                if (stack.Count == MaxBracketDepth) break;
                stack.Push((closer, i));
                continue;
            }
            if (c is not (')' or ']' or '}' or '⟩' or '〉')) continue;
            // The nearest opener of its kind closes; openers above it were never closed.
            foreach (var (wanted, at) in stack)
            {
                if (wanted != c) continue;
                while (stack.Peek().At != at) stack.Pop();
                stack.Pop();
                pairs.Add((at, i));
                break;
            }
        }
        if (pairs.Count == 0) return;
        pairs.Sort((a, b) => a.Open.CompareTo(b.Open));

        foreach (var (open, close) in pairs)
        {
            Class embedding = sos;
            bool matching = false, opposite = false;
            for (int k = open + 1; k < close; k++)
            {
                Class t = types[k] switch { Class.L => Class.L, Class.R or Class.EN or Class.AN => Class.R, _ => Class.ON };
                if (t == Class.ON) continue;
                if (t == embedding) matching = true;
                else opposite = true;
            }
            Class chosen;
            if (matching) chosen = embedding;
            else if (opposite)
            {
                Class before = sos;
                for (int k = open - 1; k >= 0; k--)
                {
                    Class t = types[k] switch { Class.L => Class.L, Class.R or Class.EN or Class.AN => Class.R, _ => Class.ON };
                    if (t == Class.ON) continue;
                    before = t;
                    break;
                }
                chosen = before == embedding ? embedding : before;
            }
            else continue;
            types[open] = chosen;
            types[close] = chosen;
            // Marks on a bracket follow it.
            for (int k = open + 1; k < types.Length && original[k] == Class.NSM; k++) types[k] = chosen;
            for (int k = close + 1; k < types.Length && original[k] == Class.NSM; k++) types[k] = chosen;
        }
    }

    /// <summary>
    /// Writes into <paramref name="order"/> (one slot per character of the line) the indices of
    /// <paramref name="text"/>[<paramref name="start"/>..<paramref name="end"/>) from left to right:
    /// whitespace at the line's end drops to the paragraph's level, then every run at a level is
    /// reversed, highest level first. <paramref name="levels"/> are the paragraph's, indexed like the text.
    /// </summary>
    public static void VisualOrder(ReadOnlySpan<char> text, ReadOnlySpan<byte> levels, int start, int end, byte paragraphLevel, Span<int> order)
    {
        int n = end - start;
        if (n <= 0) return;
        // Clusters: a base and the marks after it.
        var clusterStart = new List<int>(n);
        for (int i = start; i < end; i++)
        {
            if (clusterStart.Count > 0 && IsMark(text[i])) continue;
            clusterStart.Add(i);
        }
        int count = clusterStart.Count;
        var clusterLevel = new byte[count];
        for (int k = 0; k < count; k++) clusterLevel[k] = levels[clusterStart[k]];
        // L1: trailing whitespace takes the paragraph's level.
        for (int k = count - 1; k >= 0 && ClassOf(text[clusterStart[k]]) is Class.WS or Class.S or Class.BN; k--) clusterLevel[k] = paragraphLevel;

        var visual = new int[count];
        byte highest = 0, lowestOdd = byte.MaxValue;
        for (int k = 0; k < count; k++)
        {
            visual[k] = k;
            highest = Math.Max(highest, clusterLevel[k]);
            if ((clusterLevel[k] & 1) == 1) lowestOdd = Math.Min(lowestOdd, clusterLevel[k]);
        }
        for (int level = highest; level >= lowestOdd && level >= 1; level--)
        {
            for (int k = 0; k < count; k++)
            {
                if (clusterLevel[visual[k]] < level) continue;
                int runEnd = k;
                while (runEnd < count && clusterLevel[visual[runEnd]] >= level) runEnd++;
                Array.Reverse(visual, k, runEnd - k);
                k = runEnd;
            }
        }

        int at = 0;
        foreach (int k in visual)
        {
            int from = clusterStart[k];
            int to = k + 1 < count ? clusterStart[k + 1] : end;
            for (int i = from; i < to; i++) order[at++] = i;
        }
    }

    /// <summary>Whether a character at this level is drawn right to left (and so mirrored).</summary>
    public static bool IsRightToLeftLevel(byte level) => (level & 1) == 1;

    static bool IsMark(char c) => TextScripts.IsArabicMark(c) || char.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
}
