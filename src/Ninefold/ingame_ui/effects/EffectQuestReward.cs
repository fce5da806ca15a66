namespace Ninefold;

/// <summary>
/// A gem or an item flying to the HUD: a quest's final reward from the quest icon, or the gem
/// of a cleared coin cell. Gems fly small to the gem counter and land with the coin sound;
/// items fly to the rotation button. The target's position is read when the flight leaves.
/// </summary>
public sealed class EffectQuestReward : EffectFlight
{
    public const float GemIconScale = 0.6f;

    public readonly Sprite m_spriteRendererIcon;
    public string m_spriteCoin = Pictures.IconGem;
    public string m_spriteRotation = Pictures.IconRotation;
    public readonly EffectParticle m_objParticle;
    public REWARD_TYPE m_type = REWARD_TYPE.GEM;

    public EffectQuestReward() : base(nameof(EffectQuestReward))
    {
        m_spriteRendererIcon = new Sprite("Icon", m_spriteCoin) { Size = new Vec2(EffectManager.FlightIconSize, EffectManager.FlightIconSize) };
        m_objParticle = EffectParticle.Sparkle(new Color(0.6f, 0.95f, 1f, 1f), new Color(0.35f, 0.6f, 1f, 0f), 0.8f);
        AddChild(m_spriteRendererIcon);
        AddChild(m_objParticle);
        m_objParticle.SetActive(false);
    }

    protected override Node Icon => m_spriteRendererIcon;
    protected override Node Particle => m_objParticle;
    public override float PulseDuration => 0.5f;
    public override float MoveSpeed => 15f;
    protected override SOUND_EFFECT_TYPE LandingSound => m_type == REWARD_TYPE.GEM ? SOUND_EFFECT_TYPE.coin : SOUND_EFFECT_TYPE.ItemLanding;

    /// <summary>Dresses the icon for the reward and flies to <paramref name="target"/>.</summary>
    public void ShowEffect(REWARD_TYPE type, Node? target, Action? onComplete)
    {
        m_type = type;
        if (type == REWARD_TYPE.GEM)
        {
            m_spriteRendererIcon.Picture = m_spriteCoin;
            m_spriteRendererIcon.LocalScale = new Vec3(GemIconScale, GemIconScale, 1f);
        }
        else
        {
            m_spriteRendererIcon.Picture = m_spriteRotation;
            m_spriteRendererIcon.LocalScale = Vec3.One;
        }
        Fly(target, onComplete);
    }
}
