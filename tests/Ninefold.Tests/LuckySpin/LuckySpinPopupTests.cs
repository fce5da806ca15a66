/*
 * Plays the lucky-spin popup through real clicks on a headless game and checks what the player's
 * save, the wheel and the reward popups show. xUnit builds the class anew for a test case, so the
 * inherited constructor boots a game for it. A test first fixes the prize table or tickets it
 * depends on, then opens the wheel, takes turns and reads the results from Profile, Tickets and
 * the popup's own nodes. Time moves only when the host is stepped, so the order of clicks, waits
 * and assertions matters. The last test measures the prize labels instead, with a geometry helper.
 */
namespace Ninefold.Tests.LuckySpin;

public class LuckySpinPopupTests : LuckySpinFixture
{
    /// <summary>A seed whose first draw from 0 to 99 is r, so the turn's pick is known.</summary>
    private static int SeedFor(int r)
    {
        // The search has no upper limit, so r must lie in 0 to 99 or it never ends. The seed found
        // is useful only while the turn's pick is the first Next(100) after seeding.
        for (int seed = 0; ; seed++)
            if (new Random(seed).Next(100) == r) return seed;
    }

    /// <summary>
    /// The percentages are added up in order and the first running total above r wins. With 50, 30,
    /// 20 the totals are 50, 80, 100, so 79 gives prize 1 and 80 gives prize 2. With 50, 30, 10
    /// they end at 90, so 95 matches nothing and falls back to prize 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50, 30, 20 }, 79, 1)]
    [InlineData(new[] { 50, 30, 20 }, 80, 2)]
    [InlineData(new[] { 50, 30, 10 }, 95, 0)]
    public void ATurnLandsOnThePrizeThePercentagesPick(int[] percents, int r, int expected)
    {
        UseWheel(percents);
        Tickets = 2;
        var wheel = OpenWheel();
        OpenFully(wheel);

        // Seeding waits until the popup is fully open, so nothing drawn during opening can use up
        // the known first number.
        GameRandom.Seed(SeedFor(r));
        Click(wheel.m_btnSpin);
        Host.Step();
        // The prize and the turn are booked before the wheel moves.
        Assert.Equal(10 + expected, Profile.prevGem);
        Assert.Equal(1, Tickets);
        Assert.Equal(1, Profile.luckySpinRewardCount);
        Assert.True(wheel.m_isSwing);
        Assert.False(wheel.m_btnSpin.ActiveSelf);
        Assert.False(wheel.m_btnSpinAds.ActiveSelf);

        // The needle's state is polled frame by frame and remembered, because it need not still be
        // playing when the reward popup appears.
        bool ticked = false;
        Assert.True(Host.RunUntil(() =>
        {
            ticked |= wheel.m_animNeedle.CurrentState == UIPopupLuckySpin.NeedleState;
            return UI.GetCurrentOpenPopup() is UIPopupReward;
        }, 400));
        Assert.True(ticked);
        // Six full turns clockwise and the prize's sector under the needle, within the jitter.
        float angle = wheel.m_imgWheel.LocalEulerAngles.z;
        // The angle is compared unwrapped, with the six turns still in it: prize 1 rests at 45 -
        // 2160 = -2115, give or take 15. A sector reaches 22.5 degrees to each side, so the
        // tolerance cannot hide a neighbouring prize.
        Assert.InRange(angle, expected * 45f - 2160f - 15f, expected * 45f - 2160f + 15f);
        var reward = (UIPopupReward)UI.GetCurrentOpenPopup()!;
        Assert.Equal(UIPopupReward.PREV_REWARD_POPUP.LUCKYSPIN_ITEM, reward.m_prevPopup);
        Assert.Equal(2, reward.m_multiple);
        Assert.True(reward.m_isShowParticle);
        Assert.Equal([Gems(10 + expected)], reward.m_listReward);
    }

