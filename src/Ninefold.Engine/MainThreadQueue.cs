namespace Ninefold.Engine;

/// <summary>
/// Work handed to the main thread's next frame: service answers that arrive "later" (sign-in,
/// dependency checks, ad callbacks) run here, in posting order, at the start of a frame.
/// </summary>
public static class MainThreadQueue
{
    private static readonly object s_lock = new();
    private static readonly bool s_reset = Statics.Register(Clear);
    private static List<Action> s_pending = new();
    private static List<Action> s_running = new();

    public static int PendingCount { get { lock (s_lock) return s_pending.Count; } }

    /// <summary>Queues an action; safe from any thread.</summary>
    public static void Post(Action action)
    {
        lock (s_lock) s_pending.Add(action);
    }

    /// <summary>Runs what was queued before this call; what those actions queue runs next frame.</summary>
    public static void RunPending()
    {
        lock (s_lock)
        {
            if (s_pending.Count == 0) return;
            (s_pending, s_running) = (s_running, s_pending);
        }
        foreach (var action in s_running)
        {
            try
            {
                if (AllocationTrace.Enabled)
                {
                    long mark = AllocationTrace.Mark();
                    action();
                    AllocationTrace.Report(mark, "main-thread work", action.Method);
                }
                else action();
            }
            catch (Exception e)
            {
                GameLog.Error($"queued main-thread work failed: {e}");
            }
        }
        s_running.Clear();
    }

    public static void Clear()
    {
        lock (s_lock)
        {
            s_pending.Clear();
            s_running.Clear();
        }
    }
}
