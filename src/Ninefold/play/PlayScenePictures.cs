/*
 * Registers the two pictures of the pause popup's vibration switch, each drawn from a path that
 * Vibrate builds by joining and cutting simple shapes on a 100 by 100 field.
 */
using SkiaSharp;
using static Ninefold.Engine.Paint.Draw;

namespace Ninefold;

public static partial class Pictures
{
    // The pause popup's vibration switch.
    public const string IconVibrateOn = "icon_vibrate_on";
    public const string IconVibrateOff = "icon_vibrate_off";
}

// A phone with buzz marks on both sides, or struck through; white glyphs like the other switches.
public sealed partial class PicturePainter
{
    private void RegisterPlayScene()
    {
        Add(Pictures.IconVibrateOn, 100, 100, (c, w, h) => Glyph(c, () => Vibrate(true)));
        Add(Pictures.IconVibrateOff, 100, 100, (c, w, h) => Glyph(c, () => Vibrate(false)));
    }

    private static SKPath Vibrate(bool on)
    {
        using var body = RectPath(34, 16, 32, 68, 7);
        using var screen = RectPath(39, 24, 22, 44, 3);
        using var button = Circle(50, 76, 3.5f);
        // Screen and button are cut out as holes, so the phone still reads in a single colour.
        var phone = Minus(Minus(body, screen), button);
        if (on)
        {
            using var buzz = Outline(Svg("M24 36 L16 44 L24 52 L16 60 M76 36 L84 44 L76 52 L84 60"), 6f);
            return Union(phone, buzz);
        }
        // The wider stroke is cut away before the slash is added, leaving (17 - 8) / 2 = 4.5 units
        // clear on each side; without it the slash would merge into the phone's body.
        using var gap = Outline(Svg("M16 16 L84 84"), 17f);
        using var slash = Outline(Svg("M16 16 L84 84"), 8f);
        return Union(Minus(phone, gap), slash);
    }
}
