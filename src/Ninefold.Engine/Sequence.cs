using System.Collections;

namespace Ninefold.Engine;

/// <summary>
/// A running timed sequence: a C# iterator advanced once per frame on its host node.
/// It runs synchronously up to its first yield when started and ends when the iterator ends,
/// when it is stopped, or when its host is hidden or destroyed.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> m_stack = new();
    private YieldInstruction? m_wait;

    public Node Host { get; }
    public bool IsRunning { get; private set; } = true;

    internal Sequence(Node host, IEnumerator routine)
    {
        Host = host;
        m_stack.Push(routine);
    }

    internal void Stop() => IsRunning = false;

    /// <summary>Runs the first segment (at start) or one frame's worth of the sequence.</summary>
    internal void Step(bool first)
    {
        if (!IsRunning) return;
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
            if (!IsRunning) return;
            if (!moved)
            {
                m_stack.Pop();
                continue;
            }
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
