using System.Collections;

namespace Ninefold.Engine;

/// <summary>
/// A routine that lives in a pool: it goes back itself when it ends, and the sequence that runs
/// it hands it back when the sequence is stopped before the routine's end.
/// </summary>
public interface IPooledRoutine
{
    void Recycle();
}

/// <summary>
/// A running timed sequence: a C# iterator advanced once per frame on its host node.
/// It runs synchronously up to its first yield when started and ends when the iterator ends,
/// when it is stopped, or when its host is hidden or destroyed.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> m_stack = new();
    private YieldInstruction? m_wait;

    /// <summary>The node it runs on; a pooled sequence moves to the next node that runs one.</summary>
    public Node Host { get; internal set; }
    public bool IsRunning { get; private set; }

    /// <summary>Counts the routines this sequence has run; the frame loop steps only the one it saw begin.</summary>
    internal int Generation { get; private set; }

    /// <summary>On the frame loop's list (until the loop drops it, a while after it stopped).</summary>
    internal bool Registered { get; set; }

    /// <summary>Run by <see cref="Node.RunSequence"/>: nobody holds it, so it goes back to a pool once dropped.</summary>
    internal bool Pooled { get; }

    /// <summary>Inside its own step: it cannot take a new routine until the step returns.</summary>
    internal bool Stepping { get; private set; }

    internal Sequence(Node host, bool pooled = false)
    {
        Host = host;
        Pooled = pooled;
    }

    /// <summary>Takes a routine to run from its start, dropping what the sequence held before.</summary>
    internal void Begin(IEnumerator routine)
    {
        Release();
        m_wait = null;
        m_stack.Push(routine);
        IsRunning = true;
        Generation++;
    }

    internal void Stop() => IsRunning = false;

    internal void Reserve(int depth) => m_stack.EnsureCapacity(depth);

    /// <summary>Once stopped and off the frame loop: pooled routines it still holds go back.</summary>
    internal void Release()
    {
        while (m_stack.Count > 0)
            if (m_stack.Pop() is IPooledRoutine pooled) pooled.Recycle();
    }

    /// <summary>The innermost iterator, for diagnostics.</summary>
    internal IEnumerator? Top => m_stack.Count > 0 ? m_stack.Peek() : null;

    /// <summary>Runs the first segment (at start) or one frame's worth of the sequence.</summary>
    internal void Step(bool first)
    {
        if (!IsRunning) return;
        Stepping = true;
        try
        {
            StepRoutines(first);
        }
        finally
        {
            Stepping = false;
        }
    }

    private void StepRoutines(bool first)
    {
        if (!first && m_wait != null)
        {
            if (!m_wait.Tick()) return;
            m_wait = null;
        }
        else if (!first && m_wait == null)
        {
            // a plain "next frame" wait has passed
        }

        while (IsRunning && m_stack.Count > 0)
        {
            var top = m_stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                GameLog.Error($"sequence on {Host.Name} failed: {e}");
                IsRunning = false;
                return;
            }
            if (!moved)
            {
                // Popped at once: an ended pooled routine may already serve someone else.
                m_stack.Pop();
                if (!IsRunning) return;
                continue;
            }
            if (!IsRunning) return;
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    m_stack.Push(nested);
                    continue;
                case YieldInstruction wait:
                    wait.Begin();
                    m_wait = wait;
                    return;
                default:
                    return;
            }
        }
        IsRunning = false;
    }
}
