/*
 * Visits each pixel once: RoundedCoverage against the whole square gives its alpha, and against
 * the tile of its cell gives the blend from background to tile colour. Measures are fractions of
 * the size, so the picture scales with it.
 */
using Ninefold.Engine;

namespace Ninefold.Desktop;

/// <summary>The window icon, painted in code: a 3 x 3 block of rounded tiles on a dark rounded square.</summary>
internal static class WindowIcon
{
    public static PixelImage Paint(int size = 64)
    {
        var image = new PixelImage(size, size);
        var bg = Color.FromRgb(0x1E2630);
        var amber = Color.FromRgb(0xF2A93B);
        var teal = Color.FromRgb(0x3FB8AF);
        float s = size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            float a = RoundedCoverage(px, py, 0, 0, s, s, s * 0.2f);
            if (a <= 0) continue;
            var c = bg;
            float cell = s * 0.8f / 3f;
            float origin = s * 0.1f;
            // The cast truncates toward zero, so margin pixels just before the origin also land in
            // cell 0: at size 64, x = 5 gives about -0.05. Their tile coverage is 0, which leaves
            // the background.
            int cx = (int)((px - origin) / cell), cy = (int)((py - origin) / cell);
            if (cx is >= 0 and < 3 && cy is >= 0 and < 3)
            {
                float x0 = origin + cx * cell + cell * 0.08f, y0 = origin + cy * cell + cell * 0.08f;
                float t = RoundedCoverage(px, py, x0, y0, cell * 0.84f, cell * 0.84f, cell * 0.22f);
                var tile = (cx + cy) % 2 == 0 ? amber : teal;
                float shade = 1.08f - 0.16f * ((py - y0) / cell);
                // Shade exceeds 1 near the tile's top, where amber's red reaches about 0.949 *
                // 1.08 = 1.025; uncapped, it would not fit the byte cast below.
                tile = new Color(MathF.Min(1, tile.r * shade), MathF.Min(1, tile.g * shade), MathF.Min(1, tile.b * shade));
                c = Color.Lerp(bg, tile, t);
            }
            int i = (y * size + x) * 4;
            image.Rgba[i] = (byte)(c.r * 255);
            image.Rgba[i + 1] = (byte)(c.g * 255);
            image.Rgba[i + 2] = (byte)(c.b * 255);
            image.Rgba[i + 3] = (byte)(a * 255);
        }
        return image;
    }

    /// <summary>Anti-aliased coverage of a pixel centre by a rounded rectangle.</summary>
    internal static float RoundedCoverage(float px, float py, float x, float y, float w, float h, float r)
    {
        float cx = x + w * 0.5f, cy = y + h * 0.5f;
        float qx = MathF.Abs(px - cx) - (w * 0.5f - r);
        float qy = MathF.Abs(py - cy) - (h * 0.5f - r);
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        // Signed distance to the rounded edge, negative inside: d = 0 gives half coverage, fading
        // from 1 to 0 over one pixel.
        float d = outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }
}
