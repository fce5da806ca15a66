/*
 * Tests the screen shake on one board node and one HUD node, which move by the same random offset
 * at different scales. The main rule is that targets return exactly to their starting positions,
 * whether a shake runs out, overlaps others or is cut short, so origins are saved first and
 * compared without tolerance.
 */
namespace Ninefold.Tests.Effects;

public class ShakeTests : EffectTestBase
{
    private readonly ShakeManager m_shake;
    private readonly Node m_boardTarget;
    private readonly RectNode m_hudTarget;

    public ShakeTests()
    {
        m_boardTarget = Board;
        m_hudTarget = GemCounter;
        m_shake = Stage.AddRoot(new ShakeManager());
        m_shake.m_arrayTransShake = new Node?[] { m_boardTarget };
        m_shake.m_arrayTransUIShake = new Node?[] { m_hudTarget };
    }

    [Fact]
    public void AShakeJittersBothLayersFadingOutAndPutsThemBackExactly()
    {
        var boardOrigin = m_boardTarget.LocalPosition;
        var hudOrigin = m_hudTarget.LocalPosition;
        m_shake.Shake();

        var data = m_shake.m_arrayShakeData!;
        // Board targets come first in the data, then HUD targets, each with its isUI flag.
        Assert.Equal(2, data.Length);
        Assert.False(data[0].isUI);
        Assert.Same(m_boardTarget, data[0].m_transTarget);
        Assert.True(data[1].isUI);
        Assert.Equal(hudOrigin, data[1].origin);

        var boardOffsets = new List<float>();
        int frames = StepUntil(() =>
        {
            if (!m_shake.IsShaking) return true;
            var b = m_boardTarget.LocalPosition - boardOrigin;
            var h = m_hudTarget.LocalPosition - hudOrigin;
            // one random point per frame for every target: layout units on the HUD, hundredths on the board
            Near(h * 0.01f, b, 1e-4f);
            // The limit is 10 layout units on the HUD, which is 0.1 on the board.
            Assert.True(h.Length <= 10f + 1e-3f);
            boardOffsets.Add(b.Length);
            return false;
        }, 60);

        Assert.InRange(frames, 29, 31);                              // about half a second
        Assert.Contains(boardOffsets, d => d > 0.02f);
        // One offset is stored per frame, so skipping frames - 5 leaves the last five; they must
        // stay under 0.02, a fifth of the board's limit.
        Assert.True(boardOffsets.Skip(frames - 5).Max() < 0.02f);     // fading out
        Assert.Equal(boardOrigin, m_boardTarget.LocalPosition);
        Assert.Equal(hudOrigin, m_hudTarget.LocalPosition);
    }

    [Fact]
    public void OverlappingShakesStillLeaveEverythingWhereItWas()
    {
        var boardOrigin = m_boardTarget.LocalPosition;
        var hudOrigin = m_hudTarget.LocalPosition;
        var sceneHost = Stage.AddRoot(new Node("SceneGame"));

        m_shake.Shake();
        Host.Step(10);
        sceneHost.StartSequence(m_shake.ShakeObject());   // the play scene runs the same sequence on itself
        Host.Step(10);
        // Three runs now overlap, started ten frames apart. A run that took the shaken position as
        // its origin would leave the targets displaced.
        m_shake.Shake();

        StepUntil(() => !m_shake.IsShaking, 60);
        // Gives the sequence running on the other node time to finish as well, before positions
        // and the running count are checked.
        Host.Step(40);
        Assert.Equal(boardOrigin, m_boardTarget.LocalPosition);
        Assert.Equal(hudOrigin, m_hudTarget.LocalPosition);
        Assert.Equal(0, Sequencer.RunningCount);
    }

    [Fact]
    public void AShakeCutShortByHidingPutsItsTargetsBack()
    {
        var hudOrigin = m_hudTarget.LocalPosition;
        m_shake.Shake();
        Host.Step(5);
        // Makes sure the target is displaced, as the restore check would otherwise prove nothing.
        Assert.NotEqual(hudOrigin, m_hudTarget.LocalPosition);
        m_shake.SetActive(false);
        // No frame is stepped after hiding, so the targets have to be restored within SetActive
        // itself.
        Assert.Equal(hudOrigin, m_hudTarget.LocalPosition);
        Assert.False(m_shake.IsShaking);
    }
}
