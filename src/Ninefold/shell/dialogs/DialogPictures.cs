using SkiaSharp;
using static Ninefold.Engine.Paint.Draw;

namespace Ninefold;

public static partial class Pictures
{
    // The general dialogs and the settings popup (their panel is the sliced popup panel).
    /// <summary>A settings row that is also its button, 520 x 116.</summary>
    public const string SettingRow = "setting_row";
    /// <summary>Round badges (88 x 88) of the settings rows: coloured when on, grey when off.</summary>
    public const string SettingMusicOn = "setting_music_on";
    public const string SettingMusicOff = "setting_music_off";
    public const string SettingSoundOn = "setting_sound_on";
    public const string SettingSoundOff = "setting_sound_off";
    public const string SettingVibrationOn = "setting_vibration_on";
    public const string SettingVibrationOff = "setting_vibration_off";
    public const string SettingLanguage = "setting_language";
    /// <summary>The little arrow at the end of the language row.</summary>
    public const string SettingChevron = "setting_chevron";
    /// <summary>The exit question's badge (a door), 150 x 150.</summary>
    public const string DialogExit = "dialog_exit";
    /// <summary>The dark rounded strip behind a short notice, 560 x 92.</summary>
    public const string ToastBack = "toast_back";
}

public sealed partial class PicturePainter
{
    private static readonly SKColor BadgeGrey = Hex(0xB9C1D3);

    private void RegisterDialogs()
    {
        AddSliced(Pictures.SettingRow, 520, 116, SettingRowCard, SettingRowBorder);
        Add(Pictures.SettingMusicOn, 88, 88, (c, w, h) => Badge(c, w, Hex(0xC58BFF), Hex(0x8A4FE0), () => Note(false)));
        Add(Pictures.SettingMusicOff, 88, 88, (c, w, h) => Badge(c, w, BadgeGrey, Hex(0x8D96AA), () => Note(true)));
        Add(Pictures.SettingSoundOn, 88, 88, (c, w, h) => Badge(c, w, Hex(0xFFC46B), Hex(0xF08A24), () => Speaker(true)));
        Add(Pictures.SettingSoundOff, 88, 88, (c, w, h) => Badge(c, w, BadgeGrey, Hex(0x8D96AA), () => Speaker(false)));
        Add(Pictures.SettingVibrationOn, 88, 88, (c, w, h) => Badge(c, w, Hex(0x6FE3D0), Hex(0x1FA69A), () => Vibration(true)));
        Add(Pictures.SettingVibrationOff, 88, 88, (c, w, h) => Badge(c, w, BadgeGrey, Hex(0x8D96AA), () => Vibration(false)));
        Add(Pictures.SettingLanguage, 88, 88, (c, w, h) => Badge(c, w, Hex(0x79C4FF), Hex(0x3A86E8), Globe));
        Add(Pictures.SettingChevron, 40, 40, Chevron);
        Add(Pictures.DialogExit, 150, 150, (c, w, h) => Badge(c, w, Hex(0xFF9A8A), Hex(0xE5414F), Door));
        AddStrip(Pictures.ToastBack, 560, 92, ToastStrip, 58);
    }

    /// <summary>A settings row's corners, its rim and the shadow under them.</summary>
    private const float SettingRowBorder = 40f;

    private static void SettingRowCard(SKCanvas c, float w, float h)
    {
        var rr = Round(3, 2, w - 6, h - 8, 26);
        Shadow(c, rr, 3, 2.5f, 0.18f);
        using (var rim = Fill(Hex(0xCBD4E8)))
            c.DrawRoundRect(rr, rim);
        var body = Inset(rr, 0, 0, 0, 5);
        using (var p = Vertical(body.Rect.Top, body.Rect.Bottom, Hex(0xF4F7FD), Hex(0xE6EBF6)))
            c.DrawRoundRect(body, p);
        using var edge = Stroke(SKColors.White.WithAlpha(0.9f), 2.5f);
        c.DrawRoundRect(Inset(body, 1.5f, 1.5f, 1.5f, 1.5f), edge);
    }

    /// <summary>A raised disc in two colours with a white glyph (drawn on a 100 x 100 grid) on it.</summary>
    private static void Badge(SKCanvas c, float size, SKColor light, SKColor dark, Func<SKPath> glyph)
    {
        var rr = Round(3, 2, size - 6, size - 7, (size - 7) / 2);
        Shadow(c, rr, 2.5f, 2f, 0.25f);
        Block(c, rr, light, dark, Mul(dark, 0.72f), size * 0.07f);
        c.Save();
        float g = size * 0.62f;
        c.Translate((size - g) / 2, (size - g) / 2 - size * 0.03f);
        c.Scale(g / 100f);
        Glyph(c, glyph);
        c.Restore();
    }

    /// <summary>A phone with buzz marks on both sides; switched off, the marks give way to a slash.</summary>
    private static SKPath Vibration(bool on)
    {
        using var body = RectPath(34, 14, 32, 72, 8);
        using var screen = RectPath(40, 22, 20, 48, 3);
        using var button = Circle(50, 78, 3.5f);
        var phone = Minus(Minus(body, screen), button);
        if (on)
        {
            using var marks = Outline(Svg("M24 34 L16 42 L24 50 L16 58 L24 66 M76 34 L84 42 L76 50 L84 58 L76 66"), 6f);
            return Union(phone, marks);
        }
        using var gap = Outline(Svg("M14 14 L86 86"), 17f);
        using var slash = Outline(Svg("M14 14 L86 86"), 8f);
        return Union(Minus(phone, gap), slash);
    }

    private static SKPath Door()
    {
        using var frame = RectPath(22, 12, 44, 76, 6);
        using var inside = RectPath(30, 20, 28, 60, 3);
        using var knob = Circle(51, 52, 4);
        using var arrow = Union(Outline(Svg("M60 50 H88"), 9f), Rounded(Polygon((78, 36), (94, 50), (78, 64)), 3));
        return Union(Minus(frame, inside), knob, arrow);
    }

    private static void Chevron(SKCanvas c, float w, float h)
    {
        using var path = Outline(Svg($"M{w * 0.36f} {h * 0.2f} L{w * 0.66f} {h * 0.5f} L{w * 0.36f} {h * 0.8f}"), w * 0.16f);
        using var p = Fill(Hex(0x8C97B5));
        c.DrawPath(path, p);
    }

    private static void ToastStrip(SKCanvas c, float w, float h)
    {
        var rr = Round(6, 4, w - 12, h - 12, (h - 12) / 2);
        Shadow(c, rr, 4, 4, 0.35f);
        using (var p = Vertical(rr.Rect.Top, rr.Rect.Bottom, Hex(0x39415E, 240), Hex(0x1E2438, 240)))
            c.DrawRoundRect(rr, p);
        using var edge = Stroke(SKColors.White.WithAlpha(0.2f), 2f);
        c.DrawRoundRect(Inset(rr, 1, 1, 1, 1), edge);
    }
}