    [Fact]
    public void TheGaugeFillsAndItsStepsAreClaimedThroughTheMarkersOverA2And5And10Cycle()
    {
        // Prize 0 takes the whole range, so a turn books 10 gems whatever is drawn.
        UseWheel(100);
        var steps = UseSteps((2, [Gems(20)]), (5, [Gems(30), new RewardData(REWARD_TYPE.ITEM, (int)ITEM_TYPE.KEY, 2)]), (10, [Gems(50)]));
        // The test takes 5 + 5 + 3 + 1 = 14 turns, so tickets never run out and the item button
        // keeps coming back.
        Tickets = 20;
        var wheel = OpenWheel();
        OpenFully(wheel);
        var gauge = wheel.m_luckySpinBonus;
        var markers = gauge.m_listItem;
        float Width() => gauge.m_imgGauge.SizeDelta.x;

        // One marker per step, a quarter of the bar apart from the left quarter, whatever the thresholds.
        Assert.Equal([-122.5f, 0f, 122.5f], markers.Select(m => m.LocalPosition.x));
        Assert.All(markers, m => Assert.True(m.m_textCount.ActiveSelf));
        Assert.Equal("10", markers[2].m_textCount.Text);
        // A gem step shows the gem at half its size; a two-reward step shows a gift box instead.
        Assert.Equal(Graphics.PictureSize(markers[0].m_imgIcon.Picture!) * 0.5f, markers[0].m_imgIcon.SizeDelta);
        Assert.True(markers[0].m_imgIcon.ActiveSelf);
        Assert.Equal("x20", markers[0].m_textRewardCount.Text);
        Assert.True(markers[1].m_imgGift.ActiveSelf);
        Assert.False(markers[1].m_imgIcon.ActiveSelf);

        for (int i = 0; i < 5; i++) TakeItemTurn(wheel);
        // The fill is turns over the last threshold, 5 / 10 of 490 = 245. It is independent of the
        // even spacing of the markers.
        Assert.Equal(245f, Width(), 0.01f);
        Assert.True(markers[0].m_imgHighlight.ActiveSelf);
        Assert.True(markers[1].m_imgHighlight.ActiveSelf);
        Assert.True(markers[2].m_textCount.ActiveSelf);

        // A step not reached yet does nothing when tapped.
        Click(markers[2].m_btnItem);
        // A few frames give a wrongly opened popup the chance to show itself before the check.
        Host.Step(5);
        Assert.Same(wheel, UI.GetCurrentOpenPopup());

        for (int i = 0; i < 5; i++) TakeItemTurn(wheel);
        Assert.Equal(490f, Width(), 0.01f);
        Assert.All(steps, s => Assert.Equal(REWARD_STATE.ENABLE_REWARD, s.saveData.state));

        // A one-reward step opens the reward popup and hides the turn buttons meanwhile.
        int gemsBefore = Profile.gem;
        Click(markers[0].m_btnItem);
        var reward = WaitForReward<UIPopupReward>();
        Assert.False(wheel.m_btnSpin.ActiveSelf);
        // A claim carries NONE as its source, which tells it apart from a prize won by a turn.
        Assert.Equal(UIPopupReward.PREV_REWARD_POPUP.NONE, reward.m_prevPopup);
        ClickIn(reward, "BtnOk");
        WaitForIdle(wheel);
        Assert.True(wheel.m_btnSpin.ActiveSelf);
        Assert.Equal(gemsBefore + 20, Profile.gem);
        Assert.True(markers[0].m_imgCheck.ActiveSelf);
        Assert.False(markers[0].m_imgIcon.ActiveSelf);

        // A two-reward step opens the gift box.
        int keysBefore = Controller.Item.GetCount(ITEM_TYPE.KEY);
        Click(markers[1].m_btnItem);
        var gift = WaitForReward<UIPopupGiftReward>();
        Assert.Equal(2, gift.m_listReward.Count);
        ClickIn(gift, "BtnOk");
        WaitForIdle(wheel);
        Assert.Equal(keysBefore + 2, Controller.Item.GetCount(ITEM_TYPE.KEY));

        // Turns taken while a full gauge waits for its last claim count towards the next cycle.
        for (int i = 0; i < 3; i++) TakeItemTurn(wheel);
        // Thirteen turns are now counted against a last threshold of 10, and the bar stays capped
        // at its full width.
        Assert.Equal(490f, Width(), 0.01f);

        Click(markers[2].m_btnItem);
        ClickIn(WaitForReward<UIPopupReward>(), "BtnOk");
        WaitForIdle(wheel);
        // Only the claim of the last open step ends the cycle. It takes 10 off the 13 turns, which
        // leaves 3 / 10 of the bar, or 147.
        Assert.Equal(1, Profile.luckySpinBonusRewardCount);
        Assert.Equal(490f * 3 / 10, Width(), 0.01f);
        Assert.All(markers, m => Assert.True(m.m_textCount.ActiveSelf));
        // The three carried turns already exceed the threshold of 2, yet the step is back at WAIT;
        // it becomes claimable with the next turn taken.
        Assert.Equal(REWARD_STATE.WAIT, steps[0].saveData.state);

        // The next turn reaches the 2-turn step of the new cycle.
        TakeItemTurn(wheel);
        Assert.Equal(REWARD_STATE.ENABLE_REWARD, steps[0].saveData.state);
        Assert.True(markers[0].m_imgHighlight.ActiveSelf);
    }

