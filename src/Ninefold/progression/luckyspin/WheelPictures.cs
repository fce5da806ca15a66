/*
 * Registers the painters behind the prize wheel, its needle and three particle or ring effects,
 * and draws them with Skia. RegisterWheel gives Add a key, a width, a height and a callback that
 * receives the canvas. The painters use fixed coordinates that match the registered sizes, so a
 * new size in RegisterWheel needs new numbers in its painter too. Paint order is the layering:
 * later shapes cover the seams and edges of earlier ones.
 */
using SkiaSharp;
using static Ninefold.Engine.Paint.Draw;

namespace Ninefold;

public sealed partial class PicturePainter
{
    /// <summary>
    /// Indexed by sector number in PaintWheel, which reads entries 0 to 7; a shorter array would
    /// throw, and a new order recolours the sectors.
    /// </summary>
    private static readonly SKColor[] s_sectorColours =
    [
        Hex(0xFF6F91), Hex(0xFFB547), Hex(0xFFE066), Hex(0x7ED957),
        Hex(0x4FD1C5), Hex(0x5AA9FF), Hex(0x9B7BFF), Hex(0xF78FE0),
    ];

    private void RegisterWheel()
    {
        Add(Pictures.Wheel, 600, 600, PaintWheel);
        Add(Pictures.Needle, 90, 130, PaintNeedle);
        Add(Pictures.ParticleSpark, 64, 64, (c, w, h) =>
        {
            using (var glow = Radial(32, 32, 30, Hex(0xFFF4B8, 200), Hex(0xFFF4B8, 0)))
                c.DrawCircle(32, 32, 30, glow);
            using var star = Star(32, 32, 28, 6, 4, 0);
            using var p = Fill(SKColors.White);
            c.DrawPath(star, p);
        });
        Add(Pictures.ParticleGlow, 64, 64, (c, w, h) =>
        {
            // Alpha reaches zero at radius 32, exactly the edge of the 64-pixel picture, so the
            // glow is not cut off square.
            using var p = Radial(32, 32, 32, SKColors.White, SKColors.White.WithAlpha(0f));
            c.DrawCircle(32, 32, 32, p);
        });
        Add(Pictures.EffectRing, 200, 200, (c, w, h) =>
        {
            using (var soft = Stroke(SKColors.White.WithAlpha(0.5f), 16f))
            {
                // The soft stroke reaches radius 88 (80 plus half of 16), leaving 12 pixels, two
                // blur sigmas, before the picture's edge.
                soft.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
                c.DrawCircle(100, 100, 80, soft);
            }
            using var ring = Stroke(SKColors.White, 6f);
            c.DrawCircle(100, 100, 80, ring);
        });
    }

    private static void PaintWheel(SKCanvas c, float w, float h)
    {
        const float cx = 300, cy = 300;
        using (var shadow = Blurred(SKColors.Black.WithAlpha(0.35f), 8))
            c.DrawCircle(cx, cy + 6, 290, shadow);
        using (var rim = Vertical(0, h, Hex(0x7A4FD6), Hex(0x3E237F)))
            c.DrawCircle(cx, cy, 292, rim);
        using (var rimEdge = Stroke(Hex(0xB898FF), 4f))
            c.DrawCircle(cx, cy, 288, rimEdge);

        // The sectors stop at 258 and the rim at 292, which leaves a band whose middle, 275,
        // carries the bulbs.
        const float r = 258;
        var oval = new SKRect(cx - r, cy - r, cx + r, cy + r);
        for (var i = 0; i < 8; i++)
        {
            // Sector i is centred i x 45 degrees clockwise from the top.
            var start = -90f + i * 45f - 22.5f;
            using var b = new SKPathBuilder();
            b.MoveTo(cx, cy);
            // With false the arc continues the contour from the centre, and Close adds the second
            // straight side; true would start a new contour and lose the wedge's point.
            b.ArcTo(oval, start, 45f, false);
            b.Close();
            using var sector = b.Detach();
            var colour = s_sectorColours[i];
            using var fill = Radial(cx, cy, r, Mix(colour, SKColors.White, 0.3f), colour);
            c.DrawPath(sector, fill);
        }
        // A light inner ring near the rim gives the flat disc some depth.
        using (var depth = Stroke(SKColors.White.WithAlpha(0.22f), 14f))
            c.DrawCircle(cx, cy, r - 14, depth);
        using (var sep = Stroke(SKColors.White, 5f, SKStrokeCap.Butt))
            for (var i = 0; i < 8; i++)
            {
                // Same angles as the sector starts, in radians for MathF, so each line lies on the
                // seam between two sectors.
                var a = (-90f + i * 45f - 22.5f) * MathF.PI / 180f;
                c.DrawLine(cx, cy, cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), sep);
            }
        using (var edge = Stroke(SKColors.White, 6f))
            c.DrawCircle(cx, cy, r, edge);

