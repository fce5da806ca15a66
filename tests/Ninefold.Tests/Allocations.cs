namespace Ninefold.Tests;

/// <summary>What frames allocate on the frame thread, with the sites that did it for the failure message.</summary>
internal static class Allocations
{
    public static (long Bytes, string Sites) During(Action frames)
    {
        AllocationTrace.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        AllocationTrace.Stop();
        return (bytes, string.Join("\n", AllocationTrace.Sites));
    }

    /// <summary>Fails, naming the allocating sites, unless the frames allocate nothing.</summary>
    public static void AssertNone(Action frames, string what = "the frames")
    {
        var (bytes, sites) = During(frames);
        Assert.True(bytes == 0, $"{what} allocated {bytes} B:\n{sites}");
    }
}
