namespace Ninefold;

/// <summary>
/// The pieces the dialogs and the settings popup share: the panel with its title ribbon, text
/// buttons and wrapped message texts.
/// </summary>
public static class DialogParts
{
    public static readonly Color Ink = Color.FromRgb(0x2B3553);
    public static readonly Color InkSoft = Color.FromRgb(0x7A84A3);

    /// <summary>The centred panel picture of a popup, painted at this size.</summary>
    public static UIImage Panel(PopupBase popup, string picture, Vec2 size)
    {
        var panel = new UIImage("ImgPanel", picture) { SizeDelta = size };
        popup.AddChild(panel);
        return panel;
    }

    /// <summary>The ribbon across the top of a panel and the title label on it, fitted to the band.</summary>
    public static BMFontBestFit Title(UIImage panel, out Label title)
    {
        Ribbon(panel, -12, new Vec2(300, 66), 8, out title);
        return new BMFontBestFit(title);
    }

    /// <summary>The ribbon at <paramref name="y"/> from the top of a panel and a white title label of that size on it.</summary>
    public static void Ribbon(UIImage panel, float y, Vec2 titleSize, float titleY, out Label title)
    {
        var ribbon = new UIImage("ImgTitle", Pictures.PanelTitle) { SizeDelta = new Vec2(460, 100), RaycastTarget = false };
        panel.AddChild(ribbon);
        ribbon.AnchorMin = ribbon.AnchorMax = new Vec2(0.5f, 1f);
        ribbon.AnchoredPosition = new Vec2(0, y);
        title = new Label("TextTitle") { FontSize = 44, Color = Color.White, SizeDelta = titleSize };
        ribbon.AddChild(title);
        title.AnchoredPosition = new Vec2(0, titleY);
    }

    /// <summary>The round close button, placed from the top right corner of a panel.</summary>
    public static Button CornerClose(UIImage panel, Vec2 fromCorner)
    {
        var button = new Button("BtnClose", Pictures.ButtonClose) { SizeDelta = new Vec2(84, 84) };
        panel.AddChild(button);
        button.AnchorMin = button.AnchorMax = new Vec2(1f, 1f);
        button.AnchoredPosition = fromCorner;
        return button;
    }

    /// <summary>A picture button near the bottom of a panel with a white label that shrinks to fit.</summary>
    public static Button TextButton(UIImage panel, string name, string picture, Vec2 size, Vec2 fromBottom, out Label label, out BMFontBestFit fit)
    {
        var button = new Button(name, picture) { SizeDelta = size };
        panel.AddChild(button);
        button.AnchorMin = button.AnchorMax = new Vec2(0.5f, 0f);
        button.AnchoredPosition = fromBottom;
        label = new Label("Text" + name) { FontSize = 40, Color = Color.White, SizeDelta = new Vec2(size.x - 44, size.y - 30) };
        button.AddChild(label);
        label.AnchoredPosition = new Vec2(0, 4);
        fit = new BMFontBestFit(label);
        return button;
    }

    /// <summary>A dark, centred, wrapping message text.</summary>
    public static Label Body(UIImage panel, string name, Vec2 size, Vec2 position, float fontSize)
    {
        var label = new Label(name) { FontSize = fontSize, Color = Ink, Wrap = true, SizeDelta = size, LineSpacing = 1.3f };
        panel.AddChild(label);
        label.AnchoredPosition = position;
        return label;
    }

    /// <summary>The button sound every dialog button plays first.</summary>
    public static void PlayButton() => SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
}
