/*
 * Reduces a sound to a few numbers that a test can compare with limits. Of walks the samples once
 * for peak and energy, walks them again in 10 ms windows for the audible length, then leaves the
 * brightness to SpectralCentroid, which runs Fft on overlapping windows. Samples are read through
 * Mono, and nothing is kept between calls.
 */
namespace Ninefold.Tests.Sound;

/// <summary>Numbers that stand in for listening: level, length, brightness, attack.</summary>
internal sealed record SoundMeasure(double Peak, double Rms, double Centroid, double Audible, double AttackMs)
{
    public static SoundMeasure Of(AudioPcm pcm)
    {
        int n = pcm.Frames;
        double peak = 0, sum = 0;
        int peakAt = 0;
        for (int i = 0; i < n; i++)
        {
            double v = Math.Abs(pcm.Mono(i));
            sum += v * v;
            // The strict comparison keeps the first of several equal peaks, so the attack time
            // runs to the earliest one.
            if (v > peak) { peak = v; peakAt = i; }
        }
        // audible length: up to the last 10 ms window louder than 40 dB under the peak
        int win = pcm.SampleRate / 100;
        // Stays 0 for silence, because no window is louder than a peak of 0. A tail shorter than
        // one window is not looked at.
        int last = 0;
        for (int w = 0; w + win <= n; w += win)
        {
            double e = 0;
            for (int i = w; i < w + win; i++) e += pcm.Mono(i) * pcm.Mono(i);
            if (Math.Sqrt(e / win) > peak * 0.01) last = w + win;
        }
        return new SoundMeasure(peak, Math.Sqrt(sum / n), SpectralCentroid(pcm), (double)last / pcm.SampleRate,
            1000.0 * peakAt / pcm.SampleRate);
    }

    /// <summary>Spectral centroid (Hz) of the loud part, averaged over 2048-frame windows weighted by energy.</summary>
    private static double SpectralCentroid(AudioPcm pcm)
    {
        const int size = 2048;
        double num = 0, den = 0;
        var re = new double[size];
        var im = new double[size];
        // Windows overlap by half. One starts only while more than 512 frames are left, so a sound
        // of 512 frames or fewer gets no window and a centroid of 0.
        for (int start = 0; start + size / 4 < pcm.Frames; start += size / 2)
        {
            for (int i = 0; i < size; i++)
            {
                int k = start + i;
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
                re[i] = k < pcm.Frames ? pcm.Mono(k) * hann : 0;
                im[i] = 0;
            }
            Fft(re, im);
            // Bin 0, the constant offset, is left out, and the upper half only mirrors the lower
            // for real input. At 44100 Hz bin 100 counts as about 2153 Hz.
            for (int b = 1; b < size / 2; b++)
            {
                double mag = re[b] * re[b] + im[b] * im[b];
                num += mag * b * pcm.SampleRate / size;
                den += mag;
            }
        }
        return den > 0 ? num / den : 0;
    }

    /// <summary>
    /// Transforms in place; the length must be a power of two, because the loops below halve and
    /// double it.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            // j is i with its bits reversed, and i < j swaps each pair once: of 8 entries, 1 and 4
            // change places at i = 1 and are left alone at i = 4.
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    int a = i + k, b = i + k + len / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    // The lower entry is written first, while re[a] and im[a] still hold their old
                    // values.
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                }
        }
    }

    public override string ToString() =>
        $"peak {Peak:0.00} rms {Rms:0.000} centroid {Centroid,6:0} Hz audible {Audible:0.000} s attack {AttackMs:0} ms";
}
