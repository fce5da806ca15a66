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
/// A list of parameterless subscribers, fired synchronously in subscription order. Firing
/// works on a snapshot, so a subscriber may remove itself while the event runs.
/// </summary>
public sealed class ChangeEvent : IEventSource<Action>
{
    private readonly List<Action> m_list = new();
    private Action[] m_snapshot = [];
    private bool m_dirty;

    public int Count => m_list.Count;

    public void Add(Action action)
    {
        m_list.Add(action);
        m_dirty = true;
    }

    public void Remove(Action action)
    {
        if (m_list.Remove(action)) m_dirty = true;
    }

    void IEventSource.Unsubscribe(Delegate handler) => Remove((Action)handler);

    public void Clear()
    {
        m_list.Clear();
        m_dirty = true;
    }

    public void Invoke()
    {
        if (m_list.Count == 0) return;
        if (m_dirty)
        {
            m_snapshot = m_list.ToArray();
            m_dirty = false;
        }
        foreach (var a in m_snapshot) a();
    }
}

/// <summary>A list of subscribers taking one argument.</summary>
public sealed class ChangeEvent<T> : IEventSource<Action<T>>
{
    private readonly List<Action<T>> m_list = new();
    private Action<T>[] m_snapshot = [];
    private bool m_dirty;

    public int Count => m_list.Count;

    public void Add(Action<T> action)
    {
        m_list.Add(action);
        m_dirty = true;
    }

    public void Remove(Action<T> action)
    {
        if (m_list.Remove(action)) m_dirty = true;
    }

    void IEventSource.Unsubscribe(Delegate handler) => Remove((Action<T>)handler);

    public void Clear()
    {
        m_list.Clear();
        m_dirty = true;
    }

    public void Invoke(T value)
    {
        if (m_list.Count == 0) return;
        if (m_dirty)
        {
            m_snapshot = m_list.ToArray();
            m_dirty = false;
        }
        foreach (var a in m_snapshot) a(value);
    }
}

/// <summary>A list of subscribers taking two arguments.</summary>
public sealed class ChangeEvent<T1, T2> : IEventSource<Action<T1, T2>>
{
    private readonly List<Action<T1, T2>> m_list = new();

    public int Count => m_list.Count;
    public void Add(Action<T1, T2> action) => m_list.Add(action);
    public void Remove(Action<T1, T2> action) => m_list.Remove(action);
    void IEventSource.Unsubscribe(Delegate handler) => Remove((Action<T1, T2>)handler);
    public void Clear() => m_list.Clear();

    public void Invoke(T1 a, T2 b)
    {
        if (m_list.Count == 0) return;
        foreach (var s in m_list.ToArray()) s(a, b);
    }
}
