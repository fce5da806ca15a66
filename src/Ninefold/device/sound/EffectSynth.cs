using static Ninefold.Device.Sound.Synth;

namespace Ninefold.Device.Sound;

/// <summary>
/// The short effects, one recipe each. Mono float at the bank's sample rate; every recipe is
/// deterministic (noise has fixed seeds).
/// </summary>
internal static class EffectSynth
{
    public static AudioPcm Render(string name, int sr)
    {
        var (length, peak, build) = Recipe(name);
        var buf = new SynthBuffer(sr, (int)Math.Ceiling(length * sr), stereo: false, circular: false);
        build(buf);
        Normalise(buf, peak);
        EdgeFades(buf, 0.0005f, 0.004f);
        return ToMonoFloat(buf);
    }

    public static bool Has(string name)
    {
        try { Recipe(name); return true; }
        catch (ArgumentException) { return false; }
    }

    // A bell: FM with the modulator at an integer ratio and a decaying index (bright onset, pure tail).
    private static Tone Bell(double start, double note, float amp, float decay, float length, float ratio = 2f, float index = 2.5f) => new()
    {
        Start = start, Length = length, Freq = Midi(note), Amp = amp, Attack = 0.002f, Decay = decay, Release = 0.05f,
        Osc = Osc.Fm, Ratio = ratio, Index = index, IndexDecay = decay * 0.35f,
    };

