/*
 * Registers painters for the buttons, panels, pill, toggle, gauge and markers, and holds the
 * shapes they share. The constructor calls RegisterInterface, which ties each picture name to a
 * layout size and a drawing lambda. The lambdas capture nothing and draw only from the canvas and
 * size they are given. Strips and sliced panels also pass an end or border constant, which has to
 * cover the corners drawn by the matching helper, so geometry and constant change together.
 */
using SkiaSharp;
using static Ninefold.Engine.Paint.Draw;

namespace Ninefold;

public sealed partial class PicturePainter
{
    private void RegisterInterface()
    {
        AddStrip(Pictures.ButtonPrimary, 320, 110, (c, w, h) => Button(c, w, h, Hex(0x8BE36A), Hex(0x3DB043), Hex(0x23782F)), ButtonEnd);
        AddStrip(Pictures.ButtonSecondary, 320, 110, (c, w, h) => Button(c, w, h, Hex(0x79C4FF), Hex(0x3A86E8), Hex(0x24559E)), ButtonEnd);
        Add(Pictures.ButtonRound, 110, 110, (c, w, h) => RoundButton(c, w, Hex(0x79C4FF), Hex(0x3A86E8), Hex(0x24559E)));
        // The offset is set before the scale, so it counts in picture units: at 90 the glyph's
        // 100-unit square becomes 54 units wide, from 18 to 72. In the other order the offset
        // would shrink too.
        Add(Pictures.ButtonClose, 90, 90, (c, w, h) =>
        {
            RoundButton(c, w, Hex(0xFF8080), Hex(0xE5414F), Hex(0x9A2233));
            c.Save();
            c.Translate(w * 0.2f, w * 0.17f);
            c.Scale(w * 0.6f / 100f);
            Glyph(c, Cross);
            c.Restore();
        });
        AddSliced(Pictures.PanelPopup, 640, 800, PopupPanel, PopupPanelBorder);
        AddSliced(Pictures.PanelInner, 560, 130, (c, w, h) =>
        {
            // The corner curve ends at 2 + 22 = 24, inside the 28-unit InsetBorder.
            var rr = Round(2, 2, w - 4, h - 4, 22);
            using (var p = Vertical(0, h, Hex(0xE7ECF7), Hex(0xF1F4FB)))
                c.DrawRoundRect(rr, p);
            using var inner = Stroke(Hex(0xD3DAEA), 2.5f);
            c.DrawRoundRect(rr, inner);
        }, InsetBorder);
        AddStrip(Pictures.PanelTitle, 480, 104, TitleRibbon, RibbonEnd);
        Add(Pictures.PanelDim, 16, 16, (c, w, h) =>
        {
            using var p = Fill(Hex(0x0A0F22));
            c.DrawRect(0, 0, w, h, p);
        });
        AddStrip(Pictures.Pill, 220, 66, (c, w, h) =>
        {
            // At 66 high the radius is 32, so the round end stops at 33, inside PillEnd.
            var rr = Round(1, 1, w - 2, h - 2, (h - 2) / 2);
            using (var p = Fill(Hex(0x0E1430, 95)))
                c.DrawRoundRect(rr, p);
            using var edge = Stroke(SKColors.White.WithAlpha(0.18f), 2f);
            // A stroke straddles its path, so insetting by half its width of 2 keeps the edge on
            // the fill.
            c.DrawRoundRect(Inset(rr, 1, 1, 1, 1), edge);
        }, PillEnd);
        AddStrip(Pictures.ToggleOn, 240, 100, (c, w, h) => ToggleTrack(c, w, h, Hex(0x5ED36F), Hex(0x2E9F4A)), ToggleEnd);
        AddStrip(Pictures.ToggleOff, 240, 100, (c, w, h) => ToggleTrack(c, w, h, Hex(0xB8C0D0), Hex(0x8D96AA)), ToggleEnd);
        Add(Pictures.ToggleKnobOn, 96, 96, (c, w, h) => ToggleKnob(c, w, Hex(0x2E9F4A)));
        Add(Pictures.ToggleKnobOff, 96, 96, (c, w, h) => ToggleKnob(c, w, Hex(0x8D96AA)));
        Add(Pictures.GaugeBack, 500, 40, (c, w, h) =>
        {
            var rr = Round(1, 1, w - 2, h - 2, (h - 2) / 2);
            using (var p = Vertical(0, h, Hex(0x0E1430, 150), Hex(0x0E1430, 90)))
                c.DrawRoundRect(rr, p);
            using var edge = Stroke(SKColors.White.WithAlpha(0.25f), 2f);
            c.DrawRoundRect(rr, edge);
        });
        // Ten units smaller than the back each way, which leaves a 5-unit margin when centred in
        // it.
        Add(Pictures.GaugeFill, 490, 30, (c, w, h) =>
        {
            var rr = Round(0, 0, w, h, h / 2);
            using (var p = Vertical(0, h, Hex(0xFFE27A), Hex(0xFFA726)))
                c.DrawRoundRect(rr, p);
            using var gloss = Vertical(0, h * 0.5f, SKColors.White.WithAlpha(0.6f), SKColors.White.WithAlpha(0.1f));
            // At 30 high the gloss runs from 3.6 to 14.4, just inside its gradient's end at 15.
            c.DrawRoundRect(Round(h * 0.3f, h * 0.12f, w - h * 0.6f, h * 0.36f, h * 0.18f), gloss);
        });
        Add(Pictures.Marker, 72, 72, (c, w, h) =>
        {
            using var disc = Circle(w / 2, h / 2, w / 2 - 5);
            using var fill = Vertical(0, h, SKColors.White, Hex(0xDCE3F1));
            Sticker(c, disc, fill, Hex(0x7D89A8), 4f);
        });
        Add(Pictures.MarkerHighlight, 96, 96, (c, w, h) =>
        {
            using (var glow = Radial(w / 2, h / 2, w / 2, Hex(0xFFE066, 230), Hex(0xFFE066, 0)))
                c.DrawCircle(w / 2, h / 2, w / 2, glow);
            using var ring = Stroke(Hex(0xFFC531), 5f);
            // At 96 the ring covers radii 33.5 to 38.5, clear of the 31-unit disc of Marker at the
            // same scale.
            c.DrawCircle(w / 2, h / 2, w / 2 - 12, ring);
        });
    }

