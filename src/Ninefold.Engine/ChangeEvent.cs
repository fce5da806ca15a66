namespace Ninefold.Engine;

/// <summary>Something a handler can be taken off again; what <see cref="Node.Listen{THandler}"/> undoes.</summary>
public interface IEventSource
{
    void Unsubscribe(Delegate handler);
}

/// <summary>A list of subscribers of one handler type that a view can listen to while it is shown.</summary>
public interface IEventSource<in THandler> : IEventSource where THandler : Delegate
{
    void Add(THandler handler);
}

/// <summary>
/// Subscribers of one handler type, fired synchronously in subscription order. Firing works on
/// a snapshot taken only after the list changed, so a subscriber may remove itself while the
/// event runs and a steady event allocates nothing.
/// </summary>
public abstract class EventList<THandler> : IEventSource<THandler> where THandler : Delegate
{
    private readonly List<THandler> m_list = new();
    private THandler[] m_snapshot = [];
    private bool m_dirty;

    public int Count => m_list.Count;

    public void Add(THandler handler)
    {
        m_list.Add(handler);
        Changed();
    }

    public void Remove(THandler handler)
    {
        if (m_list.Remove(handler)) Changed();
    }

    void IEventSource.Unsubscribe(Delegate handler) => Remove((THandler)handler);

    public void Clear()
    {
        m_list.Clear();
        Changed();
    }

    // The old snapshot is let go at once: a view that stopped listening must not stay reachable
    // through it (a firing in progress keeps its own reference).
    private void Changed()
    {
        m_dirty = true;
        m_snapshot = [];
    }

    /// <summary>Takes the snapshot now if the list changed since the last one.</summary>
    public void Prime() => Subscribers();

    /// <summary>The subscribers as they are now; empty when there are none.</summary>
    protected THandler[] Subscribers()
    {
        if (m_dirty)
        {
            m_snapshot = m_list.ToArray();
            m_dirty = false;
        }
        return m_snapshot;
    }
}

/// <summary>Parameterless subscribers.</summary>
public sealed class ChangeEvent : EventList<Action>
{
    public void Invoke()
    {
        foreach (var a in Subscribers()) a();
    }
}

/// <summary>Subscribers taking one argument.</summary>
public sealed class ChangeEvent<T> : EventList<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (var a in Subscribers()) a(value);
    }
}

/// <summary>Subscribers taking two arguments.</summary>
public sealed class ChangeEvent<T1, T2> : EventList<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        foreach (var s in Subscribers()) s(a, b);
    }
}
