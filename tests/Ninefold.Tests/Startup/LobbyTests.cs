/*
 * Boots the game to the lobby on the headless host and checks what the lobby shows and what its
 * buttons and the back key do. Most tests set up save data or settings, boot, click a button by
 * its node name and then read the game's own state, popups or recorded draw calls. Values the
 * lobby shows must be in place before BootToLobby, and what takes several frames is awaited with
 * RunUntil.
 */
namespace Ninefold.Tests.Startup;

public sealed class LobbyTests : LaunchTestBase
{
    private static Label Text(string name) => (Label)Stage.Find(name)!;

    /// <summary>The screen row (y down) of a rectangle's bottom edge.</summary>
    private static float BottomPixel(RectNode r)
    {
        // Lays the stage out first, so that the rectangle is current when it is read. World y
        // points up, so RectMin.y is the bottom edge, and WorldToScreen turns it into a row
        // counted from the top.
        Stage.Layout();
        return Screen.WorldToScreen(r.LocalToWorld(new Vec3(r.RectCenter.x, r.RectMin.y, 0))).y;
    }

    [Fact]
    public void TheLobbyShowsTheSudokuBestsWithTheirLabels()
    {
        Assert.True(Host.RunUntil(() => Init.IsServicesReady, 10));
        // Each best has its own number, and the classic ones (999 and 99999) match none of those
        // expected, so a card that mixed up periods or modes would fail.
        var user = Data.User.userData.saveData;
        (user.sudokuTodayBest, user.sudokuWeeklyBest, user.sudokuMonthlyBest, user.sudokuTotalBest) = (120, 4500, 12345, 1234567);
        (user.normalTodayBest, user.normalTotalBest) = (999, 99999);
        BootToLobby();

        var score = Stage.FindOfType<UILobbyScore>()!;
        Assert.Equal(new[] { "120", "4500", "12345", "1234567" },
            new[] { score.m_textTodayBestValue, score.m_textWeeklyBestValue, score.m_textMonthlyBestValue, score.m_textTotalBestValue }.Select(l => l.Text));
        Assert.Equal(new[] { "Today's Best", "Weekly Best", "Monthly Best", "All-Time Best" },
            new[] { score.m_textTodayBest, score.m_textWeeklyBest, score.m_textMonthlyBest, score.m_textTotalBest }.Select(l => l.Text));

        // The labels follow a language change.
        TranslateManager.Instance.SetLanguageData(TranslateManager.LANGUAGE_TYPE.KO);
        // The language was set directly on the manager, so the test raises the change event itself
        // to make the labels read their texts again.
        Controller.Setting.m_eventChangeLanguage.Invoke();
        Assert.Equal("오늘 최고", score.m_textTodayBest.Text);
        Assert.Equal("스도쿠", Text("TextPlay").Text);
    }

    [Fact]
    public void TheButtonGlyphsArePaintedAsFineAsTheyAreDrawnAndNotMuchFiner()
    {
        BootToLobby();
        foreach (var name in new[] { "ImgSetting", "ImgShop", "ImgRank", "ImgStatistics" })
        {
            var glyph = (UIImage)Stage.Find(name)!;
            // Exactly one draw call may come from the glyph, so its width is the size really
            // drawn.
            var quad = Assert.Single(Host.Recorder.DrawCalls, q => q.Source == glyph);
            var texture = Graphics.Picture(glyph.Picture!);
            // A glyph drawn 40 pixels wide passes with a texture 40 to 54 pixels wide: a smaller
            // one would be blurred, a much larger one wasted.
            Assert.InRange(texture.Width, quad.Width, quad.Width * 1.35f);
        }
    }

