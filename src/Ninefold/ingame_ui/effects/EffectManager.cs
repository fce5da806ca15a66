namespace Ninefold;

/// <summary>
/// The play scene's effects: one layer that every effect becomes a child of, and one operation
/// per event. The layer's local space is the board's tile space (cell (x, y) at
/// (x × 0.69, y × 0.69)) once <see cref="AlignToBoard"/> has laid it over the board; HUD nodes
/// are converted into it from their world positions. The layer hangs under a canvas of its own,
/// so effects draw above the board and above the canvases that precede the manager. The effects
/// hold no game state: callers pass what should happen when a flight lands.
/// </summary>
public sealed class EffectManager : Node
{
    /// <summary>Side of a flying icon in world units (70 layout units, a board tile's width).</summary>
    public const float FlightIconSize = 0.7f;

    public static readonly Vec3 BoardCenter = CellPosition(4, 4);

    /// <summary>The effect layer.</summary>
    public readonly Node m_transRootEffect;

    /// <summary>The two key markers on the quest gauge (where the first and the second key start).</summary>
    public Node?[] m_arrayTransKeyItems = new Node?[2];
    public Node? m_transQuestItem;
    public Node? m_transTargetCoin;
    public Node? m_transTargetKey;
    public Node? m_transTargetRotation;
    public Node? m_transTargetLuckySpin;
    public Node? m_transTargetBomb;

    private readonly Canvas m_canvasEffect;

    private readonly Action<EffectRemoveTile> m_onRemoveTileComplete;

    public EffectManager() : base(nameof(EffectManager))
    {
        EffectTemplates.Register(replace: false);
        // Effects fly into the HUD, so they draw in the interface pass: on top of the board and of
        // every canvas that comes before this manager, below the popups.
        m_canvasEffect = new Canvas("EffectCanvas");
        AddChild(m_canvasEffect);
        m_transRootEffect = new Node("RootEffect");
        // A full board's cleared cells and the flights over them.
        m_transRootEffect.ReserveChildren(2 * ConstData.mapSize * ConstData.mapSize);
        m_canvasEffect.AddChild(m_transRootEffect);
        m_transRootEffect.LocalScale = new Vec3(Screen.LayoutUnitsPerWorldUnit, Screen.LayoutUnitsPerWorldUnit, 1f);
        m_onRemoveTileComplete = ReturnRemoveTile;
    }

    /// <summary>The position of board cell (x, y) in the effect layer.</summary>
    public static Vec3 CellPosition(int x, int y) => new(x * ConstData.mapTileGap, y * ConstData.mapTileGap, 0f);

    /// <summary>Lays the effect layer over the board's tile root: same origin, same world scale.</summary>
    public void AlignToBoard(Node boardTileRoot)
    {
        var parentScale = m_transRootEffect.Parent?.LossyScale ?? Vec3.One;
        var boardScale = boardTileRoot.LossyScale;
        m_transRootEffect.LocalScale = new Vec3(boardScale.x / NonZero(parentScale.x), boardScale.y / NonZero(parentScale.y), 1f);
        m_transRootEffect.WorldPosition = boardTileRoot.WorldPosition;
    }

    /// <summary>A node's position in the effect layer, z 0.</summary>
    public Vec3 ToEffectSpace(Node node)
    {
        var local = m_transRootEffect.WorldToLocal(node.WorldPosition);
        return new Vec3(local.x, local.y, 0f);
    }

    // ---- operations ------------------------------------------------------------------

    /// <summary>A cleared cell pops out of the board and spins away; it goes back to the pool when out of sight.</summary>
    public void ShowRemoveLineEffect(int x, int y)
    {
        if (!m_transRootEffect.ActiveInHierarchy) return;
        // Cleared-cell effects share the scene's pool with its tiles and pieces.
        var tile = PoolingManager.Instance.PopItem<EffectRemoveTile>();
        if (tile == null) return;
        Util.Transform.SetParent(tile, m_transRootEffect, false, CellPosition(x, y));
        tile.SetPicture(CurrentTilePicture());
        tile.ShowEffect(m_onRemoveTileComplete);
    }

    /// <summary>The bomb flies from its button to the board's centre; onComplete runs when it lands.</summary>
    public void ShowBombEffect(Action? onComplete)
    {
        var start = StartPoint(m_transTargetBomb, nameof(m_transTargetBomb), BoardCenter);
        var effect = Place<EffectBomb>(start, onComplete);
        effect?.ShowBombEffect(BoardCenter, onComplete);
    }

