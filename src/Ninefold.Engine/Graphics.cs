namespace Ninefold.Engine;

/// <summary>
/// One textured quad in screen pixels (y down). The renderer draws every visual with this one
/// primitive: solid shapes use the 1 x 1 white texture tinted.
/// </summary>
public struct DrawQuad
{
    public int Texture;
    /// <summary>Centre of the quad in screen pixels.</summary>
    public float X, Y;
    /// <summary>Size in pixels; a negative size mirrors the picture on that axis.</summary>
    public float Width, Height;
    /// <summary>Clockwise rotation on screen in degrees.</summary>
    public float Rotation;
    /// <summary>Source rectangle in texture coordinates (0..1, v down).</summary>
    public float U0, V0, U1, V1;
    /// <summary>Straight-alpha tint.</summary>
    public Color Tint;
    /// <summary>The node that asked for this quad (recorders and tests read it).</summary>
    public Node? Source;
}

/// <summary>The drawing half of the platform seam. Every call happens on the host's frame thread.</summary>
public interface IRenderer
{
    /// <summary>Uploads a straight-alpha picture and returns its texture id (never 0).</summary>
    int CreateTexture(PixelImage image);

    /// <summary>
    /// The same from pixels held elsewhere (rows packed), so a painter can upload from its own
    /// native buffer and no managed copy of a large picture is ever made.
    /// </summary>
    int CreateTexture(ReadOnlySpan<byte> rgba, int width, int height) => CreateTexture(new PixelImage(width, height, rgba.ToArray()));

    /// <summary>
    /// Uploads a text's coverage: straight-alpha pixels that are white wherever they show, which
    /// are drawn tinted. A renderer may keep only their alpha; by default they go as a picture.
    /// <see cref="UpdateTexture"/> takes the same white pixels for such a texture.
    /// </summary>
    int CreateCoverageTexture(ReadOnlySpan<byte> rgba, int width, int height) => CreateTexture(rgba, width, height);

    void DestroyTexture(int texture);

    /// <summary>Makes the texture repeat past its edges, for a pattern drawn with texture coordinates beyond 0..1.</summary>
    void SetRepeat(int texture) { }

    /// <summary>Replaces every pixel of an existing texture with a straight-alpha picture of its size (rows packed).</summary>
    void UpdateTexture(int texture, byte[] rgba, int width, int height);

    void BeginFrame(int width, int height, Color clear);

    void Draw(in DrawQuad quad);

    void EndFrame();
}

/// <summary>A texture the renderer holds, with its size in pixels.</summary>
public readonly struct TextureInfo
{
    public readonly int Id;
    public readonly int Width;
    public readonly int Height;

    public TextureInfo(int id, int width, int height) { Id = id; Width = width; Height = height; }

    public bool IsValid => Id != 0;
}

/// <summary>
/// What the host supplies for drawing: the renderer, the text rasteriser and the picture source,
/// plus the caches built over them (pictures by name, label textures by text, font and size).
/// </summary>
public static class Graphics
{
    private static IRenderer? s_renderer;
    private static int s_white;
    private static readonly Dictionary<string, PictureEntry> s_pictures = new(StringComparer.Ordinal);
    private static long s_pictureBytes;

    /// <summary>A painted picture's texture and the last frame that asked for it.</summary>
    private sealed class PictureEntry
    {
        public TextureInfo Info;
        public PictureSlices Slices;
        public long LastFrame;
        public long Bytes => 4L * Info.Width * Info.Height;
    }
    private static readonly HashSet<string> s_missingPictures = new(StringComparer.Ordinal);
    private static float s_paintedScale;

    public static IRenderer? Renderer => s_renderer;
    public static ITextRasterizer? Text { get; set; }
    public static IPictureSource? Pictures { get; set; }

    private static readonly bool s_reset = Statics.Register(() => (Text, Pictures) = (null, null));

    /// <summary>Background colour the frame is cleared with.</summary>
    public static Color ClearColor { get; set; } = Color.FromRgb(0x1E2630);

    /// <summary>Bumped by every <see cref="Attach"/>; textures of an older generation are gone.</summary>
    public static int Generation { get; private set; }

    /// <summary>How many times pictures were painted (tests, benches).</summary>
    public static int PictureUploads { get; private set; }

    /// <summary>Binds a renderer and forgets every texture made for the previous one.</summary>
    public static void Attach(IRenderer? renderer)
    {
        s_renderer = renderer;
        Generation++;
        s_white = 0;
        s_pictures.Clear();
        s_pictureBytes = 0;
        s_missingPictures.Clear();
        s_paintedScale = 0;
        s_aliases.Clear();
        DetailZoom = 1f;
        PictureUploads = 0;
        TextCache.Clear();
        NumberAtlas.Clear();
    }

