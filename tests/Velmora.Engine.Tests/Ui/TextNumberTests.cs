/*
 * Checks the number mode of a label: SetNumber takes a value and a minimum digit count, and the
 * label then shows those digits without being handed a string. The tests compare what it shows
 * with the same digits given as text, both as characters and as a layout. They also cover when the
 * content version moves, how the label switches between number and text, that repeated updates
 * allocate nothing, and that a clone does not share digits with its source.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

/// <summary>Labels that show a counter through <see cref="Text.SetNumber"/> instead of a new string each time.</summary>
public class TextNumberTests
{
    [Theory]
    [InlineData(0L, 1, "0")]
    [InlineData(7L, 1, "7")]
    [InlineData(1234L, 7, "0001234")]
    [InlineData(12345678L, 7, "12345678")] // longer than the padding: nothing cut
    [InlineData(-42L, 4, "-0042")]
    [InlineData(5L, 0, "5")] // below one digit: one digit
    [InlineData(3L, 40, "0000000000000000003")] // above the longest: the longest
    [InlineData(long.MaxValue, 1, "9223372036854775807")]
    [InlineData(long.MinValue, 1, "-9223372036854775808")]
    public void A_number_shows_its_invariant_digits_padded_to_the_width_asked(long number, int minDigits, string shown)
    {
        // The GameObject constructor is given no world, so one is created first.
        var world = TestWorld.Create();
        var text = new GameObject("t").AddComponent<Text>();
        text.SetNumber(number, minDigits);

        Assert.True(text.ShowsNumber);
        Assert.Equal(number, text.Number);
        Assert.Equal(shown, text.Value);
        Assert.Equal(shown, text.PlainText);
        // The digits must read the same as a string and as characters, since layout code can use
        // either.
        Assert.Equal(shown, text.PlainChars.ToString());
        Assert.Empty(text.ColorSpans);
        _ = world;
    }

    [Fact]
    public void Changing_numbers_and_laying_them_out_allocates_nothing_once_warm()
    {
        var world = TestWorld.Create();
        var text = new GameObject("t").AddComponent<Text>();
        var size = new Vector2(300f, 60f);
        // One round is what a running counter does: set, lay out, measure. The largest value is
        // 5499 * 37 = 203463, which fits in seven digits, so the shown length never changes.
        void Count(long from, long to)
        {
            for (long n = from; n < to; n++)
            {
                text.SetNumber(n * 37, 7);
                _ = text.GetLayout(size);
                _ = text.PreferredWidth;
            }
        }
        // The warm-up lets buffers grow and first-call costs fall outside the measured stretch.
        Count(0, 500);
        // The counter is per thread, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Count(500, 5500);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // The string is asked for only after measuring. The last round showed 0203463.
        Assert.Equal((5499L * 37).ToString("0000000", CultureInfo.InvariantCulture), text.Value);
        _ = world;
    }

    [Fact]
    public void Only_a_change_counts_and_a_text_set_afterwards_leaves_number_mode()
    {
        var world = TestWorld.Create();
        var text = new GameObject("t").AddComponent<Text>();
        text.SetNumber(10, 3);
        int version = text.ContentVersion;
        text.SetNumber(10, 3);
        Assert.Equal(version, text.ContentVersion);
        // The number is the same but the padding differs, so the label shows 0010 instead of 010
        // and that counts as a change.
        text.SetNumber(10, 4);
        Assert.NotEqual(version, text.ContentVersion);
        Assert.Equal("0010", text.Value);

        // The same characters given as a text: a plain label again.
        version = text.ContentVersion;
        // Leaving number mode moves the version even though the characters are equal, and Number
        // falls back to 0.
        text.Value = "0010";
        Assert.False(text.ShowsNumber);
        Assert.Equal(0, text.Number);
        Assert.Equal("0010", text.PlainText);
        Assert.NotEqual(version, text.ContentVersion);

        text.Value = "<color=red>x</color>";
        Assert.Equal("x", text.PlainChars.ToString());
        // The red span of the text before must not survive the switch to a number. With no digit
        // count given there is no padding.
        text.SetNumber(3);
        Assert.Equal("3", text.PlainText);
        Assert.Empty(text.ColorSpans);
        _ = world;
    }

    [Fact]
    public void A_number_is_laid_out_like_the_same_digits_given_as_a_text()
    {
        var world = TestWorld.Create();
        var byNumber = new GameObject("n").AddComponent<Text>();
        var byText = new GameObject("s").AddComponent<Text>();
        byNumber.FontSize = byText.FontSize = 36;
        // A rect too narrow for the digits at 36: both shrink the same way.
        var size = new Vector2(90f, 44f);
        // Padding brings each of the three to seven digits, so the shrink is tested on equal
        // lengths with different leading zeros.
        foreach (var n in new[] { 0L, 98765L, 1234567L })
        {
            byNumber.SetNumber(n, 7);
            byText.Value = n.ToString("0000000", CultureInfo.InvariantCulture);
            var a = byNumber.GetLayout(size);
            var b = byText.GetLayout(size);
            Assert.Equal(b.FontSize, a.FontSize);
            // The third argument is the number of decimals compared, not a tolerance.
            Assert.Equal(b.Width, a.Width, 3);
            Assert.Equal(b.Lines.Count, a.Lines.Count);
            Assert.Equal(byText.PreferredWidth, byNumber.PreferredWidth, 3);
        }
        _ = world;
    }

    [Fact]
    public void A_copy_of_a_number_label_has_its_own_digits()
    {
        var world = TestWorld.Create();
        var template = new GameObject("t");
        var original = template.AddComponent<Text>();
        original.SetNumber(2024, 6);

        var copy = GameObject.Instantiate(template).GetComponent<Text>()!;
        Assert.Equal("002024", copy.Value);
        // A buffer shared with the original would show here: writing 7 into the copy would spoil
        // 002024 in the template.
        copy.SetNumber(7);
        Assert.Equal("7", copy.PlainChars.ToString());
        Assert.Equal("002024", original.PlainChars.ToString());
        Assert.Equal("002024", original.Value);
        _ = world;
    }
}
