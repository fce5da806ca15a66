using System.Globalization;
using SkiaSharp;

namespace Ninefold.Engine.Text;

/// <summary>A rasterised label: white glyphs with coverage in alpha, and where the pen line sits.</summary>
public sealed class TextRaster
{
    public required PixelImage Image { get; init; }
    /// <summary>Pixels from the image's left edge to the start of the pen line.</summary>
    public required int OriginX { get; init; }
    /// <summary>Pixels from the image's top edge to the baseline.</summary>
    public required int Baseline { get; init; }
    /// <summary>The shaped width (the label's preferred width), pixels.</summary>
    public required float Width { get; init; }
}

/// <summary>
/// Shapes and rasterises single-line labels with the bundled faces: fallback by glyph coverage,
/// bidirectional runs ordered for display, one kept shaper per face, and bounded caches so that
/// an unchanged text is never shaped or rasterised twice. Main thread only (the caches are not locked).
/// </summary>
public sealed class TextEngine : ITextRasterizer, IDisposable
{
    private readonly record struct Key(string Text, FontRole Role, float PixelSize);

    private static readonly FaceKind[] s_defaultOrder = [FaceKind.Latin, FaceKind.Cjk, FaceKind.Arabic, FaceKind.Thai];
    private static readonly FaceKind[] s_thaiOrder = [FaceKind.Thai, FaceKind.Latin, FaceKind.Cjk, FaceKind.Arabic];

    private readonly FontFace?[] _faces = new FontFace?[4];
    private readonly BoundedCache<Key, TextLayout> _layouts = new(2048, long.MaxValue);
    // Rasters are uploaded into textures that the label cache keeps; only the last few CPU copies stay.
    private readonly BoundedCache<Key, TextRaster> _rasters = new(32, 4L * 1024 * 1024);
    private readonly HashSet<int> _reportedMissing = new();

    // One line box for every text at a size, so that labels of any language line up: tall enough
    // for stacked Thai marks and Arabic descenders, and centred on the Latin capitals (cap height
    // 0.714 em), so a label whose image is centred looks centred.
    private const float LineAscentEm = 1.2f;
    private const float LineDescentEm = 0.48f;

    /// <summary>Number of texts shaped and rasterised so far (cache misses).</summary>
    public int ShapeCount { get; private set; }
    public int RasterCount { get; private set; }

    /// <summary>Loads the bundled faces from <paramref name="fontDirectory"/> (default: assets/Fonts).</summary>
    public TextEngine(string? fontDirectory = null)
    {
        var dir = fontDirectory ?? Path.Combine(TextAssets.Root, "Fonts");
        for (var i = 0; i < _faces.Length; i++)
            _faces[i] = FontFace.Load((FaceKind)i, Path.Combine(dir, FontFace.FileNames[i]));
        // Every label is drawn once into its texture, so the glyphs Skia keeps for drawing them
        // again are seldom used: a quarter of its default, which a long session fills otherwise.
        SKGraphics.SetFontCacheLimit(FontCacheBytes);
    }

    private const long FontCacheBytes = 512 * 1024;

    public FontFace? GetFace(FaceKind kind) => _faces[(int)kind];

    /// <summary>Whether some bundled face has a glyph for the code point.</summary>
    public bool Covers(int codepoint) => _faces.Any(f => f != null && f.Covers(codepoint));

    /// <summary>Height of the line box at a size, pixels (every raster has this height).</summary>
    public int LineHeight(float pixelSize) => Ascent(pixelSize) + Descent(pixelSize);

    private int Ascent(float pixelSize) => (int)MathF.Ceiling(LineAscentEm * pixelSize);
    private int Descent(float pixelSize) => (int)MathF.Ceiling(LineDescentEm * pixelSize);

    public float MeasureWidth(string text, FontRole role, float pixelSize) => Layout(text, role, pixelSize).Width;

    public PixelImage Rasterize(string text, FontRole role, float pixelSize) => RasterizeLine(text, role, pixelSize).Image;

    /// <summary>A raster into the caller's buffer, for labels whose text changes; nothing is cached.</summary>
    public bool RasterizeInto(string text, FontRole role, float pixelSize, byte[] rgba, out int width, out int height)
    {
        var layout = Layout(text ?? string.Empty, role, pixelSize);
        var box = Box(layout);
        width = box.Width;
        height = box.Height;
        if (rgba.Length < width * height * 4) return false;
        Paint(layout, box, rgba);
        RasterCount++;
        return true;
    }

