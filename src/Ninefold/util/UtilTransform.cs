namespace Ninefold;

public static partial class Util
{
    /// <summary>One-call re-parenting and small angle helpers.</summary>
    public static class Transform
    {
        private const float Rad2Deg = 57.295776f;
        private const float Deg2Rad = 0.017453292f;

        /// <summary>Re-parents and resets the local transform (origin, no rotation, unit scale).</summary>
        public static void SetParent(Node target, Node? root) =>
            SetParent(target, root, false, Vec3.Zero, Vec3.Zero, Vec3.One);

        /// <summary>Re-parents, then places the node at a world (<paramref name="isWorld"/>) or local position.</summary>
        public static void SetParent(Node target, Node? root, bool isWorld, Vec3 position) =>
            SetParent(target, root, isWorld, position, Vec3.Zero, Vec3.One);

        public static void SetParent(Node target, Node? root, bool isWorld, Vec3 position, Vec3 localEulerAngles) =>
            SetParent(target, root, isWorld, position, localEulerAngles, Vec3.One);

        public static void SetParent(Node target, Node? root, bool isWorld, Vec3 position, Vec3 localEulerAngles, Vec3 localScale)
        {
            target.SetParent(root, false);
            target.LocalEulerAngles = localEulerAngles;
            target.LocalScale = localScale;
            if (isWorld) target.WorldPosition = position;
            else target.LocalPosition = position;
        }

        public static void SetZeroLocalPosZ(Node target)
        {
            var p = target.LocalPosition;
            target.LocalPosition = new Vec3(p.x, p.y, 0f);
        }

        /// <summary>The angle of the line from start to end, in degrees (counter-clockwise from +x).</summary>
        public static float GetAngle(float startX, float startY, float endX, float endY) =>
            MathF.Atan2(endY - startY, endX - startX) * Rad2Deg;

        public static float GetAngle(Vec2 start, Vec2 end) => GetAngle(start.x, start.y, end.x, end.y);

        public static float GetAngleFromDirection(Vec2 direction) => MathF.Atan2(direction.y, direction.x) * Rad2Deg;

        /// <summary>The unit vector at an angle given in degrees.</summary>
        public static Vec2 GetPosFromAngle(float angle)
        {
            float rad = angle * Deg2Rad;
            return new Vec2(MathF.Cos(rad), MathF.Sin(rad));
        }
    }
}