    /// <summary>The index-th key of a quest (1 or 2) flies from its marker to the HUD key icon.</summary>
    public void ShowKeyEffect(int index, Action? onComplete)
    {
        if (index < 1 || index > m_arrayTransKeyItems.Length)
        {
            GameLog.Error($"ShowKeyEffect: no key marker for index {index}");
            onComplete?.Invoke();
            return;
        }
        if (!TryPoint(m_transTargetKey, nameof(m_transTargetKey), onComplete, out var to)) return;
        var start = StartPoint(m_arrayTransKeyItems[index - 1], nameof(m_arrayTransKeyItems), to, index - 1);
        var effect = Place<EffectKey>(start, onComplete);
        effect?.ShowEffect(to, onComplete);
    }

    /// <summary>A quest's final reward flies from the quest icon: gems to the gem counter, items to the rotation button.</summary>
    public void ShowQuestRewardEffect(REWARD_TYPE type, Action? onComplete)
    {
        var target = type == REWARD_TYPE.GEM ? m_transTargetCoin : m_transTargetRotation;
        if (!TryPoint(target, type == REWARD_TYPE.GEM ? nameof(m_transTargetCoin) : nameof(m_transTargetRotation), onComplete, out var to)) return;
        var start = StartPoint(m_transQuestItem, nameof(m_transQuestItem), to);
        var effect = Place<EffectQuestReward>(start, onComplete);
        effect?.ShowEffect(type, target, onComplete);
    }

    /// <summary>A lucky-spin ticket flies from its cleared cell to the lucky-spin button.</summary>
    public void ShowGetLuckySpinEffect(int x, int y, Action? onComplete)
    {
        if (!TryPoint(m_transTargetLuckySpin, nameof(m_transTargetLuckySpin), onComplete, out var to)) return;
        var effect = Place<EffectLuckySpin>(CellPosition(x, y), onComplete);
        effect?.ShowEffect(to, onComplete);
    }

    /// <summary>The gem of a cleared coin cell flies to the gem counter.</summary>
    public void ShowGetCoinEffect(int x, int y, Action? onComplete)
    {
        if (!TryPoint(m_transTargetCoin, nameof(m_transTargetCoin), onComplete, out _)) return;
        var effect = Place<EffectQuestReward>(CellPosition(x, y), onComplete);
        effect?.ShowEffect(REWARD_TYPE.GEM, m_transTargetCoin, onComplete);
    }

    // ---- placing ---------------------------------------------------------------------

    /// <summary>
    /// A new effect from its template under the layer at the start point. When it cannot run
    /// (missing template, layer hidden) the caller's completion runs at once: the rules have
    /// already granted, so the visible counts must still catch up.
    /// </summary>
    private T? Place<T>(Vec3 start, Action? onComplete) where T : Node
    {
        if (!m_transRootEffect.ActiveInHierarchy)
        {
            onComplete?.Invoke();
            return null;
        }
        // From the scene's pool, where a landed flight waits for the next one.
        var effect = PoolingManager.Instance.PopItem<T>();
        if (effect == null)
        {
            onComplete?.Invoke();
            return null;
        }
        Util.Transform.SetParent(effect, m_transRootEffect, false, new Vec3(start.x, start.y, 0f));
        return effect;
    }

    /// <summary>
    /// Where a flight starts. Without its start node (not wired, or gone with its view) the
    /// effect starts at its target instead, so the reward still lands where the player looks.
    /// </summary>
    private Vec3 StartPoint(Node? node, string field, Vec3 fallback, int index = -1)
    {
        if (node != null && !node.IsDestroyed) return ToEffectSpace(node);
        // The field's name is only put together for the error: a flight that starts allocates nothing.
        GameLog.Error(index < 0 ? $"EffectManager {field} is not set" : $"EffectManager {field}[{index}] is not set");
        return fallback;
    }

    /// <summary>A target's position in the layer; without the target one line is logged and the completion runs at once.</summary>
    private bool TryPoint(Node? node, string field, Action? onComplete, out Vec3 point)
    {
        if (node == null || node.IsDestroyed)
        {
            GameLog.Error($"EffectManager {field} is not set");
            onComplete?.Invoke();
            point = default;
            return false;
        }
        point = ToEffectSpace(node);
        return true;
    }

    private void ReturnRemoveTile(EffectRemoveTile tile)
    {
        if (!tile.IsDestroyed) PoolingManager.Instance.PushItem(tile);
    }

    private static string CurrentTilePicture()
    {
        var context = Controller.Ingame.CurrentGame;
        return context.isNormalGame ? Pictures.TileNormal : Pictures.TileSudoku;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1e-6f : v;
}
