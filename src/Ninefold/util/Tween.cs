using System.Collections;

namespace Ninefold;

public static partial class Util
{
    /// <summary>
    /// Timed sequences that drive a number, colour, rotation or scale from a start to an end.
    /// Every tween follows the same frame pattern: the first step already advances by that
    /// frame's time and reports; each later step first checks whether the previous step reached
    /// the end, and if so reports the exact end value and calls onComplete, so the exact end
    /// always comes one frame after the last eased value. Stopping a tween reports nothing.
    /// </summary>
    public static class Tween
    {
        // ---- shared step helpers (also used by the moves) ----------------------------

        /// <summary>This frame's length on the chosen clock.</summary>
        internal static float Delta(bool isUnscaleTime) =>
            isUnscaleTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;

        /// <summary>
        /// The next progress value. A duration of zero (or less, or NaN) finishes at once instead of
        /// dividing by zero, which at a stopped clock would never reach the end.
        /// </summary>
        internal static float Advance(float t, float delta, float duration) =>
            duration > 0f ? t + delta / duration : System.Math.Max(t, 1f);

        /// <summary>The there-and-back phase: 0 to 1 over the first half of a cycle, back to 0 over the second.</summary>
        internal static float PingPongPhase(float t) => t < 0.5f ? 2f * t : 2f * (1f - t);

        private static Color Add(Color start, Color gap, float f) =>
            new(start.r + gap.r * f, start.g + gap.g * f, start.b + gap.b * f, start.a + gap.a * f);

        private static Color Gap(Color start, Color end) =>
            new(end.r - start.r, end.g - start.g, end.b - start.b, end.a - start.a);

        // ---- floats ------------------------------------------------------------------

        public static IEnumerator TweenFloat(float start, float end, float time, bool isUnscaleTime, EASING_TYPE easing,
            Action? onComplete, Action<float>? onChange)
        {
            float gap = end - start;
            float t = 0f;
            while (true)
            {
                t = Advance(t, Delta(isUnscaleTime), time);
                onChange?.Invoke(start + gap * EasingCurve.GetValue(0f, 1f, t, easing));
                yield return null;
                if (t >= 1f)
                {
                    onChange?.Invoke(end);
                    onComplete?.Invoke();
                    yield break;
                }
            }
        }

        /// <summary>A float along an authored curve (progress 0..1 to a factor of the gap).</summary>
        public static IEnumerator TweenFloat(float start, float end, float time, bool isUnscaleTime, Func<float, float> curve,
            Action? onComplete, Action<float>? onChange)
        {
            float gap = end - start;
            float t = 0f;
            while (true)
            {
                t = Advance(t, Delta(isUnscaleTime), time);
                onChange?.Invoke(start + gap * curve(t));
                yield return null;
                if (t >= 1f)
                {
                    // The curve decides where it ends, so the last report is its value at 1.
                    onChange?.Invoke(start + gap * curve(1f));
                    onComplete?.Invoke();
                    yield break;
                }
            }
        }

        /// <summary>Reports the start at once, waits the delay on the same clock, then tweens.</summary>
        public static IEnumerator TweenFloat(float start, float end, float time, float startDelay, bool isUnscaleTime, EASING_TYPE easing,
            Action? onComplete, Action<float>? onChange)
        {
            onChange?.Invoke(start);
            yield return isUnscaleTime ? new WaitForRealSeconds(startDelay) : new WaitForSeconds(startDelay);
            yield return TweenFloat(start, end, time, isUnscaleTime, easing, onComplete, onChange);
        }

        /// <summary>
        /// There and back <paramref name="loopCount"/> times (once for a count of 0 or less), then
        /// the exact start value and onComplete.
        /// </summary>
        public static IEnumerator TweenFloatPingPong(float start, float end, float time, int loopCount, EASING_TYPE easing,
            Action? onComplete, Action<float>? onChange)
        {
            float gap = end - start;
            float t = 0f;
            loopCount--;
            while (true)
            {
                t = Advance(t, GameTime.DeltaTime, time);
                onChange?.Invoke(start + gap * EasingCurve.GetValue(0f, 1f, PingPongPhase(t), easing));
                yield return null;
                if (t >= 1f)
                {
                    if (loopCount <= 0)
                    {
                        onChange?.Invoke(start);
                        onComplete?.Invoke();
                        yield break;
                    }
                    loopCount--;
                    t = 0f;
                }
            }
        }

