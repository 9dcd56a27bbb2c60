using System.Numerics;
using System.Text;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

/// <summary>
/// Labels holding Arabic mixed with Latin words, numbers and punctuation, broken into lines and
/// each line put in drawing order. Expected lines are written left to right as drawn, each Arabic
/// word by an English name (the test reads the drawn word back, right to left, to find it), so a
/// word whose letters were not turned round finds no name and fails.
/// </summary>
public class MixedDirectionLinesTests
{
    /// <summary>Every character is 10 wide at size 10 (spaces 5): line breaks are easy to work out.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        public int Version => 1;
        public void Prepare(ReadOnlySpan<char> text, FontStyle style) { }
        public float Advance(int codePoint, float fontSize, FontStyle style) => codePoint == ' ' ? fontSize * 0.5f : fontSize;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }

    private static readonly Dictionary<string, string> s_names = new()
    {
        ["مسافة"] = "SPACE", ["المزيد"] = "MORE", ["من"] = "FROM", ["ألعاب"] = "GAMES", ["أعلى"] = "HIGHEST",
        ["نتيجة"] = "SCORE", ["عملة"] = "COINS", ["لعبة"] = "GAME", ["رائعة"] = "GREAT", ["اضغط"] = "PRESS",
        ["للتنقل"] = "NAVIGATE", ["العب"] = "PLAY", ["الآن"] = "NOW", ["السرعة"] = "SPEED", ["الوقت"] = "TIME",
        ["مرحبا"] = "HELLO", ["بك"] = "YOU", ["الأسهم"] = "ARROWS",
    };

    /// <summary>A drawn line with each Arabic word (read right to left) replaced by its name.</summary>
    private static string Named(ReadOnlySpan<char> drawn)
    {
        var sb = new StringBuilder();
        var i = 0;
        while (i < drawn.Length)
        {
            if (!IsLetter(drawn[i]))
            {
                sb.Append(drawn[i++]);
                continue;
            }
            var end = i;
            while (end < drawn.Length && IsLetter(drawn[end])) end++;
            var letters = drawn[i..end].ToArray();
            Array.Reverse(letters);
            var word = new string(letters).Normalize(NormalizationForm.FormKC);
            sb.Append(s_names.TryGetValue(word, out var name) ? name : $"?{word}?");
            i = end;
        }
        return sb.ToString().TrimEnd(' ');
    }

    private static bool IsLetter(char c) => TextScripts.IsArabic(c) && c is not ('\u060C' or '\u061F' or '\u061B');

    private static (Text Text, TextLayout Layout) Laid(string value, float width)
    {
        var rig = new UiRig();
        rig.World.Services.TextMeasurer = new MonoMeasurer();
        var text = UiBuilder.Label(rig.Root, "t", value, size: 10).Size(width, 500f);
        text.ShrinkToFit = false;
        return (text, text.GetLayout(new Vector2(width, 500f)));
    }

    private static string[] DrawnLines(string value, float width)
    {
        var (text, layout) = Laid(value, width);
        var chars = (layout.IsReordered ? layout.VisualChars : text.PlainChars).ToString();
        return layout.Lines.Select(l => Named(chars.AsSpan(l.Start, l.Length))).ToArray();
    }

    [Theory]
    // A Latin word first in a right-to-left line ends up at its right end, the comma beside it.
    [InlineData("Enter، مسافة", 1000f, "SPACE \u060CEnter")]
    [InlineData("الأسهم، Tab", 1000f, "Tab \u060CARROWS")]
    // The game's name last in the line is drawn leftmost.
    [InlineData("المزيد من ألعاب Velmora", 1000f, "Velmora GAMES FROM MORE")]
    // Numbers read left to right inside the line; a sign before a number stays in front of it, as one run.
    [InlineData("أعلى نتيجة 100", 1000f, "100 SCORE HIGHEST")]
    [InlineData("+1000 عملة", 1000f, "COINS +1000")]
    [InlineData("عملة -20", 1000f, "-20 COINS")]
    [InlineData("الوقت 10:30", 1000f, "10:30 TIME")]
    [InlineData("السرعة: 2.5", 1000f, "2.5 :SPEED")]
    // A Latin run with a number and the space inside it keeps its own order.
    [InlineData("لعبة Velmora 2 رائعة", 1000f, "GREAT Velmora 2 GAME")]
    // Brackets round Latin text take the line's direction and turn round to face it.
    [InlineData("اضغط (Tab) للتنقل", 1000f, "NAVIGATE (Tab) PRESS")]
    // Broken into lines first, each line then ordered on its own: the Latin run split by the break
    // keeps "Velmora" on the first line and "Runner" on the second.
    [InlineData("العب Velmora Runner الآن", 150f, "Velmora PLAY|NOW Runner")]
    [InlineData("مرحبا بك", 50f, "HELLO|YOU")]
    // Each paragraph takes its own direction: a Latin one stays left to right.
    [InlineData("السرعة: 2.5\nVelmora Runner", 1000f, "2.5 :SPEED|Velmora Runner")]
    // A line of Latin words only, broken off a right-to-left paragraph, keeps its words' order.
    [InlineData("العب Velmora Runner", 70f, "PLAY|Velmora|Runner")]
    public void Each_line_is_drawn_in_its_reading_order(string value, float width, string expected)
    {
        Assert.Equal(expected.Split('|'), DrawnLines(value, width));
    }

    [Theory]
    [InlineData("Tap to play", 1000f, "Tap to play")]
    [InlineData("Tourister 2000 (Length: 75 cm)", 1000f, "Tourister 2000 (Length: 75 cm)")]
    [InlineData("one two three", 75f, "one two|three")]
    public void Latin_lines_are_drawn_as_written(string value, float width, string expected)
    {
        var (text, layout) = Laid(value, width);
        Assert.False(layout.IsReordered);
        Assert.Equal(expected.Split('|'), layout.Lines.Select(l => text.PlainText.Substring(l.Start, l.Length).TrimEnd(' ')));
    }

    [Theory]
    [InlineData("مرحبا بك العب الآن", 120f)]
    [InlineData("العب Velmora Runner الآن", 150f)]
    public void A_broken_line_starts_with_its_first_drawn_letter_not_with_the_space_it_broke_at(string value, float width)
    {
        var (_, layout) = Laid(value, width);
        Assert.True(layout.Lines.Count > 1);
        foreach (var line in layout.Lines)
            Assert.NotEqual(' ', layout.VisualChars[line.Start]);
    }

    [Fact]
    public void A_whole_unbroken_line_is_drawn_as_the_shaper_orders_it()
    {
        const string value = "المزيد من ألعاب Velmora (2) أعلى نتيجة 100";
        var (text, layout) = Laid(value, 5000f);
        var line = Assert.Single(layout.Lines);
        Assert.Equal(ArabicShaper.Shape(value), layout.VisualChars.Slice(line.Start, line.Length).ToString());
        Assert.Equal(ArabicShaper.Shape(value), text.PlainText);
    }

    [Fact]
    public void Colours_stay_on_the_characters_they_were_given_to_after_reordering()
    {
        var (text, layout) = Laid("العب <color=green>Velmora</color> الآن", 1000f);
        var line = Assert.Single(layout.Lines);
        var spans = text.LayoutColorSpans;
        var coloured = new StringBuilder();
        for (var i = line.Start; i < line.Start + line.Length; i++)
        {
            var source = layout.SourceIndex(i);
            if (spans.Any(s => s.Start <= source && source < s.End)) coloured.Append(layout.VisualChars[i]);
        }
        Assert.Equal("Velmora", coloured.ToString());
        Assert.Equal("NOW Velmora PLAY", Named(layout.VisualChars.Slice(line.Start, line.Length)));
    }
}
