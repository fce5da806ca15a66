using System.Collections;

namespace Ninefold;

/// <summary>
/// Shakes the board and the HUD after a strong combo: about half a second of jitter fading
/// from 10 layout units (0.1 world units on the board) to nothing, every target back exactly
/// where it was at the end.
/// </summary>
public sealed class ShakeManager : Node
{
    public const float Amplitude = 10f;
    public const float BoardFactor = 0.01f;

    public sealed class ShakeData
    {
        public bool isUI;
        /// <summary>The local position to return to.</summary>
        public Vec3 origin;
        public Node? m_transTarget;
    }

    /// <summary>Board-space objects to shake.</summary>
    public Node?[] m_arrayTransShake = Array.Empty<Node?>();

    /// <summary>HUD objects to shake.</summary>
    public Node?[] m_arrayTransUIShake = Array.Empty<Node?>();

    /// <summary>One entry per target, world ones first; made on first use.</summary>
    public ShakeData[]? m_arrayShakeData;

    // A shake that starts while another is under way takes over from it and keeps the origins
    // the first one recorded, so overlapping shakes still leave everything at rest where it was.
    private int m_shakeGeneration;
    private bool m_isShaking;

    public ShakeManager() : base(nameof(ShakeManager)) { }

    public bool IsShaking => m_isShaking;

    /// <summary>Starts one shake, run by this node's own update, so a combo allocates nothing.</summary>
    public void Shake()
    {
        if (!ActiveInHierarchy || !Begin(out m_runGeneration)) return;
        m_t = 0f;
        m_isRunning = true;
        Step(ref m_t);
    }

    public override void Update()
    {
        if (!m_isRunning) return;
        if (m_runGeneration != m_shakeGeneration) m_isRunning = false;
        else if (!Step(ref m_t)) m_isRunning = false;
    }

    /// <summary>The shake as a sequence; a caller may run it on a node of its own.</summary>
    public IEnumerator ShakeObject()
    {
        if (!Begin(out int generation)) yield break;
        float t = 0f;
        while (generation == m_shakeGeneration && Step(ref t)) yield return null;
    }

    private float m_t;
    private int m_runGeneration;
    private bool m_isRunning;

    /// <summary>Takes over the targets for a new shake; false with reduced motion, where nothing shakes (the combo still scores and sounds).</summary>
    private bool Begin(out int generation)
    {
        generation = 0;
        if (Controller.Setting.IsReducedMotion) return false;
        if (!m_isShaking) Capture();
        generation = ++m_shakeGeneration;
        m_isShaking = true;
        return true;
    }

    /// <summary>One frame of jitter; false (with every target back) once the shake is over.</summary>
    private bool Step(ref float t)
    {
        t += 2f * GameTime.DeltaTime;
        if (t >= 1f)
        {
            Restore();
            return false;
        }
        float amplitude = Amplitude * (1f - MathF.Min(t, 1f));
        var p = GameRandom.InsideUnitCircle();
        var data = m_arrayShakeData!;
        for (int i = 0; i < data.Length; i++)
        {
            var d = data[i];
            var target = d.m_transTarget;
            if (target == null || target.IsDestroyed) continue;
            float f = d.isUI ? amplitude : amplitude * BoardFactor;
            target.LocalPosition = new Vec3(d.origin.x + p.x * f, d.origin.y + p.y * f, d.origin.z);
        }
        return true;
    }

    /// <summary>Makes the entries for the targets set now, so the first shake makes nothing.</summary>
    public void Prepare()
    {
        int count = m_arrayTransShake.Length + m_arrayTransUIShake.Length;
        if (m_arrayShakeData != null && m_arrayShakeData.Length == count) return;
        m_arrayShakeData = new ShakeData[count];
        for (int i = 0; i < count; i++) m_arrayShakeData[i] = new ShakeData();
    }

    private void Capture()
    {
        Prepare();
        var data = m_arrayShakeData!;
        int n = 0;
        foreach (var target in m_arrayTransShake) Fill(data[n++], target, false);
        foreach (var target in m_arrayTransUIShake) Fill(data[n++], target, true);
    }

    private static void Fill(ShakeData d, Node? target, bool isUI)
    {
        d.isUI = isUI;
        d.m_transTarget = target;
        d.origin = target?.LocalPosition ?? Vec3.Zero;
    }

    private void Restore()
    {
        m_isShaking = false;
        var data = m_arrayShakeData;
        if (data == null) return;
        foreach (var d in data)
            if (d.m_transTarget is { IsDestroyed: false } target) target.LocalPosition = d.origin;
    }

    protected override void OnHidden()
    {
        // A shake cut short by the scene going away must not leave its targets displaced.
        m_isRunning = false;
        if (m_isShaking)
        {
            m_shakeGeneration++;
            Restore();
        }
        base.OnHidden();
    }
}
