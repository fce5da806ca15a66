using System.Collections;

namespace Ninefold.Engine;

/// <summary>
/// A node of the scene tree: name, parent, ordered children, local transform and active flag.
/// Views derive from it. Only the z Euler angle is drawn; x and y are kept for callers that
/// store full angles.
/// </summary>
public class Node
{
    private readonly List<Node> m_children = new();
    private readonly List<Sequence> m_sequences = new();
    private List<(IEventSource source, Delegate handler)>? m_listening;
    private bool m_activeSelf = true;
    private bool m_activeInHierarchy;
    // Whether OnShown was delivered for the current active period. A node built in code is
    // active from the start but is first announced as shown when it goes on stage.
    private bool m_shown;

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => m_children;

    /// <summary>Makes room for this many children, so a node that fills up in play never grows its list then.</summary>
    public void ReserveChildren(int count) => m_children.EnsureCapacity(count);

    public Vec3 LocalPosition { get; set; }
    public Vec3 LocalEulerAngles { get; set; }
    public Vec3 LocalScale { get; set; } = Vec3.One;

    public bool IsDestroyed { get; private set; }

    /// <summary>Roots are active in hierarchy when active themselves.</summary>
    public Node(string name = "Node")
    {
        Name = name;
        m_activeInHierarchy = true;
    }

    public bool ActiveSelf => m_activeSelf;
    public bool ActiveInHierarchy => m_activeInHierarchy && !IsDestroyed;

    // ---- lifecycle hooks -------------------------------------------------------------

    /// <summary>
    /// Called when the node becomes active in the hierarchy: when it (or an ancestor) is switched
    /// on, and for a node built in code, when it first joins the stage (as a root or under a node
    /// already shown).
    /// </summary>
    protected virtual void OnShown() { }

    /// <summary>Called when the node stops being active in the hierarchy.</summary>
    protected virtual void OnHidden() { }

    /// <summary>Called once per frame while active in the hierarchy, before sequences advance.</summary>
    public virtual void Update() { }

    /// <summary>Called once when the node is destroyed.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>Called right after the node moved to another parent (before a kept world position is restored).</summary>
    protected virtual void OnParentChanged(Node? oldParent) { }

    // ---- hierarchy -------------------------------------------------------------------