    [Fact]
    public void WithOneTicketTheItemTurnIsFollowedByOneAdTurnAndTheWheelClosesOnceTheGaugeHasMoved()
    {
        UseWheel(100);
        // Two turns stay below the first threshold, so no claim gets in the way, and the last
        // threshold of 12 sets the scale of the bar.
        UseSteps((3, [Gems(5)]), (6, [Gems(5)]), (9, [Gems(5)]), (12, [Gems(5)]));
        Tickets = 1;
        var wheel = OpenWheel();
        OpenFully(wheel);
        // An ad turn is already available, but while a ticket is left the item button is the one
        // shown.
        Assert.True(wheel.m_isEnableAds);
        Assert.True(wheel.m_btnSpin.ActiveSelf);
        Assert.False(wheel.m_btnSpinAds.ActiveSelf);

        TakeItemTurn(wheel);
        Assert.Equal(0, Tickets);
        Assert.False(wheel.m_btnSpin.ActiveSelf);
        Assert.True(wheel.m_btnSpinAds.ActiveSelf);
        Assert.False(wheel.m_objNoAds.ActiveSelf);
        // The advertisement icon sits left of the label, the pair laid out from the label's width.
        float w = Math.Min(wheel.m_textSpinAds.BoxWidth, wheel.m_textSpinAds.PreferredWidth);
        // With a text width of 100 and an icon 40 wide, the icon goes to x = -55 and the label to
        // x = 25.
        Assert.Equal(new Vec3(-(w * 0.5f + 5f), 10f, 0f), wheel.m_imgAds.LocalPosition);
        Assert.Equal(wheel.m_imgAds.SizeDelta.x * 0.5f + 5f, wheel.m_textSpinAds.LocalPosition.x);

        Click(wheel.m_btnSpinAds);
        WatchAd();
        // The turn starts only after the ad has been closed, and starting it uses up the ad turn
        // and sets the time one hour ahead.
        Assert.True(Host.RunUntil(() => wheel.m_isSwing, 10));
        Assert.False(wheel.m_isEnableAds);
        Assert.Equal(2, Profile.luckySpinRewardCount);
        Assert.Equal(GameClock.Now.AddHours(1), Profile.luckySpinTime);
        Assert.Contains(TestGame.Events, e => e.EndsWith("_use_spin_ad"));

        var reward = WaitForReward<UIPopupReward>();
        Assert.Equal(UIPopupReward.PREV_REWARD_POPUP.LUCKYSPIN_AD, reward.m_prevPopup);
        ClickIn(reward, "BtnOk");
        // The gauge moves first; the wheel starts closing only when the bar has reached the second turn.
        float Width() => wheel.m_luckySpinBonus.m_imgGauge.SizeDelta.x;
        // Minus one means the closing animation has not been seen yet; if it never is, the width
        // check below fails.
        float widthWhenClosing = -1;
        Assert.True(Host.RunUntil(() =>
        {
            // Only the first closing frame is recorded, so a bar that went on filling during the
            // animation would be caught.
            if (widthWhenClosing < 0 && wheel.popupState == POPUP_ANIMATION_STATE.CLOSE_PLAYING_ANIMATION) widthWhenClosing = Width();
            return !IsOpen(wheel);
        }, 300));
        // Two turns of 12 fill 490 * 2 / 12, about 81.67.
        Assert.Equal(490f * 2 / 12, widthWhenClosing, 0.01f);
        Assert.False(wheel.ActiveSelf);
    }

