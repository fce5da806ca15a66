/*
 * Lays out five button rows and keeps them in step with the saved settings. A press calls
 * Controller.Setting, whose change event runs SetSound, SetVibrator or SetTranslate, and these
 * read the saved values again; the handlers do not redraw anything themselves. OnShown subscribes
 * to the events and then runs all three once for the first picture. The accessibility row instead
 * opens UIPopupAccessibility, which builds its own rows with the Row and Switch helpers here, so a
 * layout change in either helper shows in both popups.
 */
namespace Ninefold;

/// <summary>
/// The settings popup of the lobby: music, effects and vibration switches, the language (one
/// press steps to the next one) and the version. What it shows follows the setting's change
/// events, so the pause popup's switches and this one always agree.
/// </summary>
public sealed class UIPopupSetting : ClosablePanelPopup
{
    public const string TitleKey = "Setting_Title";
    public const string MusicKey = "Setting_Music";
    public const string SoundKey = "Setting_Sound";
    public const string VibrationKey = "Setting_Vibration";
    public const string LanguageKey = "Setting_Language";
    /// <summary>The current language's own name.</summary>
    public const string LanguageNameKey = "Normal69";
    /// <summary>
    /// The first slot takes the platform name, the second App.VersionAndBuildDay.
    /// </summary>
    public const string VersionFormat = "{0} {1}";

    public readonly Button m_btnBGM;
    public readonly Button m_btnSFX;
    public readonly Button m_btnVibrator;
    public readonly Button m_btnLanguage;
    public readonly UIImage m_imgBGM;
    public readonly UIImage m_imgSFX;
    public readonly UIImage m_imgVibrator;
    public readonly Label m_textBGM;
    public readonly Label m_textSFX;
    public readonly Label m_textVibrator;
    public readonly Label m_textLanguageTitle;
    public readonly Label m_textLanguage;
    public readonly Label m_textVersion;
    public const string AccessibilityKey = "Setting_Accessibility";
    public readonly Button m_btnAccessibility;
    private readonly BMFontBestFit m_fitAccessibility;

    private readonly BMFontBestFit m_fitBGM;
    private readonly BMFontBestFit m_fitSFX;
    private readonly BMFontBestFit m_fitVibrator;
    private readonly BMFontBestFit m_fitLanguageTitle;
    private readonly BMFontBestFit m_fitLanguage;
    /// <summary>The parts of the rows, which swap sides for a right-to-left language.</summary>
    private readonly List<RectNode> m_rowParts = new();
    /// <summary>
    /// Kept out of m_rowParts because it is an arrow: SetTranslate passes it to MirrorPointing
    /// instead of Mirror.
    /// </summary>
    private readonly UIImage m_imgChevron;
    private readonly Switch m_switchBGM;
    private readonly Switch m_switchSFX;
    private readonly Switch m_switchVibrator;

    public UIPopupSetting() : base(nameof(UIPopupSetting), Pictures.PanelPopup, new Vec2(600, 920))
    {
        // The badge given here is only a starting picture. OnShown replaces it for the music,
        // effects and vibration rows according to the saved values.
        m_btnBGM = Row(m_imgPanel, "BtnBGM", 260, Pictures.SettingMusicOff, out m_imgBGM, out m_textBGM, out m_fitBGM, 265, m_rowParts);
        m_switchBGM = new Switch(m_btnBGM, m_rowParts);
        m_btnSFX = Row(m_imgPanel, "BtnSFX", 130, Pictures.SettingSoundOn, out m_imgSFX, out m_textSFX, out m_fitSFX, 265, m_rowParts);
        m_switchSFX = new Switch(m_btnSFX, m_rowParts);
        m_btnVibrator = Row(m_imgPanel, "BtnVibrator", 0, Pictures.SettingVibrationOn, out m_imgVibrator, out m_textVibrator, out m_fitVibrator, 265, m_rowParts);
        m_switchVibrator = new Switch(m_btnVibrator, m_rowParts);

        // The caption is narrower here, 180, to leave room for the language name. It ends at 36,
        // where the name label (168 wide, centred on 120) begins; that one ends at 204 and the
        // chevron starts at 206.
        m_btnLanguage = Row(m_imgPanel, "BtnLanguage", -130, Pictures.SettingLanguage, out _, out m_textLanguageTitle, out m_fitLanguageTitle, 180, m_rowParts);
        m_textLanguage = new Label("TextLanguage") { FontSize = 36, Color = Color.FromRgb(0x3A86E8), Alignment = TextAlign.Right, SizeDelta = new Vec2(168, 60) };
        m_btnLanguage.AddChild(m_textLanguage);
        m_textLanguage.AnchoredPosition = new Vec2(120, 2);
        // Language names differ in length, so this label gets its own fit, which SetTranslate also
        // uses to set the text.
        m_fitLanguage = new BMFontBestFit(m_textLanguage);
        m_rowParts.Add(m_textLanguage);
        m_imgChevron = new UIImage("ImgChevron", Pictures.SettingChevron) { SizeDelta = new Vec2(40, 40), RaycastTarget = false };
        m_btnLanguage.AddChild(m_imgChevron);
        m_imgChevron.AnchoredPosition = new Vec2(226, 2);

        // The eye settings have their own popup.
        m_btnAccessibility = Row(m_imgPanel, "BtnAccessibility", -260, Pictures.TileColorBlindLight, out _, out _, out m_fitAccessibility, 330, m_rowParts);
        // With no switch or value in this row, the caption can be 330 wide: it ends at 186, still
        // clear of the chevron at 206.
        var more = new UIImage("ImgChevron", Pictures.SettingChevron) { SizeDelta = new Vec2(40, 40), RaycastTarget = false };
        m_btnAccessibility.AddChild(more);
        more.AnchoredPosition = new Vec2(226, 2);

        m_textVersion = new Label("TextVersion") { FontSize = 28, Color = DialogParts.InkSoft, SizeDelta = new Vec2(480, 40) };
        m_imgPanel.AddChild(m_textVersion);
        m_textVersion.AnchoredPosition = new Vec2(0, -372);
    }

