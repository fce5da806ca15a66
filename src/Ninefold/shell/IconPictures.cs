/*
 * Draws the game's icons as vector art and registers a painter for each under its picture name.
 * RegisterIcons hands over callbacks of two kinds: item painters, which draw straight onto a
 * canvas in several coloured layers, and glyph builders, which return one path that Glyph paints
 * white over a shadow. Both build their shapes from small path helpers (Circle, RectPath, Union,
 * Minus, Transformed), and most item painters lay their main shapes down through Sticker. Layers
 * are painted back to front, so the order of draw calls decides what covers what. Paths and paints
 * are native Skia objects, hence the many using declarations.
 */
using SkiaSharp;
using static Ninefold.Engine.Paint.Draw;

namespace Ninefold;

// Icons on a 100 x 100 grid. Item icons carry their own colours and a dark outline; interface
// glyphs are white with a soft shadow so that a tint can colour them.
public sealed partial class PicturePainter
{
    private static readonly SKColor Ink = Hex(0x2A3152);
    /// <summary>
    /// The three golds work as a set: GoldLight to Gold is the top-to-bottom gradient and GoldDark
    /// the outline. Coin, key, trophy, lock, gift, star, crown and medal share them, so a change
    /// here recolours them together.
    /// </summary>
    private static readonly SKColor GoldLight = Hex(0xFFE58A);
    private static readonly SKColor Gold = Hex(0xFFB92E);
    private static readonly SKColor GoldDark = Hex(0xB8700A);

    /// <summary>
    /// Ties each picture name to its painter. A new icon needs a line here, as Icon if it paints
    /// several colours itself or as ButtonGlyph if it can be expressed as one white path.
    /// </summary>
    private void RegisterIcons()
    {
        // The width and height are dropped because the painters use fixed coordinates on the 100
        // unit grid.
        void Icon(string name, Action<SKCanvas> paint) => Add(name, 100, 100, (c, w, h) => paint(c));
        // The interface glyphs sit inside buttons, 80 units across at the most.
        void ButtonGlyph(string name, Func<SKPath> shape) => AddDrawnSmaller(name, 100, 100, (c, w, h) => Glyph(c, shape), 0.8f);
        Icon(Pictures.IconGem, Gem);
        Icon(Pictures.IconCoin, Coin);
        Icon(Pictures.IconKey, Key);
        Icon(Pictures.IconRotation, Rotation);
        Icon(Pictures.IconBomb, Bomb);
        Icon(Pictures.IconTicket, Ticket);
        Icon(Pictures.IconTrophy, Trophy);
        Icon(Pictures.IconLock, Lock);
        // The open and closed gifts share one painter, so the flag is bound here to fit the
        // one-argument callback.
        Icon(Pictures.IconGift, c => Gift(c, false));
        Icon(Pictures.IconGiftOpen, c => Gift(c, true));
        Icon(Pictures.IconHand, Hand);
        Icon(Pictures.IconCheck, Check);
        Icon(Pictures.IconStar, StarIcon);
        Icon(Pictures.IconCrown, Crown);
        Icon(Pictures.IconMedal, Medal);
        Icon(Pictures.IconAlert, Alert);
        Icon(Pictures.IconPlus, Plus);
        ButtonGlyph(Pictures.IconPause, Pause);
        ButtonGlyph(Pictures.IconShop, Shop);
        ButtonGlyph(Pictures.IconSettings, Gear);
        ButtonGlyph(Pictures.IconLeaderboard, Podium);
        ButtonGlyph(Pictures.IconStatistics, Chart);
        ButtonGlyph(Pictures.IconClose, Cross);
        ButtonGlyph(Pictures.IconAd, AdScreen);
        // Registered as an Icon although it looks like a glyph: its red slash and the erased gap
        // around it cannot be expressed as one white path.
        Icon(Pictures.IconNoAd, NoAd);
        ButtonGlyph(Pictures.IconSoundOn, () => Speaker(true));
        ButtonGlyph(Pictures.IconSoundOff, () => Speaker(false));
        ButtonGlyph(Pictures.IconMusicOn, () => Note(false));
        ButtonGlyph(Pictures.IconMusicOff, () => Note(true));
        ButtonGlyph(Pictures.IconHome, House);
        ButtonGlyph(Pictures.IconRestart, Restart);
        ButtonGlyph(Pictures.IconShare, Share);
        ButtonGlyph(Pictures.IconGlobe, Globe);
    }

