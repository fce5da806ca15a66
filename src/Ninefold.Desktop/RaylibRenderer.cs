using System.Numerics;
using Ninefold.Engine;
using Raylib_cs;
using Color = Ninefold.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Ninefold.Desktop;

/// <summary>
/// Draws the engine's quads with raylib. Textures are uploaded from straight-alpha pictures. A
/// frame is recorded first and drawn by <see cref="Present"/>, so the host can tell a frame that
/// looks exactly like the one on screen and leave the GPU (under software GL, the CPU) idle.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer
{
    private readonly Dictionary<int, Texture2D> m_textures = new();
    private int m_next;
    private readonly FrameRecord m_record = new();

    /// <summary>Textures held and their pixels' bytes (the GL driver keeps a copy of each).</summary>
    public int TextureCount => m_textures.Count;
    public long TextureBytes { get; private set; }

    // Texts are white glyphs whose alpha is the coverage: kept as the coverage alone, one byte a
    // pixel, or where the driver cannot read that as alpha as grey and alpha, two bytes. This
    // buffer packs them for the upload.
    private byte[] m_coverage = Array.Empty<byte>();
    private bool? m_alphaOnly;       // unknown until the first text, false for the rest of the run once refused

    public int CreateTexture(PixelImage image) => CreateTexture(image.Rgba, image.Width, image.Height);

    public int CreateTexture(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the size says", nameof(rgba));
        return Upload(rgba, width, height, PixelFormat.UncompressedR8G8B8A8);
    }

    public int CreateCoverageTexture(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the size says", nameof(rgba));
        if (m_alphaOnly != false)
        {
            int id = Upload(PackCoverage(rgba, width * height, PixelFormat.UncompressedGrayscale), width, height, PixelFormat.UncompressedGrayscale);
            m_alphaOnly = CoverageSwizzle.Apply(m_textures[id].Id);
            if (m_alphaOnly == true) return id;
            GameLog.Info("renderer: texts take two bytes a pixel (the driver cannot read one channel as alpha)");
            DestroyTexture(id);
        }
        return Upload(PackCoverage(rgba, width * height, PixelFormat.UncompressedGrayAlpha), width, height, PixelFormat.UncompressedGrayAlpha);
    }

    private int Upload(ReadOnlySpan<byte> data, int width, int height, PixelFormat format)
    {
        Texture2D texture;
        // The driver copies the pixels into its own storage; nothing of ours is kept.
        fixed (byte* pixels = data)
        {
            var raw = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = format,
            };
            texture = Raylib.LoadTextureFromImage(raw);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        m_textures[++m_next] = texture;
        TextureBytes += BytesOf(texture);
        m_record.TexturesChanged();
        return m_next;
    }

    /// <summary>The alpha of each straight-alpha pixel, after a white grey in two-byte form, into the packing buffer.</summary>
    private ReadOnlySpan<byte> PackCoverage(ReadOnlySpan<byte> rgba, int count, PixelFormat format)
    {
        int size = format == PixelFormat.UncompressedGrayscale ? 1 : 2;
        if (m_coverage.Length < count * size) m_coverage = new byte[count * size];
        if (size == 1)
            for (int i = 0; i < count; i++) m_coverage[i] = rgba[4 * i + 3];
        else
            for (int i = 0; i < count; i++)
            {
                m_coverage[2 * i] = 255;
                m_coverage[2 * i + 1] = rgba[4 * i + 3];
            }
        return m_coverage.AsSpan(0, count * size);
    }

    private static long BytesOf(Texture2D t) => t.Format switch
    {
        PixelFormat.UncompressedGrayscale => 1L * t.Width * t.Height,
        PixelFormat.UncompressedGrayAlpha => 2L * t.Width * t.Height,
        _ => 4L * t.Width * t.Height,
    };

    public void DestroyTexture(int texture)
    {
        if (!m_textures.Remove(texture, out var t)) return;
        Raylib.UnloadTexture(t);
        TextureBytes -= BytesOf(t);
        m_record.TexturesChanged();
    }

    public void SetRepeat(int texture)
    {
        if (m_textures.TryGetValue(texture, out var t)) Raylib.SetTextureWrap(t, TextureWrap.Repeat);
    }

    public void UpdateTexture(int texture, byte[] rgba, int width, int height)
    {
        if (!m_textures.TryGetValue(texture, out var t) || t.Width != width || t.Height != height || rgba.Length < width * height * 4) return;
        if (t.Format is PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedGrayAlpha)
            fixed (byte* pixels = PackCoverage(rgba, width * height, t.Format)) Raylib.UpdateTexture(t, pixels);
        else
            fixed (byte* pixels = rgba) Raylib.UpdateTexture(t, pixels);
        m_record.TexturesChanged();
    }

    public void BeginFrame(int width, int height, Color clear) => m_record.Begin(clear);

    public void Draw(in DrawQuad q) => m_record.Add(q);

    public void EndFrame() { }

    /// <summary>Whether the recorded frame would look any different from the one last presented.</summary>
    public bool FrameDiffers() => m_record.Differs();

    /// <summary>Draws the recorded frame into the current target (the window or a capture).</summary>
    public void Present()
    {
        Raylib.ClearBackground(ToRaylib(m_record.Clear));
        var quads = m_record.Quads;
        for (int i = 0; i < quads.Count; i++) DrawNow(quads[i]);
    }

    /// <summary>The recorded frame is what the window now shows.</summary>
    public void MarkShown() => m_record.MarkShown();

    private void DrawNow(in DrawQuad q)
    {
        if (!m_textures.TryGetValue(q.Texture, out var t)) return;
        float w = MathF.Abs(q.Width), h = MathF.Abs(q.Height);
        if (w < 0.01f || h < 0.01f) return;
        float sw = (q.U1 - q.U0) * t.Width, sh = (q.V1 - q.V0) * t.Height;
        var source = new Rectangle(q.U0 * t.Width, q.V0 * t.Height, q.Width < 0 ? -sw : sw, q.Height < 0 ? -sh : sh);
        var dest = new Rectangle(q.X, q.Y, w, h);
        Raylib.DrawTexturePro(t, source, dest, new Vector2(w * 0.5f, h * 0.5f), q.Rotation, ToRaylib(q.Tint));
    }

    public void UnloadAll()
    {
        foreach (var t in m_textures.Values) Raylib.UnloadTexture(t);
        m_textures.Clear();
        TextureBytes = 0;
    }

    private static RColor ToRaylib(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.a * 255f), 0, 255));
}
