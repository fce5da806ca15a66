using Ninefold.Engine.Paint;

namespace Ninefold;

/// <summary>Invites the player to rate the game on its store page; the result popup opens it once per player.</summary>
public sealed class UIPopupReview : PopupBaseAnimation
{
    public const string TitleKey = "Dialog_ReviewTitle";
    public const string ExplainKey = "Normal71";
    public const string OkKey = "Dialog_ReviewOK";
    public const string CloseKey = "Dialog_Later";

    public readonly UIImage m_imgPanel;
    public readonly Label m_textTitle;
    public readonly Label m_textExplain;
    public readonly Button m_btnOK;
    public readonly Button m_btnClose;
    public readonly Label m_textOK;
    public readonly Label m_textClose;

    private readonly BMFontBestFit m_fitTitle;
    private readonly BMFontBestFit m_fitOK;
    private readonly BMFontBestFit m_fitClose;

    public UIPopupReview() : base(nameof(UIPopupReview))
    {
        m_imgPanel = DialogParts.Panel(this, Pictures.PanelNotice, new Vec2(600, 560));
        m_fitTitle = DialogParts.Title(m_imgPanel, out m_textTitle);
        for (int i = 0; i < 5; i++)
        {
            // A gentle arc of five stars, the middle one raised and largest.
            int d = Math.Abs(i - 2);
            float size = 86 - d * 10;
            var star = new UIImage("ImgStar" + i, Pictures.IconStar) { SizeDelta = new Vec2(size, size), RaycastTarget = false };
            m_imgPanel.AddChild(star);
            star.AnchoredPosition = new Vec2((i - 2) * 84, 124 - d * d * 6);
        }
        m_textExplain = DialogParts.Body(m_imgPanel, "TextExplain", new Vec2(500, 140), new Vec2(0, -26), 38);
        m_btnClose = DialogParts.TextButton(m_imgPanel, "BtnClose", Pictures.ButtonSecondary, new Vec2(240, 104), new Vec2(-130, 100), out m_textClose, out m_fitClose);
        m_btnOK = DialogParts.TextButton(m_imgPanel, "BtnOK", Pictures.ButtonPrimary, new Vec2(240, 104), new Vec2(130, 100), out m_textOK, out m_fitOK);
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
        DialogParts.FitBody(m_textExplain, 38, 26);
        DialogParts.SetText(m_fitOK, translate.GetTranslateText(OkKey));
        DialogParts.SetText(m_fitClose, translate.GetTranslateText(CloseKey));
    }

    public override void AddButtonEvent()
    {
        m_btnOK.AddListener(OnClickOK);
        m_btnClose.AddListener(OnClickClose);
    }

    public override void RemoveButtonEvent()
    {
        m_btnOK.RemoveListener(OnClickOK);
        m_btnClose.RemoveListener(OnClickClose);
    }

    /// <summary>Acts as the close button, sound included.</summary>
    public override void AndroidBackKey()
    {
        if (popupState != POPUP_ANIMATION_STATE.OPEN_COMPLETE) return;
        OnClickClose();
    }

    /// <summary>
    /// Opens the store page from the release configuration. The trip to the browser must not
    /// bring an interstitial on the way back.
    /// </summary>
    private void OnClickOK()
    {
        DialogParts.PlayButton();
        var url = StoreSetting.Current.reviewUrl;
        if (string.IsNullOrEmpty(url)) GameLog.Error("UIPopupReview // no store page is configured");
        else
        {
            App.AllowUrl(url);
            App.OpenUrl(url);
        }
        AnalyticsManager.Instance.ClickReviewInPopup();
        AdManager.Instance.SetPauseAds(false);
        Close();
    }

    private void OnClickClose()
    {
        DialogParts.PlayButton();
        Close();
    }
}
