using SkiaSharp;
using static Ninefold.Engine.Paint.Draw;

namespace Ninefold;

public sealed partial class PicturePainter
{
    internal const float Pitch = 69f;
    internal const float BoardPadding = 15f;
    internal const float BoardSize = Pitch * 9 + BoardPadding * 2;

    // Tile colours: light, dark, rim.
    internal static readonly (SKColor Light, SKColor Dark, SKColor Rim) Amber = (Hex(0xFFD66B), Hex(0xF5A524), Hex(0xC8720E));
    internal static readonly (SKColor Light, SKColor Dark, SKColor Rim) Teal = (Hex(0x6BE6D6), Hex(0x1FB3A3), Hex(0x0F7F74));
    private static readonly (SKColor Light, SKColor Dark, SKColor Rim) AmberLit = (Hex(0xFFFBE3), Hex(0xFFE27A), Hex(0xF1B233));
    private static readonly (SKColor Light, SKColor Dark, SKColor Rim) TealLit = (Hex(0xF0FFFC), Hex(0x9DF3E7), Hex(0x3FC9B8));
    private static readonly (SKColor Light, SKColor Dark, SKColor Rim) Tangerine = (Hex(0xFFB36B), Hex(0xF27C2A), Hex(0xB9521A));
    private static readonly (SKColor Light, SKColor Dark, SKColor Rim) Gray = (Hex(0xD3D8E2), Hex(0xA4ABBA), Hex(0x7C8496));

    private void RegisterBoard()
    {
        // A soft gradient: painted no finer than a phone's pixels, a large window stretches it.
        Add(Pictures.Background, 720, 1280, PaintBackground, SoftDetail);
        // The board in parts: a pattern of cells repeated over the grid, the sudoku's box lines,
        // and a frame drawn over the grid's edge; a whole board would be a window-sized picture
        // per mode, and the slowest to paint.
        AddSliced(Pictures.BoardFrame, BoardSize, BoardSize, (c, w, h) => PaintBoardFrame(c, w, h, false), BoardFrameBorder, hollow: true);
        AddRepeating(Pictures.BoardNormal, Pitch, Pitch, (c, w, h) => PaintCell(c, w, false, false));
        AddRepeating(Pictures.BoardSudoku, Pitch, Pitch, (c, w, h) => PaintCell(c, w, true, false));
        Add(Pictures.BoardSudokuLine, BoxLineWidth, BoxLineWidth, (c, w, h) => PaintBoxLine(c, w, false));

        Add(Pictures.TileNormal, Pitch, Pitch, (c, w, h) => Tile(c, Amber));
        Add(Pictures.TileSudoku, Pitch, Pitch, (c, w, h) => Tile(c, Teal));
        Add(Pictures.TileNormalLight, Pitch, Pitch, (c, w, h) => LitTile(c, AmberLit));
        Add(Pictures.TileSudokuLight, Pitch, Pitch, (c, w, h) => LitTile(c, TealLit));
        Add(Pictures.TileGray, Pitch, Pitch, (c, w, h) => Tile(c, Gray));
        Add(Pictures.TilePreview, Pitch, Pitch, (c, w, h) => PreviewTile(c, Amber));
        Add(Pictures.TilePreviewSudoku, Pitch, Pitch, (c, w, h) => PreviewTile(c, Teal));
        Add(Pictures.TileShadow, Pitch, Pitch, PaintTileShadow);
        Add(Pictures.TileTutorial, Pitch, Pitch, PaintTutorialTile);
        Add(Pictures.TileFail0, Pitch, Pitch, (c, w, h) => FailTile(c, 0));
        Add(Pictures.TileFail1, Pitch, Pitch, (c, w, h) => FailTile(c, 1));
        Add(Pictures.TileFail2, Pitch, Pitch, (c, w, h) => FailTile(c, 2));
        Add(Pictures.TileCoin, Pitch, Pitch, (c, w, h) => Overlay(c, 0.56f, 2f, Coin));
        Add(Pictures.TileTicket, Pitch, Pitch, (c, w, h) => Overlay(c, 0.64f, 1f, Ticket));
        Add(Pictures.TileLock, Pitch, Pitch, (c, w, h) => Overlay(c, 0.5f, 0f, Lock));
        Add(Pictures.SparePad, 200, 200, PaintSparePad);
        Add(Pictures.Logo, 300, 300, PaintLogo);
        Add(Pictures.LogoSmall, 190, 190, (c, w, h) =>
        {
            c.Scale(w / 300f);
            PaintLogo(c, 300, 300);
        });
    }