    [Fact]
    public void ClosingIsIgnoredDuringATurnAndWorksAfterIt()
    {
        UseWheel(100);
        // The second ticket keeps the wheel open after the turn, so that the closing at the end
        // comes from the button.
        Tickets = 2;
        var wheel = OpenWheel();
        OpenFully(wheel);
        Click(wheel.m_btnSpin);
        Host.Step(30);
        Assert.True(wheel.m_isSwing);

        // The click must reach the button, since Click asserts it; it is the popup that has to
        // ignore it.
        Click(wheel.m_btnClose);
        Host.PressKey(Key.Escape);
        Host.Step(5);
        Assert.True(IsOpen(wheel));
        Assert.Equal(POPUP_ANIMATION_STATE.OPEN_COMPLETE, wheel.popupState);
        Assert.True(wheel.m_isSwing);

        var reward = WaitForReward<UIPopupReward>();
        ClickIn(reward, "BtnOk");
        WaitForIdle(wheel);
        Click(wheel.m_btnClose);
        Assert.True(Host.RunUntil(() => !IsOpen(wheel), 60));
        Assert.Equal(1, Tickets);
    }

    [Fact]
    public void AWheelPrizeOf3GemsDoubledByAnAdCredits6WhenTheRewardPopupHides()
    {
        // All eight prizes pay 3 gems, so the doubled amount can only be 6.
        Data.LuckySpin.luckySpinDatas = Enumerable.Range(0, 8)
            .Select(i => new LuckySpinData { index = i, type = REWARD_TYPE.GEM, itemType = (ITEM_TYPE)(-1), count = 3, probability = i == 0 ? 100 : 0 })
            .ToArray();
        Tickets = 2;
        int gems = Profile.gem;
        var wheel = OpenWheel();
        OpenFully(wheel);
        Click(wheel.m_btnSpin);
        var reward = WaitForReward<UIPopupReward>();
        Assert.Equal(3, Profile.prevGem);

        ClickIn(reward, "BtnAds");
        WatchAd();
        // The doubled prize is still pending in prevGem; gem itself changes only when the popup
        // hides.
        Assert.Equal(6, Profile.prevGem);
        Assert.Equal(gems, Profile.gem);
        // The after-advertisement display closes by itself; hiding credits both parts.
        Assert.True(Host.RunUntil(() => !IsOpen(reward), 400));
        Assert.Equal(gems + 6, Profile.gem);
        Assert.Equal(0, Profile.prevGem);
        WaitForIdle(wheel);
        Assert.True(wheel.m_btnSpin.ActiveSelf);
    }

