using SkiaSharp;
using static Ninefold.Engine.Paint.Draw;

namespace Ninefold;

public static partial class Pictures
{
    // Rewards and the shop.
    /// <summary>Warm rays behind a revealed reward, 640 x 640; turn it slowly.</summary>
    public const string RewardLight = "reward_light";
    /// <summary>The card under one reward, 200 x 200.</summary>
    public const string RewardSlot = "reward_slot";
    /// <summary>A pack card of the shop, 300 x 380.</summary>
    public const string ShopCard = "shop_card";
    /// <summary>The wide card of the shop's gem gift, 600 x 220.</summary>
    public const string ShopGiftCard = "shop_gift_card";
    /// <summary>A red corner badge ("Free", "Best value"), 180 x 60.</summary>
    public const string ShopBadge = "shop_badge";
    /// <summary>The sunken navy pill that holds the gem balance, 300 x 76.</summary>
    public const string ShopBalance = "shop_balance";
    /// <summary>The frame of the cross-promotion button, 150 x 150.</summary>
    public const string InhouseFrame = "inhouse_frame";
}

public sealed partial class PicturePainter
{
    private void RegisterShop()
    {
        // Soft rays that turn: a large window stretches them.
        Add(Pictures.RewardLight, 640, 640, RewardLight, SoftDetail);
        Add(Pictures.RewardSlot, 200, 200, (c, w, h) =>
        {
            var rr = Round(6, 6, w - 12, h - 14, 34);
            Shadow(c, rr, 5, 5, 0.35f);
            using (var p = Vertical(rr.Rect.Top, rr.Rect.Bottom, Hex(0x4A5FA8), Hex(0x27336B)))
                c.DrawRoundRect(rr, p);
            using (var glow = Radial(w / 2, h * 0.42f, w * 0.5f, Hex(0x8FB3FF, 120), Hex(0x8FB3FF, 0)))
                c.DrawRoundRect(rr, glow);
            using var rim = Stroke(Hex(0xA9C1FF, 200), 4f);
            c.DrawRoundRect(Inset(rr, 2, 2, 2, 2), rim);
        });
        AddSliced(Pictures.ShopCard, 300, 380, (c, w, h) => Card(c, w, h, 30, Hex(0xFFFFFF), Hex(0xE8EEFA), Hex(0xC9D3EA)), CardBorder);
        AddSliced(Pictures.ShopGiftCard, 600, 220, (c, w, h) => Card(c, w, h, 30, Hex(0xFFF6DA), Hex(0xFFE3A3), Hex(0xE9B85A)), CardBorder);
        Add(Pictures.ShopBadge, 180, 60, (c, w, h) =>
        {
            var rr = Round(3, 3, w - 6, h - 8, (h - 8) / 2);
            Shadow(c, rr, 3, 2, 0.3f);
            Block(c, rr, Hex(0xFF7A7A), Hex(0xE23B4E), Hex(0xA0202F), 5f);
        });
        Add(Pictures.ShopBalance, 300, 76, (c, w, h) =>
        {
            var rr = Round(2, 2, w - 4, h - 4, (h - 4) / 2);
            using (var p = Vertical(0, h, Hex(0x1E2A57), Hex(0x34457F)))
                c.DrawRoundRect(rr, p);
            using var edge = Stroke(Hex(0x121A3A), 3f);
            c.DrawRoundRect(rr, edge);
            using var shine = Stroke(SKColors.White.WithAlpha(0.2f), 2f);
            c.DrawLine(h * 0.5f, h - 5, w - h * 0.5f, h - 5, shine);
        });
        AddSliced(Pictures.InhouseFrame, 150, 150, (c, w, h) => Card(c, w, h, 32, Hex(0xFFFFFF), Hex(0xE9EEF8), Hex(0xBFC9E0)), CardBorder);
    }

    /// <summary>A card's corners with its rim, and the shadow's reach below them.</summary>
    private const float CardBorder = 56f;

    /// <summary>A rounded card with a soft shadow, a top-lit body and a fine rim.</summary>
    private static void Card(SKCanvas c, float w, float h, float radius, SKColor top, SKColor bottom, SKColor rim)
    {
        var rr = Round(6, 5, w - 12, h - 14, radius);
        Shadow(c, rr, 5, 5, 0.3f);
        using (var edge = Fill(rim))
            c.DrawRoundRect(rr, edge);
        var body = Inset(rr, 0, 0, 0, 5);
        using (var p = Vertical(body.Rect.Top, body.Rect.Bottom, top, bottom))
            c.DrawRoundRect(body, p);
        using var line = Stroke(SKColors.White.WithAlpha(0.9f), 2.5f);
        c.DrawRoundRect(Inset(body, 1.5f, 1.5f, 1.5f, 1.5f), line);
    }

    /// <summary>Sixteen soft rays fading out from the centre over a round glow.</summary>
    private static void RewardLight(SKCanvas c, float w, float h)
    {
        float cx = w / 2, cy = h / 2, r = w / 2;
        using (var glow = Radial(cx, cy, r * 0.62f, Hex(0xFFF3B0, 210), Hex(0xFFD45A, 0)))
            c.DrawCircle(cx, cy, r * 0.62f, glow);
        const int count = 16;
        using var paint = Radial(cx, cy, r, Hex(0xFFE88A, 190), Hex(0xFFC43D, 0));
        for (int i = 0; i < count; i++)
        {
            float a0 = (i - 0.22f) * MathF.Tau / count, a1 = (i + 0.22f) * MathF.Tau / count;
            using var ray = Polygon((cx, cy), (cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r), (cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r));
            c.DrawPath(ray, paint);
        }
    }
}
