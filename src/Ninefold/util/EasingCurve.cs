/*
 * Turns a progress number into an eased position between two floats or two Vec3 values, with pure
 * functions that share only constants. Control enters at GetValue, which caps progress at 1 and
 * picks a formula by EASING_TYPE, or callers use a curve directly and so skip that cap. The float
 * curves other than Linear and Spring first turn end into the distance end - start, shape that
 * distance and add start back, so inside them end no longer means the end value. The in-out curves
 * double progress to 0..2 and join two half-height pieces at 1. Vector curves run the float curve
 * on x, y and z with the same progress, apart from EaseOutBack.
 */
namespace Ninefold;

public static partial class Util
{
    /// <summary>
    /// Easing equations with a duration of 1: each maps progress <c>val</c> to a value between
    /// <c>start</c> and <c>end</c>. The vector forms apply the float formula per component, except
    /// <see cref="EaseOutBack(Vec3, Vec3, float)"/>, which overshoots less.
    /// </summary>
    public static class EasingCurve
    {
        private const float PI = MathF.PI;
        /// <summary>
        /// Sets how far the back curves swing past their range: with this value EaseInBack dips to
        /// about -0.1 of the distance, near progress 0.42.
        /// </summary>
        private const float BackOvershoot = 1.70158f;
        /// <summary>
        /// About 2.595. Each half of the in-out curve is drawn at half height, so a larger factor
        /// is needed to keep the swing near 10% of the whole distance.
        /// </summary>
        private const float BackInOutOvershoot = BackOvershoot * 1.525f;
        /// <summary>
        /// Length of one sine cycle, in units of progress: the elastic curves swing a little over
        /// three times between 0 and 1.
        /// </summary>
        private const float ElasticPeriod = 0.3f;
        /// <summary>
        /// A quarter cycle, which puts the sine at -1 where the shifted progress is 0. That makes
        /// EaseOutElastic begin at start and EaseInElastic arrive at end.
        /// </summary>
        private const float ElasticShift = ElasticPeriod / 4f;

        /// <summary>
        /// The value of a curve at progress <paramref name="val"/>. Progress above 1 counts as 1;
        /// negative progress is passed on as it is. Unknown types behave as linear.
        /// </summary>
        public static float GetValue(float start, float end, float val, EASING_TYPE type)
        {
            // Capping to exactly 1 also lets the elastic curves' equality tests hit, so late
            // progress lands on the end value.
            if (val > 1f) val = 1f;
            // A new EASING_TYPE member needs its own arm here; without one it falls to the last
            // arm and moves linearly. The vector GetValue comes through this switch too, so one
            // arm serves both.
            return type switch
            {
                EASING_TYPE.spring => Spring(start, end, val),
                EASING_TYPE.easeInQuad => EaseInQuad(start, end, val),
                EASING_TYPE.easeOutQuad => EaseOutQuad(start, end, val),
                EASING_TYPE.easeInOutQuad => EaseInOutQuad(start, end, val),
                EASING_TYPE.easeInCubic => EaseInCubic(start, end, val),
                EASING_TYPE.easeOutCubic => EaseOutCubic(start, end, val),
                EASING_TYPE.easeInOutCubic => EaseInOutCubic(start, end, val),
                EASING_TYPE.easeInQuart => EaseInQuart(start, end, val),
                EASING_TYPE.easeOutQuart => EaseOutQuart(start, end, val),
                EASING_TYPE.easeInOutQuart => EaseInOutQuart(start, end, val),
                EASING_TYPE.easeInQuint => EaseInQuint(start, end, val),
                EASING_TYPE.easeOutQuint => EaseOutQuint(start, end, val),
                EASING_TYPE.easeInOutQuint => EaseInOutQuint(start, end, val),
                EASING_TYPE.easeInSine => EaseInSine(start, end, val),
                EASING_TYPE.easeOutSine => EaseOutSine(start, end, val),
                EASING_TYPE.easeInOutSine => EaseInOutSine(start, end, val),
                EASING_TYPE.easeInExpo => EaseInExpo(start, end, val),
                EASING_TYPE.easeOutExpo => EaseOutExpo(start, end, val),
                EASING_TYPE.easeInOutExpo => EaseInOutExpo(start, end, val),
                EASING_TYPE.easeInCirc => EaseInCirc(start, end, val),
                EASING_TYPE.easeOutCirc => EaseOutCirc(start, end, val),
                EASING_TYPE.easeInOutCirc => EaseInOutCirc(start, end, val),
                EASING_TYPE.easeInBounce => EaseInBounce(start, end, val),
                EASING_TYPE.easeOutBounce => EaseOutBounce(start, end, val),
                EASING_TYPE.easeInOutBounce => EaseInOutBounce(start, end, val),
                EASING_TYPE.easeInBack => EaseInBack(start, end, val),
                EASING_TYPE.easeOutBack => EaseOutBack(start, end, val),
                EASING_TYPE.easeInOutBack => EaseInOutBack(start, end, val),
                EASING_TYPE.easeInElastic => EaseInElastic(start, end, val),
                EASING_TYPE.easeOutElastic => EaseOutElastic(start, end, val),
                EASING_TYPE.easeInOutElastic => EaseInOutElastic(start, end, val),
                _ => Linear(start, end, val),
            };
        }

