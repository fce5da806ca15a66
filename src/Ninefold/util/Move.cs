using System.Collections;

namespace Ninefold;

public static partial class Util
{
    /// <summary>
    /// Timed sequences that move nodes or report points: straight moves by duration or speed,
    /// quadratic Bézier flights with random control points, a parabolic hop and a homing curve.
    /// A Bézier path is a triangle of point rows: row 0 holds the control points, each further
    /// row one point fewer, and those rows are scratch space overwritten by every evaluation, so
    /// one path serves one move at a time. A move whose node has been destroyed ends at once and
    /// still calls onComplete, so whoever waits on a flight is never left hanging.
    /// </summary>
    public static class Move
    {
        private const int DistanceChords = 20;

        // ---- paths -------------------------------------------------------------------

        /// <summary>A quadratic path (start, control, end) with its scratch rows.</summary>
        public static Vec3[][] CreateBezierPath(Vec3 from, Vec3 control, Vec3 to) =>
            new[] { new[] { from, control, to }, new Vec3[2], new Vec3[1] };

        /// <summary>A gentle curve: the control point sits beside the start or the end, a third to two thirds up.</summary>
        public static Vec3[][] GetRandomBezierPosSmall(Vec3 from, Vec3 to) => FillRandomBezierPosSmall(from, to, CreateBezierPath(from, from, to));

        /// <summary>The same curve written into a path made by <see cref="CreateBezierPath"/>, which a flight keeps from one flight to the next.</summary>
        public static Vec3[][] FillRandomBezierPosSmall(Vec3 from, Vec3 to, Vec3[][] path)
        {
            float x = GameRandom.Next(2) == 0 ? to.x : from.x;
            float y = from.y + (to.y - from.y) * GameRandom.Range(0.33f, 0.66f);
            var row = path[0];
            row[0] = from;
            row[1] = new Vec3(x, y, from.z);
            row[2] = to;
            return path;
        }

        public static Vec3[][] GetRandomBezierPosSmall(Vec3 from, Vec3 secPosi, Vec3 to) => CreateBezierPath(from, secPosi, to);

        /// <summary>A launch that first swings back and to one side: one unit behind the start, two units across.</summary>
        public static Vec3[][] GetRandomBezierPosMissile(Vec3 from, Vec3 to)
        {
            var back = from - to;
            float length = back.Length;
            var d = length < 0.00001f ? Vec3.Zero : back / length;
            float side = GameRandom.Next(2) == 0 ? 1f : -1f;
            var control = new Vec3(from.x + d.x + 2f * side * d.y, from.y + d.y - 2f * side * d.x, from.z);
            return CreateBezierPath(from, control, to);
        }

        /// <summary>A wide arc: the control point a third to two thirds along the line, pushed half its length to one side.</summary>
        public static Vec3[][] GetRandomBezierPos(Vec3 from, Vec3 to)
        {
            float theta = MathF.Atan2(to.y - from.y, to.x - from.x);
            float length = Vec3.Distance(from, to);
            float along = GameRandom.Range(length / 3f, length * 2f / 3f);
            float sideAngle = GameRandom.Next(2) == 0 ? theta + MathF.PI / 2f : theta - MathF.PI / 2f;
            var control = new Vec3(
                from.x + along * MathF.Cos(theta) + 0.5f * length * MathF.Cos(sideAngle),
                from.y + along * MathF.Sin(theta) + 0.5f * length * MathF.Sin(sideAngle),
                from.z);
            return CreateBezierPath(from, control, to);
        }

        /// <summary>The curve point at progress u (de Casteljau), using the path's scratch rows.</summary>
        internal static Vec3 EvaluateBezier(Vec3[][] path, float u)
        {
            int n = path[0].Length;
            for (int k = 0; k < n - 1; k++)
            {
                var row = path[k];
                var next = path[k + 1];
                for (int j = 0; j < n - k - 1; j++) next[j] = row[j] + (row[j + 1] - row[j]) * u;
            }
            return path[n - 1][0];
        }

        /// <summary>The path's length, approximated by twenty chords.</summary>
        internal static float GetBezierDistance(Vec3[][] path)
        {
            var prev = path[0][0];
            float length = 0f;
            for (int i = 1; i <= DistanceChords; i++)
            {
                var p = EvaluateBezier(path, i / (float)DistanceChords);
                length += Vec3.Distance(prev, p);
                prev = p;
            }
            return length;
        }

        private static void Place(Node target, Vec3 position, bool isWorld)
        {
            if (isWorld) target.WorldPosition = position;
            else target.LocalPosition = position;
        }

        // ---- Bézier moves ------------------------------------------------------------

