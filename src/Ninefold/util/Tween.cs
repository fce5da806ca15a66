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
    /// All forms run on <see cref="TweenRoutine"/>: no tween allocates per frame, and starting one
    /// takes a routine from a pool.
    /// </summary>
    public static class Tween
    {
        /// <summary>Routines enough for the tweens of a busy moment of play, made before it.</summary>
        public static void Prewarm() => TweenRoutine.Prewarm(64);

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

        // ---- floats ------------------------------------------------------------------

        public static IEnumerator TweenFloat(float start, float end, float time, bool isUnscaleTime, EASING_TYPE easing,
            Action? onComplete, Action<float>? onChange) =>
            TweenRoutine.Float(start, end, time, isUnscaleTime, easing, null, onComplete, onChange);

        /// <summary>A float along an authored curve (progress 0..1 to a factor of the gap); it ends on the curve's value at 1.</summary>
        public static IEnumerator TweenFloat(float start, float end, float time, bool isUnscaleTime, Func<float, float> curve,
            Action? onComplete, Action<float>? onChange) =>
            TweenRoutine.Float(start, end, time, isUnscaleTime, EASING_TYPE.linear, curve, onComplete, onChange);

        /// <summary>Reports the start at once, waits the delay on the same clock, then tweens.</summary>
        public static IEnumerator TweenFloat(float start, float end, float time, float startDelay, bool isUnscaleTime, EASING_TYPE easing,
            Action? onComplete, Action<float>? onChange) =>
            TweenRoutine.Float(start, end, time, isUnscaleTime, easing, null, onComplete, onChange).Delay(startDelay);

        /// <summary>
        /// There and back <paramref name="loopCount"/> times (once for a count of 0 or less), then
        /// the exact start value and onComplete.
        /// </summary>
        public static IEnumerator TweenFloatPingPong(float start, float end, float time, int loopCount, EASING_TYPE easing,
            Action? onComplete, Action<float>? onChange) =>
            TweenRoutine.Float(start, end, time, false, easing, null, onComplete, onChange).PingPong(loopCount, forever: false);

        /// <summary>There and back until the caller stops the sequence.</summary>
        public static IEnumerator TweenFloatPingPong(float start, float end, float time, EASING_TYPE easing, Action<float>? onChange) =>
            TweenRoutine.Float(start, end, time, false, easing, null, null, onChange).PingPong(0, forever: true);

        /// <summary>There and back along an authored curve until the caller stops the sequence.</summary>
        public static IEnumerator TweenFloatPingPong(float start, float end, float time, Func<float, float> curve, Action<float>? onChange) =>
            TweenRoutine.Float(start, end, time, false, EASING_TYPE.linear, curve, null, onChange).PingPong(0, forever: true);

        // ---- colours -----------------------------------------------------------------

        public static IEnumerator TweenColor(Color start, Color end, float time, EASING_TYPE easing,
            Action? onComplete, Action<Color>? onChange) =>
            TweenRoutine.Color(start, end, time, easing, onComplete, onChange);

        /// <summary>There and back once (then the exact start and onComplete), or forever when <paramref name="isLoop"/>.</summary>
        public static IEnumerator TweenColorPingPong(Color start, Color end, float time, bool isLoop, EASING_TYPE easing,
            Action? onComplete, Action<Color>? onChange) =>
            TweenRoutine.Color(start, end, time, easing, onComplete, onChange).PingPong(1, forever: isLoop);

        /// <summary>There and back <paramref name="loopCount"/> times (once for 0 or less), then the exact start and onComplete.</summary>
        public static IEnumerator TweenColorPingPong(Color start, Color end, float time, int loopCount, EASING_TYPE easing,
            Action? onComplete, Action<Color>? onChange) =>
            TweenRoutine.Color(start, end, time, easing, onComplete, onChange).PingPong(loopCount, forever: false);

        /// <summary>Drives an image's colour.</summary>
        public static IEnumerator TweenColorUIImage(IColorTarget image, Color start, Color end, float time, EASING_TYPE easing,
            Action? onComplete) =>
            TweenRoutine.Color(start, end, time, easing, onComplete, null, image);

        // ---- rotation ----------------------------------------------------------------

        /// <summary>Drives the node's local Euler angles.</summary>
        public static IEnumerator TweenRotate(Node target, Vec3 start, Vec3 end, float time, EASING_TYPE easing, Action? onComplete) =>
            TweenRoutine.Transform(target, scale: false, start, end, time, easing, null, onComplete);

        public static IEnumerator TweenRotate(Node target, Vec3 start, Vec3 end, float time, Func<float, float> curve, Action? onComplete) =>
            TweenRoutine.Transform(target, scale: false, start, end, time, EASING_TYPE.linear, curve, onComplete);

        // ---- scale -------------------------------------------------------------------

        /// <summary>Drives the node's local scale.</summary>
        public static IEnumerator TweenScale(Node target, Vec3 start, Vec3 end, float time, EASING_TYPE easing, Action? onComplete) =>
            TweenRoutine.Transform(target, scale: true, start, end, time, easing, null, onComplete);

        public static IEnumerator TweenScale(Node target, Vec3 start, Vec3 end, float time, Func<float, float> curve, Action? onComplete) =>
            TweenRoutine.Transform(target, scale: true, start, end, time, EASING_TYPE.linear, curve, onComplete);

        /// <summary>
        /// The scale there and back, each axis eased on its own; an axis whose start and end agree
        /// stays put. Once (then the exact start scale and onComplete) or forever when <paramref name="isLoop"/>.
        /// </summary>
        public static IEnumerator TweenScalePingPong(Node target, Vec3 start, Vec3 end, float time, bool isLoop, EASING_TYPE easing,
            Action? onComplete) =>
            TweenRoutine.Transform(target, scale: true, start, end, time, easing, null, onComplete).PingPong(1, forever: isLoop);

        public static IEnumerator TweenScalePingPong(Node target, Vec3 start, Vec3 end, float time, bool isLoop, Func<float, float> curve,
            Action? onComplete) =>
            TweenRoutine.Transform(target, scale: true, start, end, time, EASING_TYPE.linear, curve, onComplete).PingPong(1, forever: isLoop);
    }
}