        /// <summary>The vector form of <see cref="GetValue(float, float, float, EASING_TYPE)"/>.</summary>
        public static Vec3 GetValue(Vec3 start, Vec3 end, float val, EASING_TYPE type)
        {
            // Needed here as well because the easeOutBack branch below doesn't pass through the
            // float GetValue; uncapped progress of 1.5 would give 1.5 times the distance.
            if (val > 1f) val = 1f;
            // The one vector curve with its own formula; every other curve is per component.
            if (type == EASING_TYPE.easeOutBack) return EaseOutBack(start, end, val);
            // A component whose start and end are equal stays put, since each curve scales that
            // component's own distance.
            return new Vec3(
                GetValue(start.x, end.x, val, type),
                GetValue(start.y, end.y, val, type),
                GetValue(start.z, end.z, val, type));
        }

        // ---- float curves ------------------------------------------------------------

        public static float Linear(float start, float end, float val)
        {
            // Clamps both ends, so negative progress holds at start, unlike in the polynomial
            // curves, which extrapolate.
            val = System.Math.Clamp(val, 0f, 1f);
            return start + (end - start) * val;
        }

        /// <summary>A settle with a few damped wobbles; not one of the classic equations.</summary>
        public static float Spring(float start, float end, float val)
        {
            // The clamp keeps 1 - v from going negative, where a power of 2.2 would be NaN.
            float v = System.Math.Clamp(val, 0f, 1f);
            // The sine wobble speeds up with v while the power term fades it out, and the last
            // factor runs from 2.2 down to 1. The result is 0 at v = 0 and 1 at v = 1, but it is
            // already about 1.05 at v = 0.5, so the value passes end and comes back.
            float f = (MathF.Sin(v * PI * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
            return start + (end - start) * f;
        }

        /// <summary>
        /// Progress squared: halfway gives 0.25 of the distance.
        /// </summary>
        public static float EaseInQuad(float start, float end, float val)
        {
            end -= start;
            return end * val * val + start;
        }

        /// <summary>
        /// The mirror of EaseInQuad, equal to 1 - (1 - val)²: halfway gives 0.75.
        /// </summary>
        public static float EaseOutQuad(float start, float end, float val)
        {
            end -= start;
            return -end * val * (val - 2f) + start;
        }

        public static float EaseInOutQuad(float start, float end, float val)
        {
            // Doubling makes 1 the midpoint: below it the ease-in half runs, from it on the
            // ease-out half.
            val /= 0.5f;
            end -= start;
            if (val < 1f) return end * 0.5f * val * val + start;
            // Brings the second half back to 0..1, where the next line rises from 0.5 to 1.
            // Progress 0.75 becomes 1.5, then 0.5, and gives 0.875.
            val--;
            return -end * 0.5f * (val * (val - 2f) - 1f) + start;
        }

        public static float EaseInCubic(float start, float end, float val)
        {
            end -= start;
            return end * val * val * val + start;
        }

        /// <summary>
        /// Shifting progress to -1..0 makes the cube run from -1 to 0, and the added 1 lifts it to
        /// 0..1: halfway gives 0.875.
        /// </summary>
        public static float EaseOutCubic(float start, float end, float val)
        {
            val--;
            end -= start;
            return end * (val * val * val + 1f) + start;
        }

        public static float EaseInOutCubic(float start, float end, float val)
        {
            val /= 0.5f;
            end -= start;
            if (val < 1f) return end * 0.5f * val * val * val + start;
            // The second half becomes -1..0, so the cube plus 2 runs from 1 to 2 and the halved
            // result from 0.5 to 1. Progress 0.75 gives 0.9375.
            val -= 2f;
            return end * 0.5f * (val * val * val + 2f) + start;
        }

        public static float EaseInQuart(float start, float end, float val)
        {
            end -= start;
            return end * val * val * val * val + start;
        }

        /// <summary>
        /// An even power loses the sign of the shifted progress, so the whole term is negated,
        /// unlike in the cubic and quintic forms. Halfway: -(0.0625 - 1) = 0.9375.
        /// </summary>
        public static float EaseOutQuart(float start, float end, float val)
        {
            val--;
            end -= start;
            return -end * (val * val * val * val - 1f) + start;
        }

        public static float EaseInOutQuart(float start, float end, float val)
        {
            val /= 0.5f;
            end -= start;
            if (val < 1f) return end * 0.5f * val * val * val * val + start;
            val -= 2f;
            // Negated for the same even-power reason: at progress 0.75 val is -0.5 and the result
            // is -(0.0625 - 2) / 2, about 0.969.
            return -end * 0.5f * (val * val * val * val - 2f) + start;
        }

        public static float EaseInQuint(float start, float end, float val)
        {
            end -= start;
            return end * val * val * val * val * val + start;
        }

        /// <summary>
        /// An odd power keeps the sign, so the cubic pattern applies: halfway is -0.03125 + 1,
        /// about 0.969.
        /// </summary>
        public static float EaseOutQuint(float start, float end, float val)
        {
            val--;
            end -= start;
            return end * (val * val * val * val * val + 1f) + start;
        }

        public static float EaseInOutQuint(float start, float end, float val)
        {
            val /= 0.5f;
            end -= start;
            if (val < 1f) return end * 0.5f * val * val * val * val * val + start;
            // With val at -1..0 the bracket runs from 1 to 2, meeting the first half at 0.5 of the
            // distance.
            val -= 2f;
            return end * 0.5f * (val * val * val * val * val + 2f) + start;
        }

        /// <summary>
        /// One minus a quarter cosine wave: flat at the start, steepest at the end, about 0.293
        /// halfway.
        /// </summary>
        public static float EaseInSine(float start, float end, float val)
        {
            end -= start;
            return -end * MathF.Cos(val * (PI * 0.5f)) + end + start;
        }

        /// <summary>
        /// A quarter sine wave, steepest at the start: about 0.707 halfway.
        /// </summary>
        public static float EaseOutSine(float start, float end, float val)
        {
            end -= start;
            return end * MathF.Sin(val * (PI * 0.5f)) + start;
        }

        /// <summary>
        /// Half a cosine wave is symmetric by itself, so no split at the midpoint is needed: 0.25
        /// gives about 0.146 and 0.75 about 0.854.
        /// </summary>
        public static float EaseInOutSine(float start, float end, float val)
        {
            end -= start;
            return -end * 0.5f * (MathF.Cos(PI * val) - 1f) + start;
        }

        // The expo curves keep their 2^-10 residue at the ends on purpose: callers that need
        // the exact end get it from the tween's final step.
        public static float EaseInExpo(float start, float end, float val)
        {
            end -= start;
            // Exact at progress 1; at 0 it stands about 0.001 of the distance past start.
            return end * MathF.Pow(2f, 10f * (val - 1f)) + start;
        }

        /// <summary>
        /// Here the residue is at the other end: exact at progress 0, about 0.999 of the distance
        /// at 1.
        /// </summary>
        public static float EaseOutExpo(float start, float end, float val)
        {
            end -= start;
            return end * (-MathF.Pow(2f, -10f * val) + 1f) + start;
        }

        public static float EaseInOutExpo(float start, float end, float val)
        {
            val /= 0.5f;
            end -= start;
            // Halving the height halves the residue too, to about 0.0005 at each end. Both pieces
            // give 0.5 at the midpoint, so the join has no step.
            if (val < 1f) return end * 0.5f * MathF.Pow(2f, 10f * (val - 1f)) + start;
            val--;
            return end * 0.5f * (-MathF.Pow(2f, -10f * val) + 2f) + start;
        }

        /// <summary>
        /// A quarter circle: progress 0.6 gives 1 - 0.8 = 0.2. Progress must stay within -1..1, as
        /// the root of a negative number is NaN.
        /// </summary>
        public static float EaseInCirc(float start, float end, float val)
        {
            end -= start;
            return -end * (MathF.Sqrt(1f - val * val) - 1f) + start;
        }

        /// <summary>
        /// After the shift val must lie in -1..1, so progress has to be 0..2. Progress 0.4 becomes
        /// -0.6 and gives 0.8.
        /// </summary>
        public static float EaseOutCirc(float start, float end, float val)
        {
            val--;
            end -= start;
            return end * MathF.Sqrt(1f - val * val) + start;
        }

        public static float EaseInOutCirc(float start, float end, float val)
        {
            val /= 0.5f;
            end -= start;
            // Testing val < 1 keeps the root's argument positive for progress from 0 up to the
            // midpoint: 0.3 doubles to 0.6 and gives 0.1.
            if (val < 1f) return -end * 0.5f * (MathF.Sqrt(1f - val * val) - 1f) + start;
            val -= 2f;
            // Progress 0.7 becomes 1.4, then -0.6, and gives (0.8 + 1) / 2 = 0.9.
            return end * 0.5f * (MathF.Sqrt(1f - val * val) + 1f) + start;
        }

        /// <summary>
        /// EaseOutBounce played backwards and flipped. It passes 0 as start because end is already
        /// a distance, and start is added once, here.
        /// </summary>
        public static float EaseInBounce(float start, float end, float val)
        {
            end -= start;
            return end - EaseOutBounce(0f, end, 1f - val) + start;
        }

        public static float EaseOutBounce(float start, float end, float val)
        {
            end -= start;
            // First fall of four parabolas. 7.5625 is 2.75 squared, so this one reaches the full
            // distance exactly at val = 1 / 2.75, about 0.364.
            if (val < 1f / 2.75f) return end * (7.5625f * val * val) + start;
            if (val < 2f / 2.75f)
            {
                // Centres the arc on its lowest point, where the value is 0.75. At either edge val
                // is 0.5 / 2.75 away, which adds 0.25 and touches end again.
                val -= 1.5f / 2.75f;
                return end * (7.5625f * val * val + 0.75f) + start;
            }
            if (val < 2.5f / 2.75f)
            {
                // Same scheme with a half-width of 0.25 / 2.75: the edges add 0.0625 to 0.9375.
                val -= 2.25f / 2.75f;
                return end * (7.5625f * val * val + 0.9375f) + start;
            }
            // The last arc has a half-width of 0.125 / 2.75, adding 0.015625 at its edges, so
            // progress 1 lands on end. Changing a centre, limit or offset alone would put a jump
            // between arcs.
            val -= 2.625f / 2.75f;
            return end * (7.5625f * val * val + 0.984375f) + start;
        }

        /// <summary>
        /// Each half runs a full bounce over the whole distance and halves it; the second adds half
        /// the distance. Progress 0.25 gives half of EaseInBounce at 0.5, about 0.117.
        /// </summary>
        public static float EaseInOutBounce(float start, float end, float val)
        {
            end -= start;
            if (val < 0.5f) return EaseInBounce(0f, end, val * 2f) * 0.5f + start;
            return EaseOutBounce(0f, end, val * 2f - 1f) * 0.5f + end * 0.5f + start;
        }

        public static float EaseInBack(float start, float end, float val)
        {
            end -= start;
            const float s = BackOvershoot;
            // The bracket is negative until val reaches s / (s + 1), about 0.63, so the value
            // first moves backwards from start: at 0.5 it is about -0.088.
            return end * val * val * ((s + 1f) * val - s) + start;
        }

        public static float EaseOutBack(float start, float end, float val)
        {
            const float s = BackOvershoot;
            end -= start;
            val -= 1f;
            // The mirror of EaseInBack: it passes end from progress 0.37 on, peaks near 1.1 at
            // about 0.58 and sinks back to 1.
            return end * (val * val * ((s + 1f) * val + s) + 1f) + start;
        }

        public static float EaseInOutBack(float start, float end, float val)
        {
            const float s = BackInOutOvershoot;
            end -= start;
            val /= 0.5f;
            // Goes below start in the first half: progress 0.25 gives about -0.1.
            if (val < 1f) return end * 0.5f * (val * val * ((s + 1f) * val - s)) + start;
            val -= 2f;
            // The sign of s flips because val is now -1..0, so the swing goes past end: progress
            // 0.75 gives about 1.1.
            return end * 0.5f * (val * val * ((s + 1f) * val + s) + 2f) + start;
        }

        public static float EaseInElastic(float start, float end, float val)
        {
            end -= start;
            // The formula alone would leave a residue of about 0.0005 of the distance here, so the
            // start is returned directly.
            if (val == 0f) return start;
            if (val == 1f) return start + end;
            float a = end;
            val -= 1f;
            // With val at -1..0 the power grows the swing from about 0.001 to 1, and the sine is
            // -1 at the finish, so the leading minus turns that into the full distance.
            return -(a * MathF.Pow(2f, 10f * val) * MathF.Sin((val - ElasticShift) * (2f * PI) / ElasticPeriod)) + start;
        }

        public static float EaseOutElastic(float start, float end, float val)
        {
            end -= start;
            if (val == 0f) return start;
            // The fading swing is still about 0.0005 of the distance off at progress 1; this makes
            // the arrival exact. At this point end is a distance, so start + end is the caller's
            // end value.
            if (val == 1f) return start + end;
            float a = end;
            // The swing is added around end and decays from full size. The first and highest peak
            // region is near progress 0.15, where the value is about 1.35 times the distance.
            return a * MathF.Pow(2f, -10f * val) * MathF.Sin((val - ElasticShift) * (2f * PI) / ElasticPeriod) + end + start;
        }

        public static float EaseInOutElastic(float start, float end, float val)
        {
            end -= start;
            if (val == 0f) return start;
            val /= 0.5f;
            // Compares with 2 because progress has just been doubled.
            if (val == 2f) return start + end;
            float a = end;
            val -= 1f;
            // Growing swing around start before the midpoint, fading swing around end after it;
            // both give 0.5 where val is 0. As progress was doubled, one swing takes 0.15 of it.
            if (val < 0f)
                return -0.5f * (a * MathF.Pow(2f, 10f * val) * MathF.Sin((val - ElasticShift) * (2f * PI) / ElasticPeriod)) + start;
            return a * MathF.Pow(2f, -10f * val) * MathF.Sin((val - ElasticShift) * (2f * PI) / ElasticPeriod) * 0.5f + end + start;
        }

        // ---- vector curves -----------------------------------------------------------

        public static Vec3 Linear(Vec3 start, Vec3 end, float val) => new(Linear(start.x, end.x, val), Linear(start.y, end.y, val), Linear(start.z, end.z, val));
        public static Vec3 Spring(Vec3 start, Vec3 end, float val) => new(Spring(start.x, end.x, val), Spring(start.y, end.y, val), Spring(start.z, end.z, val));
        /// <summary>
        /// This form and those below add no clamp, so a direct call with progress above 1
        /// extrapolates: 2 gives 4 times the distance here.
        /// </summary>
        public static Vec3 EaseInQuad(Vec3 start, Vec3 end, float val) => new(EaseInQuad(start.x, end.x, val), EaseInQuad(start.y, end.y, val), EaseInQuad(start.z, end.z, val));
        public static Vec3 EaseOutQuad(Vec3 start, Vec3 end, float val) => new(EaseOutQuad(start.x, end.x, val), EaseOutQuad(start.y, end.y, val), EaseOutQuad(start.z, end.z, val));
        public static Vec3 EaseInOutQuad(Vec3 start, Vec3 end, float val) => new(EaseInOutQuad(start.x, end.x, val), EaseInOutQuad(start.y, end.y, val), EaseInOutQuad(start.z, end.z, val));
        public static Vec3 EaseInCubic(Vec3 start, Vec3 end, float val) => new(EaseInCubic(start.x, end.x, val), EaseInCubic(start.y, end.y, val), EaseInCubic(start.z, end.z, val));
        public static Vec3 EaseOutCubic(Vec3 start, Vec3 end, float val) => new(EaseOutCubic(start.x, end.x, val), EaseOutCubic(start.y, end.y, val), EaseOutCubic(start.z, end.z, val));
        public static Vec3 EaseInOutCubic(Vec3 start, Vec3 end, float val) => new(EaseInOutCubic(start.x, end.x, val), EaseInOutCubic(start.y, end.y, val), EaseInOutCubic(start.z, end.z, val));
        public static Vec3 EaseInQuart(Vec3 start, Vec3 end, float val) => new(EaseInQuart(start.x, end.x, val), EaseInQuart(start.y, end.y, val), EaseInQuart(start.z, end.z, val));
        public static Vec3 EaseOutQuart(Vec3 start, Vec3 end, float val) => new(EaseOutQuart(start.x, end.x, val), EaseOutQuart(start.y, end.y, val), EaseOutQuart(start.z, end.z, val));
        public static Vec3 EaseInOutQuart(Vec3 start, Vec3 end, float val) => new(EaseInOutQuart(start.x, end.x, val), EaseInOutQuart(start.y, end.y, val), EaseInOutQuart(start.z, end.z, val));
        public static Vec3 EaseInQuint(Vec3 start, Vec3 end, float val) => new(EaseInQuint(start.x, end.x, val), EaseInQuint(start.y, end.y, val), EaseInQuint(start.z, end.z, val));
        public static Vec3 EaseOutQuint(Vec3 start, Vec3 end, float val) => new(EaseOutQuint(start.x, end.x, val), EaseOutQuint(start.y, end.y, val), EaseOutQuint(start.z, end.z, val));
        public static Vec3 EaseInOutQuint(Vec3 start, Vec3 end, float val) => new(EaseInOutQuint(start.x, end.x, val), EaseInOutQuint(start.y, end.y, val), EaseInOutQuint(start.z, end.z, val));
        public static Vec3 EaseInSine(Vec3 start, Vec3 end, float val) => new(EaseInSine(start.x, end.x, val), EaseInSine(start.y, end.y, val), EaseInSine(start.z, end.z, val));
        public static Vec3 EaseOutSine(Vec3 start, Vec3 end, float val) => new(EaseOutSine(start.x, end.x, val), EaseOutSine(start.y, end.y, val), EaseOutSine(start.z, end.z, val));
        public static Vec3 EaseInOutSine(Vec3 start, Vec3 end, float val) => new(EaseInOutSine(start.x, end.x, val), EaseInOutSine(start.y, end.y, val), EaseInOutSine(start.z, end.z, val));
        /// <summary>
        /// The residue scales with each component's distance: one going from 0 to 100 begins at
        /// about 0.098.
        /// </summary>
        public static Vec3 EaseInExpo(Vec3 start, Vec3 end, float val) => new(EaseInExpo(start.x, end.x, val), EaseInExpo(start.y, end.y, val), EaseInExpo(start.z, end.z, val));
        public static Vec3 EaseOutExpo(Vec3 start, Vec3 end, float val) => new(EaseOutExpo(start.x, end.x, val), EaseOutExpo(start.y, end.y, val), EaseOutExpo(start.z, end.z, val));
        public static Vec3 EaseInOutExpo(Vec3 start, Vec3 end, float val) => new(EaseInOutExpo(start.x, end.x, val), EaseInOutExpo(start.y, end.y, val), EaseInOutExpo(start.z, end.z, val));
        /// <summary>
        /// The limits on progress in the float circle curves hold here too; outside them the
        /// components become NaN.
        /// </summary>
        public static Vec3 EaseInCirc(Vec3 start, Vec3 end, float val) => new(EaseInCirc(start.x, end.x, val), EaseInCirc(start.y, end.y, val), EaseInCirc(start.z, end.z, val));
        public static Vec3 EaseOutCirc(Vec3 start, Vec3 end, float val) => new(EaseOutCirc(start.x, end.x, val), EaseOutCirc(start.y, end.y, val), EaseOutCirc(start.z, end.z, val));
        public static Vec3 EaseInOutCirc(Vec3 start, Vec3 end, float val) => new(EaseInOutCirc(start.x, end.x, val), EaseInOutCirc(start.y, end.y, val), EaseInOutCirc(start.z, end.z, val));
        public static Vec3 EaseInBounce(Vec3 start, Vec3 end, float val) => new(EaseInBounce(start.x, end.x, val), EaseInBounce(start.y, end.y, val), EaseInBounce(start.z, end.z, val));
        public static Vec3 EaseOutBounce(Vec3 start, Vec3 end, float val) => new(EaseOutBounce(start.x, end.x, val), EaseOutBounce(start.y, end.y, val), EaseOutBounce(start.z, end.z, val));
        public static Vec3 EaseInOutBounce(Vec3 start, Vec3 end, float val) => new(EaseInOutBounce(start.x, end.x, val), EaseInOutBounce(start.y, end.y, val), EaseInOutBounce(start.z, end.z, val));
        /// <summary>
        /// Uses the float form's 1.70158, so its dip of about 10% is larger than the overshoot of
        /// the vector EaseOutBack.
        /// </summary>
        public static Vec3 EaseInBack(Vec3 start, Vec3 end, float val) => new(EaseInBack(start.x, end.x, val), EaseInBack(start.y, end.y, val), EaseInBack(start.z, end.z, val));

        /// <summary>Overshoot 1 rather than the float form's 1.70158: moves and scales pop less.</summary>
        public static Vec3 EaseOutBack(Vec3 start, Vec3 end, float val)
        {
            float v = val - 1f;
            // The back formula with s = 1, hence the 2 and the 1. It crosses end at progress 0.5,
            // peaks at about 1.037 at two thirds and returns to 1.
            float f = v * v * (2f * v + 1f) + 1f;
            return start + (end - start) * f;
        }

        public static Vec3 EaseInOutBack(Vec3 start, Vec3 end, float val) => new(EaseInOutBack(start.x, end.x, val), EaseInOutBack(start.y, end.y, val), EaseInOutBack(start.z, end.z, val));
        /// <summary>
        /// The exact-end tests in the float form look only at progress, so the three components
        /// snap to start or end together.
        /// </summary>
        public static Vec3 EaseInElastic(Vec3 start, Vec3 end, float val) => new(EaseInElastic(start.x, end.x, val), EaseInElastic(start.y, end.y, val), EaseInElastic(start.z, end.z, val));
        public static Vec3 EaseOutElastic(Vec3 start, Vec3 end, float val) => new(EaseOutElastic(start.x, end.x, val), EaseOutElastic(start.y, end.y, val), EaseOutElastic(start.z, end.z, val));
        public static Vec3 EaseInOutElastic(Vec3 start, Vec3 end, float val) => new(EaseInOutElastic(start.x, end.x, val), EaseInOutElastic(start.y, end.y, val), EaseInOutElastic(start.z, end.z, val));
    }
}
