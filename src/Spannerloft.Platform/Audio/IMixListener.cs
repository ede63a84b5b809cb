namespace Spannerloft.Platform.Audio;

/// <summary>Hears what each voice adds to the mix, for measuring the mix offline; the desktop sets none.</summary>
public interface IMixListener
{
    /// <summary>The voice's own samples (gain applied) for the block that starts at output sample <paramref name="at"/>.</summary>
    void Rendered(MixVoice voice, long at, ReadOnlySpan<float> samples);

    /// <summary>A loop came round to its start at output sample <paramref name="at"/>.</summary>
    void Wrapped(MixVoice voice, long at);
}
