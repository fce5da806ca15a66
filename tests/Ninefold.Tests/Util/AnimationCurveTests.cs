/*
 * Checks AnimationCurve evaluation for linear, eased and smoothed keys, including times outside
 * the keys and curves with too few keys to interpolate.
 */
namespace Ninefold.Tests.Utilities;

public class AnimationCurveTests
{
    [Fact]
    public void LinearCurveInterpolatesAndHoldsItsEnds()
    {
        // The keys are given out of order on purpose: evaluation must treat them as times 0, 1 and
        // 2. At 1.75 the value is a quarter of the way up from 0 to 4, which is 1.
        var curve = new AnimationCurve(CURVE_INTERPOLATION.LINEAR, new Keyframe(1f, 4f), new Keyframe(0f, 0f), new Keyframe(2f, 0f));
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(2f, curve.Evaluate(0.5f), 5);
        Assert.Equal(4f, curve.Evaluate(1f), 5);
        Assert.Equal(1f, curve.Evaluate(1.75f), 5);
        Assert.Equal(0f, curve.Evaluate(5f));
    }

    [Fact]
    public void EaseInOutStartsAndEndsFlat()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        // Flat ends mean the curve lags behind the straight line near 0 and is ahead of it near 1.
        Assert.True(curve.Evaluate(0.05f) < 0.05f);
        Assert.True(curve.Evaluate(0.95f) > 0.95f);
    }

    [Fact]
    public void SmoothCurvePassesThroughItsPointsAndStaysBetweenMonotoneNeighbours()
    {
        var curve = AnimationCurve.Smooth((0f, 0f), (0.3f, 0.7f), (1f, 1f));
        Assert.Equal(0.7f, curve.Evaluate(0.3f), 5);
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        float prev = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float v = curve.Evaluate(i / 100f);
            // The points rise, so the samples must too; 1e-5 allows for float rounding.
            Assert.True(v >= prev - 1e-5f, $"not rising at {i / 100f}");
            prev = v;
        }
    }

    [Fact]
    public void EmptyAndSingleKeyCurves()
    {
        // No keys give 0, and a single key gives its value at any time.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(0.2f, 3f)).Evaluate(0.9f));
    }
}
