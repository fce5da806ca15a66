/*
 * Works the pause popup from the play scene: leaving for the lobby and resuming, restarting behind
 * a question, the settings switches, the language button and the back key. OpenPause clicks the
 * HUD button and hands back the open popup, whose buttons the tests then click. Leaving and
 * restarting both switch scenes, so a test must call WaitForSwitch and then look Scene up again,
 * or the inherited helpers would go on reading the scene that was left.
 */
namespace Ninefold.Tests.PlayScene;

public class PauseSceneTests : PlaySceneTestBase
{
    /// <summary>
    /// Needs Scene to be the play scene now on show, and fails at once if the button does not take
    /// the click.
    /// </summary>
    private UIPopupPause OpenPause()
    {
        Assert.True(Click(Scene.m_uiTop.m_btnPause));
        return WaitOpen<UIPopupPause>();
    }

    [Fact]
    public void HomeLeavesTheGameSavedAndTheSameModeResumesIt()
    {
        Start(true, save => SetSlots(save, 4, 5, 9));
        DropAt(0, 3, 3);
        long score = Save.score;
        // A copy, because the game goes on using the live array; comparing that with itself would
        // prove nothing.
        var board = (MapTileData[,])TestGame.Map.Clone();
        // A slot already played has no piece, hence the null-tolerant read; the gap must come back
        // as a gap.
        var left = Save.blockDatas!.Select(b => b?.index).ToArray();

        var pause = OpenPause();
        Assert.True(Click(pause.m_btnHome));
        WaitForSwitch();
        Assert.Equal("SceneLobby", Scenes.ActiveScene);
        Assert.Empty(UI.m_listOpenPopup);
        // Going home does not end the game. With this flag still set, InitGame for the same mode
        // keeps the score, board and pieces.
        Assert.True(Save.isPlaying);
        Assert.Contains(TestGame.Events, e => e.Contains("home", StringComparison.OrdinalIgnoreCase));

        // What the lobby does to play the mode again.
        Controller.Ingame.InitGame(true);
        UI.SetScene<SceneGame>(true);
        WaitForSwitch();
        // The switch back made a new SceneGame, so the inherited reference is renewed before Map
        // and Tray are read through it.
        Scene = Stage.FindOfType<SceneGame>()!;
        Host.Step(60);
        Assert.Equal(score, Save.score);
        Assert.Equal(board, TestGame.Map);
        Assert.Equal(left, Save.blockDatas!.Select(b => b?.index).ToArray());
        AssertBoardShowsRules();
        Assert.Null(Tray.GetBlock(0));
        Assert.NotNull(Tray.GetBlock(1));
    }

