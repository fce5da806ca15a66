using System.Diagnostics;
using System.Globalization;
using Ninefold.Engine;

namespace Ninefold.Bench;

/// <summary>
/// The frame bench: runs a scene on the headless host (the gallery: each of its pages) and prints
/// our CPU time per frame (update and draw submission, no GL driver) as median and 99th
/// percentile, and the managed bytes allocated per frame on the frame thread. Steady frames must
/// allocate nothing. Pictures are the real painted ones; text is synthetic (no fonts needed).
///
/// With --scene SceneGame the real play scene is measured under a bot that drags legal pieces:
/// steady play, then the heaviest clear (a full board of 81 cells at once). The game's random
/// numbers and so its deals come from a fixed seed: every run plays the same frames.
///
/// NINEFOLD_ALLOC_TRACE=1 names, on stderr, the node update, sequence, pointer event, queued work
/// or part of the frame loop behind each allocation in the measured frames.
///
/// Each measurement also prints resident memory and the managed heap. With --soak SECONDS it
/// drives random input from the lobby for that long instead, printing memory every --interval
/// seconds (60 by default).
///
///     dotnet run --project bench/Ninefold.Bench -c Release -- [frames] [--scene NAME] [--soak SECONDS [--interval S]]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 3000;
        string scene = SceneGallery.SceneName;
        double soak = 0, interval = 60;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--scene" && i + 1 < args.Length) scene = args[++i];
            else if (args[i] == "--soak" && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out soak) && soak > 0) i++;
            else if (args[i] == "--interval" && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out interval) && interval > 0) i++;
            else if (int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) frames = n;
            else
            {
                Console.Error.WriteLine($"usage: Ninefold.Bench [frames] [--scene NAME] [--soak SECONDS [--interval S]] (unknown argument '{args[i]}')");
                return 2;
            }
        }

        GameLog.EchoToConsole = false;
        GameRandom.Seed(1);
        var host = new HeadlessHost(720, 1280);
        // The long run shapes and rasterises with the real fonts, so the text caches are in it.
        Graphics.Text = soak > 0 ? new Ninefold.Engine.Text.TextEngine() : new SyntheticText();
        Graphics.Pictures = new PicturePainter();
        if (soak > 0) return Soak.Run(host, soak, interval);
        if (scene == SceneGame.SceneName) return RunPlay(host, frames);
        SceneGallery.Register();
        if (!Scenes.Load(scene))
        {
            Console.Error.WriteLine($"unknown scene {scene}");
            return 2;
        }

        // Warm-up: pages built, pictures painted (on a wall-clock budget per frame, so a loaded
        // machine takes more frames), first rasterisations, JIT tiers.
        var gallery = Stage.FindOfType<SceneGallery>();
        host.Step(600);
        if (gallery != null && !host.RunUntil(() => gallery.IsWarm, 100_000))
        {
            Console.Error.WriteLine("the gallery never finished painting its pictures");
            return 2;
        }

        // The gallery is measured page by page; any other scene as it stands.
        int pages = gallery?.Pages.Count ?? 1;
        long allocatedFrames = 0;
        Console.WriteLine($"scene {scene}, {frames} frames per page on the headless host");
        for (int page = 0; page < pages; page++)
        {
            string name = scene;
            if (gallery != null)
            {
                gallery.ShowPage(page);
                host.Step(120);
                name = gallery.Pages[page].Name;
            }
            allocatedFrames += Measure(host, frames, name);
        }
        host.Shutdown();
        return allocatedFrames == 0 ? 0 : 1;
    }

    /// <summary>The play scene: steady play by the bot, then full-board clears between its moves.</summary>
    private static int RunPlay(HeadlessHost host, int frames)
    {
        BenchPlayer.Boot(host);
        var bot = new BenchPlayer(host);
        // Warm-up: enough moves that every pool holds what steady play needs.
        for (int i = 0; i < 3000; i++)
        {
            bot.Tick();
            host.Step();
        }
        Console.WriteLine($"scene {SceneGame.SceneName}, {frames} frames on the headless host, bot dragging legal pieces");
        long allocated = Measure(host, frames, "steady play", bot.Tick);
        int cleared = 0;
        Measure(host, frames, "81-cell clears", () =>
        {
            bot.Tick();
            if (++cleared % 120 == 0) bot.ClearFullBoard();
        });
        // The same play with the persistent root running the save points: the records are written
        // every few seconds and at once after rewards, the file on a worker. Saving allocates (the
        // records become text), so this part is outside the allocation budget; its timings show
        // whether a save ever shows as a frame spike.
        Ninefold.Main.Create();
        var firstSave = Stopwatch.StartNew();
        Save.SaveDataInBackground();
        Console.WriteLine($"first save in play, its part on the frame thread: {firstSave.Elapsed.TotalMilliseconds:F3} ms");
        long writesBefore = KeyValueStore.WriteCount;
        Measure(host, frames, "play with saves", bot.Tick);
        KeyValueStore.WaitForWrites();
        Console.WriteLine($"saves written during play with saves: {KeyValueStore.WriteCount - writesBefore}");
        Console.WriteLine($"score {Data.Ingame.ingameData.GetSaveIngame.score}, still playing {Data.Ingame.ingameData.GetSaveIngame.isPlaying}");
        int errors = GameLog.Errors.Count;
        if (errors > 0) Console.WriteLine($"errors logged: {errors}, first: {GameLog.Errors[0]}");
        host.Shutdown();
        return allocated == 0 && errors == 0 ? 0 : 1;
    }

    /// <summary>Steps and times the frames; prints one line and returns the frames that allocated.</summary>
    private static long Measure(HeadlessHost host, int frames, string name, Action? beforeFrame = null)
    {
        var ticks = new long[frames];
        var bytes = new long[frames];
        // NINEFOLD_ALLOC_TRACE=1 names the code behind the allocating frames (on stderr).
        if (Environment.GetEnvironmentVariable("NINEFOLD_ALLOC_TRACE") == "1") AllocationTrace.Start(echo: true);
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            ticks[i] = t1 - t0;
            bytes[i] = b1 - b0;
        }
        AllocationTrace.Stop();
        Array.Sort(ticks);
        double ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        long allocatedFrames = 0, totalBytes = 0;
        foreach (var b in bytes)
        {
            if (b > 0) allocatedFrames++;
            totalBytes += b;
        }
        Console.WriteLine($"{name,-16} {host.Recorder.DrawCalls.Count,4} quads  cpu median {ms(ticks[frames / 2]):F3} ms  p99 {ms(ticks[Math.Min(frames - 1, frames * 99 / 100)]):F3} ms  max {ms(ticks[frames - 1]):F3} ms  " +
                          $"bytes/frame {(double)totalBytes / frames:F1} (frames that allocated: {allocatedFrames})");
        Memory.Print($"{"",-16}");
        return allocatedFrames;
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
        var (w, h) = Size(text, role, pixelSize);
        var image = new PixelImage(w, h);
        Paint(image.Rgba, w, h);
        return image;
    }

    public bool RasterizeInto(string text, FontRole role, float pixelSize, byte[] rgba, out int width, out int height)
    {
        (width, height) = Size(text, role, pixelSize);
        if (rgba.Length < width * height * 4) return false;
        Paint(rgba, width, height);
        return true;
    }

    private (int w, int h) Size(string text, FontRole role, float pixelSize) =>
        (Math.Max(1, (int)MathF.Ceiling(MeasureWidth(text, role, pixelSize))), Math.Max(1, (int)MathF.Ceiling(pixelSize * 1.2f)));

    private static void Paint(byte[] rgba, int w, int h)
    {
        for (int i = 0; i < w * h * 4; i += 4)
        {
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)((i / 4 % w) % 7 == 0 ? 0 : 255);
        }
    }
}
