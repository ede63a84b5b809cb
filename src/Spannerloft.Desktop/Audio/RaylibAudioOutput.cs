using Raylib_cs;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Diagnostics;

namespace Spannerloft.Desktop.Audio;

/// <summary>
/// Plays the audio model's voices on the sound device. Each clip becomes one raylib sound the
/// first time it plays (kept in the clip's backend slot); each voice plays on an alias of it,
/// so one-shots of the same clip overlap. Aliases are reused once their voice has stopped.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>A clip on the device with its spare aliases.</summary>
    private sealed class ClipSound
    {
        public required Sound Source;
        public readonly Stack<Sound> Spare = new();
        public readonly List<Sound> All = new();
    }

    /// <summary>What a voice plays on, in the voice's backend slot.</summary>
    private sealed class Playing
    {
        public required ClipSound Clip;
        public Sound Alias;
        public float Volume = -1;
        public float Pitch = -1;
        public bool Paused;
    }

    private readonly List<ClipSound> clips = new();
    private readonly GameLog log;
    private bool closed;

    private RaylibAudioOutput(GameLog log) { this.log = log; }

    /// <summary>Opens the sound device; null (and one warning in the log) when there is none, and the game stays silent.</summary>
    public static RaylibAudioOutput? Open(GameLog log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No sound device could be opened; the game plays without sound.");
            return null;
        }
        return new RaylibAudioOutput(log);
    }

    public void Started(Voice voice, float listenerVolume)
    {
        if (closed) return;
        var clip = SoundOf(voice.Clip);
        if (clip is null) return;
        var alias = clip.Spare.Count > 0 ? clip.Spare.Pop() : NewAlias(clip);
        var playing = new Playing { Clip = clip, Alias = alias };
        voice.BackendData = playing;
        Apply(voice, playing, listenerVolume);
        Raylib.PlaySound(alias);
    }

    public void Stopped(Voice voice)
    {
        if (voice.BackendData is not Playing p) return;
        voice.BackendData = null;
        if (closed) return;
        Raylib.StopSound(p.Alias);
        p.Clip.Spare.Push(p.Alias);
    }

    public void Paused(Voice voice)
    {
        if (voice.BackendData is not Playing p || closed) return;
        p.Paused = true;
        Raylib.PauseSound(p.Alias);
    }

    public void Resumed(Voice voice)
    {
        if (voice.BackendData is not Playing p || closed) return;
        p.Paused = false;
        Raylib.ResumeSound(p.Alias);
    }

    public void Refresh(Voice voice, float listenerVolume)
    {
        if (voice.BackendData is not Playing p || closed) return;
        Apply(voice, p, listenerVolume);
        // A looping voice starts its clip again when the device has played it out.
        if (voice.Loops && !p.Paused && !Raylib.IsSoundPlaying(p.Alias)) Raylib.PlaySound(p.Alias);
    }

    private static void Apply(Voice voice, Playing p, float listenerVolume)
    {
        float volume = voice.EffectiveVolume(listenerVolume);
        // The device cannot play backwards or stand still: the speed is the pitch's size, kept audible.
        float pitch = Math.Clamp(MathF.Abs(voice.Channel.Pitch), 0.05f, 3f);
        if (volume != p.Volume) { Raylib.SetSoundVolume(p.Alias, volume); p.Volume = volume; }
        if (pitch != p.Pitch) { Raylib.SetSoundPitch(p.Alias, pitch); p.Pitch = pitch; }
    }

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (clip.BackendData is ClipSound known) return known;
        if (clip.Samples.Length == 0) return null;
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            log.Warning($"Sound clip '{clip.Name}' could not be put on the sound device.");
            return null;
        }
        var made = new ClipSound { Source = sound };
        clip.BackendData = made;
        clips.Add(made);
        return made;
    }

    private static Sound NewAlias(ClipSound clip)
    {
        var alias = Raylib.LoadSoundAlias(clip.Source);
        clip.All.Add(alias);
        return alias;
    }

    /// <summary>Stops everything, frees the sounds and closes the device.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        foreach (var c in clips)
        {
            foreach (var a in c.All) { Raylib.StopSound(a); Raylib.UnloadSoundAlias(a); }
            Raylib.UnloadSound(c.Source);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
