/*
 * Checks how the camera, the drag threshold and the safe area panel adapt to screens of different
 * sizes. A test sets the window through Start or Host.Resize, adds the component under test to the
 * Stage and steps the host so that it can fit itself. ScreenRectOf turns a panel's corners into
 * pixels with y up, the form in which safe rectangles are given. The table in
 * ScreenSafeArea.Devices is shared, so the test that fills it also empties it.
 */
namespace Ninefold.Tests.Fit;

public class CameraAndScreenTests : FitTestBase
{
    /// <summary>
    /// Half the width is held at 3.6 (6.4 * 9 / 16), so 1080 x 2340 needs 3.6 * 2340 / 1080 = 7.8.
    /// On screens less tall than 16:9 the half height stays at 6.4, and more width comes into view.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 7.8)]
    [InlineData(1080, 1920, 6.4)]
    [InlineData(1536, 2048, 6.4)]
    [InlineData(1280, 720, 6.4)]
    public void TheCameraKeepsTheWidthOfASixteenByNineScreen(int width, int height, double halfHeight)
    {
        Stage.AddRoot(new CameraRate());
        Host.Step();
        Host.Resize(width, height);
        // The resize is fitted before any node updates, so the frame's pointer events map right.
        Assert.Equal(halfHeight, Camera.OrthographicSize, 2);
        Host.Step();
        Assert.Equal(halfHeight, Camera.OrthographicSize, 2);
        Assert.Equal(halfHeight, CameraRate.GetOrthographicSize((float)height / width), 2);
    }

    [Fact]
    public void TheCameraRateRefitsACameraThatWasChangedWhenTheScreenChanges()
    {
        Stage.AddRoot(new CameraRate());
        Host.Step();
        Camera.OrthographicSize = 3f;
        Host.Step();
        Assert.Equal(3f, Camera.OrthographicSize); // same screen: nothing to do
        Host.Resize(1080, 2340);
        // Set again after the resize, because the resize itself already fits the camera. Only the
        // node's own update in the next Step can bring it back to 7.8.
        Camera.OrthographicSize = 3f;
        Host.Step();
        Assert.Equal(7.8, Camera.OrthographicSize, 2);
    }

    [Fact]
    public void ACanvasBoundToTheCameraStaysOnScreenAndTakesTouchesWhileTheCameraMoves()
    {
        var canvas = Stage.AddRoot(new CanvasCamera());
        var button = new Button("Centre", null) { SizeDelta = new Vec2(100, 100) };
        int clicks = 0;
        button.AddListener(() => clicks++);
        canvas.AddChild(button);
        // Moved before the Step, so the canvas has to follow the camera for the button to be at
        // the middle of the screen.
        Camera.Position = new Vec2(2f, -1.5f);
        Host.Step();
        var centre = new Vec2(Screen.Width / 2f, Screen.Height / 2f);
        // The full name is needed because Host alone means the test's own host here.
        Assert.Equal(centre.x, Ninefold.Engine.Host.ScreenPointOf(button).x, 2);
        Assert.Equal(centre.y, Ninefold.Engine.Host.ScreenPointOf(button).y, 2);
        Host.ClickAt(centre);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(25f)]
    public void TheDragModifierSetsTheThresholdInLayoutUnits(float threshold)
    {
        Start(1080, 2340, 480f);
        Stage.AddRoot(new EventSystemDragModifier(threshold));
        Assert.Equal(threshold, Input.DragThreshold);
        float unit = Screen.PixelsPerLayoutUnit;
        // The test takes pixels, so the layout units are converted first: for 10, a distance of
        // 9.9 units is within the threshold and 10.1 is beyond it.
        Assert.False(Input.IsBeyondDragThreshold((threshold - 0.1f) * unit));
        Assert.True(Input.IsBeyondDragThreshold((threshold + 0.1f) * unit));
    }

    /// <summary>
    /// Transforms two opposite corners through the world to the screen and turns y round. On a
    /// screen 2340 high, a corner at y 2280 from the top becomes 60 from the bottom.
    /// </summary>
    private static (Vec2 min, Vec2 max) ScreenRectOf(RectNode rect)
    {
        var min = rect.RectMin;
        var size = rect.Size;
        var a = Screen.WorldToScreen(rect.LocalToWorld(new Vec3(min.x, min.y, 0)));
        var b = Screen.WorldToScreen(rect.LocalToWorld(new Vec3(min.x + size.x, min.y + size.y, 0)));
        // Screen pixels are y down: a is the bottom left corner, b the top right.
        return (new Vec2(a.x, Screen.Height - a.y), new Vec2(b.x, Screen.Height - b.y));
    }

