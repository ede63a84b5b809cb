namespace Spannerloft.Platform.Audio;

/// <summary>Makes voices audible. The desktop plays them on the sound device; headless there is none.</summary>
public interface IAudioOutput
{
    void Started(Voice voice, float listenerVolume);
    void Stopped(Voice voice);
    void Paused(Voice voice);
    void Resumed(Voice voice);

    /// <summary>Once a frame for every sounding voice, so volume and pitch changes are heard.</summary>
    void Refresh(Voice voice, float listenerVolume);
}
