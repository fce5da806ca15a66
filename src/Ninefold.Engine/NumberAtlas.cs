namespace Ninefold.Engine;

/// <summary>
/// The glyphs numbers are written with (digits, signs, the count's "x"), rasterised once per font
/// role and pixel size into one texture, so a score or count that changes every move draws from
/// it with no new raster, texture or string. Atlases are few (one per size a number label shows)
/// and bounded; a dropped one frees its texture.
/// </summary>
internal sealed class NumberAtlas
{
    public const string Glyphs = "0123456789+-x.,:/%";
    private const int MaxAtlases = 24;
    private const int Gap = 2;

    private static readonly List<NumberAtlas> s_atlases = new();

    public FontRole Role { get; private init; }
    public float PixelSize { get; private init; }
    public int Generation { get; private init; }
    public TextureInfo Texture { get; private set; }
    /// <summary>Pen advance of each glyph, pixels.</summary>
    public readonly float[] Advance = new float[Glyphs.Length];
    /// <summary>Left edge and width of each glyph's raster in the texture, pixels.</summary>
    public readonly int[] Left = new int[Glyphs.Length];
    public readonly int[] Width = new int[Glyphs.Length];
    public int Height { get; private set; }

    public static int IndexOf(char c) => Glyphs.IndexOf(c);

    /// <summary>Whether every character has a glyph here.</summary>
    public static bool Covers(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (IndexOf(c) < 0) return false;
        return true;
    }

    /// <summary>The atlas of a role and size, built on first use.</summary>
    public static NumberAtlas? Get(FontRole role, float pixelSize)
    {
        for (int i = 0; i < s_atlases.Count; i++)
        {
            var a = s_atlases[i];
            if (a.Role != role || a.PixelSize != pixelSize) continue;
            if (a.Generation != Graphics.Generation)
            {
                s_atlases.RemoveAt(i);
                break;
            }
            if (i > 0)
            {
                // Most recently used first, so the one dropped is the one unused longest.
                s_atlases.RemoveAt(i);
                s_atlases.Insert(0, a);
            }
            return a;
        }
        var built = Build(role, pixelSize);
        if (built == null) return null;
        s_atlases.Insert(0, built);
        while (s_atlases.Count > MaxAtlases)
        {
            var last = s_atlases[^1];
            s_atlases.RemoveAt(s_atlases.Count - 1);
            if (last.Generation == Graphics.Generation && last.Texture.IsValid) Graphics.Renderer?.DestroyTexture(last.Texture.Id);
        }
        return built;
    }

    /// <summary>The pen width of a text of atlas glyphs, pixels.</summary>
    public float Measure(ReadOnlySpan<char> text)
    {
        float w = 0;
        foreach (var c in text) w += Advance[IndexOf(c)];
        return w;
    }

    private static NumberAtlas? Build(FontRole role, float pixelSize)
    {
        var raster = Graphics.Text;
        var renderer = Graphics.Renderer;
        if (raster == null || renderer == null) return null;
        var atlas = new NumberAtlas { Role = role, PixelSize = pixelSize, Generation = Graphics.Generation };
        var images = new PixelImage[Glyphs.Length];
        int x = 0, height = 1;
        for (int i = 0; i < Glyphs.Length; i++)
        {
            var glyph = Glyphs[i].ToString();
            images[i] = raster.Rasterize(glyph, role, pixelSize);
            atlas.Advance[i] = raster.MeasureWidth(glyph, role, pixelSize);
            atlas.Left[i] = x;
            atlas.Width[i] = images[i].Width;
            x += images[i].Width + Gap;
            height = Math.Max(height, images[i].Height);
        }
        var sheet = new PixelImage(Math.Max(1, x), height);
        // White under the clear gaps too, so filtering never darkens a glyph's edge.
        for (int o = 0; o < sheet.Rgba.Length; o += 4) sheet.Rgba[o] = sheet.Rgba[o + 1] = sheet.Rgba[o + 2] = 255;
        for (int i = 0; i < images.Length; i++)
        {
            var image = images[i];
            for (int y = 0; y < image.Height; y++)
                Buffer.BlockCopy(image.Rgba, y * image.Width * 4, sheet.Rgba, (y * sheet.Width + atlas.Left[i]) * 4, image.Width * 4);
        }
        atlas.Height = height;
        atlas.Texture = new TextureInfo(renderer.CreateCoverageTexture(sheet.Rgba, sheet.Width, sheet.Height), sheet.Width, sheet.Height);
        return atlas;
    }

    public static void Clear() => s_atlases.Clear();
}
