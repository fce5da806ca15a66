/*
 * Builds a fixed popup tree in code and shows it through the shared popup manager. The constructor
 * creates the panel and its children without any text. Open makes sure a language is loaded before
 * asking UIManager for the popup, and OnShown then fills the labels and follows later language
 * changes. Both buttons and the back key end in OnClickClose, which plays the button sound and
 * closes.
 */
namespace Ninefold;

/// <summary>
/// A small notice-style popup that the gallery opens to show the popup flow: it grows in, its
/// buttons answer once it is fully open, and OK, the close button or the back key close it.
/// </summary>
public sealed class UIPopupGalleryDemo : PopupBaseAnimation
{
    public const string TitleKey = "Dialog_Notice";
    public const string OkKey = "Normal09";

    private static readonly Color s_ink = Color.FromRgb(0x2B3553);

    public readonly UIImage m_imgPanel;
    public readonly UIImage m_imgTitle;
    public readonly Label m_textTitle;
    public readonly UIImage m_imgIcon;
    public readonly Button m_btnOk;
    public readonly Label m_textOk;
    public readonly Button m_btnClose;

    public UIPopupGalleryDemo() : base(nameof(UIPopupGalleryDemo))
    {
        m_imgPanel = new UIImage("ImgPanel", Pictures.PanelPopup) { SizeDelta = new Vec2(560, 620) };
        AddChild(m_imgPanel);

        m_imgTitle = new UIImage("ImgTitle", Pictures.PanelTitle) { SizeDelta = new Vec2(440, 96), RaycastTarget = false };
        m_imgPanel.AddChild(m_imgTitle);
        // Equal minimum and maximum anchors pin the ribbon to one point, the middle of the panel's
        // top edge, so the -12 below is measured down from that edge.
        m_imgTitle.AnchorMin = m_imgTitle.AnchorMax = new Vec2(0.5f, 1f);
        m_imgTitle.AnchoredPosition = new Vec2(0, -12);
        m_textTitle = new Label("TextTitle") { FontSize = 44, Color = Color.White, SizeDelta = new Vec2(360, 70) };
        m_imgTitle.AddChild(m_textTitle);
        m_textTitle.AnchoredPosition = new Vec2(0, 10);

        m_imgIcon = new UIImage("ImgIcon", Pictures.IconCheck)
        {
            SizeDelta = new Vec2(150, 150),
            RaycastTarget = false,
        };
        m_imgPanel.AddChild(m_imgIcon);
        m_imgIcon.AnchoredPosition = new Vec2(0, 20);

        m_btnOk = new Button("BtnOk", Pictures.ButtonPrimary) { SizeDelta = new Vec2(300, 104) };
        m_imgPanel.AddChild(m_btnOk);
        // Pinned to the middle of the bottom edge, so the offset of 110 counts upwards.
        m_btnOk.AnchorMin = m_btnOk.AnchorMax = new Vec2(0.5f, 0f);
        m_btnOk.AnchoredPosition = new Vec2(0, 110);
        m_textOk = new Label("TextOk") { FontSize = 42, Color = Color.White };
        m_btnOk.AddChild(m_textOk);
        m_textOk.Stretch();
        m_textOk.AnchoredPosition = new Vec2(0, 6);

        m_btnClose = new Button("BtnClose", Pictures.ButtonClose) { SizeDelta = new Vec2(84, 84) };
        m_imgPanel.AddChild(m_btnClose);
        // Pinned to the top right corner; the negative offsets move the button 6 left and 26 down.
        m_btnClose.AnchorMin = m_btnClose.AnchorMax = new Vec2(1f, 1f);
        m_btnClose.AnchoredPosition = new Vec2(-6, -26);
    }

    /// <summary>Opens the demo the way the game opens its dimmed popups.</summary>
    public static UIPopupGalleryDemo? Open()
    {
        // The gallery can run before the game's start-up has loaded any language.
        var translate = TranslateManager.Instance;
        // A language that is already loaded is kept; English is only the fallback when there is
        // none.
        if (translate.dic_language == null)
        {
            translate.Init();
            translate.SetLanguageData(TranslateManager.LANGUAGE_TYPE.EN);
        }
        // The result can be null, so callers must check it before using the popup.
        return UIManager.Instance.OpenPopup<UIPopupGalleryDemo>(0.9f, true, true);
    }

    protected override void OnShown()
    {
        base.OnShown();
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        // The event only reports later changes, so the first texts have to be set here.
        SetTranslate();
    }

    private void SetTranslate()
    {
        m_textTitle.SetKey(TitleKey);
        m_textOk.SetKey(OkKey);
    }

    public override void AddButtonEvent()
    {
        m_btnOk.AddListener(OnClickClose);
        m_btnClose.AddListener(OnClickClose);
    }

    public override void RemoveButtonEvent()
    {
        // Must mirror AddButtonEvent: a listener left behind would run OnClickClose twice per
        // click after the next add.
        m_btnOk.RemoveListener(OnClickClose);
        m_btnClose.RemoveListener(OnClickClose);
    }

    public override void AndroidBackKey()
    {
        // A back key pressed while the popup is still opening or already closing is ignored.
        if (popupState != POPUP_ANIMATION_STATE.OPEN_COMPLETE) return;
        OnClickClose();
    }

    private void OnClickClose()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        Close();
    }
}
