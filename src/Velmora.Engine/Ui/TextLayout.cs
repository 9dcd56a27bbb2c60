namespace Velmora.Engine.Ui;

/// <summary>
/// A text broken into lines for a width: breaks at line feeds, at spaces, between ideographs
/// and kana, and inside a word only when the word alone is wider than the line. Text in logical
/// order is broken as it reads and each line is then put in visual order on its own (see
/// <see cref="ReorderLines"/>). A paragraph handed over already in right-to-left visual order (drawn
/// Arabic forms) starts at its right end, so its lines are taken from the right: the top line holds
/// the rightmost words.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The font size the lines were laid out at (smaller than asked for when best fit shrank it).</summary>
    public float FontSize { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    public float Height => _lines.Count * LineHeight;

    /// <summary>A word (not of a script that breaks anywhere) was cut across lines because it alone was wider than the line.</summary>
    public bool BrokeWord { get; private set; }

    internal void TruncateLines(int count)
    {
        if (_lines.Count <= count) return;
        _lines.RemoveRange(count, _lines.Count - count);
        Width = 0f;
        foreach (var l in _lines) Width = MathF.Max(Width, l.Width);
    }

    /// <summary>The style the lines were measured in.</summary>
    public FontStyle Style { get; private set; }

    /// <summary>
    /// Whether the lines were put in visual order after breaking (<see cref="ReorderLines"/>): then
    /// each line's range indexes <see cref="VisualChars"/>, and <see cref="SourceIndex"/> says which
    /// character of the laid-out text each one is.
    /// </summary>
    public bool IsReordered { get; private set; }

    private char[] _visual = Array.Empty<char>();
    private int[] _source = Array.Empty<int>();
    private int _visualLength;

    /// <summary>The characters to draw when <see cref="IsReordered"/>, each line's range in left-to-right order.</summary>
    public ReadOnlySpan<char> VisualChars => _visual.AsSpan(0, _visualLength);

    /// <summary>The index in the laid-out (logical) text of the character drawn at <paramref name="visualIndex"/>.</summary>
    public int SourceIndex(int visualIndex) => IsReordered ? _source[visualIndex] : visualIndex;

    /// <summary>
    /// Breaks <paramref name="s"/> into lines. With <paramref name="logicalOrder"/> the text is in
    /// reading order whatever its script (it is put in visual order line by line afterwards);
    /// without it, a paragraph holding Arabic presentation forms is taken as already in visual order.
    /// </summary>
    internal void Build(ReadOnlySpan<char> s, float fontSize, float lineSpacing, float maxWidth, ITextMeasurer m, FontStyle style = FontStyle.Normal, bool logicalOrder = false)
    {
        _lines.Clear();
        IsReordered = false;
        BrokeWord = false;
        FontSize = fontSize;
        Style = style;
        LineHeight = m.LineHeight(fontSize) * lineSpacing;
        Width = 0f;
        var lineStart = 0;
        var lineWidth = 0f;
        var breakEnd = -1;
        var breakNext = -1;
        var widthAtNext = 0f;
        var paragraphStart = true;
        var i = 0;
        while (i < s.Length)
        {
            if (paragraphStart)
            {
                paragraphStart = false;
                if (!logicalOrder && IsVisualRightToLeft(s, i, out var paragraphEnd))
                {
                    BuildRightToLeft(s, i, paragraphEnd, fontSize, maxWidth, m, style);
                    if (paragraphEnd >= s.Length) return;
                    i = paragraphEnd + 1;
                    lineStart = i;
                    paragraphStart = true;
                    continue;
                }
            }
            var cp = CodePointAt(s, i, out var len);
            if (cp == '\n')
            {
                AddLine(s, lineStart, i, fontSize, m, style);
                i += len;
                lineStart = i;
                lineWidth = 0f;
                breakEnd = -1;
                paragraphStart = true;
                continue;
            }
            var adv = m.Advance(cp, fontSize, style);
            if (cp == ' ')
            {
                // Spaces never push a line over; they are where it breaks.
                breakEnd = i;
                breakNext = i + len;
                lineWidth += adv;
                widthAtNext = lineWidth;
                i += len;
                continue;
            }
            var anywhere = TextScripts.BreaksAnywhere(cp);
            if (anywhere && i > lineStart)
            {
                breakEnd = i;
                breakNext = i;
                widthAtNext = lineWidth;
            }
            if (lineWidth + adv > maxWidth && i > lineStart && !TextScripts.IsCombiningMark(cp) && !TextScripts.IsArabicMark(cp))
            {
                if (breakEnd > lineStart)
                {
                    AddLine(s, lineStart, breakEnd, fontSize, m, style);
                    lineStart = breakNext;
                    lineWidth -= widthAtNext;
                }
                else
                {
                    if (!anywhere) BrokeWord = true;
                    AddLine(s, lineStart, i, fontSize, m, style);
                    lineStart = i;
                    lineWidth = 0f;
                }
                breakEnd = -1;
            }
            lineWidth += adv;
            i += len;
            if (anywhere)
            {
                breakEnd = i;
                breakNext = i;
                widthAtNext = lineWidth;
            }
        }
        AddLine(s, lineStart, s.Length, fontSize, m, style);
    }

    /// <summary>Whether the paragraph from <paramref name="start"/> (to the next line feed) holds Arabic presentation forms.</summary>
    private static bool IsVisualRightToLeft(ReadOnlySpan<char> s, int start, out int end)
    {
        end = s[start..].IndexOf('\n');
        end = end < 0 ? s.Length : start + end;
        for (var k = start; k < end; k++)
        {
            if (s[k] is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') return true;
        }
        return false;
    }

    /// <summary>Breaks a visual-order paragraph from its right end, adding its lines top first.</summary>
    private void BuildRightToLeft(ReadOnlySpan<char> s, int start, int end, float fontSize, float maxWidth, ITextMeasurer m, FontStyle style)
    {
        var lineEnd = end;
        var lineWidth = 0f;
        var breakStart = -1;
        var breakNextEnd = -1;
        var widthAtBreak = 0f;
        var i = end;
        while (i > start)
        {
            var j = i - 1;
            if (char.IsLowSurrogate(s[j]) && j > start && char.IsHighSurrogate(s[j - 1])) j--;
            var cp = CodePointAt(s, j, out _);
            var adv = m.Advance(cp, fontSize, style);
            if (cp == ' ')
            {
                breakStart = i;
                breakNextEnd = j;
                lineWidth += adv;
                widthAtBreak = lineWidth;
                i = j;
                continue;
            }
            if (lineWidth + adv > maxWidth && i < lineEnd && !TextScripts.IsCombiningMark(cp))
            {
                if (breakStart >= 0 && breakStart < lineEnd)
                {
                    AddLine(s, breakStart, lineEnd, fontSize, m, style);
                    lineEnd = breakNextEnd;
                    lineWidth -= widthAtBreak;
                }
                else
                {
                    BrokeWord = true;
                    // The marks after a letter (drawn on it) go down with it to the next line.
                    var cut = i;
                    while (cut < lineEnd && TextScripts.IsArabicMark(s[cut])) cut++;
                    AddLine(s, cut, lineEnd, fontSize, m, style);
                    lineEnd = cut;
                    lineWidth = 0f;
                }
                breakStart = -1;
            }
            lineWidth += adv;
            i = j;
        }
        AddLine(s, start, lineEnd, fontSize, m, style);
    }

    /// <summary>
    /// Puts every line of <paramref name="s"/> (the text the lines were built from, in logical order)
    /// in visual order: <paramref name="levels"/> are the characters' resolved levels and
    /// <paramref name="paragraphLevels"/> the level of the paragraph each belongs to
    /// (see <see cref="BidiText"/>). A line's spaces at its end stay at its end, after the width
    /// the line is placed by, so they never push its words aside.
    /// </summary>
    internal void ReorderLines(ReadOnlySpan<char> s, ReadOnlySpan<byte> levels, ReadOnlySpan<byte> paragraphLevels)
    {
        if (_visual.Length < s.Length)
        {
            _visual = new char[s.Length];
            _source = new int[s.Length];
        }
        s.CopyTo(_visual);
        for (var i = 0; i < s.Length; i++) _source[i] = i;
        _visualLength = s.Length;
        var order = new int[s.Length];
        foreach (var line in _lines)
        {
            var end = line.Start + line.Length;
            var trimmed = end;
            while (trimmed > line.Start && s[trimmed - 1] is ' ' or '\n') trimmed--;
            var n = trimmed - line.Start;
            if (n == 0) continue;
            var plain = paragraphLevels[line.Start] == 0;
            for (var i = line.Start; plain && i < trimmed; i++) plain = levels[i] == 0;
            if (plain) continue;
            BidiText.VisualOrder(s, levels, line.Start, trimmed, paragraphLevels[line.Start], order);
            for (var k = 0; k < n; k++)
            {
                var from = order[k];
                _visual[line.Start + k] = BidiText.IsRightToLeftLevel(levels[from]) ? BidiText.Mirror(s[from]) : s[from];
                _source[line.Start + k] = from;
            }
        }
        IsReordered = true;
    }

    private void AddLine(ReadOnlySpan<char> s, int start, int end, float fontSize, ITextMeasurer m, FontStyle style)
    {
        var trimmed = end;
        while (trimmed > start && s[trimmed - 1] == ' ') trimmed--;
        var w = Measure(s.Slice(start, trimmed - start), fontSize, m, style);
        if (w > Width) Width = w;
        _lines.Add(new TextLine(start, end - start, w));
    }

    /// <summary>Width of a run of text on one line.</summary>
    public static float Measure(ReadOnlySpan<char> text, float fontSize, ITextMeasurer m, FontStyle style = FontStyle.Normal)
    {
        var w = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var cp = CodePointAt(text, i, out var len);
            w += m.Advance(cp, fontSize, style);
            i += len;
        }
        return w;
    }

    /// <summary>The code point at <paramref name="i"/> and how many chars it takes (2 for a surrogate pair).</summary>
    public static int CodePointAt(ReadOnlySpan<char> s, int i, out int length)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return c;
    }
}
