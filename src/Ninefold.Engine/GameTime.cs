namespace Ninefold.Engine;

/// <summary>
/// The two clocks of the frame loop. Game time is scaled and its delta is clamped at 0.1 s so
/// that a stall does not teleport animations; real time is never clamped.
/// </summary>
public static class GameTime
{
    public const float MaxDelta = 0.1f;

    /// <summary>Scaled, clamped length of the current frame in seconds.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real length of the current frame in seconds.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    public static float TimeScale { get; set; } = 1f;

    private static readonly bool s_reset = Statics.Register(Reset);

    /// <summary>Scaled game time since launch.</summary>
    public static double Time { get; private set; }

    public static double RealTimeSinceStartup { get; private set; }

    public static long FrameCount { get; private set; }

    /// <summary>Starts the next frame, given the real time elapsed since the previous one.</summary>
    public static void Advance(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        UnscaledDeltaTime = realDelta;
        DeltaTime = MathF.Min(realDelta, MaxDelta) * TimeScale;
        Time += DeltaTime;
        RealTimeSinceStartup += realDelta;
        FrameCount++;
    }

    /// <summary>Back to the state of a fresh launch (hosts and tests).</summary>
    public static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        TimeScale = 1f;
        Time = 0;
        RealTimeSinceStartup = 0;
        FrameCount = 0;
    }
}
