/*
 * Pins down the numeric behaviour of Util.EasingCurve in its float and Vec3 forms. GetValue takes
 * start, end, progress and a curve type; the tests cover progress outside 0 to 1, exact and
 * near-exact ends, and the places where a curve changes formula. The general tests loop over the
 * enum's values, so a newly added type is checked without editing them.
 */
namespace Ninefold.Tests.Utilities;

public class EasingCurveTests
{
    private const float Residue = 1f / 1024f; // 2^-10, the expo curves' gap at their ends

    [Theory]
    [InlineData(EASING_TYPE.easeInQuad, 0f, 10f, 1.5f, 10f)]        // progress above 1 counts as 1
    [InlineData(EASING_TYPE.easeInQuad, 0f, 10f, -0.5f, 2.5f)]      // no lower clamp
    [InlineData(EASING_TYPE.linear, 0f, 10f, -0.5f, 0f)]            // linear clamps itself
    [InlineData(EASING_TYPE.immediate, 0f, 1f, 0.5f, 0.5f)]         // immediate behaves as linear
    [InlineData((EASING_TYPE)99, 0f, 1f, 0.25f, 0.25f)]             // unknown types too
    [InlineData(EASING_TYPE.easeInExpo, 0f, 1f, 0f, Residue)]
    [InlineData(EASING_TYPE.easeOutExpo, 0f, 1f, 1f, 1f - Residue)]
    [InlineData(EASING_TYPE.easeInElastic, 3f, 7f, 0f, 3f)]
    [InlineData(EASING_TYPE.easeInElastic, 3f, 7f, 1f, 7f)]
    [InlineData(EASING_TYPE.easeOutElastic, 3f, 7f, 0f, 3f)]
    [InlineData(EASING_TYPE.easeOutElastic, 3f, 7f, 1f, 7f)]
    [InlineData(EASING_TYPE.easeInOutElastic, 3f, 7f, 0f, 3f)]
    [InlineData(EASING_TYPE.easeInOutElastic, 3f, 7f, 1f, 7f)]
    [InlineData(EASING_TYPE.spring, 2f, 6f, 0f, 2f)]
    [InlineData(EASING_TYPE.spring, 2f, 6f, 1f, 6f)]
    [InlineData(EASING_TYPE.spring, 2f, 6f, -3f, 2f)]               // spring clamps its progress
    [InlineData(EASING_TYPE.easeOutBack, 0f, 10f, 0.5f, 10.877f)]   // float overshoot 1.70158
    [InlineData(EASING_TYPE.easeInOutBack, 0f, 1f, 0.25f, -0.0998f)] // in-out overshoot 2.5949
    public void EdgeValues(EASING_TYPE type, float start, float end, float val, float expected)
    {
        // Compared to three decimals, which still tells Residue from 0: about 0.00098 rounds to
        // 0.001. For easeInQuad at -0.5 the square is 0.25, so 0 to 10 gives 2.5.
        Assert.Equal(expected, Util.EasingCurve.GetValue(start, end, val, type), 3);
    }

    [Fact]
    public void ExactEndsAreExact()
    {
        // No tolerance here: a finished tween must land on its target, not merely near it.
        Assert.Equal(10f, Util.EasingCurve.GetValue(0f, 10f, 1.5f, EASING_TYPE.easeInQuad));
        Assert.Equal(7f, Util.EasingCurve.GetValue(3f, 7f, 1f, EASING_TYPE.easeOutElastic));
        Assert.Equal(3f, Util.EasingCurve.GetValue(3f, 7f, 0f, EASING_TYPE.easeInOutElastic));
    }

    [Theory]
    [InlineData(0.5f, 1f)]     // s = 1: (v-1)^2 (2(v-1)+1) + 1 is exactly 1 at the half
    [InlineData(0.8f, 1.024f)]
    [InlineData(1f, 1f)]
    public void VectorEaseOutBackOvershootsLessThanTheFloatForm(float val, float factor)
    {
        // The three components rise, fall and differ in size, so the same factor must apply to
        // each whatever its sign. At 0.8 the formula gives 0.04 * 0.6 + 1 = 1.024.
        var v = Util.EasingCurve.GetValue(Vec3.Zero, new Vec3(10f, -10f, 5f), val, EASING_TYPE.easeOutBack);
        Assert.Equal(10f * factor, v.x, 4);
        Assert.Equal(-10f * factor, v.y, 4);
        Assert.Equal(5f * factor, v.z, 4);
        // At 0.5 the float form is already at 10.877 while the vector form is at 10. The slack
        // covers the end, where both meet.
        Assert.True(Util.EasingCurve.GetValue(0f, 10f, val, EASING_TYPE.easeOutBack) >= v.x - 1e-4f);
    }

