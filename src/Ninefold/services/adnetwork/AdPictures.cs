/*
 * Paints the house advertisement pictures in code: a tintable backdrop, a banner strip, and one
 * scene per game that serves as both card and icon. RegisterAds ties each id to a size and a
 * painting callback. The game pictures go through Card, which scales and clips the canvas before
 * handing it to a scene method. Scenes paint from back to front, so moving a step changes what
 * covers what. The lobe table is shared by the leaf's outline and its veins and has to suit both.
 */
using SkiaSharp;
using static Ninefold.Engine.Paint.Draw;

namespace Ninefold;

public static partial class Pictures
{
    // The house advertisements of the desktop ad network. The backdrop is light grey so that a
    // tint gives each game its own colour; cards (520 x 520) and banner icons (120 x 120) share art.
    public const string AdBackdrop = "ad_backdrop";
    public const string AdBanner = "ad_banner";
    public const string AdCardAmberleaf = "ad_card_amberleaf";
    public const string AdCardMossgate = "ad_card_mossgate";
    public const string AdCardQuillrun = "ad_card_quillrun";
    public const string AdIconAmberleaf = "ad_icon_amberleaf";
    public const string AdIconMossgate = "ad_icon_mossgate";
    public const string AdIconQuillrun = "ad_icon_quillrun";
}

public sealed partial class PicturePainter
{
    private void RegisterAds()
    {
        Add(Pictures.AdBackdrop, 90, 160, AdBackdrop);
        // The strip is alike all along: its ends need no more than a few units.
        AddStrip(Pictures.AdBanner, 720, 100, AdBannerStrip, 8);
        // The height is ignored because Card scales both axes by the width, so these pictures have
        // to be registered square.
        Add(Pictures.AdCardAmberleaf, 520, 520, (c, w, h) => Card(c, w, Amberleaf));
        Add(Pictures.AdCardMossgate, 520, 520, (c, w, h) => Card(c, w, Mossgate));
        Add(Pictures.AdCardQuillrun, 520, 520, (c, w, h) => Card(c, w, Quillrun));
        Add(Pictures.AdIconAmberleaf, 120, 120, (c, w, h) => Card(c, w, Amberleaf));
        Add(Pictures.AdIconMossgate, 120, 120, (c, w, h) => Card(c, w, Mossgate));
        Add(Pictures.AdIconQuillrun, 120, 120, (c, w, h) => Card(c, w, Quillrun));
    }

    private static void AdBackdrop(SKCanvas c, float w, float h)
    {
        using (var p = Vertical(0, h, [Hex(0xFFFFFF), Hex(0xB4B4B4), Hex(0x5A5A5A)], [0f, 0.45f, 1f]))
            c.DrawRect(0, 0, w, h, p);
        using (var glow = Radial(w * 0.5f, h * 0.36f, w * 0.75f, SKColors.White.WithAlpha(0.55f), SKColors.White.WithAlpha(0f)))
            c.DrawRect(0, 0, w, h, glow);
        // Soft diagonal bands give the plain backdrop some depth.
        using var band = Fill(SKColors.White.WithAlpha(0.07f));
        for (var i = 0; i < 4; i++)
        {
            // Bands are 28 units wide on a step of 32, so the translucent fills never overlap. The
            // offsets are fixed rather than taken from w: along the bottom they run from -20 to
            // 104, past both sides of the 90-unit picture.
            using var path = Polygon((-20 + i * 32, h), (8 + i * 32, h), (58 + i * 32, 0), (30 + i * 32, 0));
            c.DrawPath(path, band);
        }
    }

    private static void AdBannerStrip(SKCanvas c, float w, float h)
    {
        // Everything painted here varies with y alone; art that changed along x would break what
        // the strip's registration relies on.
        using (var p = Vertical(0, h, Hex(0xFFFFFF), Hex(0xE4EAF6)))
            c.DrawRect(0, 0, w, h, p);
        using (var top = Vertical(0, 6, Hex(0x9AA6C4), Hex(0xE4EAF6, 0)))
            c.DrawRect(0, 0, w, 6, top);
        using var line = Stroke(Hex(0xC9D2E6), 2f, SKStrokeCap.Butt);
        c.DrawLine(0, 1, w, 1, line);
    }

