namespace Ninefold;

/// <summary>
/// Shown when no tray piece fits on the board but the spare slot can take one: a hand drags the
/// first tray piece to the spare slot, over and over, until the play scene checks the tray again.
/// </summary>
public sealed class UIPopupGuideSpareBlock : PopupBase
{
    public readonly GuideHand m_hand;
    public readonly AnimationPlayer m_animHand;
    public readonly UIImage m_imgMessage;
    public readonly Label m_textMessage;

    private readonly Action m_onChangeLanguage;

    public UIPopupGuideSpareBlock() : base(nameof(UIPopupGuideSpareBlock))
    {
        m_imgMessage = new UIImage("ImgMessage", Pictures.Pill) { SizeDelta = new Vec2(640f, 50f), RaycastTarget = false };
        AddChild(m_imgMessage);
        m_textMessage = new Label("TextMessage") { FontSize = 27f, Color = Color.White, SizeDelta = new Vec2(610f, 44f) };
        m_imgMessage.AddChild(m_textMessage);
        m_hand = new GuideHand();
        AddChild(m_hand);
        m_animHand = m_hand.m_anim;
        m_onChangeLanguage = SetTranslate;
    }

    protected override void OnShown()
    {
        base.OnShown();
        Listen(Controller.Setting.m_eventChangeLanguage, m_onChangeLanguage);
        SetTranslate();
        PlaceMessage();
        SetData();
    }

    private int m_layoutVersion = -1;

    private void PlaceMessage()
    {
        m_layoutVersion = Screen.Version;
        PlaySceneLayout.PlaceMessage(m_imgMessage);
    }

    public override void Update()
    {
        if (m_layoutVersion != Screen.Version) PlaceMessage();
    }

    public void SetTranslate()
    {
        m_textMessage.SetKey("Tutorial_Spare");
    }

    /// <summary>Plays the hand of the first tray slot that holds a piece (the first slot when none does).</summary>
    public void SetData()
    {
        int target = 0;
        var slots = Controller.Ingame.CurrentGame.GetSaveIngame.blockDatas;
        if (slots != null)
            for (int i = 0; i < 3 && i < slots.Length; i++)
                if (slots[i] != null)
                {
                    target = i;
                    break;
                }
        // The finger ends below the slot by the piece's lift: there a release parks the piece in it.
        m_hand.m_spareLift = PlayLayout.LiftOffset(slots != null && target < slots.Length ? slots[target] : null);
        m_animHand.Play(string.Format(GuideHand.SpareClipFormat, target + 1));
    }
}
