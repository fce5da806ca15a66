using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Ninefold.Device.Sound;

/// <summary>
/// Every sound of the game, synthesised in code. <see cref="Prepare"/> renders them on worker
/// threads so that start-up never waits; the main thread picks the results up with
/// <see cref="TryGet"/>. Effects are small enough to be rendered on the spot when asked for
/// before the workers reach them; music is only handed over once it is ready.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    /// <summary>
    /// The music loops are soft pads, bells and a shaker with nothing above 16 kHz: at this rate
    /// their two stereo tracks, which stay in memory for the whole run, take 3 MiB less.
    /// </summary>
    public const int MusicSampleRate = 32000;

    /// <summary>Effects in the order the workers render them: the start-up jingle and the click first.</summary>
    public static readonly IReadOnlyList<string> EffectNames = new[]
    {
        "corvalinLogo", "button", "appear", "block_array", "block_put", "bomb", "boxOpen", "coin", "combo", "combo2",
        "continueSound", "count", "death", "grip", "ItemGet", "ItemLanding", "line_remove1", "line_remove2",
        "line_remove3_over", "newRecord", "newRecord_ingame", "perfect", "play_btn", "result", "rotation", "spareBlockPut",
    };

    public static readonly IReadOnlyList<string> MusicNames = new[] { "bgm1", "bgm2" };

    private static readonly Dictionary<string, Lazy<AudioPcm>> s_entries = Build();
    private static readonly object s_lock = new();
    private static Task? s_prepare;

    private static Dictionary<string, Lazy<AudioPcm>> Build()
    {
        var d = new Dictionary<string, Lazy<AudioPcm>>(StringComparer.Ordinal);
        foreach (var n in EffectNames) d[n] = new Lazy<AudioPcm>(() => EffectSynth.Render(n, SampleRate), LazyThreadSafetyMode.ExecutionAndPublication);
        // The music stays in memory for the whole run and is only ever streamed in order: packed.
        foreach (var n in MusicNames) d[n] = new Lazy<AudioPcm>(() => AudioPcm.Pack(MusicSynth.Render(n, MusicSampleRate)), LazyThreadSafetyMode.ExecutionAndPublication);
        return d;
    }

    public static bool Contains(string name) => s_entries.ContainsKey(name);

    public static bool IsMusic(string name) => MusicNames.Contains(name);

    /// <summary>Milliseconds the last complete <see cref="Prepare"/> took from start to the last sound, or null.</summary>
    public static double? PrepareMilliseconds { get; private set; }

    /// <summary>
    /// Starts rendering every sound in the background (once; later calls return the same task).
    /// The task ends when all are ready.
    /// </summary>
    public static Task Prepare()
    {
        lock (s_lock)
        {
            if (s_prepare != null) return s_prepare;
            var clock = Stopwatch.StartNew();
            // The music takes longest: one worker per track, one for all the effects.
            var effects = Task.Run(() => { foreach (var n in EffectNames) _ = s_entries[n].Value; });
            var music = MusicNames.Select(n => Task.Run(() => _ = s_entries[n].Value));
            s_prepare = Task.WhenAll(music.Append(effects)).ContinueWith(t =>
            {
                if (t.IsFaulted)
                {
                    GameLog.Error($"sound synthesis failed: {t.Exception?.GetBaseException().Message}");
                    return;
                }
                PrepareMilliseconds = clock.Elapsed.TotalMilliseconds;
                GameLog.Info($"sounds: {s_entries.Count} clips synthesised in {PrepareMilliseconds:0} ms");
                ReleaseScratch();
            }, TaskScheduler.Default);
            return s_prepare;
        }
    }

    /// <summary>
    /// Synthesis leaves tens of megabytes of scratch float buffers behind on the large-object heap,
    /// which the runtime would keep committed for the rest of the run: one compacting collection
    /// that gives the memory back, once, right after the last sound. It pauses the frame loop for
    /// a few milliseconds, during the logo or the lobby's first seconds.
    /// </summary>
    private static void ReleaseScratch()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>
    /// The samples of a sound if they can be had now. An effect not rendered yet is rendered on
    /// the calling thread (a few milliseconds); music that is not ready yet gives false.
    /// Unknown names give false.
    /// </summary>
    public static bool TryGet(string name, [NotNullWhen(true)] out AudioPcm? pcm)
    {
        pcm = null;
        if (!s_entries.TryGetValue(name, out var entry)) return false;
        if (!entry.IsValueCreated && IsMusic(name)) return false;
        try
        {
            pcm = entry.Value;
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            GameLog.Error($"sound {name} could not be synthesised: {e.Message}");
            return false;
        }
    }

    /// <summary>True once the sound's samples exist.</summary>
    public static bool IsReady(string name) => s_entries.TryGetValue(name, out var e) && e.IsValueCreated;

    /// <summary>Renders a sound afresh, bypassing the cache (measurements and tools).</summary>
    public static AudioPcm Synthesise(string name)
    {
        if (EffectSynth.Has(name)) return EffectSynth.Render(name, SampleRate);
        if (MusicSynth.Has(name)) return MusicSynth.Render(name, MusicSampleRate);
        throw new ArgumentException($"no sound named {name}", nameof(name));
    }
}
