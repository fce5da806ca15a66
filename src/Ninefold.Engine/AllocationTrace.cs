namespace Ninefold.Engine;

/// <summary>
/// Finds where a frame allocates: while on, every node update, sequence step, pointer event and
/// piece of main-thread work that allocates on the frame thread is noted with its size, and so is
/// what each part of the frame loop allocated outside those, so a frame bench or an allocation
/// test that sees allocating frames can say which code did it. Off by default; the check costs
/// one branch per site.
/// </summary>
public static class AllocationTrace
{
    private static readonly List<string> s_sites = new();
    private static int s_left;
    private static bool s_echo;
    private static long s_phaseMark, s_phaseNoted;

    /// <summary>Notes up to <paramref name="maxSites"/> allocating sites, echoed to stderr when asked.</summary>
    public static void Start(int maxSites = 200, bool echo = false)
    {
        s_sites.Clear();
        s_left = maxSites;
        s_echo = echo;
    }

    public static void Stop() => s_left = 0;

    public static bool Enabled => s_left > 0;

    /// <summary>The sites noted since <see cref="Start"/>, one line each.</summary>
    public static IReadOnlyList<string> Sites => s_sites;

    internal static long Mark() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Notes the site when it allocated since <paramref name="mark"/>.</summary>
    internal static void Report<T>(long mark, string kind, T site)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - mark;
        if (bytes <= 0 || s_left <= 0) return;
        long noteMark = GC.GetAllocatedBytesForCurrentThread();
        Note(bytes, kind, site);
        // What the note cost and what it names are not left over for the part of the frame around it.
        s_phaseNoted += bytes + GC.GetAllocatedBytesForCurrentThread() - noteMark;
    }

    /// <summary>Begins a frame, split into parts by <see cref="EndPart"/>.</summary>
    internal static void BeginFrame()
    {
        s_phaseMark = GC.GetAllocatedBytesForCurrentThread();
        s_phaseNoted = 0;
    }

    /// <summary>Ends a part of the frame: what it allocated outside the sites noted inside it is noted under its name.</summary>
    internal static void EndPart(string part)
    {
        long rest = GC.GetAllocatedBytesForCurrentThread() - s_phaseMark - s_phaseNoted;
        if (rest > 0 && s_left > 0) Note(rest, "the frame's", part);
        s_phaseMark = GC.GetAllocatedBytesForCurrentThread();
        s_phaseNoted = 0;
    }

    private static void Note<T>(long bytes, string kind, T site)
    {
        s_left--;
        // The note itself allocates; the next mark is taken after it.
        object? what = site;
        var name = what is System.Reflection.MethodInfo m ? $"{m.DeclaringType?.FullName}.{m.Name}" : what?.ToString();
        var line = $"frame {GameTime.FrameCount}: {bytes} B in {kind} {name}";
        s_sites.Add(line);
        if (s_echo) Console.Error.WriteLine("alloc " + line);
    }

    /// <summary>A sequence's innermost iterator and its host, named only once the bytes are counted.</summary>
    internal readonly record struct Routine(object? Iterator, Node Host)
    {
        public override string ToString() => $"{Iterator?.GetType().FullName ?? "(ended)"} on {Host}";
    }
}
