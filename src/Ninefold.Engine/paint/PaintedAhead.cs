using System.Collections.Concurrent;

namespace Ninefold.Engine.Paint;

/// <summary>
/// The picture source with a few pictures painted on a worker before they are asked for (the
/// logo screen's, while the window opens): the frame that first shows one only uploads it. A
/// picture painted ahead is handed out once, at the density it was painted for; any other
/// request is painted as usual.
/// </summary>
public sealed class PaintedAhead(IPictureSource painter) : IPictureSource
{
    private readonly ConcurrentDictionary<(string name, float scale), PixelImage> m_ready = new();

    public IReadOnlyCollection<string> Names => painter.Names;

    public Vec2 NativeSize(string name) => painter.NativeSize(name);

    /// <summary>Paints a picture now, on the calling thread, for a later request at this density.</summary>
    public void PaintNow(string name, float pixelsPerUnit)
    {
        var image = painter.Paint(name, pixelsPerUnit);
        if (image != null) m_ready[(name, pixelsPerUnit)] = image;
    }

    public PictureSlices Slices(string name) => painter.Slices(name);

    public PixelImage? Paint(string name, float pixelsPerUnit) =>
        m_ready.TryRemove((name, pixelsPerUnit), out var image) ? image : painter.Paint(name, pixelsPerUnit);

    /// <summary>
    /// Uploads the picture painted ahead, or has the painter paint straight into the texture: a
    /// managed copy of every large picture would land on the collector's large-object heap.
    /// </summary>
    public TextureInfo PaintTexture(string name, float pixelsPerUnit, IRenderer renderer)
    {
        if (!m_ready.TryRemove((name, pixelsPerUnit), out var image)) return painter.PaintTexture(name, pixelsPerUnit, renderer);
        return new TextureInfo(renderer.CreateTexture(image), image.Width, image.Height);
    }
}
