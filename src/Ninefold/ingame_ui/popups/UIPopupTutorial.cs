using System.Collections;

namespace Ninefold;

/// <summary>
/// The guided first game's hint: half a second after each show a hand drags the step's piece
/// to its place, and it hides the moment a piece is picked up. Touches pass through to the tray.
/// </summary>
public sealed class UIPopupTutorial : PopupBase
{
    public const float ShowDelay = 0.5f;

    public readonly GuideHand m_objHand;
    public readonly UIImage m_imgMessage;
    public readonly Label m_textMessage;
    public Sequence? m_seqShowHand;

    private readonly Action m_onChangeLanguage;

    public UIPopupTutorial() : base(nameof(UIPopupTutorial))
    {
        // A short line of help between the board and the tray.
        m_imgMessage = new UIImage("ImgMessage", Pictures.Pill) { SizeDelta = new Vec2(640f, 50f), RaycastTarget = false };
        AddChild(m_imgMessage);
        m_textMessage = new Label("TextMessage") { FontSize = 27f, Color = Color.White, SizeDelta = new Vec2(610f, 44f) };
        m_imgMessage.AddChild(m_textMessage);
        m_objHand = new GuideHand();
        AddChild(m_objHand);
        m_objHand.SetActive(false);
        m_onChangeLanguage = SetTranslate;
    }

    protected override void OnShown()
    {
        base.OnShown();
        Listen(Controller.Setting.m_eventChangeLanguage, m_onChangeLanguage);
        SetTranslate();
        PlaceMessage();
    }

    protected override void OnHidden()
    {
        m_seqShowHand = null;
        m_objHand.SetActive(false);
        base.OnHidden();
    }

    private int m_layoutVersion = -1;

    public void SetTranslate()
    {
        // The last step of sudoku mode is about the 3 x 3 box.
        bool isBox = !Controller.Ingame.CurrentGame.isNormalGame && Controller.Ingame.CurrentGame.tutorialIndex == 3;
        m_textMessage.SetKey(Controller.Ingame.CurrentGame.tutorialIndex == 0 ? "Tutorial_Drag" : isBox ? "Tutorial_FillBox" : "Tutorial_FillLine");
    }

    /// <summary>The message sits in the play layout's help place, whatever the screen's shape.</summary>
    private void PlaceMessage()
    {
        m_layoutVersion = Screen.Version;
        PlaySceneLayout.PlaceMessage(m_imgMessage);
    }

    public override void Update()
    {
        if (m_layoutVersion == Screen.Version) return;
        // The window changed shape: the message and the hand follow the new layout.
        PlaceMessage();
        if (m_objHand.ActiveSelf) SetHandPath();
    }

    /// <summary>With true the hand shows after half a second; with false it hides at once.</summary>
    public void SetTutorial(bool isActive)
    {
        if (m_seqShowHand != null)
        {
            StopSequence(m_seqShowHand);
            m_seqShowHand = null;
        }
        m_objHand.SetActive(false);
        SetTranslate();
        if (isActive) m_seqShowHand = StartSequence(ShowHand());
    }

    private IEnumerator ShowHand()
    {
        yield return new WaitForSeconds(ShowDelay);
        SetHandPath();
        m_objHand.SetActive(true);
        m_objHand.m_anim.Play(GuideHand.TutorialClip);
        m_seqShowHand = null;
    }

    /// <summary>From the piece in the middle slot to where the finger holds it so that it lands on the step's targets.</summary>
    private void SetHandPath()
    {
        var piece = Controller.Ingame.m_ingameData == null ? null : Controller.Ingame.GetSlotBlock(1);
        m_objHand.m_worldFrom = PlaySceneLayout.TraySlotWorld(1);
        if (piece == null)
        {
            m_objHand.m_worldTo = m_objHand.m_worldFrom;
            return;
        }
        var target = PlaySceneLayout.CellWorld(2 + piece.centerX, 2 + piece.centerY);
        m_objHand.m_worldTo = new Vec2(target.x, target.y - PlayLayout.LiftOffset(piece));
    }
}