    private static Tone Brass(double start, double note, float amp, float length) => new()
    {
        Start = start, Length = length, Freq = Midi(note), Amp = amp, Attack = 0.025f, Decay = 1.2f, Release = 0.08f,
        Osc = Osc.Saw, Vibrato = 0.25f, VibratoRate = 5.5f, VibratoDelay = 0.12f,
    };

#pragma warning disable format // one recipe per arm reads better than the formatter's split of a lambda in a tuple
    private static (float length, float peak, Action<SynthBuffer> build) Recipe(string name) => name switch
    {
        // A faint rising glide with a sparkle on top: new pieces pop into the tray.
        "appear" => (0.38f, 0.55f, b =>
        {
            b.Add(new Tone { Length = 0.3, Freq = 520, FreqEnd = 1040, Glide = 0.16, Amp = 0.7f, Attack = 0.012f, Decay = 0.11f, Release = 0.05f, Osc = Osc.Triangle });
            b.Add(Bell(0.07, 91, 0.35f, 0.09f, 0.3f, 3f, 1.5f));
            b.Add(new NoiseBurst { Length = 0.2, Amp = 0.12f, Attack = 0.05f, Decay = 0.06f, Cutoff = 900, CutoffEnd = 4000, Q = 2.5f, Seed = 11 });
        }),

        // Three soft wooden plops, rising: the tray lays its pieces out.
        "block_array" => (0.32f, 0.6f, b =>
        {
            double[] notes = { 76, 79, 83 };
            for (int i = 0; i < 3; i++)
            {
                double t = i * 0.065;
                b.Add(new Tone { Start = t, Length = 0.12, Freq = Midi(notes[i]) * 1.25, FreqEnd = Midi(notes[i]), Glide = 0.02, Amp = 0.8f, Attack = 0.002f, Decay = 0.03f, Release = 0.03f });
                b.Add(new NoiseBurst { Start = t, Length = 0.015, Amp = 0.25f, Decay = 0.004f, Cutoff = 2500, Q = 1.5f, Seed = (uint)(21 + i) });
            }
        }),

        // A wooden knock: a low body, two quickly damped wood modes and a click.
        "block_put" => (0.16f, 0.85f, b =>
        {
            b.Add(new Tone { Length = 0.14, Freq = 260, FreqEnd = 210, Glide = 0.05, Amp = 0.8f, Attack = 0.001f, Decay = 0.035f, Release = 0.03f });
            b.Add(new Tone { Length = 0.08, Freq = 780, Amp = 0.45f, Attack = 0.001f, Decay = 0.018f, Release = 0.02f });
            b.Add(new Tone { Length = 0.05, Freq = 1930, Amp = 0.2f, Attack = 0.001f, Decay = 0.008f, Release = 0.01f });
            b.Add(new NoiseBurst { Length = 0.02, Amp = 0.5f, Attack = 0.0005f, Decay = 0.004f, Cutoff = 1800, Q = 1.2f, Seed = 31 });
        }),

        // A low boom: a falling sub tone, a rumble of low-passed noise and a short crack.
        "bomb" => (1.5f, 0.95f, b =>
        {
            b.Add(new Tone { Length = 1.45, Freq = 110, FreqEnd = 36, Glide = 0.7, Amp = 1f, Attack = 0.003f, Decay = 0.45f, Release = 0.3f });
            b.Add(new Tone { Length = 0.9, Freq = 70, FreqEnd = 30, Glide = 0.6, Amp = 0.5f, Attack = 0.01f, Decay = 0.35f, Release = 0.2f, Osc = Osc.Triangle });
            b.Add(new NoiseBurst { Length = 1.4, Amp = 1.6f, Attack = 0.004f, Decay = 0.32f, Release = 0.3f, Filter = NoiseFilter.LowPass, Cutoff = 500, CutoffEnd = 90, Q = 0.8f, Seed = 41 });
            b.Add(new NoiseBurst { Length = 0.06, Amp = 0.35f, Attack = 0.001f, Decay = 0.015f, Filter = NoiseFilter.LowPass, Cutoff = 2200, Q = 0.7f, Seed = 42 });
            SoftClip(b, 1.8f);
        }),

        // A lid pop, then a rising sparkle: a gift box opens.
        "boxOpen" => (0.95f, 0.7f, b =>
        {
            b.Add(new Tone { Length = 0.07, Freq = 300, FreqEnd = 620, Glide = 0.04, Amp = 0.7f, Attack = 0.002f, Decay = 0.025f, Release = 0.02f });
            b.Add(new NoiseBurst { Length = 0.05, Amp = 0.4f, Decay = 0.012f, Cutoff = 1400, Q = 1.2f, Seed = 51 });
            double[] notes = { 84, 88, 91, 96 };
            for (int i = 0; i < notes.Length; i++)
                b.Add(Bell(0.08 + i * 0.06, notes[i], 0.45f, 0.18f, 0.6f));
            b.Add(new NoiseBurst { Start = 0.1, Length = 0.6, Amp = 0.06f, Attack = 0.1f, Decay = 0.2f, Release = 0.2f, Filter = NoiseFilter.HighPass, Cutoff = 7000, Q = 0.7f, Seed = 52 });
        }),

        // A soft, very short click.
        "button" => (0.05f, 0.5f, b =>
        {
            b.Add(new Tone { Length = 0.045, Freq = 1800, FreqEnd = 1150, Glide = 0.02, Amp = 0.8f, Attack = 0.0008f, Decay = 0.009f, Release = 0.015f });
            b.Add(new NoiseBurst { Length = 0.01, Amp = 0.35f, Attack = 0.0003f, Decay = 0.002f, Filter = NoiseFilter.HighPass, Cutoff = 3000, Q = 0.7f, Seed = 61 });
        }),

        // The classic two-step coin: a short B, then a ringing E above it.
        "coin" => (0.42f, 0.5f, b =>
        {
            b.Add(new Tone { Length = 0.075, Freq = Midi(83), Amp = 0.6f, Attack = 0.002f, Release = 0.008f, Osc = Osc.Square });
            b.Add(new Tone { Start = 0.07, Length = 0.35, Freq = Midi(88), Amp = 0.6f, Attack = 0.002f, Decay = 0.13f, Release = 0.05f, Osc = Osc.Square });
        }),

        // Two rising chimes.
        "combo" => (0.6f, 0.7f, b =>
        {
            b.Add(Bell(0, 76, 0.6f, 0.22f, 0.5f));
            b.Add(Bell(0.08, 81, 0.7f, 0.25f, 0.52f));
        }),

        // Three rising chimes with an octave shimmer: a longer combo.
        "combo2" => (0.75f, 0.75f, b =>
        {
            double[] notes = { 81, 85, 88 };
            for (int i = 0; i < 3; i++)
            {
                b.Add(Bell(i * 0.07, notes[i], 0.6f, 0.24f, 0.55f));
                b.Add(Bell(i * 0.07 + 0.01, notes[i] + 12, 0.2f, 0.15f, 0.4f, 2f, 1.5f));
            }
        }),

        // A hopeful rising arpeggio settling on a held chord: the game goes on.
        "continueSound" => (1.1f, 0.7f, b =>
        {
            double[] notes = { 72, 76, 79, 84 };
            for (int i = 0; i < notes.Length; i++)
                b.Add(new Tone { Start = i * 0.1, Length = 1.0 - i * 0.1, Freq = Midi(notes[i]), Amp = 0.45f, Attack = 0.01f, Decay = 0.45f, Release = 0.2f, Osc = Osc.Triangle });
            b.Add(Bell(0.3, 91, 0.25f, 0.3f, 0.7f));
        }),

        // A short clock tick with a pitch: the count-down.
        "count" => (0.2f, 0.55f, b =>
        {
            b.Add(new Tone { Length = 0.18, Freq = 880, Amp = 0.7f, Attack = 0.002f, Decay = 0.05f, Release = 0.04f, Osc = Osc.Triangle });
            b.Add(new NoiseBurst { Length = 0.012, Amp = 0.3f, Decay = 0.003f, Cutoff = 3000, Q = 1.5f, Seed = 71 });
        }),

        // Falling minor steps onto a low note: game over.
        "death" => (1.6f, 0.7f, b =>
        {
            double[] notes = { 67, 63, 60 };
            for (int i = 0; i < 3; i++)
                b.Add(new Tone { Start = i * 0.24, Length = 0.3, Freq = Midi(notes[i]), Amp = 0.5f, Attack = 0.01f, Decay = 0.25f, Release = 0.08f, Osc = Osc.Triangle });
            b.Add(new Tone { Start = 0.72, Length = 0.85, Freq = Midi(48), Amp = 0.6f, Attack = 0.02f, Decay = 0.4f, Release = 0.3f, Osc = Osc.Triangle, Vibrato = 0.3f, VibratoRate = 4.5f, VibratoDelay = 0.1f });
            b.Add(new Tone { Start = 0.72, Length = 0.85, Freq = Midi(55), Amp = 0.25f, Attack = 0.02f, Decay = 0.4f, Release = 0.3f, Osc = Osc.Triangle });
        }),

        // A quick soft pop rising in pitch: a piece is lifted.
        "grip" => (0.09f, 0.6f, b =>
        {
            b.Add(new Tone { Length = 0.085, Freq = 320, FreqEnd = 720, Glide = 0.045, Amp = 0.9f, Attack = 0.002f, Decay = 0.025f, Release = 0.02f });
            b.Add(new NoiseBurst { Length = 0.012, Amp = 0.15f, Decay = 0.003f, Cutoff = 1500, Q = 1f, Seed = 81 });
        }),

        // A bright ascending run of bells with a shimmer: something was won.
        "ItemGet" => (0.85f, 0.75f, b =>
        {
            double[] notes = { 79, 84, 88, 91 };
            for (int i = 0; i < notes.Length; i++)
                b.Add(Bell(i * 0.05, notes[i], 0.5f, 0.2f, 0.6f, 2f, 3f));
            b.Add(Bell(0.2, 96, 0.3f, 0.3f, 0.6f, 3f, 2f));
            b.Add(new NoiseBurst { Start = 0.05, Length = 0.5, Amp = 0.05f, Attack = 0.08f, Decay = 0.18f, Release = 0.15f, Filter = NoiseFilter.HighPass, Cutoff = 8000, Q = 0.7f, Seed = 91 });
        }),

        // A soft thud and a ding: a flying item reaches its counter.
        "ItemLanding" => (0.38f, 0.65f, b =>
        {
            b.Add(new Tone { Length = 0.08, Freq = 220, FreqEnd = 130, Glide = 0.04, Amp = 0.8f, Attack = 0.001f, Decay = 0.03f, Release = 0.02f });
            b.Add(Bell(0.01, 88, 0.45f, 0.14f, 0.36f));
        }),

        // Rising chimes over a swoosh; more lines, more chimes, higher and brighter.
        "line_remove1" => (0.65f, 0.75f, b => LineClear(b, new double[] { 84, 91 }, 0.07)),
        "line_remove2" => (0.75f, 0.78f, b => LineClear(b, new double[] { 84, 88, 91 }, 0.06)),
        "line_remove3_over" => (0.95f, 0.8f, b =>
        {
            LineClear(b, new double[] { 84, 88, 91, 96, 100 }, 0.055);
            b.Add(new NoiseBurst { Start = 0.15, Length = 0.7, Amp = 0.07f, Attack = 0.1f, Decay = 0.25f, Release = 0.25f, Filter = NoiseFilter.HighPass, Cutoff = 7500, Q = 0.7f, Seed = 103 });
        }),

        // The studio jingle: a four-note motif on a soft electric piano over a warm chord.
        "corvalinLogo" => (1.9f, 0.75f, b =>
        {
            (double t, double note)[] motif = { (0, 76), (0.16, 79), (0.32, 86), (0.56, 84) };
            foreach (var (t, note) in motif)
                b.Add(new Tone { Start = t, Length = 1.3, Freq = Midi(note), Amp = 0.5f, Attack = 0.004f, Decay = 0.5f, Release = 0.3f, Osc = Osc.Fm, Ratio = 1f, Index = 1.8f, IndexDecay = 0.25f });
            foreach (var note in new double[] { 48, 55, 64, 67, 74 })
                b.Add(new Tone { Start = 0.56, Length = 1.3, Freq = Midi(note), Amp = 0.16f, Attack = 0.12f, Decay = 0.9f, Release = 0.5f, Osc = Osc.Triangle, Detune = 5 });
            b.Add(Bell(0.56, 96, 0.18f, 0.5f, 1.2f, 3f, 1.5f));
        }),

        // A short brass fanfare: three quick pick-ups, then a held major chord.
        "newRecord" => (1.9f, 0.8f, b =>
        {
            for (int i = 0; i < 3; i++) b.Add(Brass(i * 0.11, 67, 0.5f, 0.1f));
            b.Add(Brass(0.33, 72, 0.55f, 0.3f));
            foreach (var note in new double[] { 72, 76, 79, 84 })
                b.Add(Brass(0.62, note, 0.3f, 1.2f));
            b.Add(new Tone { Start = 0.62, Length = 1.2, Freq = Midi(48), Amp = 0.35f, Attack = 0.02f, Decay = 0.8f, Release = 0.4f, Osc = Osc.Triangle });
            b.Add(Bell(0.62, 96, 0.2f, 0.4f, 1.0f, 3f, 2f));
        }),

        // A shorter fanfare for a record reached mid-game.
        "newRecord_ingame" => (1.05f, 0.8f, b =>
        {
            double[] notes = { 72, 76, 79 };
            for (int i = 0; i < 3; i++) b.Add(Brass(i * 0.08, notes[i], 0.45f, 0.1f));
            foreach (var note in new double[] { 76, 79, 84 })
                b.Add(Brass(0.24, note, 0.32f, 0.75f));
            b.Add(Bell(0.24, 96, 0.22f, 0.25f, 0.7f, 3f, 2f));
        }),

        // A bright sting: a high bell chord with a shimmer of air.
        "perfect" => (1.15f, 0.8f, b =>
        {
            foreach (var note in new double[] { 84, 88, 91, 96, 100 })
                b.Add(Bell(0, note, 0.35f, 0.35f, 1.1f, 3f, 4f));
            b.Add(Bell(0.06, 103, 0.25f, 0.3f, 0.9f, 2f, 3f));
            b.Add(new NoiseBurst { Length = 0.9, Amp = 0.3f, Attack = 0.01f, Decay = 0.3f, Release = 0.3f, Filter = NoiseFilter.HighPass, Cutoff = 6000, Q = 0.7f, Seed = 121 });
        }),

        // A firm click with an upward swoosh: the game begins.
        "play_btn" => (0.38f, 0.7f, b =>
        {
            b.Add(new Tone { Length = 0.05, Freq = 1300, FreqEnd = 900, Glide = 0.02, Amp = 0.7f, Attack = 0.0008f, Decay = 0.01f, Release = 0.02f });
            b.Add(new Tone { Start = 0.02, Length = 0.3, Freq = 400, FreqEnd = 1250, Glide = 0.17, Amp = 0.55f, Attack = 0.02f, Decay = 0.1f, Release = 0.08f, Osc = Osc.Triangle });
            b.Add(new NoiseBurst { Start = 0.02, Length = 0.25, Amp = 0.25f, Attack = 0.04f, Decay = 0.08f, Release = 0.06f, Cutoff = 900, CutoffEnd = 4500, Q = 2f, Seed = 131 });
        }),

        // A calm resolving arpeggio: the final score.
        "result" => (1.6f, 0.7f, b =>
        {
            double[] first = { 65, 69, 72 };
            for (int i = 0; i < 3; i++)
                b.Add(new Tone { Start = i * 0.12, Length = 0.45, Freq = Midi(first[i]), Amp = 0.4f, Attack = 0.006f, Decay = 0.3f, Release = 0.1f, Osc = Osc.Fm, Index = 1.2f, IndexDecay = 0.2f });
            foreach (var note in new double[] { 60, 64, 67, 72 })
                b.Add(new Tone { Start = 0.42, Length = 1.15, Freq = Midi(note), Amp = 0.3f, Attack = 0.01f, Decay = 0.6f, Release = 0.4f, Osc = Osc.Fm, Index = 1.4f, IndexDecay = 0.25f });
            b.Add(new Tone { Start = 0.42, Length = 1.15, Freq = Midi(48), Amp = 0.3f, Attack = 0.02f, Decay = 0.7f, Release = 0.4f });
        }),

        // A quick whoosh with a tick at each end: the piece turns.
        "rotation" => (0.18f, 0.6f, b =>
        {
            b.Add(new NoiseBurst { Length = 0.14, Amp = 0.8f, Attack = 0.02f, Decay = 0.05f, Release = 0.04f, Cutoff = 1500, CutoffEnd = 4200, Q = 3f, Seed = 141 });
            b.Add(new Tone { Length = 0.03, Freq = 1500, Amp = 0.35f, Attack = 0.0008f, Decay = 0.006f, Release = 0.01f });
            b.Add(new Tone { Start = 0.11, Length = 0.05, Freq = 2000, Amp = 0.3f, Attack = 0.0008f, Decay = 0.008f, Release = 0.015f });
        }),

        // A latch clunk and a small ding: the piece is parked in the spare slot.
        "spareBlockPut" => (0.32f, 0.75f, b =>
        {
            b.Add(new Tone { Length = 0.1, Freq = 170, FreqEnd = 140, Glide = 0.04, Amp = 0.8f, Attack = 0.001f, Decay = 0.03f, Release = 0.02f });
            b.Add(new Tone { Length = 0.05, Freq = 520, Amp = 0.35f, Attack = 0.001f, Decay = 0.012f, Release = 0.015f });
            b.Add(new NoiseBurst { Length = 0.02, Amp = 0.35f, Decay = 0.004f, Cutoff = 1200, Q = 1f, Seed = 151 });
            b.Add(Bell(0.05, 81, 0.35f, 0.1f, 0.26f));
        }),

        _ => throw new ArgumentException($"no sound named {name}", nameof(name)),
    };
#pragma warning restore format

    private static void LineClear(SynthBuffer b, double[] notes, double step)
    {
        b.Add(new NoiseBurst { Length = 0.3, Amp = 0.25f, Attack = 0.03f, Decay = 0.09f, Release = 0.08f, Cutoff = 1500, CutoffEnd = 6000, Q = 1.8f, Seed = (uint)(100 + notes.Length) });
        for (int i = 0; i < notes.Length; i++)
        {
            float len = (float)(b.Duration - i * step - 0.01);
            b.Add(Bell(i * step, notes[i], 0.5f, 0.22f, len));
            b.Add(new Tone { Start = i * step, Length = len * 0.8, Freq = Midi(notes[i] + 12), Amp = 0.12f, Attack = 0.002f, Decay = 0.12f, Release = 0.05f });
        }
    }
}
