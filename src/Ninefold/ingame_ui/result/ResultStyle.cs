namespace Ninefold;

/// <summary>The look the result and record popups share: colours and label set-up.</summary>
internal static class ResultStyle
{
    public static readonly Color Ink = Color.FromRgb(0x2B3553);
    public static readonly Color InkSoft = Color.FromRgb(0x5E6A8C);
    public static readonly Color Gold = Color.FromRgb(0xFFD24A);
    public static readonly Color GoldDeep = Color.FromRgb(0xF29B14);
    public static readonly Color Cream = Color.FromRgb(0xFFF6DA);
    public static readonly Color Shade = new(0.05f, 0.07f, 0.18f, 0.55f);

    public static Label Text(Node parent, string name, float fontSize, Color color, Vec2 size, Vec2 position, TextAlign align = TextAlign.Center)
    {
        var label = new Label(name) { FontSize = fontSize, Color = color, SizeDelta = size, Alignment = align };
        parent.AddChild(label);
        label.AnchoredPosition = position;
        return label;
    }

    public static UIImage Image(Node parent, string name, string? picture, Vec2 size, Vec2 position)
    {
        var image = new UIImage(name, picture) { SizeDelta = size, RaycastTarget = false };
        parent.AddChild(image);
        image.AnchoredPosition = position;
        return image;
    }

    public static Button Btn(Node parent, string name, string picture, Vec2 size, Vec2 position)
    {
        var button = new Button(name, picture) { SizeDelta = size };
        parent.AddChild(button);
        button.AnchoredPosition = position;
        return button;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Label, object> s_authoredSize = new();

    /// <summary>
    /// Translates a caption, gives it the language's font and shrinks it, from its authored size,
    /// until it fits its box, so the longest of the sixteen languages stays inside.
    /// </summary>
    public static void Translate(Label label, string key)
    {
        var translate = TranslateManager.Instance;
        label.Text = translate.GetTranslateText(key);
        translate.ChangeFont(label);
        float size = (float)s_authoredSize.GetValue(label, l => l.FontSize);
        label.FontSize = size;
        float preferred = label.PreferredWidth;
        if (preferred > label.BoxWidth && preferred > 0) label.FontSize = MathF.Floor(label.BoxWidth / preferred * size);
    }

    public static bool IsRightToLeft => TranslateManager.Instance.m_current == TranslateManager.LANGUAGE_TYPE.AR;
}

/// <summary>
/// A drop shadow for a label that stays where it was laid out: a darker copy a few units below
/// that follows the label's text, font and size (the best-fit shrink included), drawn just beneath it.
/// </summary>
internal sealed class LabelShadow : Label
{
    private readonly Label m_source;
    private readonly Vec3 m_offset;

    public LabelShadow(Label source, Color color, Vec2 offset) : base(source.Name + "Shadow")
    {
        m_source = source;
        Color = color;
        SizeDelta = source.SizeDelta;
        Alignment = source.Alignment;
        var parent = source.Parent!;
        parent.AddChild(this);
        SetSiblingIndex(source.GetSiblingIndex());
        Pivot = source.Pivot;
        m_offset = new Vec3(offset.x, offset.y, 0);
        Follow();
    }

    public override void Update() => Follow();

    private void Follow()
    {
        CopyText(m_source);
        Font = m_source.Font;
        FontSize = m_source.FontSize;
        Alignment = m_source.Alignment;
        LocalPosition = m_source.LocalPosition + m_offset;
    }
}