    /// <summary>A rounded card with a scene painted on a 100 x 100 grid.</summary>
    private static void Card(SKCanvas c, float size, Action<SKCanvas> scene)
    {
        c.Save();
        c.Scale(size / 100f, size / 100f);
        var rr = Round(1, 1, 98, 98, 14);
        c.ClipRoundRect(rr, antialias: true);
        scene(c);
        // Restoring drops the clip along with the scale, so the rim's outer edge is not cut and
        // smoothed a second time. The scale then has to be set again.
        c.Restore();
        c.Save();
        c.Scale(size / 100f, size / 100f);
        using var rim = Stroke(SKColors.White.WithAlpha(0.55f), 2.2f);
        // The inset is half the 2.2 stroke, which puts the rim's outer edge right on the edge of
        // the clip.
        c.DrawRoundRect(Inset(rr, 1.1f, 1.1f, 1.1f, 1.1f), rim);
        c.Restore();
    }

    private static void Amberleaf(SKCanvas c)
    {
        using (var sky = Vertical(0, 100, [Hex(0xFFE7A3), Hex(0xFFB55A), Hex(0xD9552B)], [0f, 0.55f, 1f]))
            c.DrawRect(0, 0, 100, 100, sky);
        using (var sun = Radial(74, 24, 26, Hex(0xFFF6D8), Hex(0xFFF6D8, 0)))
            c.DrawCircle(74, 24, 26, sun);
        using (var hill = Svg("M0 86 Q30 72 56 82 T100 78 L100 100 L0 100 Z"))
        using (var p = Fill(Hex(0x9C3A1C)))
            c.DrawPath(hill, p);

        // The leaf: a rounded five-point star, its veins and stem.
        using var outline = MapleLeaf(48, 52);
        using var leaf = Rounded(outline, 2.5f);
        Shadow(c, leaf, 2.5f, 2.5f, 0.3f);
        using (var fill = Vertical(20, 80, Hex(0xFFC23D), Hex(0xE2561C)))
            c.DrawPath(leaf, fill);
        using (var edge = Stroke(Hex(0x8E2F12), 2.4f))
            c.DrawPath(leaf, edge);
        using (var vein = Stroke(Hex(0xFFE7A3, 200), 1.6f))
        {
            foreach (var (angle, length) in s_mapleLobes)
            {
                var a = angle * MathF.PI / 180f;
                // A vein ends 0.62 of the way along its lobe, level with the shoulders in
                // MapleLeaf. For the upright lobe that is y = 52 - 19.84 = 32.16, short of the tip
                // at 20.
                c.DrawLine(48, 54, 48 + length * 0.62f * MathF.Cos(a), 52 + length * 0.62f * MathF.Sin(a), vein);
            }
        }
        // The stem starts at the outline's bottom notch, centre y 52 plus depth 6. Moving the leaf
        // means moving the veins and this line too.
        using (var stem = Stroke(Hex(0x8E2F12), 3f))
            c.DrawLine(48, 58, 45, 84, stem);

        // Leaves on the wind.
        FallingLeaf(c, 18, 26, 5f, 30f, Hex(0xF08A2B));
        FallingLeaf(c, 84, 58, 4f, -20f, Hex(0xE65A22));
        FallingLeaf(c, 22, 70, 3.5f, 60f, Hex(0xFFB23A));
    }

    // The lobes of the leaf: direction in degrees (0 = right, 90 = down) and length.
    private static readonly (float Angle, float Length)[] s_mapleLobes =
        [(-90f, 32f), (-38f, 28f), (-142f, 28f), (12f, 20f), (168f, 20f)];