        /// <summary>
        /// Reports points along the path at a constant speed: the start at once, one point per
        /// frame, then the last point once more with onComplete.
        /// </summary>
        public static IEnumerator BezierMoveBySpeed(Vec3[][] path, float moveSpeed, Action<Vec3>? onChangePosi, Action? onComplete) =>
            ReportBezier(path, moveSpeed, bySpeed: true, onChangePosi, onComplete);

        /// <summary>As above along a new missile-like path from <paramref name="from"/> to <paramref name="to"/>.</summary>
        public static IEnumerator BezierMoveBySpeed(Vec3 from, Vec3 to, float moveSpeed, Action<Vec3>? onChangePosi, Action? onComplete) =>
            ReportBezier(GetRandomBezierPosMissile(from, to), moveSpeed, bySpeed: true, onChangePosi, onComplete);

        /// <summary>Moves the node along the path at a constant speed on the chosen clock.</summary>
        public static IEnumerator BezierMoveBySpeed(Node target, Vec3[][] path, bool isUnscaledTime, bool isWorld, float moveSpeed, Action? onComplete) =>
            MoveBezier(target, path, isWorld, isUnscaledTime, moveSpeed, bySpeed: true, useEasing: false, EASING_TYPE.linear, null, onComplete);

        /// <summary>Moves the node along the path with its progress eased (clamped to the path's ends).</summary>
        public static IEnumerator BezierMoveBySpeed(Node target, Vec3[][] path, bool isWorld, float moveSpeed, EASING_TYPE easingType, Action? onComplete) =>
            MoveBezier(target, path, isWorld, false, moveSpeed, bySpeed: true, useEasing: true, easingType, null, onComplete);

        /// <summary>Moves the node along the path, reporting the progress (at most 1) after each placement.</summary>
        public static IEnumerator BezierMoveBySpeed(Node moveTarget, Vec3[][] path, bool isWorld, float moveSpeed, Action<float>? onUpdate, Action? onComplete) =>
            MoveBezier(moveTarget, path, isWorld, false, moveSpeed, bySpeed: true, useEasing: false, EASING_TYPE.linear, onUpdate, onComplete);

        /// <summary>Reports points along a new gentle path over a fixed time.</summary>
        public static IEnumerator BezierMoveByTime(Vec3 from, Vec3 to, float moveTime, Action<Vec3>? onChangePosi, Action? onComplete) =>
            ReportBezier(GetRandomBezierPosSmall(from, to), moveTime, bySpeed: false, onChangePosi, onComplete);

        /// <summary>Moves the node along the path over a fixed time.</summary>
        public static IEnumerator BezierMoveByTime(Node target, Vec3[][] path, bool isWorld, float moveTime, Action? onComplete) =>
            MoveBezier(target, path, isWorld, false, moveTime, bySpeed: false, useEasing: false, EASING_TYPE.linear, null, onComplete);

        private static IEnumerator ReportBezier(Vec3[][] path, float speedOrTime, bool bySpeed, Action<Vec3>? onChangePosi, Action? onComplete)
        {
            onChangePosi?.Invoke(path[0][0]);
            float duration = bySpeed ? GetBezierDistance(path) / speedOrTime : speedOrTime;
            float t = 0f;
            while (true)
            {
                t = Tween.Advance(t, GameTime.DeltaTime, duration);
                var point = EvaluateBezier(path, System.Math.Clamp(t, 0f, 1f));
                onChangePosi?.Invoke(point);
                yield return null;
                if (t >= 1f)
                {
                    onChangePosi?.Invoke(point);
                    onComplete?.Invoke();
                    yield break;
                }
            }
        }

        private static IEnumerator MoveBezier(Node target, Vec3[][] path, bool isWorld, bool isUnscaledTime, float speedOrTime, bool bySpeed,
            bool useEasing, EASING_TYPE easing, Action<float>? onUpdate, Action? onComplete)
        {
            if (target.IsDestroyed)
            {
                onComplete?.Invoke();
                yield break;
            }
            Place(target, path[0][0], isWorld);
            float duration = bySpeed ? GetBezierDistance(path) / speedOrTime : speedOrTime;
            float t = 0f;
            while (true)
            {
                t = System.Math.Min(Tween.Advance(t, Tween.Delta(isUnscaledTime), duration), 1f);
                float u = useEasing ? System.Math.Clamp(EasingCurve.GetValue(0f, 1f, t, easing), 0f, 1f) : System.Math.Clamp(t, 0f, 1f);
                Place(target, EvaluateBezier(path, u), isWorld);
                onUpdate?.Invoke(t);
                yield return null;
                if (target.IsDestroyed)
                {
                    onComplete?.Invoke();
                    yield break;
                }
                if (t >= 1f)
                {
                    var row0 = path[0];
                    Place(target, row0[row0.Length - 1], isWorld);
                    onComplete?.Invoke();
                    yield break;
                }
            }
        }

