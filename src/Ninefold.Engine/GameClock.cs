namespace Ninefold.Engine;

/// <summary>
/// The local wall clock. Every "now", "today" and "local midnight" of the game reads it, so
/// tests can set it; unset it follows the machine's clock.
/// </summary>
public static class GameClock
{
    private static DateTime? s_fixed;

    /// <summary>The current local time (kind Local).</summary>
    public static DateTime Now => s_fixed ?? DateTime.Now;

    /// <summary>Today's local midnight.</summary>
    public static DateTime Today => Now.Date;

    /// <summary>Pins the clock to a local time (tests).</summary>
    public static void Set(DateTime localNow) => s_fixed = DateTime.SpecifyKind(localNow, DateTimeKind.Local);

    public static void Advance(TimeSpan by) => Set(Now + by);

    /// <summary>Back to the machine's clock.</summary>
    public static void Unset() => s_fixed = null;
}
