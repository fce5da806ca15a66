using Ninefold.Engine.Text;

namespace Ninefold.Tests.Text;

public class BoundedCacheTests
{
    [Fact]
    public void EvictsTheLeastRecentlyUsedByCountAndByCost()
    {
        var cache = new BoundedCache<string, int>(maxEntries: 3, maxCost: 100);
        cache.Add("a", 1, 10);
        cache.Add("b", 2, 10);
        cache.Add("c", 3, 10);
        Assert.True(cache.TryGet("a", out _)); // "b" is now the oldest
        cache.Add("d", 4, 10);

        Assert.False(cache.TryGet("b", out _));
        Assert.True(cache.TryGet("a", out var a) && a == 1);
        Assert.Equal(3, cache.Count);

        cache.Add("big", 5, 85); // over the cost: the oldest go until it fits
        Assert.True(cache.Cost <= 100);
        Assert.True(cache.TryGet("big", out _));
        Assert.False(cache.TryGet("c", out _));

        cache.Add("big", 6, 20); // replacing an entry replaces its cost
        Assert.Equal(cache.Count * 10 + 10, cache.Cost);
    }
}
