namespace Ninefold.Engine;

/// <summary>
/// 16-bit samples packed losslessly, for long sounds that stay in memory and are only ever read
/// in order (streamed music). Blocks of <see cref="BlockFrames"/> frames are coded on their own:
/// stereo as mid and side, each channel by the best of four fixed polynomial predictors, the
/// residuals Rice-coded with a parameter chosen per block. Smooth music takes about half its
/// raw size.
/// </summary>
internal sealed class PackedSamples
{
    public const int BlockFrames = 4096;

    // A quotient this large is written as a marker and the raw value, so one wild residual
    // (a block's first samples, a click) costs 57 bits instead of thousands.
    private const int EscapeQuotient = 24;
    private const int OrderBits = 2, ParameterBits = 5;

    private readonly byte[] m_data;
    private readonly int[] m_blockStarts;

    private PackedSamples(byte[] data, int[] blockStarts, int channels, int frames)
    {
        m_data = data;
        m_blockStarts = blockStarts;
        Channels = channels;
        Frames = frames;
    }

    public int Channels { get; }
    public int Frames { get; }
    public int ByteSize => m_data.Length + m_blockStarts.Length * sizeof(int);

    public static PackedSamples Pack(ReadOnlySpan<short> interleaved, int channels)
    {
        int frames = interleaved.Length / channels;
        int blocks = (frames + BlockFrames - 1) / BlockFrames;
        var starts = new int[blocks];
        var writer = new BitWriter(interleaved.Length);
        var signal = new int[channels][];
        for (int c = 0; c < channels; c++) signal[c] = new int[BlockFrames];
        var residual = new int[BlockFrames];
        for (int b = 0; b < blocks; b++)
        {
            starts[b] = writer.ByteLength;
            int first = b * BlockFrames, n = Math.Min(BlockFrames, frames - first);
            Split(interleaved.Slice(first * channels, n * channels), channels, signal);
            for (int c = 0; c < channels; c++) PackChannel(signal[c].AsSpan(0, n), residual, writer);
            writer.AlignToByte();
        }
        return new PackedSamples(writer.ToArray(), starts, channels, frames);
    }

    /// <summary>Decodes block <paramref name="block"/> into <paramref name="interleaved"/>; returns its frame count.</summary>
    public int DecodeBlock(int block, Span<short> interleaved, Span<int> scratch)
    {
        int first = block * BlockFrames, n = Math.Min(BlockFrames, Frames - first);
        var reader = new BitReader(m_data, m_blockStarts[block]);
        if (Channels == 1)
        {
            var x = scratch[..n];
            UnpackChannel(ref reader, x);
            for (int i = 0; i < n; i++) interleaved[i] = (short)x[i];
            return n;
        }
        var mid = scratch[..n];
        var side = scratch.Slice(BlockFrames, n);
        UnpackChannel(ref reader, mid);
        UnpackChannel(ref reader, side);
        for (int i = 0; i < n; i++)
        {
            int s = side[i], m = (mid[i] << 1) | (s & 1);
            interleaved[2 * i] = (short)((m + s) >> 1);
            interleaved[2 * i + 1] = (short)((m - s) >> 1);
        }
        return n;
    }

    /// <summary>Mono as it is; stereo as mid and side, which for music are far smaller than left and right.</summary>
    private static void Split(ReadOnlySpan<short> interleaved, int channels, int[][] signal)
    {
        int n = interleaved.Length / channels;
        if (channels == 1)
        {
            for (int i = 0; i < n; i++) signal[0][i] = interleaved[i];
            return;
        }
        for (int i = 0; i < n; i++)
        {
            int l = interleaved[2 * i], r = interleaved[2 * i + 1];
            signal[0][i] = (l + r) >> 1;
            signal[1][i] = l - r;
        }
    }

