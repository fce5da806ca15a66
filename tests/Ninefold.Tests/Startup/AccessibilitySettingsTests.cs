/*
 * Drives the accessibility popup through real clicks on the headless host and checks the settings,
 * the pictures drawn, the row layout and the motion. The tests reach the popup from the lobby
 * through the settings popup, with WaitOpen holding each step until the popup has finished
 * opening. Draws tells whether a setting has swapped one picture for another. The first test also
 * saves and launches again to see that the choices last.
 */
namespace Ninefold.Tests.Startup;

/// <summary>The eye settings from the settings popup: each switch, its look, and that it outlives the run.</summary>
public sealed class AccessibilitySettingsTests : LaunchTestBase
{
    /// <summary>
    /// Steps the host until the popup is there and its opening animation is complete, so that the
    /// caller can click its buttons. Fails with the popup's type name if 200 steps are not enough.
    /// </summary>
    private T WaitOpen<T>() where T : PopupBaseAnimation
    {
        Assert.True(Host.RunUntil(() => UI.GetOpenPopup<T>() is { popupState: POPUP_ANIMATION_STATE.OPEN_COMPLETE }, 200), typeof(T).Name);
        return UI.GetOpenPopup<T>()!;
    }

    /// <summary>
    /// Compares the ids of the two resolved pictures: they are equal when asking for the first name
    /// now yields the second one's picture.
    /// </summary>
    private static bool Draws(string asked, string drawn) => Graphics.Picture(asked).Id == Graphics.Picture(drawn).Id;

    [Fact]
    public void EachEyeSettingSwitchesFromTheSettingsPopupTakesEffectAndIsKeptForTheNextLaunch()
    {
        BootToLobby();
        Assert.True(Host.Click("BtnSetting"));
        var setting = WaitOpen<UIPopupSetting>();
        Assert.Equal("Accessibility", ((Label)Stage.Find("TextAccessibility")!).Text);
        Assert.True(Host.Click(setting.m_btnAccessibility));
        var popup = WaitOpen<UIPopupAccessibility>();
        Assert.False(Controller.Setting.IsColorBlind || Controller.Setting.IsHighContrast || Controller.Setting.IsReducedMotion);
        // The two pictures must differ while the setting is off, or the same check after the click
        // would prove nothing.
        Assert.False(Draws(Pictures.TileNormal, Pictures.TileColorBlind));

        Assert.True(Host.Click(popup.m_btnColorBlind));
        Assert.True(Controller.Setting.IsColorBlind);
        Assert.True(Draws(Pictures.TileNormal, Pictures.TileColorBlind));
        Assert.True(Draws(Pictures.TileSudokuLight, Pictures.TileColorBlindLight));
        Assert.True(Draws(Pictures.TilePreview, Pictures.TilePreviewColorBlind));
        Assert.True(Host.Click(popup.m_btnHighContrast));
        Assert.True(Controller.Setting.IsHighContrast);
        Assert.True(Draws(Pictures.Background, Pictures.BackgroundContrast));
        Assert.True(Draws(Pictures.BoardSudoku, Pictures.BoardSudokuContrast));
        Assert.True(Host.Click(popup.m_btnReducedMotion));
        Assert.True(Controller.Setting.IsReducedMotion);

        // Off again and on again: every switch flips both ways.
        Assert.True(Host.Click(popup.m_btnColorBlind));
        Assert.False(Controller.Setting.IsColorBlind);
        Assert.False(Draws(Pictures.TileNormal, Pictures.TileColorBlind));
        Assert.True(Host.Click(popup.m_btnColorBlind));

        // Color blind was switched on a second time above, so all three settings are on when they
        // are written here and must be on after the next launch.
        Save.SaveData();
        NewLaunch();
        BootToLobby();
        Assert.True(Controller.Setting.IsColorBlind && Controller.Setting.IsHighContrast && Controller.Setting.IsReducedMotion);
        Assert.True(Draws(Pictures.TileNormal, Pictures.TileColorBlind));
        Assert.True(Draws(Pictures.Background, Pictures.BackgroundContrast));
        Assert.Empty(Errors);
    }

    [Fact]
    public void InArabicTheSwitchRowsReadFromTheRightLikeTheSettings()
    {
        BootToLobby();
        TranslateManager.Instance.SetLanguageData(TranslateManager.LANGUAGE_TYPE.AR);
        Assert.True(Host.Click("BtnSetting"));
        Assert.True(Host.Click(WaitOpen<UIPopupSetting>().m_btnAccessibility));
        var popup = WaitOpen<UIPopupAccessibility>();
        var caption = (Label)popup.m_btnColorBlind.Children.First(n => n.Name == "TextColorBlind");
        var track = (RectNode)popup.m_btnColorBlind.Children.First(n => n.Name == "ImgSwitch");
        // Only the sides are checked, not exact places: in Arabic the caption sits at a positive x
        // and the switch at a negative one, and the next language must mirror both.
        Assert.True(caption.AnchoredPosition.x > 0 && caption.Alignment == TextAlign.Right);
        Assert.True(track.AnchoredPosition.x < 0);

        // The popup stays open, so the same caption and track nodes must move; a layout done only
        // on opening would fail.
        Controller.Setting.ChangeLanguage(); // Arabic to Malay
        Assert.True(caption.AnchoredPosition.x < 0 && caption.Alignment == TextAlign.Left && track.AnchoredPosition.x > 0);
    }

    [Fact]
    public void WithReducedMotionAComboShakesNothingAndTheSceneFadeIsShorter()
    {
        BootToLobby();
        var target = new Node("Target") { LocalPosition = new Vec3(1f, 2f, 0f) };
        var shake = new ShakeManager { m_arrayTransShake = [target] };
        Stage.AddRoot(shake);
        Stage.AddRoot(target);

        // Set straight in the save data, without a click, because this test is about what reads
        // the flag.
        Data.Setting.settingData.saveData.EnableReducedMotion = true;
        shake.Shake();
        Host.Step();
        // The step above gives a shake the chance to start; the target must still be exactly where
        // it was placed.
        Assert.False(shake.IsShaking);
        Assert.Equal(new Vec3(1f, 2f, 0f), target.LocalPosition);

        // A scene switch's fade takes well under its full 0.4 s each way.
        Assert.True(Host.Click("BtnClassic"));
        int frames = 0;
        // The limit of 600 ends the loop if the switch never finishes, and the count then fails
        // the check below.
        while (UI.IsSwitchingScene && frames < 600) { Host.Step(); frames++; }
        // Put back before the count is checked, so a switch that takes too long does not leave the
        // flag on.
        Data.Setting.settingData.saveData.EnableReducedMotion = false;
        // Two full fades of 0.4 s make 48 frames at 60 a second, so 40 is passed only when they
        // are shortened.
        Assert.True(frames < 40, $"the switch took {frames} frames");
    }
}
