/*
 * Turns marked-up UI text into the string to show and a list of coloured runs over it. Parse scans
 * the source once, asking TryReadTag at each '<' whether a tag starts there; TryReadTag hands
 * colour values to TryParseColor. Open colours sit on a stack whose top colours the text being
 * gathered, and a run is recorded just before that top changes. Run positions index the returned
 * string, not the source, so use the two together.
 */
using System.Globalization;
using System.Text;

namespace Velmora.Engine.Ui;

/// <summary>
/// Reads the colour tags of UI texts: "&lt;color=green&gt;…&lt;/color&gt;" with a colour name or
/// "#rrggbb" / "#rrggbbaa", optionally quoted, nested to any depth. "&lt;b&gt;" and "&lt;i&gt;" (and their
/// closing tags) are accepted and dropped. Anything else that looks like a tag, an unknown colour
/// or a closing tag with nothing open is kept as ordinary text; a colour left open runs to the end.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Besides ignoring case, the comparer must support span keys: GetAlternateLookup in
    /// TryParseColor throws with one that does not.
    /// </summary>
    private static readonly Dictionary<string, Color> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromHex(0x00FFFF),
        ["black"] = Color.FromHex(0x000000),
        ["blue"] = Color.FromHex(0x0000FF),
        ["brown"] = Color.FromHex(0xA52A2A),
        ["cyan"] = Color.FromHex(0x00FFFF),
        ["darkblue"] = Color.FromHex(0x0000A0),
        ["fuchsia"] = Color.FromHex(0xFF00FF),
        ["green"] = Color.FromHex(0x008000),
        ["grey"] = Color.FromHex(0x808080),
        ["gray"] = Color.FromHex(0x808080),
        ["lightblue"] = Color.FromHex(0xADD8E6),
        ["lime"] = Color.FromHex(0x00FF00),
        ["magenta"] = Color.FromHex(0xFF00FF),
        ["maroon"] = Color.FromHex(0x800000),
        ["navy"] = Color.FromHex(0x000080),
        ["olive"] = Color.FromHex(0x808000),
        ["orange"] = Color.FromHex(0xFFA500),
        ["purple"] = Color.FromHex(0x800080),
        ["red"] = Color.FromHex(0xFF0000),
        ["silver"] = Color.FromHex(0xC0C0C0),
        ["teal"] = Color.FromHex(0x008080),
        ["white"] = Color.FromHex(0xFFFFFF),
        ["yellow"] = Color.FromHex(0xFFFF00),
    };

    /// <summary>A colour by tag value: a name above or #rrggbb / #rrggbbaa.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 1 && value[0] == '#')
        {
            var hex = value[1..];
            // The length is checked separately because TryParse would also accept shorter hex such
            // as "fff".
            if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
            // Six digits get an opaque alpha in the low byte so both forms unpack alike: FFA500
            // becomes FFA500FF.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        var lookup = s_named.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out color);
    }

    /// <summary>Splits <paramref name="source"/> into the text shown and its coloured runs (appended to <paramref name="spans"/>, in order, never overlapping).</summary>
    public static string Parse(string source, List<TextColorSpan> spans)
    {
        // With no '<' the source itself is returned and nothing is allocated or added to spans.
        if (source.IndexOf('<') < 0) return source;
        var plain = new StringBuilder(source.Length);
        var stack = new List<Color>();
        var runStart = 0;

        // Call this before changing the stack, since it takes the colour from the top. Empty or
        // uncoloured stretches add no span, but runStart still advances.
        // "a<color=red>b<color=blue>c</color>d</color>" gives "abcd" with red at 1, blue at 2 and
        // red at 3, each one character long.
        void CloseRun()
        {
            if (stack.Count > 0 && plain.Length > runStart) spans.Add(new TextColorSpan(runStart, plain.Length - runStart, stack[^1]));
            runStart = plain.Length;
        }

        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (c == '<' && TryReadTag(source, i, out var tagEnd, out var kind, out var color))
            {
                switch (kind)
                {
                    case TagKind.OpenColor:
                        CloseRun();
                        stack.Add(color);
                        break;
                    case TagKind.CloseColor when stack.Count > 0:
                        CloseRun();
                        stack.RemoveAt(stack.Count - 1);
                        break;
                    case TagKind.CloseColor:
                        plain.Append(source, i, tagEnd - i);
                        break;
                }
                // Style tags match no case above, so this jump drops them without splitting the
                // current run.
                i = tagEnd;
                continue;
            }
            // After a failed tag only the '<' is copied and scanning resumes at the next
            // character, so "<<b>x" still finds the inner tag and yields "<x".
            plain.Append(c);
            i++;
        }
        // Records the last run when a colour is still open at the end.
        CloseRun();
        return plain.ToString();
    }

    private enum TagKind
    {
        OpenColor,
        CloseColor,
        Style,
    }

    /// <summary>
    /// The out values count only when this returns true; end may be set on failure too.
    /// </summary>
    private static bool TryReadTag(string s, int start, out int end, out TagKind kind, out Color color)
    {
        end = 0;
        kind = TagKind.Style;
        color = default;
        var close = s.IndexOf('>', start + 1);
        if (close < 0) return false;
        var inner = s.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        if (inner.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.CloseColor;
            return true;
        }
        if (inner.Equals("b", StringComparison.OrdinalIgnoreCase) || inner.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || inner.Equals("i", StringComparison.OrdinalIgnoreCase) || inner.Equals("/i", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Style;
            return true;
        }
        if (inner.Length > 6 && inner[..6].Equals("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = inner[6..].Trim();
            // The length test keeps a lone quote from serving as both ends, which would make the
            // slice throw.
            if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
            if (!TryParseColor(value, out color)) return false;
            kind = TagKind.OpenColor;
            return true;
        }
        return false;
    }
}
