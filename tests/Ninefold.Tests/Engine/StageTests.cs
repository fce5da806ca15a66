/*
 * Builds small node trees on the shared Stage and checks switching, hit testing, draw order,
 * pointer events, buttons and toggles, and listening that lasts as long as a view is shown. Probes
 * record the names of the events they receive, so a test drives input through Host and then
 * compares the recorded list, order included. Where a test sends PointerDown, PointerMove and
 * PointerUp itself, it follows each with a Step, so that the stage handles one pointer change per
 * frame. Draw order is read from Host.Recorder after a Step. The nested Listener in ListenTests
 * counts what it hears from two event sources.
 */
namespace Ninefold.Tests.Engine;

public class StageTests : EngineTestBase
{
    /// <summary>
    /// The middle of a 720 by 1280 window, where a centred UI node and a world node at the origin
    /// overlap.
    /// </summary>
    private static readonly Vec2 Centre = new(360, 640);

    /// <summary>
    /// Gives the probe a canvas of its own at the root, so the probe's Parent is that canvas and a
    /// test can switch the whole layer off through it.
    /// </summary>
    private static UIProbe CanvasProbe(CanvasLayer layer, string name)
    {
        var canvas = Stage.AddRoot(new Canvas(name + "Canvas", layer));
        var probe = new UIProbe(name) { SizeDelta = new Vec2(100, 100) };
        canvas.AddChild(probe);
        return probe;
    }

    /// <summary>
    /// Switching a subtree on and off walks copies of its child lists, kept per thread for reuse.
    /// A walk must take a kept copy large enough wherever it lies among the kept ones: here the
    /// last one handed back is a small one, and the wide tree still walks without allocating.
    /// </summary>
    [Fact]
    public void SwitchingATreeUsesAKeptCopyLargeEnoughWhateverWasWalkedBefore()
    {
        // As many children as Inner has below, so a copy that grew while walking Inner is large
        // enough for this node as well.
        var wide = Stage.AddRoot(new Node("Wide"));
        for (int i = 0; i < 1000; i++) wide.AddChild(new Node("Leaf"));
        // A small node whose child is as wide: walking it keeps a large copy, then a small one on top.
        var narrow = Stage.AddRoot(new Node("Narrow"));
        var inner = new Node("Inner");
        narrow.AddChild(inner);
        narrow.AddChild(new Node("Side"));
        for (int i = 0; i < 1000; i++) inner.AddChild(new Node("Leaf"));
        // Switches off and on again, so each call walks the subtree in both directions and leaves
        // the node active for the next call.
        void Toggle(Node n)
        {
            n.SetActive(false);
            n.SetActive(true);
        }
        (long Bytes, string Sites) measured = default;
        // A thread of its own, so that nothing walked before on the test thread plays a part.
        var thread = new Thread(() =>
        {
            // Warms up this thread's kept copies before measuring. The growth to 1000 entries
            // happens here and is not counted.
            Toggle(narrow);
            measured = Allocations.During(() =>
            {
                // Alternates the two trees, so each walk of the wide one follows a walk that
                // handed back a small copy last.
                for (int i = 0; i < 10; i++)
                {
                    Toggle(wide);
                    Toggle(narrow);
                }
            });
        });
        thread.Start();
        // The assertion reads a variable the thread writes, so the thread must have ended first.
        thread.Join();
        Assert.True(measured.Bytes == 0, $"switching allocated {measured.Bytes} B");
    }

    [Fact]
    public void HitsGoToPopupsThenSceneCanvasThenWorldWhateverTheTreeOrder()
    {
        // Added in the reverse of the layer order, so only the layers can explain the result.
        var popup = CanvasProbe(CanvasLayer.Popup, "popup");
        var scene = CanvasProbe(CanvasLayer.Scene, "scene");
        var world = Stage.AddRoot(new WorldProbe("world"));

        // All three probes lie under this point, and the two empty lists show that a click is
        // delivered to the front one alone.
        Host.ClickAt(Centre);
        Assert.Equal(new[] { "down", "up", "click" }, popup.Events);
        Assert.Empty(scene.Events);
        Assert.Empty(world.Events);

        // Hiding the popup's canvas takes its probe out of hit testing, which uncovers the scene
        // layer.
        popup.Parent!.SetActive(false);
        Host.ClickAt(Centre);
        Assert.Equal(new[] { "down", "up", "click" }, scene.Events);
        Assert.Empty(world.Events);

        // The scene probe stays visible here. Only its RaycastTarget flag changes, and that is
        // enough to let the click through to the world.
        scene.RaycastTarget = false;
        Host.ClickAt(Centre);
        Assert.Equal(new[] { "down", "up", "click" }, world.Events);
    }

