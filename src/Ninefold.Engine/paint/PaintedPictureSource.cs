using SkiaSharp;

namespace Ninefold.Engine.Paint;

/// <summary>
/// Pictures painted in code by name, at any pixel density. A subclass registers a painter for
/// each name and the host asks for the texture of a name at the density it draws at.
/// </summary>
public abstract class PaintedPictureSource : IPictureSource
{
    protected delegate void PaintFn(SKCanvas canvas, float width, float height);

    /// <summary>A picture's size in layout units, its painter and the finest detail worth painting it at.</summary>
    private readonly record struct Entry(Vec2 Size, PaintFn Paint, float MaxPixelsPerUnit);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _entries.Keys;

    public Vec2 NativeSize(string name) => _entries.TryGetValue(name, out var e) ? e.Size : Vec2.Zero;

    /// <summary>The pixels per layout unit a picture is painted at when asked for this many: no finer than it is worth.</summary>
    public float DetailFor(string name, float pixelsPerUnit) =>
        _entries.TryGetValue(name, out var e) ? MathF.Min(pixelsPerUnit, e.MaxPixelsPerUnit) : pixelsPerUnit;

    public PixelImage? Paint(string name, float pixelsPerUnit)
    {
        using var bitmap = PaintBitmap(name, pixelsPerUnit);
        if (bitmap == null) return null;
        var image = new PixelImage(bitmap.Width, bitmap.Height);
        bitmap.GetPixelSpan().CopyTo(image.Rgba);
        ToStraightAlpha(image.Rgba);
        return image;
    }

    /// <summary>
    /// Paints into Skia's own buffer, converts it in place and uploads from there: a picture as
    /// large as the screen never passes through a managed copy that would stay committed.
    /// </summary>
    public TextureInfo PaintTexture(string name, float pixelsPerUnit, IRenderer renderer)
    {
        using var bitmap = PaintBitmap(name, pixelsPerUnit);
        if (bitmap == null) return default;
        var pixels = bitmap.GetPixelSpan();
        ToStraightAlpha(pixels);
        return new TextureInfo(renderer.CreateTexture(pixels, bitmap.Width, bitmap.Height), bitmap.Width, bitmap.Height);
    }

    /// <summary>The picture painted premultiplied into a bitmap with packed rows; null for an unknown name.</summary>
    private SKBitmap? PaintBitmap(string name, float pixelsPerUnit)
    {
        if (!_entries.TryGetValue(name, out var entry) || pixelsPerUnit <= 0) return null;
        pixelsPerUnit = MathF.Min(pixelsPerUnit, entry.MaxPixelsPerUnit);
        var width = Math.Max(1, (int)MathF.Ceiling(entry.Size.x * pixelsPerUnit));
        var height = Math.Max(1, (int)MathF.Ceiling(entry.Size.y * pixelsPerUnit));
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / entry.Size.x, height / entry.Size.y);
            entry.Paint(canvas, entry.Size.x, entry.Size.y);
        }
        return bitmap;
    }

    protected void Add(string name, float width, float height, PaintFn paint, float maxPixelsPerUnit = float.PositiveInfinity) =>
        _entries.Add(name, new Entry(new Vec2(width, height), paint, maxPixelsPerUnit));

    /// <summary>Premultiplied to straight alpha, in place.</summary>
    private static void ToStraightAlpha(Span<byte> rgba)
    {
        // Opaque and empty pixels are the same in both forms; only the partly covered ones change.
        // Read as little-endian words, alpha is the high byte.
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        for (var i = 0; i < pixels.Length; i++)
        {
            var a = pixels[i] >> 24;
            if (a == 0 || a == 255) continue;
            var d = i * 4;
            rgba[d] = (byte)Math.Min(255, (rgba[d] * 255 + a / 2) / a);
            rgba[d + 1] = (byte)Math.Min(255, (rgba[d + 1] * 255 + a / 2) / a);
            rgba[d + 2] = (byte)Math.Min(255, (rgba[d + 2] * 255 + a / 2) / a);
        }
    }
}
