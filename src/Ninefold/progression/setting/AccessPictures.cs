using SkiaSharp;
using static Ninefold.Engine.Paint.Draw;

namespace Ninefold;

public sealed partial class PicturePainter
{
    // Colour-blind tiles: blue placed tiles, yellow lit ones, far apart in lightness as well as
    // hue, so they stay apart under red, green and blue colour blindness; the lit tiles carry
    // stripes and the preview a ring, so nothing rests on colour alone.
    private static readonly (SKColor Light, SKColor Dark, SKColor Rim) Blue = (Hex(0x56B4E9), Hex(0x0072B2), Hex(0x004A75));
    private static readonly (SKColor Light, SKColor Dark, SKColor Rim) Yellow = (Hex(0xFFF6A0), Hex(0xF0E442), Hex(0xB89A00));

    private void RegisterAccess()
    {
        Add(Pictures.TileColorBlind, Pitch, Pitch, (c, w, h) => Tile(c, Blue));
        Add(Pictures.TileColorBlindLight, Pitch, Pitch, PaintStripedTile);
        Add(Pictures.TilePreviewColorBlind, Pitch, Pitch, PaintRingedPreview);
        Add(Pictures.BackgroundContrast, 720, 1280, PaintContrastBackground, SoftDetail);
        AddSliced(Pictures.BoardFrameContrast, BoardSize, BoardSize, (c, w, h) => PaintBoardFrame(c, w, h, true), BoardFrameBorder, hollow: true);
        AddRepeating(Pictures.BoardNormalContrast, Pitch, Pitch, (c, w, h) => PaintCell(c, w, false, true));
        AddRepeating(Pictures.BoardSudokuContrast, Pitch, Pitch, (c, w, h) => PaintCell(c, w, true, true));
        Add(Pictures.BoardSudokuLineContrast, BoxLineWidth, BoxLineWidth, (c, w, h) => PaintBoxLine(c, w, true));
        Add(Pictures.TileNormalContrast, Pitch, Pitch, (c, w, h) => OutlinedTile(c, Amber));
        Add(Pictures.TileSudokuContrast, Pitch, Pitch, (c, w, h) => OutlinedTile(c, Teal));
    }

    /// <summary>Near black, a hint lighter at the top, so every light piece of the interface stands out on it.</summary>
    private static void PaintContrastBackground(SKCanvas c, float w, float h)
    {
        using var p = Vertical(0, h, Hex(0x141A2A), Hex(0x020308));
        c.DrawRect(0, 0, w, h, p);
    }

    private static void PaintStripedTile(SKCanvas c, float w, float h)
    {
        Tile(c, Yellow);
        c.Save();
        c.ClipRoundRect(TileRect(6f), antialias: true);
        using var stripe = Stroke(Hex(0x5A4A00, 200), 5f, SKStrokeCap.Butt);
        for (float x = -Pitch; x < Pitch * 2; x += 14f) c.DrawLine(x, Pitch, x + Pitch, 0, stripe);
        c.Restore();
    }

    private static void PaintRingedPreview(SKCanvas c, float w, float h)
    {
        Tile(c, Blue, 0.4f);
        using var ring = Stroke(SKColors.White, 5f);
        c.DrawCircle(Pitch / 2f, Pitch / 2f, Pitch * 0.22f, ring);
        using var edge = Stroke(Hex(0x002B45), 2f);
        c.DrawCircle(Pitch / 2f, Pitch / 2f, Pitch * 0.22f + 3.5f, edge);
    }

    private static void OutlinedTile(SKCanvas c, (SKColor Light, SKColor Dark, SKColor Rim) colours)
    {
        Tile(c, colours);
        using var outline = Stroke(SKColors.Black, 4f);
        c.DrawRoundRect(TileRect(4f), outline);
    }
}
