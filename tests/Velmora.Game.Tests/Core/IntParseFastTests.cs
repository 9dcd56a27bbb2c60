/*
 * Pins how Modules.IntParseFast folds text: each character counts as its code minus 48, added to
 * ten times the running result, so signs, letters and overflow give odd numbers instead of errors.
 */
using Velmora.Game.Core;

namespace Velmora.Game.Tests.Core;

public class IntParseFastTests
{
    [Theory]
    [InlineData("", 0)]
    [InlineData("0", 0)]
    [InlineData("7", 7)]
    [InlineData("007", 7)]
    [InlineData("10000000", 10_000_000)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483648", int.MinValue)] // wraps
    [InlineData("4294967296", 0)]
    [InlineData("-5", -25)] // '-' folds in as -3
    [InlineData("12a", 169)] // 'a' folds in as 49
    [InlineData("1 2", -58)] // ' ' folds in as -16: (1 × 10 − 16) × 10 + 2
    public void Folds_every_character_as_a_digit(string text, int expected)
    {
        Assert.Equal(expected, Modules.IntParseFast(text));
    }
}
