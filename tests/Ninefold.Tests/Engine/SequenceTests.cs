/*
 * Checks the sequencer that runs enumerators as routines spread over frames, each owned by a node.
 * Starting a sequence runs it at once up to its first yield; after that each frame moves it on
 * when its wait is over. Time and sequencer are static, so the constructor resets both, and Frame
 * plays the part of the host's loop. The tests mostly record what ran in a log and compare the
 * order.
 */
using System.Collections;

namespace Ninefold.Tests.Engine;

public class SequenceTests
{
    public SequenceTests()
    {
        GameTime.Reset();
        Sequencer.Reset();
    }

    /// <summary>
    /// Time moves first, so the waits checked in this step already see the new frame's time.
    /// </summary>
    private static void Frame(float dt = 1f / 60)
    {
        GameTime.Advance(dt);
        Sequencer.StepAll();
    }

    /// <summary>
    /// Restarting through a handle reuses the same Sequence object when the node already runs it,
    /// and gives it a new routine.
    /// </summary>
    [Fact]
    public void ARestartedSequenceRunsLikeANewOneAndItsOldRoutineIsOver()
    {
        var host = new Node("host");
        var log = new List<string>();
        IEnumerator Routine(string name)
        {
            for (int i = 0; ; i++)
            {
                log.Add($"{name}{i}");
                yield return null;
            }
        }
        Sequence? handle = null;
        var first = host.RestartSequence(ref handle, Routine("a"));
        Frame();
        // Restarted from inside another sequence's step: its first segment runs at once, its
        // next one on the next frame, as a sequence started there would.
        IEnumerator Restarter()
        {
            yield return null;
            host.RestartSequence(ref handle, Routine("b"));
        }
        host.StartSequence(Restarter());
        // The older sequence steps first and logs a2; then the restarter resumes and b0 runs
        // within its step. b1 has to wait for the next frame, and a3 never comes.
        Frame();
        Frame();
        Assert.Same(first, handle);
        Assert.Equal(new[] { "a0", "a1", "a2", "b0", "b1" }, log);

        // Another node does not take over a sequence it does not run: it stops it and starts its own.
        var other = new Node("other");
        // The handle is passed by ref and gets overwritten, so a copy is used and the old sequence
        // can still be checked through first.
        Sequence? foreign = handle;
        var own = other.RestartSequence(ref foreign, Routine("c"));
        Assert.NotSame(first, own);
        Assert.False(first.IsRunning);
        Frame();
        Assert.Equal("c1", log[^1]);
    }

    [Fact]
    public void RunsToFirstYieldAtStartAndStopsWhenHostHidden()
    {
        var host = new Node("host");
        var log = new List<int>();
        IEnumerator Routine()
        {
            log.Add(1);
            yield return null;
            log.Add(2);
            yield return null;
            log.Add(3);
        }

        host.StartSequence(Routine());
        Assert.Equal(new[] { 1 }, log);
        Frame();
        Assert.Equal(new[] { 1, 2 }, log);
        // Hiding the node ends the routine's progress: the third entry is never logged.
        host.SetActive(false);
        Frame();
        Assert.Equal(new[] { 1, 2 }, log);
    }

    [Fact]
    public void GameTimeWaitsHoldWhileTimeScaleIsZeroButRealTimeWaitsRun()
    {
        var host = new Node("host");
        bool game = false, real = false;
        IEnumerator Game() { yield return new WaitForSeconds(0.5f); game = true; }
        IEnumerator Real() { yield return new WaitForRealSeconds(0.5f); real = true; }
        host.StartSequence(Game());
        host.StartSequence(Real());
        GameTime.TimeScale = 0;
        // 40 frames of 1/60 make about 0.67 seconds, past the half second in real time, while game
        // time stands still.
        for (int i = 0; i < 40; i++) Frame();
        Assert.True(real);
        Assert.False(game);
    }

    [Fact]
    public void NestedSequenceRunsToItsEndBeforeTheOuterContinues()
    {
        var host = new Node("host");
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner-a"); yield return new WaitFrames(2); log.Add("inner-b"); }
        IEnumerator Outer() { log.Add("outer-a"); yield return Inner(); log.Add("outer-b"); }
        host.StartSequence(Outer());
        // The inner routine starts within the same call, so both first entries are there before
        // any frame.
        Assert.Equal(new[] { "outer-a", "inner-a" }, log);
        Frame();
        Assert.Equal(2, log.Count);
        Frame();
        // The second frame ends the wait of two, finishes the inner routine and carries on with
        // the outer one, with no frame lost between them.
        Assert.Equal(new[] { "outer-a", "inner-a", "inner-b", "outer-b" }, log);
    }
}
