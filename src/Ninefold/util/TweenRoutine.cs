using System.Collections;

namespace Ninefold;

public static partial class Util
{
    /// <summary>
    /// The one progress loop behind every tween form: a timed sequence that drives a float, a
    /// colour, an image's colour, a node's rotation or scale, once or there and back. The frame
    /// pattern is the same for all: each step advances by that frame's time and reports; the step
    /// after the one that reached the end reports the exact end value and calls onComplete.
    /// Routines come from a pool and go back to it when they end, or when the sequence running
    /// them is stopped, so starting a tween allocates nothing once the pool holds enough. A
    /// routine is valid until it ends: iterate it once (start it or yield it), never keep it.
    /// </summary>
    internal sealed class TweenRoutine : IEnumerator, IPooledRoutine
    {
        private enum Output { Float, Color, ColorTarget, Rotation, Scale, ScaleAxes }
        private enum State { Fresh, Delay, Running, Done }

        private static readonly Stack<TweenRoutine> s_pool = new();
        private const int MaxPooled = 256;

        private Output m_output;
        private State m_state;
        private float m_time, m_t, m_delayLeft;
        private bool m_unscaled, m_pingPong, m_forever, m_hasDelay, m_pooled;
        private int m_loopsLeft;
        private EASING_TYPE m_easing;
        private Func<float, float>? m_curve;

        private float m_start, m_gap, m_end;
        private Color m_startColor, m_gapColor, m_endColor;
        private Vec3 m_startVec, m_gapVec, m_endVec;

        private Action<float>? m_onFloat;
        private Action<Color>? m_onColor;
        private IColorTarget? m_image;
        private Node? m_node;
        private Action? m_onComplete;

        public object? Current => null;

        // ---- the forms -----------------------------------------------------------------

        public static TweenRoutine Float(float start, float end, float time, bool unscaled, EASING_TYPE easing, Func<float, float>? curve,
            Action? onComplete, Action<float>? onChange)
        {
            var r = Rent(Output.Float, time, unscaled, easing, curve, onComplete);
            r.m_start = start;
            r.m_end = end;
            r.m_gap = end - start;
            r.m_onFloat = onChange;
            return r;
        }

        public static TweenRoutine Color(Color start, Color end, float time, EASING_TYPE easing, Action? onComplete, Action<Color>? onChange,
            IColorTarget? image = null)
        {
            var r = Rent(image != null ? Output.ColorTarget : Output.Color, time, false, easing, null, onComplete);
            r.m_startColor = start;
            r.m_endColor = end;
            r.m_gapColor = new Color(end.r - start.r, end.g - start.g, end.b - start.b, end.a - start.a);
            r.m_onColor = onChange;
            r.m_image = image;
            return r;
        }

        /// <summary>The node's local Euler angles (<paramref name="scale"/> false) or local scale.</summary>
        public static TweenRoutine Transform(Node target, bool scale, Vec3 start, Vec3 end, float time, EASING_TYPE easing, Func<float, float>? curve,
            Action? onComplete)
        {
            var r = Rent(scale ? Output.Scale : Output.Rotation, time, false, easing, curve, onComplete);
            r.m_node = target;
            r.m_startVec = start;
            r.m_endVec = end;
            r.m_gapVec = end - start;
            return r;
        }

        /// <summary>There and back <paramref name="loops"/> times (once for 0 or less), or forever when <paramref name="forever"/>; ends on the start value.</summary>
        public TweenRoutine PingPong(int loops, bool forever)
        {
            m_pingPong = true;
            m_forever = forever;
            m_loopsLeft = loops - 1;
            // A scale there and back eases each axis on its own.
            if (m_output == Output.Scale) m_output = Output.ScaleAxes;
            return this;
        }

        /// <summary>Reports the start at once and waits <paramref name="seconds"/> on the tween's clock before it runs.</summary>
        public TweenRoutine Delay(float seconds)
        {
            m_hasDelay = true;
            m_delayLeft = seconds;
            return this;
        }

        // ---- the loop ------------------------------------------------------------------

        public bool MoveNext()
        {
            switch (m_state)
            {
                case State.Fresh:
                    if (m_hasDelay)
                    {
                        ReportExact(end: false);
                        m_state = State.Delay;
                        return true;
                    }
                    m_state = State.Running;
                    return Advance();
                case State.Delay:
                    m_delayLeft -= Tween.Delta(m_unscaled);
                    if (m_delayLeft > 0f) return true;
                    m_state = State.Running;
                    return Advance();
                case State.Running:
                    if (m_t >= 1f)
                    {
                        if (!m_pingPong) return Finish();
                        if (!m_forever)
                        {
                            if (m_loopsLeft <= 0) return Finish();
                            m_loopsLeft--;
                        }
                        m_t = 0f;
                    }
                    return Advance();
                default:
                    return false;
            }
        }

