namespace Ninefold;

/// <summary>
/// A cleared cell popping out of the board: the tile picture hops up to one side, spins and
/// falls out of sight. Recycled through the pool: the hop calls back when it is done, and the
/// spin runs until the object is hidden on its way back to the pool. Both run in the node's own
/// update (each steps once at once, then once a frame), so a clear of any size allocates nothing.
/// </summary>
public sealed class EffectRemoveTile : Node
{
    public const float SpinDegreesPerSecond = 720f;
    /// <summary>Where the hop ends: out of sight below the screen.</summary>
    public const float OutOfSightY = -10f;

    /// <summary>The tile picture; it moves and turns, the effect object stays on its cell.</summary>
    public readonly Sprite m_transRoot;

    private Action<EffectRemoveTile>? m_onComplete;
    private float m_spinSpeed;
    private bool m_isHopping, m_isSpinning;
    private Vec3 m_hop;
    private float m_arriveTime, m_progress;

    public EffectRemoveTile() : base(nameof(EffectRemoveTile))
    {
        m_transRoot = new Sprite("Tile", Pictures.TileNormal) { Size = new Vec2(ConstData.mapTileGap, ConstData.mapTileGap) };
        AddChild(m_transRoot);
    }

    /// <summary>The picture the tile shows (the mode's tile look).</summary>
    public void SetPicture(string picture) => m_transRoot.Picture = picture;

    /// <summary>Starts the hop and the spin from the effect's own position.</summary>
    public void ShowEffect(Action<EffectRemoveTile>? onComplete)
    {
        m_onComplete = onComplete;
        m_transRoot.LocalPosition = Vec3.Zero;
        m_transRoot.LocalEulerAngles = Vec3.Zero;

        float dx = GameRandom.Range(-1f, 1f);
        float dy = GameRandom.Range(0.5f, 1f);
        m_arriveTime = GameRandom.Range(0.15f, 0.25f);
        m_hop = new Vec3(dx, dy, 0);
        m_progress = 0f;
        m_spinSpeed = dx > 0 ? SpinDegreesPerSecond : -SpinDegreesPerSecond;

        m_isHopping = ActiveInHierarchy;
        m_isSpinning = ActiveInHierarchy;
        if (m_isHopping) HopStep();
        // The hop may already be over (and the tile back in the pool): then there is nothing to spin.
        if (m_isSpinning && ActiveInHierarchy) SpinStep();
    }

    public override void Update()
    {
        if (m_isHopping) HopStep();
        if (m_isSpinning && ActiveInHierarchy) SpinStep();
    }

    /// <summary>
    /// A throw on a parabola in the tile's space: it tops out at the hop after the arrive time,
    /// falls back through its start height and ends once out of sight.
    /// </summary>
    private void HopStep()
    {
        if (m_transRoot.IsDestroyed || m_transRoot.WorldPosition.y <= OutOfSightY)
        {
            m_isHopping = false;
            var callback = m_onComplete;
            m_onComplete = null;
            callback?.Invoke(this);
            return;
        }
        float p = m_progress = m_arriveTime > 0f ? m_progress + GameTime.DeltaTime / m_arriveTime : m_progress + 1f;
        float rise = 2f * MathF.Abs(m_hop.y);
        m_transRoot.LocalPosition = new Vec3(m_hop.x * p, rise * p - m_hop.y * p * p, 0f);
    }

    private void SpinStep()
    {
        var e = m_transRoot.LocalEulerAngles;
        m_transRoot.LocalEulerAngles = new Vec3(e.x, e.y, e.z + m_spinSpeed * GameTime.DeltaTime);
    }

    protected override void OnHidden()
    {
        m_isHopping = false;
        m_isSpinning = false;
        base.OnHidden();
    }
}
