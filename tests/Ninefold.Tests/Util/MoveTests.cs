/*
 * Runs the movement routines of Util.Move frame by frame and checks where they put nodes, when
 * they report and when they complete. Each test starts a routine on m_host, which takes its first
 * step inside StartSequence, and then calls Frame to advance GameTime and step the Sequencer.
 * Those two and GameRandom are process-wide, so the constructor resets or seeds them before each
 * test. The frame loops are capped, so a routine that never completes fails an assertion instead
 * of hanging.
 */
namespace Ninefold.Tests.Utilities;

public class MoveTests
{
    /// <summary>
    /// Owns the sequences and is separate from the moved nodes, so destroying a moved node does not
    /// destroy the owner of its routine.
    /// </summary>
    private readonly Node m_host = new("host");
    /// <summary>
    /// Number of the latest frame. Callbacks fired inside StartSequence see the frame that was
    /// already current.
    /// </summary>
    private int m_frame;

    public MoveTests()
    {
        GameTime.Reset();
        Sequencer.Reset();
        // A fixed seed makes the random paths, and so the frame counts, repeatable.
        GameRandom.Seed(1234);
        // One frame runs up front, so a sequence started by a test takes its first step with time
        // already advanced. Several tests expect that step to move the node.
        Frame();
    }

    private void Frame(float dt = 1f / 60)
    {
        // Counted before stepping, so that callbacks see the number of the frame they run in.
        m_frame++;
        GameTime.Advance(dt);
        Sequencer.StepAll();
    }

    private static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void BezierBySpeedReportsStartThenOnePointPerFrameThenTheEndTwice()
    {
        var from = new Vec3(0f, 0f, 0f);
        var to = new Vec3(3f, 4f, 0f);
        var path = Util.Move.GetRandomBezierPosSmall(from, to);
        float length = Util.Move.GetBezierDistance(path);
        var reports = new List<(int frame, Vec3 point)>();
        // -1 means not completed yet and is what keeps the loop below going.
        int completeFrame = -1, reportsAtComplete = -1;
        m_host.StartSequence(Util.Move.BezierMoveBySpeed(path, 6f, p => reports.Add((m_frame, p)), () =>
        {
            completeFrame = m_frame;
            reportsAtComplete = reports.Count;
        }));
        for (int i = 0; i < 200 && completeFrame < 0; i++) Frame();

        Assert.Equal(from, reports[0].point);
        Assert.Equal(reports[0].frame, reports[1].frame); // the first step also advances
        // The last pair is included, so the repeated end point comes one frame after the curve
        // reached it.
        for (int i = 2; i < reports.Count; i++) Assert.Equal(reports[i - 1].frame + 1, reports[i].frame);
        Assert.Equal(reports[^2].point, reports[^1].point);
        Near(to, reports[^1].point);
        // Completion follows the final report, within the same frame, so a listener has the end
        // position before it is told.
        Assert.Equal(reports.Count, reportsAtComplete);
        Assert.Equal(reports[^1].frame, completeFrame);
        int expectedFrames = (int)MathF.Ceiling(length / 6f * 60f);
        // The 3 taken off are the start, the advance in that same step and the repeated end. A
        // length of 6 at speed 6 would be 60 frames; one frame either way covers rounding.
        Assert.InRange(reports.Count - 3, expectedFrames - 1, expectedFrames + 1);
    }

    [Fact]
    public void BezierDistanceOfAStraightPathIsItsLength()
    {
        var path = Util.Move.GetRandomBezierPosSmall(new Vec3(1f, 1f, 0f), new Vec3(3f, 2f, 0f), new Vec3(5f, 3f, 0f));
        // The points lie on one line with the middle one halfway: 4 across and 2 up give sqrt(16 +
        // 4), and progress 0.5 lands on the middle point.
        Assert.Equal(MathF.Sqrt(20f), Util.Move.GetBezierDistance(path), 4);
        Near(new Vec3(3f, 2f, 0f), Util.Move.EvaluateBezier(path, 0.5f));
    }

    [Fact]
    public void RandomPathGeneratorsPlaceTheirControlPointsAsDescribed()
    {
        var from = new Vec3(1f, -2f, 0.5f);
        var to = new Vec3(4f, 6f, 0f);
        var sides = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            var small = Util.Move.GetRandomBezierPosSmall(from, to)[0];
            Assert.Equal(from, small[0]);
            Assert.Equal(to, small[2]);
            Assert.True(small[1].x == from.x || small[1].x == to.x);
            // The height from -2 to 6 is 8, so the control point lies 33% to 66% of the way up, at
            // y 0.64 to 3.28.
            Assert.InRange(small[1].y, from.y + 8f * 0.33f - 1e-4f, from.y + 8f * 0.66f + 1e-4f);
            Assert.Equal(from.z, small[1].z);
            sides.Add(small[1].x);

            var missile = Util.Move.GetRandomBezierPosMissile(from, to)[0];
            // One unit back along the line, two units across: about sqrt(5) from the start in x-y
            // (a little less, as part of the unit length lies along z here).
            Assert.InRange(new Vec2(missile[1].x - from.x, missile[1].y - from.y).Length, 2.22f, 2.2361f);
            Assert.True(Vec3.Distance(missile[1], to) > Vec3.Distance(from, to)); // behind the start
            Assert.Equal(from.z, missile[1].z);

            var wide = Util.Move.GetRandomBezierPos(from, to)[0];
            Assert.Equal(from.z, wide[1].z);
            Assert.Equal(to, wide[2]);
        }
        // Over 40 draws the control point must have been above the start and above the end at
        // least once each, so the side really is random.
        Assert.Equal(2, sides.Count);

