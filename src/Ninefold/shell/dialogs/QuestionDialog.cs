namespace Ninefold;

/// <summary>
/// A question on the notice panel: a title, a picture over a wrapped explanation, a secondary
/// button that closes and a primary one that acts. The questions differ only in their texts,
/// their picture and what the primary button does.
/// </summary>
public abstract class QuestionDialog : PopupBaseAnimation
{
    /// <summary>The texts of a question, as translation keys.</summary>
    protected readonly record struct Keys(string Title, string Explain, string Primary, string Close);

    /// <summary>Where the explanation sits under the picture and how large it is set.</summary>
    protected readonly record struct Explanation(Vec2 Size, Vec2 Position, float FontSize);

    public readonly UIImage m_imgPanel;
    public readonly Label m_textTitle;
    public readonly Label m_textExplain;
    public readonly Button m_btnClose;
    public readonly Label m_textClose;

    protected readonly Button PrimaryButton;
    protected readonly Label PrimaryText;

    private readonly Keys m_keys;
    private readonly BMFontBestFit m_fitTitle;
    private readonly BMFontBestFit m_fitPrimary;
    private readonly BMFontBestFit m_fitClose;

    protected QuestionDialog(string name, Keys keys, Action<UIImage> addPicture, Explanation explanation, string primaryName) : base(name)
    {
        m_keys = keys;
        m_imgPanel = DialogParts.Panel(this, Pictures.PanelPopup, new Vec2(600, 560));
        m_fitTitle = DialogParts.Title(m_imgPanel, out m_textTitle);
        addPicture(m_imgPanel);
        m_textExplain = DialogParts.Body(m_imgPanel, "TextExplain", explanation.Size, explanation.Position, explanation.FontSize);
        m_btnClose = DialogParts.TextButton(m_imgPanel, "BtnClose", Pictures.ButtonSecondary, new Vec2(240, 104), new Vec2(-130, 100), out m_textClose, out m_fitClose);
        PrimaryButton = DialogParts.TextButton(m_imgPanel, primaryName, Pictures.ButtonPrimary, new Vec2(240, 104), new Vec2(130, 100), out PrimaryText, out m_fitPrimary);
    }

    protected override void OnShown()
    {
        base.OnShown();
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        SetTranslate();
    }

    private void SetTranslate()
    {
        m_fitTitle.SetKey(m_keys.Title);
        m_textExplain.SetKey(m_keys.Explain);
        m_fitPrimary.SetKey(m_keys.Primary);
        m_fitClose.SetKey(m_keys.Close);
    }

    public override void AddButtonEvent()
    {
        PrimaryButton.AddListener(OnClickPrimary);
        m_btnClose.AddListener(OnClickClose);
    }

    public override void RemoveButtonEvent()
    {
        PrimaryButton.RemoveListener(OnClickPrimary);
        m_btnClose.RemoveListener(OnClickClose);
    }

    public override void AndroidBackKey()
    {
        if (popupState != POPUP_ANIMATION_STATE.OPEN_COMPLETE) return;
        OnBackKey();
    }

    /// <summary>The back key closes the question without a sound unless a question says otherwise.</summary>
    protected virtual void OnBackKey() => Close();

    protected abstract void OnClickPrimary();

    protected void OnClickClose()
    {
        DialogParts.PlayButton();
        Close();
    }
}