    /// <summary>The game's emblem: nine tiles on a rounded board, amber around a teal centre.</summary>
    private static void PaintLogo(SKCanvas c, float w, float h)
    {
        var badge = Round(18, 14, w - 36, h - 40, 58);
        Shadow(c, badge, 8, 7, 0.35f);
        Block(c, badge, Hex(0xF7F9FE), Hex(0xDDE3F1), Hex(0xAFBAD6), 10f);
        const float cell = 72f, gap = 6f;
        var x0 = (w - (cell * 3 + gap * 2)) / 2;
        var y0 = 36f;
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var colours = i == 1 && j == 1 ? Teal : (i + j) % 2 == 0 ? Amber : Tangerine;
                Block(c, Round(x0 + i * (cell + gap), y0 + j * (cell + gap), cell, cell, 16), colours.Light, colours.Dark, colours.Rim, 7f);
            }
    }

    /// <summary>
    /// The finest detail soft pictures (the full-screen backdrops, glows) are painted at, in pixels
    /// per layout unit: stretching them further on a large window loses nothing.
    /// </summary>
    private const float SoftDetail = 0.5f;

    private static void PaintBackground(SKCanvas c, float w, float h)
    {
        // The gradient and its light pools are computed per pixel: Skia's software gradients
        // cost several times more, and this is the largest picture, repainted after resizes.
        var device = c.DeviceClipBounds;
        int pw = device.Width, ph = device.Height;
        using var bitmap = new SKBitmap(new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul));
        var pixels = bitmap.GetPixelSpan();
        var stops = new[] { Hex(0x2C3A6E), Hex(0x3F5B9A), Hex(0x5E7FBE) };
        var sx = w / pw;
        var sy = h / ph;
        for (var y = 0; y < ph; y++)
        {
            var t = (y + 0.5f) * sy / h;
            var row = t < 0.55f ? Mix(stops[0], stops[1], t / 0.55f) : Mix(stops[1], stops[2], (t - 0.55f) / 0.45f);
            var ly = (y + 0.5f) * sy;
            for (var x = 0; x < pw; x++)
            {
                var lx = (x + 0.5f) * sx;
                float r = row.Red, g = row.Green, b = row.Blue;
                // A white pool at the top left and a pale blue one at the bottom right.
                var k1 = Pool(lx - w * 0.15f, ly - h * 0.12f, w * 0.7f) * 0.10f;
                r += (255 - r) * k1; g += (255 - g) * k1; b += (255 - b) * k1;
                var k2 = Pool(lx - w * 0.95f, ly - h * 0.78f, w * 0.8f) * 0.16f;
                r += (0x9F - r) * k2; g += (0xD8 - g) * k2; b += (0xFF - b) * k2;
                var o = (y * pw + x) * 4;
                pixels[o] = (byte)r; pixels[o + 1] = (byte)g; pixels[o + 2] = (byte)b; pixels[o + 3] = 255;
            }
        }
        c.Save();
        c.ResetMatrix();
        c.DrawBitmap(bitmap, device.Left, device.Top, SKSamplingOptions.Default, null);
        c.Restore();
        // A faint diamond lattice, the game's motif.
        using var line = Stroke(SKColors.White.WithAlpha(0.035f), 2f);
        for (var x = -h; x < w + h; x += 90)
        {
            c.DrawLine(x, 0, x + h * 0.6f, h, line);
            c.DrawLine(x, 0, x - h * 0.6f, h, line);
        }
    }

    private static float Pool(float dx, float dy, float radius)
    {
        var d = MathF.Sqrt(dx * dx + dy * dy) / radius;
        return d >= 1f ? 0f : 1f - d;
    }

    /// <summary>The frame's slice border: the panel's rounded corner and the grid's, with the padding between.</summary>
    private const float BoardFrameBorder = 40f;

    /// <summary>A box line's picture: as wide as the high-contrast line, which fills it; the usual one is half as wide.</summary>
    internal const float BoxLineWidth = 6f;

    /// <summary>
    /// The panel around the grid, its shadow and rim, and the grid's rounded edge, with the grid
    /// itself left clear for the cells under it. In high contrast a white panel and a dark edge.
    /// </summary>
    private static void PaintBoardFrame(SKCanvas c, float w, float h, bool contrast)
    {
        var inner = SKRect.Create(BoardPadding, BoardPadding, w - 2 * BoardPadding, h - 2 * BoardPadding);
        if (contrast)
        {
            c.Save();
            c.ClipRect(inner, SKClipOperation.Difference);
            using (var p = Fill(SKColors.White))
                c.DrawRoundRect(Round(2, 2, w - 4, h - 4, 24), p);
            c.Restore();
            using var edge = Stroke(Hex(0x1A1D24), ContrastLine, SKStrokeCap.Butt);
            c.DrawLine(inner.Left, inner.Top, inner.Left, inner.Bottom, edge);
            c.DrawLine(inner.Right, inner.Top, inner.Right, inner.Bottom, edge);
            c.DrawLine(inner.Left, inner.Top, inner.Right, inner.Top, edge);
            c.DrawLine(inner.Left, inner.Bottom, inner.Right, inner.Bottom, edge);
            return;
        }
        var panel = Round(3, 3, w - 6, h - 6, 30);
        var grid = new SKRoundRect(inner, 14);
        c.Save();
        c.ClipRoundRect(grid, SKClipOperation.Difference, antialias: true);
        Shadow(c, panel, 4, 4, 0.3f);
        using (var p = Vertical(0, h, Hex(0xF7F9FE), Hex(0xE3E8F4)))
            c.DrawRoundRect(panel, p);
        using (var p = Stroke(Hex(0xFFFFFF, 200), 2.5f))
            c.DrawRoundRect(Inset(panel, 1.5f, 1.5f, 1.5f, 1.5f), p);
        c.Restore();
        using (var p = Stroke(Hex(0xC3CCE0), 2f))
            c.DrawRoundRect(grid, p);
    }

    private const float ContrastLine = 2.5f;

    /// <summary>
    /// The grid's repeating cell: a faint well under a fine line, the line halved at the edges so
    /// that copies side by side draw it whole; shaded, the ground of the sudoku's every other box.
    /// High contrast: white, a dark line, a strongly shaded ground.
    /// </summary>
    private static void PaintCell(SKCanvas c, float size, bool shaded, bool contrast)
    {
        var ground = shaded ? (contrast ? Hex(0xBFC6D4) : Hex(0xC9D6EE)) : (contrast ? SKColors.White : Hex(0xE2E7F2));
        using (var p = Fill(ground))
            c.DrawRect(0, 0, size, size, p);
        if (!contrast)
        {
            using var well = Fill(SKColors.White.WithAlpha(0.35f));
            c.DrawRoundRect(Round(4, 4, size - 8, size - 8, 9), well);
        }
        using var line = contrast ? Stroke(Hex(0x1A1D24), ContrastLine, SKStrokeCap.Butt) : Stroke(Hex(0xC3CCE0), 1.4f, SKStrokeCap.Butt);
        foreach (var o in new[] { 0f, size })
        {
            c.DrawLine(o, 0, o, size, line);
            c.DrawLine(0, o, size, o, line);
        }
    }

    /// <summary>A sudoku box line across, stretched along its length when drawn: a soft band in the middle, or in high contrast black throughout.</summary>
    private static void PaintBoxLine(SKCanvas c, float w, bool contrast)
    {
        using var p = Fill(contrast ? SKColors.Black : Hex(0x9DAACB));
        float band = contrast ? w : w / 2;
        c.DrawRect((w - band) / 2, 0, band, w, p);
    }

    internal static SKRoundRect TileRect(float inset = 2.5f) => Round(inset, inset, Pitch - inset * 2, Pitch - inset * 2, 12);

    internal static void Tile(SKCanvas c, (SKColor Light, SKColor Dark, SKColor Rim) colours, float alpha = 1f)
    {
        if (alpha < 1f)
        {
            // A translucent tile must not show its own layers through each other.
            c.SaveLayer(new SKPaint { Color = SKColors.White.WithAlpha(alpha) });
            Block(c, TileRect(), colours.Light, colours.Dark, colours.Rim, 6.5f);
            c.Restore();
            return;
        }
        Block(c, TileRect(), colours.Light, colours.Dark, colours.Rim, 6.5f);
    }

    /// <summary>
    /// Where a drop would land: the tile at 40 % opacity, ringed by its rim colour at full
    /// strength, so the spot reads clearly on the light board without looking placed.
    /// </summary>
    private static void PreviewTile(SKCanvas c, (SKColor Light, SKColor Dark, SKColor Rim) colours)
    {
        Tile(c, colours, 0.4f);
        using var ring = Stroke(colours.Rim, 3.5f);
        c.DrawRoundRect(TileRect(4.25f), ring);
    }

    private static void LitTile(SKCanvas c, (SKColor Light, SKColor Dark, SKColor Rim) colours)
    {
        using (var glow = Blurred(colours.Dark.WithAlpha(0.9f), 2.2f))
            c.DrawRoundRect(TileRect(1.5f), glow);
        Block(c, TileRect(), colours.Light, colours.Dark, colours.Rim, 6.5f);
        using var sparkle = Fill(SKColors.White.WithAlpha(0.9f));
        using var star = Star(Pitch * 0.68f, Pitch * 0.62f, 7, 2.2f, 4, 0);
        c.DrawPath(star, sparkle);
    }

    private static void PaintTileShadow(SKCanvas c, float w, float h)
    {
        using var p = Fill(Hex(0x0E1430, 80));
        c.DrawRoundRect(TileRect(3.5f), p);
    }

    private static void PaintTutorialTile(SKCanvas c, float w, float h)
    {
        var rr = TileRect(3f);
        using (var fill = Radial(w / 2, h / 2, w * 0.6f, SKColors.White.WithAlpha(0.75f), Hex(0xFFE9A8, 140)))
            c.DrawRoundRect(rr, fill);
        using (var dash = Stroke(Hex(0xF2A516), 3.2f))
        {
            dash.PathEffect = SKPathEffect.CreateDash([8f, 5f], 0);
            c.DrawRoundRect(Inset(rr, 2f, 2f, 2f, 2f), dash);
        }
        using var dot = Fill(Hex(0xF2A516, 200));
        c.DrawCircle(w / 2, h / 2, 6f, dot);
    }

    private static void FailTile(SKCanvas c, int variant)
    {
        var shades = new[] { (Hex(0x9AA3B5), Hex(0x737C90)), (Hex(0x8E97AA), Hex(0x677086)), (Hex(0xA3ABBC), Hex(0x7A8396)) };
        var (light, dark) = shades[variant];
        Block(c, TileRect(), light, dark, Mul(dark, 0.78f), 6.5f);
        // Hairline cracks, different on each variant so a swept board does not look stamped.
        var cracks = new[]
        {
            "M18 20 L30 32 L27 42 L38 52 M30 32 L42 28",
            "M50 16 L42 30 L48 38 L36 54 M48 38 L56 46",
            "M20 46 L32 40 L40 46 L52 34 M32 40 L30 28",
        };
        using var path = Svg(cracks[variant]);
        using (var shadow = Stroke(Hex(0x4A5164, 200), 2.4f))
            c.DrawPath(path, shadow);
        c.Save();
        c.Translate(0.8f, 1.2f);
        using (var light2 = Stroke(SKColors.White.WithAlpha(0.35f), 1.2f))
            c.DrawPath(path, light2);
        c.Restore();
    }

    private static void Overlay(SKCanvas c, float scale, float dy, Action<SKCanvas> icon)
    {
        c.Save();
        var size = Pitch * scale;
        c.Translate((Pitch - size) / 2, (Pitch - size) / 2 + dy);
        c.Scale(size / 100f);
        icon(c);
        c.Restore();
    }

    private static void PaintSparePad(SKCanvas c, float w, float h)
    {
        var rr = Round(6, 6, w - 12, h - 12, 28);
        using (var fill = Fill(SKColors.White.WithAlpha(0.12f)))
            c.DrawRoundRect(rr, fill);
        using var dash = Stroke(SKColors.White.WithAlpha(0.55f), 4f);
        dash.PathEffect = SKPathEffect.CreateDash([16f, 10f], 0);
        c.DrawRoundRect(rr, dash);
    }
}
