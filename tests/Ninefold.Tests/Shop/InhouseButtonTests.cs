/*
 * Exercises the button that advertises the other games: its first-tap reward, the store page it
 * opens, its rotation through the games and the notice shown when no page can be opened. Place
 * puts a button on the stage, Host.Click taps it, and the results are read from OpenedUrls, the
 * logged events, the open popups and the profile.
 */
namespace Ninefold.Tests.Shop;

public class InhouseButtonTests : ShopTestBase
{
    /// <summary>
    /// The lobby flag decides the prefix of the logged event: "home_" when true, "result_" when
    /// false. The step after AddRoot lets the button run a frame before a test taps it.
    /// </summary>
    private UIInHouse Place(bool isLobby = true)
    {
        var canvas = new Canvas("InhouseCanvas");
        var button = new UIInHouse { m_isLobby = isLobby };
        canvas.AddChild(button);
        Stage.AddRoot(canvas);
        Host.Step();
        return button;
    }

    [Theory]
    // what the desktop's opener does with the address
    [InlineData("throws")]
    [InlineData("missing")]
    public void AGamePageThatCannotBeOpenedSaysSoInANotice(string opener)
    {
        // Two different failures must end in the same notice: an opener that throws, and no opener
        // at all.
        App.UrlOpener = opener == "throws" ? _ => throw new InvalidOperationException("no browser") : null;
        var button = Place();
        Profile.gem = 0;
        Save.Inhouse.GetSaveInhouse(0).getReward = true; // no reward popup in the way
        Assert.True(Host.Click(button.m_btnInhouse));
        var notice = UI.GetOpenPopup<UIPopupNotice>();
        Assert.NotNull(notice);
        var url = Controller.Inhouse.GetStoreUrl(Data.Inhouse.GetInhouseData(INHOUSE_TYPE.AMBERLEAF)!);
        Assert.StartsWith("https://www.ninefold-puzzle.com/", url);
        Assert.Equal(string.Format(TranslateManager.Instance.GetTranslateText(ExternalPage.FailedKey), url), notice!.m_textContents.Text);
    }

    [Fact]
    public void TheFirstTapPays500WithAPopupAndEveryTapOpensTheStorePage()
    {
        Profile.gem = 0;
        var button = Place();
        Assert.True(button.m_objReward.ActiveInHierarchy);
        Assert.True(button.m_objAlert.ActiveInHierarchy);
        Assert.False(button.m_objDone.ActiveInHierarchy);

        Assert.True(Host.Click(button.m_btnInhouse));
        Assert.Equal("home_inhouse_reward_AMBERLEAF", TestGame.Events[^1]);
        var game = Data.Inhouse.GetInhouseData(INHOUSE_TYPE.AMBERLEAF)!;
        // The page opens in the same tap that grants the reward, without waiting for the popup to
        // close.
        Assert.Equal(Controller.Inhouse.GetStoreUrl(game), Assert.Single(OpenedUrls));
        Assert.False(button.m_objReward.ActiveInHierarchy);
        Assert.False(button.m_objAlert.ActiveInHierarchy);
        Assert.True(button.m_objDone.ActiveInHierarchy);
        var reward = UI.GetOpenPopup<UIPopupReward>()!;
        WaitForOk(reward);
        Assert.Equal("x500", reward.m_listGiftReward[0].m_textCount.Text);
        Host.Click(reward.m_btnOk);
        WaitClosed(reward);
        Assert.Equal(500, Profile.gem);

        Assert.True(Host.Click(button.m_btnInhouse));
        Assert.Equal("home_inhouse_AMBERLEAF", TestGame.Events[^1]);
        Assert.Equal(2, OpenedUrls.Count);
        Assert.Null(UI.GetOpenPopup<UIPopupReward>());
        Host.Step(5);
        // The sum includes gems booked but not yet credited, so a second reward would show here
        // even while still pending.
        Assert.Equal(500, Profile.gem + Profile.prevGem);
    }

    [Fact]
    public void TheButtonCyclesThroughTheThreeGamesEveryFiveAndAHalfSecondsAndIgnoresTapsMidSlide()
    {
        var button = Place(isLobby: false);
        var seen = new List<INHOUSE_TYPE>();
        int slidingFrames = 0;
        // Three periods of 5.5 seconds take 16.5, so 17 seconds at 60 frames each hold three
        // changes and stop before a fourth. That brings the list back to its first game.
        for (int frame = 0; frame < 60 * 17; frame++)
        {
            Host.Step();
            if (button.m_isChange) slidingFrames++;
            if (seen.Count == 0 || seen[^1] != button.m_type) seen.Add(button.m_type);
        }
        Assert.Equal(new[] { INHOUSE_TYPE.AMBERLEAF, INHOUSE_TYPE.MOSSGATE, INHOUSE_TYPE.QUILLRUN, INHOUSE_TYPE.AMBERLEAF }, seen);
        Assert.InRange(slidingFrames, 3 * 29, 3 * 31);               // three slides of half a second

        Assert.True(Host.RunUntil(() => button.m_isChange, 400));
        // The type changes as the slide begins, so it already names the next game while the icons
        // are still moving.
        Assert.Equal(INHOUSE_TYPE.MOSSGATE, button.m_type);
        Assert.True(button.m_transIconRoot.LocalPosition.y < 0);
        Host.Click(button.m_btnInhouse);
        Assert.Empty(OpenedUrls);
        Assert.Null(UI.GetOpenPopup<UIPopupReward>());

        // Half a second is about 30 frames, so 40 leave a small margin. Once the slide ends, the
        // root is back at zero and the current icon shows the new game.
        Assert.True(Host.RunUntil(() => !button.m_isChange, 40));
        Assert.Equal(Vec3.Zero, button.m_transIconRoot.LocalPosition);
        Assert.Equal(Pictures.AdIconMossgate, button.m_imgCurIcon.Picture);
        Host.Click(button.m_btnInhouse);
        // Mossgate pays its own first-tap reward, as the event name shows.
        Assert.Equal("result_inhouse_reward_MOSSGATE", TestGame.Events[^1]);

        // A new button starts from the first game again; the position in the cycle is not shared
        // between buttons.
        var fresh = Place();
        Assert.Equal(INHOUSE_TYPE.AMBERLEAF, fresh.m_type);
    }
}
