namespace Ninefold.Tests.Fit;

public class LabelFitTests : FitTestBase
{
    [Theory]
    // authored size, box width, characters (each half the size wide), size after the fit
    [InlineData(40f, 200f, 20, 20f)]  // twice as wide as the box: half the size
    [InlineData(45f, 225f, 20, 22f)]  // half of 45, floored
    [InlineData(40f, 235f, 20, 23f)]  // 23.5 floored
    [InlineData(40f, 200f, 10, 40f)]  // fits exactly: the authored size
    [InlineData(40f, 200f, 3, 40f)]
    public void ALabelShrinksItsFontUntilTheTextFits(float authored, float box, int chars, float expected)
    {
        var label = MakeLabel(authored, box);
        var fit = new BMFontBestFit(label);
        Host.Step();
        fit.text = Chars(chars);
        Assert.Equal(Chars(chars), label.Text);
        Assert.Equal(authored, label.FontSize); // measured on the next frame
        Host.Step();
        Assert.Equal(expected, label.FontSize);
        Assert.True(fit.GetTextWidth <= box);
        Assert.Equal(label.PreferredWidth, fit.GetTextWidth);
    }

    [Fact]
    public void EveryWriteStartsAgainFromTheAuthoredSize()
    {
        var label = MakeLabel(40f, 200f);
        var fit = new BMFontBestFit(label);
        fit.text = Chars(40);
        Host.Step();
        Assert.Equal(10f, label.FontSize);
        fit.text = Chars(4);
        Host.Step();
        Assert.Equal(40f, label.FontSize);
        // A write that replaces one still waiting for its frame wins.
        fit.text = Chars(40);
        fit.text = Chars(20);
        Host.Step(2);
        Assert.Equal(Chars(20), label.Text);
        Assert.Equal(20f, label.FontSize);
    }

    [Fact]
    public void AHiddenLabelIsWrittenAndFittedAtOnce()
    {
        var label = MakeLabel(40f, 200f);
        var fit = new BMFontBestFit(label);
        label.SetActive(false);
        fit.text = Chars(20);
        Assert.Equal(Chars(20), label.Text);
        Assert.Equal(20f, label.FontSize);
        label.SetActive(true);
        Host.Step();
        Assert.Equal(20f, label.FontSize);
    }

    [Theory]
    // box width, characters, size after the fit: rounded to the nearest, halves to even
    [InlineData(225f, 20, 22f)]  // 22.5
    [InlineData(235f, 20, 24f)]  // 23.5
    [InlineData(230f, 20, 23f)]
    [InlineData(231f, 20, 23f)]  // 23.1
    [InlineData(238f, 20, 24f)]  // 23.8
    [InlineData(400f, 20, 40f)]  // fits
    public void TheDiagnosticFitterRoundsAndLogsWhatItMeasured(float box, int chars, float expected)
    {
        var label = MakeLabel(40f, box);
        var auto = new LabelAutoFit(label);
        Host.Step();
        Assert.Equal(40f, auto.defaultSize);
        label.FontSize = 12f;
        Host.Step();
        Assert.Equal(12f, label.FontSize); // nothing happens until it is triggered

        auto.ttt = Chars(chars);
        auto.tt = true;
        Host.Step(2);
        Assert.False(auto.tt);
        Assert.Equal(Chars(chars), label.Text);
        Assert.Equal(expected, label.FontSize);
        var lines = GameLog.Lines;
        Assert.Contains(lines, l => l.EndsWith("fontSize = " + expected));
        Assert.Contains(lines, l => l.Contains("size = "));
        Assert.Contains(lines, l => l.EndsWith("m_textScore.preferredWidth  = " + chars * 20f));
        Assert.Empty(GameLog.Errors);
    }
}
