/*
 * Builds the pause dialog and passes each press on to the settings, the game controller or the
 * scene change. The popup keeps no copy of a setting: a switch asks Controller.Setting for the
 * change, and the icon is redrawn when the matching event calls OnChangeSound or OnChangeVibrator.
 * Language works the same way through SetTranslate. Restart and home leave through SetScene and
 * take the button listeners off first, so no second press can start another way out during the
 * fade.
 */
namespace Ninefold;

/// <summary>
/// Play stops under this popup: switches for music, effect sounds and vibration, the next
/// language, restart (after a question), the way home (the game stays saved) and back to the game.
/// </summary>
public sealed class UIPopupPause : PopupBaseAnimation
{
    private static readonly Color s_ink = Color.FromRgb(0x2B3553);

    public readonly UIImage m_imgPanel;
    public readonly Label m_textTitle;
    public readonly Button m_btnClose;
    public readonly Button m_btnBGM;
    public readonly Button m_btnSFX;
    public readonly Button m_btnVibrator;
    public readonly Button m_btnLanguage;
    public readonly Button m_btnRestart;
    public readonly Button m_btnHome;
    public readonly Button m_btnContinue;
    public readonly UIImage m_imgBGM;
    public readonly UIImage m_imgSFX;
    public readonly UIImage m_imgVibrator;
    public readonly Label m_textBGM;
    public readonly Label m_textSFX;
    public readonly Label m_textVibrator;
    public readonly Label m_textLanguage;
    public readonly Label m_textRestart;
    public readonly Label m_textHome;
    public readonly Label m_textContinue;
    /// <summary>
    /// Picture names for the on and off state of each switch, read again at each redraw; a changed
    /// name shows from the next redraw on.
    /// </summary>
    public string m_spriteEnableBGM = Pictures.IconMusicOn;
    public string m_spriteDisableBGM = Pictures.IconMusicOff;
    public string m_spriteEnableSFX = Pictures.IconSoundOn;
    public string m_spriteDisableSFX = Pictures.IconSoundOff;
    public string m_spriteEnableVibrator = Pictures.IconVibrateOn;
    public string m_spriteDisableVibrator = Pictures.IconVibrateOff;

    private readonly Action m_onChangeLanguage;
    private readonly Action m_onChangeSound;
    private readonly Action m_onChangeVibrator;
    private readonly Action m_onClickClose;
    private readonly Action m_onClickBGM;
    private readonly Action m_onClickSFX;
    private readonly Action m_onClickVibrator;
    private readonly Action m_onClickLanguage;
    private readonly Action m_onClickRestart;
    private readonly Action m_onClickHome;
    /// <summary>
    /// Handed to the question popup as its confirm action, not attached to a button of this popup.
    /// </summary>
    private readonly Action m_onRestart;

    /// <summary>The parts of the switch row and the buttons, which swap sides for a right-to-left language.</summary>
    private readonly List<RectNode> m_rowParts = new();

    /// <summary>
    /// The order matters: Switch and WideButton attach their nodes to m_imgPanel, so the panel has
    /// to be made first. m_rowParts already exists, as field initializers run before the
    /// constructor body.
    /// </summary>
    public UIPopupPause() : base(nameof(UIPopupPause))
    {
        m_imgPanel = DialogParts.Panel(this, Pictures.PanelPopup, new Vec2(600f, 800f));
        DialogParts.Ribbon(m_imgPanel, -14f, new Vec2(380f, 70f), 10f, out m_textTitle);
        m_btnClose = DialogParts.CornerClose(m_imgPanel, new Vec2(-8f, -28f));

        (m_btnBGM, m_imgBGM, m_textBGM) = Switch("BtnBGM", -170f);
        (m_btnSFX, m_imgSFX, m_textSFX) = Switch("BtnSFX", 0f);
        (m_btnVibrator, m_imgVibrator, m_textVibrator) = Switch("BtnVibrator", 170f);

        (m_btnLanguage, m_textLanguage) = WideButton("BtnLanguage", Pictures.ButtonSecondary, Pictures.IconGlobe, 10f);
        (m_btnRestart, m_textRestart) = WideButton("BtnRestart", Pictures.ButtonSecondary, Pictures.IconRestart, -100f);
        (m_btnHome, m_textHome) = WideButton("BtnHome", Pictures.ButtonSecondary, Pictures.IconHome, -210f);
        (m_btnContinue, m_textContinue) = WideButton("BtnContinue", Pictures.ButtonPrimary, null, -326f);

        m_onChangeLanguage = SetTranslate;
        m_onChangeSound = OnChangeSound;
        m_onChangeVibrator = OnChangeVibrator;
        m_onClickClose = OnClickClose;
        m_onClickBGM = OnClickBGM;
        m_onClickSFX = OnClickSFX;
        m_onClickVibrator = OnClickVibrator;
        m_onClickLanguage = OnClickLanguage;
        m_onClickRestart = OnClickRestart;
        m_onClickHome = OnClickHome;
        m_onRestart = Restart;
    }

