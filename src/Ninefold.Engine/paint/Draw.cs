/*
 * Builds SkiaSharp colours, paints, rounded rectangles and paths, and draws two finished effects
 * with them, a blurred shadow and a raised block. The class keeps no state. The paint helpers hand
 * back new objects that the caller has to dispose, as the drawing methods here do with using.
 * Block layers its shapes back to front, taking each inner rectangle from the one before through
 * Inset.
 */
using SkiaSharp;

namespace Ninefold.Engine.Paint;

/// <summary>Small drawing helpers shared by the picture groups; all sizes in layout units.</summary>
internal static class Draw
{
    /// <summary>
    /// Reads 0xRRGGBB, so 0xFF8000 gives 255, 128, 0; bits above the low 24 are dropped by the
    /// casts.
    /// </summary>
    public static SKColor Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>
    /// Replaces the colour's alpha rather than scaling it; 0.5 becomes 127. Pass a float: a
    /// constant integer such as 1 binds to SkiaSharp's own byte overload and means 1 of 255.
    /// </summary>
    public static SKColor WithAlpha(this SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255f, 0f, 255f));

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint Stroke(SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeCap = cap,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The top and bottom are canvas coordinates, not relative to the shape; Clamp extends the end
    /// colours beyond them.
    /// </summary>
    public static SKPaint Vertical(float top, float bottom, SKColor a, SKColor b) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), [a, b], SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Each colour needs its own stop, rising from 0 at the top to 1 at the bottom.
    /// </summary>
    public static SKPaint Vertical(float top, float bottom, SKColor[] colors, float[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, stops, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(float cx, float cy, float r, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [inner, outer], SKShaderTileMode.Clamp),
    };

    public static SKPaint Blurred(SKColor color, float sigma) => new()
    {
        IsAntialias = true,
        Color = color,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    public static SKRoundRect Round(float x, float y, float w, float h, float r) => new(new SKRect(x, y, x + w, y + h), r, r);

    public static SKRoundRect Inset(SKRoundRect rr, float l, float t, float r, float b)
    {
        var rect = new SKRect(rr.Rect.Left + l, rr.Rect.Top + t, rr.Rect.Right - r, rr.Rect.Bottom - b);
        // The one radius comes from the top-left corner and serves all four. It shrinks by half
        // the larger of the left and top insets: radius 20 with insets 2 and 6 gives 17.
        var radius = Math.Max(0, rr.Radii[0].X - Math.Max(l, t) * 0.5f);
        return new SKRoundRect(rect, radius, radius);
    }

    /// <summary>A soft shadow under a shape.</summary>
    public static void Shadow(SKCanvas c, SKRoundRect rr, float dy, float sigma, float alpha)
    {
        using var p = Blurred(SKColors.Black.WithAlpha(alpha), sigma);
        c.Save();
        // The offset moves only the shadow, because Restore puts the caller's matrix back.
        c.Translate(0, dy);
        c.DrawRoundRect(rr, p);
        c.Restore();
    }

    public static void Shadow(SKCanvas c, SKPath path, float dy, float sigma, float alpha)
    {
        using var p = Blurred(SKColors.Black.WithAlpha(alpha), sigma);
        c.Save();
        c.Translate(0, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>
    /// A raised rounded block: a darker rim, a body with a vertical gradient set a little above
    /// the rim's bottom (the bevel), a glossy top band and a small shine spot.
    /// </summary>
    public static void Block(SKCanvas c, SKRoundRect outer, SKColor light, SKColor dark, SKColor rim, float bevel, float alpha = 1f)
    {
        // As a byte this selects SkiaSharp's overload below, which overrides any alpha the three
        // colours had.
        var a = (byte)(alpha * 255);
        var r = outer.Rect;
        using (var rimPaint = Vertical(r.Top, r.Bottom, Mul(rim, 1.15f).WithAlpha(a), rim.WithAlpha(a)))
            c.DrawRoundRect(outer, rimPaint);
        // The deeper bottom inset leaves the rim showing as the bevel: a bevel of 10 insets 3.5 at
        // the sides, 3 above and 10 below.
        var body = Inset(outer, bevel * 0.35f, bevel * 0.3f, bevel * 0.35f, bevel);
        using (var bodyPaint = Vertical(body.Rect.Top, body.Rect.Bottom, light.WithAlpha(a), dark.WithAlpha(a)))
            c.DrawRoundRect(body, bodyPaint);
        // Covers from 6% to 50% of the body's height.
        var gloss = Inset(body, body.Rect.Width * 0.07f, body.Rect.Height * 0.06f, body.Rect.Width * 0.07f, body.Rect.Height * 0.5f);
        using (var glossPaint = Vertical(gloss.Rect.Top, gloss.Rect.Bottom, SKColors.White.WithAlpha(0.55f * alpha), SKColors.White.WithAlpha(0.08f * alpha)))
            c.DrawRoundRect(gloss, glossPaint);
        // The shine spot sits in the top-left corner, sized by the short side so wide buttons keep a small one.
        var side = Math.Min(body.Rect.Width, body.Rect.Height);
        var sx = body.Rect.Left + side * 0.22f;
        var sy = body.Rect.Top + side * 0.2f;
        // Gradient and circle share a radius, so the spot fades out exactly at its edge. A short
        // side of 50 gives radius 7.
        using var shine = Radial(sx, sy, side * 0.14f, SKColors.White.WithAlpha(0.85f * alpha), SKColors.White.WithAlpha(0));
        c.DrawCircle(sx, sy, side * 0.14f, shine);
    }

    /// <summary>
    /// Clamping keeps brightening from wrapping round: 240 times 1.15 is 276 and becomes 255. Alpha
    /// is unchanged.
    /// </summary>
    public static SKColor Mul(SKColor c, float k) => new(
        (byte)Math.Clamp(c.Red * k, 0, 255), (byte)Math.Clamp(c.Green * k, 0, 255), (byte)Math.Clamp(c.Blue * k, 0, 255), c.Alpha);

    /// <summary>
    /// Keep t within 0 to 1, as it is not clamped; 200 to 100 at 0.25 gives 175.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>A star path centred at (cx, cy).</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = -90f)
    {
        var pts = new SKPoint[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            // Tips and notches alternate every 180 / points degrees, 36 for five points. Since y
            // grows downwards, -90 puts the first tip at the top.
            var angle = (rotation + i * 180f / points) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle));
        }
        using var b = new SKPathBuilder();
        b.AddPoly(pts, true);
        return b.Detach();
    }

    public static SKPath Polygon(params (float X, float Y)[] points)
    {
        using var b = new SKPathBuilder();
        b.AddPoly(points.Select(p => new SKPoint(p.X, p.Y)).ToArray(), true);
        return b.Detach();
    }

    /// <summary>A path from SVG path data (icons are drawn on a 100 x 100 grid).</summary>
    public static SKPath Svg(string data) => SKPath.ParseSvgPathData(data) ?? throw new ArgumentException("bad path data: " + data);

    /// <summary>Rounds the corners of a path (chunky, friendly shapes).</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        // The fallback returns the argument itself, so the result may be the same object as path;
        // mind this when disposing either.
        return paint.GetFillPath(path) ?? path;
    }

    /// <summary>The outline of a stroke as a fillable path.</summary>
    public static SKPath Outline(SKPath path, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        // Only the stroke's geometry is used, so the colour has no effect.
        using var paint = Stroke(SKColors.White, width, cap);
        return paint.GetFillPath(path) ?? path;
    }
}
