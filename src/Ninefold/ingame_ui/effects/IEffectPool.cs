namespace Ninefold;

/// <summary>
/// Where recycled effect objects come from and go back to, by template name. The play scene's
/// object pool serves this; <see cref="EffectPool"/> is the stand-alone version.
/// </summary>
public interface IEffectPool
{
    /// <summary>A waiting object made active, or a new one built from the template; null when the template is missing.</summary>
    Node? Get(string templateName);

    /// <summary>Parks the object, inactive, until the next <see cref="Get"/> of the same name.</summary>
    void Return(string templateName, Node item);
}

/// <summary>
/// A small pool of inactive objects, one stack per template name, parked under this node.
/// It follows the play scene's pool: a destroyed object is refused with one error line and an
/// object is never stacked twice.
/// </summary>
public sealed class EffectPool : Node, IEffectPool
{
    private readonly Dictionary<string, Stack<Node>> m_dicPooling = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_dicCreated = new(StringComparer.Ordinal);

    public EffectPool(string name = nameof(EffectPool)) : base(name) { }

    public Node? Get(string templateName)
    {
        var stack = GetStack(templateName);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            if (node.IsDestroyed) continue;
            node.SetActive(true);
            return node;
        }
        var created = Templates.Instantiate(templateName);
        if (created == null)
        {
            GameLog.Error($"No Resources = {templateName}");
            return null;
        }
        m_dicCreated[templateName] = GetCreatedCount(templateName) + 1;
        return created;
    }

    public void Return(string templateName, Node item)
    {
        if (item == null || item.IsDestroyed)
        {
            GameLog.Error($"Push Item Fail {templateName} is null");
            return;
        }
        if (item.Parent != this) item.SetParent(this, false);
        item.SetActive(false);
        var stack = GetStack(templateName);
        if (!stack.Contains(item)) stack.Push(item);
    }

    /// <summary>How many objects of the template wait here.</summary>
    public int GetPoolCount(string templateName) => m_dicPooling.TryGetValue(templateName, out var s) ? s.Count : 0;

    /// <summary>How many objects of the template this pool has built.</summary>
    public int GetCreatedCount(string templateName) => m_dicCreated.TryGetValue(templateName, out var n) ? n : 0;

    private Stack<Node> GetStack(string templateName)
    {
        if (!m_dicPooling.TryGetValue(templateName, out var stack))
        {
            stack = new Stack<Node>();
            m_dicPooling[templateName] = stack;
        }
        return stack;
    }
}
