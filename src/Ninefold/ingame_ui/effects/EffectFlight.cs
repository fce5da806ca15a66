using System.Collections;

namespace Ninefold;

/// <summary>
/// What keys, lucky-spin tickets, quest rewards and gems share: the effect pulses where it was
/// earned, flies along a small random curve to its place in the HUD, calls back, plays its
/// landing sound and sparkles for a second, then destroys itself. The callback runs exactly
/// once: on landing, or when the effect is destroyed before it landed, so the visible counts
/// always catch up with what was granted.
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

    protected EffectFlight(string name) : base(name)
    {
        m_onPulse = OnPulse;
        m_onMove = OnMove;
        m_onLanded = OnLanded;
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
        StartSequence(Flight());
    }

    private IEnumerator Flight()
    {
        Icon.SetActive(true);
        Particle.SetActive(false);
        yield return Util.Tween.TweenFloatPingPong(1f, PulseScale, Controller.Setting.MotionTime(PulseDuration), 1, EASING_TYPE.linear, null, m_onPulse);

        var to = m_targetNode == null ? m_target : TargetInParentSpace(m_targetNode);
        var path = Util.Move.GetRandomBezierPosSmall(LocalPosition, to);
        yield return Util.Move.BezierMoveBySpeed(path, MoveSpeed / Controller.Setting.MotionTime(1f), m_onMove, m_onLanded);

        SoundManager.Instance.PlayEffectSound(LandingSound);
        Icon.SetActive(false);
        Particle.SetActive(true);
        yield return new WaitForSeconds(ParticleSeconds);
        Destroy();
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
