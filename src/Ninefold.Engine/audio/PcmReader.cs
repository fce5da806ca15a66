namespace Ninefold.Engine;

/// <summary>
/// Reads a sound's samples in order as 16-bit frames, whatever form they are kept in: the
/// streaming side of a backend. Reading allocates nothing; a reader is reused across sounds.
/// </summary>
public sealed class PcmReader
{
    private AudioPcm? m_pcm;
    private short[] m_block = [];     // the decoded block of packed samples
    private int[] m_scratch = [];
    private int m_blockIndex = -1;

    /// <summary>The next frame to be read.</summary>
    public int Position { get; private set; }

    public int Channels => m_pcm?.Channels ?? 0;

    /// <summary>Starts reading <paramref name="pcm"/> from its first frame.</summary>
    public void Open(AudioPcm pcm)
    {
        m_pcm = pcm;
        if (pcm.Packed != null)
        {
            int size = PackedSamples.BlockFrames * pcm.Channels;
            if (m_block.Length < size)
            {
                m_block = new short[size];
                m_scratch = new int[size];
            }
        }
        m_blockIndex = -1;
        Position = 0;
    }

    public void Rewind() => Position = 0;

    /// <summary>
    /// Fills <paramref name="interleaved"/> from the position on, up to the sound's end, and
    /// returns the number of whole frames read.
    /// </summary>
    public int Read(Span<short> interleaved)
    {
        var pcm = m_pcm ?? throw new InvalidOperationException("no sound is open");
        int ch = pcm.Channels;
        int want = Math.Min(interleaved.Length / ch, pcm.Frames - Position);
        int done = 0;
        while (done < want)
        {
            int n;
            var dest = interleaved.Slice(done * ch);
            if (pcm.Int16 != null)
            {
                n = want - done;
                pcm.Int16.AsSpan(Position * ch, n * ch).CopyTo(dest);
            }
            else if (pcm.Float != null)
            {
                n = want - done;
                var src = pcm.Float.AsSpan(Position * ch, n * ch);
                for (int i = 0; i < src.Length; i++) dest[i] = (short)Math.Clamp(src[i] * 32768f, short.MinValue, short.MaxValue);
            }
            else
            {
                int block = Position / PackedSamples.BlockFrames;
                if (block != m_blockIndex)
                {
                    pcm.Packed!.DecodeBlock(block, m_block, m_scratch);
                    m_blockIndex = block;
                }
                int offset = Position - block * PackedSamples.BlockFrames;
                n = Math.Min(want - done, Math.Min(PackedSamples.BlockFrames, pcm.Frames - block * PackedSamples.BlockFrames) - offset);
                m_block.AsSpan(offset * ch, n * ch).CopyTo(dest);
            }
            done += n;
            Position += n;
        }
        return done;
    }
}
