/*
 * Asks for the European consent in two views that replace each other: the greeting with the terms
 * card, and a question shown when OK is pressed without the tick. The constructor builds both
 * views once; OnShown resets them, attaches the handlers and fills in the texts, and OnHidden
 * detaches the handlers again. The click handlers either swap the views through ShowTerms or end
 * in Leave, which stores the answer, asks for a save and switches to the lobby.
 */
namespace Ninefold;

/// <summary>
/// The European consent panel: a greeting and the terms card with the acceptance tick, the
/// privacy-policy link and OK. OK without the tick asks once more; either way out stores
/// "TermEU" = 1 and leaves for the lobby.
/// </summary>
public sealed class UITermEU : RectNode
{
    /// <summary>
    /// Leave writes under this key; a value already stored would not be found under a changed one.
    /// </summary>
    public const string TermKey = "TermEU";

    public readonly RectNode m_objWelcome;
    public readonly RectNode m_objTerm;
    /// <summary>
    /// Takes the place of m_objWelcome and m_objTerm; ShowTerms sets all three together.
    /// </summary>
    public readonly RectNode m_objWithdraw;
    public readonly Toggle m_toggleAccept;
    public readonly Button m_btnPolicy;
    public readonly Button m_btnOK;
    public readonly Button m_btnWithdrawYes;
    public readonly Button m_btnWithdrawNo;

    /// <summary>
    /// The labels are built without text and get it in SetTranslate.
    /// </summary>
    private readonly Label m_textWelcome;
    private readonly Label m_textTerm;
    private readonly Label m_textAccept;
    private readonly Label m_textPolicy;
    private readonly Label m_textOK;
    private readonly Label m_textWithdrawTitle;
    private readonly Label m_textWithdraw;
    private readonly Label m_textWithdrawYes;
    private readonly Label m_textWithdrawNo;

    public UITermEU() : base(nameof(UITermEU))
    {
        SizeDelta = new Vec2(720, SceneTerm.DesignHeight);

        m_objWelcome = new RectNode("ObjWelcome") { SizeDelta = new Vec2(720, 320) };
        AddChild(m_objWelcome);
        m_objWelcome.AnchoredPosition = new Vec2(0, 450);
        var logo = new UIImage("ImgLogo", Pictures.LogoSmall) { SizeDelta = new Vec2(190, 190), RaycastTarget = false };
        m_objWelcome.AddChild(logo);
        logo.AnchoredPosition = new Vec2(0, 50);
        m_textWelcome = TermUi.Text(m_objWelcome, "TextWelcome", 56, TermUi.Light, new Vec2(620, 84), new Vec2(0, -100));

        m_objTerm = new UIImage("ObjTerm", Pictures.PanelPopup) { SizeDelta = new Vec2(640, 800), RaycastTarget = false };
        AddChild(m_objTerm);
        // The card spans -550 to 250 and the greeting above it 290 to 610, which leaves 40 between
        // them inside the panel's -640 to 640.
        m_objTerm.AnchoredPosition = new Vec2(0, -150);
        // The card's own range is -400 to 400: the text takes 77 to 367, the policy button -40 to
        // 60, the tick -208 to -96 and OK -355 to -245. Making one taller means moving its
        // neighbours.
        m_textTerm = TermUi.Text(m_objTerm, "TextTerm", 30, TermUi.Ink, new Vec2(540, 290), new Vec2(0, 222), TextAlign.Center, wrap: true);
        m_textTerm.LineSpacing = 1.4f;
        m_btnPolicy = TermUi.Button(m_objTerm, "BtnPolicy", Pictures.ButtonSecondary, new Vec2(440, 100), new Vec2(0, 10), out m_textPolicy, 34);
        m_toggleAccept = TermUi.Tick(m_objTerm, "ToggleAccept", Pictures.TickRowLight, new Vec2(560, 112), new Vec2(0, -152), TermUi.Ink, out m_textAccept);
        m_btnOK = TermUi.Button(m_objTerm, "BtnOK", Pictures.ButtonPrimary, new Vec2(340, 110), new Vec2(0, -300), out m_textOK, 40);

        m_objWithdraw = new UIImage("ObjWithdraw", Pictures.PanelPopup) { SizeDelta = new Vec2(640, 640), RaycastTarget = false };
        AddChild(m_objWithdraw);
        m_objWithdraw.AnchoredPosition = new Vec2(0, 0);
        var ribbon = new UIImage("ImgTitle", Pictures.PanelTitle) { SizeDelta = new Vec2(480, 104), RaycastTarget = false };
        m_objWithdraw.AddChild(ribbon);
        // The ribbon straddles the card's top edge: it reaches up to 352 while the card ends at
        // 320.
        ribbon.AnchoredPosition = new Vec2(0, 300);
        m_textWithdrawTitle = TermUi.Text(ribbon, "TextWithdrawTitle", 40, TermUi.Light, new Vec2(340, 64), new Vec2(0, 10));
        var alert = new UIImage("ImgAlert", Pictures.IconAlert) { SizeDelta = new Vec2(120, 120), RaycastTarget = false };
        m_objWithdraw.AddChild(alert);
        alert.AnchoredPosition = new Vec2(0, 150);
        m_textWithdraw = TermUi.Text(m_objWithdraw, "TextWithdraw", 32, TermUi.Ink, new Vec2(520, 200), new Vec2(0, -20), TextAlign.Center, wrap: true);
        m_textWithdraw.LineSpacing = 1.4f;
        // The two buttons span -270 to -10 and 10 to 270, so 20 stay free between them.
        m_btnWithdrawYes = TermUi.Button(m_objWithdraw, "BtnWithdrawYes", Pictures.ButtonSecondary, new Vec2(260, 104), new Vec2(-140, -210), out m_textWithdrawYes, 34);
        m_btnWithdrawNo = TermUi.Button(m_objWithdraw, "BtnWithdrawNo", Pictures.ButtonPrimary, new Vec2(260, 104), new Vec2(140, -210), out m_textWithdrawNo, 34);
    }

