/*
 * Holds two effects that animate themselves in Update by adding up GameTime.DeltaTime.
 * UIShinyEffect is a one-shot that stays inactive until Play and deactivates itself at the end,
 * while UIParticleRotation loops for as long as it is updated.
 */
namespace Ninefold;

/// <summary>A sweep of light across the record trophy: the shine frames played once from the start on each <see cref="Play"/>.</summary>
public sealed class UIShinyEffect : UIImage
{
    public const float Duration = 0.7f;

    /// <summary>
    /// Seconds since Play, or negative while idle; IsPlaying and Update both rely on the sign.
    /// </summary>
    private float m_time = -1f;

    public UIShinyEffect(string name) : base(name)
    {
        RaycastTarget = false;
        SetActive(false);
    }

    public bool IsPlaying => m_time >= 0f;

    public void Play()
    {
        m_time = 0f;
        // Set before activation, so the frame left from an earlier sweep does not show first.
        Picture = Pictures.RecordTrophyShineFrames[0];
        SetActive(true);
    }

    public void Stop()
    {
        m_time = -1f;
        SetActive(false);
    }

    public override void Update()
    {
        if (m_time < 0f) return;
        m_time += GameTime.DeltaTime;
        if (m_time >= Duration)
        {
            Stop();
            return;
        }
        var frames = Pictures.RecordTrophyShineFrames;
        // Elapsed share times frame count, cut to an index: with 7 frames, 0.35 s gives 3.5, so
        // frame 3. Min guards the last index against float rounding.
        Picture = frames[Math.Min(frames.Length - 1, (int)(m_time / Duration * frames.Length))];
    }
}

/// <summary>A ring of sparkles turning around its centre, each sparkle twinkling on its own beat.</summary>
public sealed class UIParticleRotation : RectNode
{
    public const float DegreesPerSecond = 30f;

    private readonly UIImage[] m_sparks;
    private float m_time;

    public UIParticleRotation(string name, int count, float radius) : base(name)
    {
        m_sparks = new UIImage[count];
        for (int i = 0; i < count; i++)
        {
            // Spreads the sparks evenly: with a count of 8 they stand 45 degrees apart.
            float a = i * MathF.Tau / count;
            float size = i % 2 == 0 ? 46f : 30f;
            var spark = new UIImage("Spark" + i, i % 3 == 0 ? Pictures.IconStar : Pictures.ParticleSpark)
            {
                SizeDelta = new Vec2(size, size),
                RaycastTarget = false,
                Color = i % 3 == 0 ? Color.White : ResultStyle.Gold,
            };
            AddChild(spark);
            spark.AnchoredPosition = new Vec2(radius * MathF.Cos(a), radius * MathF.Sin(a));
            m_sparks[i] = spark;
        }
    }

    protected override void OnShown()
    {
        base.OnShown();
        m_time = 0f;
    }

    public override void Update()
    {
        m_time += GameTime.DeltaTime;
        // The negative angle turns the ring clockwise, one round in 12 seconds.
        LocalEulerAngles = new Vec3(0, 0, -(m_time * DegreesPerSecond % 360f));
        for (int i = 0; i < m_sparks.Length; i++)
        {
            // Scale swings between 0.5 and 1; the 1.7 radian offset per index keeps neighbours out
            // of step.
            float s = 0.75f + 0.25f * MathF.Sin(m_time * 5f + i * 1.7f);
            m_sparks[i].LocalScale = new Vec3(s, s, 1f);
        }
    }
}
