namespace Ninefold;

/// <summary>
/// "SceneTerm": asks a new player to accept the terms before the first lobby visit. It shows
/// the Korean panel while the Korean check holds, else the European one while that check holds,
/// else neither. The back key does nothing here (the base hook is empty).
/// </summary>
[SceneName(SceneName)]
public sealed class SceneTerm : SceneBase
{
    public const string SceneName = "SceneTerm";

    /// <summary>The height the panels are laid out for; taller windows get more background.</summary>
    public const float DesignHeight = 1280f;

    public readonly UITermsKR m_objKorean;
    public readonly UITermEU m_objEurope;

    public static void Register() => Scenes.Register(SceneName, () => new SceneTerm());

    public SceneTerm() : base(SceneName)
    {
        var canvas = new Canvas("TermCanvas");
        AddChild(canvas);
        var background = new UIImage("Background", Pictures.Background) { RaycastTarget = false };
        canvas.AddChild(background);
        background.Stretch();

        m_objKorean = new UITermsKR();
        canvas.AddChild(m_objKorean);
        m_objKorean.SetActive(false);
        m_objEurope = new UITermEU();
        canvas.AddChild(m_objEurope);
        m_objEurope.SetActive(false);
    }

    protected override void OnShown()
    {
        base.OnShown();
        m_objKorean.SetActive(false);
        m_objEurope.SetActive(false);
        if (Controller.User.IsCheckKRTerm()) m_objKorean.SetActive(true);
        else if (Controller.User.IsCheckEUTerm()) m_objEurope.SetActive(true);
    }
}

/// <summary>The pieces both consent panels are built from.</summary>
internal static class TermUi
{
    public static readonly Color Ink = Color.FromRgb(0x2B3553);
    public static readonly Color Body = Color.FromRgb(0x3A4463);
    public static readonly Color Light = Color.White;

    public static Label Text(RectNode parent, string name, float size, Color color, Vec2 box, Vec2 at,
        TextAlign align = TextAlign.Center, bool wrap = false)
    {
        var label = new Label(name) { FontSize = size, Color = color, SizeDelta = box, Alignment = align, Wrap = wrap };
        parent.AddChild(label);
        label.AnchoredPosition = at;
        return label;
    }

    public static Button Button(RectNode parent, string name, string picture, Vec2 size, Vec2 at, out Label text, float fontSize = 38)
    {
        var button = new Button(name, picture) { SizeDelta = size };
        parent.AddChild(button);
        button.AnchoredPosition = at;
        text = new Label(name.Replace("Btn", "Text")) { FontSize = fontSize, Color = Color.White };
        button.AddChild(text);
        text.Stretch();
        text.SizeDelta = new Vec2(-36, 0);
        text.AnchoredPosition = new Vec2(0, 4);
        return button;
    }

    /// <summary>
    /// A tick: a wide row that flips when tapped anywhere on it, a box at its left and the
    /// agreement text beside it.
    /// </summary>
    public static Toggle Tick(RectNode parent, string name, string rowPicture, Vec2 size, Vec2 at, Color textColor, out Label text)
    {
        var toggle = new Toggle(name, rowPicture) { SizeDelta = size };
        parent.AddChild(toggle);
        toggle.AnchoredPosition = at;
        var box = new UIImage("ImgBox", Pictures.CheckboxOff) { SizeDelta = new Vec2(60, 60), RaycastTarget = false };
        toggle.AddChild(box);
        box.AnchorMin = box.AnchorMax = new Vec2(0, 0.5f);
        box.AnchoredPosition = new Vec2(52, 0);
        var check = new UIImage("ImgCheck", Pictures.CheckboxOn) { SizeDelta = new Vec2(60, 60), RaycastTarget = false };
        box.AddChild(check);
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(false);
        // Long agreements take two lines rather than a tiny font.
        text = new Label(name.Replace("Toggle", "Text")) { FontSize = 30, Color = textColor, Alignment = TextAlign.Left, Wrap = true, LineSpacing = 1.2f };
        toggle.AddChild(text);
        text.AnchorMin = new Vec2(0, 0);
        text.AnchorMax = new Vec2(1, 1);
        text.SizeDelta = new Vec2(-144, -12);
        text.AnchoredPosition = new Vec2(44, 2);
        return toggle;
    }
}