    [Theory]
    // top, bottom, left, right insets in pixels on a 1080 x 2340 screen
    [InlineData(120, 60, 0, 0, true)]
    [InlineData(0, 40, 90, 30, true)]
    [InlineData(130, 0, 0, 0, false)] // an inset only at the top: full screen
    [InlineData(0, 0, 0, 0, false)]
    public void TheSafeAreaPanelFitsTheSafeRectangle(int top, int bottom, int left, int right, bool fits)
    {
        Start(1080, 2340, 96f);
        Screen.SafeAreaInsets = new ScreenInsets(top, bottom, left, right);
        var canvas = Stage.AddRoot(new Canvas());
        var panel = new DGSafeAreaUI();
        canvas.AddChild(panel);
        panel.Stretch();
        Host.Step();

        var safe = ScreenSafeArea.GetSafeArea();
        // The safe rectangle reflects the insets in every row, even where the panel ignores them.
        // Insets of 120 and 60 give (0, 60, 1080, 2160).
        Assert.Equal(new PixelRect(left, bottom, 1080 - left - right, 2340 - top - bottom), safe);
        var (min, max) = ScreenRectOf(panel);
        var expectMin = fits ? new Vec2(left, bottom) : Vec2.Zero;
        var expectMax = fits ? new Vec2(1080 - right, 2340 - top) : new Vec2(1080, 2340);
        Assert.Equal(expectMin.x, min.x, 1);
        Assert.Equal(expectMin.y, min.y, 1);
        Assert.Equal(expectMax.x, max.x, 1);
        Assert.Equal(expectMax.y, max.y, 1);
    }

    [Fact]
    public void TheSafeAreaPanelFitsOnceAndFollowsTheScreenByItsAnchors()
    {
        Start(1080, 2340, 96f);
        // 234 of 2340 pixels is a tenth of the height, hence the anchor of 0.1.
        Screen.SafeAreaInsets = new ScreenInsets(0, 234, 0, 0);
        var canvas = Stage.AddRoot(new Canvas());
        var panel = new DGSafeAreaUI();
        canvas.AddChild(panel);
        panel.Stretch();
        Host.Step();
        Assert.Equal(0.1f, panel.AnchorMin.y, 4);
        // The insets are gone now, but the panel has already fitted itself and keeps its anchor.
        // On the new height that makes 1920 * 0.1 = 192 pixels.
        Screen.SafeAreaInsets = default;
        Host.Resize(1080, 1920);
        Host.Step();
        Assert.Equal(0.1f, panel.AnchorMin.y, 4);
        Assert.Equal(192f, ScreenRectOf(panel).min.y, 1);
    }

    [Fact]
    public void ADeviceMarginMatchesInBothOrientations()
    {
        // Margins are top, bottom, left, right. In portrait the height left is 2436 - 132 - 102 =
        // 2202. In landscape the sides swap, leaving 2436 - 264 = 2172 by 1125 - 63 = 1062.
        var device = new DeviceSafeAreaMargin
        {
            ScreenWidth = 1125,
            ScreenHeight = 2436,
            PortraitMargin = new ScreenMargin(132, 102, 0, 0),
            LandscapeMargin = new ScreenMargin(0, 63, 132, 132),
        };
        Assert.True(device.Matches(1125, 2436));
        Assert.True(device.Matches(2436, 1125));
        Assert.False(device.Matches(1125, 2435));
        Assert.Equal(new PixelRect(0, 102, 1125, 2202), device.GetSafeArea(portrait: true));
        Assert.Equal(new PixelRect(132, 63, 2172, 1062), device.GetSafeArea(portrait: false));

        ScreenSafeArea.Devices.Add(device);
        try
        {
            Assert.True(ScreenSafeArea.TryGetDeviceSafeArea(2436, 1125, out var landscape));
            Assert.Equal(device.GetSafeArea(false), landscape);
            // A size not in the table gives false, and the whole screen as the rectangle.
            Assert.False(ScreenSafeArea.TryGetDeviceSafeArea(1080, 1920, out var other));
            Assert.Equal(new PixelRect(0, 0, 1080, 1920), other);
            // The platform's rectangle never consults the table.
            Host.Resize(1125, 2436);
            Assert.Equal(new PixelRect(0, 0, 1125, 2436), ScreenSafeArea.GetSafeArea());
        }
        finally
        {
            // Runs even when an assertion fails, so the entry cannot leak into other tests.
            ScreenSafeArea.Devices.Clear();
        }
    }
}
