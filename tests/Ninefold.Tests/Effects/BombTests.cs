/*
 * Follows the bomb effect from its HUD button to the board centre, where the callback runs before
 * the explosion sound and the particles. Values that exist only at the moment of landing are
 * captured inside the callback and asserted afterwards.
 */
namespace Ninefold.Tests.Effects;

public class BombTests : EffectTestBase
{
    [Fact]
    public void TheBombFliesFromItsButtonToTheBoardCentreInOneSecondAndCallsBackOnceBeforeTheBang()
    {
        int calls = 0;
        Vec3 landedAt = default;
        double bangAtLanding = -1;
        long frameAtLanding = 0;
        long frameAtStart = GameTime.FrameCount;
        var buttonInLayer = Effects.ToEffectSpace(BombButton);

        Effects.ShowBombEffect(() =>
        {
            calls++;
            // Reads the bomb through the layer, as the local variable for it is only declared
            // after the show call.
            landedAt = ((Node)Layer.Children[0]).LocalPosition;
            bangAtLanding = LastPlayed(SOUND_EFFECT_TYPE.bomb);
            frameAtLanding = GameTime.FrameCount;
        });

        var bomb = Assert.IsType<EffectBomb>(Assert.Single(Layer.Children));
        // it leaves from the button: the first frame's advance is one sixtieth of the way
        float way = Vec3.Distance(buttonInLayer, EffectManager.BoardCenter);
        Assert.True(Vec3.Distance(buttonInLayer, bomb.LocalPosition) <= way / 60f + 1e-3f);
        Assert.False(bomb.m_objParticle.ActiveSelf);

        // With the first frame's advance these 29 steps make about 30 of 60 frames, so the turn is
        // near -540 degrees, with 20 either way allowed.
        Host.Step(29);
        // half-way: one and a half turns, swollen by the scale curve
        Assert.InRange(bomb.m_transRoot.LocalEulerAngles.z, -560f, -520f);
        Assert.True(bomb.m_transRoot.LocalScale.x > 1.3f);

        StepUntil(() => calls > 0, 120);
        // The centre is cell (4, 4): 4 * 0.69 = 2.76 on both axes.
        Assert.Equal(new Vec3(2.76f, 2.76f, 0), landedAt);
        Assert.InRange(frameAtLanding - frameAtStart, 60, 61);
        Assert.Equal(0, bangAtLanding);                       // the centre clears before the explosion sounds
        Assert.True(LastPlayed(SOUND_EFFECT_TYPE.bomb) > 0);
        Assert.True(bomb.m_objParticle.ActiveInHierarchy);
        Assert.False(bomb.m_transRoot.ActiveSelf);

        StepUntil(() => bomb.IsDestroyed, 70);
        Assert.Empty(Layer.Children);
        Host.Step(30);
        Assert.Equal(1, calls);
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void WithoutItsButtonTheBombStillLandsOnTheCentre()
    {
        Effects.m_transTargetBomb = null;
        int calls = 0;
        Effects.ShowBombEffect(() => calls++);
        StepUntil(() => calls == 1, 120);
        Assert.Equal(EffectManager.BoardCenter, Layer.Children[0].LocalPosition);
        // The missing start point is logged once, but the flight goes on and still calls back.
        Assert.Single(GameLog.Errors);
        StepUntil(() => Layer.Children.Count == 0, 120);
    }
}
