using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Spannerloft.Platform.Audio;

/// <summary>
/// How loud a mono signal sounds, the broadcast way (ITU-R BS.1770): K-weighting (a high shelf
/// for the head's effect, then a high-pass for the ear's deafness to rumble), mean square in
/// blocks, and for the integrated figure the gated mean of 400 ms blocks taken every 100 ms
/// (silence below -70 LUFS and quiet stretches 10 LU under the rest left out). The true peak
/// is read on the signal oversampled four times, which finds the peaks between samples that a
/// converter would make.
/// </summary>
public static class LoudnessMeter
{
    /// <summary>What a reading of no signal at all gives.</summary>
    public const double Silence = -200;

    /// <summary>Integrated loudness in LUFS. A signal shorter than one block is measured as one block (silence after it).</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int sampleRate) => Integrated(samples, default, 0, sampleRate);

    /// <summary>
    /// Integrated loudness in LUFS of <paramref name="samples"/> heard on into <paramref name="then"/>
    /// and then <paramref name="silence"/> samples of silence, read without joining them: the
    /// clips a game measures are long, and a copy plus a mean square per sample would be megabytes each time.
    /// </summary>
    public static double Integrated(ReadOnlySpan<float> samples, ReadOnlySpan<float> then, int silence, int sampleRate)
    {
        int block = (int)Math.Round(0.4 * sampleRate), hop = (int)Math.Round(0.1 * sampleRate);
        int length = samples.Length + then.Length + Math.Max(0, silence);
        // The running sum of the weighted squares is read only where a block starts or ends.
        int blocks = length <= block ? 0 : (length - block) / hop + 1;
        var starts = new double[blocks];
        var ends = new double[blocks];
        var weighting = new KWeighting(sampleRate);
        double sum = 0;
        for (int i = 0; i < length; i++)
        {
            Mark(i);
            float x = i < samples.Length ? samples[i] : i - samples.Length < then.Length ? then[i - samples.Length] : 0f;
            sum += weighting.Square(x);
        }
        Mark(length);

        var powers = new List<double>(Math.Max(1, blocks));
        if (length <= block) powers.Add(sum / block);
        else
            for (int b = 0; b < blocks; b++)
                powers.Add((ends[b] - starts[b]) / block);

        void Mark(int at)
        {
            if (at % hop == 0 && at / hop < blocks) starts[at / hop] = sum;
            if (at >= block && (at - block) % hop == 0 && (at - block) / hop < blocks) ends[(at - block) / hop] = sum;
        }

        double absolute = Power(-70);
        var loud = powers.Where(p => p > absolute).ToList();
        if (loud.Count == 0) return Silence;
        double relative = loud.Average() * Power(-10) / Power(0);
        var kept = loud.Where(p => p > relative).ToList();
        return Lufs(kept.Count == 0 ? loud.Average() : kept.Average());
    }

