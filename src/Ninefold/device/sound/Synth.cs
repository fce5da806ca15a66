using System.Runtime.CompilerServices;

namespace Ninefold.Device.Sound;

/// <summary>Oscillator shapes. The harmonic ones are built from a few partials, so they do not alias.</summary>
internal enum Osc { Sine, Triangle, Square, Saw, Fm }

internal enum NoiseFilter { LowPass, HighPass, BandPass }

/// <summary>One synthesised note: an oscillator with a pitch glide, an envelope and optional FM.</summary>
internal sealed class Tone
{
    public double Start;
    public double Length;
    public double Freq;
    /// <summary>Pitch reached at the end of the glide; 0 keeps the pitch.</summary>
    public double FreqEnd;
    /// <summary>Glide time in seconds; 0 glides over the whole note.</summary>
    public double Glide;
    public float Amp = 1f;
    public float Attack = 0.004f;
    /// <summary>Time constant of the exponential decay after the attack; 0 holds the level.</summary>
    public float Decay;
    /// <summary>Cosine fade to silence at the end of the note.</summary>
    public float Release = 0.01f;
    public Osc Osc = Osc.Sine;
    /// <summary>FM: modulator frequency as a ratio of the carrier, modulation index and its decay.</summary>
    public float Ratio = 1f;
    public float Index;
    public float IndexDecay;
    /// <summary>-1 left .. 1 right (stereo targets only).</summary>
    public float Pan;
    /// <summary>Two oscillators detuned by ± this many cents.</summary>
    public float Detune;
    /// <summary>Vibrato depth in semitones, its rate, and the delay before it fades in.</summary>
    public float Vibrato;
    public float VibratoRate = 5f;
    public float VibratoDelay = 0.2f;
}

/// <summary>A burst of filtered noise (fixed seed, so every render is the same).</summary>
internal sealed class NoiseBurst
{
    public double Start;
    public double Length;
    public float Amp = 1f;
    public float Attack = 0.002f;
    public float Decay;
    public float Release = 0.01f;
    public NoiseFilter Filter = NoiseFilter.BandPass;
    public float Cutoff = 1000f;
    /// <summary>Cutoff reached at the end of the burst (exponential sweep); 0 keeps it.</summary>
    public float CutoffEnd;
    public float Q = 1f;
    public float Pan;
    public uint Seed = 12345;
}

/// <summary>
/// A mono or stereo float buffer to render into. A circular buffer wraps tails that run past
/// its end back onto its start, which makes a loop that joins itself without a seam.
/// </summary>
internal sealed class SynthBuffer
{
    public SynthBuffer(int sampleRate, int frames, bool stereo, bool circular)
    {
        SampleRate = sampleRate;
        Frames = frames;
        L = new float[frames];
        R = stereo ? new float[frames] : null;
        Circular = circular;
    }

    public int SampleRate { get; }
    public int Frames { get; }
    public float[] L { get; }
    public float[]? R { get; }
    public bool Circular { get; }
    public double Duration => (double)Frames / SampleRate;

    private List<Tone>? m_tones;
    private List<NoiseBurst>? m_noises;

    /// <summary>A deferred buffer collects its notes and renders them in parallel in <see cref="Flush"/>.</summary>
    public bool Deferred { get; init; }

    public void Add(Tone t)
    {
        if (Deferred) (m_tones ??= new()).Add(t);
        else Synth.Render(this, t);
    }

    public void Add(NoiseBurst n)
    {
        if (Deferred) (m_noises ??= new()).Add(n);
        else Synth.Render(this, n);
    }

    /// <summary>
    /// Renders the collected notes: the buffer is cut into time segments, each rendered on its
    /// own worker into a scratch buffer long enough for the tails, then summed back in place
    /// (wrapping around for a circular buffer).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Flush(int parts)
    {
        var tones = m_tones ?? new List<Tone>();
        var noises = m_noises ?? new List<NoiseBurst>();
        m_tones = null;
        m_noises = null;
        double segment = Duration / parts;
        double tail = 0;
        foreach (var t in tones) tail = Math.Max(tail, t.Start + t.Length - Math.Floor(t.Start / segment) * segment - segment);
        foreach (var n in noises) tail = Math.Max(tail, n.Start + n.Length - Math.Floor(n.Start / segment) * segment - segment);
        int segFrames = (int)Math.Ceiling(segment * SampleRate);
        int scratchFrames = segFrames + (int)Math.Ceiling(Math.Max(0, tail) * SampleRate) + 1;
        var scratch = new SynthBuffer[parts];
        Parallel.For(0, parts, p =>
        {
            double from = p * segment, to = p == parts - 1 ? double.MaxValue : (p + 1) * segment;
            var part = new SynthBuffer(SampleRate, scratchFrames, R != null, circular: false);
            foreach (var t in tones)
                if (t.Start >= from && t.Start < to) Synth.Render(part, t, -from);
            foreach (var n in noises)
                if (n.Start >= from && n.Start < to) Synth.Render(part, n, -from);
            scratch[p] = part;
        });
        for (int p = 0; p < parts; p++)
        {
            int offset = (int)Math.Round(p * segment * SampleRate);
            var part = scratch[p];
            for (int i = 0; i < part.Frames; i++)
            {
                int k = offset + i;
                if (k >= Frames)
                {
                    if (!Circular) break;
                    k %= Frames;
                }
                L[k] += part.L[i];
                if (R != null) R[k] += part.R![i];
            }
        }
    }
}

