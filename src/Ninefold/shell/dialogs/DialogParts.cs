using Ninefold.Engine.Paint;

namespace Ninefold;

/// <summary>
/// The pieces the dialogs and the settings popup share: the panel with its title ribbon, text
/// buttons, wrapped message texts, and how a translated text goes onto a label.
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
        var ribbon = new UIImage("ImgTitle", Pictures.PanelTitle) { SizeDelta = new Vec2(460, 100), RaycastTarget = false };
        panel.AddChild(ribbon);
        ribbon.AnchorMin = ribbon.AnchorMax = new Vec2(0.5f, 1f);
        ribbon.AnchoredPosition = new Vec2(0, -12);
        title = new Label("TextTitle") { FontSize = 44, Color = Color.White, SizeDelta = new Vec2(300, 66) };
        ribbon.AddChild(title);
        title.AnchoredPosition = new Vec2(0, 8);
        return new BMFontBestFit(title);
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

    /// <summary>
    /// Puts a text on a label in the current language's face. The face is set from the language
    /// every time, so a label written while Thai was current does not keep the Thai face.
    /// </summary>
    public static void SetText(Label label, string text)
    {
        label.Font = FontRole.Default;
        label.Text = text;
        TranslateManager.Instance.ChangeFont(label);
    }

    /// <summary>The same for a label that shrinks its text to fit its box.</summary>
    public static void SetText(BMFontBestFit fit, string text)
    {
        fit.Label.Font = FontRole.Default;
        TranslateManager.Instance.ChangeFont(fit.Label);
        fit.text = text;
    }

    /// <summary>Shrinks a wrapping text, from its full size down to a floor, until its lines fit its box's height.</summary>
    public static void FitBody(Label label, float fullSize, float minSize)
    {
        label.FontSize = fullSize;
        float height = label.Size.y;
        while (label.FontSize > minSize && label.LineCount * label.FontSize * label.LineSpacing > height)
            label.FontSize = MathF.Max(minSize, label.FontSize - 2f);
    }

    /// <summary>The button sound every dialog button plays first.</summary>
    public static void PlayButton() => SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
}
