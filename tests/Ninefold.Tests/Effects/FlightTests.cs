/*
 * Covers the effects that pulse in place and then fly to a HUD target: keys, quest rewards, coin
 * gems and lucky spin tickets. Each test starts a flight through the effect manager, picks the new
 * node off the layer, steps frames until the callback fires, and compares the landing position
 * with the target converted by ToEffectSpace. The callbacks capture a local that is assigned only
 * after the show call returns, which works because a normal flight lands in a later frame. A
 * missing start point and a missing target are handled differently, and both cases are tested.
 */
namespace Ninefold.Tests.Effects;

public class FlightTests : EffectTestBase
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AKeyFliesFromItsMarkerToTheKeyIconAndCallsBackOnceEvenWhenTheMarkerGoes(int index)
    {
        var marker = index == 1 ? KeyMarker1 : KeyMarker2;
        // Both ends are converted before the markers are destroyed below, since the start could
        // not be read from the marker afterwards.
        var from = Effects.ToEffectSpace(marker);
        var to = Effects.ToEffectSpace(KeyIcon);
        int calls = 0;
        Vec3 landedAt = default;
        EffectKey? key = null;

        Effects.ShowKeyEffect(index, () =>
        {
            calls++;
            landedAt = key!.LocalPosition;
        });
        key = Assert.IsType<EffectKey>(Assert.Single(Layer.Children));
        Assert.Equal(from, key.LocalPosition);
        Assert.True(key.m_objKeyIcon.ActiveSelf);
        Assert.False(key.m_objParticle.ActiveSelf);

        // Destroying both markers right after the start shows that a flight under way no longer
        // depends on them.
        KeyMarker1.Destroy();
        KeyMarker2.Destroy();

        StepUntil(() => calls > 0, 200);
        Near(to, landedAt);
        Assert.True(key.IsLanded);
        Assert.Equal(Vec3.One, key.LocalScale);                  // the pulse ended where it began
        // The landing sound and the swap from icon to particles are checked one frame after the
        // callback.
        Host.Step();
        Assert.True(LastPlayed(SOUND_EFFECT_TYPE.ItemLanding) > 0);
        Assert.False(key.m_objKeyIcon.ActiveSelf);
        Assert.True(key.m_objParticle.ActiveSelf);

        // It goes back to the scene's pool, and the next key flies with the same object.
        StepUntil(() => key.Parent == Pool, 80);
        Assert.False(key.ActiveSelf);
        Assert.Empty(Layer.Children);
        Assert.Equal(1, calls);
        Assert.Empty(GameLog.Errors);
        // A null callback is allowed. The reused key must also have its icon shown and its
        // particles hidden again, undoing the state it landed in.
        Effects.ShowKeyEffect(1, null); // from the key icon now: its marker is gone
        Assert.Same(key, Assert.Single(Layer.Children));
        Assert.True(key.m_objKeyIcon.ActiveSelf);
        Assert.False(key.m_objParticle.ActiveSelf);
    }

    [Fact]
    public void AKeyWhoseMarkerIsAlreadyGoneStartsAtTheKeyIcon()
    {
        KeyMarker2.Destroy();
        int calls = 0;
        Effects.ShowKeyEffect(2, () => calls++);
        // Without a marker the start falls back to the target itself, so the key pulses and lands
        // on the spot; the problem is logged once.
        Assert.Equal(Effects.ToEffectSpace(KeyIcon), Layer.Children[0].LocalPosition);
        StepUntil(() => Layer.Children.Count == 0, 200);
        Assert.Equal(1, calls);
        Assert.Single(GameLog.Errors);
    }

    [Fact]
    public void EveryCoinSendsItsOwnSmallGemToTheGemCounter()
    {
        var cells = new[] { (0, 0), (8, 0), (4, 8) };
        var landings = new List<Vec3>();
        foreach (var (x, y) in cells)
        {
            // Declared inside the loop, so each callback captures its own gem and records that
            // gem's landing point.
            EffectQuestReward? gem = null;
            Effects.ShowGetCoinEffect(x, y, () => landings.Add(gem!.LocalPosition));
            // New effects are appended to the layer, so the last child is the gem just started.
            gem = Assert.IsType<EffectQuestReward>(Layer.Children[^1]);
            Assert.Equal(EffectManager.CellPosition(x, y), gem.LocalPosition);
            Assert.Equal(REWARD_TYPE.GEM, gem.m_type);
            Assert.Equal(Pictures.IconGem, gem.m_spriteRendererIcon.Picture);
            Assert.Equal(new Vec3(0.6f, 0.6f, 1f), gem.m_spriteRendererIcon.LocalScale);
        }
        Assert.Equal(3, Layer.Children.Count);

        StepUntil(() => landings.Count == 3, 300);
        Host.Step();
        var counter = Effects.ToEffectSpace(GemCounter);
        Assert.All(landings, p => Near(counter, p));
        Assert.True(LastPlayed(SOUND_EFFECT_TYPE.coin) > 0);
        // A coin gem plays the coin sound in place of the general landing sound, so that one keeps
        // its initial time of 0.
        Assert.Equal(0, LastPlayed(SOUND_EFFECT_TYPE.ItemLanding));
        StepUntil(() => Layer.Children.Count == 0, 100);
        Assert.Equal(3, landings.Count);
    }

    [Theory]
    [InlineData(REWARD_TYPE.GEM, SOUND_EFFECT_TYPE.coin)]
    [InlineData(REWARD_TYPE.ITEM, SOUND_EFFECT_TYPE.ItemLanding)]
    public void AQuestRewardFliesFromTheQuestIconToWhereItsTargetIsWhenItLeaves(REWARD_TYPE type, SOUND_EFFECT_TYPE landing)
    {
        // Gems go to the gem counter, while the item reward goes to the rotation button.
        var target = type == REWARD_TYPE.GEM ? GemCounter : RotationButton;
        int calls = 0;
        Vec3 landedAt = default;
        EffectQuestReward? reward = null;
        Effects.ShowQuestRewardEffect(type, () =>
        {
            calls++;
            landedAt = reward!.LocalPosition;
        });
        reward = Assert.IsType<EffectQuestReward>(Assert.Single(Layer.Children));
        Assert.Equal(Effects.ToEffectSpace(QuestItem), reward.LocalPosition);
        Assert.Equal(type == REWARD_TYPE.GEM ? Pictures.IconGem : Pictures.IconRotation, reward.m_spriteRendererIcon.Picture);

        // the HUD moves during the pulse: the reward goes where the target is when it sets off
        Host.Step(10);
        // Ten frames fall well inside the half-second pulse (30 frames), so the target moves
        // before the reward sets off.
        target.AnchoredPosition += new Vec2(40, -30);

        StepUntil(() => calls > 0, 200);
        // Converts the target again after its move; a destination fixed at the start would miss by
        // the shift.
        Near(Effects.ToEffectSpace(target), landedAt);
        Host.Step();
        Assert.True(LastPlayed(landing) > 0);
        StepUntil(() => Layer.Children.Count == 0, 100);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ALuckySpinTicketFliesFromItsCellToTheLuckySpinButton()
    {
        int calls = 0;
        Vec3 landedAt = default;
        EffectLuckySpin? ticket = null;
        Effects.ShowGetLuckySpinEffect(6, 2, () =>
        {
            calls++;
            landedAt = ticket!.LocalPosition;
        });
        ticket = Assert.IsType<EffectLuckySpin>(Assert.Single(Layer.Children));
        Assert.Equal(EffectManager.CellPosition(6, 2), ticket.LocalPosition);
        Assert.Equal(Pictures.IconTicket, ticket.m_objLuckySpin.Picture);
        StepUntil(() => calls > 0, 200);
        Near(Effects.ToEffectSpace(LuckySpinButton), landedAt);
        StepUntil(() => Layer.Children.Count == 0, 100);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(nameof(EffectKey), 0.5f, 20f)]
    [InlineData(nameof(EffectLuckySpin), 0.3f, 15f)]
    [InlineData(nameof(EffectQuestReward), 0.5f, 15f)]
    public void EachFlightPulsesToDoubleSizeForItsTimeBeforeItLeaves(string kind, float pulse, float speed)
    {
        switch (kind)
        {
            case nameof(EffectKey): Effects.ShowKeyEffect(1, null); break;
            case nameof(EffectLuckySpin): Effects.ShowGetLuckySpinEffect(0, 0, null); break;
            default: Effects.ShowQuestRewardEffect(REWARD_TYPE.ITEM, null); break;
        }
        var flight = Assert.IsAssignableFrom<EffectFlight>(Assert.Single(Layer.Children));
        Assert.Equal(speed, flight.MoveSpeed);
        var start = flight.LocalPosition;
        float biggest = 0;
        int frames = StepUntil(() =>
        {
            // The predicate runs before each step, so it samples the scale once per frame; the
            // exact peak of 2 may fall between frames, hence the lower bound of 1.9.
            biggest = MathF.Max(biggest, flight.LocalScale.x);
            return flight.LocalPosition != start;
        }, 100);
        Assert.InRange(biggest, 1.9f, 2f);
        // At 60 frames a second a 0.5 s pulse allows 29 to 32 frames, and a 0.3 s pulse 17 to 20.
        Assert.InRange(frames, (int)(pulse * 60) - 1, (int)(pulse * 60) + 2);
        StepUntil(() => Layer.Children.Count == 0, 200);
    }

    [Fact]
    public void AFlightDestroyedBeforeItLandsStillCallsBackOnce()
    {
        int calls = 0;
        Effects.ShowGetCoinEffect(4, 4, () => calls++);
        Host.Step(5);
        // Destroying the flight runs its callback within this call, so game logic waiting for the
        // landing can continue.
        Layer.Children[0].Destroy();
        Assert.Equal(1, calls);
        // Long enough for the flight to have landed, which would reveal a second callback.
        Host.Step(120);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void WithoutItsTargetAFlightCallsBackAtOnceAndLeavesNothing()
    {
        Effects.m_transTargetLuckySpin = null;
        int calls = 0;
        Effects.ShowGetLuckySpinEffect(1, 1, () => calls++);
        // With nowhere to fly, the callback runs inside the show call and no node stays on the
        // layer, unlike a missing marker, where the flight still takes place.
        Assert.Equal(1, calls);
        Assert.Empty(Layer.Children);
        Assert.Equal("EffectManager m_transTargetLuckySpin is not set", Assert.Single(GameLog.Errors));
    }
}
