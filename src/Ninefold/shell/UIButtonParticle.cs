using System.Collections;
using Ninefold.Engine.Paint;

namespace Ninefold;

/// <summary>
/// The small burst shown where a button was pressed. A new burst moves and restarts the effect;
/// the node hides itself one second of real time after the last one.
/// </summary>
public sealed class UIButtonParticle : Node
{
    private const float ShowTime = 1f;

    public Sequence? m_hideSequence;
    private readonly ParticleBurst m_burst;

    public UIButtonParticle() : base("UIButtonParticle")
    {
        m_burst = new ParticleBurst("Burst", 24)
        {
            Count = 14,
            Picture = Pictures.ParticleSpark,
            StartColor = Color.FromRgb(0xFFE7A8),
            EndColor = Color.FromRgb(0xF2A93B).WithAlpha(0),
            SpeedMin = 160,
            SpeedMax = 360,
            LifetimeMin = 0.25f,
            LifetimeMax = 0.5f,
            StartSize = 26,
            EndSize = 6,
            Gravity = 300,
            UseRealTime = true,
        };
        AddChild(m_burst);
    }

    public bool IsShowing => ActiveInHierarchy && m_burst.IsPlaying;

    public void ShowParticle(Vec3 worldPosi)
    {
        // Hiding stops the pending hide and clears the old burst, so the effect starts over.
        m_hideSequence = null;
        SetActive(false);
        var local = Parent == null ? worldPosi : Parent.WorldToLocal(worldPosi);
        LocalPosition = new Vec3(local.x, local.y, 0);
        SetActive(true);
        m_burst.Play();
        m_hideSequence = StartSequence(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForRealSeconds(ShowTime);
        m_hideSequence = null;
        SetActive(false);
    }
}
