/*
 * Checks the embedding levels that Bidi.ResolveLevels gives to digits and separators inside Arabic
 * text. Odd levels read right to left and even ones left to right, so level 2 marks a number set
 * inside level 1 text.
 */
using Ninefold.Engine.Text;

namespace Ninefold.Tests.Text;

/// <summary>Grouped numbers inside right-to-left text stay one left-to-right island.</summary>
public class BidiNumberTests
{
    [Theory]
    [InlineData("1,000 نقطة", "1,000")]
    [InlineData("نقطة 12.5 في", "12.5")]
    [InlineData("تم فتح 10:30", "10:30")]
    public void ASeparatorBetweenDigitsKeepsTheNumberWhole(string text, string number)
    {
        var levels = Bidi.ResolveLevels(text, out bool rightToLeft);
        Assert.True(rightToLeft);
        int start = text.IndexOf(number, StringComparison.Ordinal);
        for (int i = start; i < start + number.Length; i++) Assert.Equal(2, levels[i]);
    }

    [Fact]
    public void ASeparatorAfterANumberStaysNeutral()
    {
        var text = "نقطة 5, نقطة";
        var levels = Bidi.ResolveLevels(text, out _);
        // The comma has a digit on one side only, so it takes the paragraph's level 1 instead of
        // joining the number.
        Assert.Equal(1, levels[text.IndexOf(',')]);
    }
}
