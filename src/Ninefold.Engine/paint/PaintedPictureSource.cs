using SkiaSharp;

namespace Ninefold.Engine.Paint;

/// <summary>
/// Pictures painted in code by name, at any pixel density. A subclass registers a painter for
/// each name and the host asks for the texture of a name at the density it draws at.
/// </summary>
public abstract class PaintedPictureSource : IPictureSource
{
    protected delegate void PaintFn(SKCanvas canvas, float width, float height);

    private readonly record struct Entry(Vec2 Size, PaintFn Paint);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _entries.Keys;

    public Vec2 NativeSize(string name) => _entries.TryGetValue(name, out var e) ? e.Size : Vec2.Zero;

    public PixelImage? Paint(string name, float pixelsPerUnit)
    {
        if (!_entries.TryGetValue(name, out var entry) || pixelsPerUnit <= 0) return null;
        var width = Math.Max(1, (int)MathF.Ceiling(entry.Size.x * pixelsPerUnit));
        var height = Math.Max(1, (int)MathF.Ceiling(entry.Size.y * pixelsPerUnit));
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / entry.Size.x, height / entry.Size.y);
            entry.Paint(canvas, entry.Size.x, entry.Size.y);
        }
        return ToStraightAlpha(bitmap);
    }

    protected void Add(string name, float width, float height, PaintFn paint) => _entries.Add(name, new Entry(new Vec2(width, height), paint));

    private static PixelImage ToStraightAlpha(SKBitmap bitmap)
    {
        var image = new PixelImage(bitmap.Width, bitmap.Height);
        var dst = image.Rgba;
        var src = bitmap.GetPixelSpan();
        var rowBytes = bitmap.RowBytes;
        var width = bitmap.Width * 4;
        for (var y = 0; y < bitmap.Height; y++)
            src.Slice(y * rowBytes, width).CopyTo(dst.AsSpan(y * width, width));
        // Opaque and empty pixels are the same in both forms; only the partly covered ones change.
        // Read as little-endian words, alpha is the high byte.
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(dst.AsSpan());
        for (var i = 0; i < pixels.Length; i++)
        {
            var a = pixels[i] >> 24;
            if (a == 0 || a == 255) continue;
            var d = i * 4;
            dst[d] = (byte)Math.Min(255, (dst[d] * 255 + a / 2) / a);
            dst[d + 1] = (byte)Math.Min(255, (dst[d + 1] * 255 + a / 2) / a);
            dst[d + 2] = (byte)Math.Min(255, (dst[d + 2] * 255 + a / 2) / a);
        }
        return image;
    }
}
