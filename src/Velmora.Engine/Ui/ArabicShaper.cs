using System.Text;

namespace Velmora.Engine.Ui;

/// <summary>
/// Turns logical Arabic text into what a left-to-right glyph drawer must be given: every letter in
/// its contextual presentation form (isolated, initial, medial, final), lam followed by alef as one
/// ligature, and each line in visual order (right to left, with runs of Latin letters and numbers
/// kept readable). Rich-text tags ("&lt;color=…&gt;…&lt;/color&gt;", b, i, size) survive: the text
/// inside a tag is still wrapped by it after reordering.
/// </summary>
/// <remarks>
/// Labels shape their own text (see <see cref="Text.PlainText"/>): code hands them logical text,
/// so a text joined from pieces (a label and a number) is reordered as one line.
/// </remarks>
public static class ArabicShaper
{
    enum Joining : byte { None, Right, Dual, Transparent }

    // Presentation forms, from the isolated form: +1 final, +2 initial, +3 medial (dual-joining only).
    static readonly Dictionary<char, char> s_isolated = new()
    {
        ['\u0621'] = '\uFE80', ['\u0622'] = '\uFE81', ['\u0623'] = '\uFE83', ['\u0624'] = '\uFE85',
        ['\u0625'] = '\uFE87', ['\u0626'] = '\uFE89', ['\u0627'] = '\uFE8D', ['\u0628'] = '\uFE8F',
        ['\u0629'] = '\uFE93', ['\u062A'] = '\uFE95', ['\u062B'] = '\uFE99', ['\u062C'] = '\uFE9D',
        ['\u062D'] = '\uFEA1', ['\u062E'] = '\uFEA5', ['\u062F'] = '\uFEA9', ['\u0630'] = '\uFEAB',
        ['\u0631'] = '\uFEAD', ['\u0632'] = '\uFEAF', ['\u0633'] = '\uFEB1', ['\u0634'] = '\uFEB5',
        ['\u0635'] = '\uFEB9', ['\u0636'] = '\uFEBD', ['\u0637'] = '\uFEC1', ['\u0638'] = '\uFEC5',
        ['\u0639'] = '\uFEC9', ['\u063A'] = '\uFECD', ['\u0641'] = '\uFED1', ['\u0642'] = '\uFED5',
        ['\u0643'] = '\uFED9', ['\u0644'] = '\uFEDD', ['\u0645'] = '\uFEE1', ['\u0646'] = '\uFEE5',
        ['\u0647'] = '\uFEE9', ['\u0648'] = '\uFEED', ['\u0649'] = '\uFEEF', ['\u064A'] = '\uFEF1',
        ['\u067E'] = '\uFB56', ['\u0686'] = '\uFB7A', ['\u0698'] = '\uFB8A', ['\u06A9'] = '\uFB8E',
        ['\u06AF'] = '\uFB92', ['\u06CC'] = '\uFBFC',
    };

    static readonly HashSet<char> s_rightJoining = new()
    {
        '\u0622', '\u0623', '\u0624', '\u0625', '\u0627', '\u0629', '\u062F', '\u0630', '\u0631',
        '\u0632', '\u0648', '\u0649', '\u0698',
    };

    // Lam + alef and lam + alef maksura, the fonts' required ligatures: (isolated, final) forms.
    static readonly Dictionary<char, (char Isolated, char Final)> s_lamAlef = new()
    {
        ['\u0622'] = ('\uFEF5', '\uFEF6'), ['\u0623'] = ('\uFEF7', '\uFEF8'), ['\u0625'] = ('\uFEF9', '\uFEFA'),
        ['\u0627'] = ('\uFEFB', '\uFEFC'), ['\u0649'] = ('\uFC43', '\uFC86'),
    };

    // Shadda with a vowel, in either order, as the one mark the fonts draw for the pair.
    static readonly Dictionary<char, char> s_shaddaWith = new()
    {
        ['\u064C'] = '\uFC5E', ['\u064D'] = '\uFC5F', ['\u064E'] = '\uFC60', ['\u064F'] = '\uFC61',
        ['\u0650'] = '\uFC62', ['\u0670'] = '\uFC63',
    };

