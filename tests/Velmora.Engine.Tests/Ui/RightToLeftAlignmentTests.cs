/*
 * Checks which horizontal alignment each laid-out line gets when the reading direction of its
 * paragraph is taken into account. A measurer with fixed widths is put into the world's services
 * before the label is made, so line breaks do not depend on fonts. The tests then build a layout
 * and ask the label for LineAlignX per line, where 0 is the left edge, 0.5 the centre and 1 the
 * right edge.
 */
using System.Numerics;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

/// <summary>Where the lines of a label sit across its box: a right-to-left paragraph set to the left starts at the right edge.</summary>
public class RightToLeftAlignmentTests
{
    /// <summary>
    /// At size 10 a character is 10 wide and a space 5, so the width of a line can be worked out by
    /// counting.
    /// </summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        public int Version => 1;
        public void Prepare(ReadOnlySpan<char> text, FontStyle style) { }
        public float Advance(int codePoint, float fontSize, FontStyle style) => codePoint == ' ' ? fontSize * 0.5f : fontSize;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }

    // Each paragraph is wider than 100 at size 10, so it breaks into several lines.
    private const string Arabic = "مرحبا بك في لعبة رائعة العب الآن";
    private const string English = "Welcome to a great game, play it now";

    /// <summary>
    /// Returns one alignment per line, top line first. Shrinking is switched off so the text stays
    /// at size 10 and has to wrap at the given width.
    /// </summary>
    private static float[] LineAligns(string value, TextAnchor alignment, float width = 100f)
    {
        var rig = new UiRig();
        rig.World.Services.TextMeasurer = new MonoMeasurer();
        var text = UiBuilder.Label(rig.Root, "t", value, size: 10, alignment).Size(width, 500f);
        text.ShrinkToFit = false;
        var layout = text.GetLayout(new Vector2(width, 500f));
        return Enumerable.Range(0, layout.Lines.Count).Select(i => text.LineAlignX(layout, i)).ToArray();
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 1f)]
    [InlineData(TextAnchor.MiddleLeft, 1f)]
    [InlineData(TextAnchor.LowerLeft, 1f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.UpperRight, 1f)]
    public void Every_line_of_a_right_to_left_paragraph_set_to_the_left_starts_at_the_right_edge_and_a_centred_one_stays_centred(TextAnchor alignment, float expected)
    {
        var aligns = LineAligns(Arabic, alignment);
        // A lone line follows a different rule, tested below, so the case only means something
        // with two lines or more.
        Assert.True(aligns.Length >= 2, $"{aligns.Length} line(s)");
        Assert.All(aligns, a => Assert.Equal(expected, a));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f)]
    [InlineData(TextAnchor.UpperRight, 1f)]
    public void Left_to_right_paragraphs_keep_their_alignment(TextAnchor alignment, float expected)
    {
        var aligns = LineAligns(English, alignment);
        Assert.True(aligns.Length >= 2);
        Assert.All(aligns, a => Assert.Equal(expected, a));
    }

    [Fact]
    public void A_single_right_to_left_line_keeps_the_place_its_box_gives_it()
    {
        // Eight letters and a space take at most 85 of the 400, so there is one line, and it keeps
        // 0 although it reads from the right.
        Assert.Equal(new[] { 0f }, LineAligns("العب الآن", TextAnchor.MiddleLeft, 400f));
    }

    [Fact]
    public void In_a_text_of_both_directions_each_paragraph_aligns_as_it_reads()
    {
        var rig = new UiRig();
        rig.World.Services.TextMeasurer = new MonoMeasurer();
        var text = UiBuilder.Label(rig.Root, "t", English + "\n" + Arabic, size: 10, TextAnchor.UpperLeft).Size(100f, 500f);
        text.ShrinkToFit = false;
        var layout = text.GetLayout(new Vector2(100f, 500f));
        // Line starts and lengths index VisualChars, not Value, since shaping can reorder letters
        // and change their number.
        var chars = layout.VisualChars.ToString();
        var aligns = Enumerable.Range(0, layout.Lines.Count).Select(i => text.LineAlignX(layout, i)).ToArray();
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = chars.Substring(layout.Lines[i].Start, layout.Lines[i].Length);
            // A blank line has no letter to tell its direction by.
            if (line.Trim().Length == 0) continue;
            bool arabic = line.Any(c => TextScripts.IsArabic(c));
            Assert.Equal(arabic ? 1f : 0f, aligns[i]);
        }
        // Without these two checks the loop could pass on a text whose lines all went one way.
        Assert.Contains(1f, aligns);
        Assert.Contains(0f, aligns);
    }
}
