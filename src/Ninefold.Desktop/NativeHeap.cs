using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// Keeps the C allocator (glibc) from sitting on memory the game has freed. Left alone it gives
/// each new thread an arena of its own (the runtime, the GL rasteriser and the workers make about
/// fifty), serves large blocks from the heap once a large block has been freed, and keeps the free
/// pages inside its heaps: some 14 MiB held but unused after a few minutes of play. Elsewhere
/// (Windows, macOS, other C libraries) it does nothing.
/// </summary>
internal static unsafe class NativeHeap
{
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;
    private const int M_ARENA_MAX = -8;

    // The main thread's heap and one shared by every other thread: the workers allocate little
    // after start-up, so they hardly ever wait for each other.
    private const int ArenaMax = 2;
    // glibc's own starting figure, fixed: the textures and rasters the driver and the painter free
    // go straight back to the system instead of raising the threshold and staying in the heap.
    private const int LargeBlock = 128 * 1024;

    // Called through bare function pointers: through a delegate the runtime would first generate
    // and compile its marshalling code, some milliseconds before the window can open.
    private static delegate* unmanaged[Cdecl]<nuint, int> s_trim;

    /// <summary>Sets the allocator up; call first thing in Main, before the workers start.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt))
        {
            var set = (delegate* unmanaged[Cdecl]<int, int, int>)mallopt;
            set(M_ARENA_MAX, ArenaMax);
            set(M_MMAP_THRESHOLD, LargeBlock);
            set(M_TRIM_THRESHOLD, LargeBlock);
        }
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim))
            s_trim = (delegate* unmanaged[Cdecl]<nuint, int>)trim;
    }

    /// <summary>Hands the free pages inside the heaps back to the system (a few milliseconds).</summary>
    public static void Trim()
    {
        if (s_trim != null) s_trim(0);
    }
}
