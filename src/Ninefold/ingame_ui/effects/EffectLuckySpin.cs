namespace Ninefold;

/// <summary>A lucky-spin ticket flying from its cleared cell to the lucky-spin button.</summary>
public sealed class EffectLuckySpin : EffectFlight
{
    public readonly Sprite m_objLuckySpin;
    public readonly EffectParticle m_objParticle;

    public EffectLuckySpin() : base(nameof(EffectLuckySpin))
    {
        m_objLuckySpin = new Sprite("LuckySpin", Pictures.IconTicket) { Size = new Vec2(EffectManager.FlightIconSize, EffectManager.FlightIconSize) };
        m_objParticle = EffectParticle.Sparkle(new Color(1f, 0.6f, 0.85f, 1f), new Color(0.75f, 0.45f, 1f, 0f));
        AddChild(m_objLuckySpin);
        AddChild(m_objParticle);
        m_objParticle.SetActive(false);
    }

    protected override Node Icon => m_objLuckySpin;
    protected override Node Particle => m_objParticle;
    public override float PulseDuration => 0.3f;
    public override float MoveSpeed => 15f;

    /// <summary>Flies to <paramref name="to"/> (the effect's parent space), fixed now.</summary>
    public void ShowEffect(Vec3 to, Action? onComplete) => Fly(to, onComplete);
}
