namespace Spannerloft.Platform.Audio;

/// <summary>
/// A voice of the mixer and which use of it a caller was given (see <see cref="AudioMixer.Play"/>).
/// The mixer hands its kept voices out again once they have finished, so the pair is what a
/// caller holds: once the voice has gone to another sound, the handle's commands do nothing.
/// </summary>
public readonly record struct MixHandle(MixVoice Voice, int Use)
{
    /// <summary>True once this use of the voice is over: it has finished, or gone to another sound.</summary>
    public bool Finished => Voice is null || Voice.Use != Use || Voice.Finished;
}