    private static void PackChannel(ReadOnlySpan<int> x, int[] residual, BitWriter writer)
    {
        int bestOrder = 0;
        long bestCost = long.MaxValue;
        for (int order = 0; order <= 3; order++)
        {
            long cost = 0;
            for (int i = 0; i < x.Length; i++) cost += Math.Abs(Residual(x, i, order));
            if (cost < bestCost) (bestOrder, bestCost) = (order, cost);
        }
        ulong sum = 0;
        for (int i = 0; i < x.Length; i++)
        {
            residual[i] = Residual(x, i, bestOrder);
            sum += ZigZag(residual[i]);
        }
        // The Rice parameter near log2 of the mean mapped residual.
        int k = 0;
        while (k < (1 << ParameterBits) - 1 && ((ulong)x.Length << (k + 1)) <= sum) k++;
        writer.Write((uint)bestOrder, OrderBits);
        writer.Write((uint)k, ParameterBits);
        for (int i = 0; i < x.Length; i++)
        {
            uint u = ZigZag(residual[i]);
            uint q = u >> k;
            if (q < EscapeQuotient)
            {
                writer.WriteUnary((int)q);
                writer.Write(u & ((1u << k) - 1), k);
            }
            else
            {
                writer.WriteOnes(EscapeQuotient);
                writer.Write(u, 32);
            }
        }
    }

    private static void UnpackChannel(ref BitReader reader, Span<int> x)
    {
        int order = (int)reader.Read(OrderBits);
        int k = (int)reader.Read(ParameterBits);
        for (int i = 0; i < x.Length; i++)
        {
            int q = reader.ReadUnary(EscapeQuotient);
            uint u = q < EscapeQuotient ? ((uint)q << k) | reader.Read(k) : reader.Read(32);
            int e = (int)(u >> 1) ^ -(int)(u & 1);
            x[i] = e + Prediction(x, i, order);
        }
    }

    private static int Residual(ReadOnlySpan<int> x, int i, int order) => x[i] - Prediction(x, i, order);

    /// <summary>The fixed predictors of orders 0 to 3; the block starts from silence.</summary>
    private static int Prediction(ReadOnlySpan<int> x, int i, int order)
    {
        int a = i >= 1 ? x[i - 1] : 0, b = i >= 2 ? x[i - 2] : 0, c = i >= 3 ? x[i - 3] : 0;
        return order switch
        {
            0 => 0,
            1 => a,
            2 => 2 * a - b,
            _ => 3 * a - 3 * b + c,
        };
    }

    private static uint ZigZag(int e) => (uint)((e << 1) ^ (e >> 31));

    private sealed class BitWriter(int capacity)
    {
        private byte[] m_bytes = new byte[Math.Max(capacity, 16)];
        private int m_length;
        private ulong m_acc;
        private int m_bits;

        public int ByteLength => m_length;

        public void Write(uint value, int count)
        {
            if (count == 0) return;
            if (count > 24)
            {
                Write(value >> 16, count - 16);
                Write(value & 0xFFFF, 16);
                return;
            }
            m_acc = (m_acc << count) | (value & ((1u << count) - 1));
            m_bits += count;
            while (m_bits >= 8)
            {
                m_bits -= 8;
                Push((byte)(m_acc >> m_bits));
            }
        }

        /// <summary><paramref name="q"/> ones then a zero.</summary>
        public void WriteUnary(int q)
        {
            WriteOnes(q);
            Write(0, 1);
        }

        public void WriteOnes(int count)
        {
            for (; count >= 16; count -= 16) Write(0xFFFF, 16);
            Write((1u << count) - 1, count);
        }

        public void AlignToByte()
        {
            if (m_bits > 0) Write(0, 8 - m_bits);
        }

        public byte[] ToArray() => m_bytes.AsSpan(0, m_length).ToArray();

        private void Push(byte b)
        {
            if (m_length == m_bytes.Length) Array.Resize(ref m_bytes, m_bytes.Length * 2);
            m_bytes[m_length++] = b;
        }
    }

    private ref struct BitReader(byte[] data, int start)
    {
        private readonly byte[] m_data = data;
        private int m_pos = start;
        private ulong m_acc;
        private int m_bits;

        public uint Read(int count)
        {
            if (count == 0) return 0;
            while (m_bits < count)
            {
                m_acc = (m_acc << 8) | m_data[m_pos++];
                m_bits += 8;
            }
            m_bits -= count;
            return (uint)(m_acc >> m_bits) & (uint)((1ul << count) - 1);
        }

        /// <summary>Counts ones up to the zero that ends them, or up to <paramref name="limit"/> ones without one.</summary>
        public int ReadUnary(int limit)
        {
            int q = 0;
            while (q < limit && Read(1) == 1) q++;
            return q;
        }
    }
}
