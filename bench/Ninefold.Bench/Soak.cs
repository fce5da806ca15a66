using System.Diagnostics;
using Ninefold.Engine;

namespace Ninefold.Bench;

/// <summary>
/// The long run: from the lobby, random clicks, drags and keys over the whole screen for a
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
        // Headless, the back key may open the quit question too: nothing here ends the run.
        var input = new RandomInput(7, [.. RandomInput.PlayKeys, Key.Escape]);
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
            input.Feed(host, Screen.Width, Screen.Height);
            host.Step();
            frames++;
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
    public static void Print(string label) => Console.WriteLine($"{label}  {ProcessMemory.Describe()}");
}
