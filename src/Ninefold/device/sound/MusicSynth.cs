using static Ninefold.Device.Sound.Synth;

namespace Ninefold.Device.Sound;

/// <summary>
/// The two calm music loops. Each is a whole number of bars rendered into a circular stereo
/// buffer, so tails and echoes of the last bar sound over the first and the loop has no seam.
/// </summary>
internal static class MusicSynth
{
    // Workers per track: the two tracks render side by side, so this keeps a few cores free.
    private static readonly int Parts = Math.Clamp(Environment.ProcessorCount / 3, 1, 4);

    private sealed record Chord(int Root, int[] Notes);

    public static AudioPcm Render(string name, int sr) => name switch
    {
        "bgm1" => RenderMorning(sr),
        "bgm2" => RenderWaltz(sr),
        _ => throw new ArgumentException($"no music named {name}", nameof(name)),
    };

    public static bool Has(string name) => name is "bgm1" or "bgm2";

    private static Chord C(int root, params int[] notes) => new(root, notes);

    // ---- bgm1: an unhurried 4/4 in C, electric piano, marimba melody, soft shaker -------

    private static AudioPcm RenderMorning(int sr)
    {
        const int bpm = 84, beats = 4;
        var cycle1 = new[] { C(36, 52, 55, 59, 62), C(45, 52, 57, 60, 64), C(41, 53, 57, 60, 64), C(43, 55, 59, 62, 65) };
        var cycle3 = new[] { C(38, 53, 57, 60, 62), C(40, 55, 59, 62, 64), C(41, 53, 57, 60, 64), C(43, 53, 55, 59, 62) };
        var chords = cycle1.Concat(cycle1).Concat(cycle3).ToArray();
        int spb = sr * 60 / bpm;                      // exact: 31500 frames a beat at 44.1 kHz
        int frames = spb * beats * chords.Length;
        var buf = new SynthBuffer(sr, frames, stereo: true, circular: true) { Deferred = true };
        double beat = (double)spb / sr;
        double bar = beat * beats;

        for (int b = 0; b < chords.Length; b++)
        {
            var ch = chords[b];
            double t0 = b * bar;

            // pad: the chord held under the bar, fading in slowly and overlapping the next
            foreach (var n in ch.Notes)
                buf.Add(new Tone { Start = t0, Length = bar + 0.9, Freq = Midi(n), Amp = 0.05f, Attack = 0.7f, Release = 0.9f, Osc = Osc.Sine, Detune = 6, Pan = (n % 2 == 0) ? -0.35f : 0.35f });

            // bass: root on 1, fifth on 3
            buf.Add(new Tone { Start = t0, Length = beat * 2 + 0.25, Freq = Midi(ch.Root), Amp = 0.32f, Attack = 0.01f, Decay = 0.9f, Release = 0.15f, Osc = Osc.Fm, Ratio = 1, Index = 0.6f, IndexDecay = 0.2f });
            buf.Add(new Tone { Start = t0 + 2 * beat, Length = beat * 2 + 0.25, Freq = Midi(ch.Root + 7), Amp = 0.24f, Attack = 0.01f, Decay = 0.8f, Release = 0.15f, Osc = Osc.Fm, Ratio = 1, Index = 0.5f, IndexDecay = 0.2f });

            // electric piano: an eighth-note arpeggio of the chord
            int[] order = { 0, 1, 2, 3, 2, 1, 2, 3 };
            for (int i = 0; i < 8; i++)
            {
                int n = ch.Notes[order[i] % ch.Notes.Length] + 12;
                float accent = i % 2 == 0 ? 1f : 0.75f;
                buf.Add(new Tone { Start = t0 + i * beat / 2, Length = beat * 1.6, Freq = Midi(n), Amp = 0.07f * accent, Attack = 0.003f, Decay = 0.55f, Release = 0.2f, Osc = Osc.Fm, Ratio = 1, Index = 1.6f, IndexDecay = 0.18f, Pan = i % 2 == 0 ? -0.25f : 0.25f });
            }

            // shaker: soft off-beat eighths
            for (int i = 0; i < 8; i++)
            {
                float amp = i % 2 == 1 ? 0.035f : 0.015f;
                buf.Add(new NoiseBurst { Start = t0 + i * beat / 2, Length = 0.06, Amp = amp, Attack = 0.004f, Decay = 0.018f, Release = 0.02f, Filter = NoiseFilter.HighPass, Cutoff = 7000, Q = 0.7f, Pan = 0.4f, Seed = (uint)(1000 + b * 8 + i) });
            }
        }

        // melody: a marimba line, phrases A A' B
        var melody = new Melody(scale: new[] { 0, 2, 4, 7, 9 }, tonic: 72, low: 67, high: 88);
        int[] seeds = { 11, 12, 13, 14, 11, 12, 23, 24, 31, 32, 33, 34 };
        for (int b = 0; b < chords.Length; b++)
        {
            foreach (var (pos, len, note) in melody.Bar(seeds[b], chords[b].Notes, beats, lastBar: b == chords.Length - 1))
                buf.Add(new Tone { Start = b * bar + pos * beat, Length = len * beat + 0.6, Freq = Midi(note), Amp = 0.16f, Attack = 0.002f, Decay = 0.32f, Release = 0.25f, Osc = Osc.Fm, Ratio = 4, Index = 1.4f, IndexDecay = 0.03f, Pan = 0.15f });
        }

        buf.Flush(Parts);
        CircularEcho(buf, spb * 3 / 4, 0.32f, 0.28f);
        Normalise(buf, 0.8f);
        return ToStereoInt16(buf);
    }