    private static void Button(SKCanvas c, float w, float h, SKColor light, SKColor dark, SKColor rim)
    {
        // Leaves 3 units above and 6 below, room for the shadow. At 320 x 110 the radius is 42.4
        // and the curve ends at 46.4, inside ButtonEnd.
        var rr = Round(4, 3, w - 8, h - 9, (h - 9) * 0.42f);
        Shadow(c, rr, 4, 2.5f, 0.3f);
        Block(c, rr, light, dark, rim, 9f);
    }

    /// <summary>
    /// Takes the width as the only size, so the picture must be square. The last Block value grows
    /// with it, 7.2 at 90 and 8.8 at 110, where Button passes a fixed 9.
    /// </summary>
    private static void RoundButton(SKCanvas c, float size, SKColor light, SKColor dark, SKColor rim)
    {
        var rr = Round(4, 3, size - 8, size - 9, (size - 9) / 2);
        Shadow(c, rr, 3.5f, 2.5f, 0.3f);
        Block(c, rr, light, dark, rim, size * 0.08f);
    }

    // The rounded ends of the strips with their shadows' reach; the ribbon's take in its folded tails.
    private const float ButtonEnd = 56f, PillEnd = 36f, ToggleEnd = 56f, RibbonEnd = 80f;

    /// <summary>The popup panel's corners with its rim and the shadow's reach below them.</summary>
    private const float PopupPanelBorder = 80f;

    /// <summary>The corners of the flat rounded strips and wells laid inside panels.</summary>
    private const float InsetBorder = 28f;

