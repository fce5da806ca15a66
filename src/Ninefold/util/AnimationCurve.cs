namespace Ninefold;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes on either side.</summary>
public readonly struct Keyframe
{
    public readonly float time;
    public readonly float value;
    public readonly float inTangent;
    public readonly float outTangent;

    /// <summary>A key with flat tangents (the curve eases into and out of it).</summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}

/// <summary>How an <see cref="AnimationCurve"/> joins its keys.</summary>
public enum CURVE_INTERPOLATION
{
    /// <summary>Cubic Hermite segments using each key's tangents.</summary>
    SMOOTH = 0,
    /// <summary>Straight segments; tangents are ignored.</summary>
    LINEAR = 1,
}

/// <summary>
/// A designer-made curve: keys sorted by time, evaluated between them with Hermite or straight
/// segments and held at the first and last values outside their range. Pass
/// <see cref="Evaluate"/> wherever a tween takes an authored curve.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] m_keys;

    public CURVE_INTERPOLATION Interpolation { get; }
    public IReadOnlyList<Keyframe> Keys => m_keys;

    public AnimationCurve(params Keyframe[] keys) : this(CURVE_INTERPOLATION.SMOOTH, keys) { }

    public AnimationCurve(CURVE_INTERPOLATION interpolation, params Keyframe[] keys)
    {
        Interpolation = interpolation;
        m_keys = (Keyframe[])keys.Clone();
        Array.Sort(m_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        new(CURVE_INTERPOLATION.LINEAR, new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>From (t0, v0) to (t1, v1), starting and ending with zero slope.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>
    /// A smooth curve through the given points with tangents from the neighbouring points
    /// (Catmull-Rom style); the end keys take the slope of their one segment.
    /// </summary>
    public static AnimationCurve Smooth(params (float time, float value)[] points)
    {
        var sorted = ((float time, float value)[])points.Clone();
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        var keys = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            int lo = System.Math.Max(i - 1, 0), hi = System.Math.Min(i + 1, sorted.Length - 1);
            float dt = sorted[hi].time - sorted[lo].time;
            float slope = dt > 0f ? (sorted[hi].value - sorted[lo].value) / dt : 0f;
            keys[i] = new Keyframe(sorted[i].time, sorted[i].value, slope, slope);
        }
        return new AnimationCurve(keys);
    }

    /// <summary>The curve's value at a time; no allocation, so it is safe to call every frame.</summary>
    public float Evaluate(float time)
    {
        var keys = m_keys;
        if (keys.Length == 0) return 0f;
        if (float.IsNaN(time) || time <= keys[0].time) return keys[0].value;
        int last = keys.Length - 1;
        if (time >= keys[last].time) return keys[last].value;

        // The segment [lo, lo + 1] that holds the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid; else hi = mid;
        }
        var k0 = keys[lo];
        var k1 = keys[lo + 1];
        float span = k1.time - k0.time;
        if (span <= 0f) return k1.value;
        float s = (time - k0.time) / span;
        if (Interpolation == CURVE_INTERPOLATION.LINEAR) return k0.value + (k1.value - k0.value) * s;

        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.value + h10 * span * k0.outTangent + h01 * k1.value + h11 * span * k1.inTangent;
    }
}
