namespace Ninefold.Engine;

/// <summary>
/// Sound samples in memory: interleaved 16-bit integers or 32-bit floats, mono or stereo, or
/// 16-bit samples packed losslessly (<see cref="Pack"/>), which are read in order through a
/// <see cref="PcmReader"/>. Backends build their clips from this; it is immutable once made.
/// </summary>
public sealed class AudioPcm
{
    private AudioPcm(float[]? f, short[]? s, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        int length = f?.Length ?? s!.Length;
        if (length % channels != 0) throw new ArgumentException("the sample count is not a whole number of frames");
        Float = f;
        Int16 = s;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = length / channels;
    }

    private AudioPcm(PackedSamples packed, int sampleRate)
    {
        Packed = packed;
        Channels = packed.Channels;
        SampleRate = sampleRate;
        Frames = packed.Frames;
    }

    public static AudioPcm FromFloat(float[] samples, int channels, int sampleRate) => new(samples, null, channels, sampleRate);
    public static AudioPcm FromInt16(short[] samples, int channels, int sampleRate) => new(null, samples, channels, sampleRate);

    /// <summary>The same 16-bit samples packed losslessly, in about half the memory.</summary>
    public static AudioPcm Pack(AudioPcm pcm)
    {
        if (pcm.Int16 == null) throw new ArgumentException("only 16-bit samples are packed", nameof(pcm));
        return new AudioPcm(PackedSamples.Pack(pcm.Int16, pcm.Channels), pcm.SampleRate);
    }

    /// <summary>Plain 16-bit samples again (this one when it is not packed).</summary>
    public AudioPcm Unpack()
    {
        if (Packed == null) return this;
        var samples = new short[Frames * Channels];
        var reader = new PcmReader();
        reader.Open(this);
        reader.Read(samples);
        return FromInt16(samples, Channels, SampleRate);
    }

    /// <summary>Float samples in [-1, 1], interleaved, or null when the data is 16-bit.</summary>
    public float[]? Float { get; }

    /// <summary>16-bit samples, interleaved, or null when the data is float.</summary>
    public short[]? Int16 { get; }

    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int Frames { get; }

    internal PackedSamples? Packed { get; }

    public bool IsPacked => Packed != null;

    /// <summary>Bytes the samples take in memory.</summary>
    public int ByteSize => Packed?.ByteSize ?? (Float != null ? Float.Length * sizeof(float) : Int16!.Length * sizeof(short));

    public int BitsPerSample => Float != null ? 32 : 16;
    public double Duration => (double)Frames / SampleRate;

    /// <summary>One sample as a float in [-1, 1]; packed samples are only read in order, through a <see cref="PcmReader"/>.</summary>
    public float Sample(int frame, int channel)
    {
        if (Packed != null) throw new InvalidOperationException("packed samples are read in order through a PcmReader");
        int i = frame * Channels + channel;
        return Float != null ? Float[i] : Int16![i] / 32768f;
    }

    /// <summary>The frame as mono (the mean of its channels).</summary>
    public float Mono(int frame) => Channels == 1 ? Sample(frame, 0) : 0.5f * (Sample(frame, 0) + Sample(frame, 1));
}
