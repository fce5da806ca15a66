namespace Ninefold;

/// <summary>A quest key flying from its marker on the quest gauge to the HUD key icon.</summary>
public sealed class EffectKey : EffectFlight
{
    public readonly Sprite m_objKeyIcon;
    public readonly EffectParticle m_objParticle;

    public EffectKey() : base(nameof(EffectKey))
    {
        m_objKeyIcon = new Sprite("KeyIcon", Pictures.IconKey) { Size = new Vec2(EffectManager.FlightIconSize, EffectManager.FlightIconSize) };
        m_objParticle = EffectParticle.Sparkle(new Color(1f, 0.9f, 0.45f, 1f), new Color(1f, 0.65f, 0.2f, 0f));
        AddChild(m_objKeyIcon);
        AddChild(m_objParticle);
        m_objParticle.SetActive(false);
    }

    protected override Node Icon => m_objKeyIcon;
    protected override Node Particle => m_objParticle;
    public override float PulseDuration => 0.5f;
    public override float MoveSpeed => 20f;

    /// <summary>Flies to <paramref name="to"/> (the effect's parent space), fixed now.</summary>
    public void ShowEffect(Vec3 to, Action? onComplete) => Fly(to, onComplete);
}
