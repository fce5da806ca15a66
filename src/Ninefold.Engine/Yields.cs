using System.Collections;

namespace Ninefold.Engine;

/// <summary>
/// What a timed sequence may yield. <c>yield return null</c> waits one frame; a yielded
/// <see cref="IEnumerator"/> runs as a nested sequence until its end.
/// </summary>
public abstract class YieldInstruction
{
    /// <summary>Called once per frame while waiting; true when the sequence may go on.</summary>
    internal abstract bool Tick();

    /// <summary>Called when the sequence starts waiting on this instruction.</summary>
    internal virtual void Begin() { }
}

/// <summary>Waits the given number of frames (1 is the same as <c>yield return null</c>).</summary>
public sealed class WaitFrames(int frames) : YieldInstruction
{
    private int m_left;
    internal override void Begin() => m_left = frames;
    internal override bool Tick() => --m_left <= 0;
}

/// <summary>Waits seconds of scaled game time; does not advance while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private float m_left;
    internal override void Begin() => m_left = seconds;
    internal override bool Tick()
    {
        m_left -= GameTime.DeltaTime;
        return m_left <= 0;
    }
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds) : YieldInstruction
{
    private float m_left;
    internal override void Begin() => m_left = seconds;
    internal override bool Tick()
    {
        m_left -= GameTime.UnscaledDeltaTime;
        return m_left <= 0;
    }
}

/// <summary>Waits while the predicate holds (tested once per frame, first on the next frame).</summary>
public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    internal override bool Tick() => !predicate();
}
