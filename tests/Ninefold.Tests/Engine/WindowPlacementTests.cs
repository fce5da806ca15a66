/*
 * Checks how a remembered window place is fitted to the monitors present, and how it is saved to
 * and loaded from a data directory. Unusable content must load as null and not throw, so that a
 * damaged file cannot keep the game from starting.
 */
namespace Ninefold.Tests.Engine;

public class WindowPlacementTests
{
    /// <summary>
    /// Position and size of two monitors side by side. The second begins at x 1920, where the first
    /// ends.
    /// </summary>
    private static readonly (int, int, int, int)[] s_twoMonitors = { (0, 0, 1920, 1080), (1920, 0, 2560, 1440) };

    [Theory]
    [InlineData(100, 100, 800, 600, 100, 100, 800, 600)]       // on the first monitor: kept
    [InlineData(2500, 300, 800, 600, 2500, 300, 800, 600)]     // on the second: kept
    [InlineData(5000, 300, 800, 600, 560, 240, 800, 600)]      // its monitor has gone: centred on the first
    [InlineData(100, -200, 800, 600, 560, 240, 800, 600)]      // title band above every monitor
    [InlineData(9000, 0, 4000, 3000, 0, 0, 1920, 1080)]        // too large for the first monitor: shrunk to it
    public void AKeptPlaceIsUsedOnlyWhileAMonitorShowsIt(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        // Centring on the first monitor gives (1920 - 800) / 2 = 560 and (1080 - 600) / 2 = 240.
        var fit = new WindowPlacement(x, y, w, h, false).FitTo(s_twoMonitors);
        Assert.Equal((ex, ey, ew, eh), (fit.X, fit.Y, fit.Width, fit.Height));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":20,\"height\":20,\"fullscreen\":false}")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":90000,\"height\":700,\"fullscreen\":false}")]
    [InlineData("[]")]
    [InlineData("{\"x\":\"left\",\"y\":0,\"width\":800,\"height\":600}")]
    [InlineData("{\"x\":1e99,\"y\":0,\"width\":800,\"height\":600}")]
    [InlineData("{\"width\":800,\"height\":600,\"fullscreen\":1}")]
    [InlineData("{\"width\":800,\"height\":600")]
    public void AMissingOrUnusableFileOpensTheDefaultWindow(string? text)
    {
        var dir = TestGame.NewDataDir();
        // For null no file is written, which covers the missing file.
        if (text != null) File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), text);
        Assert.Null(WindowPlacement.Load(dir));
    }

    [Fact]
    public void APlacementKeptIsReadBackAsWritten()
    {
        var dir = TestGame.NewDataDir();
        var kept = new WindowPlacement(40, 60, 1280, 720, true);
        kept.Save(dir);
        Assert.Equal(kept, WindowPlacement.Load(dir));
        // The temporary file must not outlive a successful save.
        Assert.False(File.Exists(Path.Combine(dir, WindowPlacement.FileName + ".tmp")));
    }
}