    [Fact]
    public void HomeThenTheOtherModeHoldsOnlyThatModesBoard()
    {
        Start(false);
        // Shows that the sudoku board's picture was held at first, so that finding it gone later
        // means it was released.
        Assert.True(Graphics.IsPictureHeld(Pictures.BoardSudoku));

        Assert.True(Click(OpenPause().m_btnHome));
        WaitForSwitch();
        Controller.Ingame.InitGame(true);
        UI.SetScene<SceneGame>(true);
        WaitForSwitch();
        Scene = Stage.FindOfType<SceneGame>()!;
        Host.Step(60);
        Assert.Equal(Pictures.BoardNormal, Map.m_spriteRendererMap.Picture);
        Assert.True(Graphics.IsPictureHeld(Pictures.BoardNormal));
        Assert.False(Graphics.IsPictureHeld(Pictures.BoardSudoku));
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void RestartAsksFirstAndOnlyAYesStartsANewGame()
    {
        Start(true, save => SetSlots(save, 4, 5, 9));
        DropAt(0, 3, 3);
        long score = Save.score;
        // Guards the later check for 0, which would mean nothing if the drop had scored nothing.
        Assert.True(score > 0);

        var pause = OpenPause();
        Assert.True(Click(pause.m_btnRestart));
        var notice = Open<UIPopupNotice>();
        Assert.NotNull(notice);
        // Asking changes nothing yet: the pause popup waits underneath, the game is as it was.
        Assert.NotNull(Open<UIPopupPause>());
        Assert.Equal(score, Save.score);
        Assert.True(Save.isPlaying);
        Assert.NotNull(notice!.m_actionYes);

        // Runs the popup's yes action directly instead of clicking its button.
        notice.m_actionYes!();
        WaitForSwitch();
        Assert.Equal(SceneGame.SceneName, Scenes.ActiveScene);
        Assert.Null(Open<UIPopupPause>());
        Assert.Null(Open<UIPopupNotice>());
        Assert.Equal(0, Save.score);
        Assert.True(Save.isPlaying);
        Assert.True(Controller.Ingame.isEmptyMap());
        Scene = Stage.FindOfType<SceneGame>()!;
        Host.Step(60);
        // Slot 0 was emptied by the drop, so three pieces here show a fresh deal.
        for (int i = 0; i < 3; i++) Assert.NotNull(Tray.GetBlock(i));
    }

    [Fact]
    public void TheSwitchesFlipTheirSettingsAndTheLanguageButtonWalksAllLanguages()
    {
        Start(true);
        var pause = OpenPause();
        var setting = Data.Setting.settingData.saveData;
        // The starting values are remembered and compared by negation, so the test does not depend
        // on the defaults.
        bool music = setting.EnableBGM, sound = setting.EnableSFX, vibration = setting.EnableVibrator;

        Assert.True(Click(pause.m_btnBGM));
        Assert.True(Click(pause.m_btnSFX));
        Assert.True(Click(pause.m_btnVibrator));
        Assert.Equal(!music, setting.EnableBGM);
        Assert.Equal(!sound, setting.EnableSFX);
        Assert.Equal(!vibration, setting.EnableVibrator);
        Assert.Equal(setting.EnableBGM ? pause.m_spriteEnableBGM : pause.m_spriteDisableBGM, pause.m_imgBGM.Picture);
        Assert.Equal(setting.EnableSFX ? pause.m_spriteEnableSFX : pause.m_spriteDisableSFX, pause.m_imgSFX.Picture);
        Assert.Equal(setting.EnableVibrator ? pause.m_spriteEnableVibrator : pause.m_spriteDisableVibrator, pause.m_imgVibrator.Picture);

        var start = setting.language;
        string home = pause.m_textHome.Text;
        Assert.True(Click(pause.m_btnLanguage));
        Assert.NotEqual(home, pause.m_textHome.Text);
        // One click came before the loop, which adds MAX - 1 more. That makes MAX clicks in all,
        // one full round of the languages, so the last lands on the first again.
        for (int i = 1; i < (int)TranslateManager.LANGUAGE_TYPE.MAX; i++) Assert.True(Click(pause.m_btnLanguage));
        Assert.Equal(start, setting.language);
        Assert.Equal(home, pause.m_textHome.Text);

        // Resume closes it and play goes on untouched.
        Assert.True(Click(pause.m_btnContinue));
        Assert.True(Host.RunUntil(() => Open<UIPopupPause>() == null, 60));
        Assert.Equal(SceneGame.SceneName, Scenes.ActiveScene);
    }

    [Fact]
    public void InArabicThePauseReadsFromTheRightLikeTheSettings()
    {
        Start(true);
        // Set before the popup opens, so this covers the layout made on opening; the click further
        // down covers changing it while open.
        TranslateManager.Instance.SetLanguageData(TranslateManager.LANGUAGE_TYPE.AR);
        var pause = OpenPause();
        // Music, sound, vibration from the right; each button's icon on its right, the label left of it.
        Assert.True(pause.m_btnBGM.AnchoredPosition.x > 0 && pause.m_btnVibrator.AnchoredPosition.x < 0);
        Assert.True(pause.m_textBGM.AnchoredPosition.x > 0);
        var icon = (RectNode)pause.m_btnHome.Children.First(n => n.Name == "Icon");
        Assert.True(icon.AnchoredPosition.x > 0 && pause.m_textHome.AnchoredPosition.x < 0);

        // One press on the language button (Arabic to Malay) lays it out from the left again.
        Assert.True(Click(pause.m_btnLanguage));
        // The icon found earlier is read again, so the same node must have been moved to the other
        // side.
        Assert.True(pause.m_btnBGM.AnchoredPosition.x < 0 && icon.AnchoredPosition.x < 0 && pause.m_textHome.AnchoredPosition.x > 0);
    }

    [Fact]
    public void TheBackKeyOpensThePauseAndClosesItOnceOpen()
    {
        Start(true);
        Assert.True(UI.AndroidBackKey());
        var pause = WaitOpen<UIPopupPause>();
        // The same key now has to act on the popup instead of the scene. Closing takes some
        // frames, so the test waits up to 60 for it.
        Assert.True(UI.AndroidBackKey());
        Assert.True(Host.RunUntil(() => Open<UIPopupPause>() == null, 60));
        Assert.Equal(POPUP_ANIMATION_STATE.CLOSE_COMPLETE, pause.popupState);
    }
}