    /// <summary>
    /// Makes one column of the switch row: a round button with its icon, and a caption below. The
    /// name must start with a prefix of three letters, which is cut off to name the parts: BtnBGM
    /// gives ImgBGM and TextBGM.
    /// </summary>
    private (Button, UIImage, Label) Switch(string name, float x)
    {
        var button = new Button(name, Pictures.ButtonRound) { SizeDelta = new Vec2(124f, 124f) };
        m_imgPanel.AddChild(button);
        button.AnchoredPosition = new Vec2(x, 196f);
        // The scale sits on this holder and not on the image, because OnChangeSound and
        // OnChangeVibrator set the image to its native size. A picture 100 wide thus shows at 80.
        var holder = new RectNode("Icon") { SizeDelta = new Vec2(100f, 100f), LocalScale = new Vec3(0.8f, 0.8f, 1f) };
        button.AddChild(holder);
        holder.AnchoredPosition = new Vec2(0f, 4f);
        var image = new UIImage(string.Concat("Img", name.AsSpan(3))) { RaycastTarget = false };
        holder.AddChild(image);
        var caption = new Label(string.Concat("Text", name.AsSpan(3))) { FontSize = 28f, Color = s_ink, SizeDelta = new Vec2(160f, 44f) };
        m_imgPanel.AddChild(caption);
        caption.AnchoredPosition = new Vec2(x, 108f);
        // The caption is a child of the panel, not of the button, so both must be listed to change
        // sides together.
        m_rowParts.Add(button);
        m_rowParts.Add(caption);
        return (button, image, caption);
    }

    /// <summary>
    /// Makes a button across the panel. Without an icon it is the main one: taller (108 instead of
    /// 96), with larger text in the middle; with an icon the label moves 24 to the right to make
    /// room.
    /// </summary>
    private (Button, Label) WideButton(string name, string picture, string? icon, float y)
    {
        var button = new Button(name, picture) { SizeDelta = new Vec2(440f, icon == null ? 108f : 96f) };
        m_imgPanel.AddChild(button);
        button.AnchoredPosition = new Vec2(0f, y);
        if (icon != null)
        {
            var glyph = new UIImage("Icon", icon) { SizeDelta = new Vec2(60f, 60f), RaycastTarget = false };
            button.AddChild(glyph);
            glyph.AnchoredPosition = new Vec2(-168f, 5f);
            // Only the glyph and the label are listed. The button itself is centred at x = 0 and
            // has no side to swap.
            m_rowParts.Add(glyph);
        }
        var label = new Label(string.Concat("Text", name.AsSpan(3))) { FontSize = icon == null ? 44f : 38f, Color = Color.White, SizeDelta = new Vec2(300f, 64f) };
        button.AddChild(label);
        label.AnchoredPosition = new Vec2(icon == null ? 0f : 24f, 5f);
        m_rowParts.Add(label);
        return (button, label);
    }

    private static AnalyticsManager.PLACE_TYPE CurrentPlace => AnalyticsManager.GetPlace(Controller.Ingame.CurrentGame.isNormalGame);
    /// <summary>
    /// Fetched at each use, so a redraw shows the setting as it is now.
    /// </summary>
    private static SaveSetting Settings => Data.Setting.settingData.saveData;

    // ---- life cycle ------------------------------------------------------------------------

    protected override void OnShown()
    {
        base.OnShown();
        Listen(Controller.Setting.m_eventChangeLanguage, m_onChangeLanguage);
        Listen(Controller.Setting.m_eventChangeSound, m_onChangeSound);
        Listen(Controller.Setting.m_eventChangeVibrator, m_onChangeVibrator);
        // The handlers are called by hand once, so texts and icons are right before any event
        // arrives.
        SetTranslate();
        OnChangeVibrator();
        OnChangeSound();
    }

    public void SetTranslate()
    {
        // Belongs here and not only in OnShown, because the language button of this popup can
        // change the reading direction while it is open.
        RightToLeft.Mirror([.. m_rowParts]);
        m_textRestart.SetKey("Normal296");
        m_textHome.SetKey("Normal06");
        m_textLanguage.SetKey("Normal69");
        m_textTitle.SetKey("Pause_Title");
        m_textContinue.SetKey("Pause_Resume");
        m_textBGM.SetKey("Pause_Music");
        m_textSFX.SetKey("Pause_Sound");
        m_textVibrator.SetKey("Pause_Vibration");
    }