    [Fact]
    public void EveryPanelKeepsItsRoundedCornersAtTheShapeItIsShownIn()
    {
        // A panel stretched whole into another shape flattens its corners and rim: each one the
        // lobby holds, shown or waiting hidden (the ad's question among them), is drawn in slices.
        BootToLobby();
        var panels = new List<UIImage>();
        // Walks all children whether active or not, because hidden panels must be found too.
        void Collect(Node node)
        {
            if (node is UIImage { Picture: Pictures.PanelPopup } image) panels.Add(image);
            foreach (var child in node.Children) Collect(child);
        }
        foreach (var root in Stage.Roots) Collect(root);
        // These two checks make sure the walk reached both a shown and a hidden panel, since an
        // empty list would say nothing.
        Assert.Contains(panels, p => p is UILobbyScore);
        Assert.Contains(panels, p => p.Name == "AdConfirmPanel");
        Graphics.Picture(Pictures.PanelPopup, out var slices);
        Assert.True(slices.IsSliced);

        // The score card, far wider than high, shows square corners.
        var card = panels.OfType<UILobbyScore>().Single();
        var quads = Host.Recorder.DrawCalls.Where(q => q.Source == card).ToList();
        // Three columns by three rows of slices. The smallest X + Y picks the top left one.
        Assert.Equal(9, quads.Count);
        var corner = quads.MinBy(q => q.X + q.Y);
        // The border is in layout units and the quad in pixels, hence the factor. Equal width and
        // height then show that the corner was not stretched with the card.
        Assert.Equal(slices.Border.x * Screen.PixelsPerLayoutUnit, corner.Width, 0.01);
        Assert.Equal(corner.Width, corner.Height, 0.01);
    }

    [Fact]
    public void ResumeShowsOnlyForAGameThatWillResume()
    {
        Assert.True(Host.RunUntil(() => Init.IsServicesReady, 10));
        var user = Data.User.userData.saveData;
        // Both games are marked as playing and only the sudoku tutorial as cleared, so the
        // tutorial flag alone decides which resume label shows.
        Data.Ingame.ingameData.saveNormalGame.isPlaying = true;  // an unfinished tutorial: it starts over
        Data.Ingame.ingameData.saveSudokuGame.isPlaying = true;
        user.isTutorialSudokuClear = true;                        // a real game in progress
        BootToLobby();
        Assert.False(Text("TextClassicResume").ActiveInHierarchy);
        Assert.True(Text("TextPlayResume").ActiveInHierarchy);
    }

    [Fact]
    public void EachEntryPlaysAMusicTrackAndShowsTheBanner()
    {
        BootToLobby();
        // Either track is accepted, as the lobby may play one or the other.
        Assert.Contains(SoundManager.Instance.CurrentBGM, new[] { SOUND_BGM_TYPE.bgm1, SOUND_BGM_TYPE.bgm2 });
        Assert.True(Host.RunUntil(() => AdManager.Instance.BannerHeight > 0, 300));
        // Nothing of the lobby lies under the banner.
        Host.Step();
        // Rows count down from the top, so on a screen 1280 high a banner of 100 units at one
        // pixel each starts at row 1180. The half pixel below allows for rounding.
        float bannerTop = Screen.Height - AdManager.Instance.BannerHeight * Screen.PixelsPerLayoutUnit;
        foreach (var name in new[] { "TextRank", "TextShop", "TextSetting", "BtnRank", "BtnPlay" })
            Assert.True(BottomPixel((RectNode)Stage.Find(name)!) <= bannerTop + 0.5f, name);
    }

