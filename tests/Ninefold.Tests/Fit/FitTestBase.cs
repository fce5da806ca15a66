using Ninefold.Tests.Engine;

namespace Ninefold.Tests.Fit;

/// <summary>A fresh headless run with a given screen, and a text measure of half the size per character.</summary>
public abstract class FitTestBase : HeadlessTestBase
{
    protected FitTestBase() => Start(720, 1280, 96f);

    internal HeadlessHost Start(int width, int height, float dpi)
    {
        GameLog.Clear();
        NewHost(width, height, dpi, pictures: false);
        Graphics.Text = new CountingText();
        return Host;
    }

    /// <summary>A label of the given authored size and box width, on stage.</summary>
    internal static Label MakeLabel(float fontSize, float boxWidth)
    {
        var label = new Label("Score") { FontSize = fontSize, SizeDelta = new Vec2(boxWidth, 80) };
        Stage.AddRoot(label);
        return label;
    }

    /// <summary>A text whose measured width is <paramref name="chars"/> x half the font size.</summary>
    internal static string Chars(int chars) => new('8', chars);
}
