using Spannerloft.Platform.Audio;

namespace Spannerloft.Platform.Tests;

/// <summary>The loudness meter against the reference readings of known signals.</summary>
public class LoudnessMeterTests
{
    private const int Rate = 48000;

    private static float[] Sine(double hz, double peak, double seconds, int rate = Rate, double phase = 0)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(peak * Math.Sin(2 * Math.PI * hz * i / rate + phase));
        return s;
    }

    [Theory]
    [InlineData(1000, 1.0, -3.01)]   // a full-scale 1 kHz sine reads 3 dB under its peak
    [InlineData(997, 0.1, -23.01)]   // the -20 dBFS test tone of the standard
    public void A_steady_sine_reads_as_the_standard_says(double hz, double peak, double lufs)
    {
        Assert.InRange(LoudnessMeter.Integrated(Sine(hz, peak, 5), Rate), lufs - 0.15, lufs + 0.15);
    }

    [Fact]
    public void Rumble_counts_for_less_and_treble_for_more_than_the_middle()
    {
        double low = LoudnessMeter.Integrated(Sine(30, 0.5, 3), Rate);
        double mid = LoudnessMeter.Integrated(Sine(1000, 0.5, 3), Rate);
        double high = LoudnessMeter.Integrated(Sine(8000, 0.5, 3), Rate);
        Assert.True(low < mid - 2, $"30 Hz {low:0.0} vs 1 kHz {mid:0.0}");
        Assert.InRange(high - mid, 3.0, 4.0);
    }

    [Fact]
    public void The_reading_does_not_depend_on_the_sample_rate()
    {
        double at48 = LoudnessMeter.Integrated(Sine(1000, 0.5, 3), Rate);
        double at44 = LoudnessMeter.Integrated(Sine(1000, 0.5, 3, 44100), 44100);
        Assert.InRange(at44 - at48, -0.05, 0.05);
    }

    [Fact]
    public void Silence_and_quiet_stretches_are_gated_out()
    {
        // Two seconds of tone, then ten of silence: the silence does not pull the reading down.
        // Only the three blocks that overlap the tone's end by 3/4, 1/2 and 1/4 count beside the
        // 17 full ones: (17 + 1.5) / 20 of the power, 0.34 dB under the tone.
        var tone = Sine(1000, 1.0, 2);
        var padded = tone.Concat(new float[10 * Rate]).ToArray();
        Assert.InRange(LoudnessMeter.Integrated(padded, Rate), -3.40, -3.30);
        // A long stretch 30 dB quieter is under the relative gate and does not count either.
        var withQuiet = tone.Concat(Sine(1000, 0.0316, 8)).ToArray();
        Assert.InRange(LoudnessMeter.Integrated(withQuiet, Rate), -3.40, -3.30);
        Assert.Equal(LoudnessMeter.Silence, LoudnessMeter.Integrated(new float[Rate], Rate));
    }

    [Fact]
    public void The_loudest_stretch_finds_a_short_burst_in_silence()
    {
        var burst = new float[Rate].Concat(Sine(1000, 1.0, 0.1)).Concat(new float[Rate]).ToArray();
        Assert.InRange(LoudnessMeter.Loudest(burst, Rate, 0.1), -3.2, -2.8);
        // A burst half the window long reads 3 dB lower: the window counts as silence where it is not.
        Assert.InRange(LoudnessMeter.Loudest(Sine(1000, 1.0, 0.05), Rate, 0.1), -6.2, -5.8);
    }

    [Theory]
    [InlineData(0.0)]    // at the very start
    [InlineData(0.45)]   // in the middle
    [InlineData(0.9)]    // ending on the last sample
    public void The_loudest_stretch_is_found_wherever_it_falls(double at)
    {
        // Only the last stretch of the running sum is kept: a burst at either end is read whole too.
        var signal = new float[Rate];
        var burst = Sine(1000, 1.0, 0.1);
        burst.CopyTo(signal, (int)(at * Rate));
        Assert.InRange(LoudnessMeter.Loudest(signal, Rate, 0.1), -3.2, -2.8);
        // As long as the window exactly: the whole signal is the one stretch.
        Assert.InRange(LoudnessMeter.Loudest(burst, Rate, 0.1), -3.2, -2.8);
    }

    [Fact]
    public void The_true_peak_finds_the_crest_between_samples()
    {
        // A quarter-rate sine sampled at 45 degrees: every sample is at 0.707, the wave peaks at 1.
        var s = Sine(Rate / 4.0, 1.0, 0.1, phase: Math.PI / 4);
        Assert.InRange(s.Max(MathF.Abs), 0.70f, 0.71f);
        Assert.InRange(LoudnessMeter.TruePeak(s), 0.97f, 1.03f);
        // A slow sine's true peak is its sample peak.
        Assert.InRange(LoudnessMeter.TruePeak(Sine(200, 0.5, 0.2)), 0.499f, 0.505f);
    }

    [Theory]
    [InlineData(12, 0)]
    [InlineData(16, 0)]
    [InlineData(17, 1)]
    [InlineData(40, 0)]
    [InlineData(40, 12)]
    [InlineData(40, 28)]
    [InlineData(1000, 0)]
    [InlineData(1000, 500)]
    [InlineData(1000, 988)]
    public void The_crest_between_samples_is_found_wherever_it_falls(int length, int at)
    {
        // Twelve samples of the quarter-rate sine at 45 degrees, alone in silence: at the very
        // start, in the middle or at the very end, and in signals shorter than the interpolator.
        var s = new float[length];
        var burst = Sine(Rate / 4.0, 1.0, 12.0 / Rate, phase: Math.PI / 4);
        burst.CopyTo(s, at);
        Assert.InRange(s.Max(MathF.Abs), 0.70f, 0.71f);
        Assert.InRange(LoudnessMeter.TruePeak(s), 0.85f, 1.05f);
        // The same burst anywhere well inside a signal reads the same.
        if (at >= 8 && at + 20 <= length)
        {
            var inside = new float[length];
            burst.CopyTo(inside, at + 1);
            Assert.Equal(LoudnessMeter.TruePeak(s), LoudnessMeter.TruePeak(inside), 5);
        }
    }
}
