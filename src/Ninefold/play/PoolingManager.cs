namespace Ninefold;

/// <summary>
/// The scene's one object pool: inactive board tiles, tray pieces, piece cells and cleared-cell
/// effects wait here, one stack per kind, and are handed out again instead of being built anew.
/// A kind's objects are built from the template named after the kind ("MapTile", "Block",
/// "EffectRemoveTile", ...). A destroyed object is refused with one error line and an object is
/// never stacked twice.
/// </summary>
public sealed class PoolingManager : Node
{
    private static PoolingManager? s_instance;

    public readonly Dictionary<Type, Stack<Node>> m_dicPooling = new();
    private readonly Dictionary<Type, int> m_dicCreated = new();

    public PoolingManager() : base(nameof(PoolingManager)) { }

    /// <summary>
    /// The pool of the current scene. The cached one is dropped once its scene destroyed it;
    /// a scene without a pool gets one on first use, so a view never goes without.
    /// </summary>
    public static PoolingManager Instance
    {
        get
        {
            if (s_instance == null || s_instance.IsDestroyed)
                s_instance = Stage.FindOfType<PoolingManager>() ?? Stage.AddRoot(new PoolingManager());
            return s_instance;
        }
    }

    /// <summary>An object of kind T: a waiting one made active, or a new one from its template (null when the template is missing).</summary>
    public T? PopItem<T>() where T : Node
    {
        var stack = GetStack(typeof(T));
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            if (node.IsDestroyed) continue;
            node.SetActive(true);
            return (T)node;
        }
        return Create<T>();
    }

    /// <summary>Puts an object back under the pool, inactive, at most once.</summary>
    public void PushItem<T>(T? item) where T : Node
    {
        if (item == null || item.IsDestroyed)
        {
            GameLog.Error($"Push Item Fail {typeof(T).Name} is null");
            return;
        }
        if (item.Parent != this) item.SetParent(this, false);
        item.SetActive(false);
        // The object's own kind: a flight hands itself back through its base class.
        var stack = GetStack(item.GetType());
        if (!stack.Contains(item)) stack.Push(item);
    }

    /// <summary>
    /// Builds objects of kind T until <paramref name="count"/> wait in the pool, so play never
    /// builds one mid-game (the stack is sized for them too).
    /// </summary>
    public void Prewarm<T>(int count) where T : Node
    {
        var stack = GetStack(typeof(T));
        stack.EnsureCapacity(count);
        ReserveChildren(Children.Count + count);
        while (stack.Count < count)
        {
            var item = Create<T>();
            if (item == null) return;
            PushItem(item);
        }
    }

    /// <summary>How many objects of kind T wait in the pool.</summary>
    public int GetPoolCount<T>() where T : Node => m_dicPooling.TryGetValue(typeof(T), out var s) ? s.Count : 0;

    /// <summary>How many objects of kind T this pool has built since the scene began.</summary>
    public int GetCreatedCount<T>() where T : Node => m_dicCreated.TryGetValue(typeof(T), out var n) ? n : 0;

    private Stack<Node> GetStack(Type kind)
    {
        if (!m_dicPooling.TryGetValue(kind, out var stack))
        {
            stack = new Stack<Node>();
            m_dicPooling[kind] = stack;
        }
        return stack;
    }

    private T? Create<T>() where T : Node
    {
        var kind = typeof(T);
        var node = Templates.Instantiate(kind.Name);
        if (node is not T item)
        {
            GameLog.Error($"No Resources = {kind.Name}");
            node?.Destroy();
            return null;
        }
        m_dicCreated[kind] = GetCreatedCount<T>() + 1;
        return item;
    }

    protected override void OnDestroyed()
    {
        if (s_instance == this) s_instance = null;
        base.OnDestroyed();
    }
}