    /// <summary>A white glyph with a soft shadow beneath it.</summary>
    private static void Glyph(SKCanvas c, Func<SKPath> shape)
    {
        // The path is disposed after painting, so shape must build a fresh one on each call and
        // must not hand out a cached path.
        using var path = shape();
        Shadow(c, path, 3f, 2.2f, 0.28f);
        using var p = Fill(SKColors.White);
        c.DrawPath(path, p);
    }

    /// <summary>A filled shape with its dark outline and a soft shadow.</summary>
    private static void Sticker(SKCanvas c, SKPath path, SKPaint fill, SKColor outline, float outlineWidth = 4.5f, bool shadow = true)
    {
        if (shadow) Shadow(c, path, 3f, 2.2f, 0.25f);
        // The stroke is centred on the edge and the fill then covers its inner half. With an
        // opaque fill, about half of outlineWidth stays visible, so the default 4.5 shows as
        // roughly 2.25 units outside the shape. The path and fill still belong to the caller.
        using (var o = Stroke(outline, outlineWidth))
            c.DrawPath(path, o);
        c.DrawPath(path, fill);
    }

    /// <summary>
    /// Merges the shapes from left to right into one, so that shadow, outline and gradient run
    /// around the whole without inner seams. It needs at least one path, and a single path comes
    /// back as the same object. The inputs are not disposed here.
    /// </summary>
    private static SKPath Union(params SKPath[] paths)
    {
        var result = paths[0];
        // Op gives null when Skia cannot combine the two; the shape built so far is then kept and
        // that one path is left out.
        for (var i = 1; i < paths.Length; i++) result = result.Op(paths[i], SKPathOp.Union) ?? result;
        return result;
    }

    /// <summary>
    /// Cuts b out of a. If the operation fails, a comes back uncut, so the icon loses a detail but
    /// can still be drawn.
    /// </summary>
    private static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? a;

    private static SKPath Circle(float x, float y, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(x, y, r);
        return b.Detach();
    }

