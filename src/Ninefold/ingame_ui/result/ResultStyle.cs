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

    public static bool IsRightToLeft => RightToLeft.IsCurrent;

    /// <summary>Deep ink for outlines: against every board colour (the light cells, amber and teal tiles) it keeps 3:1 and more.</summary>
    public static readonly Color OutlineInk = Color.FromRgb(0x1B2447);

    /// <summary>
    /// A dark outline around a label, so that a light text floating over the board reads on any
    /// cell or tile under it: eight copies a few units out, drawn beneath it.
    /// </summary>
    public static void Outline(Label label, float width = 3.5f)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            _ = new LabelShadow(label, OutlineInk, new Vec2(MathF.Cos(a) * width, MathF.Sin(a) * width));
        }
    }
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
