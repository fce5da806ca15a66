/*
 * Covers scenes, templates and the layout of rectangles on a resizable screen. Scenes and
 * templates are registered as factories by name, and loading a scene replaces the roots that are
 * not marked persistent. The layout tests place nodes by anchors, resize the host, step a frame so
 * that the layout follows, and compare local positions. The canvas has its origin in the centre,
 * so at 720 by 1280 its edges lie at 360 and 640.
 */
namespace Ninefold.Tests.Engine;

public class SceneAndLayoutTests : EngineTestBase
{
    [Fact]
    public void LoadingASceneDestroysEveryRootThatIsNotPersistent()
    {
        var manager = Stage.AddRoot(new Node("manager"));
        Stage.DontDestroyOnLoad(manager);
        var stray = Stage.AddRoot(new Node("stray"));
        var child = new Node("child");
        stray.AddChild(child);
        Scenes.Register("SceneA", () => new Node("rootA"));
        Scenes.Register("SceneB", () => new Node("rootB"));

        Assert.True(Scenes.Load("SceneA"));
        var rootA = Stage.Find("rootA")!;
        Assert.True(stray.IsDestroyed);
        Assert.True(child.IsDestroyed);

        // The root made by the first scene gets no protection of its own: the next load destroys
        // it like any stray node.
        Assert.True(Scenes.Load("SceneB"));
        Assert.True(rootA.IsDestroyed);
        Assert.False(manager.IsDestroyed);
        // Destroyed roots are filtered out, so the check does not depend on when they leave the
        // list.
        Assert.Equal(new[] { "manager", "rootB" }, Stage.Roots.Where(r => !r.IsDestroyed).Select(r => r.Name));
        Assert.Equal("SceneB", Scenes.ActiveScene);
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndLeavesTheStageAlone()
    {
        var root = Stage.AddRoot(new Node("root"));
        Assert.False(Scenes.Load("SceneNowhere"));
        Assert.False(root.IsDestroyed);
        Assert.Single(GameLog.Errors);
    }

    [Fact]
    public void AnAsyncLoadCompletesAtTheNextFrameAndCanBeWaitedOn()
    {
        Scenes.Register("SceneA", () => new Node("rootA"));
        var host = Stage.AddRoot(new Node("host"));
        // The sequence runs on this node, so the node must outlive the load for the line after the
        // yield to be reached.
        Stage.DontDestroyOnLoad(host);
        bool after = false;
        System.Collections.IEnumerator Switch()
        {
            yield return Scenes.LoadAsync("SceneA");
            after = Stage.Find("rootA") != null;
        }
        host.StartSequence(Switch());
        // The sequence has already run to its yield, but the scene is not built within that call.
        // One frame then both loads it and resumes the sequence.
        Assert.Null(Stage.Find("rootA"));
        Host.Step();
        Assert.True(after);
    }

    [Fact]
    public void TemplatesBuildFreshInstancesAndAnUnknownNameIsNull()
    {
        Templates.Register("MapTile", () => new Sprite("MapTile"));
        var a = Templates.Instantiate("MapTile");
        var b = Templates.Instantiate("MapTile");
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.Null(Templates.Instantiate("UIPopupNowhere"));
        Assert.Null(Templates.Instantiate("UIPopupNowhere", a));
        // An unknown template is an ordinary null answer, while an unknown scene is logged as an
        // error.
        Assert.Empty(GameLog.Errors);
    }

    /// <summary>
    /// The half-width is held at 3.6 units on screens of 9:16 or taller: 3.6 * 2340 / 1080 = 7.8.
    /// On wider ones, such as 1536 by 2048, the half-height stays at 6.4 and the view widens
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 7.8)]
    [InlineData(1080, 1920, 6.4)]
    [InlineData(1536, 2048, 6.4)]
    [InlineData(720, 1280, 6.4)]
    public void TheCameraKeepsTheWidthOnTallerScreens(int width, int height, double halfHeight)
    {
        Host.Resize(width, height);
        Assert.Equal(halfHeight, Camera.OrthographicSize, 1);
        // True for screens at least as tall as 9:16, compared in whole numbers: 1920 * 9 equals
        // 1080 * 16, so that row is included.
        if (height * 9 >= width * 16) Assert.Equal(720f, Screen.CanvasSize.x, 2);
    }

    [Fact]
    public void AnchorsFollowTheCanvasEdgesWhenTheWindowResizes()
    {
        var canvas = Stage.AddRoot(new Canvas());
        var corner = new RectNode("corner") { SizeDelta = new Vec2(100, 50) };
        canvas.AddChild(corner);
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vec2.One;
        corner.AnchoredPosition = new Vec2(-10, -20);
        var fill = new RectNode("fill");
        canvas.AddChild(fill);
        fill.Stretch();
        var inner = new RectNode("inner") { SizeDelta = new Vec2(-40, -40) };
        fill.AddChild(inner);
        inner.AnchorMin = Vec2.Zero;
        inner.AnchorMax = Vec2.One;
        Host.Step();
        // Anchor and pivot are both the top-right corner: 360 - 10 = 350 and 640 - 20 = 620.
        Assert.Equal(new Vec3(350, 620, 0), corner.LocalPosition);

        Host.Resize(720, 1600);
        Host.Step();
        // The top edge moved up to 800, so y becomes 780 while the anchored position stays as it
        // was set.
        Assert.Equal(new Vec3(350, 780, 0), corner.LocalPosition);
        Assert.Equal(new Vec2(-10, -20), corner.AnchoredPosition);
        Assert.Equal(new Vec2(720, 1600), fill.Size);
        // Between stretched anchors SizeDelta is added to the parent's size: 720 - 40 = 680 and
        // 1600 - 40 = 1560.
        Assert.Equal(new Vec2(680, 1560), inner.Size);

        // A wide window keeps the half-height, so the canvas widens and the corner follows it.
        Host.Resize(1280, 1280);
        Host.Step();
        // The canvas is now 1280 wide, with its right edge at 640, hence 630.
        Assert.Equal(new Vec3(630, 620, 0), corner.LocalPosition);

        // The corner's top-right point is still 10 and 20 layout units inside the screen's corner.
        var topRight = Screen.WorldToScreen(corner.LocalToWorld(new Vec3(0, 0, 0)));
        // With the pivot at the top right, the local origin is that very corner. Screen y counts
        // down from the top edge, so the 20 units appear as a plain positive distance.
        Assert.Equal(1280 - 10 * Screen.PixelsPerLayoutUnit, topRight.x, 2);
        Assert.Equal(20 * Screen.PixelsPerLayoutUnit, topRight.y, 2);
    }

    [Fact]
    public void AMovedRectangleKeepsItsAnchoredPositionAndAnExplicitLocalPositionWins()
    {
        var canvas = Stage.AddRoot(new Canvas());
        var bar = new RectNode("bar");
        bar.AnchorMin = bar.AnchorMax = new Vec2(0.5f, 1f);
        bar.AnchoredPosition = new Vec2(0, -100);
        bar.SetParent(canvas, false);
        Assert.Equal(new Vec2(0, -100), bar.AnchoredPosition);
        // Anchored to the middle of the top edge: 640 - 100 = 540.
        Assert.Equal(540f, bar.LocalPosition.y);

        var popupRoot = new RectNode("popupRoot") { SizeDelta = new Vec2(720, 1280) };
        canvas.AddChild(popupRoot);
        bar.SetParent(popupRoot, false);
        // The new parent has the canvas's size, so the anchors alone would still give 540. The
        // position set by hand must survive the next layout.
        bar.LocalPosition = Vec3.Zero;
        Host.Step();
        Assert.Equal(Vec3.Zero, bar.LocalPosition);
    }
}
