namespace Ninefold.Engine;

/// <summary>The process's memory as the benches and long runs print it.</summary>
public static class ProcessMemory
{
    /// <summary>Resident memory, the managed heap and what the runtime has committed for it, in MiB.</summary>
    public static string Describe()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return $"rss {self.WorkingSet64 / 1048576.0:F1} MiB, managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MiB " +
               $"(committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F1} MiB)";
    }
}