    private static void PopupPanel(SKCanvas c, float w, float h)
    {
        var rr = Round(10, 8, w - 20, h - 22, 42);
        Shadow(c, rr, 6, 6, 0.35f);
        using (var rim = Fill(Hex(0xC9D2E8)))
            c.DrawRoundRect(rr, rim);
        // The body stops 7 units short of the rim's shape, so the rim fill painted first stays
        // visible as a lip.
        var body = Inset(rr, 0, 0, 0, 7);
        using (var p = Vertical(body.Rect.Top, body.Rect.Bottom, Hex(0xFFFFFF), Hex(0xF2F5FC)))
            c.DrawRoundRect(body, p);
        using var edge = Stroke(SKColors.White, 3f);
        c.DrawRoundRect(Inset(body, 1.5f, 1.5f, 1.5f, 1.5f), edge);
    }

    private static void TitleRibbon(SKCanvas c, float w, float h)
    {
        // Folded tails behind the band, then the band itself.
        using (var tail = Fill(Hex(0xC2417A)))
        {
            // The tail reaches in to 70 while the band starts at 46, so the band hides the join.
            // RibbonEnd must stay beyond 70.
            using var left = Polygon((4, 30), (70, 30), (70, 92), (4, 92), (24, 61));
            using var right = Polygon((w - 4, 30), (w - 70, 30), (w - 70, 92), (w - 4, 92), (w - 24, 61));
            c.DrawPath(left, tail);
            c.DrawPath(right, tail);
        }
        using (var fold = Fill(Hex(0x8E2459)))
        {
            // The folds start at 80 and the band ends at 82; the overlap leaves no gap between
            // them.
            using var l = Polygon((46, 80), (70, 92), (70, 80));
            using var r = Polygon((w - 46, 80), (w - 70, 92), (w - 70, 80));
            c.DrawPath(l, fold);
            c.DrawPath(r, fold);
        }
        var band = Round(46, 8, w - 92, 74, 16);
        Shadow(c, band, 3, 2.5f, 0.25f);
        Block(c, band, Hex(0xFF8FB8), Hex(0xF0527F), Hex(0xB12E5E), 7f);
    }

    private static void ToggleTrack(SKCanvas c, float w, float h, SKColor light, SKColor dark)
    {
        var rr = Round(3, 3, w - 6, h - 6, (h - 6) / 2);
        // Dark comes first, at the top, the reverse of a raised button, so the track looks sunken.
        using (var p = Vertical(0, h, dark, light))
            c.DrawRoundRect(rr, p);
        // Inner shadow along the top: the knob sits in a groove.
        c.Save();
        // Clipping before the shift keeps the clip on the track itself. Of the 8-unit stroke only
        // the inner half shows; moved down by 3 it reaches about 7 units in at the top and 1 at
        // the bottom, before blur.
        c.ClipRoundRect(rr, antialias: true);
        using (var shade = Stroke(SKColors.Black.WithAlpha(0.22f), 8f))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            c.Translate(0, 3);
            c.DrawRoundRect(rr, shade);
        }
        // Must precede the edge, which would otherwise be shifted and lose its outer half to the
        // clip.
        c.Restore();
        using var edge = Stroke(Mul(dark, 0.7f), 2.5f);
        c.DrawRoundRect(rr, edge);
    }

    private static void ToggleKnob(SKCanvas c, float size, SKColor glyph)
    {
        var rr = Round(5, 4, size - 10, size - 11, (size - 11) / 2);
        Shadow(c, rr, 3, 2.5f, 0.3f);
        Block(c, rr, SKColors.White, Hex(0xDCE2EE), Hex(0xA9B2C6), 5f);
        // The two arrows differ only in their angles, 200 and 20, half a turn apart. Their centre
        // (50, 48) scales to about (48, 46) at size 96, the middle of the knob's face.
        using var arrows = Union(ArrowArc(50, 48, 20, 200, 130, 7.5f, 8.5f), ArrowArc(50, 48, 20, 20, 130, 7.5f, 8.5f));
        c.Save();
        c.Scale(size / 100f);
        using var p = Fill(glyph);
        c.DrawPath(arrows, p);
        c.Restore();
    }
}