    /// <summary>The 1 x 1 white texture solid shapes are drawn with.</summary>
    public static int WhiteTexture
    {
        get
        {
            if (s_white == 0 && s_renderer != null)
                s_white = s_renderer.CreateTexture(new PixelImage(1, 1, new byte[] { 255, 255, 255, 255 }));
            return s_white;
        }
    }

    /// <summary>
    /// The texture of a named picture painted at the current screen scale; invalid (and logged
    /// once) when the source does not know the name.
    /// </summary>
    public static TextureInfo Picture(string name) => Picture(name, out _);

    /// <summary>The same, with how the picture stretches (see <see cref="PictureSlices"/>).</summary>
    public static TextureInfo Picture(string name, out PictureSlices slices)
    {
        slices = default;
        if (s_renderer == null) return default;
        if (s_aliases.TryGetValue(name, out var alias)) name = alias;
        RepaintIfScaleMoved();
        if (s_pictures.TryGetValue(name, out var entry))
        {
            entry.LastFrame = GameTime.FrameCount;
            slices = entry.Slices;
            return entry.Info;
        }
        if (s_missingPictures.Contains(name)) return default;
        var info = Pictures?.PaintTexture(name, PaintScale(), s_renderer) ?? default;
        if (!info.IsValid)
        {
            s_missingPictures.Add(name);
            GameLog.Error($"No Resources = {name}");
            return default;
        }
        PictureUploads++;
        entry = new PictureEntry { Info = info, Slices = Pictures!.Slices(name), LastFrame = GameTime.FrameCount };
        slices = entry.Slices;
        s_pictures[name] = entry;
        s_pictureBytes += entry.Bytes;
        if (s_pictureBytes > PictureBudget()) DropUnseenPictures();
        return info;
    }

    /// <summary>
    /// Paints now every picture the subtree's images, sprites and particles name, shown or hidden
    /// (a panel that slides in later, an object waiting in a pool), so that none is painted the
    /// first time it shows in play.
    /// </summary>
    public static void PaintPicturesOf(Node root)
    {
        if (s_renderer == null) return;
        string? picture = root switch
        {
            UIImage image => image.Picture,
            Sprite sprite => sprite.Picture,
            ParticleBurst particles => particles.Picture,
            _ => null,
        };
        if (picture != null) Picture(picture);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++) PaintPicturesOf(children[i]);
    }

    /// <summary>How many bytes of picture textures are kept: two screens' worth, never under 4 MiB.</summary>
    private static long PictureBudget() => Math.Max(4L << 20, 2L * 4 * Screen.Width * Screen.Height);

    private static readonly List<KeyValuePair<string, PictureEntry>> s_unseen = new();

    /// <summary>
    /// Over the budget, the pictures no frame asked for lately go, the longest unseen first, and
    /// are painted again when shown again; what the last two frames drew always stays.
    /// </summary>
    private static void DropUnseenPictures()
    {
        s_unseen.Clear();
        foreach (var pair in s_pictures)
            if (pair.Value.LastFrame < GameTime.FrameCount - 1) s_unseen.Add(pair);
        s_unseen.Sort((a, b) => a.Value.LastFrame.CompareTo(b.Value.LastFrame));
        long budget = PictureBudget();
        foreach (var (name, unseen) in s_unseen)
        {
            if (s_pictureBytes <= budget) break;
            s_renderer?.DestroyTexture(unseen.Info.Id);
            s_pictures.Remove(name);
            s_pictureBytes -= unseen.Bytes;
        }
        s_unseen.Clear();
    }

    /// <summary>
    /// Frees a picture's texture now, for a screen that closes and may not come back for a long
    /// time (a large picture would otherwise wait for the budget); it is painted again if shown.
    /// </summary>
    public static void ReleasePicture(string? name)
    {
        if (name == null) return;
        if (s_aliases.TryGetValue(name, out var alias)) name = alias;
        if (!s_pictures.Remove(name, out var entry)) return;
        s_renderer?.DestroyTexture(entry.Info.Id);
        s_pictureBytes -= entry.Bytes;
    }

    /// <summary>Whether the picture's texture is held now (tests).</summary>
    public static bool IsPictureHeld(string name) => s_pictures.ContainsKey(s_aliases.GetValueOrDefault(name, name));

    /// <summary>The bytes of the picture textures held now (tests, benches).</summary>
    public static long PictureBytes => s_pictureBytes;

    private static readonly Dictionary<string, string> s_aliases = new(StringComparer.Ordinal);

    /// <summary>
    /// Pictures drawn in place of others (a look for the eye settings): every node that asks
    /// for a key of the map gets its value's picture, from the next frame on, without changing.
    /// </summary>
    public static void SetPictureAliases(IEnumerable<KeyValuePair<string, string>> aliases)
    {
        s_aliases.Clear();
        foreach (var (from, to) in aliases) s_aliases[from] = to;
    }

    /// <summary>The picture's size in layout units, or zero when unknown.</summary>
    public static Vec2 PictureSize(string name)
    {
        var source = Pictures;
        return source == null ? Vec2.Zero : source.NativeSize(name);
    }

    /// <summary>
    /// How much larger than their native size the current scene draws its pictures at most (a
    /// board enlarged for a wide window); pictures are painted that much finer so they stay crisp.
    /// </summary>
    public static float DetailZoom { get; set; } = 1f;

    /// <summary>Screen pixels per layout unit at the scene's zoom, never below a quarter so tiny windows stay legible.</summary>
    internal static float PaintScale() => MathF.Max(0.25f, Screen.PixelsPerLayoutUnit * Math.Clamp(DetailZoom, 1f, 4f));

    /// <summary>Pictures are painted again after the window scale moved by more than a quarter.</summary>
    private static void RepaintIfScaleMoved()
    {
        float scale = PaintScale();
        if (s_paintedScale == 0)
        {
            s_paintedScale = scale;
            return;
        }
        float ratio = scale / s_paintedScale;
        if (ratio > 0.8f && ratio < 1.25f) return;
        s_paintedScale = scale;
        foreach (var entry in s_pictures.Values) s_renderer?.DestroyTexture(entry.Info.Id);
        s_pictures.Clear();
        s_pictureBytes = 0;
    }
}

