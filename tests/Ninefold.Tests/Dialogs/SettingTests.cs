/*
 * Checks the settings dialog against the saved settings, the sound manager and the translation
 * tables. OpenSetting returns the dialog with its opening animation finished, so its buttons
 * accept clicks at once. A click changes the saved data through the setting controller, whose
 * events then refresh icons and labels; tests therefore compare both ends, Saved and the popup's
 * nodes. Some tests call the controller directly, to show that the dialog follows the events and
 * not its own clicks.
 */
using LANG = Ninefold.TranslateManager.LANGUAGE_TYPE;

namespace Ninefold.Tests.Dialogs;

public class SettingTests : DialogTestBase
{
    /// <summary>
    /// Looks the save data up again on each access, so assertions made after a click read the
    /// current values.
    /// </summary>
    private static SaveSetting Saved => Data.Setting.settingData.saveData;

    private UIPopupSetting OpenSetting()
    {
        var popup = Open<UIPopupSetting>();
        OpenFully(popup);
        return popup;
    }

    [Fact]
    public void AFreshInstallShowsMusicOffAndEffectsAndVibrationOn()
    {
        var popup = OpenSetting();
        Assert.Equal(Pictures.SettingMusicOff, popup.m_imgBGM.Picture);
        Assert.Equal(Pictures.SettingSoundOn, popup.m_imgSFX.Picture);
        Assert.Equal(Pictures.SettingVibrationOn, popup.m_imgVibrator.Picture);
        // The icon takes the size of its picture, so a switch to a picture of other dimensions is
        // not stretched.
        Assert.Equal(Graphics.PictureSize(Pictures.SettingMusicOff), popup.m_imgBGM.Size);
        // The version and build day come from the build, the same values as the build-info asset.
        var info = BuildInfo.Load();
        // Split keeps the part of buildTime before the first space: a value of the form "day time"
        // shows as "day" in the brackets.
        Assert.Equal($"Desktop {info.versionCode} ({info.buildTime.Split(' ')[0]})", popup.m_textVersion.Text);
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void TheSwitchesChangeTheSettingsAndTheIconsFollowTheirEvents()
    {
        var popup = OpenSetting();
        Assert.True(Host.Click(popup.m_btnBGM));
        Assert.True(Saved.EnableBGM);
        Assert.Equal(Pictures.SettingMusicOn, popup.m_imgBGM.Picture);

        Assert.True(Host.Click(popup.m_btnSFX));
        Assert.False(Saved.EnableSFX);
        // The sound manager stores the opposite sense: EnableSFX false means m_isMuteSFX true.
        Assert.True(SoundManager.Instance.m_isMuteSFX);
        Assert.Equal(Pictures.SettingSoundOff, popup.m_imgSFX.Picture);

        Assert.True(Host.Click(popup.m_btnVibrator));
        Assert.False(Saved.EnableVibrator);
        Assert.Equal(Pictures.SettingVibrationOff, popup.m_imgVibrator.Picture);

        // Another screen (the pause popup) switching the same settings moves these icons too.
        Controller.Setting.ChangeSFX();
        Controller.Setting.ChangeVibrator();
        // The click above turned effects off, so this second change turns them on again, and
        // vibration likewise.
        Assert.Equal(Pictures.SettingSoundOn, popup.m_imgSFX.Picture);
        Assert.Equal(Pictures.SettingVibrationOn, popup.m_imgVibrator.Picture);
    }

    [Fact]
    public void SixteenLanguagePressesComeBackToTheStartAndRelabelThePopupEachTime()
    {
        // Starts on the last language, so the first press has to wrap round to value 0.
        SetLanguage(LANG.IT);
        var popup = OpenSetting();
        var seen = new HashSet<string>();
        for (int i = 1; i <= (int)LANG.MAX; i++)
        {
            Assert.True(Host.Click(popup.m_btnLanguage));
            // The first press (i = 1) gives 0, and the last (i = MAX) gives MAX - 1, which is IT
            // again.
            var language = (LANG)((i - 1) % (int)LANG.MAX); // IT -> EN first
            Assert.Equal(language, Saved.language);
            var texts = TranslateManager.Instance.dicTotalLanguege[language];
            Assert.Equal(texts[UIPopupSetting.LanguageNameKey], popup.m_textLanguage.Text);
            Assert.Equal(texts[UIPopupSetting.TitleKey], popup.m_textTitle.Text);
            Assert.Equal(texts[UIPopupSetting.MusicKey], popup.m_textBGM.Text);
            // Thai has a font role of its own; the press that leaves Thai must put the default
            // font back.
            Assert.Equal(language == LANG.TH ? FontRole.Thai : FontRole.Default, popup.m_textLanguage.Font);
            seen.Add(popup.m_textLanguage.Text);
        }
        Assert.Equal(LANG.IT, Saved.language);
        // The set drops duplicates, so reaching MAX entries means that each language displayed a
        // different name.
        Assert.Equal((int)LANG.MAX, seen.Count);
    }

    [Fact]
    public void InArabicTheRowsReadFromTheRightAndTheNextLanguageTurnsThemBack()
    {
        SetLanguage(LANG.AR);
        var popup = OpenSetting();
        // These two nodes have no field on the popup, so they are found by name; First throws if a
        // child is renamed.
        var chevron = (RectNode)popup.m_btnLanguage.Children.First(n => n.Name == "ImgChevron");
        var track = (RectNode)popup.m_btnBGM.Children.First(n => n.Name == "ImgSwitch");
        // Badge and caption on the right, the caption aligned to it; the switch and the language on the left.
        Assert.True(popup.m_imgBGM.AnchoredPosition.x > 0);
        Assert.True(popup.m_textBGM.AnchoredPosition.x > 0);
        Assert.Equal(TextAlign.Right, popup.m_textBGM.Alignment);
        Assert.True(track.AnchoredPosition.x < 0);
        Assert.True(popup.m_textLanguage.AnchoredPosition.x < 0);
        Assert.Equal(TextAlign.Left, popup.m_textLanguage.Alignment);
        // A negative x scale mirrors the chevron picture, so the position and the direction have
        // to flip together.
        Assert.True(chevron.AnchoredPosition.x < 0 && chevron.LocalScale.x < 0, "the chevron points left");

        Assert.True(Host.Click(popup.m_btnLanguage)); // AR -> MS
        // Signs are checked again after leaving Arabic, because a layout that only mirrors and
        // never restores would pass the first half.
        Assert.True(popup.m_imgBGM.AnchoredPosition.x < 0);
        Assert.Equal(TextAlign.Left, popup.m_textBGM.Alignment);
        Assert.True(track.AnchoredPosition.x > 0);
        Assert.True(chevron.AnchoredPosition.x > 0 && chevron.LocalScale.x > 0);
    }

    [Fact]
    public void ALanguageChangeRelabelsEveryShownDialogInTheSameFrame()
    {
        var popup = OpenSetting();
        var notice = Open<UIPopupNotice>();
        notice.SetData(false, "T", "C");
        long frame = GameTime.FrameCount;
        Controller.Setting.ChangeLanguage();
        // No frame was stepped since the count was taken, so the labels read below were changed
        // inside the ChangeLanguage call itself.
        Assert.Equal(frame, GameTime.FrameCount);
        Assert.Equal(Text(UIPopupSetting.LanguageNameKey), popup.m_textLanguage.Text);
        Assert.Equal(Text(UIPopupNotice.YesKey), notice.m_textYes.Text);
        // The title came from the caller as plain text and has no translation key, so relabelling
        // must leave it alone.
        Assert.Equal("T", notice.m_textTitle.Text);
    }

    [Fact]
    public void TheCloseButtonAndTheBackKeyCloseTheSettings()
    {
        // Listener counts before any popup opens; a dialog that subscribes on opening without
        // unsubscribing on closing would raise them by the end.
        int sound = Controller.Setting.m_eventChangeSound.Count, language = Controller.Setting.m_eventChangeLanguage.Count;
        var popup = OpenSetting();
        Assert.True(Host.Click(popup.m_btnClose));
        WaitClosed(popup);
        // The second opening covers the back key and also doubles any listener leak.
        popup = OpenSetting();
        UI.AndroidBackKey();
        WaitClosed(popup);
        Assert.Equal(sound, Controller.Setting.m_eventChangeSound.Count);
        Assert.Equal(language, Controller.Setting.m_eventChangeLanguage.Count);
    }
}
