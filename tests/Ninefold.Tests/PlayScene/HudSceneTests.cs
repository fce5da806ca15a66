/*
 * Drives the bars above and below the board through the real play scene: the bomb offer, score,
 * gems, quest gauge, items, rotation switch and gem counter. Each test calls Start first, in most
 * cases with a callback that prepares the save, then clicks or changes a controller and steps
 * frames before reading the nodes. The geometry checks share one tree walk, Descendants, and
 * compare edges in world units for the bars and in screen pixels for the gem counter.
 */
namespace Ninefold.Tests.PlayScene;

public class HudSceneTests : PlaySceneTestBase
{
    /// <summary>41 filled cells and no full line: rows 0 to 4 but their last cell, and one more in row 5.</summary>
    private static void CrowdedBoard()
    {
        for (int y = 0; y < 5; y++) Fill(TestGame.Row(y, 8));
        Fill([(0, 5)]);
    }

    /// <summary>
    /// The ad must be loaded before the click and watched to its end before the blast is checked;
    /// the sibling test below shows that a click without a loaded ad leaves the board as it was.
    /// </summary>
    [Fact]
    public void TheBombIsOfferedOnACrowdedBoardAndPaidByWatchingARewardedAdToItsEnd()
    {
        Start(true, save =>
        {
            CrowdedBoard();
            SetSlots(save, 1, 1, 1);
        }, ads: true);
        var bottom = Scene.m_uiBottom;
        Assert.True(Save.isEnableBomb);
        Assert.True(bottom.m_btnBomb.ActiveInHierarchy);

        WaitForRewardedAd();
        Assert.True(Click(bottom.m_btnBomb));
        WatchAdToTheEnd();
        // The bomb flies before it lands, so the board is read only after 240 frames.
        Host.Step(240);

        // The blast covers 5 x 5 cells around the centre (4, 4), so x and y run from 2 to 6. Of
        // these, rows 2 to 4 were filled beforehand; (0, 0) lies outside and must survive.
        for (int x = 2; x <= 6; x++)
            for (int y = 2; y <= 6; y++)
                Assert.Equal(TILE_TYPE.NONE, TestGame.Map[x, y].type);
        Assert.Equal(TILE_TYPE.NORMAL, TestGame.Map[0, 0].type);
        AssertBoardShowsRules();
        // Using the bomb spends the offer: both the saved flag and the button go.
        Assert.False(Save.isEnableBomb);
        Assert.False(bottom.m_btnBomb.ActiveInHierarchy);
        Assert.Contains(TestGame.Events, e => e.Contains("bomb", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void WithoutALoadedAdTheBombChangesNothing()
    {
        Start(true, save => CrowdedBoard());
        string? notice = null;
        // The hook captures the notice's message, so the test can compare it with the translated
        // text.
        AdManager.ShowNoticeHook = (title, message) => notice = message;
        Assert.True(Click(Scene.m_uiBottom.m_btnBomb));
        Host.Step(5);
        Assert.Equal(TranslateManager.Instance.GetTranslateText("Normal196"), notice);
        Assert.True(Save.isEnableBomb);
        Assert.Equal(TILE_TYPE.NORMAL, TestGame.Map[4, 4].type);
    }

    [Fact]
    public void TheBarsFollowScoreGemsQuestAndItemsAndStayClearOfBoardTrayAndBanner()
    {
        Start(true, save => SetSlots(save, 1, 4, 9));
        var top = Scene.m_uiTop;
        var bottom = Scene.m_uiBottom;
        Assert.Equal("0", top.m_textScoreLabel.Text);
        Assert.Equal("0", top.m_textBestScoreLabel.Text);

        // Nothing of either bar lies over the board, the tray or the banner's strip.
        float boardTop = PlaySceneLayout.CellWorld(0, 8.5f).y;
        float trayBottom = PlaySceneLayout.TrayBottomWorldY;
        // Layout runs before any rectangle is measured, so the edges read below are current.
        Stage.Layout();
        AssertBelowOrAbove(top, boardTop, above: true);
        AssertBelowOrAbove(bottom.m_transRoot, trayBottom, above: false);
        // The view's lower edge is at -OrthographicSize, and 100 banner units make one world unit:
        // a height of 150 would put the strip's top 1.5 above that edge.
        float bannerTop = -Camera.OrthographicSize + AdManager.Instance.BannerHeight / 100f;
        Assert.True(bottom.LocalToWorld(new Vec3(0, bottom.RectMin.y, 0)).y >= bannerTop - 1e-3f);

        DropAt(0, 0, 0);
        Host.Step(2);
        Assert.Equal("1", top.m_textScoreLabel.Text);

        // The gauge is a fraction of its full 490 units; a quest key hides its marker.
        Controller.Quest.m_eventChangeQuestScore.Invoke(5, 10);
        // 5 of 10 is half the gauge: 490 x 0.5 = 245.
        Assert.Equal(245f, top.m_rectQuestGauge.SizeDelta.x, 3);
        Controller.Quest.m_eventChangeQuestScore.Invoke(10, 10);
        Assert.Equal(490f, top.m_rectQuestGauge.SizeDelta.x, 3);
        top.OnChangeQuestReward(1);
        Assert.False(top.m_arrayKeyItem[0].ActiveSelf);
        Assert.True(top.m_arrayKeyItem[1].ActiveSelf);

        // Keys arrive in threes and say so; the lucky-spin button comes with a ticket.
        SetItem(ITEM_TYPE.LUCKY_SPIN, 0);
        Assert.False(bottom.m_btnLuckySpin.ActiveSelf);
        int keys = Controller.Item.GetCount(ITEM_TYPE.KEY);
        Controller.Item.AddItem(ITEM_TYPE.KEY, 3);
        // The expected text builds on the count read before the gift, so the test does not depend
        // on how many keys a game starts with.
        Assert.Equal($"x{keys + 3}", bottom.m_textKeyCount.Text);
        Assert.Equal("+3", bottom.m_textKeyEffectCount.Text);
        Assert.True(bottom.m_objKeyEffect.ActiveSelf);
        Controller.Item.AddItem(ITEM_TYPE.LUCKY_SPIN, 1);
        Assert.True(bottom.m_btnLuckySpin.ActiveSelf);
        Controller.LuckySpin.SetLuckySpinAlert(true);
        Assert.True(bottom.m_objAlertLuckySpin.ActiveSelf);

        // The lucky spin opens its popup when that lands; until then only the missing template is logged.
        GameLog.Clear();
        Assert.True(Click(bottom.m_btnLuckySpin));
        if (!Templates.Exists("UIPopupLuckySpin")) Assert.Contains("No Resources = UIPopupLuckySpin", GameLog.Errors);

        // Gems collected slide the counter in and out again.
        Controller.User.AddGem(5);
        Assert.Equal(Data.User.userData.saveData.gem.ToString(), top.m_textCoin.Text);
        top.ShowCoin();
        // Thirty frames bring the counter fully in, at x = 0; the 120 after them cover its stay
        // and its way back.
        Host.Step(30);
        Assert.Equal(0f, top.m_transRootCoin.LocalPosition.x, 3);
        Host.Step(120);
        Assert.Equal(UIGameTop.CoinHiddenX, top.m_transRootCoin.LocalPosition.x, 3);
    }

    /// <summary>
    /// Measures the active, drawable rectangles below the root, not the root itself. With above
    /// set, each lower edge must be at or over y; otherwise each upper edge must be at or under it.
    /// The 1e-3 absorbs float rounding, and the node named SpareLock is exempt from the upper
    /// limit.
    /// </summary>
    private static void AssertBelowOrAbove(Node root, float y, bool above)
    {
        foreach (var node in Descendants(root))
        {
            if (node is not RectNode rect || !node.ActiveInHierarchy || node is not IDrawable) continue;
            float low = rect.LocalToWorld(new Vec3(0, rect.RectMin.y, 0)).y;
            float high = rect.LocalToWorld(new Vec3(0, rect.RectMin.y + rect.Size.y, 0)).y;
            if (above) Assert.True(low >= y - 1e-3f, $"{node.Name} reaches down to {low}, over the board at {y}");
            else Assert.True(high <= y + 1e-3f || node.Name == "SpareLock", $"{node.Name} reaches up to {high}, over the tray at {y}");
        }
    }

    /// <summary>
    /// Walks depth first, each parent before its children. The starting node is left out, so a
    /// caller that needs it has to prepend it.
    /// </summary>
    private static IEnumerable<Node> Descendants(Node node)
    {
        foreach (var child in node.Children)
        {
            yield return child;
            foreach (var d in Descendants(child)) yield return d;
        }
    }

    [Fact]
    public void TheRotationButtonWithNoItemsLeadsToTheShopAndWithItemsFlipsTheSwitch()
    {
        Start(true);
        var bottom = Scene.m_uiBottom;
        SetItem(ITEM_TYPE.ROTATION, 0);
        Assert.True(Click(bottom.m_btnRotation));
        Assert.False(Data.Ingame.ingameData.isRotation);
        var shop = Open<UIPopupShop>();
        Assert.NotNull(shop);
        Assert.Equal(AnalyticsManager.PLACE_TYPE.classic, shop!.m_place);
        // The shop is closed first so that the next click reaches the rotation button again.
        UI.ClosePopup(shop);

        SetItem(ITEM_TYPE.ROTATION, 1);
        Assert.True(Click(bottom.m_btnRotation));
        Assert.True(Data.Ingame.ingameData.isRotation);
        Assert.True(bottom.m_objEnableRotation.ActiveSelf);
        // The knob mirrors around zero: -KnobX when on, +KnobX when off.
        Assert.Equal(-UIGameBottom.KnobX, bottom.m_transRotationIcon.LocalPosition.x);
        // Switching off always works, items or not.
        SetItem(ITEM_TYPE.ROTATION, 0);
        Assert.True(Click(bottom.m_btnRotation));
        Assert.False(Data.Ingame.ingameData.isRotation);
        Assert.Equal(UIGameBottom.KnobX, bottom.m_transRotationIcon.LocalPosition.x);
    }

    /// <summary>The screen x of the right edge of every picture and text of the gem counter, rightmost.</summary>
    private float CoinRightEdge()
    {
        // Starting from the lowest float lets the first measured node set the value, even when it
        // is far off to the left.
        float right = float.MinValue;
        foreach (var node in Descendants(Scene.m_uiTop.m_transRootCoin).Prepend(Scene.m_uiTop.m_transRootCoin))
        {
            // Inactive nodes are measured too; those without width have nothing to show and are
            // skipped.
            if (node is not RectNode rect || node is not IDrawable || rect.Size.x <= 0) continue;
            var max = rect.RectMin + rect.Size;
            // Screen x grows to the right from 0 at the window's left edge, so a negative result
            // means the whole counter is off to the left.
            right = MathF.Max(right, Screen.WorldToScreen(rect.LocalToWorld(new Vec3(max.x, max.y, 0))).x);
        }
        return right;
    }

    /// <summary>
    /// The sizes cover wide and tall windows, because the same parked position maps to a different
    /// screen x on each.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    public void TheParkedGemCounterIsOutOfSightOnEveryWindowAndSlidesIntoViewWhenGemsArrive(int width, int height)
    {
        Start(true, save => SetSlots(save, 4, 5, 9));
        Host.Resize(width, height);
        Host.Step(3);
        Assert.True(CoinRightEdge() < 0, $"the parked counter reaches x = {CoinRightEdge()} on a {width} x {height} window");

        Scene.m_uiTop.ShowCoin();
        // Waits for the slide plus half a second, at 60 frames per second, so the counter is read
        // while it rests in view.
        Host.Step((int)((UIGameTop.CoinSlideTime + 0.5f) * 60));
        Assert.True(CoinRightEdge() > 0);
        Host.Step(120);
        Assert.True(CoinRightEdge() < 0);

        // Parked on a tall window, then widened: it stays out of sight.
        Host.Resize(1920, 1080);
        Host.Step(2);
        Assert.True(CoinRightEdge() < 0);
    }
}
