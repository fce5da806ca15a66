/*
 * Reduces a node's rectangle to a min and max corner in world space, which Overlap and Union then
 * compare or merge.
 */
namespace Ninefold.Tests;

/// <summary>Where interface rectangles lie on screen, for layout checks: world-space bounds, overlap and union.</summary>
internal static class WorldRects
{
    public static (Vec2 Min, Vec2 Max) Of(RectNode node)
    {
        // Two opposite corners suffice while the rectangle stays axis-aligned; sorting them per
        // axis keeps Min below Max under a negative scale.
        var a = node.LocalToWorld(new Vec3(node.RectMin.x, node.RectMin.y, 0));
        var b = node.LocalToWorld(new Vec3(node.RectMin.x + node.Size.x, node.RectMin.y + node.Size.y, 0));
        return (new Vec2(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y)), new Vec2(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y)));
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge don't overlap.
    /// </summary>
    public static bool Overlap((Vec2 Min, Vec2 Max) a, (Vec2 Min, Vec2 Max) b) =>
        a.Min.x < b.Max.x && b.Min.x < a.Max.x && a.Min.y < b.Max.y && b.Min.y < a.Max.y;

    /// <summary>
    /// Needs at least one rectangle, since Min and Max throw on an empty array.
    /// </summary>
    public static (Vec2 Min, Vec2 Max) Union(params (Vec2 Min, Vec2 Max)[] rects) =>
        (new Vec2(rects.Min(r => r.Min.x), rects.Min(r => r.Min.y)), new Vec2(rects.Max(r => r.Max.x), rects.Max(r => r.Max.y)));
}