    /// <summary>
    /// One event covers music and effects, so both icons are redrawn whichever of them changed.
    /// </summary>
    public void OnChangeSound()
    {
        m_imgBGM.Picture = Settings.EnableBGM ? m_spriteEnableBGM : m_spriteDisableBGM;
        // Has to follow the change of picture, since the size is taken from the picture now set.
        m_imgBGM.SetNativeSize();
        m_imgSFX.Picture = Settings.EnableSFX ? m_spriteEnableSFX : m_spriteDisableSFX;
        m_imgSFX.SetNativeSize();
    }

    public void OnChangeVibrator()
    {
        m_imgVibrator.Picture = Settings.EnableVibrator ? m_spriteEnableVibrator : m_spriteDisableVibrator;
        m_imgVibrator.SetNativeSize();
    }

    // ---- buttons -----------------------------------------------------------------------------

    public override void AddButtonEvent()
    {
        m_btnClose.AddListener(m_onClickClose);
        // The large button and the corner cross do the same: back to the game.
        m_btnContinue.AddListener(m_onClickClose);
        m_btnBGM.AddListener(m_onClickBGM);
        m_btnSFX.AddListener(m_onClickSFX);
        m_btnVibrator.AddListener(m_onClickVibrator);
        m_btnLanguage.AddListener(m_onClickLanguage);
        m_btnRestart.AddListener(m_onClickRestart);
        m_btnHome.AddListener(m_onClickHome);
    }

    public override void RemoveButtonEvent()
    {
        // Also called directly by Restart and OnClickHome to silence the popup before it closes.
        // Keep it in step with AddButtonEvent.
        m_btnClose.RemoveListener(m_onClickClose);
        m_btnContinue.RemoveListener(m_onClickClose);
        m_btnBGM.RemoveListener(m_onClickBGM);
        m_btnSFX.RemoveListener(m_onClickSFX);
        m_btnVibrator.RemoveListener(m_onClickVibrator);
        m_btnLanguage.RemoveListener(m_onClickLanguage);
        m_btnRestart.RemoveListener(m_onClickRestart);
        m_btnHome.RemoveListener(m_onClickHome);
    }

    private static void PlayButton() => SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);

    public void OnClickClose()
    {
        PlayButton();
        Close();
    }

    /// <summary>
    /// Does not touch the icon; that follows when the sound event calls OnChangeSound.
    /// </summary>
    public void OnClickBGM()
    {
        PlayButton();
        Controller.Setting.ChangeBGM();
    }

    public void OnClickSFX()
    {
        // The click is asked for before the change, while the old effects setting still holds.
        PlayButton();
        Controller.Setting.ChangeSFX();
    }

    public void OnClickVibrator()
    {
        PlayButton();
        Controller.Setting.ChangeVibrator();
    }

    public void OnClickLanguage()
    {
        PlayButton();
        // The new texts arrive through the language event, which calls SetTranslate.
        Controller.Setting.ChangeLanguage();
    }

    /// <summary>
    /// Only asks the question. This popup stays open below the notice, and the game is untouched
    /// until the notice runs m_onRestart.
    /// </summary>
    public void OnClickRestart()
    {
        PlayButton();
        var translate = TranslateManager.Instance;
        var notice = UIManager.Instance.OpenPopup<UIPopupNotice>(0.9f, true, true);
        notice?.SetData(false, translate.GetTranslateText("Normal296"), translate.GetTranslateText("Normal301"), m_onRestart, null, null, null,
            "", "", "");
    }

    /// <summary>The player confirmed: this game is over and a new one of the same mode starts behind the fade.</summary>
    private void Restart()
    {
        // Read before the game is replaced, so the report at the end names the place where the
        // player pressed restart.
        var place = CurrentPlace;
        RemoveButtonEvent();
        // The old game is released before the new one is set up. The mode is read from CurrentGame
        // after the release, so CurrentGame must still give isNormalGame at that point.
        Controller.Ingame.ReleaseGame();
        Controller.Ingame.InitGame(Controller.Ingame.CurrentGame.isNormalGame);
        var ui = UIManager.Instance;
        // CloseAllPopup is handed over as an action and not called here, so when the popups go is
        // up to SetScene.
        ui.SetScene<SceneGame>(true, ui.CloseAllPopup);
        AnalyticsManager.Instance.ClickRestart(place);
    }

    public void OnClickHome()
    {
        PlayButton();
        // One way out: the popup stays on screen under the fade but answers nothing more.
        RemoveButtonEvent();
        var ui = UIManager.Instance;
        // Unlike Restart, this neither releases nor sets up a game, so the one in progress is left
        // as it is.
        ui.SetScene<SceneLobby>(true, ui.CloseAllPopup);
        AnalyticsManager.Instance.ClickHome(CurrentPlace);
    }

    /// <summary>
    /// Same as resuming, but without the click sound, and ignored while the popup is opening or
    /// closing.
    /// </summary>
    public override void AndroidBackKey()
    {
        if (popupState != POPUP_ANIMATION_STATE.OPEN_COMPLETE) return;
        Close();
    }
}