    // ---- bgm2: a gentle waltz in F, harp arpeggios, a soft flute, a celesta ----------------

    private static AudioPcm RenderWaltz(int sr)
    {
        const int bpm = 90, beats = 3;
        var chords = new[]
        {
            C(41, 57, 60, 65), C(38, 57, 62, 65), C(46, 58, 62, 65), C(36, 55, 60, 64),
            C(41, 57, 60, 65), C(45, 57, 60, 64), C(46, 58, 62, 65), C(36, 55, 58, 64),
            C(38, 57, 62, 65), C(46, 58, 62, 65), C(41, 57, 60, 65), C(36, 55, 60, 64),
            C(46, 58, 62, 65), C(36, 55, 60, 64), C(41, 57, 60, 65), C(41, 58, 60, 65),
        };
        int spb = sr * 60 / bpm;                      // exact: 29400 frames a beat at 44.1 kHz
        int frames = spb * beats * chords.Length;
        var buf = new SynthBuffer(sr, frames, stereo: true, circular: true) { Deferred = true };
        double beat = (double)spb / sr;
        double bar = beat * beats;

        for (int b = 0; b < chords.Length; b++)
        {
            var ch = chords[b];
            double t0 = b * bar;

            foreach (var n in ch.Notes)
                buf.Add(new Tone { Start = t0, Length = bar + 0.8, Freq = Midi(n), Amp = 0.05f, Attack = 0.6f, Release = 0.8f, Osc = Osc.Sine, Detune = 7, Pan = (n % 2 == 0) ? 0.4f : -0.4f });

            buf.Add(new Tone { Start = t0, Length = bar + 0.25, Freq = Midi(ch.Root), Amp = 0.34f, Attack = 0.015f, Decay = 1.1f, Release = 0.3f, Osc = Osc.Triangle });

            // harp: six rising eighths through the chord
            int[] order = { 0, 1, 2, 3, 2, 1 };
            for (int i = 0; i < 6; i++)
            {
                int idx = order[i];
                int n = idx < ch.Notes.Length ? ch.Notes[idx] : ch.Notes[0] + 12;
                buf.Add(new Tone { Start = t0 + i * beat / 2, Length = beat * 2, Freq = Midi(n + 12), Amp = 0.07f, Attack = 0.002f, Decay = 0.5f, Release = 0.3f, Osc = Osc.Triangle, Pan = -0.3f + 0.12f * i });
            }

            // celesta on the first beat of every second bar
            if (b % 2 == 0)
                buf.Add(new Tone { Start = t0, Length = 1.6, Freq = Midi(ch.Notes[^1] + 24), Amp = 0.05f, Attack = 0.002f, Decay = 0.5f, Release = 0.4f, Osc = Osc.Fm, Ratio = 3, Index = 1.2f, IndexDecay = 0.1f, Pan = 0.3f });
        }

        // melody: a soft flute, phrases A A' B A
        var melody = new Melody(scale: new[] { 0, 2, 4, 5, 7, 9 }, tonic: 77, low: 69, high: 89, slow: true);
        int[] seeds = { 51, 52, 53, 54, 51, 52, 57, 58, 61, 62, 63, 64, 51, 52, 53, 70 };
        for (int b = 0; b < chords.Length; b++)
        {
            foreach (var (pos, len, note) in melody.Bar(seeds[b], chords[b].Notes, beats, lastBar: b == chords.Length - 1))
                buf.Add(new Tone { Start = b * bar + pos * beat, Length = len * beat * 0.95, Freq = Midi(note), Amp = 0.13f, Attack = 0.07f, Decay = 2.5f, Release = 0.18f, Osc = Osc.Triangle, Vibrato = 0.18f, VibratoRate = 5f, VibratoDelay = 0.25f, Pan = -0.1f });
        }

        buf.Flush(Parts);
        CircularEcho(buf, spb, 0.3f, 0.25f);
        Normalise(buf, 0.8f);
        return ToStereoInt16(buf);
    }

