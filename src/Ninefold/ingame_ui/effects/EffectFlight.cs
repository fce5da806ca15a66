using System.Collections;

namespace Ninefold;

/// <summary>
/// What keys, lucky-spin tickets, quest rewards and gems share: the effect pulses where it was
/// earned, flies along a small random curve to its place in the HUD, calls back, plays its
/// landing sound and sparkles for a second, then goes back to the scene's pool for the next
/// flight (its sequence, routine and path are kept, so a flight allocates nothing). The callback
/// runs exactly once: on landing, or when the effect is destroyed before it landed, so the
/// visible counts always catch up with what was granted.
/// </summary>
public abstract class EffectFlight : Node
{
    public const float PulseScale = 2f;
    public const float ParticleSeconds = 1f;

    private readonly Action<float> m_onPulse;
    private readonly Action<Vec3> m_onMove;
    private readonly Action m_onLanded;
    private Action? m_onComplete;
    private Node? m_targetNode;
    private Vec3 m_target;
    private readonly FlightRoutine m_flight;
    private Sequence? m_flightSequence;

    protected EffectFlight(string name) : base(name)
    {
        m_onPulse = OnPulse;
        m_onMove = OnMove;
        m_onLanded = OnLanded;
        m_flight = new FlightRoutine(this);
        // A flight waiting in the pool flies its first time without building its sequence.
        ReserveSequence(ref m_flightSequence);
    }

    /// <summary>The icon that flies.</summary>
    protected abstract Node Icon { get; }

    /// <summary>The sparkle shown on landing.</summary>
    protected abstract Node Particle { get; }

    public abstract float PulseDuration { get; }

    /// <summary>Path speed in units of the effect layer per second.</summary>
    public abstract float MoveSpeed { get; }

    protected virtual SOUND_EFFECT_TYPE LandingSound => SOUND_EFFECT_TYPE.ItemLanding;

    /// <summary>Whether the icon has reached its target.</summary>
    public bool IsLanded { get; private set; }

    /// <summary>Flies to a point fixed now, in the effect's parent space.</summary>
    protected void Fly(Vec3 to, Action? onComplete) => Begin(null, new Vec3(to.x, to.y, 0f), onComplete);

    /// <summary>Flies to a node whose position is read when the flight leaves (after the pulse).</summary>
    protected void Fly(Node? target, Action? onComplete) => Begin(target, LocalPosition, onComplete);

    private void Begin(Node? targetNode, Vec3 to, Action? onComplete)
    {
        m_targetNode = targetNode;
        m_target = to;
        m_onComplete = onComplete;
        IsLanded = false;
        RestartSequence(ref m_flightSequence, m_flight.Reset());
    }

    /// <summary>
    /// The flight, one effect's own: the pulse (a pooled tween), the curve at the effect's speed,
    /// the landing, a second of sparkle, then back to the pool. The steps run as an iterator's
    /// would: the move's first point in the frame the pulse ends, the landing one frame after the
    /// last point.
    /// </summary>
    private sealed class FlightRoutine(EffectFlight owner) : IEnumerator
    {
        private readonly Vec3[][] m_path = Util.Move.CreateBezierPath(Vec3.Zero, Vec3.Zero, Vec3.Zero);
        private readonly WaitForSeconds m_sparkle = new(ParticleSeconds);
        private int m_state;
        private float m_t, m_duration;
        private Vec3 m_point;

        public object? Current { get; private set; }

        public FlightRoutine Reset()
        {
            m_state = 0;
            Current = null;
            return this;
        }

        void IEnumerator.Reset() => Reset();

        public bool MoveNext()
        {
            var o = owner;
            switch (m_state)
            {
                case 0:
                    o.Icon.SetActive(true);
                    o.Particle.SetActive(false);
                    Current = Util.Tween.TweenFloatPingPong(1f, PulseScale, Controller.Setting.MotionTime(o.PulseDuration), 1, EASING_TYPE.linear, null, o.m_onPulse);
                    m_state = 1;
                    return true;
                case 1:
                {
                    var to = o.m_targetNode == null ? o.m_target : o.TargetInParentSpace(o.m_targetNode);
                    Util.Move.FillRandomBezierPosSmall(o.LocalPosition, to, m_path);
                    o.m_onMove(m_path[0][0]);
                    m_duration = Util.Move.GetBezierDistance(m_path) / (o.MoveSpeed / Controller.Setting.MotionTime(1f));
                    m_t = 0f;
                    m_state = 2;
                    return Fly();
                }
                case 2:
                    if (m_t < 1f) return Fly();
                    o.m_onMove(m_point);
                    o.m_onLanded();
                    SoundManager.Instance.PlayEffectSound(o.LandingSound);
                    o.Icon.SetActive(false);
                    o.Particle.SetActive(true);
                    Current = m_sparkle;
                    m_state = 3;
                    return true;
                case 3:
                    m_state = 4;
                    Current = null;
                    PoolingManager.Instance.PushItem(o);
                    return false;
                default:
                    return false;
            }
        }

        private bool Fly()
        {
            m_t = Util.Tween.Advance(m_t, GameTime.DeltaTime, m_duration);
            m_point = Util.Move.EvaluateBezier(m_path, System.Math.Clamp(m_t, 0f, 1f));
            owner.m_onMove(m_point);
            Current = null;
            return true;
        }
    }

    /// <summary>The node's position in this effect's parent space, z 0; where the effect is when the node has gone.</summary>
    private Vec3 TargetInParentSpace(Node target)
    {
        if (target.IsDestroyed) return LocalPosition;
        var world = target.WorldPosition;
        var local = Parent == null ? world : Parent.WorldToLocal(world);
        return new Vec3(local.x, local.y, 0f);
    }

    private void OnPulse(float v) => LocalScale = new Vec3(v, v, 1f);

    private void OnMove(Vec3 p) => LocalPosition = p;

    private void OnLanded()
    {
        IsLanded = true;
        Complete();
    }

    private void Complete()
    {
        var callback = m_onComplete;
        m_onComplete = null;
        callback?.Invoke();
    }

    protected override void OnDestroyed()
    {
        if (m_onComplete != null)
        {
            try
            {
                Complete();
            }
            catch (Exception e)
            {
                GameLog.Error($"{Name} completion failed: {e}");
            }
        }
        base.OnDestroyed();
    }
}