    /// <summary>
    /// Takes a corner, a size and a corner radius, not two corners: (20, 42, 60, 46, 11) covers x
    /// 20 to 80 and y 42 to 88.
    /// </summary>
    private static SKPath RectPath(float x, float y, float w, float h, float r)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(Round(x, y, w, h, r));
        return b.Detach();
    }

    private static SKPath Transformed(SKPath path, SKMatrix m)
    {
        // SKPath.Transform changes the path in place, so it is applied to a copy and the caller's
        // path keeps its position.
        var copy = new SKPath(path);
        copy.Transform(m);
        return copy;
    }

    // ---- item icons ----------------------------------------------------------------------

    internal static void Gem(SKCanvas c)
    {
        // The facets below reuse these corners and meet at (38, 40) and (62, 40). Moving a corner
        // here means moving it in the facets and lines too.
        using var outline = Polygon((30, 20), (70, 20), (88, 40), (50, 88), (12, 40));
        using (var fill = Vertical(20, 88, Hex(0x7FEBFF), Hex(0x1C7FD6)))
            Sticker(c, outline, fill, Hex(0x124C8F));
        // Facets: the table, the crown and the pavilion in shades of one blue.
        using (var f = Fill(Hex(0xB8F6FF)))
        using (var crown = Polygon((30, 20), (70, 20), (62, 40), (38, 40)))
            c.DrawPath(crown, f);
        using (var f = Fill(Hex(0x4FC3F7)))
        using (var left = Polygon((30, 20), (38, 40), (12, 40)))
            c.DrawPath(left, f);
        using (var f = Fill(Hex(0x2FA3EC)))
        using (var right = Polygon((70, 20), (88, 40), (62, 40)))
            c.DrawPath(right, f);
        using (var f = Fill(Hex(0x3AB0F0)))
        using (var mid = Polygon((38, 40), (62, 40), (50, 88)))
            c.DrawPath(mid, f);
        // The lower left facet, between (12, 40), (38, 40) and (50, 88), has no polygon of its
        // own: the gradient from Sticker shows there.
        using (var f = Fill(Hex(0x1D86DA)))
        using (var side = Polygon((62, 40), (88, 40), (50, 88)))
            c.DrawPath(side, f);
        // These thin lines run along the seams between facets, so they must follow the facet
        // corners and be drawn after them.
        using (var line = Stroke(SKColors.White.WithAlpha(0.55f), 1.6f))
        {
            c.DrawLine(12, 40, 88, 40, line);
            c.DrawLine(38, 40, 50, 88, line);
            c.DrawLine(62, 40, 50, 88, line);
        }
        using var shine = Fill(SKColors.White.WithAlpha(0.9f));
        using var star = Star(36, 29, 6.5f, 1.8f, 4, 0);
        c.DrawPath(star, shine);
    }

    internal static void Coin(SKCanvas c)
    {
        using var disc = Circle(50, 50, 38);
        using (var fill = Vertical(12, 88, GoldLight, Gold))
            Sticker(c, disc, fill, GoldDark, 5f);
        using (var rim = Stroke(Hex(0xE39A17), 4f))
            c.DrawCircle(50, 50, 29, rim);
        using (var gloss = Vertical(14, 50, SKColors.White.WithAlpha(0.55f), SKColors.White.WithAlpha(0f)))
            c.DrawOval(50, 34, 27, 17, gloss);
        // The gem is drawn on its own full grid, shrunk to 42 units. Its middle column lands on 29
        // + 0.42 * 50 = 50, and its height of 20 to 88 becomes about 38 to 67, inside the rim of
        // radius 29. Save and Restore keep the scaling from leaking into later drawing.
        c.Save();
        c.Translate(50 - 21, 50 - 20);
        c.Scale(0.42f);
        Gem(c);
        c.Restore();
    }

    internal static void Key(SKCanvas c)
    {
        // Points pass through these transforms from the last call to the first: (52, 55) moves to
        // the origin, the key shrinks to 0.88, moves to the middle and is then turned 40 degrees
        // counterclockwise. The shapes below can therefore be laid out flat, with the shaft
        // pointing right.
        c.Save();
        c.RotateDegrees(-40, 50, 50);
        c.Translate(50, 50);
        c.Scale(0.88f);
        c.Translate(-52, -55);
        using var ring = Circle(30, 50, 19);
        using var shaft = RectPath(44, 44, 46, 12, 5);
        using var tooth1 = RectPath(70, 52, 8, 16, 3);
        using var tooth2 = RectPath(80, 52, 8, 20, 3);
        using var hole = Circle(30, 50, 8);
        using var body = Minus(Union(ring, shaft, tooth1, tooth2), hole);
        using (var fill = Vertical(30, 72, GoldLight, Gold))
            Sticker(c, body, fill, GoldDark);
        using (var shine = Stroke(SKColors.White.WithAlpha(0.7f), 3f))
        {
            // The arc has radius 13 around the ring's centre, which places the shine between the
            // hole (8) and the outer edge (19).
            c.DrawArc(new SKRect(17, 37, 43, 63), 200, 70, false, shine);
            c.DrawLine(50, 47, 84, 47, shine);
        }
        c.Restore();
    }

    /// <summary>
    /// Builds a curved arrow as one fillable path. Angles are in degrees, measured clockwise from
    /// the right because y points down, and a negative sweep runs counterclockwise. The head
    /// extends beyond the sweep, so leave room for it when choosing the angles.
    /// </summary>
    private static SKPath ArrowArc(float cx, float cy, float r, float start, float sweep, float width, float head)
    {
        using var b = new SKPathBuilder();
        b.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), start, sweep);
        using var arc = b.Detach();
        // Butt caps end the band flat at the base of the head; round caps would push out past it.
        var body = Outline(arc, width, SKStrokeCap.Butt);
        var end = (start + sweep) * MathF.PI / 180f;
        var ex = cx + r * MathF.Cos(end);
        var ey = cy + r * MathF.Sin(end);
        // Head: a triangle pointing along the arc's direction at its end.
        var dir = end + MathF.Sign(sweep) * MathF.PI / 2;
        var tx = MathF.Cos(dir);
        var ty = MathF.Sin(dir);
        var nx = MathF.Cos(end);
        var ny = MathF.Sin(end);
        using var tip = Polygon((ex + tx * head, ey + ty * head), (ex + nx * head * 0.95f, ey + ny * head * 0.95f), (ex - nx * head * 0.95f, ey - ny * head * 0.95f));
        return Union(body, tip);
    }

    internal static void Rotation(SKCanvas c)
    {
        using var disc = Circle(50, 50, 40);
        using (var fill = Vertical(10, 90, Hex(0x7EE08A), Hex(0x2E9F4A)))
            Sticker(c, disc, fill, Hex(0x1C6B33));
        using (var gloss = Vertical(12, 50, SKColors.White.WithAlpha(0.35f), SKColors.White.WithAlpha(0f)))
            c.DrawOval(50, 32, 30, 18, gloss);
        using var a = ArrowArc(50, 50, 22, 200, 130, 8, 9);
        // The same arrow turned by half a circle. Each arc sweeps 130 of its 180 degrees, and the
        // remaining 50 hold the head and a gap.
        using var b = ArrowArc(50, 50, 22, 20, 130, 8, 9);
        using var both = Union(a, b);
        Shadow(c, both, 2, 1.5f, 0.3f);
        using var white = Fill(SKColors.White);
        c.DrawPath(both, white);
    }

    internal static void Bomb(SKCanvas c)
    {
        using var body = Circle(45, 58, 31);
        using var cap = Transformed(RectPath(56, 18, 20, 14, 3), SKMatrix.CreateRotationDegrees(40, 66, 25));
        // Body and cap are merged first, so one outline and one gradient cover both.
        using var shape = Union(body, cap);
        using (var fill = Radial(36, 46, 44, Hex(0x6B7594), Hex(0x1F2438)))
            Sticker(c, shape, fill, Hex(0x11141F));
        using (var gloss = Fill(SKColors.White.WithAlpha(0.45f)))
            c.DrawOval(33, 45, 9, 6, gloss);
        using (var fuse = Stroke(Hex(0xC9A26B), 4.5f))
        using (var fusePath = Svg("M70 20 Q78 8 86 14"))
            c.DrawPath(fusePath, fuse);
        // The spark sits on the fuse's end near (86, 14) and is painted after it, with the layers
        // going from glow to star to white core.
        using var spark = Star(86, 13, 11, 4.5f, 8, 0);
        using (var glow = Blurred(Hex(0xFFC53D, 200), 3f))
            c.DrawCircle(86, 13, 8, glow);
        using (var f = Fill(Hex(0xFFD34D)))
            c.DrawPath(spark, f);
        using (var f = Fill(SKColors.White))
            c.DrawCircle(86, 13, 3, f);
    }

    internal static void Ticket(SKCanvas c)
    {
        c.Save();
        c.RotateDegrees(-14, 50, 50);
        using var card = RectPath(8, 26, 84, 48, 8);
        // The notch circles are centred on the card's left and right edges, x 8 and 92, so half of
        // each bites into the card.
        using var notchL = Circle(8, 50, 8);
        using var notchR = Circle(92, 50, 8);
        using var shape = Minus(Minus(card, notchL), notchR);
        using (var fill = Vertical(26, 74, Hex(0xFF8CC6), Hex(0xB44AE0)))
            Sticker(c, shape, fill, Hex(0x6E2295));
        using (var dash = Stroke(SKColors.White.WithAlpha(0.75f), 2.5f, SKStrokeCap.Butt))
        {
            // Each dash is 5 long with a gap of 4. Butt caps keep that spacing; round caps would
            // lengthen each dash by the line width of 2.5 and leave gaps of 1.5.
            dash.PathEffect = SKPathEffect.CreateDash([5f, 4f], 0);
            c.DrawLine(66, 31, 66, 69, dash);
        }
        // A little wheel emblem: the ticket buys a turn of the prize wheel.
        using (var rim = Stroke(SKColors.White, 3f))
            c.DrawCircle(38, 50, 14, rim);
        // Each line is a full diameter, so four of them, 45 degrees apart, give eight spokes.
        using (var spoke = Stroke(SKColors.White, 2.2f))
            for (var i = 0; i < 4; i++)
            {
                var a = i * MathF.PI / 4;
                c.DrawLine(38 - 14 * MathF.Cos(a), 50 - 14 * MathF.Sin(a), 38 + 14 * MathF.Cos(a), 50 + 14 * MathF.Sin(a), spoke);
            }
        using (var hub = Fill(Hex(0xFFE066)))
            c.DrawCircle(38, 50, 4.5f, hub);
        using var star = Star(79, 50, 8, 3.5f);
        using (var f = Fill(Hex(0xFFE066)))
            c.DrawPath(star, f);
        c.Restore();
    }

    internal static void Trophy(SKCanvas c)
    {
        using var bowl = Svg("M26 14 H74 V36 C74 56 63 66 50 66 C37 66 26 56 26 36 Z");
        using var stem = RectPath(44, 62, 12, 16, 2);
        using var foot = RectPath(30, 76, 40, 12, 4);
        // Outline turns the stroked curves into a fillable shape; only then can the handles be
        // merged with the bowl.
        using var handles = Outline(Svg("M27 24 H14 C14 40 20 48 32 50 M73 24 H86 C86 40 80 48 68 50"), 6.5f);
        using var shape = Union(bowl, stem, foot, handles);
        using (var fill = Vertical(14, 88, GoldLight, Gold))
            Sticker(c, shape, fill, GoldDark);
        // Repaints the foot in a darker gold, so the numbers must match those of the foot path
        // above.
        using (var f = Fill(Hex(0xE39A17)))
            c.DrawRoundRect(Round(30, 76, 40, 12, 4), f);
        using (var gloss = Vertical(16, 56, SKColors.White.WithAlpha(0.55f), SKColors.White.WithAlpha(0f)))
            c.DrawRoundRect(Round(31, 18, 12, 34, 6), gloss);
        using var star = Star(54, 36, 11, 4.5f);
        using (var f = Fill(SKColors.White.WithAlpha(0.92f)))
            c.DrawPath(star, f);
    }

    internal static void Lock(SKCanvas c)
    {
        // The shackle is painted first and its legs run down to y 48, so the body, which starts at
        // y 42, hides their flat ends.
        using var shackle = Outline(Svg("M33 48 V34 C33 12 67 12 67 34 V48"), 10f, SKStrokeCap.Butt);
        using (var fill = Vertical(14, 48, Hex(0xE6EAF2), Hex(0x9AA3B8)))
            Sticker(c, shackle, fill, Hex(0x4B5470));
        using var body = RectPath(20, 42, 60, 46, 11);
        using (var fill = Vertical(42, 88, GoldLight, Gold))
            Sticker(c, body, fill, GoldDark);
        using (var gloss = Vertical(44, 62, SKColors.White.WithAlpha(0.5f), SKColors.White.WithAlpha(0f)))
            c.DrawRoundRect(Round(25, 46, 50, 14, 7), gloss);
        using var hole = Union(Circle(50, 60, 7), Polygon((46, 62), (54, 62), (56, 77), (44, 77)));
        using (var f = Fill(Hex(0x7A4A08)))
            c.DrawPath(hole, f);
    }

    /// <summary>
    /// Paints both states with the same box, lid and bow. The open state adds light and stars
    /// behind the box, tilts the lid and shrinks the whole drawing.
    /// </summary>
    internal static void Gift(SKCanvas c, bool open)
    {
        c.Save();
        if (open)
        {
            // The lifted lid needs head room: draw the open box a little smaller and lower.
            c.Translate(50, 100);
            // A height y lands on 100 + 0.84 * (y - 96): the box bottom at 90 goes to about 95,
            // and the top star's centre at 0 goes to about 19.
            c.Scale(0.84f);
            c.Translate(-50, -96);
        }
        if (open)
        {
            using (var glow = Radial(50, 46, 48, Hex(0xFFF3B0, 255), Hex(0xFFF3B0, 0)))
                c.DrawCircle(50, 46, 48, glow);
            using (var rays = Fill(Hex(0xFFF7CF, 150)))
                for (var i = 0; i < 7; i++)
                {
                    // Each ray is a triangle 9 degrees wide, and they start 23 degrees apart: the
                    // first covers -160 to -151 and the last -22 to -13. Up is -90, so they fan
                    // out above the box, which is painted over their base.
                    using var ray = Polygon((50, 50), (50 + 52 * MathF.Cos((-160 + i * 23) * MathF.PI / 180), 50 + 52 * MathF.Sin((-160 + i * 23) * MathF.PI / 180)),
                        (50 + 52 * MathF.Cos((-151 + i * 23) * MathF.PI / 180), 50 + 52 * MathF.Sin((-151 + i * 23) * MathF.PI / 180)));
                    c.DrawPath(ray, rays);
                }
            using var f = Fill(Hex(0xFFD23F));
            using var white = Fill(SKColors.White);
            foreach (var (x, y, r) in new[] { (70f, 10f, 9f), (92f, 30f, 7f), (50f, 0f, 6f), (94f, 56f, 5f), (8f, 50f, 5f) })
            {
                using var s = Star(x, y, r, r * 0.38f);
                c.DrawPath(s, f);
                c.DrawCircle(x, y, r * 0.22f, white);
            }
        }
        using var box = RectPath(20, 50, 60, 40, 6);
        using (var fill = Vertical(50, 90, Hex(0xFF7474), Hex(0xD93A4E)))
            Sticker(c, box, fill, Hex(0x8E1F33));
        using (var band = Vertical(50, 90, GoldLight, Gold))
            c.DrawRect(44, 50, 12, 40, band);

        // A second, nested save limits the tilt to the lid and its bow. It is taken in both
        // states, so the two Restore calls at the end balance either way.
        c.Save();
        if (open)
        {
            c.Translate(-6, -12);
            // The lid turns 24 degrees counterclockwise about its left end, so its right side
            // rises, and is then shifted 6 left and 12 up.
            c.RotateDegrees(-24, 20, 44);
        }
        using var lid = RectPath(14, 36, 72, 16, 5);
        using (var fill = Vertical(36, 52, Hex(0xFF8C8C), Hex(0xE5485B)))
            Sticker(c, lid, fill, Hex(0x8E1F33), 4.5f, !open);
        using (var band = Vertical(36, 52, GoldLight, Gold))
            c.DrawRect(43, 36, 14, 16, band);
        // The two loops mirror each other about x 50, with 38 matching 62 and 20 matching 80, so
        // edit them as a pair.
        using var bow = Union(
            Transformed(Svg("M50 36 C38 16 20 22 28 32 C32 37 42 37 50 36 Z"), SKMatrix.Identity),
            Svg("M50 36 C62 16 80 22 72 32 C68 37 58 37 50 36 Z"));
        using (var fill = Vertical(18, 38, GoldLight, Gold))
            Sticker(c, bow, fill, GoldDark, 4f, false);
        using (var knot = Fill(Hex(0xFFC93D)))
            c.DrawCircle(50, 35, 5, knot);
        c.Restore();
        c.Restore();
    }

    internal static void Hand(SKCanvas c)
    {
        using var palm = RectPath(30, 46, 46, 42, 16);
        using var index = RectPath(37, 8, 15, 56, 7.5f);
        using var middle = RectPath(51, 38, 13, 26, 6.5f);
        using var ring = RectPath(62, 42, 13, 24, 6.5f);
        using var thumb = Transformed(RectPath(18, 50, 14, 30, 7), SKMatrix.CreateRotationDegrees(-35, 25, 65));
        // The fingers and thumb overlap the palm, so the union leaves a single silhouette. Only
        // the index finger reaches up, to y 8.
        using var hand = Union(palm, index, middle, ring, thumb);
        using (var fill = Vertical(8, 88, SKColors.White, Hex(0xE9EEF8)))
            Sticker(c, hand, fill, Ink, 5f);
        using (var crease = Stroke(Hex(0xB9C2D8), 2.2f))
        {
            c.DrawLine(57, 50, 57, 58, crease);
            c.DrawLine(68, 53, 68, 60, crease);
        }
        // Painted last so that it covers the lower edge of the palm, which ends at y 88.
        using var cuff = RectPath(30, 84, 46, 12, 4);
        using (var fill = Vertical(84, 96, Hex(0x6FB6FF), Hex(0x3B82E0)))
            Sticker(c, cuff, fill, Ink, 4f, false);
    }

    internal static void Check(SKCanvas c)
    {
        using var disc = Circle(50, 50, 40);
        using (var fill = Vertical(10, 90, Hex(0x7EE08A), Hex(0x2E9F4A)))
            Sticker(c, disc, fill, Hex(0x1C6B33));
        using var tick = Outline(Svg("M29 52 L44 66 L72 36"), 11f);
        Shadow(c, tick, 2, 1.5f, 0.3f);
        using var white = Fill(SKColors.White);
        c.DrawPath(tick, white);
    }

    internal static void StarIcon(SKCanvas c)
    {
        using var raw = Star(50, 53, 42, 19);
        using var star = Rounded(raw, 6);
        using (var fill = Vertical(10, 92, GoldLight, Gold))
            Sticker(c, star, fill, GoldDark);
        using var inner = Star(50, 53, 24, 11);
        using (var gloss = Vertical(30, 70, SKColors.White.WithAlpha(0.6f), SKColors.White.WithAlpha(0.05f)))
            c.DrawPath(inner, gloss);
    }

    internal static void Crown(SKCanvas c)
    {
        using var raw = Polygon((16, 78), (10, 30), (32, 50), (50, 18), (68, 50), (90, 30), (84, 78));
        using var crown = Rounded(raw, 5);
        using (var fill = Vertical(18, 84, GoldLight, Gold))
            Sticker(c, crown, fill, GoldDark);
        using (var band = Fill(Hex(0xE39A17)))
            c.DrawRoundRect(Round(16, 70, 68, 12, 4), band);
        using (var ruby = Fill(Hex(0xFF4D6D)))
            c.DrawCircle(50, 58, 6, ruby);
        using (var sapphire = Fill(Hex(0x3EA6FF)))
        {
            c.DrawCircle(30, 62, 4.5f, sapphire);
            c.DrawCircle(70, 62, 4.5f, sapphire);
        }
        using var pearl = Fill(SKColors.White);
        // The pearls sit on the three sharp corners of the raw polygon and cover the places where
        // rounding trimmed the tips. Move them together with those corners.
        foreach (var (x, y) in new[] { (10f, 30f), (50f, 18f), (90f, 30f) }) c.DrawCircle(x, y, 5, pearl);
    }

    internal static void Medal(SKCanvas c)
    {
        using var strapL = Polygon((26, 6), (44, 6), (58, 44), (40, 44));
        using var strapR = Polygon((74, 6), (56, 6), (42, 44), (60, 44));
        using (var f = Vertical(6, 44, Hex(0x5AA9FF), Hex(0x2F6FD0)))
            Sticker(c, strapL, f, Hex(0x1D3F7F), 4f, false);
        using (var f = Vertical(6, 44, Hex(0xFF7A8A), Hex(0xD63B55)))
            Sticker(c, strapR, f, Hex(0x7F1D2E), 4f, false);
        // The disc starts at y 37 and is painted after the straps, hiding their ends at y 44.
        using var disc = Circle(50, 64, 27);
        using (var fill = Vertical(37, 91, GoldLight, Gold))
            Sticker(c, disc, fill, GoldDark);
        using var star = Star(50, 65, 14, 6);
        using (var f = Fill(SKColors.White.WithAlpha(0.92f)))
            c.DrawPath(star, f);
    }

    internal static void Alert(SKCanvas c)
    {
        using var disc = Circle(50, 50, 40);
        using (var fill = Vertical(10, 90, Hex(0xFF6B6B), Hex(0xE02F45)))
            Sticker(c, disc, fill, Hex(0x8E1F33));
        using var white = Fill(SKColors.White);
        c.DrawRoundRect(Round(44, 22, 12, 38, 6), white);
        c.DrawCircle(50, 72, 7, white);
    }

    internal static void Plus(SKCanvas c)
    {
        using var disc = Circle(50, 50, 40);
        using (var fill = Vertical(10, 90, Hex(0x7EE08A), Hex(0x2E9F4A)))
            Sticker(c, disc, fill, Hex(0x1C6B33));
        using var plus = Union(RectPath(43, 24, 14, 52, 7), RectPath(24, 43, 52, 14, 7));
        using var white = Fill(SKColors.White);
        c.DrawPath(plus, white);
    }

    // ---- interface glyphs (white) ----------------------------------------------------------

    private static SKPath Pause() => Union(RectPath(28, 22, 16, 56, 6), RectPath(56, 22, 16, 56, 6));

    /// <summary>
    /// A glyph has one colour, so inner detail has to be a hole: the gem is cut out and whatever
    /// lies behind the glyph shows through it.
    /// </summary>
    private static SKPath Shop()
    {
        using var bag = Rounded(Polygon((20, 36), (80, 36), (85, 88), (15, 88)), 7);
        using var handle = Outline(Svg("M36 44 V32 C36 14 64 14 64 32 V44"), 7f);
        using var gem = Polygon((42, 54), (58, 54), (64, 61), (50, 78), (36, 61));
        return Minus(Union(bag, handle), gem);
    }

    private static SKPath Gear()
    {
        var gear = Circle(50, 50, 29);
        for (var i = 0; i < 8; i++)
        {
            // The tooth is laid out at the top, y 8 to 32, and turned in steps of 45 degrees. The
            // disc's edge there is at y 21, so 11 units overlap it and 13 stand out.
            using var tooth = Transformed(RectPath(42, 8, 16, 24, 4), SKMatrix.CreateRotationDegrees(i * 45, 50, 50));
            gear = Union(gear, tooth);
        }
        using var hole = Circle(50, 50, 12);
        return Minus(gear, hole);
    }

    private static SKPath Podium()
    {
        // The steps share the bottom line y 88; their tops at 50, 30 and 60 make the middle one
        // highest, with the star clear above it.
        using var bars = Union(RectPath(12, 50, 24, 38, 5), RectPath(38, 30, 24, 58, 5), RectPath(64, 60, 24, 28, 5));
        using var star = Star(50, 14, 11, 4.5f);
        return Union(bars, star);
    }

    /// <summary>Four rising bars on a base line.</summary>
    private static SKPath Chart()
    {
        // The bars start 20 units apart and all end at y 86, where the base line begins.
        using var low = Union(RectPath(12, 66, 15, 20, 4), RectPath(32, 50, 15, 36, 4));
        using var high = Union(RectPath(52, 34, 15, 52, 4), RectPath(72, 16, 15, 70, 4));
        using var bars = Union(low, high);
        using var baseLine = RectPath(8, 86, 84, 7, 3);
        return Union(bars, baseLine);
    }

    private static SKPath Cross() => Outline(Svg("M28 28 L72 72 M72 28 L28 72"), 13f);

    private static SKPath AdScreen()
    {
        using var screen = RectPath(12, 22, 76, 56, 14);
        using var inner = RectPath(20, 30, 60, 40, 8);
        using var play = Rounded(Polygon((42, 37), (42, 63), (64, 50)), 3);
        // The inside is cut out before the play triangle is added; in the other order the cut
        // would remove the triangle too.
        return Union(Minus(screen, inner), play);
    }

    private static void NoAd(SKCanvas c)
    {
        Glyph(c, AdScreen);
        using var slash = Svg("M16 86 L84 14");
        using (var gap = Stroke(SKColors.Transparent, 17f))
        {
            // Clear erases what the stroke covers, whatever its colour, and that includes a
            // background already on the canvas. The gap is 17 wide and the red slash 9, which
            // leaves 4 clear units on each side.
            gap.BlendMode = SKBlendMode.Clear;
            c.DrawPath(slash, gap);
        }
        using var red = Stroke(Hex(0xFF4D5E), 9f);
        c.DrawPath(slash, red);
    }

    /// <summary>
    /// Both states share the cone; only the part to its right changes, to sound waves or to a small
    /// x.
    /// </summary>
    private static SKPath Speaker(bool on)
    {
        using var cone = Rounded(Polygon((14, 38), (30, 38), (50, 20), (50, 80), (30, 62), (14, 62)), 4);
        if (on)
        {
            using var waves = Outline(Svg("M60 38 Q68 50 60 62 M70 28 Q86 50 70 72"), 7f);
            return Union(cone, waves);
        }
        using var x = Outline(Svg("M62 38 L84 60 M84 38 L62 60"), 7.5f);
        return Union(cone, x);
    }

    private static SKPath Note(bool off)
    {
        // Two half arcs make an ellipse around (32, 72), which is then tilted about that same
        // centre. The second head does the same around (68, 64).
        using var head1 = Transformed(Svg("M20 72 A12 9 0 1 0 44 72 A12 9 0 1 0 20 72 Z"), SKMatrix.CreateRotationDegrees(-20, 32, 72));
        using var head2 = Transformed(Svg("M56 64 A12 9 0 1 0 80 64 A12 9 0 1 0 56 64 Z"), SKMatrix.CreateRotationDegrees(-20, 68, 64));
        using var stems = Union(RectPath(38, 24, 7, 48, 2), RectPath(74, 16, 7, 48, 2));
        using var beam = Polygon((38, 22), (81, 12), (81, 26), (38, 36));
        var note = Union(head1, head2, stems, beam);
        if (!off) return note;
        // The gap is cut out of the path itself, because a glyph must remain one shape. Cutting 17
        // and adding back 8 leaves 4.5 clear units on each side of the slash.
        using var gap = Outline(Svg("M14 14 L86 86"), 17f);
        using var slash = Outline(Svg("M14 14 L86 86"), 8f);
        return Union(Minus(note, gap), slash);
    }

    private static SKPath House()
    {
        using var roof = Rounded(Polygon((50, 12), (92, 50), (8, 50)), 6);
        using var body = RectPath(22, 42, 56, 46, 6);
        using var door = RectPath(42, 60, 16, 28, 4);
        // The door ends at y 88, level with the walls, so the cut is open at the bottom.
        return Minus(Union(roof, body), door);
    }

    /// <summary>
    /// Runs counterclockwise from 290 degrees to 0, so the arc ends at (78, 52) and the head points
    /// up to (78, 38), into the 70 degree opening.
    /// </summary>
    private static SKPath Restart() => ArrowArc(50, 52, 28, 290, -290, 11, 14);

    private static SKPath Share()
    {
        // The line's three corners are also the centres of the three circles, so both must move
        // together.
        using var links = Outline(Svg("M70 26 L30 50 L70 74"), 7f);
        return Union(links, Circle(70, 26, 13), Circle(30, 50, 13), Circle(70, 74, 13));
    }

    private static SKPath Globe()
    {
        // An SVG arc whose end equals its start draws nothing, so the circle stops 0.01 short and
        // Z closes it.
        using var rim = Outline(Svg("M50 14 A36 36 0 1 0 50.01 14 Z"), 7f);
        using var meridian = Outline(Svg("M50 16 C34 30 34 70 50 84 C66 70 66 30 50 16 Z"), 5.5f);
        // The upper and lower lines are shorter because the circle is narrower there; their ends
        // tuck into the rim.
        using var lines = Outline(Svg("M16 50 H84 M22 32 H78 M22 68 H78"), 5.5f);
        return Union(rim, meridian, lines);
    }
}