        /// <summary>There and back until the caller stops the sequence.</summary>
        public static IEnumerator TweenFloatPingPong(float start, float end, float time, EASING_TYPE easing, Action<float>? onChange)
        {
            float gap = end - start;
            float t = 0f;
            while (true)
            {
                t = Advance(t, GameTime.DeltaTime, time);
                onChange?.Invoke(start + gap * EasingCurve.GetValue(0f, 1f, PingPongPhase(t), easing));
                yield return null;
                if (t >= 1f) t = 0f;
            }
        }

        /// <summary>There and back along an authored curve until the caller stops the sequence.</summary>
        public static IEnumerator TweenFloatPingPong(float start, float end, float time, Func<float, float> curve, Action<float>? onChange)
        {
            float gap = end - start;
            float t = 0f;
            while (true)
            {
                t = Advance(t, GameTime.DeltaTime, time);
                onChange?.Invoke(start + gap * curve(PingPongPhase(t)));
                yield return null;
                if (t >= 1f) t = 0f;
            }
        }

        // ---- colours -----------------------------------------------------------------

        public static IEnumerator TweenColor(Color start, Color end, float time, EASING_TYPE easing,
            Action? onComplete, Action<Color>? onChange)
        {
            var gap = Gap(start, end);
            float t = 0f;
            while (true)
            {
                t = Advance(t, GameTime.DeltaTime, time);
                onChange?.Invoke(Add(start, gap, EasingCurve.GetValue(0f, 1f, t, easing)));
                yield return null;
                if (t >= 1f)
                {
                    onChange?.Invoke(end);
                    onComplete?.Invoke();
                    yield break;
                }
            }
        }

        /// <summary>There and back once (then the exact start and onComplete), or forever when <paramref name="isLoop"/>.</summary>
        public static IEnumerator TweenColorPingPong(Color start, Color end, float time, bool isLoop, EASING_TYPE easing,
            Action? onComplete, Action<Color>? onChange)
        {
            var gap = Gap(start, end);
            float t = 0f;
            while (true)
            {
                t = Advance(t, GameTime.DeltaTime, time);
                onChange?.Invoke(Add(start, gap, EasingCurve.GetValue(0f, 1f, PingPongPhase(t), easing)));
                yield return null;
                if (t >= 1f)
                {
                    if (!isLoop)
                    {
                        onChange?.Invoke(start);
                        onComplete?.Invoke();
                        yield break;
                    }
                    t = 0f;
                }
            }
        }

        /// <summary>There and back <paramref name="loopCount"/> times (once for 0 or less), then the exact start and onComplete.</summary>
        public static IEnumerator TweenColorPingPong(Color start, Color end, float time, int loopCount, EASING_TYPE easing,
            Action? onComplete, Action<Color>? onChange)
        {
            var gap = Gap(start, end);
            float t = 0f;
            loopCount--;
            while (true)
            {
                t = Advance(t, GameTime.DeltaTime, time);
                onChange?.Invoke(Add(start, gap, EasingCurve.GetValue(0f, 1f, PingPongPhase(t), easing)));
                yield return null;
                if (t >= 1f)
                {
                    if (loopCount <= 0)
                    {
                        onChange?.Invoke(start);
                        onComplete?.Invoke();
                        yield break;
                    }
                    loopCount--;
                    t = 0f;
                }
            }
        }

        /// <summary>Drives an image's colour.</summary>
        public static IEnumerator TweenColorUIImage(IColorTarget image, Color start, Color end, float time, EASING_TYPE easing,
            Action? onComplete)
        {
            var gap = Gap(start, end);
            float t = 0f;
            while (true)
            {
                t = Advance(t, GameTime.DeltaTime, time);
                image.Color = Add(start, gap, EasingCurve.GetValue(0f, 1f, t, easing));
                yield return null;
                if (t >= 1f)
                {
                    image.Color = end;
                    onComplete?.Invoke();
                    yield break;
                }
            }
        }

        // ---- rotation ----------------------------------------------------------------

