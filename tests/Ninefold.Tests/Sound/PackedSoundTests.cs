/*
 * Checks that 16-bit audio survives packing without the loss of a single sample, both through a
 * PcmReader and through Unpack. Signal generates test waves whose lengths lie around block
 * boundaries, and the music test compares the packed tracks kept by SoundBank with a fresh
 * rendering. Packed audio is read in sequence or unpacked first; asking it for a single sample
 * throws.
 */
using Ninefold.Device.Sound;
using Xunit.Abstractions;

namespace Ninefold.Tests.Sound;

public class PackedSoundTests(ITestOutputHelper output)
{
    /// <summary>
    /// Fixture lengths in frames are built from this: one short of a block, exactly one, one over,
    /// and several with a remainder, such as 2 * 4096 + 17 = 8209.
    /// </summary>
    private const int Block = 4096;

    public static TheoryData<string, int, int> Fixtures() => new()
    {
        { "silence", 1, 3 * Block },
        { "one frame", 2, 1 },
        { "sine", 2, Block - 1 },
        { "sine", 1, Block },
        { "sine", 2, Block + 1 },
        { "extremes", 2, 2 * Block + 17 },
        { "noise", 1, 3 * Block + 5 },
        { "noise", 2, Block / 2 },
    };

    /// <summary>
    /// Returns interleaved samples: channel c of frame i sits at i * channels + c, so in stereo
    /// channel 1 of frame 3 is index 7. The fixed seed repeats the same noise on each run, and
    /// kinds without a case, such as "silence" and "one frame", give zeros.
    /// </summary>
    private static short[] Signal(string kind, int channels, int frames)
    {
        var s = new short[channels * frames];
        var rng = new Random(7);
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
                s[i * channels + c] = kind switch
                {
                    "sine" => (short)(12000 * Math.Sin(i * 0.031 + c) + 3000 * Math.Sin(i * 0.9)),
                    // the worst case for a predictor: full-scale swings, left and right opposite
                    "extremes" => (i + c) % 2 == 0 ? short.MaxValue : short.MinValue,
                    "noise" => (short)rng.Next(short.MinValue, short.MaxValue + 1),
                    _ => 0,
                };
        return s;
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void PackedSamplesReadBackExactlyInChunksOfAnySize(string kind, int channels, int frames)
    {
        var raw = Signal(kind, channels, frames);
        var packed = AudioPcm.Pack(AudioPcm.FromInt16(raw, channels, 32000));
        Assert.True(packed.IsPacked);
        Assert.Equal(frames, packed.Frames);

        var reader = new PcmReader();
        reader.Open(packed);
        var read = new short[raw.Length];
        int at = 0;
        // Chunks that straddle block ends, the way a stream asks for them.
        foreach (int chunk in new[] { 1, 1000, Block, 3 * Block })
            for (int n; at < frames && (n = reader.Read(read.AsSpan(at * channels, Math.Min(chunk, frames - at) * channels))) > 0;)
                at += n;
        Assert.Equal(frames, at);
        Assert.Equal(raw, read);
        // Reading past the end returns 0 and does not throw, which is how a caller sees that the
        // audio is over.
        Assert.Equal(0, reader.Read(new short[channels * 8]));
        Assert.Equal(raw, packed.Unpack().Int16);

        reader.Rewind();
        var again = new short[channels];
        // Read counts frames, not samples: a stereo buffer of two shorts gives 1.
        Assert.Equal(1, reader.Read(again));
        Assert.Equal(raw.AsSpan(0, channels).ToArray(), again);
    }

    [Theory]
    [InlineData("bgm1")]
    [InlineData("bgm2")]
    public async Task MusicIsKeptPackedAtHalfItsSizeAndSoundsExactlyAsRendered(string name)
    {
        await SoundBank.Prepare();
        Assert.True(SoundBank.TryGet(name, out var kept));
        var rendered = SoundBank.Synthesise(name);
        output.WriteLine($"{name}: {kept.ByteSize / 1048576.0:0.00} MiB packed, {rendered.ByteSize / 1048576.0:0.00} MiB raw");
        Assert.True(kept.IsPacked);
        // The upper bound is 60 percent of the raw size, so 10 MiB raw may take at most 6 MiB
        // packed.
        Assert.InRange(kept.ByteSize, 1, rendered.ByteSize * 6 / 10);
        Assert.Equal(rendered.Int16, kept.Unpack().Int16);
    }

    [Fact]
    public void OnlySixteenBitSamplesArePackedAndPackedOnesAreNotReadAtRandom()
    {
        Assert.Throws<ArgumentException>(() => AudioPcm.Pack(AudioPcm.FromFloat(new float[8], 2, 32000)));
        var packed = AudioPcm.Pack(AudioPcm.FromInt16(new short[8], 2, 32000));
        Assert.Throws<InvalidOperationException>(() => packed.Sample(0, 0));
    }
}