        // ---- straight moves: advance, then place; the exact end one step later -------

        private enum CurveMode { Easing, Curve, ClampedCurve }

        /// <summary>Moves the node from → to over <paramref name="time"/> with an easing.</summary>
        public static IEnumerator MoveByTime(Node target, Vec3 from, Vec3 to, bool isWorld, float time, EASING_TYPE type, Action? onComplete,
            bool isUnscaledTIme = false) =>
            StraightByTime(target, from, to, isWorld, time, 0f, CurveMode.Easing, type, null, onComplete, isUnscaledTIme);

        /// <summary>As above after a delay; the delay always runs on game time.</summary>
        public static IEnumerator MoveByTime(Node target, Vec3 from, Vec3 to, bool isWorld, float time, float startDelay, EASING_TYPE type,
            Action? onComplete, bool isUnscaledTIme = false) =>
            StraightByTime(target, from, to, isWorld, time, startDelay, CurveMode.Easing, type, null, onComplete, isUnscaledTIme);

        /// <summary>Moves the node along an authored curve; the curve may overshoot either end.</summary>
        public static IEnumerator MoveByTime(Node target, Vec3 from, Vec3 to, bool isWorld, float time, Func<float, float> curve, Action? onComplete) =>
            StraightByTime(target, from, to, isWorld, time, 0f, CurveMode.Curve, EASING_TYPE.linear, curve, onComplete, false);

        /// <summary>Moves the node at a speed along an authored curve, its factor kept within the two ends.</summary>
        public static IEnumerator MoveBySpeed(Node target, Vec3 from, Vec3 to, bool isWorld, float speed, Func<float, float> curve, Action? onComplete) =>
            StraightByTime(target, from, to, isWorld, Vec3.Distance(from, to) / speed, 0f, CurveMode.ClampedCurve, EASING_TYPE.linear, curve,
                onComplete, false);

        private static IEnumerator StraightByTime(Node target, Vec3 from, Vec3 to, bool isWorld, float time, float startDelay,
            CurveMode mode, EASING_TYPE type, Func<float, float>? curve, Action? onComplete, bool isUnscaledTime)
        {
            if (startDelay > 0f) yield return new WaitForSeconds(startDelay);
            var gap = to - from;
            float t = 0f;
            while (true)
            {
                if (target.IsDestroyed)
                {
                    onComplete?.Invoke();
                    yield break;
                }
                t = Tween.Advance(t, Tween.Delta(isUnscaledTime), time);
                var position = mode switch
                {
                    CurveMode.Curve => from + gap * curve!(t),
                    CurveMode.ClampedCurve => from + gap * System.Math.Clamp(curve!(t), 0f, 1f),
                    _ => EasingCurve.GetValue(from, to, t, type),
                };
                Place(target, position, isWorld);
                yield return null;
                if (t >= 1f)
                {
                    if (!target.IsDestroyed) Place(target, to, isWorld);
                    onComplete?.Invoke();
                    yield break;
                }
            }
        }

        // ---- straight moves by speed: place at once, end in the step that reaches 1 --

        /// <summary>Moves the node from → to at a speed with an easing, starting at once.</summary>
        public static IEnumerator MoveBySpeed(Node target, Vec3 from, Vec3 to, bool isWorld, bool isUnscaleTime, float speed, EASING_TYPE type,
            Action? onComplete) =>
            StraightBySpeed(target, from, to, isWorld, isUnscaleTime, speed, 0f, type, onComplete);

        /// <summary>As above after a delay on the same clock as the move.</summary>
        public static IEnumerator MoveBySpeed(Node target, Vec3 from, Vec3 to, bool isWorld, bool isUnscaleTime, float speed, float startDelay,
            EASING_TYPE type, Action? onComplete) =>
            StraightBySpeed(target, from, to, isWorld, isUnscaleTime, speed, startDelay, type, onComplete);

        /// <summary>Reports points on the straight line from → to at a speed: from at once, to with onComplete.</summary>
        public static IEnumerator MoveBySpeed(Vec3 from, Vec3 to, float speed, Action<Vec3>? onChangePosi, Action? onComplete)
        {
            float duration = Vec3.Distance(from, to) / speed;
            float t = 0f;
            onChangePosi?.Invoke(from);
            while (true)
            {
                yield return null;
                t = Tween.Advance(t, GameTime.DeltaTime, duration);
                if (t >= 1f)
                {
                    onChangePosi?.Invoke(to);
                    onComplete?.Invoke();
                    yield break;
                }
                onChangePosi?.Invoke(EasingCurve.Linear(from, to, t));
            }
        }

