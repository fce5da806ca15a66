/*
 * Measures the bytes allocated on the current thread while sequences are stepped, and requires
 * zero once they are warmed up. The first test keeps twelve long-running routines alive and
 * measures stepping alone; the second measures starting, restarting and stopping them as well.
 * Both reset the global GameTime and Sequencer first, so that leftovers of another test are not
 * stepped or counted, and drive frames through Run.
 */
namespace Ninefold.Tests.Utilities;

/// <summary>Running tweens and moves must not allocate per frame: the play scene's budget is zero bytes.</summary>
public class AllocationTests
{
    [Fact]
    public void RunningTweensAndMovesAllocateNothingPerFrame()
    {
        GameTime.Reset();
        Sequencer.Reset();
        var host = new Node("h");
        var node = new Node("n");
        var goal = new Node("g") { LocalPosition = new Vec3(100, 100, 0) };
        var img = new Img();
        float sink = 0;
        Vec3 vs = default;
        Color cs = default;
        var curve = AnimationCurve.Smooth((0f, 0f), (0.5f, 0.8f), (1f, 1f));
        Func<float, float> ev = curve.Evaluate;
        // The delegates are created once, before measuring, because creating a capturing lambda
        // allocates.
        Action<float> onF = v => sink += v;
        Action<Vec3> onV = v => vs = v;
        Action<Color> onC = c => cs = c;
        Action done = () => { };
        var path = Util.Move.GetRandomBezierPosSmall(Vec3.Zero, new Vec3(1000, 1000, 0));
        // Durations, speeds and distances are chosen so that none finishes: 1,100 frames are about
        // 18 seconds, well short of the 100-second tweens.
        var routines = new System.Collections.IEnumerator[]
        {
            Util.Tween.TweenFloat(0, 1, 100, false, EASING_TYPE.easeOutElastic, done, onF),
            Util.Tween.TweenFloat(0, 1, 100, false, ev, done, onF),
            Util.Tween.TweenFloatPingPong(0, 1, 1, EASING_TYPE.spring, onF),
            Util.Tween.TweenColorPingPong(Color.White, Color.Black, 1, true, EASING_TYPE.linear, done, onC),
            Util.Tween.TweenColorUIImage(img, Color.White, Color.Black, 100, EASING_TYPE.linear, done),
            Util.Tween.TweenScalePingPong(node, Vec3.One, Vec3.Zero, 1, true, EASING_TYPE.easeInBounce, done),
            Util.Tween.TweenRotate(node, Vec3.One, Vec3.Zero, 100, EASING_TYPE.easeOutBack, done),
            Util.Move.BezierMoveBySpeed(path, 1f, onV, done),
            Util.Move.MoveByTime(node, Vec3.Zero, Vec3.One, true, 100, EASING_TYPE.easeInQuad, done),
            Util.Move.MoveBySpeed(node, Vec3.Zero, Vec3.One * 100, false, false, 0.5f, EASING_TYPE.linear, done),
            Util.Move.MoveParabolaTopPoint(new Node("p"), new Vec3(1, 1000, 0), 100, false, done),
            Util.Move.MoveCurveToMovingTarget(new Node("m"), goal, new Vec2(1, 0), 0.01f, 0.001f, null, done),
        };
        foreach (var r in routines) host.StartSequence(r);
        Run(100); // past any first-use work
        // Both readings are taken before any assertion, because the assertions may allocate
        // themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(1000);
        long after = GC.GetAllocatedBytesForCurrentThread();
        // Twelve still running proves that the measured frames stepped the full set; finished
        // routines would make the zero meaningless.
        Assert.Equal(12, Sequencer.RunningCount);
        Assert.Equal(0L, after - before);
        // A changed sink shows that the callbacks really ran.
        Assert.NotEqual(0f, sink);
    }

    [Fact]
    public void StartingTweensInRestartedOrPooledSequencesAllocatesNothing()
    {
        GameTime.Reset();
        Sequencer.Reset();
        var host = new Node("h");
        var node = new Node("n");
        float sink = 0;
        Action<float> onF = v => sink += v;
        // These handles outlive a round, so RestartSequence finds the previous sequence through
        // the ref and can use it again.
        Sequence? handle = null, stopped = null;
        void Round()
        {
            // One restarted by its handle, a fire-and-forget one, and one stopped half way.
            host.RestartSequence(ref handle, Util.Tween.TweenFloat(0, 1, 0.2f, false, EASING_TYPE.easeOutCubic, null, onF));
            host.RunSequence(Util.Tween.TweenScale(node, Vec3.Zero, Vec3.One, 0.2f, EASING_TYPE.easeOutBack, null));
            host.RestartSequence(ref stopped, Util.Tween.TweenFloatPingPong(0, 1, 1f, EASING_TYPE.linear, onF));
            // Six frames are 0.1 seconds, half of the 0.2-second tweens. The 30 frames after the
            // stop let those finish, so a round ends with nothing running.
            Run(6);
            host.StopSequence(stopped);
            Run(30);
        }
        Round();
        var first = handle;
        Round(); // the pools fill
        Allocations.AssertNone(() =>
        {
            for (int i = 0; i < 20; i++) Round();
        });
        // The restart reused the same Sequence object instead of replacing it.
        Assert.Same(first, handle);
        Assert.Equal(0, Sequencer.RunningCount);
        // The last scale tween reached its end value, so reusing pooled routines did not cut it
        // short.
        Assert.Equal(Vec3.One, node.LocalScale);
        Assert.NotEqual(0f, sink);
    }

    private static void Run(int frames)
    {
        // Time advances before the step, so that routines see the new frame's delta.
        for (int i = 0; i < frames; i++)
        {
            GameTime.Advance(1f / 60);
            Sequencer.StepAll();
        }
    }
    private sealed class Img : IColorTarget { public Color Color { get; set; } }
}