    /// <summary>
    /// A small deterministic melody writer: a rhythm per bar from a seed, chord tones on the
    /// strong beats, steps in the scale between them. The same seed over the same chord gives
    /// the same bar, which is how phrases repeat.
    /// </summary>
    private sealed class Melody
    {
        private readonly int[] scale;
        private readonly int tonic, low, high;
        private readonly bool slow;
        private int m_last;

        public Melody(int[] scale, int tonic, int low, int high, bool slow = false)
        {
            this.scale = scale;
            this.tonic = tonic;
            this.low = low;
            this.high = high;
            this.slow = slow;
            m_last = tonic;
        }

        private static readonly double[][] s_rhythms4 =
        {
            new[] { 0, 1, 1.5, 2, 3 }, new[] { 0, 1.5, 2, 3 }, new[] { 0, 0.5, 1, 2, 2.5 }, new[] { 0, 2, 2.5, 3, 3.5 },
        };
        private static readonly double[][] s_rhythms3 =
        {
            new[] { 0.0, 2 }, new[] { 0.0, 1, 2 }, new[] { 0, 1.5, 2 }, new[] { 0.0 },
        };

        public List<(double pos, double len, int note)> Bar(int seed, int[] chord, int beats, bool lastBar)
        {
            var rng = new Random(seed);
            var set = beats == 4 ? s_rhythms4 : s_rhythms3;
            var onsets = set[rng.Next(set.Length)];
            if (lastBar) onsets = beats == 4 ? new[] { 0.0, 1.0 } : new[] { 0.0 };
            int note = seed % 10 == 1 ? tonic : m_last;
            var result = new List<(double pos, double len, int note)>();
            for (int i = 0; i < onsets.Length; i++)
            {
                double pos = onsets[i];
                double next = i + 1 < onsets.Length ? onsets[i + 1] : beats;
                bool strong = pos == 0 || (beats == 4 && pos == 2);
                if (strong) note = NearestChordTone(note + (rng.Next(3) - 1) * 3, chord);
                else note = Step(note, rng.Next(2) == 0 ? -1 : 1, rng.Next(3) == 0 ? 2 : 1);
                double len = slow ? next - pos : Math.Min(next - pos, 1.5);
                result.Add((pos, len, note));
            }
            m_last = note;
            return result;
        }

        private int NearestChordTone(int around, int[] chord)
        {
            int best = around, bestDist = int.MaxValue;
            for (int n = low; n <= high; n++)
            {
                if (!chord.Any(c => (n - c) % 12 == 0)) continue;
                int d = Math.Abs(n - around);
                if (d < bestDist) { best = n; bestDist = d; }
            }
            return best;
        }

        private int Step(int note, int dir, int steps)
        {
            int n = note;
            for (int s = 0; s < steps; s++)
            {
                do n += dir; while (!InScale(n));
                if (n < low || n > high) { dir = -dir; n = note; do n += dir; while (!InScale(n)); }
            }
            return Math.Clamp(n, low, high);
        }

        private bool InScale(int n) => scale.Contains(((n - tonic) % 12 + 12) % 12);
    }
}
