/*
 * Checks how colour markup turns into plain text plus a list of coloured spans. The parser tests
 * call RichText.Parse with an empty list, then compare the returned string and what Parse put in
 * the list. The component tests set Value on a Text and read PlainText and ColorSpans, which adds
 * caching, change counting and Arabic reordering to the path.
 */
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

public class RichTextTests
{
    // Spans written as "start:length:rrggbbaa".
    [Theory]
    [InlineData("plain text", "plain text", "")]
    [InlineData("<color=green>ok</color>", "ok", "0:2:008000ff")]
    [InlineData("a <color=RED>b</color> c", "a b c", "2:1:ff0000ff")]
    [InlineData("<color=#11aa22>x</color><color=#11aa2280>y</color>", "xy", "0:1:11aa22ff 1:1:11aa2280")]
    [InlineData("<color=\"orange\">q</color>", "q", "0:1:ffa500ff")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "abcd", "0:1:ff0000ff 1:1:0000ffff 2:1:ff0000ff")]
    [InlineData("<color=green>(300 coins/ friend)</color>. More", "(300 coins/ friend). More", "0:19:008000ff")]
    [InlineData("open <color=yellow>to the end", "open to the end", "5:10:ffff00ff")]
    [InlineData("<b>bold</b> and <i>it</i>", "bold and it", "")]
    public void Tags_become_coloured_runs(string source, string plain, string spans)
    {
        // Span positions count characters of the returned text, not of the source: in "a
        // <color=RED>b</color> c" the b is at 2. A nested colour splits the outer one, so "abc"
        // inside red with a blue b gives three spans, and red resumes at 2.
        var list = new List<TextColorSpan>();
        Assert.Equal(plain, RichText.Parse(source, list));
        // An empty list joins to "", which is how the cases without colour are expected.
        Assert.Equal(spans, string.Join(" ", list.Select(Describe)));
    }

    [Theory]
    [InlineData("<color=chartreuse>x</color>", "<color=chartreuse>x</color>")] // unknown name: the opening tag stays, the closer has nothing to close
    [InlineData("<color=#12345>x", "<color=#12345>x")] // five hex digits
    [InlineData("<color=#gg0000>x", "<color=#gg0000>x")]
    [InlineData("a </color> b", "a </color> b")]
    [InlineData("<color=red x", "<color=red x")] // never closed
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2")]
    [InlineData("<size=40>big</size>", "<size=40>big</size>")]
    [InlineData("<>", "<>")]
    public void Malformed_tags_are_shown_as_text(string source, string plain)
    {
        var list = new List<TextColorSpan>();
        Assert.Equal(plain, RichText.Parse(source, list));
        // A rejected tag must leave no span behind, even though its characters stay in the text.
        Assert.Empty(list);
    }

    [Fact]
    public void A_text_parses_once_per_change_and_can_show_tags_verbatim()
    {
        var world = TestWorld.Create();
        var text = new GameObject("t").AddComponent<Text>();
        text.Value = "<color=red>hi</color>";
        var first = text.PlainText;
        Assert.Equal("hi", first);
        // The same string instance comes back, so a second read does not parse again.
        Assert.Same(first, text.PlainText);
        var version = text.ContentVersion;
        // Assigning equal text is not a change: the version must stay, or layouts keyed on it
        // would be rebuilt for nothing.
        text.Value = "<color=red>hi</color>";
        Assert.Equal(version, text.ContentVersion);

        // Value is not assigned again here; the switch alone must discard the parsed text and its
        // spans.
        text.SupportRichText = false;
        Assert.Equal("<color=red>hi</color>", text.PlainText);
        Assert.Empty(text.ColorSpans);
        _ = world;
    }

    [Theory]
    // Logical Arabic is shaped by the label; a number joined after the words ends the line, drawn leftmost.
    [InlineData("سلام 12", "12 \uFEE1\uFEFC\uFEB3", "")]
    // The colour stays on its word after reordering.
    [InlineData("<color=green>سلام</color> 12", "12 \uFEE1\uFEFC\uFEB3", "3..6")]
    // Text already in drawn forms is left as it is, not reversed a second time.
    [InlineData("\uFEE1\uFEFC\uFEB3 12", "\uFEE1\uFEFC\uFEB3 12", "")]
    [InlineData("Score 12", "Score 12", "")]
    public void A_label_shapes_the_logical_arabic_it_is_given(string value, string shown, string coloured)
    {
        var world = TestWorld.Create();
        var text = new GameObject("t").AddComponent<Text>();
        text.Value = value;
        // Value keeps the logical order and the tags as given; only PlainText is shaped and
        // reordered.
        Assert.Equal(value, text.Value);
        Assert.Equal(shown, text.PlainText);
        // End is exclusive. "12 " takes 0 to 2 and the word 3 to 5, hence 3..6: four letters
        // become three characters because lam and alef join into one.
        Assert.Equal(coloured, string.Join(",", text.ColorSpans.Select(s => $"{s.Start}..{s.End}")));
        _ = world;
    }

    private static string Describe(TextColorSpan s) =>
        $"{s.Start}:{s.Length}:{Color.ToByte(s.Color.R):x2}{Color.ToByte(s.Color.G):x2}{Color.ToByte(s.Color.B):x2}{Color.ToByte(s.Color.A):x2}";
}