    [Fact]
    public void OpeningWithoutATicketClosesAtOnceAndTakesNoTurn()
    {
        Tickets = 0;
        Data.LuckySpin.enableAlert = true;
        var wheel = OpenWheel();
        // Opening clears the alert even though no turn can be taken.
        Assert.False(Data.LuckySpin.enableAlert);
        Assert.False(wheel.m_isEnableAds);
        Assert.False(wheel.m_btnSpin.ActiveSelf);
        Assert.False(wheel.m_btnSpinAds.ActiveSelf);
        Assert.True(Host.RunUntil(() => !IsOpen(wheel), 60));
        Assert.False(wheel.ActiveSelf);
        Assert.Equal(0, Profile.luckySpinRewardCount);
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void TheNoAdMarkFollowsTheRewardedAdAndAnAdTurnWithoutAnAdShowsTheNotice()
    {
        var notices = new List<string>();
        AdManager.ShowNoticeHook = (title, message) => notices.Add(title + "|" + message);
        // The fixture has already let an ad load, so the manager is initialised again with fills
        // refused and given time to fail.
        SimulatedAdNetwork.ForceNoFill = true;
        AdManager.Instance.Init();
        Host.Step(60);
        Tickets = 1;
        var wheel = OpenWheel();
        OpenFully(wheel);
        Assert.True(wheel.m_objNoAds.ActiveSelf);
        // Spending the only ticket brings up the ad button, which the next step needs.
        TakeItemTurn(wheel);

        Click(wheel.m_btnSpinAds);
        Host.Step(3);
        Assert.Equal(["Notice|No ad is available right now. Please try again later."], notices);
        // A failed ad turn starts nothing and leaves its button in place for another try.
        Assert.False(wheel.m_isSwing);
        Assert.True(wheel.m_btnSpinAds.ActiveSelf);

        // A load that succeeds later takes the mark away while the wheel is shown.
        SimulatedAdNetwork.ForceNoFill = false;
        // The returned state is not used; the call is made for its effect on the ad manager.
        AdManager.Instance.GetRewardState(REWARD_AD_TYPE.NORMAL);
        Assert.True(Host.RunUntil(() => !wheel.m_objNoAds.ActiveSelf, 120));
    }

    [Fact]
    public void ThePrizeCountsReadUprightClearOfTheHubBeforeAndAfterATurn()
    {
        Tickets = 1;
        var wheel = OpenWheel();
        OpenFully(wheel);
        AssertUprightAndClear(wheel);
        TakeItemTurn(wheel);
        // Without a real change of angle the second check would only repeat the first.
        Assert.NotEqual(0f, wheel.m_imgWheel.LocalEulerAngles.z % 360f);
        AssertUprightAndClear(wheel);
    }

    private static void AssertUprightAndClear(UIPopupLuckySpin wheel)
    {
        // Layout is brought up to date first, because the boxes and world positions below are read
        // from it.
        Stage.Layout();
        var centre = wheel.m_imgWheel.LocalToWorld(Vec3.Zero);
        // The hub is a tenth of the wheel across less a little: its rim in world units.
        float hub = wheel.m_imgWheel.LocalToWorld(new Vec3(UIPopupLuckySpin.WheelSize * 0.5f * 50f / 300f + 4f, 0, 0)).x - centre.x;
        foreach (var count in wheel.m_listSectorCount.Where(c => c.ActiveInHierarchy))
        {
            // The two lower corners must be level and in left-to-right order, which rules out both
            // a tilted and an upside-down label.
            var min = count.RectMin;
            var left = count.LocalToWorld(new Vec3(min.x, min.y, 0));
            var right = count.LocalToWorld(new Vec3(min.x + count.Size.x, min.y, 0));
            Assert.True(MathF.Abs(right.y - left.y) < 0.001f && right.x > left.x, $"{count.Name} '{count.Text}' is not upright");
            // The nearest point of the label's box to the centre lies outside the hub.
            float nx = Math.Clamp(centre.x, left.x, right.x);
            // Clamping the centre to the box gives its nearest point, which works only because the
            // label was just shown to be upright. A box from x 30 to 60 and y -10 to 10 around a
            // centre at 0, 0 gives (30, 0), a distance of 30.
            float ny = Math.Clamp(centre.y, left.y, count.LocalToWorld(new Vec3(min.x, min.y + count.Size.y, 0)).y);
            float d = MathF.Sqrt((nx - centre.x) * (nx - centre.x) + (ny - centre.y) * (ny - centre.y));
            Assert.True(d > hub, $"{count.Name} '{count.Text}' touches the hub ({d} <= {hub})");
        }
    }
}
