/*
 * Maps picture names to a native size and a drawing routine, and renders them on request with
 * SkiaSharp. The constructor fills the table through the four Register methods. Paint then looks
 * up an entry, draws it into a temporary bitmap and converts the result to straight alpha. Results
 * are not kept, so each call draws again.
 */
using SkiaSharp;

namespace Ninefold.Engine.Paint;

/// <summary>
/// Paints every picture of the game in code, at any pixel density. Each group of pictures
/// (board and tiles, interface, icons, wheel and effects) registers its painters here.
/// </summary>
public sealed partial class PicturePainter : IPictureSource
{
    /// <summary>
    /// Painters work in native units; Paint has already scaled the canvas to pixels.
    /// </summary>
    private delegate void PaintFn(SKCanvas canvas, float width, float height);

    private readonly record struct Entry(Vec2 Size, PaintFn Paint);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public PicturePainter()
    {
        RegisterBoard();
        RegisterInterface();
        RegisterIcons();
        RegisterWheel();
    }

    public IReadOnlyCollection<string> Names => _entries.Keys;

    public Vec2 NativeSize(string name) => _entries.TryGetValue(name, out var e) ? e.Size : Vec2.Zero;

    public PixelImage? Paint(string name, float pixelsPerUnit)
    {
        if (!_entries.TryGetValue(name, out var entry) || pixelsPerUnit <= 0) return null;
        // Rounded up and at least one pixel: 10.5 units at density 1.5 give 15.75, so 16.
        var width = Math.Max(1, (int)MathF.Ceiling(entry.Size.x * pixelsPerUnit));
        var height = Math.Max(1, (int)MathF.Ceiling(entry.Size.y * pixelsPerUnit));
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Uses the rounded size, so the drawing fills the bitmap exactly: 16 / 10.5, not 1.5.
            canvas.Scale(width / entry.Size.x, height / entry.Size.y);
            entry.Paint(canvas, entry.Size.x, entry.Size.y);
        }
        return ToStraightAlpha(bitmap);
    }

    /// <summary>
    /// Throws on a duplicate name, so names must be unique across all groups.
    /// </summary>
    private void Add(string name, float width, float height, PaintFn paint) => _entries.Add(name, new Entry(new Vec2(width, height), paint));

    private static PixelImage ToStraightAlpha(SKBitmap bitmap)
    {
        var src = bitmap.GetPixelSpan();
        var image = new PixelImage(bitmap.Width, bitmap.Height);
        var dst = image.Rgba;
        // Source rows may be padded; destination rows are not, hence two offsets.
        var rowBytes = bitmap.RowBytes;
        for (var y = 0; y < bitmap.Height; y++)
        {
            var s = y * rowBytes;
            var d = y * bitmap.Width * 4;
            for (var x = 0; x < bitmap.Width; x++, s += 4, d += 4)
            {
                int a = src[s + 3];
                if (a == 0) continue;
                if (a == 255)
                {
                    dst[d] = src[s]; dst[d + 1] = src[s + 1]; dst[d + 2] = src[s + 2]; dst[d + 3] = 255;
                    continue;
                }
                // Undoes premultiplication, with a / 2 for rounding: 64 at alpha 128 gives (16320
                // + 64) / 128 = 128.
                dst[d] = (byte)Math.Min(255, (src[s] * 255 + a / 2) / a);
                dst[d + 1] = (byte)Math.Min(255, (src[s + 1] * 255 + a / 2) / a);
                dst[d + 2] = (byte)Math.Min(255, (src[s + 2] * 255 + a / 2) / a);
                dst[d + 3] = (byte)a;
            }
        }
        return image;
    }
}