/// <summary>
/// Label textures keyed by text, font role and pixel size. Labels hold a reference while they
/// show a text; textures no label holds are kept for a while (a counter flipping between a few
/// values does not rasterise again) and dropped when too many pile up.
/// </summary>
internal static class TextCache
{
    internal sealed class Entry
    {
        public required string Text;
        public FontRole Role;
        public float PixelSize;
        /// <summary>The texture, with the size of the text's raster in it.</summary>
        public TextureInfo Texture;
        public int References;
        /// <summary>The part of the texture the raster covers (a label's own texture is larger than its text).</summary>
        public float U1 = 1, V1 = 1;
        public int CapacityWidth, CapacityHeight;
    }

    private readonly struct Key : IEquatable<Key>
    {
        public readonly string Text;
        public readonly FontRole Role;
        public readonly float PixelSize;
        public Key(string text, FontRole role, float size) { Text = text; Role = role; PixelSize = size; }
        public bool Equals(Key o) => o.Role == Role && o.PixelSize == PixelSize && string.Equals(o.Text, Text, StringComparison.Ordinal);
        public override bool Equals(object? obj) => obj is Key k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(StringComparer.Ordinal.GetHashCode(Text), (int)Role, PixelSize);
    }

    // Textures no label shows are kept up to a count and a size of their pixels (the GL driver
    // holds them in memory), then all dropped at once.
    private const int KeepUnused = 64;
    private const long KeepUnusedBytes = 4L << 20;
    private static long s_unusedBytes;
    private static readonly Dictionary<Key, Entry> s_entries = new();
    private static readonly List<Key> s_drop = new();
    private static int s_unused;

    public static int Rasterizations { get; private set; }

    public static Entry? Acquire(string text, FontRole role, float pixelSize)
    {
        var raster = Graphics.Text;
        var renderer = Graphics.Renderer;
        if (raster == null || renderer == null || text.Length == 0) return null;
        var key = new Key(text, role, pixelSize);
        if (s_entries.TryGetValue(key, out var entry))
        {
            if (entry.References++ == 0)
            {
                s_unused--;
                s_unusedBytes -= entry.Texture.Width * entry.Texture.Height * 4L;
            }
            return entry;
        }
        // Rasterised into the shared scratch buffer and uploaded from there: the texture is the
        // only copy kept.
        if (!raster.RasterizeInto(text, role, pixelSize, s_scratch, out int w, out int h))
        {
            s_scratch = new byte[GrowTo(w * h * 4)];
            raster.RasterizeInto(text, role, pixelSize, s_scratch, out w, out h);
        }
        Rasterizations++;
        var texture = w > 0 && h > 0 && s_scratch.Length >= w * h * 4
            ? new TextureInfo(renderer.CreateCoverageTexture(s_scratch.AsSpan(0, w * h * 4), w, h), w, h)
            : default;
        entry = new Entry { Text = text, Role = role, PixelSize = pixelSize, Texture = texture, References = 1 };
        s_entries[key] = entry;
        return entry;
    }

