using SkiaSharp;

namespace Ninefold.Engine.Paint;

/// <summary>
/// Pictures painted in code by name, at any pixel density. A subclass registers a painter for
/// each name and the host asks for the texture of a name at the density it draws at.
/// </summary>
public abstract class PaintedPictureSource : IPictureSource
{
    protected delegate void PaintFn(SKCanvas canvas, float width, float height);

    /// <summary>
    /// A picture's size in layout units, its painter, the finest detail worth painting it at, and
    /// for a sliced picture the edge that keeps its size (0 for one painted whole). A strip is
    /// sliced across only: its ends keep their size and it is painted at its full height.
    /// </summary>
    private readonly record struct Entry(Vec2 Size, PaintFn Paint, float MaxPixelsPerUnit, float Border, bool Hollow = false, bool Repeats = false, bool Strip = false, float LargestDrawn = 1f)
    {
        public float DetailFor(float pixelsPerUnit) => MathF.Min(pixelsPerUnit * LargestDrawn, MaxPixelsPerUnit);

        /// <summary>The size it is painted at: a sliced picture only needs its corners and a narrow middle.</summary>
        public Vec2 PaintedSize => Border > 0 ? new Vec2(2 * Border + SlicedMiddle, Strip ? Size.y : 2 * Border + SlicedMiddle) : Size;

        /// <summary>The edges that keep their size, across and down: a strip's two halves down.</summary>
        public Vec2 Borders => new(Border, Strip ? Size.y / 2 : Border);
    }

    /// <summary>The width of the stretched middle band of a sliced picture's texture, in layout units.</summary>
    private const float SlicedMiddle = 16f;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _entries.Keys;

    public Vec2 NativeSize(string name) => _entries.TryGetValue(name, out var e) ? e.Size : Vec2.Zero;

    public PictureSlices Slices(string name) =>
        _entries.TryGetValue(name, out var e) && e.Border > 0
            ? new PictureSlices(e.Borders, new Vec2(e.Borders.x / e.PaintedSize.x, e.Borders.y / e.PaintedSize.y), e.Hollow)
            : default;

    /// <summary>The pixels per layout unit a picture is painted at when asked for this many: no finer than it is worth.</summary>
    public float DetailFor(string name, float pixelsPerUnit) =>
        _entries.TryGetValue(name, out var e) ? e.DetailFor(pixelsPerUnit) : pixelsPerUnit;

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
        int texture = renderer.CreateTexture(pixels, bitmap.Width, bitmap.Height);
        if (_entries[name].Repeats) renderer.SetRepeat(texture);
        return new TextureInfo(texture, bitmap.Width, bitmap.Height);
    }

    /// <summary>The picture painted premultiplied into a bitmap with packed rows; null for an unknown name.</summary>
    private SKBitmap? PaintBitmap(string name, float pixelsPerUnit)
    {
        if (!_entries.TryGetValue(name, out var entry) || pixelsPerUnit <= 0) return null;
        pixelsPerUnit = entry.DetailFor(pixelsPerUnit);
        var size = entry.PaintedSize;
        var width = Math.Max(1, (int)MathF.Ceiling(size.x * pixelsPerUnit));
        var height = Math.Max(1, (int)MathF.Ceiling(size.y * pixelsPerUnit));
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / size.x, height / size.y);
            entry.Paint(canvas, size.x, size.y);
        }
        return bitmap;
    }

    protected void Add(string name, float width, float height, PaintFn paint, float maxPixelsPerUnit = float.PositiveInfinity) =>
        _entries.Add(name, new Entry(new Vec2(width, height), paint, maxPixelsPerUnit, 0));

    /// <summary>
    /// A picture never shown larger than <paramref name="largestDrawn"/> of its native size (a
    /// glyph that only ever sits inside a button): it is painted no finer than that needs.
    /// </summary>
    protected void AddDrawnSmaller(string name, float width, float height, PaintFn paint, float largestDrawn)
    {
        if (largestDrawn is <= 0 or > 1) throw new ArgumentOutOfRangeException(nameof(largestDrawn), $"{name}: {largestDrawn}");
        _entries.Add(name, new Entry(new Vec2(width, height), paint, float.PositiveInfinity, 0, LargestDrawn: largestDrawn));
    }

    /// <summary>
    /// A picture drawn in nine slices at whatever size it is shown (its native size is only what
    /// <c>SetNativeSize</c> takes): it is painted square, <paramref name="border"/> on each side
    /// of a narrow middle, so the painter must keep every corner within the border and paint the
    /// middle alike along each edge.
    /// </summary>
    protected void AddSliced(string name, float width, float height, PaintFn paint, float border, bool hollow = false)
    {
        var entry = new Entry(new Vec2(width, height), paint, float.PositiveInfinity, border, hollow);
        if (border <= 0 || entry.PaintedSize.x > width || entry.PaintedSize.y > height)
            throw new ArgumentOutOfRangeException(nameof(border), $"{name}: a border of {border} does not fit {width} x {height}");
        _entries.Add(name, entry);
    }

    /// <summary>
    /// A strip sliced across, drawn at whatever width it is shown: its ends, <paramref name="end"/>
    /// wide, keep their size (shrinking with it when it is drawn lower than its native height),
    /// and it is painted at its full height with a narrow middle between them, so the painter
    /// must paint the middle alike all along.
    /// </summary>
    protected void AddStrip(string name, float width, float height, PaintFn paint, float end)
    {
        var entry = new Entry(new Vec2(width, height), paint, float.PositiveInfinity, end, Strip: true);
        if (end <= 0 || entry.PaintedSize.x > width)
            throw new ArgumentOutOfRangeException(nameof(end), $"{name}: ends of {end} do not fit {width} x {height}");
        _entries.Add(name, entry);
    }

    /// <summary>
    /// A pattern tile whose texture repeats: drawn with texture coordinates past 1 it fills any
    /// area with copies that meet without a seam, so the painter must make its edges continue
    /// into each other.
    /// </summary>
    protected void AddRepeating(string name, float width, float height, PaintFn paint) =>
        _entries.Add(name, new Entry(new Vec2(width, height), paint, float.PositiveInfinity, 0, Repeats: true));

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
