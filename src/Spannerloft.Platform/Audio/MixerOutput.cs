namespace Spannerloft.Platform.Audio;

/// <summary>
/// Makes the audio model's voices audible through the game's own mixer: each voice becomes a
/// mixer voice, and every change the model makes (volume, pitch, loop, pause, stop) is handed
/// on once a frame. A voice whose clip has played out is left to finish its last samples rather
/// than stopped, since the model counts time by frames and the mixer by samples.
/// </summary>
public sealed class MixerOutput : IAudioOutput
{
    public MixerOutput(AudioMixer mixer) { Mixer = mixer; }

    public AudioMixer Mixer { get; }

    /// <summary>
    /// Whether sounds play in voices the mixer keeps and hands out again (see
    /// <see cref="AudioMixer.Play"/>), so a sound makes no garbage; off for a listener that keeps
    /// every voice it heard apart (a recording).
    /// </summary>
    public bool ReuseVoices { get; init; } = true;

    public void Started(Voice voice, float listenerVolume)
    {
        var h = ReuseVoices
            ? Mixer.Play(voice.Clip, voice.EffectiveVolume(listenerVolume), voice.Pitch, voice.Loops, voice.Pan)
            : new MixHandle(Mixer.Start(voice.Clip, voice.EffectiveVolume(listenerVolume), voice.Pitch, voice.Loops, voice.Pan), 0);
        voice.BackendData = h.Voice;
        voice.BackendUse = h.Use;
    }

    // The mixer voice of this use: the voice may have finished and gone to another sound since.
    private static bool Held(Voice voice, out MixHandle h)
    {
        h = voice.BackendData is MixVoice m ? new MixHandle(m, voice.BackendUse) : default;
        return h.Voice is not null;
    }

    public void Stopped(Voice voice)
    {
        if (!Held(voice, out var h)) return;
        voice.BackendData = null;
        if (voice.Ended) Mixer.RunOut(h);
        else Mixer.Stop(h);
    }

    public void Paused(Voice voice)
    {
        if (Held(voice, out var h)) Mixer.Pause(h);
    }

    public void Resumed(Voice voice)
    {
        if (Held(voice, out var h)) Mixer.Resume(h);
    }

    public void Refresh(Voice voice, float listenerVolume)
    {
        if (!Held(voice, out var h)) return;
        Mixer.SetGain(h, voice.EffectiveVolume(listenerVolume));
        Mixer.SetSpeed(h, voice.Pitch);
        Mixer.SetPan(h, voice.Pan);
        Mixer.SetLoop(h, voice.Loops);
    }
}
