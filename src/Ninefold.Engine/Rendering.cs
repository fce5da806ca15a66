namespace Ninefold.Engine;

/// <summary>Which bundled face a label prefers; fallback by glyph coverage covers the rest.</summary>
public enum FontRole
{
    Default = 0,
    Thai = 1,
}

/// <summary>Shapes and rasterises label text. Implemented by the text engine.</summary>
public interface ITextRasterizer
{
    /// <summary>The shaped width of a single-line text in pixels.</summary>
    float MeasureWidth(string text, FontRole role, float pixelSize);

    /// <summary>White glyphs whose alpha is the coverage, one line, tight horizontal box.</summary>
    PixelImage Rasterize(string text, FontRole role, float pixelSize);

    /// <summary>
    /// The same raster written into a buffer the caller reuses, rows packed tightly (width x 4
    /// bytes each); false, with the size it needs, when the buffer is too small.
    /// </summary>
    bool RasterizeInto(string text, FontRole role, float pixelSize, byte[] rgba, out int width, out int height)
    {
        var image = Rasterize(text, role, pixelSize);
        width = image.Width;
        height = image.Height;
        if (image.Rgba.Length > rgba.Length) return false;
        image.Rgba.CopyTo(rgba, 0);
        return true;
    }
}

/// <summary>Pictures painted in code, by name. Implemented by the picture painter.</summary>
public interface IPictureSource
{
    /// <summary>Every picture name this source can paint.</summary>
    IReadOnlyCollection<string> Names { get; }

    /// <summary>The picture's native size in layout units (1 layout unit = 0.01 world units).</summary>
    Vec2 NativeSize(string name);

    /// <summary>Paints the picture at the given pixels per layout unit; null for an unknown name.</summary>
    PixelImage? Paint(string name, float pixelsPerUnit);

    /// <summary>How the picture stretches when drawn larger than its texture; whole unless it is sliced.</summary>
    PictureSlices Slices(string name) => default;

    /// <summary>Paints the picture straight into a new texture; invalid for an unknown name.</summary>
    TextureInfo PaintTexture(string name, float pixelsPerUnit, IRenderer renderer)
    {
        var image = Paint(name, pixelsPerUnit);
        if (image == null || image.Width == 0 || image.Height == 0) return default;
        return new TextureInfo(renderer.CreateTexture(image), image.Width, image.Height);
    }
}

/// <summary>
/// A picture drawn in nine slices: its corners keep their size and its edges and middle stretch,
/// so one small texture serves a panel of any shape. <see cref="Border"/> is the edge across and
/// down in layout units, <see cref="Fraction"/> the same edges as fractions of the texture's
/// sides. A hollow picture is a frame: its middle is clear and is not drawn at all.
/// </summary>
public readonly record struct PictureSlices(Vec2 Border, Vec2 Fraction, bool Hollow = false)
{
    public bool IsSliced => Border.x > 0;
}

/// <summary>Anything whose colour a tween can drive (images, sprites).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Anything whose font face the language can switch (labels).</summary>
public interface IFontTarget
{
    FontRole Font { get; set; }
}
