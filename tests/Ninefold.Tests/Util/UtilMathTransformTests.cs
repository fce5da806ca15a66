/*
 * Pins down the integer maths and the transform helpers in Util with fixed inputs and hand-checked
 * results. The tests need no clock or sequencer; the transform cases build their own small node
 * tree.
 */
namespace Ninefold.Tests.Utilities;

public class UtilMathTransformTests
{
    /// <summary>
    /// The result is a + (b - a) * rate / 100 with the division truncated: 10 to 11 at 50 gives 10
    /// + 50 / 100 = 10, and -10 to -11 gives -10 where flooring would give -11.
    /// </summary>
    [Theory]
    [InlineData(0L, 1000L, 33, 330L)]
    [InlineData(10L, 11L, 50, 10L)]   // truncates
    [InlineData(-10L, -11L, 50, -10L)] // toward zero
    [InlineData(5L, 9L, 0, 5L)]
    [InlineData(5L, 9L, 100, 9L)]
    [InlineData(0L, 9_000_000_000L, 50, 4_500_000_000L)] // 64-bit
    public void LerpIsAPercentageInIntegerArithmetic(long a, long b, int rate, long expected)
    {
        Assert.Equal(expected, Util.Math.Lerp(a, b, rate));
    }

    [Fact]
    public void MaxAndMin()
    {
        Assert.Equal(7L, Util.Math.Max(-3L, 7L));
        Assert.Equal(-3L, Util.Math.Min(-3L, 7L));
    }

    /// <summary>
    /// Angles are degrees counter-clockwise from the positive x axis. The last row has direction
    /// (3, 4), so about 53.13 degrees and a unit vector of (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 1f, 0f, 1f, 180f)]
    [InlineData(2f, 3f, 3f, 2f, -45f)]
    [InlineData(-1f, -1f, 2f, 3f, 53.1301f)]
    public void AngleAndPositionFromAngleRoundTrip(float sx, float sy, float ex, float ey, float degrees)
    {
        float angle = Util.Transform.GetAngle(sx, sy, ex, ey);
        Assert.Equal(degrees, angle, 3);
        Assert.Equal(angle, Util.Transform.GetAngle(new Vec2(sx, sy), new Vec2(ex, ey)));
        var direction = new Vec2(ex - sx, ey - sy);
        Assert.Equal(angle, Util.Transform.GetAngleFromDirection(direction), 4);
        var unit = Util.Transform.GetPosFromAngle(angle);
        var expected = direction / direction.Length;
        Assert.Equal(expected.x, unit.x, 4);
        Assert.Equal(expected.y, unit.y, 4);
    }

    [Fact]
    public void SetParentResetsOrPlacesTheLocalTransform()
    {
        var root = new Node("root") { LocalPosition = new Vec3(5f, 0f, 0f), LocalScale = new Vec3(2f, 2f, 1f) };
        // Starts with no default values, so the reset below is visible on position, rotation and
        // scale.
        var target = new Node("piece") { LocalPosition = new Vec3(1f, 2f, 3f), LocalEulerAngles = new Vec3(0f, 0f, 45f), LocalScale = new Vec3(3f, 3f, 3f) };

        Util.Transform.SetParent(target, root);
        Assert.Same(root, target.Parent);
        Assert.Equal(Vec3.Zero, target.LocalPosition);
        Assert.Equal(Vec3.Zero, target.LocalEulerAngles);
        Assert.Equal(Vec3.One, target.LocalScale);

        // With true the position is in world space: (6 - 5) / 2 = 0.5 and 1 / 2 = 0.5 after
        // undoing the root's offset and scale.
        Util.Transform.SetParent(target, root, true, new Vec3(6f, 1f, 0f));
        Assert.Equal(new Vec3(0.5f, 0.5f, 0f), target.LocalPosition);
        Assert.Equal(new Vec3(6f, 1f, 0f), target.WorldPosition);

        // With false the same vector is stored as the local position, untouched by the root's
        // transform.
        Util.Transform.SetParent(target, root, false, new Vec3(6f, 1f, 0f), new Vec3(0f, 0f, 30f), new Vec3(0.5f, 0.5f, 1f));
        Assert.Equal(new Vec3(6f, 1f, 0f), target.LocalPosition);
        Assert.Equal(new Vec3(0f, 0f, 30f), target.LocalEulerAngles);
        Assert.Equal(new Vec3(0.5f, 0.5f, 1f), target.LocalScale);

        target.LocalPosition = new Vec3(1f, 2f, -4f);
        Util.Transform.SetZeroLocalPosZ(target);
        Assert.Equal(new Vec3(1f, 2f, 0f), target.LocalPosition);
    }
}