    /// <summary>
    /// A row that is one big button: its badge on the left, then its caption. Parts listed in
    /// <paramref name="rowParts"/> mirror in right-to-left languages.
    /// </summary>
    internal static Button Row(UIImage panel, string name, float y, string badge, out UIImage icon, out Label caption, out BMFontBestFit fit, float captionWidth, List<RectNode>? rowParts = null)
    {
        // The name must begin with a three-letter prefix, because the children's names are cut
        // from it: "BtnBGM" gives "ImgBGM" and "TextBGM". A name shorter than three characters
        // would throw.
        var row = new Button(name, Pictures.SettingRow) { SizeDelta = new Vec2(520, 116) };
        panel.AddChild(row);
        row.AnchoredPosition = new Vec2(0, y);
        // Not a raycast target, so that a press on the badge reaches the row's button.
        icon = new UIImage("Img" + name[3..], badge) { SizeDelta = new Vec2(88, 88), RaycastTarget = false };
        row.AddChild(icon);
        icon.AnchoredPosition = new Vec2(-200, 2);
        caption = new Label("Text" + name[3..]) { FontSize = 40, Color = DialogParts.Ink, Alignment = TextAlign.Left, SizeDelta = new Vec2(captionWidth, 60) };
        row.AddChild(caption);
        // Keeps the caption's left edge at -144 whatever its width, 12 right of the badge. A width
        // of 265 puts the centre at -11.5, a width of 180 at -54.
        caption.AnchoredPosition = new Vec2(-144 + captionWidth / 2, 2);
        fit = new BMFontBestFit(caption);
        // Without a list the row is built the same, but its parts are left out of mirroring.
        rowParts?.Add(icon);
        rowParts?.Add(caption);
        return row;
    }

    protected override void OnShown()
    {
        base.OnShown();
        // One event covers both music and effects, so SetSound redraws both rows even if only one
        // changed.
        Listen(Controller.Setting.m_eventChangeSound, SetSound);
        Listen(Controller.Setting.m_eventChangeVibrator, SetVibrator);
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        SetTranslate();
        SetSound();
        SetVibrator();
        // The phone build names its store platform; the desktop names itself rather than a phone it is not.
        m_textVersion.Text = string.Format(VersionFormat, App.IsAndroid ? "Android" : "Desktop", App.VersionAndBuildDay);
    }

    /// <summary>
    /// Looked up at each use instead of being cached, so the redraw methods see the values as they
    /// are when the event arrives.
    /// </summary>
    private static SaveSetting Setting => Data.Setting.settingData.saveData;

    private void SetTranslate()
    {
        RightToLeft.Mirror([.. m_rowParts]);
        RightToLeft.MirrorPointing(m_imgChevron);
        m_fitTitle.SetKey(TitleKey);
        m_fitBGM.SetKey(MusicKey);
        m_fitSFX.SetKey(SoundKey);
        m_fitVibrator.SetKey(VibrationKey);
        m_fitLanguageTitle.SetKey(LanguageKey);
        // The language name is a translated text like the others: the same key gives a different
        // name after each language change.
        m_fitLanguage.SetKey(LanguageNameKey);
        m_fitAccessibility.SetKey(AccessibilityKey);
    }

