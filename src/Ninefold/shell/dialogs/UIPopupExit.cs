using Ninefold.Engine.Paint;

namespace Ninefold;

/// <summary>Asks whether to quit; the lobby opens it on the back key.</summary>
public sealed class UIPopupExit : PopupBaseAnimation
{
    public const string TitleKey = "Dialog_ExitTitle";
    public const string ExplainKey = "Normal88";
    public const string ExitKey = "Dialog_Exit";
    public const string CloseKey = "Dialog_Cancel";

    public readonly UIImage m_imgPanel;
    public readonly Label m_textTitle;
    public readonly Label m_textExplain;
    public readonly Button m_btnExit;
    public readonly Button m_btnClose;
    public readonly Label m_textExit;
    public readonly Label m_textClose;

    private readonly BMFontBestFit m_fitTitle;
    private readonly BMFontBestFit m_fitExit;
    private readonly BMFontBestFit m_fitClose;

    public UIPopupExit() : base(nameof(UIPopupExit))
    {
        m_imgPanel = DialogParts.Panel(this, Pictures.PanelNotice, new Vec2(600, 560));
        m_fitTitle = DialogParts.Title(m_imgPanel, out m_textTitle);
        var icon = new UIImage("ImgIcon", Pictures.DialogExit) { SizeDelta = new Vec2(130, 130), RaycastTarget = false };
        m_imgPanel.AddChild(icon);
        icon.AnchoredPosition = new Vec2(0, 122);
        m_textExplain = DialogParts.Body(m_imgPanel, "TextExplain", new Vec2(500, 130), new Vec2(0, -28), 40);
        m_btnClose = DialogParts.TextButton(m_imgPanel, "BtnClose", Pictures.ButtonSecondary, new Vec2(240, 104), new Vec2(-130, 100), out m_textClose, out m_fitClose);
        m_btnExit = DialogParts.TextButton(m_imgPanel, "BtnExit", Pictures.ButtonPrimary, new Vec2(240, 104), new Vec2(130, 100), out m_textExit, out m_fitExit);
    }

    protected override void OnShown()
    {
        base.OnShown();
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        SetTranslate();
    }

    private void SetTranslate()
    {
        var translate = TranslateManager.Instance;
        DialogParts.SetText(m_fitTitle, translate.GetTranslateText(TitleKey));
        DialogParts.SetText(m_textExplain, translate.GetTranslateText(ExplainKey));
        DialogParts.FitBody(m_textExplain, 40, 28);
        DialogParts.SetText(m_fitExit, translate.GetTranslateText(ExitKey));
        DialogParts.SetText(m_fitClose, translate.GetTranslateText(CloseKey));
    }

    public override void AddButtonEvent()
    {
        m_btnExit.AddListener(OnClickExit);
        m_btnClose.AddListener(OnClickClose);
    }

    public override void RemoveButtonEvent()
    {
        m_btnExit.RemoveListener(OnClickExit);
        m_btnClose.RemoveListener(OnClickClose);
    }

    public override void AndroidBackKey()
    {
        if (popupState != POPUP_ANIMATION_STATE.OPEN_COMPLETE) return;
        Close();
    }

    /// <summary>Quitting runs the usual end of the run: the play time is sent and everything is saved.</summary>
    private void OnClickExit()
    {
        DialogParts.PlayButton();
        App.Quit();
    }

    private void OnClickClose()
    {
        DialogParts.PlayButton();
        Close();
    }
}
