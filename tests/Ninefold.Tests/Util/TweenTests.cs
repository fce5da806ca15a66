/*
 * Checks the Util.Tween sequences by driving the clock and the sequencer by hand. A test starts a
 * sequence on m_host, steps it with Frame or RunUntil, then reads what the callbacks stored in a
 * Recorder or what was written to a node or image. GameTime and Sequencer hold static state, so
 * the constructor resets both and runs one frame before a test body begins. Frames default to 1/60
 * s, which turns durations into frame counts: 0.3 s is about 18 frames.
 */
namespace Ninefold.Tests.Utilities;

public class TweenTests
{
    private readonly Node m_host = new("host");
    /// <summary>
    /// Recorders stamp values with this number, so timing can be asserted in whole frames rather
    /// than in float seconds.
    /// </summary>
    private int m_frame;

    public TweenTests()
    {
        GameTime.Reset();
        Sequencer.Reset();
        Frame(); // tweens start inside a running frame, as they do in the game
    }

    private void Frame(float dt = 1f / 60)
    {
        // The counter moves first so that callbacks fired inside StepAll carry the new frame's
        // number, and time advances before the sequences step so that they see this frame's delta.
        m_frame++;
        GameTime.Advance(dt);
        Sequencer.StepAll();
    }

    /// <summary>
    /// The condition is tested before a frame is run, so one that already holds costs no frame. The
    /// default limit is about 16.7 s of stepped time; a tween that never completes fails the assert
    /// instead of hanging the run.
    /// </summary>
    private void RunUntil(Func<bool> done, int maxFrames = 1000)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Frame();
        Assert.True(done(), "did not finish in time");
    }

    private sealed class Recorder<T>
    {
        public readonly List<(int frame, T value)> Values = new();
        /// <summary>
        /// Stays -1 until completion, a value m_frame never takes, so an unfinished tween can't
        /// match a real frame.
        /// </summary>
        public int CompleteFrame = -1;
        public int CompleteCount;
        /// <summary>
        /// Snapshot of Values.Count taken inside onComplete; if it equals the final count, the last
        /// value came before completion and none followed.
        /// </summary>
        public int ValueCountAtComplete = -1;
    }

    private Recorder<T> Record<T>(out Action<T> onChange, out Action onComplete)
    {
        var r = new Recorder<T>();
        // Both lambdas read m_frame when they are invoked, not when Record runs, so the stamp is
        // the frame of the callback.
        onChange = v => r.Values.Add((m_frame, v));
        onComplete = () =>
        {
            r.CompleteCount++;
            r.CompleteFrame = m_frame;
            r.ValueCountAtComplete = r.Values.Count;
        };
        return r;
    }

    [Fact]
    public void FloatTweenReportsAboutEighteenValuesThenTheExactEndWithOnCompleteInThatStep()
    {
        var r = Record<float>(out var change, out var complete);
        m_host.StartSequence(Util.Tween.TweenFloat(2f, 5f, 0.3f, false, EASING_TYPE.easeInQuad, complete, change));
        RunUntil(() => r.CompleteCount > 0);
        // Two frames past the end would expose a second completion or a late value.
        Frame();
        Frame();

        Assert.Equal(1, r.CompleteCount);
        // Leaves out the closing exact value: 0.3 s at 60 frames a second is 18 eased steps, with
        // one either way for float rounding.
        int eased = r.Values.Count - 1;
        Assert.InRange(eased, 17, 19);
        Assert.Equal(5f, r.Values[^1].value);
        Assert.Equal(r.Values.Count, r.ValueCountAtComplete);
        Assert.Equal(r.Values[^1].frame, r.CompleteFrame);
        // One value per frame, the exact end one frame after the last eased value.
        for (int i = 1; i < r.Values.Count; i++) Assert.Equal(r.Values[i - 1].frame + 1, r.Values[i].frame);
        // The first value already includes the first frame's time.
        Assert.True(r.Values[0].value > 2f);
        for (int i = 1; i < r.Values.Count; i++) Assert.True(r.Values[i].value >= r.Values[i - 1].value);
    }

    [Fact]
    public void AuthoredCurveTweenEndsOnTheCurvesValueAtOne()
    {
        // The curve reaches only 0.8 at time 1, so the end is 10 + (20 - 10) * 0.8 = 18, not the
        // target of 20.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 0.8f);
        var r = Record<float>(out var change, out var complete);
        m_host.StartSequence(Util.Tween.TweenFloat(10f, 20f, 0.2f, false, curve.Evaluate, complete, change));
        RunUntil(() => r.CompleteCount > 0);
        Assert.Equal(18f, r.Values[^1].value, 5);
        Assert.Equal(r.Values[^1].frame, r.CompleteFrame);
    }

    [Fact]
    public void PingPongWithLoopCountOneRisesFallsAndEndsExactlyOnStart()
    {
        var r = Record<float>(out var change, out var complete);
        // The duration spans the whole rise and fall: 0.5 s is about 30 values with the peak near
        // index 15, hence at least ten on either side of it.
        m_host.StartSequence(Util.Tween.TweenFloatPingPong(1f, 2f, 0.5f, 1, EASING_TYPE.linear, complete, change));
        RunUntil(() => r.CompleteCount > 0);

        var values = r.Values.Select(v => v.value).ToList();
        int top = values.IndexOf(values.Max());
        Assert.InRange(values[top], 1.9f, 2f);
        Assert.InRange(top, 10, values.Count - 10);
        // Linear steps here are about 1/15, so the value before the last must already be close to
        // 1; a jump down from higher up would fail.
        Assert.True(values[^2] < 1.1f);
        Assert.Equal(1f, values[^1]);
        Assert.Equal(values.Count, r.ValueCountAtComplete);
        Assert.Equal(1, r.CompleteCount);
    }

    /// <summary>
    /// Loop counts below one still run a single cycle, as the rows for -3 and 0 show.
    /// </summary>
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void PingPongRunsLoopCountCyclesAndAtLeastOne(int loopCount, int cycles)
    {
        var r = Record<float>(out var change, out var complete);
        m_host.StartSequence(Util.Tween.TweenFloatPingPong(0f, 1f, 0.5f, loopCount, EASING_TYPE.linear, complete, change));
        RunUntil(() => r.CompleteCount > 0);
        // A peak is a high value not below its predecessor and strictly above its successor, so
        // two equal values at the top count once.
        int peaks = 0;
        for (int i = 1; i < r.Values.Count - 1; i++)
            if (r.Values[i].value > 0.9f && r.Values[i].value >= r.Values[i - 1].value && r.Values[i].value > r.Values[i + 1].value) peaks++;
        Assert.Equal(cycles, peaks);
        Assert.InRange(r.Values.Count, cycles * 30, cycles * 30 + 2);
    }

    [Fact]
    public void EndlessPingPongNeverCompletesAndStoppingReportsNothing()
    {
        var r = Record<float>(out var change, out _);
        var seq = m_host.StartSequence(Util.Tween.TweenFloatPingPong(0f, 1f, 0.2f, EASING_TYPE.easeInOutSine, change));
        // At 0.2 s, or 12 frames a cycle, 200 frames cover about 16 cycles, enough for the ten
        // near-peak values asserted below.
        for (int i = 0; i < 200; i++) Frame();
        Assert.True(seq.IsRunning);
        Assert.True(r.Values.Count(v => v.value > 0.95f) >= 10);
        m_host.StopSequence(seq);
        int count = r.Values.Count;
        Frame();
        Assert.Equal(count, r.Values.Count);
    }

    [Fact]
    public void GameTimeTweenHoldsAtTimeScaleZeroWhileRealTimeTweenRuns()
    {
        var game = Record<float>(out var gameChange, out var gameComplete);
        var real = Record<float>(out var realChange, out var realComplete);
        GameTime.TimeScale = 0f;
        // Needed before the start, because StartSequence runs the first step at once and would
        // otherwise use the delta of the previous, unscaled frame.
        Frame(); // the game delta is now 0
        m_host.StartSequence(Util.Tween.TweenFloat(0f, 1f, 0.3f, false, EASING_TYPE.linear, gameComplete, gameChange));
        m_host.StartSequence(Util.Tween.TweenFloat(0f, 1f, 0.3f, true, EASING_TYPE.linear, realComplete, realChange));
        // One second of real time, over three times the tween's length.
        for (int i = 0; i < 60; i++) Frame();

        Assert.Equal(1, real.CompleteCount);
        Assert.Equal(1f, real.Values[^1].value);
        Assert.Equal(0, game.CompleteCount);
        Assert.All(game.Values, v => Assert.Equal(0f, v.value));

        GameTime.TimeScale = 1f;
        // The held tween needs about 18 frames once time flows again, so a limit of 30 shows that
        // it resumes normally.
        RunUntil(() => game.CompleteCount > 0, 30);
    }

    [Fact]
    public void DelayedTweenReportsTheStartFirstThenWaitsThenTweens()
    {
        var r = Record<float>(out var change, out var complete);
        m_host.StartSequence(Util.Tween.TweenFloat(3f, 4f, 0.1f, 0.5f, false, EASING_TYPE.linear, complete, change));
        // No frame has run since the start, so this value was reported from within StartSequence.
        Assert.Single(r.Values);
        Assert.Equal(3f, r.Values[0].value);
        // 25 frames stay inside the 0.5 s delay, which lasts about 30; the 0.1 s argument is the
        // tween's own length.
        for (int i = 0; i < 25; i++) Frame();
        Assert.Single(r.Values);
        RunUntil(() => r.CompleteCount > 0);
        Assert.InRange(r.Values[1].frame - r.Values[0].frame, 29, 31);
        Assert.True(r.Values[1].value > 3f);
        Assert.Equal(4f, r.Values[^1].value);
    }

    [Fact]
    public void ColourTweensEndOnTheExactColour()
    {
        var start = new Color(1f, 0f, 0f, 0f);
        var end = new Color(0.2f, 0.4f, 0.6f, 1f);
        var r = Record<Color>(out var change, out var complete);
        m_host.StartSequence(Util.Tween.TweenColor(start, end, 0.25f, EASING_TYPE.easeOutCubic, complete, change));
        var image = new FakeImage();
        int imageDone = 0;
        m_host.StartSequence(Util.Tween.TweenColorUIImage(image, start, end, 0.25f, EASING_TYPE.linear, () => imageDone++));
        Frame();
        Assert.InRange(image.Color.a, 0.01f, 0.99f);
        RunUntil(() => r.CompleteCount > 0 && imageDone > 0);
        Assert.Equal(end, r.Values[^1].value);
        Assert.Equal(end, image.Color);

        var pp = Record<Color>(out var ppChange, out var ppComplete);
        m_host.StartSequence(Util.Tween.TweenColorPingPong(start, end, 0.25f, false, EASING_TYPE.linear, ppComplete, ppChange));
        RunUntil(() => pp.CompleteCount > 0);
        Assert.Equal(start, pp.Values[^1].value);
        // Alpha runs from 0 to 1, so a high maximum proves the colour travelled out before coming
        // back.
        Assert.True(pp.Values.Max(v => v.value.a) > 0.9f);
    }

    private sealed class FakeImage : IColorTarget
    {
        public Color Color { get; set; }
    }

    [Fact]
    public void ScalePingPongEasesEachAxisOnItsOwnAndRestoresTheStartScale()
    {
        var node = new Node("target");
        int done = 0;
        var start = new Vec3(1f, 1f, 1f);
        // One curve drives three cases: x grows, y has no range and must stay exactly 1, z
        // shrinks.
        var end = new Vec3(2f, 1f, 0.5f);
        m_host.StartSequence(Util.Tween.TweenScalePingPong(node, start, end, 0.4f, false, EASING_TYPE.easeOutBack, () => done++));
        // Both extremes begin at the start scale, so only real movement can satisfy the checks
        // after the loop.
        float maxX = 0f, minZ = 1f;
        for (int i = 0; i < 100 && done == 0; i++)
        {
            Frame();
            Assert.Equal(1f, node.LocalScale.y);
            maxX = MathF.Max(maxX, node.LocalScale.x);
            minZ = MathF.Min(minZ, node.LocalScale.z);
        }
        Assert.Equal(1, done);
        Assert.Equal(start, node.LocalScale);
        Assert.True(maxX > 1.95f);
        Assert.True(minZ < 0.55f);
    }

    [Fact]
    public void RotateAndScaleTweensEndExactlyOnTheirTargets()
    {
        var node = new Node("target");
        // Both tweens bump this one counter, so the loop ends only when the two are finished, or
        // at 40 frames, well past the 18 they need.
        int done = 0;
        m_host.StartSequence(Util.Tween.TweenRotate(node, Vec3.Zero, new Vec3(0f, 0f, 90f), 0.3f, EASING_TYPE.easeOutBack, () => done++));
        // The custom easing gives 1 at t = 1, so the scale can land exactly on its target.
        m_host.StartSequence(Util.Tween.TweenScale(node, Vec3.One, new Vec3(0.3f, 0.3f, 1f), 0.3f, t => t * t, () => done++));
        float maxAngle = 0f;
        for (int i = 0; i < 40 && done < 2; i++)
        {
            Frame();
            maxAngle = MathF.Max(maxAngle, node.LocalEulerAngles.z);
        }
        Assert.Equal(2, done);
        Assert.Equal(new Vec3(0f, 0f, 90f), node.LocalEulerAngles);
        Assert.Equal(new Vec3(0.3f, 0.3f, 1f), node.LocalScale);
        Assert.True(maxAngle > 90f); // the back curve overshoots before settling
    }
}
