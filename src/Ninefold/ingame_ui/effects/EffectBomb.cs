using System.Collections;

namespace Ninefold;

/// <summary>
/// The bomb thrown from its button onto the board's centre: one second of flight with three
/// turns and a swelling scale, then the explosion, which lingers one second before the effect
/// destroys itself.
/// </summary>
public sealed class EffectBomb : Node
{
    public const float FlightSeconds = 1f;
    public const float ExplosionSeconds = 1f;

    /// <summary>The bomb picture.</summary>
    public readonly Sprite m_transRoot;

    /// <summary>The explosion.</summary>
    public readonly EffectParticle m_objParticle;

    /// <summary>The picture's scale over the flight (0 to 1): it swells towards the viewer and drops onto the board.</summary>
    public AnimationCurve m_animCurveScale = AnimationCurve.Smooth((0f, 1f), (0.45f, 1.7f), (1f, 1.15f));

    private readonly Action<float> m_onFlight;
    private readonly Action m_onLanded;
    private Action? m_onComplete;

    public EffectBomb() : base(nameof(EffectBomb))
    {
        m_transRoot = new Sprite("Bomb", Pictures.IconBomb) { Size = new Vec2(0.9f, 0.9f) };
        AddChild(m_transRoot);

        m_objParticle = new EffectParticle("Explosion");
        m_objParticle.Add(new RingPulse("Shockwave", 0.6f, 4.2f, 0.5f, new Color(1f, 0.86f, 0.55f, 0.9f)));
        m_objParticle.Add(new ParticleBurst("Smoke", 12)
        {
            Picture = Pictures.ParticleGlow,
            Count = 10,
            StartColor = new Color(1f, 0.62f, 0.25f, 0.8f),
            EndColor = new Color(0.45f, 0.4f, 0.38f, 0f),
            SpeedMin = 0.6f,
            SpeedMax = 1.8f,
            LifetimeMin = 0.5f,
            LifetimeMax = 0.9f,
            StartSize = 1.6f,
            EndSize = 2.6f,
            Gravity = -0.5f,
        });
        m_objParticle.Add(new ParticleBurst("Sparks", 32)
        {
            Picture = Pictures.ParticleSpark,
            Count = 28,
            StartColor = new Color(1f, 0.95f, 0.6f, 1f),
            EndColor = new Color(1f, 0.45f, 0.15f, 0f),
            SpeedMin = 2.5f,
            SpeedMax = 6.5f,
            LifetimeMin = 0.4f,
            LifetimeMax = 0.9f,
            StartSize = 0.45f,
            EndSize = 0.08f,
            Gravity = 5f,
        });
        AddChild(m_objParticle);
        m_objParticle.SetActive(false);

        m_onFlight = OnFlight;
        m_onLanded = OnLanded;
    }

    /// <summary>Flies from the effect's position to <paramref name="to"/> (in its parent's space); onComplete runs on landing.</summary>
    public void ShowBombEffect(Vec3 to, Action? onComplete)
    {
        m_onComplete = onComplete;
        StartSequence(Explode(to));
    }

    private IEnumerator Explode(Vec3 to)
    {
        m_objParticle.SetActive(false);
        m_transRoot.SetActive(true);
        StartSequence(Util.Tween.TweenFloat(0f, 1f, FlightSeconds, false, EASING_TYPE.linear, null, m_onFlight));
        yield return Util.Move.MoveByTime(this, LocalPosition, to, false, FlightSeconds, EASING_TYPE.linear, m_onLanded);

        m_objParticle.SetActive(true);
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.bomb);
        m_transRoot.SetActive(false);
        yield return new WaitForSeconds(ExplosionSeconds);
        Destroy();
    }

    private void OnFlight(float v)
    {
        float c = m_animCurveScale.Evaluate(v);
        m_transRoot.LocalScale = new Vec3(c, c, 1f);
        m_transRoot.LocalEulerAngles = new Vec3(0f, 0f, -1080f * v);
    }

    private void OnLanded()
    {
        var callback = m_onComplete;
        m_onComplete = null;
        callback?.Invoke();
    }
}