    /// <summary>A five-lobed leaf, its stem at the bottom, each lobe with a notch on either side.</summary>
    private static SKPath MapleLeaf(float cx, float cy)
    {
        var points = new List<(float X, float Y)>();
        // The table is not in angular order. Sorted, it runs -142, -90, -38, 12, 168, so the
        // polygon goes round once instead of crossing itself.
        var lobes = s_mapleLobes.OrderBy(l => l.Angle).ToArray();
        for (var i = 0; i < lobes.Length; i++)
        {
            var (angle, length) = lobes[i];
            var a = angle * MathF.PI / 180f;
            float Side(float d) => (angle + d) * MathF.PI / 180f;
            points.Add((cx + length * 0.62f * MathF.Cos(Side(-14)), cy + length * 0.62f * MathF.Sin(Side(-14))));
            points.Add((cx + length * MathF.Cos(a), cy + length * MathF.Sin(a)));
            points.Add((cx + length * 0.62f * MathF.Cos(Side(14)), cy + length * 0.62f * MathF.Sin(Side(14))));
            // The notch between this lobe and the next one (the bottom gap is where the stem joins).
            var next = i + 1 < lobes.Length ? lobes[i + 1].Angle : lobes[0].Angle + 360f;
            // The added 360 matters for the last lobe: 168 and 218 give a middle of 193 degrees,
            // inside the gap. With a plain -142 the notch would land at 13 degrees, on the
            // opposite side.
            var mid = (angle + next) * 0.5f * MathF.PI / 180f;
            // Only the gap from 12 to 168 degrees is wider than 100, so the notch pointing
            // straight down gets 6. The others span 50 or 52 degrees and get 12.
            var depth = next - angle > 100f ? 6f : 12f;
            points.Add((cx + depth * MathF.Cos(mid), cy + depth * MathF.Sin(mid)));
        }
        return Polygon(points.ToArray());
    }

    private static void FallingLeaf(SKCanvas c, float x, float y, float r, float angle, SKColor color)
    {
        c.Save();
        c.Translate(x, y);
        // Turning after the move spins the leaf about its own centre; the other order would swing
        // it around the card's corner.
        c.RotateDegrees(angle);
        using (var p = Fill(color))
            c.DrawOval(0, 0, r * 1.7f, r, p);
        using (var edge = Stroke(Mul(color, 0.6f), 1f))
            c.DrawLine(-r * 1.7f, 0, r * 1.7f, 0, edge);
        c.Restore();
    }

    private static void Mossgate(SKCanvas c)
    {
        using (var sky = Vertical(0, 100, [Hex(0xC9F2DC), Hex(0x7CC9A0), Hex(0x2E6E52)], [0f, 0.5f, 1f]))
            c.DrawRect(0, 0, 100, 100, sky);
        using (var mist = Fill(SKColors.White.WithAlpha(0.25f)))
        {
            c.DrawOval(20, 30, 26, 7, mist);
            c.DrawOval(82, 22, 20, 5, mist);
        }
        using (var ground = Svg("M0 88 Q50 80 100 88 L100 100 L0 100 Z"))
        using (var p = Fill(Hex(0x24563F)))
            c.DrawPath(ground, p);

        // The doorway glows through the arch.
        using (var door = Svg("M37 92 L37 58 A13 13 0 0 1 63 58 L63 92 Z"))
        {
            // The doorway shares its outline with the inner edge of the arch, so the arch's edge
            // stroke, drawn later, covers the seam between them.
            using var glow = Radial(50, 66, 28, Hex(0xFFF9C4), Hex(0x9BE27A));
            c.DrawPath(door, glow);
        }

        // The stone arch, block by block.
        using var arch = Svg("M24 92 L24 56 A26 26 0 0 1 76 56 L76 92 L63 92 L63 58 A13 13 0 0 0 37 58 L37 92 Z");
        Shadow(c, arch, 2f, 2f, 0.35f);
        using (var stone = Vertical(28, 92, Hex(0xC9CFD3), Hex(0x858E96)))
            c.DrawPath(arch, stone);
        using (var joint = Stroke(Hex(0x5E666E), 1.4f, SKStrokeCap.Butt))
        {
            for (var i = 0; i <= 6; i++)
            {
                // With y pointing down, 180 to 360 degrees is the upper half, and seven joints
                // bound six stones. The inner and outer arcs have different centres, y = 58 and
                // 56: at i = 3 the joint runs from (50, 45) to (50, 30).
                var a = (180f + i * 30f) * MathF.PI / 180f;
                c.DrawLine(50 + 13 * MathF.Cos(a), 58 + 13 * MathF.Sin(a), 50 + 26 * MathF.Cos(a), 56 + 26 * MathF.Sin(a), joint);
            }
            foreach (var y in new[] { 66f, 79f })
            {
                c.DrawLine(24, y, 37, y, joint);
                c.DrawLine(63, y, 76, y, joint);
            }
        }
        using (var edge = Stroke(Hex(0x4A525A), 2f))
            c.DrawPath(arch, edge);

        // Moss on the top stones and at the feet.
        using var moss = Fill(Hex(0x58B548));
        using var mossLight = Fill(Hex(0x8EDB62));
        foreach (var (x, y, r) in new[] { (32f, 36f, 5f), (40f, 31f, 4.5f), (58f, 30f, 5f), (68f, 37f, 4f), (26f, 88f, 4f), (74f, 88f, 4.5f) })
        {
            c.DrawCircle(x, y, r, moss);
            // The highlight reaches at most 0.3 * 1.41 + 0.5, about 0.92 of r from the centre, so
            // it stays inside its tuft.
            c.DrawCircle(x - r * 0.3f, y - r * 0.3f, r * 0.5f, mossLight);
        }
    }

