using System.Numerics;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

public class TextLayoutTests
{
    /// <summary>Every character is 10 wide at size 10 (spaces 5), lines 12 high: easy widths to reason about.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        public readonly List<string> Prepared = new();
        public int Version { get; set; } = 1;
        public void Prepare(ReadOnlySpan<char> text, FontStyle style) => Prepared.Add(text.ToString());
        public float Advance(int codePoint, float fontSize, FontStyle style) => codePoint == ' ' ? fontSize * 0.5f : fontSize;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }

    private static string[] Lines(string text, float width)
    {
        var layout = new TextLayout();
        layout.Build(text, 10f, 1f, width, new MonoMeasurer());
        return layout.Lines.Select(l => text.Substring(l.Start, l.Length).TrimEnd(' ')).ToArray();
    }

    [Theory]
    [InlineData("one two three", 1000f, "one two three")]
    [InlineData("one two three", 75f, "one two|three")] // "one two" = 30+5+30
    [InlineData("one two three", 50f, "one|two|three")]
    [InlineData("abcdefgh", 35f, "abc|def|gh")] // a word wider than the line breaks inside
    [InlineData("a\nb\n\nc", 1000f, "a|b||c")]
    [InlineData("日本語のテキスト", 35f, "日本語|のテキ|スト")] // ideographs break anywhere
    [InlineData("ab 日本", 30f, "ab|日本")]
    [InlineData("안녕 하세요", 45f, "안녕|하세요")] // Hangul breaks at spaces
    [InlineData("", 100f, "")]
    public void Lines_break_at_spaces_ideographs_and_overlong_words(string text, float width, string expected)
    {
        Assert.Equal(expected.Split('|'), Lines(text, width));
    }

    // Shaped Arabic comes in visual order: the text starts at the right, so the top line takes the rightmost words.
    [Theory]
    [InlineData("\uFEB3\uFEB4 \uFEB5\uFEB6 \uFEB7\uFEB8", 1000f, "\uFEB3\uFEB4 \uFEB5\uFEB6 \uFEB7\uFEB8")]
    [InlineData("\uFEB3\uFEB4 \uFEB5\uFEB6 \uFEB7\uFEB8", 50f, "\uFEB5\uFEB6 \uFEB7\uFEB8|\uFEB3\uFEB4")]
    [InlineData("\uFEB3\uFEB4 \uFEB5\uFEB6 \uFEB7\uFEB8", 25f, "\uFEB7\uFEB8|\uFEB5\uFEB6|\uFEB3\uFEB4")]
    [InlineData("\uFEB3\uFEB4\uFEB5\uFEB6\uFEB7", 25f, "\uFEB6\uFEB7|\uFEB4\uFEB5|\uFEB3")] // an overlong word breaks inside, from the right
    [InlineData("ab cd\n\uFEB3\uFEB4 \uFEB5\uFEB6\nef gh", 25f, "ab|cd|\uFEB5\uFEB6|\uFEB3\uFEB4|ef|gh")] // each paragraph on its own
    [InlineData("\uFEB3\uFEB4\n", 100f, "\uFEB3\uFEB4|")]
    public void Right_to_left_paragraphs_break_from_their_right_end(string text, float width, string expected)
    {
        Assert.Equal(expected.Split('|'), Lines(text, width).Select(l => l.TrimStart(' ')));
    }

    /// <summary>As <see cref="MonoMeasurer"/>, but Arabic marks take no room, as in the fonts.</summary>
    private sealed class MarkMeasurer : ITextMeasurer
    {
        public int Version => 1;
        public void Prepare(ReadOnlySpan<char> text, FontStyle style) { }
        public float Advance(int codePoint, float fontSize, FontStyle style) =>
            TextScripts.IsArabicMark(codePoint) ? 0f : codePoint == ' ' ? fontSize * 0.5f : fontSize;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }

    [Fact]
    public void A_right_to_left_word_cut_across_lines_keeps_each_mark_with_its_letter()
    {
        // Shaped (drawing order): four letters, the third from the right carrying a fatha after it,
        // where the line runs out.
        const string word = "\uFE8F\uFE8E\u064E\uFE98\uFEDB";
        var layout = new TextLayout();
        layout.Build(word, 10f, 1f, 25f, new MarkMeasurer());

        var lines = layout.Lines.Select(l => word.Substring(l.Start, l.Length)).ToArray();
        Assert.True(layout.BrokeWord);
        Assert.Equal(new[] { "\uFE98\uFEDB", "\uFE8F\uFE8E\u064E" }, lines);
    }

    [Fact]
    public void Line_widths_leave_out_trailing_spaces()
    {
        var layout = new TextLayout();
        layout.Build("ab cd", 10f, 1f, 35f, new MonoMeasurer());
        Assert.Equal(new[] { 20f, 20f }, layout.Lines.Select(l => l.Width));
        Assert.Equal(24f, layout.Height);
    }

    // Each case: text, rect, the lines expected and the font size they come out at (size 10 asked).
    [Theory]
    [InlineData("10000000", 60f, 30f, "10000000", 7f)]            // one-line rect: the number shrinks, never "10000|000"
    [InlineData("Play", 60f, 30f, "Play", 10f)]                   // fits: untouched
    [InlineData("aaaa bbbb", 50f, 20f, "aaaa bbbb", 5f)]          // one line down to half size
    [InlineData("aaaaaaaaaaaa", 50f, 13f, "aaaaaaaaaaaa", 4f)]    // a one-line rect: smaller than half size rather than cut in two
    [InlineData("aaaa bbbb", 50f, 40f, "aaaa|bbbb", 10f)]         // a taller rect wraps at the space
    [InlineData("aaaaaaa bb", 50f, 40f, "aaaaaaa|bb", 7f)]        // and shrinks before it would cut a word
    public void A_text_too_big_for_its_rect_shrinks_before_it_wraps_a_word_or_spills(string value, float w, float h, string lines, float size)
    {
        var rig = new UiRig();
        rig.World.Services.TextMeasurer = new MonoMeasurer();
        var text = UiBuilder.Label(rig.Root, "t", value, size: 10).Size(w, h);
        text.VerticalOverflow = VerticalWrapMode.Overflow;

        var layout = text.GetLayout(new Vector2(w, h));
        Assert.Equal(size, layout.FontSize);
        Assert.Equal(lines.Split('|'), layout.Lines.Select(l => value.Substring(l.Start, l.Length).Trim()));
    }

    [Fact]
    public void Text_lays_out_for_its_rect_truncates_and_best_fits()
    {
        var rig = new UiRig();
        var measurer = new MonoMeasurer();
        rig.World.Services.TextMeasurer = measurer;
        var text = UiBuilder.Label(rig.Root, "t", "aaaa bbbb cccc", size: 10).Size(45f, 13f);
        text.ShrinkToFit = false;

        var layout = text.GetLayout(new Vector2(45f, 13f));
        Assert.Single(layout.Lines); // only one of three fits; at least one is always kept
        Assert.Same(layout, text.GetLayout(new Vector2(45f, 13f)));
        Assert.Single(measurer.Prepared);
        Assert.Equal("aaaa bbbb cccc", measurer.Prepared[0]);

        text.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(3, text.GetLayout(new Vector2(45f, 13f)).Lines.Count);

        text.BestFit = true;
        text.MaxSize = 10;
        text.MinSize = 2;
        var fitted = text.GetLayout(new Vector2(45f, 13f));
        Assert.True(fitted.FontSize < 10f);
        Assert.True(fitted.Height <= 13f && fitted.Width <= 45f);

        // Metrics changing (fonts loaded) lays the text out again.
        var builds = measurer.Prepared.Count;
        text.GetLayout(new Vector2(45f, 13f));
        Assert.Equal(builds, measurer.Prepared.Count);
        measurer.Version++;
        text.GetLayout(new Vector2(45f, 13f));
        Assert.Equal(builds + 1, measurer.Prepared.Count);
    }

    [Fact]
    public void Preferred_sizes_follow_the_text()
    {
        var rig = new UiRig();
        rig.World.Services.TextMeasurer = new MonoMeasurer();
        var text = UiBuilder.Label(rig.Root, "t", "ab cd", size: 10).Size(25f, 100f);
        Assert.Equal(45f, text.PreferredWidth);
        Assert.Equal(24f, text.PreferredHeight);
        text.Value = "<color=red>abcdef</color>";
        Assert.Equal(60f, text.PreferredWidth);
    }
}
