namespace Ninefold;

/// <summary>
/// A popup on a titled panel with the round close button in the panel's top right corner; the
/// button and the back key close it once it is open.
/// </summary>
public abstract class ClosablePanelPopup : PopupBaseAnimation
{
    public readonly UIImage m_imgPanel;
    public readonly Label m_textTitle;
    public readonly Button m_btnClose;

    protected readonly BMFontBestFit m_fitTitle;

    private readonly Action m_onClose;

    protected ClosablePanelPopup(string name, string panelPicture, Vec2 panelSize) : base(name)
    {
        m_imgPanel = DialogParts.Panel(this, panelPicture, panelSize);
        m_fitTitle = DialogParts.Title(m_imgPanel, out m_textTitle);
        m_btnClose = DialogParts.CornerClose(m_imgPanel, new Vec2(-22, -30));
        m_onClose = OnClickClose;
    }

    public override void AddButtonEvent() => m_btnClose.AddListener(m_onClose);

    public override void RemoveButtonEvent() => m_btnClose.RemoveListener(m_onClose);

    public override void AndroidBackKey()
    {
        base.AndroidBackKey();
        if (popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE) Close();
    }

    private void OnClickClose()
    {
        DialogParts.PlayButton();
        Close();
    }
}