    protected override void OnShown()
    {
        base.OnShown();
        // Set without notifying, so that the reset plays no click sound; an earlier showing's tick
        // does not carry over.
        m_toggleAccept.SetIsOnWithoutNotify(false);
        // The panel may have been hidden with the question open, so the view is chosen afresh at
        // each showing.
        ShowTerms(true);
        // The policy's address comes from the release configuration; only configured https addresses open.
        var url = StoreSetting.Current.privacyPolicyUrl;
        if (!string.IsNullOrEmpty(url)) App.AllowUrl(url);
        // Each listener added to a button or the tick here has its removal in OnHidden; a missing
        // one would leave its handler attached for the next showing, to run twice per click.
        m_btnPolicy.AddListener(OnClickPolicy);
        m_btnOK.AddListener(OnClickOK);
        m_btnWithdrawYes.AddListener(OnClickWithdrawYes);
        m_btnWithdrawNo.AddListener(OnClickWithdrawNo);
        m_toggleAccept.AddListener(OnChangeAccept);
        Listen(Controller.Setting.m_eventChangeLanguage, SetTranslate);
        // The event reports later language changes, so the first texts need a call of their own.
        SetTranslate();
    }

    protected override void OnHidden()
    {
        // Removal works because a method named again gives an equal delegate; a lambda written out
        // here would not match the one added.
        m_btnPolicy.RemoveListener(OnClickPolicy);
        m_btnOK.RemoveListener(OnClickOK);
        m_btnWithdrawYes.RemoveListener(OnClickWithdrawYes);
        m_btnWithdrawNo.RemoveListener(OnClickWithdrawNo);
        m_toggleAccept.RemoveListener(OnChangeAccept);
        base.OnHidden();
    }

    private void ShowTerms(bool isShow)
    {
        m_objWelcome.SetActive(isShow);
        m_objTerm.SetActive(isShow);
        m_objWithdraw.SetActive(!isShow);
    }

    /// <summary>
    /// Gives the sound and stores nothing: OnClickOK reads the tick's state when OK is pressed.
    /// </summary>
    private static void OnChangeAccept(bool isOn) => SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);

    private void OnClickPolicy()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        ExternalPage.Open(StoreSetting.Current.privacyPolicyUrl);
    }

    private void OnClickOK()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        if (m_toggleAccept.IsOn) Leave();
        else ShowTerms(false);
    }

    /// <summary>
    /// Goes back to the terms card. The tick is still off there, since the question opens with it
    /// off and ShowTerms does not touch it.
    /// </summary>
    private void OnClickWithdrawYes()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        ShowTerms(true);
    }

    private void OnClickWithdrawNo()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        Leave();
    }

    private void Leave()
    {
        // A second press while the fade runs must not queue a second switch.
        if (UIManager.Instance.IsSwitchingScene) return;
        // The value is set before the save is requested, and both come before the scene switch
        // that takes this panel away.
        KeyValueStore.SetInt(TermKey, 1);
        Save.RequestSave(isUrgent: true);
        UIManager.Instance.SetScene<SceneLobby>(true);
    }

    /// <summary>
    /// Runs at each showing and again on a language change. A new label needs its key here, or it
    /// stays without text.
    /// </summary>
    private void SetTranslate()
    {
        m_textWelcome.SetKey("Term_Welcome");
        m_textTerm.SetKey("Term_EuText");
        m_textAccept.SetKey("Term_Accept");
        m_textPolicy.SetKey("Term_Policy");
        m_textOK.SetKey("Term_Confirm");
        m_textWithdrawTitle.SetKey("Term_WithdrawTitle");
        m_textWithdraw.SetKey("Term_WithdrawText");
        m_textWithdrawYes.SetKey("Term_WithdrawYes");
        m_textWithdrawNo.SetKey("Term_WithdrawNo");
    }
}