    public static void Release(Entry? entry)
    {
        if (entry == null || entry.References <= 0) return;
        if (--entry.References > 0) return;
        s_unusedBytes += entry.Texture.Width * entry.Texture.Height * 4L;
        if (++s_unused <= KeepUnused && s_unusedBytes <= KeepUnusedBytes) return;
        s_drop.Clear();
        foreach (var (key, e) in s_entries)
            if (e.References == 0) s_drop.Add(key);
        foreach (var key in s_drop)
        {
            var e = s_entries[key];
            if (e.Texture.IsValid) Graphics.Renderer?.DestroyTexture(e.Texture.Id);
            s_entries.Remove(key);
        }
        s_unused = 0;
        s_unusedBytes = 0;
        s_drop.Clear();
    }

    public static void Clear()
    {
        s_entries.Clear();
        s_unused = 0;
        s_unusedBytes = 0;
        Rasterizations = 0;
    }

    // One buffer every changing label rasterises into before its texture is updated from it.
    private static byte[] s_scratch = new byte[64 * 1024];

    /// <summary>
    /// Rasterises a text into a label's own texture, updated in place while the text fits it and
    /// made anew, with room to grow, when it does not: a score that changes every move costs no
    /// new buffer, texture or cache entry. The entry is the label's alone (not in the shared map).
    /// </summary>
    public static void RasterizeOwned(ref Entry? owned, string text, FontRole role, float pixelSize)
    {
        var raster = Graphics.Text;
        var renderer = Graphics.Renderer;
        if (raster == null || renderer == null || text.Length == 0)
        {
            DestroyOwned(ref owned);
            return;
        }
        if (!raster.RasterizeInto(text, role, pixelSize, s_scratch, out int w, out int h))
        {
            s_scratch = new byte[GrowTo(w * h * 4)];
            if (!raster.RasterizeInto(text, role, pixelSize, s_scratch, out w, out h)) return;
        }
        Rasterizations++;
        if (w <= 0 || h <= 0)
        {
            DestroyOwned(ref owned);
            return;
        }
        // One spare transparent column and row, so filtering at the raster's edge never reads an older text.
        bool fits = owned != null && owned.Texture.IsValid && owned.CapacityWidth > w && owned.CapacityHeight > h;
        int capW = fits ? owned!.CapacityWidth : RoundUp(w + 1 + w / 4);
        int capH = fits ? owned!.CapacityHeight : RoundUp(h + 1);
        if (s_scratch.Length < capW * capH * 4) Array.Resize(ref s_scratch, GrowTo(capW * capH * 4));
        Spread(s_scratch, w, h, capW, capH);
        if (!fits)
        {
            DestroyOwned(ref owned);
            owned = new Entry { Text = text, References = -1 };
            owned.Texture = new TextureInfo(renderer.CreateCoverageTexture(s_scratch.AsSpan(0, capW * capH * 4), capW, capH), w, h);
            owned.CapacityWidth = capW;
            owned.CapacityHeight = capH;
        }
        else renderer.UpdateTexture(owned!.Texture.Id, s_scratch, capW, capH);
        owned!.Text = text;
        owned.Role = role;
        owned.PixelSize = pixelSize;
        owned.Texture = new TextureInfo(owned.Texture.Id, w, h);
        owned.U1 = (float)w / capW;
        owned.V1 = (float)h / capH;
    }

    public static void DestroyOwned(ref Entry? owned)
    {
        if (owned != null && owned.Texture.IsValid && owned.References == -1) Graphics.Renderer?.DestroyTexture(owned.Texture.Id);
        owned = null;
    }

    private static int RoundUp(int n) => (n + 15) & ~15;

    private static int GrowTo(int bytes) => Math.Max(bytes, s_scratch.Length * 2);

    /// <summary>
    /// Moves tightly packed w x h rows to a stride of capW and makes everything around them clear
    /// white, like the raster's own clear pixels, so filtering never darkens an edge.
    /// </summary>
    private static void Spread(byte[] rgba, int w, int h, int capW, int capH)
    {
        const uint clearWhite = 0x00FFFFFF; // r, g, b 255 and alpha 0, as little-endian bytes
        int row = w * 4, stride = capW * 4;
        for (int y = h - 1; y >= 0; y--)
        {
            Buffer.BlockCopy(rgba, y * row, rgba, y * stride, row);
            Clear(rgba.AsSpan(y * stride + row, stride - row));
        }
        Clear(rgba.AsSpan(h * stride, (capH - h) * stride));

        static void Clear(Span<byte> bytes) => System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(bytes).Fill(clearWhite);
    }
}