    const char Shadda = '\u0651';
    const char Lam = '\u0644';
    const char Tatweel = '\u0640';

    static readonly string[] s_tagNames = { "color", "b", "i", "size" };


    /// <summary>
    /// Shapes <paramref name="text"/> for display. With <paramref name="tashkeel"/> false the vowel
    /// marks are dropped; with <paramref name="hinduNumbers"/> the digits 0–9 become Arabic-Indic
    /// digits. Text without Arabic letters comes back in its own order.
    /// </summary>
    public static string Shape(string? text, bool tashkeel = true, bool hinduNumbers = false) => Shape(text, tashkeel, hinduNumbers, visualOrder: true);

    /// <summary>
    /// The letters of <paramref name="text"/> in their contextual forms (as <see cref="Shape"/> draws
    /// them) but still in logical order, tags kept: what a label lays out in lines before it puts
    /// each line in visual order (<see cref="BidiText"/>).
    /// </summary>
    public static string ShapeInLogicalOrder(string? text) => Shape(text, tashkeel: true, hinduNumbers: false, visualOrder: false);

    static string Shape(string? text, bool tashkeel, bool hinduNumbers, bool visualOrder)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";

        var chars = new List<char>(text.Length);
        var styles = new List<int>(text.Length);
        var stacks = new List<string[]> { Array.Empty<string>() };
        Strip(text, chars, styles, stacks);

        if (!tashkeel)
        {
            for (int i = chars.Count - 1; i >= 0; i--)
            {
                if (JoiningOf(chars[i]) != Joining.Transparent) continue;
                chars.RemoveAt(i);
                styles.RemoveAt(i);
            }
        }

        CombineShadda(chars, styles);
        Join(chars, styles);

        if (hinduNumbers)
        {
            for (int i = 0; i < chars.Count; i++)
            {
                if (chars[i] is >= '0' and <= '9') chars[i] = (char)('\u0660' + (chars[i] - '0'));
            }
        }

        var order = new List<int>(chars.Count);
        var mirrored = new bool[chars.Count];
        if (!visualOrder)
        {
            for (int i = 0; i < chars.Count; i++) order.Add(i);
            return Emit(chars, styles, stacks, order, mirrored);
        }
        int start = 0;
        for (int i = 0; i <= chars.Count; i++)
        {
            if (i < chars.Count && chars[i] != '\n') continue;
            ReorderLine(chars, start, i, order, mirrored);
            if (i < chars.Count) order.Add(i);
            start = i + 1;
        }

