/*
 * Pairs a dictionary for lookup with a linked list ordered from most to least recently used, so a
 * hit, an insert and an eviction each avoid a scan. Both hold the same nodes and must change
 * together, with the running cost.
 */
namespace Ninefold.Engine.Text;

/// <summary>A least-recently-used map bounded by entry count and by a total cost.</summary>
internal sealed class BoundedCache<TKey, TValue> where TKey : notnull
{
    /// <summary>
    /// The key is kept here so that eviction, which starts from the list's tail, can find the map
    /// entry.
    /// </summary>
    private readonly record struct Entry(TKey Key, TValue Value, long Cost);

    private readonly Dictionary<TKey, LinkedListNode<Entry>> _map = new();
    private readonly LinkedList<Entry> _order = new();
    private readonly int _maxEntries;
    private readonly long _maxCost;
    private long _cost;

    public BoundedCache(int maxEntries, long maxCost)
    {
        _maxEntries = maxEntries;
        _maxCost = maxCost;
    }

    public int Count => _map.Count;
    public long Cost => _cost;

    public bool TryGet(TKey key, out TValue value)
    {
        if (_map.TryGetValue(key, out var node))
        {
            // Relinking the same node keeps the map's reference valid.
            _order.Remove(node);
            _order.AddFirst(node);
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    public void Add(TKey key, TValue value, long cost = 1)
    {
        // Replacing a key takes its old cost off first, or it would count twice.
        if (_map.Remove(key, out var old))
        {
            _order.Remove(old);
            _cost -= old.Value.Cost;
        }
        var node = _order.AddFirst(new Entry(key, value, cost));
        _map[key] = node;
        _cost += cost;
        // The newest entry stays even when it alone exceeds the cost limit: with a limit of 10,
        // adding a cost of 12 evicts the others and stops at one.
        while (_map.Count > 1 && (_map.Count > _maxEntries || _cost > _maxCost))
        {
            var last = _order.Last!;
            _order.RemoveLast();
            _map.Remove(last.Value.Key);
            _cost -= last.Value.Cost;
        }
    }

    public void Clear()
    {
        _map.Clear();
        _order.Clear();
        _cost = 0;
    }
}
