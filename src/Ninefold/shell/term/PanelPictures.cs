/*
 * Names the pictures of the consent screens and the leaderboard and paints them in code.
 * RegisterPanels pairs each name with a size and a painter and hands them to Add or, with a border
 * as well, to AddSliced. The painters draw within the width and height they are given and keep no
 * state between calls, so colours are changed in RegisterPanels and shapes in its lambdas or the
 * helpers they call.
 */
using SkiaSharp;
using static Ninefold.Engine.Paint.Draw;

namespace Ninefold;

public static partial class Pictures
{
    // Tick boxes of the consent screens (64 x 64).
    public const string CheckboxOff = "checkbox_off";
    public const string CheckboxOn = "checkbox_on";
    /// <summary>The row a tick sits in: on the dark background (600 x 88) and on a light card (560 x 112).</summary>
    public const string TickRowDark = "tick_row_dark";
    public const string TickRowLight = "tick_row_light";
    /// <summary>The sunken panel behind a scrolling text (600 x 340).</summary>
    public const string PanelText = "panel_text";
    // Leaderboard tabs (190 x 80) and rows (560 x 96; the player's own row is highlighted).
    public const string TabOn = "tab_on";
    public const string TabOff = "tab_off";
    public const string RowPanel = "row_panel";
    public const string RowPanelHighlight = "row_panel_highlight";
}

public sealed partial class PicturePainter
{
    private void RegisterPanels()
    {
        Add(Pictures.CheckboxOff, 64, 64, (c, w, h) => Checkbox(c, w, false));
        // TermUi.Tick lays this picture over the unticked one at the same size, so both states
        // need the same outline, or the lower box would show around the upper.
        Add(Pictures.CheckboxOn, 64, 64, (c, w, h) => Checkbox(c, w, true));
        AddSliced(Pictures.TickRowDark, 600, 88, (c, w, h) =>
        {
            // The corners end 27 in from the sides (1 + 26), inside the 34 of RowBorder.
            var rr = Round(1, 1, w - 2, h - 2, 26);
            using (var p = Fill(Hex(0x0E1430, 95)))
                c.DrawRoundRect(rr, p);
            using var edge = Stroke(SKColors.White.WithAlpha(0.2f), 2f);
            // The line is 2 wide and centred 1 inside the fill, so its outer side meets the fill's
            // edge.
            c.DrawRoundRect(Inset(rr, 1, 1, 1, 1), edge);
        }, RowBorder);
        AddSliced(Pictures.TickRowLight, 560, 112, (c, w, h) =>
        {
            // The margin of 2 holds the rim, which is centred on this outline and reaches 1.25
            // beyond it.
            var rr = Round(2, 2, w - 4, h - 4, 24);
            using (var p = Vertical(0, h, Hex(0xE7ECF7), Hex(0xF1F4FB)))
                c.DrawRoundRect(rr, p);
            using var edge = Stroke(Hex(0xD3DAEA), 2.5f);
            c.DrawRoundRect(rr, edge);
        }, InsetBorder);
        AddSliced(Pictures.PanelText, 600, 340, SunkenPanel, InsetBorder);
        Add(Pictures.TabOn, 190, 80, (c, w, h) => Tab(c, w, h, Hex(0xFF9CC2), Hex(0xF0527F), Hex(0xB12E5E)));
        Add(Pictures.TabOff, 190, 80, (c, w, h) => Tab(c, w, h, Hex(0xE9EDF7), Hex(0xCDD5E6), Hex(0xA9B3CA)));
        AddSliced(Pictures.RowPanel, 560, 96, (c, w, h) => Row(c, w, h, Hex(0xFFFFFF), Hex(0xEEF2FA), Hex(0xD3DAEA)), RowBorder);
        AddSliced(Pictures.RowPanelHighlight, 560, 96, (c, w, h) => Row(c, w, h, Hex(0xFFF4D6), Hex(0xFFE3A1), Hex(0xF2B63D)), RowBorder);
    }

    private static void Checkbox(SKCanvas c, float size, bool on)
    {
        // At size 64 the box runs from 4 to 60 across and from 3 to 58 down; the 6 left below it
        // give the shadow room.
        var rr = Round(4, 3, size - 8, size - 9, 14);
        Shadow(c, rr, 2.5f, 2f, 0.25f);
        if (on)
        {
            Block(c, rr, Hex(0x7EE08A), Hex(0x2E9F4A), Hex(0x1C6B33), 5f);
            using var tick = Outline(Svg($"M{size * 0.27f} {size * 0.5f} L{size * 0.43f} {size * 0.65f} L{size * 0.73f} {size * 0.33f}"), size * 0.13f);
            using var white = Fill(SKColors.White);
            c.DrawPath(tick, white);
            // Going on would paint the pale fill and the grey frame over the green box and its
            // tick.
            return;
        }
        using (var p = Vertical(rr.Rect.Top, rr.Rect.Bottom, Hex(0xF4F6FB), Hex(0xFFFFFF)))
            c.DrawRoundRect(rr, p);
        using var edge = Stroke(Hex(0x8D96AA), 4f);
        c.DrawRoundRect(Inset(rr, 2, 2, 2, 2), edge);
    }

    private static void SunkenPanel(SKCanvas c, float w, float h)
    {
        var rr = Round(2, 2, w - 4, h - 4, 22);
        using (var p = Vertical(0, h, Hex(0xE7ECF7), Hex(0xF3F6FC)))
            c.DrawRoundRect(rr, p);
        // A soft inner shadow along the top edge reads as a recess the text sits in.
        c.Save();
        // The shade is a plain rectangle across the full width; unclipped, it would show outside
        // the rounded corners.
        c.ClipRoundRect(rr, antialias: true);
        using (var shade = Vertical(0, 16, Hex(0x9AA6C4, 90), Hex(0x9AA6C4, 0)))
            c.DrawRect(0, 0, w, 16, shade);
        // The clip must go before the rim is drawn, or it would cut off the outer half of the
        // line.
        c.Restore();
        using var edge = Stroke(Hex(0xD3DAEA), 2.5f);
        c.DrawRoundRect(rr, edge);
    }

    private static void Tab(SKCanvas c, float w, float h, SKColor light, SKColor dark, SKColor rim)
    {
        // The radius follows the height: a tab 80 high has a body of 71 and corners of 28.4.
        var rr = Round(4, 3, w - 8, h - 9, (h - 9) * 0.4f);
        Shadow(c, rr, 3, 2f, 0.22f);
        Block(c, rr, light, dark, rim, 6f);
    }

    /// <summary>A row's corners, its rim and the soft shadow under them.</summary>
    private const float RowBorder = 34f;

    private static void Row(SKCanvas c, float w, float h, SKColor top, SKColor bottom, SKColor edge)
    {
        // In a row 96 high the body ends at 91, and its lower corners begin 25 above the picture's
        // bottom, within RowBorder.
        var rr = Round(3, 2, w - 6, h - 7, 20);
        Shadow(c, rr, 2.5f, 2f, 0.15f);
        using (var p = Vertical(rr.Rect.Top, rr.Rect.Bottom, top, bottom))
            c.DrawRoundRect(rr, p);
        using var line = Stroke(edge, 2.5f);
        c.DrawRoundRect(Inset(rr, 1.25f, 1.25f, 1.25f, 1.25f), line);
    }
}