        private bool Advance()
        {
            m_t = Tween.Advance(m_t, Tween.Delta(m_unscaled), m_time);
            Report(m_pingPong ? Tween.PingPongPhase(m_t) : m_t);
            return true;
        }

        /// <summary>The exact last value (the end, or the start after there and back), then onComplete.</summary>
        private bool Finish()
        {
            m_state = State.Done;
            if (m_curve != null && m_output == Output.Float && !m_pingPong) Report(1f); // the curve decides where it ends
            else ReportExact(end: !m_pingPong);
            var complete = m_onComplete;
            complete?.Invoke();
            Recycle();
            return false;
        }

        private void Report(float p)
        {
            switch (m_output)
            {
                case Output.Float:
                    m_onFloat?.Invoke(m_start + m_gap * Factor(p));
                    break;
                case Output.Color:
                    m_onColor?.Invoke(ColorAt(Factor(p)));
                    break;
                case Output.ColorTarget:
                    m_image!.Color = ColorAt(Factor(p));
                    break;
                case Output.Rotation:
                    m_node!.LocalEulerAngles = VecAt(p);
                    break;
                case Output.Scale:
                    m_node!.LocalScale = VecAt(p);
                    break;
                case Output.ScaleAxes:
                    m_node!.LocalScale = new Vec3(Axis(m_startVec.x, m_gapVec.x, p), Axis(m_startVec.y, m_gapVec.y, p), Axis(m_startVec.z, m_gapVec.z, p));
                    break;
            }
        }

        private void ReportExact(bool end)
        {
            switch (m_output)
            {
                case Output.Float: m_onFloat?.Invoke(end ? m_end : m_start); break;
                case Output.Color: m_onColor?.Invoke(end ? m_endColor : m_startColor); break;
                case Output.ColorTarget: m_image!.Color = end ? m_endColor : m_startColor; break;
                case Output.Rotation: m_node!.LocalEulerAngles = end ? m_endVec : m_startVec; break;
                default: m_node!.LocalScale = end ? m_endVec : m_startVec; break;
            }
        }

        private float Factor(float p) => m_curve != null ? m_curve(p) : EasingCurve.GetValue(0f, 1f, p, m_easing);

        private Color ColorAt(float f) => new(m_startColor.r + m_gapColor.r * f, m_startColor.g + m_gapColor.g * f,
            m_startColor.b + m_gapColor.b * f, m_startColor.a + m_gapColor.a * f);

        private Vec3 VecAt(float p) => m_curve != null ? m_startVec + m_gapVec * m_curve(p) : EasingCurve.GetValue(m_startVec, m_endVec, p, m_easing);

        /// <summary>An axis whose start and end agree stays put.</summary>
        private float Axis(float start, float gap, float p)
        {
            if (gap == 0f) return start;
            return m_curve != null ? start + gap * m_curve(p) : start + EasingCurve.GetValue(0f, gap, p, m_easing);
        }

        // ---- the pool ------------------------------------------------------------------

        private static TweenRoutine Rent(Output output, float time, bool unscaled, EASING_TYPE easing, Func<float, float>? curve, Action? onComplete)
        {
            var r = s_pool.Count > 0 ? s_pool.Pop() : new TweenRoutine();
            r.m_pooled = false;
            r.m_output = output;
            r.m_state = State.Fresh;
            r.m_time = time;
            r.m_t = 0f;
            r.m_unscaled = unscaled;
            r.m_easing = easing;
            r.m_curve = curve;
            r.m_onComplete = onComplete;
            r.m_pingPong = r.m_forever = r.m_hasDelay = false;
            r.m_loopsLeft = 0;
            r.m_delayLeft = 0f;
            return r;
        }

        /// <summary>Back to the pool, holding nothing; at most once per rent.</summary>
        public void Recycle()
        {
            if (m_pooled) return;
            m_state = State.Done;
            m_curve = null;
            m_onFloat = null;
            m_onColor = null;
            m_image = null;
            m_node = null;
            m_onComplete = null;
            if (s_pool.Count >= MaxPooled) return;
            m_pooled = true;
            s_pool.Push(this);
        }

        public void Reset() => throw new NotSupportedException();

        /// <summary>Fills the pool up to <paramref name="count"/> routines, so the tweens of a busy moment build none.</summary>
        internal static void Prewarm(int count)
        {
            s_pool.EnsureCapacity(MaxPooled);
            while (s_pool.Count < System.Math.Min(count, MaxPooled)) new TweenRoutine().Recycle();
        }

        /// <summary>How many routines wait in the pool (tests).</summary>
        internal static int PooledCount => s_pool.Count;
    }
}