        private static IEnumerator StraightBySpeed(Node target, Vec3 from, Vec3 to, bool isWorld, bool isUnscaleTime, float speed, float startDelay,
            EASING_TYPE type, Action? onComplete)
        {
            if (startDelay > 0f)
                yield return isUnscaleTime ? new WaitForRealSeconds(startDelay) : new WaitForSeconds(startDelay);
            float duration = Vec3.Distance(from, to) / speed;
            float t = 0f;
            if (target.IsDestroyed)
            {
                onComplete?.Invoke();
                yield break;
            }
            Place(target, EasingCurve.GetValue(from, to, 0f, type), isWorld);
            while (true)
            {
                yield return null;
                if (target.IsDestroyed)
                {
                    onComplete?.Invoke();
                    yield break;
                }
                t = Tween.Advance(t, Tween.Delta(isUnscaleTime), duration);
                if (t >= 1f)
                {
                    Place(target, to, isWorld);
                    onComplete?.Invoke();
                    yield break;
                }
                Place(target, EasingCurve.GetValue(from, to, t, type), isWorld);
            }
        }

        // ---- hop and homing ----------------------------------------------------------

        /// <summary>
        /// Throws the node on a parabola in its parent's space: it reaches from + moveDelta (the top
        /// point, for an upward delta) after <paramref name="arriveTime"/>, falls back through its start
        /// height and completes once its world y is at or below −10, out of sight.
        /// </summary>
        public static IEnumerator MoveParabolaTopPoint(Node target, Vec3 moveDelta, float arriveTime, bool isUnscaleTime, Action? onComplete)
        {
            const float OutOfSightY = -10f;
            var from = target.LocalPosition;
            float rise = 2f * MathF.Abs(moveDelta.y);
            float p = 0f;
            while (true)
            {
                if (target.IsDestroyed || target.WorldPosition.y <= OutOfSightY)
                {
                    onComplete?.Invoke();
                    yield break;
                }
                p = arriveTime > 0f ? p + Tween.Delta(isUnscaleTime) / arriveTime : p + 1f;
                target.LocalPosition = new Vec3(from.x + moveDelta.x * p, from.y + rise * p - moveDelta.y * p * p, 0f);
                yield return null;
            }
        }

        /// <summary>
        /// Flies the node (in world x-y) from its place towards a fixed point, setting off along
        /// <paramref name="startDirection"/> and turning towards the point as the blend grows at
        /// <paramref name="directChangeSpeed"/> per second.
        /// </summary>
        public static IEnumerator MoveCurveToMovingTarget(Node target, Vec3 to, Vec2 startDirection, float directChangeSpeed, float moveSpeed,
            Action<Vec2>? onChangeDirection, Action? onComplete) =>
            Homing(target, null, to, startDirection, directChangeSpeed, moveSpeed, onChangeDirection, onComplete);

        /// <summary>
        /// As above, following a node as it moves. If the followed node is destroyed the flight
        /// finishes at the last place it was seen.
        /// </summary>
        public static IEnumerator MoveCurveToMovingTarget(Node target, Node to, Vec2 startDirection, float directChangeSpeed, float moveSpeed,
            Action<Vec2>? onChangeDirection, Action? onComplete) =>
            Homing(target, to, to.WorldPosition, startDirection, directChangeSpeed, moveSpeed, onChangeDirection, onComplete);

        private static IEnumerator Homing(Node target, Node? followed, Vec3 point, Vec2 startDirection, float directChangeSpeed, float moveSpeed,
            Action<Vec2>? onChangeDirection, Action? onComplete)
        {
            float blend = 0f;
            while (true)
            {
                if (target.IsDestroyed)
                {
                    onComplete?.Invoke();
                    yield break;
                }
                if (followed != null && !followed.IsDestroyed) point = followed.WorldPosition;
                var position = target.WorldPosition;
                float delta = GameTime.DeltaTime;
                float travel = delta * moveSpeed;
                var toTarget = new Vec2(point.x - position.x, point.y - position.y);
                if (toTarget.Length <= travel)
                {
                    target.WorldPosition = new Vec3(point.x, point.y, position.z);
                    onComplete?.Invoke();
                    yield break;
                }
                blend = MathF.Min(blend + delta * directChangeSpeed, 1f);
                var direction = (startDirection + (toTarget - startDirection) * blend).Normalized;
                target.WorldPosition = new Vec3(position.x + direction.x * travel, position.y + direction.y * travel, position.z);
                onChangeDirection?.Invoke(direction);
                yield return null;
            }
        }
    }
}