        // With no distance between the ends there is no direction to step back along, and the
        // control point stays at the start instead of becoming NaN.
        var coincident = Util.Move.GetRandomBezierPosMissile(from, from)[0];
        Assert.Equal(from, coincident[1]);
    }

    [Fact]
    public void NodeBezierMovesPlaceTheNodeAtStartAndExactlyAtTheEnd()
    {
        // The offset of 10 tells world from local coordinates: a mix-up would miss the target by
        // 10 units.
        var parent = new Node("parent") { LocalPosition = new Vec3(10f, 0f, 0f) };
        var node = new Node("flyer");
        node.SetParent(parent, false);
        var from = new Vec3(0f, 0f, 0f);
        var to = new Vec3(1.3f, -2.7f, 0f);
        var progress = new List<float>();
        int done = 0;
        m_host.StartSequence(Util.Move.BezierMoveBySpeed(node, Util.Move.GetRandomBezierPosSmall(from, to), true, 5f, p => progress.Add(p), () => done++));
        // The first step reports progress once, before any further frame.
        Assert.Single(progress);
        for (int i = 0; i < 200 && done == 0; i++) Frame();
        Assert.Equal(1, done);
        Near(to, node.WorldPosition);
        Assert.Equal(1f, progress[^1]);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));

        done = 0;
        m_host.StartSequence(Util.Move.BezierMoveByTime(node, Util.Move.GetRandomBezierPosSmall(from, to), false, 0.25f, () => done++));
        // Placed at the start, then already one frame along the curve (about 3 units over 15 frames).
        Assert.InRange(Vec3.Distance(from, node.LocalPosition), 0.05f, 0.35f);
        // 0.25 seconds are 15 frames; the two extra ones leave room for rounding and the final
        // step.
        for (int i = 0; i < 17; i++) Frame();
        Assert.Equal(1, done);
        Assert.Equal(to, node.LocalPosition);
    }

    [Fact]
    public void MoveByTimeEndsExactlyOnTargetAndStillCompletesWhenItsNodeIsDestroyed()
    {
        var node = new Node("mover");
        int done = 0;
        m_host.StartSequence(Util.Move.MoveByTime(node, Vec3.Zero, new Vec3(2f, 1f, 0f), false, 0.5f, EASING_TYPE.easeInOutQuad, () => done++));
        Assert.NotEqual(Vec3.Zero, node.LocalPosition); // placed after the first frame's advance
        for (int i = 0; i < 40 && done == 0; i++) Frame();
        Assert.Equal(1, done);
        Assert.Equal(new Vec3(2f, 1f, 0f), node.LocalPosition);

        var doomed = new Node("doomed");
        done = 0;
        var seq = m_host.StartSequence(Util.Move.MoveByTime(doomed, Vec3.Zero, new Vec3(5f, 0f, 0f), true, 1f, EASING_TYPE.linear, () => done++));
        for (int i = 0; i < 20; i++) Frame();
        // Destroyed after about a third of the one-second move. The routine must notice on its
        // next step and still call back, so that code waiting for it can go on.
        doomed.Destroy();
        Frame();
        Assert.Equal(1, done);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void DelayedMoveByTimeWaitsOnGameTimeEvenWhenTheMoveIsOnRealTime()
    {
        var node = new Node("mover") { LocalPosition = new Vec3(9f, 9f, 0f) };
        int done = 0;
        // Game time stands still while real time goes on. The 60 frames are a full second, longer
        // than delay and move together, so a delay on real time would have ended.
        GameTime.TimeScale = 0f;
        m_host.StartSequence(Util.Move.MoveByTime(node, Vec3.Zero, Vec3.One, false, 0.2f, 0.3f, EASING_TYPE.linear, () => done++, true));
        for (int i = 0; i < 60; i++) Frame();
        // The node keeps its own position during the delay; it is not put at the start point
        // early.
        Assert.Equal(new Vec3(9f, 9f, 0f), node.LocalPosition);
        GameTime.TimeScale = 1f;
        for (int i = 0; i < 40 && done == 0; i++) Frame();
        Assert.Equal(1, done);
        Assert.Equal(Vec3.One, node.LocalPosition);
    }

    [Fact]
    public void MoveBySpeedStartsAtOnceAndFinishesInTheStepThatReachesTheEnd()
    {
        var node = new Node("mover");
        var from = new Vec3(-1f, 0f, 0f);
        var to = new Vec3(1f, 0f, 0f);
        int done = 0, doneFrame = -1;
        m_host.StartSequence(Util.Move.MoveBySpeed(node, from, to, false, false, 4f, EASING_TYPE.linear, () => { done++; doneFrame = m_frame; }));
        // Unlike MoveByTime, the first step here places the node at the start without advancing
        // it.
        Assert.Equal(from, node.LocalPosition);
        int startFrame = m_frame;
        for (int i = 0; i < 60 && done == 0; i++) Frame();
        Assert.Equal(1, done);
        Assert.Equal(to, node.LocalPosition);
        Assert.InRange(doneFrame - startFrame, 30, 31); // 2 units at 4 per second

        var points = new List<Vec3>();
        done = 0;
        m_host.StartSequence(Util.Move.MoveBySpeed(from, to, 4f, points.Add, () => done++));
        Assert.Equal(new[] { from }, points);
        for (int i = 0; i < 60 && done == 0; i++) Frame();
        Assert.Equal(to, points[^1]);
        // The reported points must not overshoot either end, even in the step that arrives.
        Assert.All(points, p => Assert.InRange(p.x, -1f, 1f));
    }

    [Fact]
    public void ParabolicHopPeaksAtItsTopPointAndCompletesOnceOutOfSight()
    {
        var parent = new Node("board") { LocalPosition = new Vec3(0f, -3f, 0f) };
        var tile = new Node("tile") { LocalPosition = new Vec3(0.5f, 1f, 0f) };
        tile.SetParent(parent, false);
        int done = 0;
        float top = float.MinValue;
        m_host.StartSequence(Util.Move.MoveParabolaTopPoint(tile, new Vec3(1f, 2f, 0f), 0.25f, false, () => done++));
        for (int i = 0; i < 600 && done == 0; i++)
        {
            // Sampled before each frame, so the start height counts too. The peak is seen at frame
            // steps only, hence the two decimals below.
            top = MathF.Max(top, tile.LocalPosition.y);
            Frame();
        }
        Assert.Equal(1, done);
        Assert.Equal(3f, top, 2); // from.y + moveDelta.y
        // The hop ends at world height -10. With the parent at -3, that is a local height of -7.
        Assert.True(tile.WorldPosition.y <= -10f);
    }

    [Fact]
    public void ParabolicHopBelowTheFloorCompletesAtOnceWithoutMoving()
    {
        // The parent puts the tile at world height -12 + 1 = -11, already past the -10 limit, so
        // the callback fires within StartSequence.
        var parent = new Node("low") { LocalPosition = new Vec3(0f, -12f, 0f) };
        var tile = new Node("tile") { LocalPosition = new Vec3(0.5f, 1f, 0.3f) };
        tile.SetParent(parent, false);
        int done = 0;
        m_host.StartSequence(Util.Move.MoveParabolaTopPoint(tile, new Vec3(1f, 2f, 0f), 0.25f, true, () => done++));
        Assert.Equal(1, done);
        Assert.Equal(new Vec3(0.5f, 1f, 0.3f), tile.LocalPosition);
    }

    [Fact]
    public void HomingCurveSetsOffAlongItsStartDirectionAndReachesAMovingTarget()
    {
        // The depth of 0.7 differs from the goal's 0, to show that homing steers in x and y and
        // leaves z alone.
        var missile = new Node("missile") { LocalPosition = new Vec3(0f, 0f, 0.7f) };
        var goal = new Node("goal") { LocalPosition = new Vec3(4f, 3f, 0f) };
        var directions = new List<Vec2>();
        int done = 0;
        m_host.StartSequence(Util.Move.MoveCurveToMovingTarget(missile, goal, new Vec2(-1f, 0f), 2f, 6f, directions.Add, () => done++));
        for (int i = 0; i < 600 && done == 0; i++)
        {
            // The goal moves before each step, so the missile must end at the goal's position in
            // the completing frame, not where it was at the start.
            goal.LocalPosition += new Vec3(0.02f, -0.01f, 0f);
            Frame();
        }
        Assert.Equal(1, done);
        Assert.Equal(goal.WorldPosition.x, missile.WorldPosition.x, 4);
        Assert.Equal(goal.WorldPosition.y, missile.WorldPosition.y, 4);
        Assert.Equal(0.7f, missile.WorldPosition.z);
        Assert.True(directions[0].x < 0f); // it left backwards before turning
        // Reported directions are unit vectors, so a listener can turn them straight into a
        // rotation.
        Assert.All(directions, d => Assert.Equal(1f, d.Length, 3));

        var fixedGoal = new Vec3(-2f, 5f, 0f);
        done = 0;
        // This form aims at a fixed point and accepts null for the direction callback. The missile
        // sets off from where the first flight ended.
        m_host.StartSequence(Util.Move.MoveCurveToMovingTarget(missile, fixedGoal, new Vec2(0f, -1f), 1f, 5f, null, () => done++));
        for (int i = 0; i < 600 && done == 0; i++) Frame();
        Assert.Equal(1, done);
        Assert.Equal(fixedGoal.x, missile.WorldPosition.x, 4);
        Assert.Equal(fixedGoal.y, missile.WorldPosition.y, 4);
    }
}
