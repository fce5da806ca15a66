using System.Diagnostics;

namespace Ninefold.Engine;

/// <summary>
/// Where start-up goes: with NINEFOLD_STARTUP_TRACE=1 in the environment, each mark logs the
/// milliseconds since the process started, the methods compiled so far and the time the JIT
/// spent on them, and the milliseconds since the previous mark. Without it a mark costs a flag test.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "NINEFOLD_STARTUP_TRACE";
    public static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) is "1" or "true";

    private static double s_previous;

    public static void Mark(string what)
    {
        if (!Enabled) return;
        double now = SinceProcessStart();
        GameLog.Info($"startup {now,7:0.0} ms (+{now - s_previous,6:0.0})  jit {System.Runtime.JitInfo.GetCompiledMethodCount(),5} methods " +
                     $"{System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds,6:0.0} ms  {what}");
        s_previous = now;
    }

    // Read once: asking the system for the process's start at every mark would cost more than most steps.
    private static DateTime s_started;

    private static double SinceProcessStart()
    {
        if (s_started == default)
        {
            using var self = Process.GetCurrentProcess();
            s_started = self.StartTime.ToUniversalTime();
        }
        return (DateTime.UtcNow - s_started).TotalMilliseconds;
    }
}
