namespace Ninefold;

/// <summary>
/// The general message box: a title, a message and either one OK button or a Yes/No pair, with a
/// callback per outcome. The outcome's callback runs after the notice has left the open list, so
/// a callback that opens another popup opens it on top of whatever is left.
/// </summary>
public sealed class UIPopupNotice : PopupBaseAnimation
{
    public enum SELECT_TYPE
    {
        YES = 0,
        NO = 1,
        OK = 2,
        CLOSE = 3,
    }

    public const string YesKey = "Normal11";
    public const string NoKey = "Normal12";
    public const string OkKey = "Normal09";

    private const float ContentsSize = 38f;

    public readonly UIImage m_imgPanel;
    public readonly Label m_textTitle;
    public readonly Label m_textContents;
    public readonly Button m_btnYes;
    public readonly Button m_btnNo;
    public readonly Button m_btnOK;
    public readonly Label m_textYes;
    public readonly Label m_textNo;
    public readonly Label m_textOK;

    public SELECT_TYPE m_selectType = SELECT_TYPE.YES;
    public Action? m_actionYes;
    public Action? m_actionNo;
    public Action? m_actionOK;
    public Action? m_actionClose;

    private readonly BMFontBestFit m_fitTitle;
    private readonly BMFontBestFit m_fitYes;
    private readonly BMFontBestFit m_fitNo;
    private readonly BMFontBestFit m_fitOK;

    // Whether a button or the back key decided this use; a close from outside decides nothing.
    private bool m_isSelected;

    // The labels as the caller gave them, so a language change can re-read the defaults.
    private string? m_strYes;
    private string? m_strNo;
    private string? m_strOK;

    public UIPopupNotice() : base(nameof(UIPopupNotice))
    {
        m_imgPanel = DialogParts.Panel(this, Pictures.PanelPopup, new Vec2(600, 560));
        m_fitTitle = DialogParts.Title(m_imgPanel, out m_textTitle);
        m_textContents = DialogParts.Body(m_imgPanel, "TextContents", new Vec2(500, 250), new Vec2(0, 30), ContentsSize);

        m_btnOK = DialogParts.TextButton(m_imgPanel, "BtnOK", Pictures.ButtonPrimary, new Vec2(320, 110), new Vec2(0, 100), out m_textOK, out m_fitOK);
        m_btnNo = DialogParts.TextButton(m_imgPanel, "BtnNo", Pictures.ButtonSecondary, new Vec2(240, 104), new Vec2(-130, 100), out m_textNo, out m_fitNo);
        m_btnYes = DialogParts.TextButton(m_imgPanel, "BtnYes", Pictures.ButtonPrimary, new Vec2(240, 104), new Vec2(130, 100), out m_textYes, out m_fitYes);
        m_btnYes.SetActive(false);
        m_btnNo.SetActive(false);
    }

    /// <summary>A one-button notice: the OK label is the default one.</summary>
    public void SetData(string title, string contents, Action? actionOK = null) =>
        SetData(true, title, contents, null, null, actionOK, null);

    /// <summary>A Yes/No question; the back key runs <paramref name="actionClose"/>.</summary>
    public void SetData(string title, string contents, Action? actionYes, Action? actionNo, Action? actionClose = null) =>
        SetData(false, title, contents, actionYes, actionNo, null, actionClose);

    /// <summary>
    /// Shows the title and contents as given (callers pass translated texts), one OK button when
    /// <paramref name="isOK"/> is true or else Yes and No, and stores the callbacks. An empty or
    /// missing label shows its default text.
    /// </summary>
    public void SetData(bool isOK, string title, string contents, Action? actionYes = null, Action? actionNo = null, Action? actionOK = null,
        Action? actionClose = null, string? strYes = null, string? strNo = null, string? strOK = null)
    {
        m_btnOK.SetActive(isOK);
        m_btnYes.SetActive(!isOK);
        m_btnNo.SetActive(!isOK);

        m_actionYes = actionYes;
        m_actionNo = actionNo;
        m_actionOK = actionOK;
        m_actionClose = actionClose;

        UIText.SetText(m_fitTitle, title ?? "");
        UIText.SetText(m_textContents, contents ?? "");

        m_strYes = strYes;
        m_strNo = strNo;
        m_strOK = strOK;
        SetButtonTexts();
    }

    private void SetButtonTexts()
    {
        SetButtonText(m_fitYes, m_strYes, YesKey);
        SetButtonText(m_fitNo, m_strNo, NoKey);
        SetButtonText(m_fitOK, m_strOK, OkKey);
    }

    /// <summary>The caller's label, or the translation of the default key when it gave none.</summary>
    private static void SetButtonText(BMFontBestFit fit, string? text, string defaultKey)
    {
        if (string.IsNullOrEmpty(text)) fit.SetKey(defaultKey);
        else fit.SetText(text);
    }

    protected override void OnShown()
    {
        m_isSelected = false;
        base.OnShown();
        Listen(Controller.Setting.m_eventChangeLanguage, SetButtonTexts);
    }

    public override void AddButtonEvent()
    {
        m_btnYes.AddListener(OnClickYes);
        m_btnNo.AddListener(OnClickNo);
        m_btnOK.AddListener(OnClickOK);
    }

    public override void RemoveButtonEvent()
    {
        m_btnYes.RemoveListener(OnClickYes);
        m_btnNo.RemoveListener(OnClickNo);
        m_btnOK.RemoveListener(OnClickOK);
    }

    public override void AndroidBackKey()
    {
        if (popupState != POPUP_ANIMATION_STATE.OPEN_COMPLETE) return;
        Select(SELECT_TYPE.CLOSE);
    }

    private void OnClickYes() => OnClick(SELECT_TYPE.YES);
    private void OnClickNo() => OnClick(SELECT_TYPE.NO);
    private void OnClickOK() => OnClick(SELECT_TYPE.OK);

    private void OnClick(SELECT_TYPE type)
    {
        DialogParts.PlayButton();
        Select(type);
    }

    private void Select(SELECT_TYPE type)
    {
        m_selectType = type;
        m_isSelected = true;
        Close();
    }

    /// <summary>
    /// Closed without an answer (by the manager closing every popup): that counts as dismissed,
    /// so a Yes of an earlier use is never run for a question the player did not answer.
    /// </summary>
    public override void Close()
    {
        if (!m_isSelected)
        {
            m_selectType = SELECT_TYPE.CLOSE;
            m_isSelected = true;
        }
        base.Close();
    }

    public override void OnCompleteCloseAniamtion()
    {
        base.OnCompleteCloseAniamtion();
        var action = m_selectType switch
        {
            SELECT_TYPE.YES => m_actionYes,
            SELECT_TYPE.NO => m_actionNo,
            SELECT_TYPE.OK => m_actionOK,
            _ => m_actionClose,
        };
        action?.Invoke();
    }
}