    private static void Quillrun(SKCanvas c)
    {
        using (var sky = Vertical(0, 100, [Hex(0x6F7DF0), Hex(0x3A44B8), Hex(0x1B1F5E)], [0f, 0.5f, 1f]))
            c.DrawRect(0, 0, 100, 100, sky);
        using (var dot = Fill(SKColors.White.WithAlpha(0.8f)))
        {
            foreach (var (x, y, r) in new[] { (14f, 14f, 1.2f), (30f, 8f, 0.8f), (86f, 14f, 1.4f), (70f, 30f, 0.9f), (12f, 44f, 0.8f), (90f, 46f, 1f) })
                c.DrawCircle(x, y, r, dot);
        }

        // The ink trail the quill leaves behind as it runs.
        using (var trail = Svg("M10 84 C24 60 40 92 56 70 S74 58 70 50"))
        {
            // The wide translucent stroke has to go down first, or it would veil the ink line.
            using var glow = Stroke(Hex(0x7FE7FF, 90), 9f);
            c.DrawPath(trail, glow);
            using var ink = Stroke(Hex(0xDFF8FF), 3.4f);
            c.DrawPath(trail, ink);
        }
        using (var drop = Fill(Hex(0xDFF8FF)))
        {
            c.DrawCircle(18, 90, 2.2f, drop);
            c.DrawCircle(30, 82, 1.4f, drop);
        }

        // The quill: a long feather turned toward the top right, its nib on the trail.
        c.Save();
        // The trail's path ends at (70, 50), which becomes the quill's origin here, so the two
        // have to be changed together.
        c.Translate(70, 50);
        c.RotateDegrees(-50f);
        using var feather = Svg("M0 0 C6 -10 10 -30 4 -46 C0 -38 -8 -24 -6 -8 Z");
        using var vane = Svg("M0 0 C-2 -14 6 -36 4 -46 C12 -34 12 -14 0 0 Z");
        using (var f = Vertical(-46, 0, Hex(0xFFFFFF), Hex(0xC9D6FF)))
        {
            Shadow(c, feather, 2f, 2f, 0.3f);
            c.DrawPath(feather, f);
            c.DrawPath(vane, f);
        }
        using (var edge = Stroke(Hex(0x2A3152), 1.4f))
        {
            // Both outlines wait for both fills, because the vane overlaps the feather and its
            // fill would hide part of the feather's edge.
            c.DrawPath(feather, edge);
            c.DrawPath(vane, edge);
        }
        using (var shaft = Stroke(Hex(0x8C9BD8), 1.4f))
        {
            // The shaft runs 4 units past the feather's base while the nib begins at 2, so the
            // nib, painted last, hides the join.
            c.DrawLine(0, 4, 3, -44, shaft);
            for (var i = 1; i <= 4; i++)
            {
                var y = -8f * i;
                c.DrawLine(1.5f, y, 7f, y - 6, shaft);
                c.DrawLine(1.2f, y, -4f, y - 5, shaft);
            }
        }
        using (var nib = Fill(Hex(0x2A3152)))
        using (var tip = Polygon((-1.5f, 2f), (1.5f, 2f), (0f, 9f)))
            c.DrawPath(tip, nib);
        c.Restore();
    }
}
