using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

public class BidiTextTests
{
    // Each expected digit is one character's resolved level: even runs left to right, odd right to left.
    [Theory]
    [InlineData("ab 12 cd", false, "00000000")]
    [InlineData("سلام 12", true, "1111122")]                 // a number after Arabic letters sits one level up
    [InlineData("50% نسبة", true, "22211111")]               // a terminator next to a number joins it
    [InlineData("نسبة 50%", true, "11111221")]               // after Arabic letters the number is Arabic: the sign does not join it
    [InlineData("ع 1+2", true, "11212")]                     // nor does a plus between Arabic numbers
    [InlineData("1+2 ع", true, "22211")]                     // between numbers of the European kind it does
    [InlineData("+250 عملة", true, "222211111")]             // a sign that opens a number belongs to it, in front
    [InlineData("عملة -5", true, "1111122")]
    [InlineData("ربح +5", true, "111122")]                   // also before a number that counts as Arabic
    [InlineData("ع (+5)", true, "111221")]  
    [InlineData("ع 5 - 3", true, "1121112")]                 // a sign standing alone between spaces stays neutral
    [InlineData("a -5", false, "0000")]
    [InlineData("ع 1,000", true, "1122222")]                 // a comma inside a number keeps it whole
    [InlineData("Velmora 2 ع", true, "22222222211")]         // a number after Latin text is Latin
    [InlineData("ع (a) ب", true, "1112111")]                 // brackets round the other direction take the text before them
    [InlineData("a (ب) c", false, "0001000")]
    [InlineData("ع (a ب) c", true, "111211112")]             // brackets with the line's direction inside take it
    [InlineData("a\u200F b", false, "0100")]                 // the RLM mark counts as a right-to-left letter; the space between directions takes the paragraph's
    public void Levels_follow_the_implicit_rules(string text, bool rightToLeft, string expected)
    {
        var levels = new byte[text.Length];
        BidiText.ResolveLevels(text, rightToLeft, levels);
        Assert.Equal(expected, string.Concat(levels.Select(l => (char)('0' + l))));
    }

    [Theory]
    [InlineData("سلام", true)]
    [InlineData("Score 12 (ok)", false)]
    [InlineData("\u200F", true)]
    [InlineData("", false)]
    public void A_paragraph_reads_right_to_left_when_it_holds_a_right_to_left_letter(string text, bool expected) =>
        Assert.Equal(expected, BidiText.HasRightToLeft(text));
}
