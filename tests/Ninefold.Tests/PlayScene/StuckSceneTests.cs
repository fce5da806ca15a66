/*
 * Drives the play scene into a board with no possible move and follows what comes next: the
 * no-move banner, the continue offer, and then a paid continue, an ad continue or a refusal. Tests
 * get stuck either by arranging the board before the scene loads or by calling GetStuck in a
 * running scene; WaitForOffer then checks the order of the popups and returns the opened offer.
 * Ads come from a simulated network that can be told to have nothing to show.
 */
namespace Ninefold.Tests.PlayScene;

public class StuckSceneTests : PlaySceneTestBase
{
    /// <summary>Makes the board stuck again behind the scene's back and runs its after-move check.</summary>
    private void GetStuck()
    {
        // The board, its tiles and the slots must be in place before the check runs. The
        // checkerboard leaves no two neighbouring cells empty, so the pieces set here cannot fit.
        Checkerboard();
        Map.SetMapTile();
        SetSlots(Save, 28, 28, 28);
        Scene.CheckGame();
    }

    /// <summary>The no-move banner, then (after it closed and a second passed) the continue offer.</summary>
    private UIPopupContinue WaitForOffer()
    {
        Assert.True(Host.RunUntil(() => Open<UIPopupNoMove>() != null, 10));
        // The game already counts as stopped while the banner is up, before the player has decided
        // anything.
        Assert.False(Save.isPlaying);
        Assert.True(Host.RunUntil(() => Open<UIPopupNoMove>() == null, 300));
        // Catches an offer that opens in the same frame the banner goes, without the pause between
        // them.
        Assert.Null(Open<UIPopupContinue>());
        return WaitOpen<UIPopupContinue>();
    }

    [Fact]
    public void AnAdThatCannotFillSaysSoInsteadOfLoadingForEverAndALaterFillShowsTheButton()
    {
        Start(true, save =>
        {
            SimulatedAdNetwork.ForceNoFill = true; // after the boot, which forgets it
            Checkerboard();
            SetSlots(save, 28, 28, 28);
        }, ads: true);
        var offer = WaitForOffer();
        Assert.True(Host.RunUntil(() => offer.m_textNotEnableAds.Text == "No ad available", 600), offer.m_textNotEnableAds.Text);
        Assert.False(offer.m_objAdsLoading.ActiveInHierarchy);
        Assert.False(offer.m_btnContinueAds.ActiveInHierarchy);

        SimulatedAdNetwork.ForceNoFill = false;
        // The returned state is dropped, so the call matters only for what asking the ad manager
        // sets off; the button must then appear in the offer that is already open.
        AdManager.Instance.GetRewardState(REWARD_AD_TYPE.NORMAL);
        Assert.True(Host.RunUntil(() => offer.m_btnContinueAds.ActiveInHierarchy, 600));
        Assert.False(offer.m_objNotEnableAds.ActiveInHierarchy);
    }

    [Fact]
    public void AStuckBoardOffersContinuesForGemsAtARisingPriceAndOnceForAnAd()
    {
        Start(true, save =>
        {
            Checkerboard();
            SetSlots(save, 28, 28, 28);
        }, ads: true);
        // Adds the difference, so the balance is exactly 1100 whatever the profile started with.
        // That pays 500 and then 600, and leaves 0 for the third offer.
        Controller.User.AddGem(1100 - (int)Data.User.userData.saveData.gem);

        // First stuck moment: 500 gems.
        var offer = WaitForOffer();
        // Getting stuck is a normal end of play, so it is logged as information and must not count
        // as an error.
        Assert.Contains("INFO " + SceneGame.GameOverLog, GameLog.Lines);
        Assert.DoesNotContain(SceneGame.GameOverLog, GameLog.Errors);
        Assert.Equal("500", offer.m_textContinueCoinValue.Text);
        Assert.Equal("1100", offer.m_textCoin.Text);
        Assert.True(Click(offer.m_btnContinueCoin));
        Assert.True(Host.RunUntil(() => Open<UIPopupContinue>() == null, 60));
        Assert.Equal(600, Data.User.userData.saveData.gem);
        Assert.True(Save.isPlaying);
        Assert.Equal(1, Save.continueCoinCount);
        // A paid continue empties the whole board, and the view has to follow the data.
        Assert.Equal(0, TestGame.CountCells(TILE_TYPE.NORMAL));
        AssertBoardShowsRules();

        // Second: 600, exactly what is left.
        GetStuck();
        offer = WaitForOffer();
        Assert.Equal("600", offer.m_textContinueCoinValue.Text);
        Assert.True(Click(offer.m_btnContinueCoin));
        Assert.True(Host.RunUntil(() => Open<UIPopupContinue>() == null, 60));
        Assert.Equal(0, Data.User.userData.saveData.gem);
        Assert.Equal(2, Save.continueCoinCount);

        // Third: 700 is not covered: a notice says 700 are missing and offers the shop, which
        // opens over the offer; the ad pays instead.
        GetStuck();
        offer = WaitForOffer();
        Assert.Equal("700", offer.m_textContinueCoinValue.Text);
        Assert.True(Click(offer.m_btnContinueCoin));
        var notice = Open<UIPopupNotice>()!;
        // With a balance of 0 the missing amount equals the full price.
        Assert.Contains("700", notice.m_textContents.Text);
        Host.Step(30);
        Assert.True(Click(notice.m_btnYes));
        Assert.True(Host.RunUntil(() => Open<UIPopupShop>() != null, 60));
        Assert.NotNull(Open<UIPopupContinue>());
        UI.ClosePopup(Open<UIPopupShop>()!);
        WaitForRewardedAd();
        // One more frame lets the open offer notice the loaded ad and swap its loading sign for
        // the button.
        Host.Step();
        Assert.True(offer.m_btnContinueAds.ActiveInHierarchy);
        Assert.False(offer.m_objAdsLoading.ActiveInHierarchy);
        Assert.True(Click(offer.m_btnContinueAds));
        WatchAdToTheEnd();
        Assert.True(Host.RunUntil(() => Open<UIPopupContinue>() == null, 60));
        Assert.True(Save.isContinueAds);
        Assert.True(Save.isPlaying);
        Assert.Equal(0, Data.User.userData.saveData.gem);
        // An ad continue leaves the paid count at 2, which is why the next offer still costs 700.
        Assert.Equal(2, Save.continueCoinCount);

        // Fourth: the ad continue is spent for this game.
        GetStuck();
        offer = WaitForOffer();
        Assert.False(offer.m_btnContinueAds.ActiveInHierarchy);
        Assert.True(offer.m_objNotEnableAds.ActiveInHierarchy);
        Assert.Equal("700", offer.m_textContinueCoinValue.Text);
    }

