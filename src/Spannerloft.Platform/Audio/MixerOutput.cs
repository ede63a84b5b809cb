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

    public void Started(Voice voice, float listenerVolume) =>
        voice.BackendData = Mixer.Start(voice.Clip, voice.EffectiveVolume(listenerVolume), voice.Pitch, voice.Loops, voice.Pan);

    public void Stopped(Voice voice)
    {
        if (voice.BackendData is not MixVoice m) return;
        voice.BackendData = null;
        if (voice.Ended) Mixer.RunOut(m);
        else Mixer.Stop(m);
    }

    public void Paused(Voice voice)
    {
        if (voice.BackendData is MixVoice m) Mixer.Pause(m);
    }

    public void Resumed(Voice voice)
    {
        if (voice.BackendData is MixVoice m) Mixer.Resume(m);
    }

    public void Refresh(Voice voice, float listenerVolume)
    {
        if (voice.BackendData is not MixVoice m) return;
        Mixer.SetGain(m, voice.EffectiveVolume(listenerVolume));
        Mixer.SetSpeed(m, voice.Pitch);
        Mixer.SetPan(m, voice.Pan);
        Mixer.SetLoop(m, voice.Loops);
    }
}
