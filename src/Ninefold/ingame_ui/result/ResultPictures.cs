/*
 * Names the end-of-game pictures and paints them as vector shapes on a Skia canvas. RegisterResult
 * pairs each name with a size and a painter that draws in that width and height. The shine frames
 * and exclamation bursts are registered by walking their name arrays, where the index becomes the
 * sweep's phase or the colour choice, so array order matters. Some painters scale with the size
 * they get, while others hold fixed coordinates that fit only the registered size. The trophy and
 * its shine share one outline and one grid placement, which keeps the light on the cup.
 */
using SkiaSharp;
using static Ninefold.Engine.Paint.Draw;

namespace Ninefold;

public static partial class Pictures
{
    // The end-of-game and record popups.
    public const string ResultPanel = "result_panel";
    public const string ResultScoreBox = "result_score_box";
    public const string ResultRow = "result_row";
    public const string RecordRibbon = "record_ribbon";
    public const string RecordTrophy = "record_trophy";
    public const string RecordRays = "record_rays";
    public const string RecordBanner = "record_banner";
    public const string RecordLeafLeft = "record_leaf_left";
    public const string RecordLeafRight = "record_leaf_right";
    public const string ScoreComboBadge = "score_combo_badge";
    public const string ScoreThumb = "score_thumb";

    // The shine sweep over the record trophy, frame by frame; each frame is only the light, to lay over the trophy.
    public const string RecordTrophyShine0 = "record_trophy_shine_0";
    public const string RecordTrophyShine1 = "record_trophy_shine_1";
    public const string RecordTrophyShine2 = "record_trophy_shine_2";
    public const string RecordTrophyShine3 = "record_trophy_shine_3";
    public const string RecordTrophyShine4 = "record_trophy_shine_4";
    public const string RecordTrophyShine5 = "record_trophy_shine_5";
    public const string RecordTrophyShine6 = "record_trophy_shine_6";
    public const string RecordTrophyShine7 = "record_trophy_shine_7";

    /// <summary>
    /// The position in this array sets how far the light has travelled, so the names must stay in
    /// sweep order. It needs at least two names, because the phase is the index divided by the
    /// length minus one.
    /// </summary>
    public static readonly string[] RecordTrophyShineFrames =
    [
        RecordTrophyShine0, RecordTrophyShine1, RecordTrophyShine2, RecordTrophyShine3,
        RecordTrophyShine4, RecordTrophyShine5, RecordTrophyShine6, RecordTrophyShine7,
    ];

    // The exclamation bursts of the score effect, one colour each.
    public const string ScoreExclamation0 = "score_exclamation_0";
    public const string ScoreExclamation1 = "score_exclamation_1";
    public const string ScoreExclamation2 = "score_exclamation_2";
    public const string ScoreExclamation3 = "score_exclamation_3";

    /// <summary>
    /// The index of a name here also picks its colours in the painter's three exclamation arrays,
    /// so a fifth name needs a fifth entry in each of them, or painting it would index out of
    /// range.
    /// </summary>
    public static readonly string[] ScoreExclamations = [ScoreExclamation0, ScoreExclamation1, ScoreExclamation2, ScoreExclamation3];
}

public sealed partial class PicturePainter
{
    /// <summary>
    /// Light is the top of the burst's gradient, dark the bottom and rim the outline. The three
    /// arrays are read with the same index, so entry 2 of each belongs to the same burst.
    /// </summary>
    private static readonly SKColor[] s_exclamationLight = [Hex(0x9BEA6E), Hex(0x7CD3FF), Hex(0xD79BFF), Hex(0xFFC65A)];
    private static readonly SKColor[] s_exclamationDark = [Hex(0x34A84A), Hex(0x2F86E0), Hex(0x8A46D8), Hex(0xF07A1E)];
    private static readonly SKColor[] s_exclamationRim = [Hex(0x1E6E30), Hex(0x1D4F96), Hex(0x552A8E), Hex(0x9E4410)];