internal static class Synth
{
    private const int TableSize = 4096;
    private const double Turn = 4294967296.0;
    private const float FmScale = (float)(Turn / (2 * Math.PI));

    // One band-limited wavetable per shape: a few partials summed once, so each sample costs one lookup.
    private static readonly float[] s_sine = Table(new[] { 1.0 });
    private static readonly float[] s_triangle = Table(new[] { 1.0, 0, -1 / 9.0, 0, 1 / 25.0 }, 0.8106);
    private static readonly float[] s_square = Table(new[] { 1.0, 0, 1 / 3.0, 0, 1 / 5.0, 0, 1 / 7.0 }, 0.9);
    private static readonly float[] s_saw = Table(new[] { 1.0, 1 / 2.0, 1 / 3.0, 1 / 4.0, 1 / 5.0, 1 / 6.0 }, 0.55);

    private static float[] Table(double[] partials, double gain = 1.0)
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            double x = 2 * Math.PI * i / TableSize, v = 0;
            for (int h = 0; h < partials.Length; h++) v += partials[h] * Math.Sin((h + 1) * x);
            t[i] = (float)(v * gain);
        }
        return t;
    }

    private static float[] TableOf(Osc osc) => osc switch
    {
        Osc.Triangle => s_triangle,
        Osc.Square => s_square,
        Osc.Saw => s_saw,
        _ => s_sine,
    };

    /// <summary>Sine of a phase given in cycles (any real value).</summary>
    public static float Sin(double cycles) => Look(s_sine, (uint)(long)((cycles - Math.Floor(cycles)) * Turn));

    /// <summary>A wavetable at a 32-bit fixed-point phase (a full turn is 2^32, so sums wrap by themselves).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Look(float[] table, uint phase)
    {
        uint i = phase >> 20;
        float f = (phase & 0xFFFFF) * (1f / 1048576f);
        float a = table[i];
        return a + f * (table[i + 1] - a);
    }

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    private const int Block = 32;

    /// <summary>The note's envelope at sample i: linear attack, exponential decay, sin² release.</summary>
    private static float Envelope(int i, int n, int attackN, int releaseN, double decayPerSample)
    {
        if (i >= n) return 0f;
        double env = i < attackN ? (double)i / attackN : Math.Exp(-(i - attackN) * decayPerSample);
        int fromEnd = n - i;
        if (fromEnd < releaseN)
        {
            double g = Math.Sin(0.5 * Math.PI * fromEnd / releaseN);
            env *= g * g;
        }
        return (float)env;
    }

    /// <summary>
    /// Renders a note. Envelope, glide, vibrato and FM index are evaluated every 32 samples and
    /// ramped linearly in between, which keeps the per-sample work to table lookups and adds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(SynthBuffer buf, Tone t, double shift = 0)
    {
        int sr = buf.SampleRate;
        int start = (int)Math.Round((t.Start + shift) * sr);
        int n = (int)Math.Round(t.Length * sr);
        if (n <= 0) return;
        double f0 = t.Freq;
        double f1 = t.FreqEnd > 0 ? t.FreqEnd : t.Freq;
        double glideN = Math.Max(1.0, (t.Glide > 0 ? t.Glide : t.Length) * sr);
        int attackN = Math.Max(1, (int)(t.Attack * sr));
        int releaseN = Math.Min(n, Math.Max(1, (int)(t.Release * sr)));
        double decayPer = t.Decay > 0 ? 1.0 / (t.Decay * sr) : 0;
        double indexPer = t.IndexDecay > 0 ? 1.0 / (t.IndexDecay * sr) : 0;
        bool two = t.Detune != 0;
        double detune = two ? Math.Pow(2, t.Detune / 1200.0) : 1.0;
        // equal-power pan, 0.707 each side at the centre
        float gl = MathF.Sqrt((t.Pan <= 0 ? 1f : 1f - t.Pan) * 0.5f);
        float gr = MathF.Sqrt((t.Pan >= 0 ? 1f : 1f + t.Pan) * 0.5f);
        bool fm = t.Osc == Osc.Fm;
        float[] table = TableOf(t.Osc);
        float[] sine = s_sine;
        double toInc = Turn / sr;
        float amp = t.Amp * (two ? 0.5f : 1f);
        float[] l = buf.L;
        float[]? r = buf.R;
        int frames = buf.Frames;
        bool circular = buf.Circular;

        uint pa = 0, pb = 1u << 30, ma = 0, mb = 0;
        int k = start;
        if (k >= frames)
        {
            if (!circular) return;
            k %= frames;
        }
        float envA = Envelope(0, n, attackN, releaseN, decayPer);
        for (int i0 = 0; i0 < n; i0 += Block)
        {
            int len = Math.Min(Block, n - i0);
            float envB = Envelope(i0 + len, n, attackN, releaseN, decayPer);
            float envStep = (envB - envA) / len;
            float env = envA * amp;
            envStep *= amp;
            envA = envB;

            double mid = i0 + 0.5 * len;
            double f = f0 * Math.Pow(f1 / f0, Math.Min(1.0, mid / glideN));
            if (t.Vibrato > 0)
            {
                double vd = t.VibratoDelay * sr;
                if (mid > vd)
                {
                    double depth = t.Vibrato * Math.Min(1.0, (mid - vd) / (0.3 * sr));
                    f *= 1 + 0.0578 * depth * Math.Sin(2 * Math.PI * t.VibratoRate * mid / sr);
                }
            }
            uint ia = (uint)(f * detune * toInc), ib = (uint)(f / detune * toInc);
            uint ima = (uint)(f * detune * toInc * t.Ratio), imb = (uint)(f / detune * toInc * t.Ratio);
            // half the phase offset, doubled by a shift, so indices up to 6 stay inside an int
            float index = fm ? (float)(t.Index * Math.Exp(-mid * indexPer)) * (FmScale * 0.5f) : 0f;

            for (int j = 0; j < len; j++)
            {
                float s;
                if (fm)
                {
                    s = Look(sine, pa + ((uint)(int)(index * Look(sine, ma)) << 1));
                    if (two) s += Look(sine, pb + ((uint)(int)(index * Look(sine, mb)) << 1));
                    ma += ima;
                    mb += imb;
                }
                else
                {
                    s = Look(table, pa);
                    if (two) s += Look(table, pb);
                }
                pa += ia;
                pb += ib;
                float v = s * env;
                env += envStep;
                if (r == null) l[k] += v;
                else
                {
                    l[k] += v * gl;
                    r[k] += v * gr;
                }
                if (++k == frames)
                {
                    if (!circular) return;
                    k = 0;
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(SynthBuffer buf, NoiseBurst nb, double shift = 0)
    {
        int sr = buf.SampleRate;
        int start = (int)Math.Round((nb.Start + shift) * sr);
        int n = (int)Math.Round(nb.Length * sr);
        if (n <= 0) return;
        int attackN = Math.Max(1, (int)(nb.Attack * sr));
        int releaseN = Math.Min(n, Math.Max(1, (int)(nb.Release * sr)));
        double decayK = nb.Decay > 0 ? Math.Exp(-1.0 / (nb.Decay * sr)) : 1.0;
        double c0 = nb.Cutoff, c1 = nb.CutoffEnd > 0 ? nb.CutoffEnd : nb.Cutoff;
        float gl = MathF.Sqrt((nb.Pan <= 0 ? 1f : 1f - nb.Pan) * 0.5f);
        float gr = MathF.Sqrt((nb.Pan >= 0 ? 1f : 1f + nb.Pan) * 0.5f);
        uint state = nb.Seed == 0 ? 1u : nb.Seed;
        var bq = new Biquad();
        double decay = 1.0;
        float[] l = buf.L;
        float[]? r = buf.R;
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                double cutoff = c0 * Math.Pow(c1 / c0, (double)i / n);
                bq.Set(nb.Filter, Math.Min(cutoff, sr * 0.45), nb.Q, sr);
            }
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (state / (float)uint.MaxValue) * 2f - 1f;
            float s = bq.Process(white);

            float env = i < attackN ? (float)i / attackN : (float)decay;
            if (i >= attackN) decay *= decayK;
            int fromEnd = n - i;
            if (fromEnd < releaseN) env *= 0.5f * (1f - MathF.Cos(MathF.PI * fromEnd / releaseN));

            float v = s * env * nb.Amp;
            int k = start + i;
            if (k >= buf.Frames)
            {
                if (!buf.Circular) break;
                k %= buf.Frames;
            }
            if (r == null) l[k] += v;
            else
            {
                l[k] += v * gl;
                r[k] += v * gr;
            }
        }
    }

    /// <summary>A second-order filter (the usual cookbook forms).</summary>
    private struct Biquad
    {
        private float b0, b1, b2, a1, a2, x1, x2, y1, y2;

        public void Set(NoiseFilter kind, double freq, double q, int sr)
        {
            double w = 2 * Math.PI * freq / sr;
            double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
            double a0;
            double nb0, nb1, nb2;
            switch (kind)
            {
                case NoiseFilter.LowPass:
                    nb0 = (1 - cos) / 2; nb1 = 1 - cos; nb2 = (1 - cos) / 2;
                    break;
                case NoiseFilter.HighPass:
                    nb0 = (1 + cos) / 2; nb1 = -(1 + cos); nb2 = (1 + cos) / 2;
                    break;
                default:
                    nb0 = alpha; nb1 = 0; nb2 = -alpha;
                    break;
            }
            a0 = 1 + alpha;
            b0 = (float)(nb0 / a0); b1 = (float)(nb1 / a0); b2 = (float)(nb2 / a0);
            a1 = (float)(-2 * cos / a0); a2 = (float)((1 - alpha) / a0);
        }

        public float Process(float x)
        {
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }

    // ---- whole-buffer steps -------------------------------------------------------------

    /// <summary>Scales the buffer so that its peak is <paramref name="peak"/>.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void Normalise(SynthBuffer buf, float peak)
    {
        float max = 0;
        foreach (var v in buf.L) max = MathF.Max(max, MathF.Abs(v));
        if (buf.R != null) foreach (var v in buf.R) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return;
        float g = peak / max;
        for (int i = 0; i < buf.Frames; i++) buf.L[i] *= g;
        if (buf.R != null) for (int i = 0; i < buf.Frames; i++) buf.R[i] *= g;
    }

    /// <summary>Gentle saturation for weight (booms), keeping small signals linear.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void SoftClip(SynthBuffer buf, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buf.Frames; i++) buf.L[i] = MathF.Tanh(buf.L[i] * drive) * norm;
        if (buf.R != null) for (int i = 0; i < buf.Frames; i++) buf.R[i] = MathF.Tanh(buf.R[i] * drive) * norm;
    }

    /// <summary>Short fades at both ends so that a one-shot starts and stops without a click.</summary>
    public static void EdgeFades(SynthBuffer buf, float inSeconds, float outSeconds)
    {
        int a = Math.Min(buf.Frames, (int)(inSeconds * buf.SampleRate));
        int b = Math.Min(buf.Frames, (int)(outSeconds * buf.SampleRate));
        for (int i = 0; i < a; i++)
        {
            float g = (float)i / a;
            buf.L[i] *= g;
            if (buf.R != null) buf.R[i] *= g;
        }
        for (int i = 0; i < b; i++)
        {
            int k = buf.Frames - 1 - i;
            float g = (float)i / b;
            buf.L[k] *= g;
            if (buf.R != null) buf.R[k] *= g;
        }
    }

    /// <summary>
    /// A ping-pong echo computed around a circular buffer: two laps bring the feedback to its
    /// steady state, so the echo of the loop's end sounds at its start.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void CircularEcho(SynthBuffer buf, int delayFrames, float feedback, float wet)
    {
        if (buf.R == null) throw new InvalidOperationException("the echo needs a stereo buffer");
        int n = buf.Frames;
        var dl = new float[n];
        var dr = new float[n];
        var srcL = buf.L;
        var srcR = buf.R;
        // The echo of channel L feeds R and back (ping-pong); a one-pole low-pass darkens repeats.
        float lpL = 0, lpR = 0;
        const float damp = 0.35f;
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = i - delayFrames;
                if (j < 0) j += n;
                float inL = srcR[j] + feedback * dr[j];
                float inR = srcL[j] + feedback * dl[j];
                lpL += damp * (inL - lpL);
                lpR += damp * (inR - lpR);
                dl[i] = lpL;
                dr[i] = lpR;
            }
        }
        for (int i = 0; i < n; i++)
        {
            srcL[i] += wet * dl[i];
            srcR[i] += wet * dr[i];
        }
    }

    /// <summary>Effects are kept as 16-bit samples: half the memory of floats, for the whole run.</summary>
    public static AudioPcm ToMonoInt16(SynthBuffer buf)
    {
        var s = new short[buf.Frames];
        for (int i = 0; i < s.Length; i++) s[i] = ToShort(buf.L[i]);
        return AudioPcm.FromInt16(s, 1, buf.SampleRate);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static AudioPcm ToStereoInt16(SynthBuffer buf)
    {
        var r = buf.R ?? buf.L;
        var s = new short[buf.Frames * 2];
        for (int i = 0; i < buf.Frames; i++)
        {
            s[2 * i] = ToShort(buf.L[i]);
            s[2 * i + 1] = ToShort(r[i]);
        }
        return AudioPcm.FromInt16(s, 2, buf.SampleRate);
    }

    private static short ToShort(float v) => (short)Math.Clamp(MathF.Round(v * 32767f), -32767, 32767);
}
