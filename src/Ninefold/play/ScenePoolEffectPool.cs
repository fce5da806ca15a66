namespace Ninefold;

/// <summary>
/// Lends the play scene's <see cref="PoolingManager"/> to the effects, so cleared-cell effects
/// share the scene's pool with its tiles and pieces. Kinds the scene's pool does not keep go to
/// the fallback pool.
/// </summary>
public sealed class ScenePoolEffectPool : IEffectPool
{
    private readonly PoolingManager m_pool;
    private readonly IEffectPool m_fallback;

    public ScenePoolEffectPool(PoolingManager pool, IEffectPool fallback)
    {
        m_pool = pool;
        m_fallback = fallback;
    }

    public Node? Get(string templateName) =>
        templateName == nameof(EffectRemoveTile) ? m_pool.PopItem<EffectRemoveTile>() : m_fallback.Get(templateName);

    public void Return(string templateName, Node item)
    {
        if (templateName == nameof(EffectRemoveTile) && item is EffectRemoveTile tile) m_pool.PushItem(tile);
        else m_fallback.Return(templateName, item);
    }
}