    public void SetActive(bool active)
    {
        if (m_activeSelf == active) return;
        m_activeSelf = active;
        RefreshActive();
    }

    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (parent == this) throw new InvalidOperationException("a node cannot be its own parent");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a node cannot be parented to its descendant");
        var world = worldPositionStays ? WorldPosition : default;
        var old = Parent;
        Parent?.m_children.Remove(this);
        Parent = parent;
        parent?.m_children.Add(this);
        if (old != parent) OnParentChanged(old);
        if (worldPositionStays) WorldPosition = world;
        RefreshActive();
        if (parent != null && parent.m_shown) AnnounceShown();
    }

    public void AddChild(Node child) => child.SetParent(this, false);

    public int GetSiblingIndex() => Parent?.m_children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent.m_children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The first descendant (depth first) with this name, or null.</summary>
    public Node? Find(string name)
    {
        foreach (var c in m_children)
        {
            if (c.Name == name) return c;
            var d = c.Find(name);
            if (d != null) return d;
        }
        return null;
    }

    public T? FindChildOfType<T>() where T : Node
    {
        foreach (var c in m_children)
        {
            if (c is T t) return t;
            var d = c.FindChildOfType<T>();
            if (d != null) return d;
        }
        return null;
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        for (int i = m_children.Count - 1; i >= 0; i--) m_children[i].Destroy();
        bool wasActive = ActiveInHierarchy;
        StopAllSequences();
        StopListening();
        IsDestroyed = true;
        m_shown = false;
        if (wasActive) OnHidden();
        OnDestroyed();
        Parent?.m_children.Remove(this);
        Parent = null;
    }

    private void RefreshActive()
    {
        bool now = m_activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        if (now == m_activeInHierarchy) return;
        m_activeInHierarchy = now;
        m_shown = now;
        if (!now)
        {
            StopAllSequences();
            StopListening();
        }
        if (now) OnShown(); else OnHidden();
        if (m_children.Count == 0) return;
        var snapshot = SnapshotChildren(out int count);
        for (int i = 0; i < count; i++) snapshot[i].RefreshActive();
        ReleaseSnapshot(snapshot, count);
    }

    // Callbacks may add or remove children while a subtree is walked, so walks use a copy; the
    // copies are kept for reuse, because pooled objects switch on and off every frame of play.
    // A walk takes the smallest kept copy that is large enough and none is ever dropped, so once
    // a thread has walked a tree, walking it again allocates nothing whatever it walked before.
    [ThreadStatic] private static List<Node[]>? s_snapshots;

    private Node[] SnapshotChildren(out int count)
    {
        count = m_children.Count;
        var free = s_snapshots ??= new List<Node[]>();
        int best = -1;
        for (int i = 0; i < free.Count; i++)
            if (free[i].Length >= count && (best < 0 || free[i].Length < free[best].Length)) best = i;
        Node[] snapshot;
        if (best >= 0)
        {
            snapshot = free[best];
            free[best] = free[^1];
            free.RemoveAt(free.Count - 1);
        }
        else snapshot = new Node[Math.Max(8, count)];
        m_children.CopyTo(snapshot);
        return snapshot;
    }

    private static void ReleaseSnapshot(Node[] snapshot, int count)
    {
        Array.Clear(snapshot, 0, count);
        s_snapshots!.Add(snapshot);
    }

    /// <summary>Delivers OnShown, parents first, to every active node of the subtree not yet told.</summary>
    internal void AnnounceShown()
    {
        if (!ActiveInHierarchy) return;
        if (!m_shown)
        {
            m_shown = true;
            OnShown();
        }
        if (m_children.Count == 0) return;
        var snapshot = SnapshotChildren(out int count);
        for (int i = 0; i < count; i++)
            if (snapshot[i].Parent == this) snapshot[i].AnnounceShown();
        ReleaseSnapshot(snapshot, count);
    }

    // ---- change events ----------------------------------------------------------------

    /// <summary>
    /// Subscribes a handler for as long as this node stays shown: hiding or destroying the node
    /// takes it off again, so a view never outlives its subscriptions. Call it while shown (from
    /// <see cref="OnShown"/>); the same handler on the same source is added once.
    /// </summary>
    public void Listen<THandler>(IEventSource<THandler> source, THandler handler) where THandler : Delegate
    {
        if (!m_shown || IsDestroyed)
        {
            GameLog.Error($"{this} listens while not shown");
            return;
        }
        var list = m_listening ??= new List<(IEventSource, Delegate)>();
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].source, source) && list[i].handler.Equals(handler)) return;
        source.Add(handler);
        list.Add((source, handler));
    }

    /// <summary>How many subscriptions this node holds now.</summary>
    public int ListeningCount => m_listening?.Count ?? 0;

    private void StopListening()
    {
        var list = m_listening;
        if (list == null || list.Count == 0) return;
        for (int i = list.Count - 1; i >= 0; i--) list[i].source.Unsubscribe(list[i].handler);
        list.Clear();
    }

    // ---- transform -------------------------------------------------------------------

    /// <summary>Maps a point of this node's local space to world space.</summary>
    public Vec3 LocalToWorld(Vec3 p)
    {
        var s = LocalScale;
        float rad = LocalEulerAngles.z * (MathF.PI / 180f);
        float c = MathF.Cos(rad), sn = MathF.Sin(rad);
        float x = p.x * s.x, y = p.y * s.y;
        var inParent = new Vec3(x * c - y * sn + LocalPosition.x, x * sn + y * c + LocalPosition.y, p.z * s.z + LocalPosition.z);
        return Parent == null ? inParent : Parent.LocalToWorld(inParent);
    }

    /// <summary>Maps a world point into this node's local space.</summary>
    public Vec3 WorldToLocal(Vec3 w)
    {
        var inParent = Parent == null ? w : Parent.WorldToLocal(w);
        float rad = -LocalEulerAngles.z * (MathF.PI / 180f);
        float c = MathF.Cos(rad), sn = MathF.Sin(rad);
        float x = inParent.x - LocalPosition.x, y = inParent.y - LocalPosition.y;
        var s = LocalScale;
        return new Vec3((x * c - y * sn) / NonZero(s.x), (x * sn + y * c) / NonZero(s.y), (inParent.z - LocalPosition.z) / NonZero(s.z));
    }

    private static float NonZero(float v) => v == 0 ? 1e-6f : v;

    public Vec3 WorldPosition
    {
        get => Parent == null ? LocalPosition : Parent.LocalToWorld(LocalPosition);
        set => LocalPosition = Parent == null ? value : Parent.WorldToLocal(value);
    }

    /// <summary>Product of the scales along the parent chain (no shear support needed).</summary>
    public Vec3 LossyScale
    {
        get
        {
            var s = LocalScale;
            for (var p = Parent; p != null; p = p.Parent)
                s = new Vec3(s.x * p.LocalScale.x, s.y * p.LocalScale.y, s.z * p.LocalScale.z);
            return s;
        }
    }

    /// <summary>Sum of the z angles along the parent chain, in degrees.</summary>
    public float WorldAngleZ
    {
        get
        {
            float a = LocalEulerAngles.z;
            for (var p = Parent; p != null; p = p.Parent) a += p.LocalEulerAngles.z;
            return a;
        }
    }

    // ---- timed sequences ----------------------------------------------------------------

    /// <summary>
    /// Starts a sequence on this node: it runs at once up to its first yield, then advances
    /// once per frame. A node that is not active in the hierarchy starts nothing.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine) => Launch(new Sequence(this), routine);

    /// <summary>
    /// Starts the routine in place of what <paramref name="handle"/> runs (stopping it), reusing
    /// its sequence when this node owns it, so a sequence that restarts every move allocates
    /// nothing. The handle must be this caller's own: nobody else may keep the sequence.
    /// </summary>
    public Sequence RestartSequence(ref Sequence? handle, IEnumerator routine)
    {
        var seq = handle != null && handle.Host == this && !handle.Pooled && !handle.Stepping ? handle : new Sequence(this);
        if (seq != handle) StopSequence(handle);
        handle = Launch(seq, routine);
        return handle;
    }

    /// <summary>
    /// Makes the caller's sequence before it is first started (with room for routines nested
    /// <paramref name="depth"/> deep), so that the first <see cref="RestartSequence"/> on a
    /// pooled or prepared node builds nothing.
    /// </summary>
    public void ReserveSequence(ref Sequence? handle, int depth = 4)
    {
        handle ??= new Sequence(this);
        handle.Reserve(depth);
        m_sequences.EnsureCapacity(m_sequences.Count + 1);
    }

    /// <summary>Makes room for this many sequences running on this node at once (those of <see cref="RunSequence"/>).</summary>
    public void ReserveSequences(int count) => m_sequences.EnsureCapacity(count);

    /// <summary>Starts a sequence nobody will stop by its handle (it ends, or its node hides); the sequence comes from a pool.</summary>
    public void RunSequence(IEnumerator routine) => Launch(Sequencer.RentPooled(this), routine);

    private Sequence Launch(Sequence seq, IEnumerator routine)
    {
        seq.Begin(routine);
        if (!ActiveInHierarchy)
        {
            seq.Stop();
            m_sequences.Remove(seq);
            // Off the frame loop already: nothing else will hand its routine back.
            if (!seq.Registered) Sequencer.Drop(seq);
            return seq;
        }
        if (!m_sequences.Contains(seq)) m_sequences.Add(seq);
        if (!seq.Registered) Sequencer.Register(seq);
        seq.Step(first: true);
        return seq;
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence == null) return;
        sequence.Stop();
        m_sequences.Remove(sequence);
    }

    public void StopAllSequences()
    {
        foreach (var s in m_sequences) s.Stop();
        m_sequences.Clear();
    }

    internal void ForgetSequence(Sequence s) => m_sequences.Remove(s);

    public override string ToString() => $"{GetType().Name}({Name})";
}