    [Theory]
    [InlineData("BtnClassic", true)]
    [InlineData("BtnPlay", false)]
    public void TheModeButtonsStartTheirModeAndAskForThePlayScene(string button, bool isNormal)
    {
        BootToLobby();
        Assert.True(Host.Click(button));
        var ingame = Data.Ingame.ingameData;
        // Read right after the click, while the scene is still switching: the mode and its playing
        // flag must be set before the play scene needs them.
        Assert.Equal(isNormal, ingame.isNormalGame);
        Assert.True(ingame.GetSaveIngame.isPlaying);
        Host.RunUntil(() => !UI.IsSwitchingScene, 120);
        Assert.Equal(typeof(SceneGame), UI.GetCurrentScene());
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheRankButtonSignsInRemembersTheAnswerAndShowsTheLeaderboardOnSuccess()
    {
        var screens = new List<GameServiceDesktop.SCREEN>();
        GameServiceDesktop.ScreenRequested = (screen, _) => screens.Add(screen);
        NewLaunch(beforeLaunch: () => GameServiceSetting.Current.signInSucceeds = false);
        // Set before and again after the launch, so that the list also gets the screens asked for
        // later. It is an assignment, so setting it twice does not add a screen twice.
        GameServiceDesktop.ScreenRequested = (screen, _) => screens.Add(screen);
        BootToLobby();
        Assert.False(GameServiceManager.Instance.IsLogin());

        Assert.True(Host.Click("BtnRank"));
        Host.Step();
        // The default of -1 tells a stored refusal (0) from no stored answer at all.
        Assert.Equal(0, KeyValueStore.GetInt(UILobbyButton.IsLoginKey, -1));
        Assert.Empty(screens);

        GameServiceSetting.Current.signInSucceeds = true;
        Assert.True(Host.Click("BtnRank"));
        Host.Step();
        // The same button asks again after a refusal; this time the answer is stored as 1 and the
        // first screen is requested.
        Assert.Equal(1, KeyValueStore.GetInt(UILobbyButton.IsLoginKey, -1));
        Assert.Single(screens);

        // Signed in: straight to the board.
        Assert.True(Host.Click("BtnRank"));
        Assert.Equal(2, screens.Count);
    }

    [Fact]
    public void TheShopButtonOpensTheShopFromHomeAndIsCounted()
    {
        // Registers the popup only if no template has that name yet, so one that is already there
        // stays in use.
        if (!Templates.Exists(nameof(UIPopupShop))) Templates.Register(nameof(UIPopupShop), () => new UIPopupShop());
        BootToLobby();
        Assert.True(Host.Click("BtnShop"));
        Assert.Equal("shop", TestGame.Events[^1]);
        var shop = UI.GetOpenPopup<UIPopupShop>();
        Assert.NotNull(shop);
        Assert.Equal(AnalyticsManager.PLACE_TYPE.home, shop.m_place);
        // The shop's backdrop is fully opaque, while the settings popup's is 0.9. The last entry
        // of the open list is the popup just opened.
        Assert.Equal(1f, UI.m_listOpenPopup[^1].backAlpha);
    }

    [Fact]
    public void TheSettingsButtonOpensTheSettings()
    {
        if (!Templates.Exists(nameof(UIPopupSetting))) Templates.Register(nameof(UIPopupSetting), () => new UIPopupSetting());
        BootToLobby();
        Assert.True(Host.Click("BtnSetting"));
        Assert.NotNull(UI.GetOpenPopup<UIPopupSetting>());
        Assert.Equal(0.9f, UI.m_listOpenPopup[^1].backAlpha);
    }

    [Fact]
    public void TheBackKeyOpensTheExitPopupButNotWhileTheLobbyFadesIn()
    {
        if (!Templates.Exists(nameof(UIPopupExit))) Templates.Register(nameof(UIPopupExit), () => new UIPopupExit());
        // Back from a game the lobby fades in; the key does nothing until it has.
        BootToLobby();
        TestGame.SkipTutorials();
        Host.Click(Stage.Find("BtnClassic")!);
        Assert.True(Host.RunUntil(() => Scenes.ActiveScene == "SceneGame" && !UI.IsSwitchingScene, 600));
        UI.SetScene<SceneLobby>(true);
        Assert.True(Host.RunUntil(() => Scenes.ActiveScene == "SceneLobby", 600));
        // Makes sure the fade is still running when the key is pressed; otherwise the missing
        // popup would not show that the fade blocks it.
        Assert.NotEqual(FADE_STATE.NONE, UI.m_sceneFadeState);
        Host.PressKey(Key.Escape);
        Host.Step(2);
        Assert.Null(UI.GetOpenPopup<UIPopupExit>());

        // The second half starts from a lobby that is ready, where the same key and the same two
        // steps must open the popup.
        BootToLobby();
        Host.PressKey(Key.Escape);
        Host.Step(2);
        var exit = UI.GetOpenPopup<UIPopupExit>();
        Assert.NotNull(exit);
        Assert.True(UI.m_popupBack.ActiveSelf);
        Assert.Equal(exit, UI.GetCurrentOpenPopup());
    }
}