        /// <summary>Drives the node's local Euler angles.</summary>
        public static IEnumerator TweenRotate(Node target, Vec3 start, Vec3 end, float time, EASING_TYPE easing, Action? onComplete)
        {
            float t = 0f;
            while (true)
            {
                t = Advance(t, GameTime.DeltaTime, time);
                target.LocalEulerAngles = EasingCurve.GetValue(start, end, t, easing);
                yield return null;
                if (t >= 1f)
                {
                    target.LocalEulerAngles = end;
                    onComplete?.Invoke();
                    yield break;
                }
            }
        }

        public static IEnumerator TweenRotate(Node target, Vec3 start, Vec3 end, float time, Func<float, float> curve, Action? onComplete)
        {
            var gap = end - start;
            float t = 0f;
            while (true)
            {
                t = Advance(t, GameTime.DeltaTime, time);
                target.LocalEulerAngles = start + gap * curve(t);
                yield return null;
                if (t >= 1f)
                {
                    target.LocalEulerAngles = end;
                    onComplete?.Invoke();
                    yield break;
                }
            }
        }

        // ---- scale -------------------------------------------------------------------

        /// <summary>Drives the node's local scale.</summary>
        public static IEnumerator TweenScale(Node target, Vec3 start, Vec3 end, float time, EASING_TYPE easing, Action? onComplete)
        {
            float t = 0f;
            while (true)
            {
                t = Advance(t, GameTime.DeltaTime, time);
                target.LocalScale = EasingCurve.GetValue(start, end, t, easing);
                yield return null;
                if (t >= 1f)
                {
                    target.LocalScale = end;
                    onComplete?.Invoke();
                    yield break;
                }
            }
        }

        public static IEnumerator TweenScale(Node target, Vec3 start, Vec3 end, float time, Func<float, float> curve, Action? onComplete)
        {
            var gap = end - start;
            float t = 0f;
            while (true)
            {
                t = Advance(t, GameTime.DeltaTime, time);
                target.LocalScale = start + gap * curve(t);
                yield return null;
                if (t >= 1f)
                {
                    target.LocalScale = end;
                    onComplete?.Invoke();
                    yield break;
                }
            }
        }

        /// <summary>
        /// The scale there and back, each axis eased on its own; an axis whose start and end agree
        /// stays put. Once (then the exact start scale and onComplete) or forever when <paramref name="isLoop"/>.
        /// </summary>
        public static IEnumerator TweenScalePingPong(Node target, Vec3 start, Vec3 end, float time, bool isLoop, EASING_TYPE easing,
            Action? onComplete)
        {
            var gap = end - start;
            float t = 0f;
            while (true)
            {
                t = Advance(t, GameTime.DeltaTime, time);
                float q = PingPongPhase(t);
                target.LocalScale = new Vec3(
                    gap.x != 0f ? start.x + EasingCurve.GetValue(0f, gap.x, q, easing) : start.x,
                    gap.y != 0f ? start.y + EasingCurve.GetValue(0f, gap.y, q, easing) : start.y,
                    gap.z != 0f ? start.z + EasingCurve.GetValue(0f, gap.z, q, easing) : start.z);
                yield return null;
                if (t >= 1f)
                {
                    if (!isLoop)
                    {
                        target.LocalScale = start;
                        onComplete?.Invoke();
                        yield break;
                    }
                    t = 0f;
                }
            }
        }

        public static IEnumerator TweenScalePingPong(Node target, Vec3 start, Vec3 end, float time, bool isLoop, Func<float, float> curve,
            Action? onComplete)
        {
            var gap = end - start;
            float t = 0f;
            while (true)
            {
                t = Advance(t, GameTime.DeltaTime, time);
                float q = PingPongPhase(t);
                target.LocalScale = new Vec3(
                    gap.x != 0f ? start.x + gap.x * curve(q) : start.x,
                    gap.y != 0f ? start.y + gap.y * curve(q) : start.y,
                    gap.z != 0f ? start.z + gap.z * curve(q) : start.z);
                yield return null;
                if (t >= 1f)
                {
                    if (!isLoop)
                    {
                        target.LocalScale = start;
                        onComplete?.Invoke();
                        yield break;
                    }
                    t = 0f;
                }
            }
        }
    }
}
