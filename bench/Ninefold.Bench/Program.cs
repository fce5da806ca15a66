using System.Diagnostics;
using System.Globalization;
using Ninefold.Engine;

namespace Ninefold.Bench;

/// <summary>
/// The frame bench: runs a scene on the headless host and prints our CPU time per frame
/// (update and draw submission, no GL driver) as median and 99th percentile, and the managed
/// bytes allocated per frame on the frame thread. Steady frames must allocate nothing.
///
///     dotnet run --project bench/Ninefold.Bench -c Release -- [frames] [--scene NAME]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 3000;
        string scene = SceneGallery.SceneName;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--scene" && i + 1 < args.Length) scene = args[++i];
            else if (int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) frames = n;
            else
            {
                Console.Error.WriteLine($"usage: Ninefold.Bench [frames] [--scene NAME] (unknown argument '{args[i]}')");
                return 2;
            }
        }

        GameLog.EchoToConsole = false;
        GameRandom.Seed(1);
        var host = new HeadlessHost(720, 1280);
        Graphics.Text = new SyntheticText();
        Graphics.Pictures = new SyntheticPictures();
        SceneGallery.Register();
        if (!Scenes.Load(scene))
        {
            Console.Error.WriteLine($"unknown scene {scene}");
            return 2;
        }

        // Warm-up: first rasterisations, picture uploads, JIT tiers.
        host.Step(600);

        var ticks = new long[frames];
        var bytes = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            ticks[i] = t1 - t0;
            bytes[i] = b1 - b0;
        }

        Array.Sort(ticks);
        double ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        long allocatedFrames = 0, totalBytes = 0, maxBytes = 0;
        foreach (var b in bytes)
        {
            if (b > 0) allocatedFrames++;
            totalBytes += b;
            maxBytes = Math.Max(maxBytes, b);
        }
        Console.WriteLine($"scene {scene}, {frames} frames on the headless host, {host.Recorder.DrawCalls.Count} quads a frame");
        Console.WriteLine($"cpu per frame: median {ms(ticks[frames / 2]):F3} ms, p99 {ms(ticks[Math.Min(frames - 1, frames * 99 / 100)]):F3} ms, max {ms(ticks[^1]):F3} ms");
        Console.WriteLine($"managed bytes per frame: mean {(double)totalBytes / frames:F1}, max {maxBytes}, frames that allocated {allocatedFrames}");
        host.Shutdown();
        return allocatedFrames == 0 ? 0 : 1;
    }
}

/// <summary>
/// Load for the label path without fonts: glyphs are coverage boxes, so labels measure,
/// rasterise, cache and draw like real ones.
/// </summary>
internal sealed class SyntheticText : ITextRasterizer
{
    public float MeasureWidth(string text, FontRole role, float pixelSize) => text.Length * pixelSize * 0.55f;

    public PixelImage Rasterize(string text, FontRole role, float pixelSize)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(MeasureWidth(text, role, pixelSize)));
        int h = Math.Max(1, (int)MathF.Ceiling(pixelSize * 1.2f));
        var image = new PixelImage(w, h);
        for (int i = 0; i < image.Rgba.Length; i += 4)
        {
            image.Rgba[i] = image.Rgba[i + 1] = image.Rgba[i + 2] = 255;
            image.Rgba[i + 3] = (byte)((i / 4 % w) % 7 == 0 ? 0 : 255);
        }
        return image;
    }
}

/// <summary>Flat pictures of fixed sizes, so sprites go through the picture cache.</summary>
internal sealed class SyntheticPictures : IPictureSource
{
    private static readonly string[] s_names = { "bench-tile-a", "bench-tile-b", "bench-tile-c", "bench-tile-d", "bench-button", "bench-panel", "bench-check" };

    public IReadOnlyCollection<string> Names => s_names;

    public Vec2 NativeSize(string name) => Array.IndexOf(s_names, name) >= 0 ? new Vec2(100, 100) : Vec2.Zero;

    public PixelImage? Paint(string name, float pixelsPerUnit)
    {
        if (Array.IndexOf(s_names, name) < 0) return null;
        int size = Math.Max(1, (int)(100 * pixelsPerUnit));
        var image = new PixelImage(size, size);
        Array.Fill(image.Rgba, (byte)200);
        return image;
    }
}