    /// <summary>The shaped line, from the cache when the same text, role and size were shaped before.</summary>
    public TextLayout Layout(string text, FontRole role, float pixelSize)
    {
        text ??= string.Empty;
        var key = new Key(text, role, pixelSize);
        if (_layouts.TryGet(key, out var layout)) return layout;
        layout = Shape(text, role, pixelSize);
        ShapeCount++;
        _layouts.Add(key, layout);
        return layout;
    }

    public TextRaster RasterizeLine(string text, FontRole role, float pixelSize)
    {
        text ??= string.Empty;
        var key = new Key(text, role, pixelSize);
        if (_rasters.TryGet(key, out var raster)) return raster;
        raster = Draw(Layout(text, role, pixelSize));
        RasterCount++;
        _rasters.Add(key, raster, raster.Image.Rgba.Length);
        return raster;
    }

    public void ClearCaches()
    {
        _layouts.Clear();
        _rasters.Clear();
    }

    private TextLayout Shape(string text, FontRole role, float pixelSize)
    {
        var runs = new List<TextRun>();
        var n = text.Length;
        if (n == 0 || pixelSize <= 0 || _faces.All(f => f == null))
            return new TextLayout { Text = text, PixelSize = pixelSize, Runs = runs, Width = 0, RightToLeft = false };

        var faces = AssignFaces(text, role == FontRole.Thai ? s_thaiOrder : s_defaultOrder);
        var levels = Bidi.ResolveLevels(text, out var rtl);

        // Items: maximal stretches of one face and one level, in logical order.
        var items = new List<(int Start, int Length, int Face, byte Level)>();
        for (var i = 0; i < n;)
        {
            var end = i + 1;
            while (end < n && faces[end] == faces[i] && levels[end] == levels[i]) end++;
            items.Add((i, end - i, faces[i], levels[i]));
            i = end;
        }
        var order = Bidi.VisualOrder(items.Select(it => it.Level).ToArray());

        var pen = 0f;
        foreach (var index in order)
        {
            var item = items[index];
            var face = _faces[item.Face]!;
            using var font = face.CreateFont(pixelSize);
            var shaped = face.Shape(text, item.Start, item.Length, (item.Level & 1) == 1, font);
            var count = shaped.Codepoints.Length;
            var glyphs = new ushort[count];
            var xs = new float[count];
            var ys = new float[count];
            for (var g = 0; g < count; g++)
            {
                glyphs[g] = (ushort)shaped.Codepoints[g];
                xs[g] = shaped.Points[g].X;
                ys[g] = shaped.Points[g].Y;
            }
            runs.Add(new TextRun
            {
                Face = face,
                Start = item.Start,
                Length = item.Length,
                RightToLeft = (item.Level & 1) == 1,
                Glyphs = glyphs,
                Clusters = shaped.Clusters,
                X = xs,
                Y = ys,
                Offset = pen,
                Advance = shaped.Width,
            });
            pen += shaped.Width;
        }
        return new TextLayout { Text = text, PixelSize = pixelSize, Runs = runs, Width = pen, RightToLeft = rtl };
    }

    /// <summary>The face index for every UTF-16 unit: letters by coverage in the role's order;
    /// marks stay with their base; spaces, digits and punctuation join the run they sit in.</summary>
    private int[] AssignFaces(string text, FaceKind[] order)
    {
        var n = text.Length;
        var faces = new int[n];
        var kinds = new byte[n]; // 0 letter, 1 mark, 2 common
        for (var i = 0; i < n; i++)
        {
            var cp = CharExtensions.ConvertToUtf32OrUnit(text, i, out var units);
            var category = CharUnicodeInfo.GetUnicodeCategory(cp);
            byte kind;
            int face = -1;
            if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark
                || cp is 0x200C or 0x200D || (cp >= 0xFE00 && cp <= 0xFE0F))
                kind = 1;
            else if (char.IsLetter(text, i)) { kind = 0; face = FirstCovering(cp, order); }
            else kind = 2;
            for (var k = 0; k < units; k++) { faces[i + k] = face; kinds[i + k] = kind; }
            i += units - 1;
        }

        for (var i = 0; i < n; i++)
        {
            if (kinds[i] == 0) continue;
            var cp = CharExtensions.ConvertToUtf32OrUnit(text, i, out var units);
            int face;
            if (kinds[i] == 1 && i > 0 && faces[i - 1] >= 0)
                face = faces[i - 1];
            else if (i > 0 && faces[i - 1] >= 0 && _faces[faces[i - 1]]!.Covers(cp))
                face = faces[i - 1];
            else
            {
                var next = -1;
                for (var j = i + units; j < n; j++)
                    if (kinds[j] == 0) { next = faces[j]; break; }
                face = next >= 0 && _faces[next]!.Covers(cp) ? next : FirstCovering(cp, order);
            }
            for (var k = 0; k < units; k++) faces[i + k] = face;
            i += units - 1;
        }

