namespace Spannerloft.Platform.Audio;

/// <summary>
/// One clip sounding on a channel: the channel's own clip, or a one-shot laid over it. The
/// model advances its position in real time; a backend makes it audible. Once it has stopped
/// and its channel has let go of it, the audio system hands it out again for the next sound
/// (see <see cref="AudioSystem"/>), so a footstep or a click makes no garbage.
/// </summary>
public sealed class Voice
{
    internal Voice(AudioChannel channel, AudioClip clip, bool oneShot, float volumeScale, float pitchScale = 1f)
    {
        Channel = channel;
        Clip = clip;
        Reset(channel, clip, oneShot, volumeScale, pitchScale);
    }

    /// <summary>A voice made ahead of the sounds, for the audio system's spares; <see cref="Reset"/> gives it its sound.</summary>
    internal Voice()
    {
        Channel = null!;
        Clip = null!;
    }

    /// <summary>Makes a voice that has stopped a new one.</summary>
    internal void Reset(AudioChannel channel, AudioClip clip, bool oneShot, float volumeScale, float pitchScale)
    {
        Channel = channel;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        PitchScale = pitchScale;
        Position = 0f;
        Paused = false;
        Pan = 0f;
        Ended = false;
        BackendData = null;
        BackendUse = 0;
    }

    public AudioChannel Channel { get; private set; }
    public AudioClip Clip { get; private set; }
    public bool OneShot { get; private set; }
    public float VolumeScale { get; private set; }

    /// <summary>This voice's own share of the channel's pitch (its variety; 1 for most).</summary>
    public float PitchScale { get; private set; }

    /// <summary>The speed it plays at: the channel's pitch times its own share.</summary>
    public float Pitch => Channel.Pitch * PitchScale;

    /// <summary>Seconds of the clip played so far.</summary>
    public float Position { get; internal set; }
    public bool Paused { get; internal set; }

    /// <summary>Where the voice is heard, -1 (left) to 1 (right); 0 unless its channel is placed.</summary>
    public float Pan { get; internal set; }

    /// <summary>True when the voice stopped because its clip had played to the end (not cut off).</summary>
    public bool Ended { get; internal set; }

    /// <summary>The loudness the listener hears: channel volume x one-shot scale x listener volume.</summary>
    public float EffectiveVolume(float listenerVolume) =>
        Math.Clamp(Channel.Volume * VolumeScale * listenerVolume, 0f, 1f) * (Channel.Muted ? 0f : 1f);

    public bool Loops => !OneShot && Channel.Loop;

    /// <summary>Free slot for the backend's own handle of this voice.</summary>
    public object? BackendData { get; set; }

    /// <summary>Free slot beside <see cref="BackendData"/>: which use of the backend's handle this voice holds (a mixer voice is handed out again once it has finished).</summary>
    public int BackendUse { get; set; }
}
