namespace Ninefold.Tests.LuckySpin;

/// <summary>
/// A booted game on the headless host with the shell, the wheel and the reward popups, the
/// painter for picture sizes and a quick simulated ad network. Drives the wheel as a player does.
/// </summary>
public abstract class LuckySpinFixture : HeadlessTestBase
{
    protected const float AdLength = 2f;

    protected LuckySpinFixture()
    {
        NewHost();
        ShellContent.Register();
        RewardContent.Register();
        LuckySpinContent.Register();
        var setting = AdsSetting.Current;
        setting.loadDelay = 0.5f;
        setting.fillRate = 1f;
        setting.rewardLength = AdLength;
        BootGame();
        UseEnglish();
        GameLog.Clear();
        // Let the rewarded unit load.
        Host.Step(60);
    }

    protected static UIManager UI => UIManager.Instance;
    protected static SaveUserData Profile => Data.User.userData.saveData;

    protected static int Tickets
    {
        get => Controller.Item.GetCount(ITEM_TYPE.LUCKY_SPIN);
        set => Data.Item.GetItemData(ITEM_TYPE.LUCKY_SPIN)!.saveData.count = value;
    }

    /// <summary>Eight gem prizes with the given percentages; prize i pays 10 + i gems, so what was booked tells which one won.</summary>
    protected static void UseWheel(params int[] percents) =>
        Data.LuckySpin.luckySpinDatas = Enumerable.Range(0, 8).Select(i => new LuckySpinData
        {
            index = i, type = REWARD_TYPE.GEM, itemType = (ITEM_TYPE)(-1), count = 10 + i,
            probability = i < percents.Length ? percents[i] : 0,
        }).ToArray();

    /// <summary>Gauge steps at the given turn counts, each paying the given rewards.</summary>
    protected static LuckySpinBonusData[] UseSteps(params (int count, RewardData[] rewards)[] steps) =>
        Data.LuckySpin.luckySpinBonusDatas = steps.Select((s, i) => new LuckySpinBonusData
        {
            index = i, count = s.count, rewardDatas = s.rewards.ToList(), saveData = new SaveLuckySpinBonus { index = i },
        }).ToArray();

    protected static RewardData Gems(int count) => new(REWARD_TYPE.GEM, -1, count);

    protected UIPopupLuckySpin OpenWheel()
    {
        var wheel = UI.OpenPopup<UIPopupLuckySpin>(0.9f, true, true);
        Assert.NotNull(wheel);
        return wheel!;
    }

    protected void OpenFully(PopupBaseAnimation popup) =>
        Assert.True(Host.RunUntil(() => popup.popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE, 120), $"{popup.Name} did not open");

    protected static bool IsOpen(PopupBase popup) => UI.m_listOpenPopup.Any(p => p.popupBase == popup);

    protected void Click(Node node) => Assert.True(Host.Click(node), $"{node.Name} could not be clicked");

    protected void Click(string name) => Assert.True(Host.Click(name), $"{name} could not be clicked");

    /// <summary>Steps until the reward popup of that class is on top and shows its OK button.</summary>
    protected T WaitForReward<T>() where T : PopupBaseAnimation
    {
        Assert.True(Host.RunUntil(() => UI.GetCurrentOpenPopup() is T p && p.popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE
                                          && p.Find("BtnOk") is { ActiveInHierarchy: true }, 600), $"{typeof(T).Name} did not come up");
        return (T)UI.GetCurrentOpenPopup()!;
    }

    protected void ClickIn(Node root, string name) => Click(root.Find(name) ?? throw new InvalidOperationException($"{name} not in {root.Name}"));

    /// <summary>Steps until the wheel is idle again after a turn or a claim.</summary>
    protected void WaitForIdle(UIPopupLuckySpin wheel) =>
        Assert.True(Host.RunUntil(() => !wheel.m_isSwing && UI.GetCurrentOpenPopup() == wheel, 600), "the wheel did not come back to idle");

    /// <summary>One item turn from the button to the idle wheel, taking the prize with OK.</summary>
    protected void TakeItemTurn(UIPopupLuckySpin wheel)
    {
        Click(wheel.m_btnSpin);
        Host.Step();
        Assert.True(wheel.m_isSwing);
        var reward = WaitForReward<UIPopupReward>();
        ClickIn(reward, "BtnOk");
        WaitForIdle(wheel);
    }

    /// <summary>Plays the rewarded ad on screen to its end and closes it.</summary>
    protected void WatchAd()
    {
        Assert.True(Host.RunUntil(() => AdManager.Instance.IsShowingFullScreenAd, 30), "no ad came up");
        Assert.True(Host.RunUntil(() => Stage.Find("AdRewardEarned") is { ActiveInHierarchy: true }, (int)(AdLength * 60) + 30), "the ad did not run to its end");
        Click("AdClose");
        Host.Step(2);
        Assert.False(AdManager.Instance.IsShowingFullScreenAd);
    }
}
