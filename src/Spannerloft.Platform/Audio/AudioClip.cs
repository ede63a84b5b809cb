namespace Spannerloft.Platform.Audio;

/// <summary>A sound: mono samples in -1..1 at a sample rate, known by name.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Free slot for the sound backend's own handle of this clip.</summary>
    public object? BackendData { get; set; }

    public override string ToString() => Name;
}
