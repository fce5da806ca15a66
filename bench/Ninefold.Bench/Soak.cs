using System.Diagnostics;
using Ninefold.Engine;

namespace Ninefold.Bench;

/// <summary>
/// The long run: from the lobby, random clicks, drags and back keys over the whole screen for a
/// set wall-clock time, printing resident memory and the managed heap at intervals, so a cache
/// or pool that only grows shows as a rising line.
/// </summary>
internal static class Soak
{
    public static int Run(HeadlessHost host, double seconds, double interval)
    {
        BenchPlayer.BootContent();
        if (!Scenes.Load(nameof(SceneLobby))) throw new InvalidOperationException("no lobby");
        host.Step(10);
        var random = new Random(7);
        var clock = Stopwatch.StartNew();
        double nextReport = 0;
        long frames = 0;
        Console.WriteLine($"soak: random input for {seconds:0} s, memory every {interval:0} s");
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (clock.Elapsed.TotalSeconds >= nextReport)
            {
                Memory.Print($"{clock.Elapsed.TotalSeconds,6:0} s, {frames,8} frames");
                nextReport += interval;
            }
            var at = new Vec2(random.NextSingle() * Screen.Width, random.NextSingle() * Screen.Height);
            double roll = random.NextDouble();
            if (roll < 0.02) host.EnqueueKey(Key.Escape, true);
            host.EnqueuePointer(PointerAction.Down, at);
            host.Step();
            frames++;
            if (roll > 0.7)
            {
                // A drag of ten frames towards another point.
                var to = new Vec2(random.NextSingle() * Screen.Width, random.NextSingle() * Screen.Height);
                for (int i = 1; i <= 10; i++)
                {
                    host.EnqueuePointer(PointerAction.Move, at + (to - at) * (i / 10f));
                    host.Step();
                    frames++;
                }
                at = to;
            }
            host.EnqueuePointer(PointerAction.Up, at);
            if (roll < 0.02) host.EnqueueKey(Key.Escape, false);
            int idle = random.Next(1, 30);
            host.Step(idle);
            frames += 1 + idle;
        }
        Memory.Print($"{clock.Elapsed.TotalSeconds,6:0} s, {frames,8} frames");
        Console.WriteLine($"errors logged: {GameLog.Errors.Count}{(GameLog.Errors.Count > 0 ? ", first: " + GameLog.Errors[0] : "")}");
        host.Shutdown();
        return 0;
    }
}

/// <summary>Resident memory and the managed heap, as the bench prints them.</summary>
internal static class Memory
{
    public static void Print(string label)
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var info = GC.GetGCMemoryInfo();
        Console.WriteLine($"{label}  rss {self.WorkingSet64 / 1048576.0:F1} MiB  managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MiB" +
                          $" (committed {info.TotalCommittedBytes / 1048576.0:F1} MiB)");
    }
}