    [Fact]
    public void LaterSiblingsAreHitFirstAndNonTargetsLetThePointerThrough()
    {
        var canvas = Stage.AddRoot(new Canvas());
        var below = new UIProbe("below") { SizeDelta = new Vec2(100, 100) };
        var above = new UIProbe("above") { SizeDelta = new Vec2(100, 100) };
        canvas.AddChild(below);
        canvas.AddChild(above);
        // Added last, so it lies in front of both probes. The hit still goes to "above", because a
        // label is not a pointer target unless made one.
        var label = new Label("label", "text") { SizeDelta = new Vec2(100, 100) };
        canvas.AddChild(label);

        Assert.Same(above, Stage.HitTest(Centre));
        // The first sibling is the rearmost, so "below" now lies in front of "above".
        above.SetAsFirstSibling();
        Assert.Same(below, Stage.HitTest(Centre));
    }

    [Fact]
    public void DrawOrderIsWorldThenSceneCanvasThenPopupsThenFadeAndLaterSiblingsOnTop()
    {
        // The roots are added in the reverse of the expected draw order, and the sprite after the
        // canvas beside it, so insertion order cannot produce the result.
        var fade = Stage.AddRoot(new Canvas("fade", CanvasLayer.Fade));
        var fadeImage = new UIImage("fadeImage") { SizeDelta = new Vec2(10, 10) };
        fade.AddChild(fadeImage);
        var popup = Stage.AddRoot(new Canvas("popup", CanvasLayer.Popup));
        var popupImage = new UIImage("popupImage") { SizeDelta = new Vec2(10, 10) };
        popup.AddChild(popupImage);
        var sceneRoot = Stage.AddRoot(new Node("scene"));
        var canvas = new Canvas("canvas");
        sceneRoot.AddChild(canvas);
        var first = new UIImage("first") { SizeDelta = new Vec2(10, 10) };
        var second = new UIImage("second") { SizeDelta = new Vec2(10, 10) };
        canvas.AddChild(first);
        canvas.AddChild(second);
        var sprite = new Sprite("sprite") { Size = Vec2.One };
        sceneRoot.AddChild(sprite);

        Host.Step();
        var r = Host.Recorder;
        int[] order = { r.IndexOf(sprite), r.IndexOf(first), r.IndexOf(second), r.IndexOf(popupImage), r.IndexOf(fadeImage) };
        // IndexOf gives -1 for something not drawn. This check has to accompany the next one,
        // since five times -1 would also count as sorted.
        Assert.DoesNotContain(-1, order);
        // Comparing with a sorted copy proves that the indices rise in the order in which they
        // were listed.
        Assert.Equal(order.OrderBy(i => i), order);

        second.SetAsFirstSibling();
        fade.SetActive(false);
        // The recorder held in r now answers for this new frame: the fade image had an index
        // before and has none now.
        Host.Step();
        Assert.True(r.IndexOf(second) < r.IndexOf(first));
        Assert.Equal(-1, r.IndexOf(fadeImage));
    }