    /// <summary>
    /// Badge and switch show the same flag in two ways and must be set together, or the row would
    /// contradict itself.
    /// </summary>
    private void SetSound()
    {
        SetIcon(m_imgBGM, Setting.EnableBGM ? Pictures.SettingMusicOn : Pictures.SettingMusicOff);
        SetIcon(m_imgSFX, Setting.EnableSFX ? Pictures.SettingSoundOn : Pictures.SettingSoundOff);
        m_switchBGM.Set(Setting.EnableBGM);
        m_switchSFX.Set(Setting.EnableSFX);
    }

    private void SetVibrator()
    {
        SetIcon(m_imgVibrator, Setting.EnableVibrator ? Pictures.SettingVibrationOn : Pictures.SettingVibrationOff);
        m_switchVibrator.Set(Setting.EnableVibrator);
    }

    /// <summary>
    /// The picture goes first, because the native size depends on the picture in place. It replaces
    /// the 88 x 88 given in Row.
    /// </summary>
    private static void SetIcon(UIImage icon, string picture)
    {
        icon.Picture = picture;
        icon.SetNativeSize();
    }

    /// <summary>
    /// Every listener added here needs its partner in RemoveButtonEvent. Plain method names are
    /// enough for that: two delegates for the same method and object compare equal, so no stored
    /// fields are needed as they are for lambdas.
    /// </summary>
    public override void AddButtonEvent()
    {
        base.AddButtonEvent();
        m_btnBGM.AddListener(OnClickBGM);
        m_btnSFX.AddListener(OnClickSFX);
        m_btnVibrator.AddListener(OnClickVibrator);
        m_btnLanguage.AddListener(OnClickLanguage);
        m_btnAccessibility.AddListener(OnClickAccessibility);
    }

    public override void RemoveButtonEvent()
    {
        base.RemoveButtonEvent();
        m_btnBGM.RemoveListener(OnClickBGM);
        m_btnSFX.RemoveListener(OnClickSFX);
        m_btnVibrator.RemoveListener(OnClickVibrator);
        m_btnLanguage.RemoveListener(OnClickLanguage);
        m_btnAccessibility.RemoveListener(OnClickAccessibility);
    }

    /// <summary>
    /// Changes the setting only; badge and switch follow through the sound event.
    /// </summary>
    private void OnClickBGM()
    {
        DialogParts.PlayButton();
        Controller.Setting.ChangeBGM();
    }

    private void OnClickSFX()
    {
        DialogParts.PlayButton();
        Controller.Setting.ChangeSFX();
    }

    private void OnClickVibrator()
    {
        DialogParts.PlayButton();
        Controller.Setting.ChangeVibrator();
    }

    /// <summary>
    /// Offers no list: the controller picks the next language, and the event brings the new texts
    /// and the mirroring.
    /// </summary>
    private void OnClickLanguage()
    {
        DialogParts.PlayButton();
        Controller.Setting.ChangeLanguage();
    }

    private void OnClickAccessibility()
    {
        DialogParts.PlayButton();
        UIManager.Instance.OpenPopup<UIPopupAccessibility>(0.9f, true, true);
    }

    /// <summary>The on/off switch drawn at the end of a row; the row itself is the button.</summary>
    internal sealed class Switch
    {
        private readonly UIImage m_track;
        private readonly UIImage m_knob;

        public Switch(Button row, List<RectNode>? rowParts = null)
        {
            m_track = new UIImage("ImgSwitch", Pictures.ToggleOff) { SizeDelta = new Vec2(108, 46), RaycastTarget = false };
            row.AddChild(m_track);
            // The track covers 134 to 242, inside the row's right edge at 260. Captions in rows
            // with a switch must end before 134.
            m_track.AnchoredPosition = new Vec2(188, 2);
            rowParts?.Add(m_track);
            m_knob = new UIImage("ImgKnob", Pictures.ToggleKnobOff) { SizeDelta = new Vec2(48, 48), RaycastTarget = false };
            // The knob hangs on the track and moves with it, so only the track is listed for
            // mirroring.
            m_track.AddChild(m_knob);
        }

        /// <summary>
        /// Must be called before the row is seen, since the constructor leaves the knob in the
        /// middle. At 30 the 48-wide knob reaches 54, exactly the end of the 108-wide track; at -30
        /// it touches the other end.
        /// </summary>
        public void Set(bool isOn)
        {
            m_track.Picture = isOn ? Pictures.ToggleOn : Pictures.ToggleOff;
            m_knob.Picture = isOn ? Pictures.ToggleKnobOn : Pictures.ToggleKnobOff;
            m_knob.AnchoredPosition = new Vec2(isOn ? 30 : -30, 0);
        }
    }
}
