using Spannerloft.Platform.Audio;

namespace Spannerloft.Game.content;

/// <summary>
/// How loud a clip is made: a loudness target in LUFS, read either over the whole clip (the
/// integrated loudness, for music, loops and the jingles) or over its loudest 100 ms (for blips
/// too short for the 400 ms blocks of the integrated reading).
/// </summary>
public readonly record struct ClipLevel(double Lufs, bool Short = false)
{
    /// <summary>The loudness of samples read the way this level is meant.</summary>
    public double Measure(ReadOnlySpan<float> samples, int sampleRate) =>
        Short ? LoudnessMeter.Loudest(samples, sampleRate, 0.1) : LoudnessMeter.Integrated(samples, sampleRate);
}