    /// <summary>Loudness in LUFS of the loudest stretch of the given seconds (a signal shorter than that counts as that long).</summary>
    public static double Loudest(ReadOnlySpan<float> samples, int sampleRate, double seconds)
    {
        var weighting = new KWeighting(sampleRate);
        int window = Math.Max(1, (int)Math.Round(seconds * sampleRate));
        // The running sum of the weighted squares, of which only the last stretch's worth is
        // kept (a ring): the loudest stretch is the largest rise of the sum over a stretch. A
        // clip is levelled with some twenty readings, and a copy of it in doubles for each was
        // megabytes of garbage per clip.
        var sums = new double[window + 1];
        double sum = 0, best = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += weighting.Square(samples[i]);
            int end = i + 1;
            sums[end % sums.Length] = sum;
            if (end >= window) best = Math.Max(best, sum - sums[(end - window) % sums.Length]);
        }
        if (samples.Length <= window) return Lufs(sum / window);
        return Lufs(best / window);
    }

    /// <summary>The true peak (linear, 1 = full scale), from the signal oversampled four times.</summary>
    public static float TruePeak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        int half = TapsPerPhase / 2, first = half - 1, last = samples.Length - half;
        // Away from the ends every point's taps fall inside the signal: those are read eight
        // samples at a time, as a long tune is read several times over while it is levelled.
        ref float start = ref MemoryMarshal.GetReference(samples);
        for (int i = first; i < last; i++)
        {
            nuint from = (nuint)(i - first);
            var (a0, a1) = Vector256.Widen(Vector256.LoadUnsafe(ref start, from));
            var (b0, b1) = Vector256.Widen(Vector256.LoadUnsafe(ref start, from + 8));
            for (int phase = 0; phase < 3; phase++)
            {
                var t = PhaseTaps[phase];
                double sum = Vector256.Sum(a0 * t[0] + a1 * t[1] + b0 * t[2] + b1 * t[3]);
                peak = MathF.Max(peak, (float)Math.Abs(sum));
            }
        }
        // Near the ends the taps that fall outside read silence.
        var taps = Interpolator;
        for (int i = 0; i < samples.Length; i++)
        {
            if (i == first && last > first) i = last;
            for (int phase = 1; phase < 4; phase++)
            {
                // The point phase/4 of the way from sample i to sample i+1.
                double sum = 0;
                for (int k = 0; k < TapsPerPhase; k++)
                {
                    int at = i + k - half + 1;
                    if (at < 0 || at >= samples.Length) continue;
                    sum += samples[at] * taps[phase, k];
                }
                peak = MathF.Max(peak, (float)Math.Abs(sum));
            }
        }
        return peak;
    }

    /// <summary>Decibels relative to full scale of a linear level.</summary>
    public static double Db(double linear) => linear > 0 ? 20 * Math.Log10(linear) : Silence;

    private static double Lufs(double meanSquare) => meanSquare > 0 ? -0.691 + 10 * Math.Log10(meanSquare) : Silence;

    private static double Power(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);

    // The two K-weighting stages, designed for any sample rate from their analogue prototypes.
    /// <summary>The K-weighting filter run one sample at a time: each call gives the square of the weighted sample.</summary>
    private struct KWeighting(int rate)
    {
        private readonly double[] sb = Shelf(rate).b, sa = Shelf(rate).a, hb = HighPass(rate).b, ha = HighPass(rate).a;
        private double s1, s2, h1, h2;

        public double Square(double x)
        {
            // Transposed direct form II, one biquad after the other.
            double y = sb[0] * x + s1;
            s1 = sb[1] * x - sa[1] * y + s2;
            s2 = sb[2] * x - sa[2] * y;
            double w = hb[0] * y + h1;
            h1 = hb[1] * y - ha[1] * w + h2;
            h2 = hb[2] * y - ha[2] * w;
            return w * w;
        }
    }

    private static (double[] b, double[] a) Shelf(int rate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / rate);
        double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return ([(vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0],
                [1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0]);
    }

    private static (double[] b, double[] a) HighPass(int rate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / rate);
        double a0 = 1 + k / q + k * k;
        return ([1, -2, 1], [1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0]);
    }

    private const int TapsPerPhase = 16;

    // A Hann-windowed sinc low-pass at the original Nyquist frequency, split into four phases.
    private static readonly double[,] Interpolator = MakeInterpolator();

    // Phases 1 to 3 of the interpolator, four taps to a vector.
    private static readonly Vector256<double>[][] PhaseTaps = Enumerable.Range(1, 3)
        .Select(phase => Enumerable.Range(0, TapsPerPhase / 4)
            .Select(q => Vector256.Create(Interpolator[phase, 4 * q], Interpolator[phase, 4 * q + 1], Interpolator[phase, 4 * q + 2], Interpolator[phase, 4 * q + 3]))
            .ToArray())
        .ToArray();

    private static double[,] MakeInterpolator()
    {
        var taps = new double[4, TapsPerPhase];
        int half = TapsPerPhase / 2;
        for (int phase = 0; phase < 4; phase++)
            for (int k = 0; k < TapsPerPhase; k++)
            {
                // Distance in input samples from the output point to input sample (k - half + 1).
                double t = k - half + 1 - phase / 4.0;
                double sinc = Math.Abs(t) < 1e-12 ? 1 : Math.Sin(Math.PI * t) / (Math.PI * t);
                double window = 0.5 * (1 + Math.Cos(Math.PI * t / (half + 1)));
                taps[phase, k] = sinc * window;
            }
        return taps;
    }
}