/// <summary>Advances every running sequence once per frame, after the node updates.</summary>
public static class Sequencer
{
    // Sized for a busy moment (a full board's effects), so the frame loop does not grow them in play.
    private static readonly List<Sequence> s_running = new(512);
    private static readonly List<(Sequence Sequence, int Generation)> s_frame = new(512);
    private static readonly Stack<Sequence> s_pooled = new();
    private const int MaxPooled = 256;
    private static readonly bool s_reset = Statics.Register(Reset);

    internal static void Register(Sequence s)
    {
        s.Registered = true;
        s_running.Add(s);
    }

    /// <summary>
    /// Fills the pool of sequences nobody holds (see <see cref="Node.RunSequence"/>) up to
    /// <paramref name="count"/>, so the effects of a busy moment rent without building.
    /// </summary>
    public static void Prewarm(Node host, int count)
    {
        count = Math.Min(count, MaxPooled);
        s_pooled.EnsureCapacity(MaxPooled);
        while (s_pooled.Count < count)
        {
            var s = new Sequence(host, pooled: true);
            s.Reserve(4);
            s_pooled.Push(s);
        }
    }

    internal static Sequence RentPooled(Node host)
    {
        if (s_pooled.Count == 0) return new Sequence(host, pooled: true);
        var s = s_pooled.Pop();
        s.Host = host;
        return s;
    }

    public static int RunningCount => s_running.Count;

    /// <summary>One frame of every sequence that was running when the frame began.</summary>
    public static void StepAll()
    {
        s_frame.Clear();
        foreach (var s in s_running) s_frame.Add((s, s.Generation));
        foreach (var (s, generation) in s_frame)
        {
            // Restarted during this frame's steps: like a new sequence, it waits for the next frame.
            if (s.Generation != generation) continue;
            if (s.IsRunning && s.Host.ActiveInHierarchy)
            {
                if (AllocationTrace.Enabled)
                {
                    // Noted before the step: a step may end the iterator it ran.
                    var top = s.Top;
                    long mark = AllocationTrace.Mark();
                    s.Step(first: false);
                    AllocationTrace.Report(mark, "sequence", new AllocationTrace.Routine(top, s.Host));
                }
                else s.Step(first: false);
            }
            else s.Stop();
        }
        for (int i = s_running.Count - 1; i >= 0; i--)
        {
            var s = s_running[i];
            if (!s.IsRunning)
            {
                s_running.RemoveAt(i);
                s.Host.ForgetSequence(s);
                Drop(s);
            }
        }
        s_frame.Clear();
    }

    /// <summary>Off the frame loop: its pooled routines go back, and a pooled sequence to its pool.</summary>
    internal static void Drop(Sequence s)
    {
        s.Registered = false;
        s.Release();
        if (s.Pooled && s_pooled.Count < MaxPooled) s_pooled.Push(s);
    }

    /// <summary>Drops every sequence (a fresh launch in tests).</summary>
    public static void Reset()
    {
        foreach (var s in s_running)
        {
            s.Stop();
            s.Registered = false;
            s.Release();
        }
        s_running.Clear();
        s_pooled.Clear();
    }
}