    [Fact]
    public void ThePressOwnerGetsDragAndReleaseButNoClickWhenReleasedElsewhere()
    {
        // The probes lie 4 world units apart, which is 400 layout units. Each of the four drag
        // steps covers 100, so the first already passes the threshold of 10 and "begin" comes with
        // it.
        var a = Stage.AddRoot(new WorldProbe("a", 1f) { LocalPosition = new Vec3(-2, 0, 0) });
        var b = Stage.AddRoot(new WorldProbe("b", 1f) { LocalPosition = new Vec3(2, 0, 0) });
        var from = Screen.WorldToScreen(a.WorldPosition);
        var to = Screen.WorldToScreen(b.WorldPosition);

        Host.Drag(from, to, steps: 4);

        // One "drag" for each step, then "end" before "up". The click is missing because the
        // release is over b, and b hears nothing because a owns the press.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "drag", "drag", "end", "up" }, a.Events);
        Assert.Empty(b.Events);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void TheDragThresholdIsTenLayoutUnitsWhateverTheWindowSize(int width, int height)
    {
        Host.Resize(width, height);
        var probe = Stage.AddRoot(new WorldProbe("probe", 4f));
        var centre = new Vec2(width / 2f, height / 2f);
        // Read after the resize, because the number of pixels in a layout unit depends on the
        // window size.
        float unit = Screen.PixelsPerLayoutUnit;

        // Not more than 10 layout units (0.1 world units): a press and a release, no drag.
        Host.Drag(centre, centre + new Vec2(9.9f * unit, 0), steps: 3);
        // The three steps reach 3.3, 6.6 and 9.9 units, all below the threshold, so the release
        // still counts as a plain click.
        Assert.Equal(new[] { "down", "up", "click" }, probe.Events);

        probe.Events.Clear();
        // A single step of 10.2 units passes the threshold at once. The pointer is still over the
        // same probe on release, so a click follows even though there was a drag.
        Host.Drag(centre, centre + new Vec2(0, 10.2f * unit), steps: 1);
        Assert.Equal(new[] { "down", "begin", "drag", "end", "up", "click" }, probe.Events);
    }

    [Fact]
    public void AHandlerThatStopsAcceptingLosesItsPressAndOneThatRefusesLeavesItToNobody()
    {
        var below = Stage.AddRoot(new WorldProbe("below", 4f));
        // Added later at the same place, so it is hit before "below". Any event that slipped
        // through it would show up there.
        var probe = Stage.AddRoot(new WorldProbe("probe", 4f));
        var far = Centre + new Vec2(0, 100);

        Host.PointerDown(Centre);
        Host.Step();
        Host.PointerMove(far);
        Host.Step();
        // Refusing in mid-drag takes effect at the next pointer change: the move brings "cancel"
        // instead of "drag", and the release after it brings nothing.
        probe.Accepts = false;
        Host.PointerMove(Centre);
        Host.Step();
        Host.PointerUp(Centre);
        Host.Step();
        Assert.Equal(new[] { "down", "begin", "drag", "cancel" }, probe.Events);

        // A refused press goes to nobody: neither the refusing handler nor what lies beneath it.
        probe.Events.Clear();
        Host.Drag(Centre, far, steps: 2);
        Assert.Empty(probe.Events);
        Assert.Empty(below.Events);

        // Cancelled by hand mid-drag: the rest of that press is nobody's; the next press is normal.
        probe.Accepts = true;
        Host.PointerDown(Centre);
        Host.Step();
        Host.PointerMove(far);
        Host.Step();
        Stage.CancelPointer();
        // The second call finds no press to cancel, so the expected list holds a single "cancel"
        // for the pair.
        Stage.CancelPointer();
        Host.PointerMove(Centre);
        Host.Step();
        Host.PointerUp(Centre);
        Host.Step();
        // A fresh press after the cancelled one. It supplies the closing "down", "up" and "click"
        // of the expected list.
        Host.ClickAt(Centre);
        Assert.Equal(new[] { "down", "begin", "drag", "cancel", "down", "up", "click" }, probe.Events);
        Assert.Empty(below.Events);
    }

    [Theory]
    [InlineData(0, 0, 1)]      // pressed and released over the button
    [InlineData(0, 400, 0)]    // pressed on it, released elsewhere
    [InlineData(400, 0, 0)]    // pressed elsewhere, released over it
    public void AButtonClicksOnlyOnReleaseOverItselfAfterAPressOnItself(float pressOffset, float releaseOffset, int clicks)
    {
        var canvas = Stage.AddRoot(new Canvas());
        // Centred and 100 high, so it reaches 50 above and below the centre. An offset of 400 is
        // well outside it.
        var button = new Button("button") { SizeDelta = new Vec2(200, 100) };
        canvas.AddChild(button);
        int count = 0;
        button.AddListener(() => count++);

        Host.PointerDown(Centre + new Vec2(0, pressOffset));
        Host.Step();
        // The move gets a frame of its own, so the stage knows the new position before the release
        // arrives.
        Host.PointerMove(Centre + new Vec2(0, releaseOffset));
        Host.Step();
        Host.PointerUp(Centre + new Vec2(0, releaseOffset));
        Host.Step();

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void ButtonListenersCanBeRemovedAndADisabledButtonIgnoresClicks()
    {
        var canvas = Stage.AddRoot(new Canvas());
        var button = new Button("button") { SizeDelta = new Vec2(200, 100) };
        canvas.AddChild(button);
        int a = 0, b = 0;
        // A named function, because removal needs a delegate equal to the one added. Naming the
        // same function twice gives equal delegates, while two separate lambdas would not be.
        void A() => a++;
        button.AddListener(A);
        button.AddListener(() => b++);

        Assert.True(Host.Click(button));
        button.RemoveListener(A);
        Assert.True(Host.Click(button));
        button.Interactable = false;
        Host.Click(button);

        // The first click reaches both listeners, the second only the one left, and the third none
        // because the button is disabled: 1 and 2.
        Assert.Equal((1, 2), (a, b));
    }

    [Fact]
    public void ClicksOnAButtonsChildReachTheButton()
    {
        var canvas = Stage.AddRoot(new Canvas());
        var button = new Button("button") { SizeDelta = new Vec2(200, 100) };
        canvas.AddChild(button);
        var icon = new UIImage("icon") { SizeDelta = new Vec2(50, 50) };
        button.AddChild(icon);
        int count = 0;
        button.AddListener(() => count++);

        // The pointer lands on the icon, which has no listener of its own, and the click is passed
        // up to the button.
        Assert.True(Host.Click(icon));
        Assert.Equal(1, count);
    }

    [Fact]
    public void ATogglesClickFlipsItAndShowsItsGraphic()
    {
        var canvas = Stage.AddRoot(new Canvas());
        var toggle = new Toggle("toggle") { SizeDelta = new Vec2(100, 100) };
        canvas.AddChild(toggle);
        // Not a pointer target, so it cannot take the click meant for the toggle beneath it.
        var check = new UIImage("check") { SizeDelta = new Vec2(50, 50), RaycastTarget = false };
        toggle.AddChild(check);
        toggle.Graphic = check;
        // Fixes the starting state at off, so the first click must turn the toggle on and the
        // second off again.
        toggle.SetIsOnWithoutNotify(false);
        var seen = new List<bool>();
        toggle.AddListener(seen.Add);

        Host.Click(toggle);
        Assert.True(toggle.IsOn);
        Assert.True(check.ActiveSelf);
        Host.Click(toggle);
        Assert.False(check.ActiveSelf);
        Assert.Equal(new[] { true, false }, seen);
    }
}

/// <summary>
/// Checks that handlers added through Listen follow the visibility of the node, by reading the
/// subscriber counts of the events themselves.
/// </summary>
public class ListenTests : EngineTestBase
{
    /// <summary>
    /// Adds 1 for the plain event and the carried value for the typed one, so the total in Heard
    /// shows how often each handler ran.
    /// </summary>
    private sealed class Listener : Node
    {
        public readonly ChangeEvent Source;
        public readonly ChangeEvent<int> Typed;
        public int Heard;

        public Listener(ChangeEvent source, ChangeEvent<int> typed) : base("listener")
        {
            Source = source;
            Typed = typed;
        }

        protected override void OnShown()
        {
            base.OnShown();
            // Twice on purpose: a handler is added once.
            Listen(Source, Hear);
            Listen(Source, Hear);
            Listen(Typed, HearTyped);
        }

        private void Hear() => Heard++;
        private void HearTyped(int value) => Heard += value;
    }

    [Fact]
    public void AViewListensWhileShownAndHidingOrDestroyingItTakesTheHandlersOff()
    {
        var source = new ChangeEvent();
        var typed = new ChangeEvent<int>();
        var parent = Stage.AddRoot(new Node("parent"));
        var view = new Listener(source, typed);

        // Built but not on stage: not shown, so not listening.
        Assert.Equal(0, source.Count);
        parent.AddChild(view);
        Assert.Equal(1, source.Count);
        Assert.Equal(1, typed.Count);
        source.Invoke();
        typed.Invoke(10);
        // 1 from the plain event and 10 from the typed one. Had the repeated Listen call added a
        // second handler, the total would be 12.
        Assert.Equal(11, view.Heard);

        // Hidden through a parent, shown again, hidden again: never more than one subscription.
        for (int i = 0; i < 3; i++)
        {
            parent.SetActive(false);
            Assert.Equal(0, source.Count);
            Assert.Equal(0, typed.Count);
            parent.SetActive(true);
            Assert.Equal(1, source.Count);
        }
        // The loop leaves the view shown and listening, so it is Destroy itself that has to take
        // the handlers off.
        view.Destroy();
        Assert.Equal(0, source.Count);
        Assert.Equal(0, typed.Count);
        Assert.Equal(0, view.ListeningCount);
        // Nobody is subscribed any more, so the total stays at 11.
        source.Invoke();
        Assert.Equal(11, view.Heard);
    }

    [Fact]
    public void ListeningWhileNotShownIsRefusedAndLogged()
    {
        var source = new ChangeEvent();
        var node = new Node("loose");
        // The node was never added to the stage and is switched off too, so it is not shown and
        // Listen must add nothing.
        node.SetActive(false);
        node.Listen(source, () => { });
        Assert.Equal(0, source.Count);
        Assert.Contains(GameLog.Errors, e => e.Contains("listens while not shown"));
    }
}