    [Fact]
    public void VectorFormIsPerComponentForOtherCurves()
    {
        var start = new Vec3(1f, 2f, 3f);
        var end = new Vec3(-4f, 8f, 3f);
        foreach (var type in Enum.GetValues<EASING_TYPE>())
        {
            // This is the one type whose vector form uses a different overshoot, so it has its own
            // test above.
            if (type == EASING_TYPE.easeOutBack) continue;
            var v = Util.EasingCurve.GetValue(start, end, 0.37f, type);
            // Compared exactly, so the vector form has to follow the same arithmetic as the float
            // form.
            Assert.Equal(Util.EasingCurve.GetValue(start.x, end.x, 0.37f, type), v.x);
            Assert.Equal(Util.EasingCurve.GetValue(start.y, end.y, 0.37f, type), v.y);
            // Start and end are both 3 here, so an eased change of zero must leave the component
            // in place.
            Assert.Equal(3f, v.z, 5);
        }
    }

    /// <summary>
    /// The bounce is made of separate arcs that meet at about 0.364, 0.727 and 0.909. A wrong
    /// constant in one arc would show up as a jump there.
    /// </summary>
    [Theory]
    [InlineData(1f / 2.75f)]
    [InlineData(2f / 2.75f)]
    [InlineData(2.5f / 2.75f)]
    public void BounceIsContinuousAtItsBreakpoints(float breakpoint)
    {
        // The samples lie 2e-4 apart, so the limit of 2e-3 allows a slope of up to 10 but not a
        // visible step.
        const float e = 1e-4f;
        float below = Util.EasingCurve.EaseOutBounce(0f, 1f, breakpoint - e);
        float above = Util.EasingCurve.EaseOutBounce(0f, 1f, breakpoint + e);
        Assert.InRange(MathF.Abs(above - below), 0f, 2e-3f);
        // The mirrored and joined forms stay continuous too.
        Assert.InRange(MathF.Abs(Util.EasingCurve.EaseInBounce(0f, 1f, 1f - breakpoint - e) - Util.EasingCurve.EaseInBounce(0f, 1f, 1f - breakpoint + e)), 0f, 2e-3f);
        // The in-out form switches from its in half to its out half at 0.5.
        Assert.InRange(MathF.Abs(Util.EasingCurve.EaseInOutBounce(0f, 1f, 0.5f - e) - Util.EasingCurve.EaseInOutBounce(0f, 1f, 0.5f + e)), 0f, 2e-3f);
    }

    public static TheoryData<EASING_TYPE> AllTypes()
    {
        var data = new TheoryData<EASING_TYPE>();
        foreach (var t in Enum.GetValues<EASING_TYPE>()) data.Add(t);
        return data;
    }

    [Fact]
    public void ThereAreThirtyThreeCurvesInTheirFixedOrder()
    {
        var values = Enum.GetValues<EASING_TYPE>();
        // The values run from 0 to 32. Inserting a curve changes the count and shifts the numbers
        // after it, which breaks anything that stores a type as a number.
        Assert.Equal(33, values.Length);
        Assert.Equal(0, (int)EASING_TYPE.immediate);
        Assert.Equal(18, (int)EASING_TYPE.easeInExpo);
        Assert.Equal(24, (int)EASING_TYPE.easeInBounce);
        Assert.Equal(32, (int)EASING_TYPE.easeInOutElastic);
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void EveryCurveStartsAtStartAndEndsAtEnd(EASING_TYPE type)
    {
        // The expo curves miss their ends by Residue times the span. The span from -2 to 6 is 8,
        // so the tolerance is about 0.0079.
        const float start = -2f, end = 6f, tolerance = 8f * Residue + 1e-4f;
        Assert.InRange(Util.EasingCurve.GetValue(start, end, 0f, type), start - tolerance, start + tolerance);
        Assert.InRange(Util.EasingCurve.GetValue(start, end, 1f, type), end - tolerance, end + tolerance);
        // x rises while y falls between the same two values, so both directions are checked in one
        // call.
        var v0 = Util.EasingCurve.GetValue(new Vec3(start, end, 1f), new Vec3(end, start, 1f), 0f, type);
        var v1 = Util.EasingCurve.GetValue(new Vec3(start, end, 1f), new Vec3(end, start, 1f), 1f, type);
        Assert.InRange(v0.x, start - tolerance, start + tolerance);
        Assert.InRange(v0.y, end - tolerance, end + tolerance);
        Assert.InRange(v1.x, end - tolerance, end + tolerance);
        Assert.InRange(v1.y, start - tolerance, start + tolerance);
        // Half-way every curve is somewhere sensible (no NaN, no runaway).
        float mid = Util.EasingCurve.GetValue(start, end, 0.5f, type);
        // One whole span of slack on either side, -10 to 14, leaves room for overshooting curves.
        // NaN fails the range check as well.
        Assert.InRange(mid, start - 8f, end + 8f);
    }
}
