using System.Collections;
using Ninefold.Engine.Paint;

namespace Ninefold;

/// <summary>
/// A cleared cell popping out of the board: the tile picture hops up to one side, spins and
/// falls out of sight. Recycled through the pool: the hop calls back when it is done, and the
/// spin runs until the object is hidden on its way back to the pool.
/// </summary>
public sealed class EffectRemoveTile : Node
{
    public const float SpinDegreesPerSecond = 720f;

    /// <summary>The tile picture; it moves and turns, the effect object stays on its cell.</summary>
    public readonly Sprite m_transRoot;

    public Sequence? m_moveSequence;
    public Sequence? m_spinSequence;

    private readonly Action m_onHopComplete;
    private Action<EffectRemoveTile>? m_onComplete;
    private float m_spinSpeed;

    public EffectRemoveTile() : base(nameof(EffectRemoveTile))
    {
        m_transRoot = new Sprite("Tile", Pictures.TileNormal) { Size = new Vec2(ConstData.mapTileGap, ConstData.mapTileGap) };
        AddChild(m_transRoot);
        m_onHopComplete = OnHopComplete;
    }

    /// <summary>The picture the tile shows (the mode's tile look).</summary>
    public void SetPicture(string picture) => m_transRoot.Picture = picture;

    /// <summary>Starts the hop and the spin from the effect's own position.</summary>
    public void ShowEffect(Action<EffectRemoveTile>? onComplete)
    {
        StopSequence(m_moveSequence);
        StopSequence(m_spinSequence);
        m_moveSequence = null;
        m_spinSequence = null;
        m_onComplete = onComplete;
        m_transRoot.LocalPosition = Vec3.Zero;
        m_transRoot.LocalEulerAngles = Vec3.Zero;

        float dx = GameRandom.Range(-1f, 1f);
        float dy = GameRandom.Range(0.5f, 1f);
        float arrive = GameRandom.Range(0.15f, 0.25f);
        m_spinSpeed = dx > 0 ? SpinDegreesPerSecond : -SpinDegreesPerSecond;

        m_moveSequence = StartSequence(Util.Move.MoveParabolaTopPoint(m_transRoot, new Vec3(dx, dy, 0), arrive, false, m_onHopComplete));
        // The hop may already be over (and the tile back in the pool): then there is nothing to spin.
        if (ActiveInHierarchy) m_spinSequence = StartSequence(Spin());
    }

    private IEnumerator Spin()
    {
        while (true)
        {
            var e = m_transRoot.LocalEulerAngles;
            m_transRoot.LocalEulerAngles = new Vec3(e.x, e.y, e.z + m_spinSpeed * GameTime.DeltaTime);
            yield return null;
        }
    }

    private void OnHopComplete()
    {
        m_moveSequence = null;
        var callback = m_onComplete;
        m_onComplete = null;
        callback?.Invoke(this);
    }

    protected override void OnHidden()
    {
        // Hiding stops both sequences; forget their handles so a stale one is never stopped later.
        m_moveSequence = null;
        m_spinSequence = null;
        base.OnHidden();
    }
}
