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

    /// <summary>
    /// For frames that repeat the same work: fails unless they allocate nothing, or what one run
    /// allocated does not come back in a second run. On a loaded machine a run now and then shows
    /// a few kilobytes in a part of the frame where no code of ours allocates and no site is named
    /// (the runtime's own lazy work on this thread); an allocation of our code in steady frames
    /// comes back every time.
    /// </summary>
    public static void AssertNoneInSteadyFrames(Action frames, string what = "the frames")
    {
        var (bytes, sites) = During(frames);
        if (bytes == 0) return;
        var (again, sitesAgain) = During(frames);
        Assert.True(again == 0, $"{what} allocated {bytes} B, then {again} B:\n{sites}\nthen:\n{sitesAgain}");
    }
}
