namespace Ninefold;

/// <summary>Asks whether to quit; the lobby opens it on the back key.</summary>
public sealed class UIPopupExit : QuestionDialog
{
    public const string TitleKey = "Dialog_ExitTitle";
    public const string ExplainKey = "Normal88";
    public const string ExitKey = "Dialog_Exit";
    public const string CloseKey = "Dialog_Cancel";

    public UIPopupExit()
        : base(nameof(UIPopupExit), new Keys(TitleKey, ExplainKey, ExitKey, CloseKey), AddIcon,
            new Explanation(new Vec2(500, 130), new Vec2(0, -28), 40), "BtnExit")
    {
    }

    public Button m_btnExit => PrimaryButton;
    public Label m_textExit => PrimaryText;

    private static void AddIcon(UIImage panel)
    {
        var icon = new UIImage("ImgIcon", Pictures.DialogExit) { SizeDelta = new Vec2(130, 130), RaycastTarget = false };
        panel.AddChild(icon);
        icon.AnchoredPosition = new Vec2(0, 122);
    }

    /// <summary>Quitting runs the usual end of the run: the play time is sent and everything is saved.</summary>
    protected override void OnClickPrimary()
    {
        DialogParts.PlayButton();
        App.Quit();
    }
}