        return Emit(chars, styles, stacks, order, mirrored);
    }

    /// <summary>Whether <paramref name="text"/> holds Arabic letters in logical order (text already shaped holds none).</summary>
    public static bool NeedsShaping(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (c is >= '\u0620' and <= '\u064A' or >= '\u066E' and <= '\u06D3' or '\u06D5' or >= '\u06FA' and <= '\u06FF'
                or >= '\u0750' and <= '\u077F' or >= '\u08A0' and <= '\u08FF')
                return true;
        }
        return false;
    }

    /// <summary>
    /// Logical text with the options of <see cref="Shape"/> applied and nothing reordered, for a label
    /// to shape: without <paramref name="tashkeel"/> the vowel marks are dropped, with
    /// <paramref name="hinduNumbers"/> the digits become Arabic-Indic digits. Tags are left alone.
    /// </summary>
    public static string ApplyOptions(string? text, bool tashkeel, bool hinduNumbers)
    {
        if (string.IsNullOrEmpty(text) || (tashkeel && !hinduNumbers)) return text ?? "";
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '<' && TryReadTag(text, i, out int end, out _, out _))
            {
                sb.Append(text, i, end - i);
                i = end - 1;
                continue;
            }
            char c = text[i];
            if (!tashkeel && JoiningOf(c) == Joining.Transparent) continue;
            sb.Append(hinduNumbers && c is >= '0' and <= '9' ? (char)('\u0660' + (c - '0')) : c);
        }
        return sb.ToString();
    }

    // ---- rich-text tags --------------------------------------------------------------------------

    static void Strip(string text, List<char> chars, List<int> styles, List<string[]> stacks)
    {
        var open = new List<string>();
        int style = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '<' && TryReadTag(text, i, out int end, out string name, out bool closing))
            {
                if (closing)
                {
                    int at = open.FindLastIndex(t => TagName(t) == name);
                    if (at < 0)
                    {
                        AddChars(text, i, end, style, chars, styles);
                    }
                    else
                    {
                        open.RemoveRange(at, open.Count - at);
                        style = StyleOf(open, stacks);
                    }
                }
                else
                {
                    open.Add(text.Substring(i, end - i));
                    style = StyleOf(open, stacks);
                }
                i = end - 1;
                continue;
            }
            chars.Add(text[i]);
            styles.Add(style);
        }
    }

    static void AddChars(string text, int from, int to, int style, List<char> chars, List<int> styles)
    {
        for (int k = from; k < to; k++)
        {
            chars.Add(text[k]);
            styles.Add(style);
        }
    }

    static bool TryReadTag(string text, int at, out int end, out string name, out bool closing)
    {
        end = text.IndexOf('>', at + 1);
        name = "";
        closing = false;
        if (end < 0) return false;
        int p = at + 1;
        if (p < end && text[p] == '/')
        {
            closing = true;
            p++;
        }
        foreach (string tag in s_tagNames)
        {
            if (string.CompareOrdinal(text, p, tag, 0, tag.Length) != 0) continue;
            int after = p + tag.Length;
            bool fits = closing ? after == end : after == end || text[after] == '=';
            if (!fits) continue;
            if (text.IndexOf('<', at + 1, end - at - 1) >= 0) return false;
            name = tag;
            end++;
            return true;
        }
        return false;
    }

    static string TagName(string openTag)
    {
        int stop = openTag.IndexOfAny(new[] { '=', '>' }, 1);
        return openTag.Substring(1, stop - 1);
    }

    static int StyleOf(List<string> open, List<string[]> stacks)
    {
        for (int i = 0; i < stacks.Count; i++)
        {
            if (stacks[i].AsSpan().SequenceEqual(open.ToArray())) return i;
        }
        stacks.Add(open.ToArray());
        return stacks.Count - 1;
    }

    static string Emit(List<char> chars, List<int> styles, List<string[]> stacks, List<int> order, bool[] mirrored)
    {
        var sb = new StringBuilder(chars.Count + 16);
        string[] current = Array.Empty<string>();
        foreach (int index in order)
        {
            string[] wanted = chars[index] == '\n' ? current : stacks[styles[index]];
            if (!ReferenceEquals(wanted, current))
            {
                int common = 0;
                while (common < current.Length && common < wanted.Length && current[common] == wanted[common]) common++;
                for (int k = current.Length - 1; k >= common; k--) sb.Append("</").Append(TagName(current[k])).Append('>');
                for (int k = common; k < wanted.Length; k++) sb.Append(wanted[k]);
                current = wanted;
            }
            char c = chars[index];
            sb.Append(mirrored[index] ? BidiText.Mirror(c) : c);
        }
        for (int k = current.Length - 1; k >= 0; k--) sb.Append("</").Append(TagName(current[k])).Append('>');
        return sb.ToString();
    }

    // ---- contextual forms --------------------------------------------------------------------------

    static Joining JoiningOf(char c)
    {
        if (c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\uFC5E' and <= '\uFC63' or >= '\u06D6' and <= '\u06DC' or >= '\u06DF' and <= '\u06E4'
            or '\u06E7' or '\u06E8' or >= '\u06EA' and <= '\u06ED')
            return Joining.Transparent;
        if (c == Tatweel) return Joining.Dual;
        if (!s_isolated.ContainsKey(c)) return Joining.None;
        if (c == '\u0621') return Joining.None;
        return s_rightJoining.Contains(c) ? Joining.Right : Joining.Dual;
    }

    static void CombineShadda(List<char> chars, List<int> styles)
    {
        for (int i = 0; i + 1 < chars.Count; i++)
        {
            char a = chars[i], b = chars[i + 1];
            char vowel = a == Shadda ? b : b == Shadda ? a : '\0';
            if (vowel == '\0' || !s_shaddaWith.TryGetValue(vowel, out char pair)) continue;
            chars[i] = pair;
            chars.RemoveAt(i + 1);
            styles.RemoveAt(i + 1);
        }
    }

    static void Join(List<char> chars, List<int> styles)
    {
        // Forms are chosen from the logical neighbours, so they are decided before anything changes.
        var joins = new Joining[chars.Count];
        for (int i = 0; i < chars.Count; i++) joins[i] = JoiningOf(chars[i]);

        var output = new List<char>(chars.Count);
        var outStyles = new List<int>(chars.Count);
        for (int i = 0; i < chars.Count; i++)
        {
            char c = chars[i];
            Joining j = joins[i];
            if (j is Joining.None or Joining.Transparent || c == Tatweel)
            {
                output.Add(s_isolated.TryGetValue(c, out char alone) ? alone : c);
                outStyles.Add(styles[i]);
                continue;
            }

            bool joinsBefore = Previous(joins, i) is Joining.Dual;
            int next = Next(joins, i);

            if (c == Lam && next >= 0 && s_lamAlef.TryGetValue(chars[next], out var ligature))
            {
                output.Add(joinsBefore ? ligature.Final : ligature.Isolated);
                outStyles.Add(styles[i]);
                // Marks between the lam and the alef stay with the ligature; the alef is consumed.
                for (int k = i + 1; k < next; k++)
                {
                    output.Add(chars[k]);
                    outStyles.Add(styles[k]);
                }
                joins[next] = Joining.Right;
                i = next;
                continue;
            }

            bool joinsAfter = j == Joining.Dual && next >= 0 && joins[next] is Joining.Dual or Joining.Right;
            char isolated = s_isolated[c];
            int form = j == Joining.Right
                ? (joinsBefore ? 1 : 0)
                : (joinsBefore, joinsAfter) switch { (false, false) => 0, (true, false) => 1, (false, true) => 2, _ => 3 };
            output.Add((char)(isolated + form));
            outStyles.Add(styles[i]);
        }
        chars.Clear();
        chars.AddRange(output);
        styles.Clear();
        styles.AddRange(outStyles);
    }

    static Joining Previous(Joining[] joins, int i)
    {
        for (int k = i - 1; k >= 0; k--)
        {
            if (joins[k] != Joining.Transparent) return joins[k];
        }
        return Joining.None;
    }

    static int Next(Joining[] joins, int i)
    {
        for (int k = i + 1; k < joins.Length; k++)
        {
            if (joins[k] == Joining.Transparent) continue;
            return joins[k] == Joining.None ? -1 : k;
        }
        return -1;
    }

    // ---- right-to-left order --------------------------------------------------------------------------

    /// <summary>Appends the indices of chars[start..end), one paragraph, to <paramref name="order"/> in visual order.</summary>
    static void ReorderLine(List<char> chars, int start, int end, List<int> order, bool[] mirrored)
    {
        int n = end - start;
        if (n == 0) return;
        var line = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(chars).Slice(start, n);
        bool rtl = BidiText.HasRightToLeft(line);
        var levels = new byte[n];
        BidiText.ResolveLevels(line, rtl, levels);
        var visual = new int[n];
        BidiText.VisualOrder(line, levels, 0, n, rtl ? (byte)1 : (byte)0, visual);
        foreach (int k in visual)
        {
            order.Add(start + k);
            mirrored[start + k] = BidiText.IsRightToLeftLevel(levels[k]);
        }
    }
}
