using SkiaSharp;
using static Ninefold.Engine.Paint.Draw;

namespace Ninefold;

public static partial class Pictures
{
    // The wheel popup.
    /// <summary>Golden rays behind the wheel, 720 x 720; turn it slowly.</summary>
    public const string SpinRays = "spin_rays";
    /// <summary>The stand the wheel rests on, 360 x 150.</summary>
    public const string SpinStand = "spin_stand";
    /// <summary>The navy card of the bonus gauge, 660 x 250.</summary>
    public const string SpinGaugePanel = "spin_gauge_panel";
    /// <summary>The bright tip of the filling gauge, 60 x 60.</summary>
    public const string SpinGaugeTip = "spin_gauge_tip";
    /// <summary>The small "claim" tag under a reached gauge step, 120 x 44.</summary>
    public const string SpinClaimTag = "spin_claim_tag";

    // Gauge-step rewards. The gem is painted at twice the size the step shows it, the items at
    // the size shown, so that every step's icon comes out equally large.
    public const string SpinBonusGem = "spin_bonus_gem";
    public const string SpinBonusRotation = "spin_bonus_rotation";
    public const string SpinBonusKey = "spin_bonus_key";
    public const string SpinBonusBomb = "spin_bonus_bomb";
    public const string SpinBonusTicket = "spin_bonus_ticket";
}

public sealed partial class PicturePainter
{
    private void RegisterLuckySpin()
    {
        Add(Pictures.SpinRays, 720, 720, PaintSpinRays);
        Add(Pictures.SpinStand, 360, 150, PaintSpinStand);
        Add(Pictures.SpinGaugePanel, 660, 250, (c, w, h) =>
        {
            var rr = Round(6, 4, w - 12, h - 14, 34);
            Shadow(c, rr, 5, 5, 0.4f);
            using (var rim = Vertical(rr.Rect.Top, rr.Rect.Bottom, Hex(0xFFD66B), Hex(0xC9841C)))
                c.DrawRoundRect(rr, rim);
            var body = Inset(rr, 5, 5, 5, 5);
            using (var p = Vertical(body.Rect.Top, body.Rect.Bottom, Hex(0x3A2A7A), Hex(0x1E1748)))
                c.DrawRoundRect(body, p);
            using var gloss = Vertical(body.Rect.Top, body.Rect.Top + 60, SKColors.White.WithAlpha(0.16f), SKColors.White.WithAlpha(0f));
            c.DrawRoundRect(Inset(body, 4, 3, 4, h - 80), gloss);
        });
        Add(Pictures.SpinGaugeTip, 60, 60, (c, w, h) =>
        {
            using (var glow = Radial(30, 30, 30, Hex(0xFFF6C8, 240), Hex(0xFFD24A, 0)))
                c.DrawCircle(30, 30, 30, glow);
            using var core = Fill(SKColors.White);
            c.DrawCircle(30, 30, 7, core);
        });
        Add(Pictures.SpinClaimTag, 120, 44, (c, w, h) =>
        {
            var rr = Round(2, 2, w - 4, h - 6, (h - 6) / 2);
            Shadow(c, rr, 2, 2, 0.3f);
            Block(c, rr, Hex(0xFF8FA3), Hex(0xE8385A), Hex(0x9E1F3A), 4f);
        });
        void Scaled(string name, float size, Action<SKCanvas> icon) => Add(name, size, size, (c, w, h) =>
        {
            c.Scale(w / 100f);
            icon(c);
        });
        Scaled(Pictures.SpinBonusGem, 120, Gem);
        Scaled(Pictures.SpinBonusRotation, 60, Rotation);
        Scaled(Pictures.SpinBonusKey, 60, Key);
        Scaled(Pictures.SpinBonusBomb, 60, Bomb);
        Scaled(Pictures.SpinBonusTicket, 60, Ticket);
    }

    private static void PaintSpinRays(SKCanvas c, float w, float h)
    {
        float cx = w / 2, cy = h / 2, r = w / 2;
        using (var halo = Radial(cx, cy, r, Hex(0xFFE9A0, 150), Hex(0xFFB84D, 0)))
            c.DrawCircle(cx, cy, r, halo);
        // Sixteen soft wedges that fade out towards the edge.
        c.Save();
        using var clip = Circle(cx, cy, r);
        c.ClipPath(clip, antialias: true);
        using var ray = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
                [Hex(0xFFF4C4, 150), Hex(0xFFD36B, 70), Hex(0xFFC04A, 0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        };
        for (var i = 0; i < 16; i++)
        {
            float a0 = (i * 22.5f - 5f) * MathF.PI / 180f, a1 = (i * 22.5f + 5f) * MathF.PI / 180f;
            using var wedge = Polygon((cx, cy), (cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0)), (cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1)));
            c.DrawPath(wedge, ray);
        }
        c.Restore();
    }

    private static void PaintSpinStand(SKCanvas c, float w, float h)
    {
        // A trapezoid foot under the wheel with a rounded plinth.
        using var foot = Polygon((w * 0.36f, 0), (w * 0.64f, 0), (w * 0.78f, h - 44), (w * 0.22f, h - 44));
        Shadow(c, foot, 3, 3, 0.3f);
        using (var p = Vertical(0, h - 44, Hex(0x8A5CF0), Hex(0x4A2A9E)))
            c.DrawPath(foot, p);
        using (var edge = Stroke(Hex(0x2E1A66), 4f))
            c.DrawPath(foot, edge);
        var plinth = Round(8, h - 56, w - 16, 48, 24);
        Shadow(c, plinth, 4, 4, 0.35f);
        Block(c, plinth, Hex(0xFFE27A), Hex(0xF0A21E), Hex(0xA8630C), 6f);
    }
}
