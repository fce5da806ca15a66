namespace Ninefold.Tests;

/// <summary>
/// What frames allocate on the frame thread, with the sites that did it for the failure message.
/// The per-thread counter is exact between collections, but a collection started by another
/// thread (a worker of an earlier test, the test runner) retires this thread's allocation buffer
/// and the unused rest of it shows as allocated, up to a few kilobytes, outside any site. A
/// measurement that a collection crossed is therefore taken again.
/// </summary>
internal static class Allocations
{
    private const int Attempts = 4;

    public static (long Bytes, string Sites) During(Action frames)
    {
        long bytes = 0;
        string sites = "";
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            int collections = GC.CollectionCount(0);
            AllocationTrace.Start();
            long before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            AllocationTrace.Stop();
            sites = string.Join("\n", AllocationTrace.Sites);
            if (bytes == 0 || GC.CollectionCount(0) == collections) break;
            sites += $"\n(a collection ran during attempt {attempt + 1})";
        }
        return (bytes, sites);
    }

    /// <summary>Fails, naming the allocating sites, unless the frames allocate nothing.</summary>
    public static void AssertNone(Action frames, string what = "the frames")
    {
        var (bytes, sites) = During(frames);
        Assert.True(bytes == 0, $"{what} allocated {bytes} B:\n{sites}");
    }
}
