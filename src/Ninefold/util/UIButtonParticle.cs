using System.Collections;

namespace Ninefold;

/// <summary>
/// The short sparkle at a touched button. One lives under the interface manager; each touch
/// restarts the burst at the touched point and hides it again after one second of real time,
/// so it plays the same while the game is paused.
/// </summary>
public sealed class UIButtonParticle : Node
{
    public const float ShowSeconds = 1f;

    private readonly ParticleBurst m_burst;
    private Sequence? m_hideSequence;

    public UIButtonParticle(string name = "UIButtonParticle") : base(name)
    {
        m_burst = new ParticleBurst("Sparkle", 24)
        {
            Picture = Pictures.ParticleSpark,
            Count = 14,
            StartColor = new Color(1f, 0.93f, 0.62f, 1f),
            EndColor = new Color(1f, 0.72f, 0.35f, 0f),
            SpeedMin = 160,
            SpeedMax = 360,
            LifetimeMin = 0.35f,
            LifetimeMax = 0.7f,
            StartSize = 30,
            EndSize = 6,
            Gravity = 420,
            UseRealTime = true,
        };
        AddChild(m_burst);
        SetActive(false);
    }

    public ParticleBurst Burst => m_burst;

    /// <summary>Whether a burst is on screen now.</summary>
    public bool IsShowing => ActiveInHierarchy && m_burst.IsPlaying;

    /// <summary>Whether the hide timer of the current burst is running.</summary>
    public bool IsHidePending => m_hideSequence is { IsRunning: true };

    public void ShowParticle(Vec3 worldPosi)
    {
        // Hiding stops the pending hide and the old burst; showing again starts both afresh.
        m_hideSequence = null;
        SetActive(false);
        var local = Parent == null ? worldPosi : Parent.WorldToLocal(worldPosi);
        LocalPosition = new Vec3(local.x, local.y, 0);
        SetActive(true);
        m_hideSequence = StartSequence(Hide());
    }

    protected override void OnShown()
    {
        // The burst is sized in layout units; keep it so whatever this node hangs under.
        var s = LossyScale;
        const float unit = 1f / Screen.LayoutUnitsPerWorldUnit;
        m_burst.LocalScale = new Vec3(unit / NonZero(s.x), unit / NonZero(s.y), 1f);
        m_burst.Play();
        base.OnShown();
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1e-6f : v;

    private IEnumerator Hide()
    {
        yield return new WaitForRealSeconds(ShowSeconds);
        m_hideSequence = null;
        SetActive(false);
    }
}