        // Bulbs around the rim, alternating warm white and gold.
        for (var i = 0; i < 16; i++)
        {
            // Even bulbs land on sector centres and odd ones on separators: bulb 2 is at -45
            // degrees, the centre of sector 1, and bulb 1 at -67.5, its first edge.
            var a = (-90f + i * 22.5f) * MathF.PI / 180f;
            var bx = cx + 275 * MathF.Cos(a);
            var by = cy + 275 * MathF.Sin(a);
            var colour = i % 2 == 0 ? Hex(0xFFF6D5) : Hex(0xFFC93D);
            using (var glow = Radial(bx, by, 14, colour.WithAlpha(0.9f), colour.WithAlpha(0f)))
                c.DrawCircle(bx, by, 14, glow);
            using var bulb = Fill(colour);
            c.DrawCircle(bx, by, 7.5f, bulb);
        }

        // Hub.
        using (var hubShadow = Blurred(SKColors.Black.WithAlpha(0.3f), 4))
            c.DrawCircle(cx, cy + 4, 50, hubShadow);
        // Painted after the separators, so it hides the point where they meet.
        using (var hub = Vertical(cy - 50, cy + 50, GoldLight, Gold))
            c.DrawCircle(cx, cy, 50, hub);
        using (var hubRim = Stroke(GoldDark, 5f))
            c.DrawCircle(cx, cy, 50, hubRim);
        using (var gloss = Vertical(cy - 44, cy, SKColors.White.WithAlpha(0.6f), SKColors.White.WithAlpha(0f)))
            c.DrawOval(cx, cy - 20, 34, 20, gloss);
        using var star = Star(cx, cy + 2, 24, 10);
        using var starPaint = Fill(SKColors.White.WithAlpha(0.95f));
        c.DrawPath(star, starPaint);
    }

    private static void PaintNeedle(SKCanvas c, float w, float h)
    {
        const float cx = 45, cy = 35;
        using var pointer = Svg("M18 40 L45 126 L72 40 Z");
        using var cap = Circle(cx, cy, 30);
        // One merged outline keeps the stroke from drawing a seam where the round cap overlaps the
        // pointer.
        using var shape = Union(pointer, cap);
        Shadow(c, shape, 4, 3, 0.35f);
        using (var fill = Vertical(5, 126, Hex(0xFF6B7A), Hex(0xD62F4A)))
        using (var o = Stroke(Hex(0x7F1D2E), 5f))
        {
            // The stroke goes first and the fill covers its inner half, so about 2.5 of its 5
            // pixels stay visible outside the shape.
            c.DrawPath(shape, o);
            c.DrawPath(shape, fill);
        }
        using (var gold = Vertical(cy - 16, cy + 16, GoldLight, Gold))
            c.DrawCircle(cx, cy, 15, gold);
        using (var goldRim = Stroke(GoldDark, 3f))
            c.DrawCircle(cx, cy, 15, goldRim);
        using var shine = Fill(SKColors.White.WithAlpha(0.8f));
        c.DrawOval(cx - 5, cy - 6, 5, 3.5f, shine);
    }
}
