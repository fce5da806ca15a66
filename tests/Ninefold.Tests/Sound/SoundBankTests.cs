using Ninefold.Device.Sound;
using Xunit.Abstractions;

namespace Ninefold.Tests.Sound;

public class SoundBankTests(ITestOutputHelper output)
{
    public static TheoryData<string> Effects()
    {
        var data = new TheoryData<string>();
        foreach (var t in Enum.GetValues<SOUND_EFFECT_TYPE>()) data.Add(t.ToString());
        return data;
    }

    private static readonly Dictionary<string, SoundMeasure> s_measures = new();

    private static SoundMeasure Measure(string name)
    {
        lock (s_measures)
        {
            if (!s_measures.TryGetValue(name, out var m))
            {
                Assert.True(SoundBank.TryGet(name, out var pcm));
                s_measures[name] = m = SoundMeasure.Of(pcm);
            }
            return m;
        }
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectIsAudibleShortAndUnclipped(string name)
    {
        Assert.True(SoundBank.TryGet(name, out var pcm));
        Assert.Equal(1, pcm.Channels);
        Assert.InRange(pcm.Duration, 0.04, 2.5);
        var m = Measure(name);
        output.WriteLine($"{name}: {m}");
        Assert.InRange(m.Peak, 0.3, 1.0);
        Assert.True(m.Rms > 0.02, $"{name} is nearly silent: {m}");
        Assert.NotNull(pcm.Int16);
        // starts and ends at rest, so neither end clicks
        Assert.True(Math.Abs(pcm.Mono(0)) < 0.05 && Math.Abs(pcm.Mono(pcm.Frames - 1)) < 0.001);
    }

    [Theory]
    [InlineData("bgm1")]
    [InlineData("bgm2")]
    public async Task MusicLoopsAreLongAndJoinTheirStartWithoutAJump(string name)
    {
        await SoundBank.Prepare();
        Assert.True(SoundBank.TryGet(name, out var kept));
        var pcm = kept.Unpack();
        Assert.True(pcm.Duration >= 30, $"{name} lasts {pcm.Duration:0.0} s");
        Assert.Equal(2, pcm.Channels);

        for (int ch = 0; ch < 2; ch++)
        {
            // The step from the last sample to the first must look like any other step of the track.
            var steps = new float[pcm.Frames - 1];
            for (int i = 0; i + 1 < pcm.Frames; i++) steps[i] = Math.Abs(pcm.Sample(i + 1, ch) - pcm.Sample(i, ch));
            Array.Sort(steps);
            float typical = steps[(int)(steps.Length * 0.99)];
            float wrap = Math.Abs(pcm.Sample(0, ch) - pcm.Sample(pcm.Frames - 1, ch));
            Assert.True(wrap <= typical, $"{name} jumps by {wrap} at the loop point (99th percentile step {typical})");
            // and the 2 ms around the join move no more than the track ever does
            int near = pcm.SampleRate / 500;
            float worst = 0;
            for (int i = -near; i < near; i++)
            {
                int a = (i + pcm.Frames) % pcm.Frames, b = (i + 1 + pcm.Frames) % pcm.Frames;
                worst = Math.Max(worst, Math.Abs(pcm.Sample(b, ch) - pcm.Sample(a, ch)));
            }
            Assert.True(worst <= steps[^1], $"{name} moves by {worst} around the loop point");

            // No fade-out before the loop point and no fade-in after it: the 50 ms at either
            // side keep a good part of the track's usual level (a bar line is a little quieter
            // than the middle of a bar, a fade would be near silence).
            int w = pcm.SampleRate / 20;
            var levels = new List<double>();
            for (int from = 0; from + w <= pcm.Frames; from += w) levels.Add(Rms(pcm, ch, from, w));
            levels.Sort();
            double median = levels[levels.Count / 2];
            double end = Rms(pcm, ch, pcm.Frames - w, w), start = Rms(pcm, ch, 0, w);
            output.WriteLine($"{name} ch{ch}: wrap step {wrap:0.0000} (p99 {typical:0.0000}); level end {end:0.000} start {start:0.000} median {median:0.000}");
            Assert.True(end > 0.2 * median && start > 0.2 * median, $"{name} fades at its loop point");
        }
        var m = SoundMeasure.Of(pcm);
        output.WriteLine($"{name}: {pcm.Duration:0.00} s {m}");
        Assert.InRange(m.Peak, 0.5, 1.0);
        Assert.True(m.Rms > 0.05);
    }

    private static double Rms(AudioPcm pcm, int ch, int from, int count)
    {
        double e = 0;
        for (int i = from; i < from + count; i++) e += Math.Pow(pcm.Sample(i, ch), 2);
        return Math.Sqrt(e / count);
    }

    [Fact]
    public void SynthesisIsDeterministic()
    {
        foreach (var name in new[] { "bomb", "perfect", "rotation" })
            Assert.Equal(SoundBank.Synthesise(name).Int16, SoundBank.Synthesise(name).Int16);
    }

    [Fact]
    public void UnknownNamesAreMissingNotErrors()
    {
        Assert.False(SoundBank.TryGet("Sounds/button", out _));
        Assert.False(SoundBank.TryGet("nothing", out _));
        Assert.DoesNotContain(GameLog.Errors, e => e.Contains("nothing"));
    }

    /// <summary>The sounds differ the way their events demand (what a listener would check by ear).</summary>
    [Fact]
    public void EachSoundHasTheCharacterOfItsEvent()
    {
        var all = Enum.GetValues<SOUND_EFFECT_TYPE>().ToDictionary(t => t, t => Measure(t.ToString()));
        foreach (var (t, m) in all) output.WriteLine($"{t,-18} {m}");
        SoundMeasure M(SOUND_EFFECT_TYPE t) => all[t];

        // the boom is the lowest sound of all, and long
        Assert.True(M(SOUND_EFFECT_TYPE.bomb).Centroid < 300);
        Assert.All(all.Where(p => p.Key != SOUND_EFFECT_TYPE.bomb), p => Assert.True(p.Value.Centroid > 2 * M(SOUND_EFFECT_TYPE.bomb).Centroid, $"{p.Key}"));
        Assert.True(M(SOUND_EFFECT_TYPE.bomb).Audible > 0.8);

        // the sting is bright, brighter than the chimes of a line clear
        Assert.True(M(SOUND_EFFECT_TYPE.perfect).Centroid > 3000);
        Assert.True(M(SOUND_EFFECT_TYPE.perfect).Centroid > M(SOUND_EFFECT_TYPE.line_remove1).Centroid);

        // clicks and taps are short and hit at once
        foreach (var t in new[] { SOUND_EFFECT_TYPE.button, SOUND_EFFECT_TYPE.grip, SOUND_EFFECT_TYPE.block_put, SOUND_EFFECT_TYPE.rotation })
        {
            Assert.True(M(t).Audible < 0.2, $"{t} rings too long");
            Assert.True(M(t).AttackMs < 40, $"{t} starts too softly");
        }
        Assert.True(M(SOUND_EFFECT_TYPE.button).Audible <= all.Values.Min(m => m.Audible) + 0.001);

        // the wooden knock is low-mid and dull next to the click
        Assert.True(M(SOUND_EFFECT_TYPE.block_put).Centroid < 1500);
        Assert.True(M(SOUND_EFFECT_TYPE.block_put).Centroid < M(SOUND_EFFECT_TYPE.button).Centroid);

        // more lines, longer and brighter chimes
        Assert.True(M(SOUND_EFFECT_TYPE.line_remove1).Audible < M(SOUND_EFFECT_TYPE.line_remove2).Audible);
        Assert.True(M(SOUND_EFFECT_TYPE.line_remove2).Audible < M(SOUND_EFFECT_TYPE.line_remove3_over).Audible);

        // the record fanfare is the long version of the in-game one; the jingle and fanfares are the long pieces
        Assert.True(M(SOUND_EFFECT_TYPE.newRecord).Audible > M(SOUND_EFFECT_TYPE.newRecord_ingame).Audible);
        foreach (var t in new[] { SOUND_EFFECT_TYPE.corvalinLogo, SOUND_EFFECT_TYPE.newRecord, SOUND_EFFECT_TYPE.result, SOUND_EFFECT_TYPE.death })
            Assert.True(M(t).Audible > 1.0, $"{t} is too short for what it marks");

        // game over sits lower than the hopeful continue
        Assert.True(M(SOUND_EFFECT_TYPE.death).Centroid < M(SOUND_EFFECT_TYPE.continueSound).Centroid);
    }
}
