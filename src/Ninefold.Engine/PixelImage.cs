namespace Ninefold.Engine;

/// <summary>
/// A picture in memory: RGBA8, straight (not premultiplied) alpha, rows top to bottom.
/// Painters and the text engine produce these; the renderer uploads them as textures.
/// </summary>
public sealed class PixelImage
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public PixelImage(int width, int height, byte[]? rgba = null)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
        if (Rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer size does not match", nameof(rgba));
    }
}
