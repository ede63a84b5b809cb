namespace Spannerloft.Platform.Audio;

/// <summary>
/// A sound: mono 16-bit samples at a sample rate, known by name. Held as 16-bit, half the
/// memory of floats and as precise as the sound device plays it. A clip is made once and
/// shared by every engine of the process, so its samples are read-only once made.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] pcm, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        this.pcm = pcm;
        SampleRate = sampleRate;
    }

    /// <summary>A clip from samples in -1..1, rounded to 16 bits (values beyond full scale are held at it).</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = 44100) : this(name, ToPcm(samples), sampleRate) { }

    private readonly short[] pcm;

    public string Name { get; }

    /// <summary>The samples, full scale at ±32767.</summary>
    public ReadOnlySpan<short> Pcm => pcm;
    public int SampleRate { get; }
    public int SampleCount => pcm.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => pcm.Length / (float)SampleRate;

    /// <summary>One sample in -1..1.</summary>
    public float Sample(int index) => pcm[index] * (1f / 32767f);

    /// <summary>The samples in -1..1, as a new array.</summary>
    public float[] ToFloats()
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < f.Length; i++) f[i] = pcm[i] * (1f / 32767f);
        return f;
    }

    public override string ToString() => Name;

    private static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var made = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsFinite(samples[i]) ? samples[i] : 0f;
            made[i] = (short)Math.Clamp(MathF.Round(s * 32767f), -32767f, 32767f);
        }
        return made;
    }
}