    [Fact]
    public void AnAdClosedBeforeItsEndGrantsNoContinue()
    {
        Start(true, save =>
        {
            Checkerboard();
            SetSlots(save, 28, 28, 28);
        }, ads: true);
        var offer = WaitForOffer();
        WaitForRewardedAd();
        Host.Step();
        Assert.True(Click(offer.m_btnContinueAds));
        Assert.True(Host.RunUntil(() => AdManager.Instance.IsShowingFullScreenAd, 60));
        Host.Step(30);
        // Closing early asks first; leaving then forfeits the reward.
        Assert.True(Host.Click("AdClose"));
        Assert.True(Host.Click("AdConfirmClose"));
        Host.Step(10);
        Assert.False(AdManager.Instance.IsShowingFullScreenAd);
        // The offer stays open after the forfeited ad, so the player can still choose, and the
        // game remains stopped.
        Assert.NotNull(Open<UIPopupContinue>());
        Assert.False(Save.isContinueAds);
        Assert.False(Save.isPlaying);
    }

    /// <summary>
    /// The score is 300 in both cases: it beats a best of 0 and leads to the new record, but not
    /// one of 10,000, which leads to the result.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(10_000, true)]
    public void DecliningRunsTheBoardSweepThenTheNewRecordOrTheResult(long todayBest, bool isResult)
    {
        Start(true);
        Save.score = 300;
        Data.User.userData.saveData.normalTodayBest = todayBest;
        // Adds no points; it runs the score handling once for the score and best that were just
        // written directly.
        Controller.Ingame.AddScore(0);
        GetStuck();
        var offer = WaitForOffer();
        Assert.True(Click(offer.m_btnClose));
        Assert.True(Host.RunUntil(() => Open<UIPopupContinue>() == null, 60));
        // The sweep greys the board from the top row down before anything opens.
        Assert.True(Host.RunUntil(() => Map.GetMapTile(0, 0)!.m_objLock.ActiveSelf, 200));
        Assert.Null(Open<UIPopupResult>());
        Assert.Null(Open<UIPopupNewRecord>());
        Assert.True(Host.RunUntil(() => Open<UIPopupResult>() != null || Open<UIPopupNewRecord>() != null, 120));
        // The two assertions together demand exactly one of the popups, never both.
        Assert.Equal(isResult, Open<UIPopupResult>() != null);
        Assert.Equal(!isResult, Open<UIPopupNewRecord>() != null);
        Assert.False(Save.isPlaying);
    }

    [Fact]
    public void TheBackKeyDeclinesOnlyOnceTheOfferIsFullyOpen()
    {
        Start(true, save =>
        {
            Checkerboard();
            SetSlots(save, 28, 28, 28);
        });
        // Stops as soon as the offer exists, while its opening animation still runs.
        Assert.True(Host.RunUntil(() => Open<UIPopupContinue>() != null, 300));
        // The start-up's persistent root hands the back key to the manager each frame.
        Assert.True(UI.AndroidBackKey());
        Host.Step(2);
        var offer = WaitOpen<UIPopupContinue>();
        Assert.Equal(POPUP_ANIMATION_STATE.OPEN_COMPLETE, offer.popupState);
        Assert.True(UI.AndroidBackKey());
        Assert.True(Host.RunUntil(() => Open<UIPopupContinue>() == null, 60));
        Assert.True(Host.RunUntil(() => Open<UIPopupNewRecord>() != null || Open<UIPopupResult>() != null, 400));
    }
}
