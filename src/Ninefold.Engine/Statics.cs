namespace Ninefold.Engine;

/// <summary>
/// The process-wide holders and event lists. Each one registers, where it is declared, how it
/// returns to what a fresh launch finds; <see cref="ResetAll"/> brings them all back at once, so
/// a second launch in the same process starts clean without a list that has to name them.
/// A holder whose type was never touched still holds its launch state and needs no reset.
/// </summary>
public static class Statics
{
    private static readonly List<Action> s_first = new();
    private static readonly List<Action> s_resets = new();
    private static readonly List<Action> s_primes = new();

    /// <summary>
    /// Adds a reset; returns true so that a static field initialiser can register it. Resets
    /// marked <paramref name="first"/> run before all others.
    /// </summary>
    public static bool Register(Action reset, bool first = false)
    {
        lock (s_resets) (first ? s_first : s_resets).Add(reset);
        return true;
    }

    /// <summary>A static event list that a fresh launch finds without subscribers.</summary>
    public static ChangeEvent Event()
    {
        var e = new ChangeEvent();
        lock (s_primes) s_primes.Add(e.Prime);
        Register(e.Clear);
        return e;
    }

    /// <inheritdoc cref="Event()"/>
    public static ChangeEvent<T> Event<T>()
    {
        var e = new ChangeEvent<T>();
        lock (s_primes) s_primes.Add(e.Prime);
        Register(e.Clear);
        return e;
    }

    /// <inheritdoc cref="Event()"/>
    public static ChangeEvent<T1, T2> Event<T1, T2>()
    {
        var e = new ChangeEvent<T1, T2>();
        lock (s_primes) s_primes.Add(e.Prime);
        Register(e.Clear);
        return e;
    }

    /// <summary>
    /// Takes every event list's snapshot of its subscribers now (a screen calls this once its
    /// views listen), so that the first firing in play copies no list.
    /// </summary>
    public static void PrimeEvents()
    {
        lock (s_primes)
            foreach (var prime in s_primes) prime();
    }

    /// <summary>Runs every registered reset, the first ones first, then in the order they were registered.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (s_resets) resets = [.. s_first, .. s_resets];
        foreach (var reset in resets) reset();
    }
}