    /// <summary>
    /// A size changed here may need changes in the painter too: RecordTrophy and TrophyShine ignore
    /// the width and height, and ResultPanel, ScoreBox and GoldRibbon mix them with fixed
    /// positions.
    /// </summary>
    private void RegisterResult()
    {
        Add(Pictures.ResultPanel, 640, 940, ResultPanel);
        Add(Pictures.ResultScoreBox, 540, 190, ScoreBox);
        Add(Pictures.ResultRow, 540, 80, (c, w, h) =>
        {
            // The radius is half the height, which makes a pill: at 540 x 80 the shape is 536 x 76
            // with radius 38. The margin of 2 leaves room for the 1.25 of the edge stroke that
            // falls outside the shape.
            var rr = Round(2, 2, w - 4, h - 4, (h - 4) / 2);
            using (var p = Vertical(0, h, Hex(0xEEF2FA), Hex(0xE2E8F5)))
                c.DrawRoundRect(rr, p);
            using var edge = Stroke(Hex(0xD0D8EA), 2.5f);
            c.DrawRoundRect(rr, edge);
        });
        Add(Pictures.RecordRibbon, 580, 140, GoldRibbon);
        Add(Pictures.RecordTrophy, 320, 360, (c, w, h) => RecordTrophy(c));
        var frames = Pictures.RecordTrophyShineFrames;
        for (var i = 0; i < frames.Length; i++)
        {
            // Runs from 0 to 1 with both ends included: with eight frames the steps are 0, 1/7,
            // 2/7 and so on up to 7/7. The float cast keeps the division from truncating to 0.
            var phase = i / (float)(frames.Length - 1);
            Add(frames[i], 320, 360, (c, w, h) => TrophyShine(c, phase));
        }
        Add(Pictures.RecordRays, 700, 700, Rays);
        Add(Pictures.RecordBanner, 600, 170, Banner);
        Add(Pictures.RecordLeafLeft, 76, 110, (c, w, h) => Laurel(c, w, h, false));
        Add(Pictures.RecordLeafRight, 76, 110, (c, w, h) => Laurel(c, w, h, true));
        Add(Pictures.ScoreComboBadge, 180, 74, (c, w, h) =>
        {
            var rr = Round(3, 3, w - 6, h - 8, (h - 8) / 2);
            Shadow(c, rr, 3, 2.5f, 0.3f);
            Block(c, rr, Hex(0xFF9AC2), Hex(0xF0407A), Hex(0x9E1F4E), 6f);
        });
        Add(Pictures.ScoreThumb, 130, 130, (c, w, h) =>
        {
            // ThumbsUp draws on a 100 x 100 grid, so 130 / 100 scales it by 1.3. Only the width is
            // used, which suits a square picture.
            c.Scale(w / 100f);
            ThumbsUp(c);
        });
        for (var i = 0; i < Pictures.ScoreExclamations.Length; i++)
        {
            // The lambda needs its own copy, since a for loop has one i shared by every pass; a
            // painter run after the loop would otherwise see 4, past the end of the colour arrays.
            var k = i;
            Add(Pictures.ScoreExclamations[i], 340, 140, (c, w, h) => Exclamation(c, w, h, k));
        }
    }

    private static void ResultPanel(SKCanvas c, float w, float h)
    {
        var rr = Round(10, 8, w - 20, h - 22, 46);
        Shadow(c, rr, 8, 8, 0.4f);
        using (var rim = Fill(Hex(0xC9D2E8)))
            c.DrawRoundRect(rr, rim);
        // Only the last inset is 8, so the darker rim painted before stays visible as a lip along
        // that one side of the card.
        var body = Inset(rr, 0, 0, 0, 8);
        using (var p = Vertical(body.Rect.Top, body.Rect.Bottom, [Hex(0xFFFFFF), Hex(0xF6F8FD), Hex(0xEEF2FA)], [0f, 0.6f, 1f]))
            c.DrawRoundRect(body, p);
        // A faint sunburst behind the score makes the top of the card feel festive.
        c.Save();
        // The rays are 700 long from a centre at (320, 250), well past the card's sides, so the
        // clip is what holds them inside the rounded body.
        c.ClipRoundRect(body, antialias: true);
        using (var ray = Fill(Hex(0xFFE7A8, 60)))
            for (var i = 0; i < 16; i++)
            {
                // Sixteen rays at 22.5 degree steps fill the circle, each 10 degrees wide with a
                // 12.5 degree gap. Ray 1 spans 22.5 to 32.5 degrees, turned into radians for Cos
                // and Sin.
                var a0 = (i * 22.5f) * MathF.PI / 180f;
                var a1 = (i * 22.5f + 10f) * MathF.PI / 180f;
                using var tri = Polygon((w / 2, 250), (w / 2 + 700 * MathF.Cos(a0), 250 + 700 * MathF.Sin(a0)), (w / 2 + 700 * MathF.Cos(a1), 250 + 700 * MathF.Sin(a1)));
                c.DrawPath(tri, ray);
            }
        using (var fade = Vertical(300, 520, Hex(0xF6F8FD, 0), Hex(0xF6F8FD, 255)))
            c.DrawRect(0, 300, w, 220, fade);
        c.Restore();
        // Drawn after Restore, free of the clip. The inset of 1.5 is half the stroke's width, so
        // its outer side lies exactly on the body's edge.
        using var edge = Stroke(SKColors.White, 3f);
        c.DrawRoundRect(Inset(body, 1.5f, 1.5f, 1.5f, 1.5f), edge);
    }