        // Nothing covers it: the role's first face draws its missing-glyph box.
        for (var i = 0; i < n; i++)
        {
            if (faces[i] >= 0) continue;
            var cp = CharExtensions.ConvertToUtf32OrUnit(text, i, out _);
            if (_reportedMissing.Add(cp)) GameLog.Error($"no bundled font covers U+{cp:X4}");
            faces[i] = FirstLoaded(order);
        }
        return faces;
    }

    private int FirstCovering(int cp, FaceKind[] order)
    {
        foreach (var kind in order)
        {
            var face = _faces[(int)kind];
            if (face != null && face.Covers(cp)) return (int)kind;
        }
        return -1;
    }

    private int FirstLoaded(FaceKind[] order)
    {
        foreach (var kind in order)
            if (_faces[(int)kind] != null) return (int)kind;
        return 0;
    }

    private readonly record struct RasterBox(int Width, int Height, int OriginX, int Ascent);

    private TextRaster Draw(TextLayout layout)
    {
        var box = Box(layout);
        var rgba = new byte[box.Width * box.Height * 4];
        Paint(layout, box, rgba);
        return new TextRaster { Image = new PixelImage(box.Width, box.Height, rgba), OriginX = box.OriginX, Baseline = box.Ascent, Width = layout.Width };
    }

    private RasterBox Box(TextLayout layout)
    {
        var ascent = Ascent(layout.PixelSize);
        var height = Math.Max(1, ascent + Descent(layout.PixelSize));

        // Ink may overhang the advances a little (side bearings, Arabic swashes): widen the box for it.
        float inkLeft = 0, inkRight = layout.Width;
        foreach (var run in layout.Runs)
        {
            if (run.Glyphs.Length == 0) continue;
            using var font = run.Face.CreateFont(layout.PixelSize);
            var widths = new float[run.Glyphs.Length];
            var bounds = new SKRect[run.Glyphs.Length];
            font.GetGlyphWidths(run.Glyphs, widths, bounds, null);
            for (var g = 0; g < run.Glyphs.Length; g++)
            {
                if (bounds[g].IsEmpty) continue;
                inkLeft = Math.Min(inkLeft, run.Offset + run.X[g] + bounds[g].Left);
                inkRight = Math.Max(inkRight, run.Offset + run.X[g] + bounds[g].Right);
            }
        }
        var originX = (int)MathF.Ceiling(-inkLeft) + 1;
        var width = layout.Runs.Count == 0 ? 1 : (int)MathF.Ceiling(inkRight) + originX + 1;
        return new RasterBox(width, height, originX, ascent);
    }

    /// <summary>Draws the line into the first width x height x 4 bytes of the buffer.</summary>
    private static void Paint(TextLayout layout, RasterBox box, byte[] rgba)
    {
        int width = box.Width, height = box.Height;
        if (layout.Runs.Count > 0)
        {
            using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
            using (var builder = new SKTextBlobBuilder())
            {
                canvas.Clear(SKColors.Transparent);
                foreach (var run in layout.Runs)
                {
                    if (run.Glyphs.Length == 0) continue;
                    using var font = run.Face.CreateFont(layout.PixelSize);
                    var points = new SKPoint[run.Glyphs.Length];
                    for (var g = 0; g < points.Length; g++) points[g] = new SKPoint(run.Offset + run.X[g], run.Y[g]);
                    builder.AddPositionedRun(run.Glyphs, font, points);
                }
                using var blob = builder.Build();
                if (blob != null) canvas.DrawText(blob, box.OriginX, box.Ascent, paint);
            }
            // Alpha-only coverage to straight RGBA: white everywhere so filtering never darkens edges.
            var alpha = bitmap.GetPixelSpan();
            var rowBytes = bitmap.RowBytes;
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var o = (y * width + x) * 4;
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                    rgba[o + 3] = alpha[y * rowBytes + x];
                }
        }
        else
        {
            for (var o = 0; o < width * height * 4; o += 4)
            {
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                rgba[o + 3] = 0;
            }
        }
    }

    public void Dispose()
    {
        ClearCaches();
        for (var i = 0; i < _faces.Length; i++)
        {
            _faces[i]?.Dispose();
            _faces[i] = null;
        }
    }
}
