namespace Ninefold.Engine;

/// <summary>
/// A short burst of particles from the node's origin: each flies out in a random direction,
/// falls with gravity, shrinks and fades. Positions, speeds and sizes are in the node's local
/// units (layout units under a canvas, world units in the world). Storage is allocated once,
/// so bursts cost nothing per frame beyond the arithmetic.
/// </summary>
public class ParticleBurst : Node, IDrawable
{
    private readonly Vec2[] m_pos;
    private readonly Vec2[] m_vel;
    private readonly float[] m_age;
    private readonly float[] m_life;
    private readonly float[] m_spin;
    private int m_alive;

    public ParticleBurst(string name = "ParticleBurst", int maxParticles = 32) : base(name)
    {
        maxParticles = Math.Max(1, maxParticles);
        m_pos = new Vec2[maxParticles];
        m_vel = new Vec2[maxParticles];
        m_age = new float[maxParticles];
        m_life = new float[maxParticles];
        m_spin = new float[maxParticles];
    }

    public int Capacity => m_pos.Length;
    public int Count { get; set; } = 16;
    public string? Picture { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public float SpeedMin { get; set; } = 2f;
    public float SpeedMax { get; set; } = 5f;
    public float LifetimeMin { get; set; } = 0.4f;
    public float LifetimeMax { get; set; } = 0.8f;
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.05f;
    public float Gravity { get; set; } = 6f;

    /// <summary>Runs on real time (unaffected by the time scale) when true.</summary>
    public bool UseRealTime { get; set; }

    public bool IsPlaying => m_alive > 0;

    /// <summary>Starts a new burst, replacing one still under way.</summary>
    public void Play()
    {
        int n = Math.Clamp(Count, 0, Capacity);
        for (int i = 0; i < n; i++)
        {
            var dir = GameRandom.InsideUnitCircle();
            if (dir.Length < 0.05f) dir = new Vec2(0, 1);
            dir = dir.Normalized;
            m_pos[i] = Vec2.Zero;
            m_vel[i] = dir * GameRandom.Range(SpeedMin, SpeedMax);
            m_age[i] = 0;
            m_life[i] = MathF.Max(0.01f, GameRandom.Range(LifetimeMin, LifetimeMax));
            m_spin[i] = GameRandom.Range(-360f, 360f);
        }
        m_alive = n;
    }

    public void Clear() => m_alive = 0;

    public override void Update()
    {
        if (m_alive == 0) return;
        float dt = UseRealTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        int alive = 0;
        for (int i = 0; i < m_alive; i++)
        {
            m_age[i] += dt;
            if (m_age[i] >= m_life[i]) continue;
            m_vel[i] = new Vec2(m_vel[i].x, m_vel[i].y - Gravity * dt);
            m_pos[i] += m_vel[i] * dt;
            if (alive != i)
            {
                m_pos[alive] = m_pos[i];
                m_vel[alive] = m_vel[i];
                m_age[alive] = m_age[i];
                m_life[alive] = m_life[i];
                m_spin[alive] = m_spin[i];
            }
            alive++;
        }
        m_alive = alive;
    }

    public void Draw(float alpha)
    {
        if (m_alive == 0) return;
        int texture = Picture == null ? Graphics.WhiteTexture : Graphics.Picture(Picture).Id;
        if (texture == 0) return;
        for (int i = 0; i < m_alive; i++)
        {
            float t = m_age[i] / m_life[i];
            float size = StartSize + (EndSize - StartSize) * t;
            var c = Color.Lerp(StartColor, EndColor, t);
            Quads.Draw(this, m_pos[i], new Vec2(size, size), texture, c.WithAlpha(c.a * alpha));
        }
    }

    protected override void OnHidden()
    {
        m_alive = 0;
        base.OnHidden();
    }
}
