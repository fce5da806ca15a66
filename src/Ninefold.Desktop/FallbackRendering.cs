/*
 * Produces simple RGBA images for named pictures and for text. FallbackPictures looks a name up in
 * a fixed table and computes each pixel itself, while FallbackText lets raylib measure and draw
 * the string and then copies the pixels out of native memory. Neither class changes any state of
 * its own between calls.
 */
using Ninefold.Engine;
using Raylib_cs;
using Color = Ninefold.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Ninefold.Desktop;

// TEMPORARY: stand-ins behind the text and picture seams until the text engine and the picture
// painter are merged; the lead deletes this file then and binds the real implementations in
// Program.cs. Pictures are solid rounded rectangles, text is raylib's default bitmap font.

/// <summary>Temporary picture source: solid rounded rectangles.</summary>
internal sealed class FallbackPictures : IPictureSource
{
    /// <summary>
    /// Radius is a fraction of the shorter side: 0.22 on a 100 x 100 tile gives corners of 22, and
    /// 0.5 gives fully round ends.
    /// </summary>
    private sealed record Shape(Vec2 Size, uint Rgb, float Radius);

    private static readonly Dictionary<string, Shape> s_shapes = new(StringComparer.Ordinal)
    {
        ["fallback-tile-amber"] = new(new Vec2(100, 100), 0xF2A93B, 0.22f),
        ["fallback-tile-teal"] = new(new Vec2(100, 100), 0x3FB8AF, 0.22f),
        ["fallback-tile-coral"] = new(new Vec2(100, 100), 0xE86A5C, 0.22f),
        ["fallback-tile-violet"] = new(new Vec2(100, 100), 0x8F7CEC, 0.22f),
        ["fallback-tile-green"] = new(new Vec2(100, 100), 0x6CC070, 0.5f),
        ["fallback-tile-light"] = new(new Vec2(100, 100), 0xF4F1EA, 0.12f),
        ["fallback-button"] = new(new Vec2(360, 96), 0xFFFFFF, 0.5f),
        ["fallback-panel"] = new(new Vec2(560, 420), 0xFFFFFF, 0.1f),
        ["fallback-check"] = new(new Vec2(60, 60), 0xFFFFFF, 0.3f),
    };

    public IReadOnlyCollection<string> Names => s_shapes.Keys;

    public Vec2 NativeSize(string name) => s_shapes.TryGetValue(name, out var s) ? s.Size : Vec2.Zero;

    public PixelImage? Paint(string name, float pixelsPerUnit)
    {
        if (!s_shapes.TryGetValue(name, out var shape)) return null;
        // Rounds up so a fractional size is not cut short, with a floor of 2 pixels for tiny
        // scales: 60 units at 0.33 make 19.8, so 20 pixels.
        int w = Math.Max(2, (int)MathF.Ceiling(shape.Size.x * pixelsPerUnit));
        int h = Math.Max(2, (int)MathF.Ceiling(shape.Size.y * pixelsPerUnit));
        var image = new PixelImage(w, h);
        var c = Color.FromRgb(shape.Rgb);
        float r = MathF.Min(w, h) * 0.5f * shape.Radius * 2f;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // Samples at the pixel's centre, hence the added halves, and caps the radius at half
            // the shorter side.
            float a = WindowIcon.RoundedCoverage(x + 0.5f, y + 0.5f, 0, 0, w, h, MathF.Min(r, MathF.Min(w, h) * 0.5f));
            int i = (y * w + x) * 4;
            // A slight vertical gradient, from 1.06 at the top through 1 halfway to just above
            // 0.94 at the bottom. White at the top would reach about 270, so the clamp is needed
            // before the cast to byte.
            float shade = 1.06f - 0.12f * y / h;
            image.Rgba[i] = (byte)Math.Clamp(c.r * shade * 255, 0, 255);
            image.Rgba[i + 1] = (byte)Math.Clamp(c.g * shade * 255, 0, 255);
            image.Rgba[i + 2] = (byte)Math.Clamp(c.b * shade * 255, 0, 255);
            image.Rgba[i + 3] = (byte)(a * 255);
        }
        return image;
    }
}

/// <summary>Temporary text rasteriser: raylib's default bitmap font, white glyphs.</summary>
internal sealed unsafe class FallbackText : ITextRasterizer
{
    /// <summary>
    /// raylib measures in whole sizes, here at least 10, so the width is scaled back to the
    /// requested size: 7 is measured at 10 and multiplied by 0.7.
    /// </summary>
    public float MeasureWidth(string text, FontRole role, float pixelSize) =>
        Raylib.MeasureText(text, Math.Max(10, (int)MathF.Round(pixelSize))) * (pixelSize / Math.Max(10, MathF.Round(pixelSize)));

    public PixelImage Rasterize(string text, FontRole role, float pixelSize)
    {
        int size = Math.Max(10, (int)MathF.Round(pixelSize));
        var image = Raylib.ImageText(text, size, new RColor(255, 255, 255, 255));
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return new PixelImage(0, 0);
            // Must come before the copy, which relies on four bytes a pixel to fill the result.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var result = new PixelImage(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, result.Rgba.Length).CopyTo(result.Rgba);
            return result;
        }
        finally
        {
            // The image is native memory the garbage collector does not free; finally releases it
            // on the early return and on exceptions too.
            Raylib.UnloadImage(image);
        }
    }
}
