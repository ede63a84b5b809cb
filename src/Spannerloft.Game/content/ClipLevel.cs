using Spannerloft.Platform.Audio;

namespace Spannerloft.Game.content;

/// <summary>
/// How loud a clip is made: a loudness target in LUFS, read either over the whole clip (the
/// integrated loudness, for music, loops and the jingles) or over its loudest 100 ms (for blips
/// too short for the 400 ms blocks of the integrated reading), and the true peak in dBTP it must
/// stay under.
/// </summary>
public readonly record struct ClipLevel(double Lufs, bool ByLoudestMoment = false, float CeilingDb = -1f)
{
    /// <summary>
    /// The loudness of a clip read the way this level is meant. The integrated reading takes the
    /// clip as it is heard: a one-shot followed by silence, a loop going round into its start,
    /// so the last blocks are whole and a clip cut a little shorter reads the same.
    /// </summary>
    public double Measure(ReadOnlySpan<float> samples, int sampleRate, bool loop = false)
    {
        if (ByLoudestMoment) return LoudnessMeter.Loudest(samples, sampleRate, 0.1);
        int more = Math.Min(samples.Length, (int)(0.4 * sampleRate));
        return loop
            ? LoudnessMeter.Integrated(samples, samples[..more], 0, sampleRate)
            : LoudnessMeter.Integrated(samples, default, (int)(0.4 * sampleRate), sampleRate);
    }
}