    private static void ScoreBox(SKCanvas c, float w, float h)
    {
        var rr = Round(3, 3, w - 6, h - 6, 30);
        using (var p = Vertical(0, h, Hex(0x3B4A86), Hex(0x28315E)))
            c.DrawRoundRect(rr, p);
        c.Save();
        c.ClipRoundRect(rr, antialias: true);
        using (var glow = Radial(w / 2, h * 0.62f, w * 0.45f, Hex(0x6F86D8, 150), Hex(0x6F86D8, 0)))
            c.DrawRect(0, 0, w, h, glow);
        // Makes an inner shadow: the blurred stroke follows an outline 2 units larger than the
        // plate, and the clip cuts off what lies outside, leaving a soft dark border within.
        using (var shade = Stroke(SKColors.Black.WithAlpha(0.3f), 8f))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            c.DrawRoundRect(Inset(rr, -2, -2, -2, -2), shade);
        }
        // Little stars scattered on the night-blue plate.
        using (var star = Fill(SKColors.White.WithAlpha(0.45f)))
            foreach (var (x, y, r) in new[] { (40f, 36f, 5f), (88f, 150f, 3.5f), (w - 46, 44f, 4.5f), (w - 96, 148f, 3f), (w * 0.3f, 24f, 2.5f), (w * 0.72f, 166f, 2.5f) })
            {
                using var s = Star(x, y, r, r * 0.4f, 4, 0);
                c.DrawPath(s, star);
            }
        c.Restore();
        using var edge = Stroke(Hex(0x1B2247), 3f);
        c.DrawRoundRect(rr, edge);
        using var gloss = Stroke(SKColors.White.WithAlpha(0.22f), 2f);
        c.DrawRoundRect(Inset(rr, 3, 3, 3, 3), gloss);
    }

    private static void GoldRibbon(SKCanvas c, float w, float h)
    {
        // Painted back to front: tails, folds, then the band, which spans x 56 to w - 56 and hides
        // the tails' inner ends. The notch at y 83 is halfway between the tail's edges at 40 and
        // 126.
        using (var tail = Fill(Hex(0xD98A12)))
        {
            using var left = Polygon((4, 40), (86, 40), (86, 126), (4, 126), (30, 83));
            using var right = Polygon((w - 4, 40), (w - 86, 40), (w - 86, 126), (w - 4, 126), (w - 30, 83));
            c.DrawPath(left, tail);
            c.DrawPath(right, tail);
        }
        // These small dark triangles join the band's lower edge at y 110 to the tail's at 126, so
        // the tail seems to fold behind the band. Moving either edge means moving them as well.
        using (var fold = Fill(Hex(0x8F5506)))
        {
            using var l = Polygon((56, 110), (86, 126), (86, 110));
            using var r = Polygon((w - 56, 110), (w - 86, 126), (w - 86, 110));
            c.DrawPath(l, fold);
            c.DrawPath(r, fold);
        }
        var band = Round(56, 10, w - 112, 100, 22);
        Shadow(c, band, 4, 3f, 0.3f);
        Block(c, band, Hex(0xFFE27A), Hex(0xFFAA1F), Hex(0xB06A06), 8f);
        using var dots = Fill(SKColors.White.WithAlpha(0.75f));
        c.DrawCircle(80, 60, 5, dots);
        c.DrawCircle(w - 80, 60, 5, dots);
    }

    /// <summary>The big trophy's outline on the icon grid (100 x 100), shared by the picture and its shine.</summary>
    private static SKPath TrophyShape()
    {
        // The parts overlap on purpose: the bowl ends at y 66 while the stem starts at 62, and the
        // stem ends at 78 while the foot starts at 76. The union is thus one piece, with no seam
        // for the rim to trace.
        using var bowl = Svg("M26 14 H74 V36 C74 56 63 66 50 66 C37 66 26 56 26 36 Z");
        using var stem = RectPath(44, 62, 12, 16, 2);
        using var foot = RectPath(30, 76, 40, 12, 4);
        // The handles are open curves without an area of their own, so they become outlines 6.5
        // wide before they can be merged and filled.
        using var handles = Outline(Svg("M27 24 H14 C14 40 20 48 32 50 M73 24 H86 C86 40 80 48 68 50"), 6.5f);
        return Union(new SKPath(bowl), stem, foot, handles);
    }

    /// <summary>Places the icon grid on the 320 x 360 record trophy, under its crown.</summary>
    private static void TrophyGrid(SKCanvas c)
    {
        // Moving before scaling keeps the 52 in picture units; the other order would make it
        // 166.4. A grid point (50, 88) lands at (160, 333.6). The caller must save the canvas
        // first and restore it afterwards.
        c.Translate(0, 52);
        c.Scale(3.2f);
    }

    private static void RecordTrophy(SKCanvas c)
    {
        using (var glow = Radial(160, 190, 160, Hex(0xFFF2B0, 170), Hex(0xFFF2B0, 0)))
            c.DrawCircle(160, 190, 160, glow);
        c.Save();
        TrophyGrid(c);
        using (var shape = TrophyShape())
        using (var fill = Vertical(14, 88, GoldLight, Gold))
            Sticker(c, shape, fill, GoldDark, 3.2f);
        // Repaints the foot in a flat colour over the gradient. The rectangle repeats the foot in
        // TrophyShape, so the two must change together.
        using (var f = Fill(Hex(0xE39A17)))
            c.DrawRoundRect(Round(30, 76, 40, 12, 4), f);
        // A ruby plate on the foot and a gloss down the bowl.
        using (var plate = Vertical(78, 86, Hex(0xFF6B7E), Hex(0xC8324B)))
            c.DrawRoundRect(Round(38, 78, 24, 8, 2.5f), plate);
        using (var gloss = Vertical(16, 56, SKColors.White.WithAlpha(0.6f), SKColors.White.WithAlpha(0f)))
            c.DrawRoundRect(Round(31, 18, 11, 34, 5.5f), gloss);
        using (var star = Star(54, 36, 12, 5f))
        using (var f = Fill(SKColors.White.WithAlpha(0.95f)))
            c.DrawPath(star, f);
        c.Restore();

        // The crown floats above the cup.
        c.Save();
        // Back in picture units after the Restore, this puts the crown's x of 50 at 100 + 50 * 1.2
        // = 160, the same centre line as the cup's 50 * 3.2.
        c.Translate(100, -4);
        c.Scale(1.2f);
        Crown(c);
        c.Restore();

        using var spark = Fill(SKColors.White);
        foreach (var (x, y, r) in new[] { (52f, 120f, 13f), (272f, 96f, 10f), (280f, 250f, 8f), (40f, 262f, 7f) })
        {
            using var s = Star(x, y, r, r * 0.3f, 4, 0);
            c.DrawPath(s, spark);
        }
    }

    /// <summary>A soft diagonal band of light at <paramref name="phase"/> (0: off the left, 1: off the right), clipped to the cup.</summary>
    private static void TrophyShine(SKCanvas c, float phase)
    {
        c.Save();
        TrophyGrid(c);
        using var shape = TrophyShape();
        // The clip is set before the skew further down, so the cup's outline stays upright and
        // only the band leans.
        c.ClipPath(shape, antialias: true);
        // The whole cup brightens a little while the band crosses it.
        using (var flash = Fill(SKColors.White.WithAlpha(0.1f + 0.12f * MathF.Sin(phase * MathF.PI))))
            c.DrawPath(shape, flash);
        // The band's centre before the skew, in grid units: 14 at phase 0, 57 at 0.5 and 100 at 1.
        // The light reaches 14 to either side and is clear beyond that.
        var x = 14 + phase * 86;
        using var band = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(x - 14, 0), new SKPoint(x + 14, 0),
                [SKColors.White.WithAlpha(0f), SKColors.White.WithAlpha(0.85f), SKColors.White.WithAlpha(0f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        };
        // Shifts x by -0.35 for each unit of y, which tilts the gradient along with the rectangle.
        // At phase 0.5 the centre is at 57 for y 0 and at 39.5 for y 50. The rectangle is wider
        // than the cup so that it still covers it once slanted.
        c.Skew(-0.35f, 0);
        c.DrawRect(-40, 0, 220, 100, band);
        c.Restore();
    }

    private static void Rays(SKCanvas c, float w, float h)
    {
        var cx = w / 2;
        var cy = h / 2;
        c.Save();
        // This paint colours the rays and also fades them: it is clear at w / 2 from the centre,
        // so the triangles' far ends, a whole w away, never show. The 18 rays are 9 degrees wide
        // at 20 degree steps.
        using (var mask = Radial(cx, cy, w / 2, Hex(0xFFE79A, 200), Hex(0xFFE79A, 0)))
        {
            for (var i = 0; i < 18; i++)
            {
                var a0 = i * 20f * MathF.PI / 180f;
                var a1 = (i * 20f + 9f) * MathF.PI / 180f;
                using var tri = Polygon((cx, cy), (cx + w * MathF.Cos(a0), cy + w * MathF.Sin(a0)), (cx + w * MathF.Cos(a1), cy + w * MathF.Sin(a1)));
                c.DrawPath(tri, mask);
            }
        }
        c.Restore();
        using var core = Radial(cx, cy, w * 0.3f, Hex(0xFFF6D0, 190), Hex(0xFFF6D0, 0));
        c.DrawCircle(cx, cy, w * 0.3f, core);
    }

    private static void Banner(SKCanvas c, float w, float h)
    {
        var rr = Round(8, 10, w - 16, h - 22, (h - 22) / 2);
        // Opposite insets of 6 and -6 move the pill without resizing it, giving a shadow to one
        // side. The plate's alpha of 235 lets a little of what is beneath show through.
        using (var glow = Blurred(Hex(0x000000, 110), 8f))
            c.DrawRoundRect(Inset(rr, 0, 6, 0, -6), glow);
        using (var p = Vertical(rr.Rect.Top, rr.Rect.Bottom, Hex(0x34407A, 235), Hex(0x1F2754, 235)))
            c.DrawRoundRect(rr, p);
        using var edge = Stroke(Hex(0xFFD76A), 3.5f);
        c.DrawRoundRect(Inset(rr, 2, 2, 2, 2), edge);
        using var inner = Stroke(SKColors.White.WithAlpha(0.15f), 2f);
        c.DrawRoundRect(Inset(rr, 8, 8, 8, 8), inner);
    }

    /// <summary>A laurel sprig curving up; the right one is the mirror of the left.</summary>
    private static void Laurel(SKCanvas c, float w, float h, bool mirror)
    {
        if (mirror)
        {
            // Together these turn x into w - x, so the stem's foot at 0.72 of the width lands at
            // 0.28. Without the shift the flipped sprig would fall left of the picture.
            c.Translate(w, 0);
            c.Scale(-1, 1);
        }
        using (var stem = Stroke(Hex(0x9A6A12), 4f))
        using (var path = Svg($"M{w * 0.72f} {h - 6} C{w * 0.12f} {h * 0.7f} {w * 0.16f} {h * 0.3f} {w * 0.5f} 6"))
            c.DrawPath(path, stem);
        using var fill = Vertical(0, h, Hex(0xFFE27A), Hex(0xE79A1A));
        using var rim = Stroke(Hex(0xA8650A), 2f);
        // X and Y are shares of the picture's size and A is the leaf's turn in degrees. The first
        // leaf sits at about (44, 95) in the 76 x 110 picture, near the stem's foot.
        var leaves = new (float X, float Y, float A)[]
        {
            (0.58f, 0.86f, 200), (0.36f, 0.72f, 215), (0.26f, 0.52f, 235), (0.3f, 0.32f, 250), (0.46f, 0.14f, 265),
            (0.7f, 0.7f, 330), (0.56f, 0.5f, 320), (0.58f, 0.3f, 305),
        };
        foreach (var (x, y, a) in leaves)
        {
            c.Save();
            // Moving first and turning second spins the oval, which is centred on the origin,
            // about its own middle. Save and Restore keep one leaf's placement from adding to the
            // next.
            c.Translate(w * x, h * y);
            c.RotateDegrees(a);
            var oval = new SKRect(-15, -6.5f, 15, 6.5f);
            c.DrawOval(oval, fill);
            c.DrawOval(oval, rim);
            c.Restore();
        }
    }

    private static void ThumbsUp(SKCanvas c)
    {
        using (var glow = Radial(50, 52, 50, Hex(0xFFF2B0, 160), Hex(0xFFF2B0, 0)))
            c.DrawCircle(50, 52, 50, glow);
        using var hand = Svg("M30 44 H40 L52 20 C55 13 64 14 64 22 L61 38 H80 C86 38 90 44 88 50 L82 76 C81 81 77 84 72 84 H40 Z");
        // The cuff reaches x 34 and the hand starts at 30, so the cuff, painted second, covers the
        // wrist's edge.
        using var cuff = RectPath(14, 42, 20, 44, 5);
        using (var fill = Vertical(14, 86, Hex(0xFFD97A), Hex(0xFFAE3A)))
            Sticker(c, hand, fill, Hex(0xA35E0C), 4f);
        using (var fill = Vertical(42, 86, Hex(0x6FB7FF), Hex(0x2F74D6)))
            Sticker(c, cuff, fill, Hex(0x1D4A8E), 4f);
        using var crease = Stroke(Hex(0xC77A16), 3f);
        c.DrawLine(62, 52, 84, 52, crease);
        c.DrawLine(60, 64, 82, 64, crease);
        using var gloss = Fill(SKColors.White.WithAlpha(0.5f));
        c.DrawRoundRect(Round(46, 42, 22, 6, 3), gloss);
    }

    /// <summary>A puffy burst badge for the exclamation text ("Great!" and the like).</summary>
    private static void Exclamation(SKCanvas c, float w, float h, int k)
    {
        var cx = w / 2;
        var cy = h / 2;
        using var builder = new SKPathBuilder();
        const int Bumps = 14;
        // The last pass comes back to the starting angle, so 15 passes give one move and 14
        // curves.
        for (var i = 0; i <= Bumps; i++)
        {
            var a = i * 2 * MathF.PI / Bumps;
            var x = cx + (w / 2 - 10) * MathF.Cos(a);
            var y = cy + (h / 2 - 10) * MathF.Sin(a);
            if (i == 0) builder.MoveTo(x, y);
            else
            {
                // The control point lies half a step back and 14 units further out than the ends,
                // which bulges each curve. It passes the picture's edge by 4, yet a quadratic
                // curve goes only halfway to it: about 66 of the 70 units above the centre,
                // leaving room for the rim.
                var am = (i - 0.5f) * 2 * MathF.PI / Bumps;
                builder.QuadTo(cx + (w / 2 + 4) * MathF.Cos(am), cy + (h / 2 + 4) * MathF.Sin(am), x, y);
            }
        }
        builder.Close();
        using var burst = builder.Detach();
        Shadow(c, burst, 4, 3f, 0.3f);
        // The fill painted next covers the inner half of this 6 unit stroke, so 3 units remain as
        // the rim.
        using (var o = Stroke(s_exclamationRim[k], 6f))
            c.DrawPath(burst, o);
        using (var fill = Vertical(6, h - 6, s_exclamationLight[k], s_exclamationDark[k]))
            c.DrawPath(burst, fill);
        using var gloss = Vertical(10, h * 0.5f, SKColors.White.WithAlpha(0.55f), SKColors.White.WithAlpha(0f));
        c.DrawOval(new SKRect(w * 0.2f, 14, w * 0.8f, h * 0.48f), gloss);
    }
}
