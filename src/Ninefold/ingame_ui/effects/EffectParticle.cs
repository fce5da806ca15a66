namespace Ninefold;

/// <summary>
/// The particle object of an effect: hidden until the effect lands or explodes; showing it
/// starts its bursts and its ring afresh. Sizes are in the effect's local units (world units).
/// </summary>
public sealed class EffectParticle : Node
{
    private readonly List<ParticleBurst> m_bursts = new(2);
    private readonly List<RingPulse> m_rings = new(1);

    public EffectParticle(string name = "Particle") : base(name) { }

    public IReadOnlyList<ParticleBurst> Bursts => m_bursts;

    public EffectParticle Add(ParticleBurst burst)
    {
        m_bursts.Add(burst);
        AddChild(burst);
        return this;
    }

    public EffectParticle Add(RingPulse ring)
    {
        m_rings.Add(ring);
        AddChild(ring);
        return this;
    }

    protected override void OnShown()
    {
        for (int i = 0; i < m_bursts.Count; i++) m_bursts[i].Play();
        for (int i = 0; i < m_rings.Count; i++) m_rings[i].Restart();
        base.OnShown();
    }

    /// <summary>Sparks that fly out and fall: the landing of a flight.</summary>
    public static EffectParticle Sparkle(Color start, Color end, float spread = 1f)
    {
        var particle = new EffectParticle();
        particle.Add(new ParticleBurst("Sparks", 20)
        {
            Picture = Pictures.ParticleSpark,
            Count = 14,
            StartColor = start,
            EndColor = end,
            SpeedMin = 1.2f * spread,
            SpeedMax = 3.2f * spread,
            LifetimeMin = 0.35f,
            LifetimeMax = 0.75f,
            StartSize = 0.34f,
            EndSize = 0.06f,
            Gravity = 3.5f,
        });
        particle.Add(new RingPulse("Ring", 0.25f * spread, 1.3f * spread, 0.45f, start.WithAlpha(0.85f)));
        return particle;
    }
}

/// <summary>A ring that widens and fades once each time it is restarted.</summary>
public sealed class RingPulse : Sprite
{
    private readonly float m_startSize;
    private readonly float m_endSize;
    private readonly float m_duration;
    private readonly Color m_tint;
    private float m_age;

    public RingPulse(string name, float startSize, float endSize, float duration, Color tint) : base(name, Pictures.EffectRing)
    {
        m_startSize = startSize;
        m_endSize = endSize;
        m_duration = MathF.Max(0.01f, duration);
        m_tint = tint;
        m_age = m_duration;
        Apply(1f);
    }

    /// <summary>Back to the small, opaque ring.</summary>
    public void Restart()
    {
        m_age = 0;
        Apply(0);
    }

    public override void Update()
    {
        if (m_age >= m_duration) return;
        m_age += GameTime.DeltaTime;
        Apply(MathF.Min(1f, m_age / m_duration));
    }

    private void Apply(float t)
    {
        float eased = 1f - (1f - t) * (1f - t);
        float size = m_startSize + (m_endSize - m_startSize) * eased;
        Size = new Vec2(size, size);
        Color = m_tint.WithAlpha(m_tint.a * (1f - t));
    }
}
