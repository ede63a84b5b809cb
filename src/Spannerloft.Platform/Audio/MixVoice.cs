namespace Spannerloft.Platform.Audio;

/// <summary>
/// One clip as the mixer plays it: where it is in the clip, how fast it moves, and its gain,
/// which always travels to a new value along a short ramp so that no change is a step.
/// </summary>
public sealed class MixVoice
{
    internal enum Phase { Playing, Pausing, Paused, Stopping, Done }

    internal MixVoice(AudioClip clip, int id)
    {
        Clip = clip;
        Id = id;
    }

    public AudioClip Clip { get; private set; }

    /// <summary>Numbered in the order the mixer started them (a kept voice takes a new number at each use).</summary>
    public int Id { get; private set; }

    /// <summary>
    /// Which use of a kept voice this is (see <see cref="AudioMixer.Play"/>): it goes up each time
    /// the mixer takes the voice back, so a <see cref="MixHandle"/> of an earlier use no longer
    /// matches. A voice made by <see cref="AudioMixer.Start"/> keeps 0 for good.
    /// </summary>
    public int Use { get; private set; }

    /// <summary>Whether the mixer hands this voice out again once it has finished.</summary>
    internal bool Kept { get; private set; }

    /// <summary>Made for the mixer's spares; <see cref="Begin"/> gives it its clip.</summary>
    internal MixVoice()
    {
        Clip = null!;
        Kept = true;
    }

    /// <summary>Readies a kept voice for a new sound, as a new voice starts.</summary>
    internal void Begin(AudioClip clip, int id)
    {
        Clip = clip;
        Id = id;
        Position = 0;
        Gain = Target = 0;
        Left = Right = LeftTarget = RightTarget = 1f;
        LeftStep = RightStep = 0;
        PanLeft = 0;
        Speed = 1f;
        Loop = false;
        Wraps = 0;
        State = Phase.Playing;
        Step = 0;
        RampLeft = 0;
        ResumeGain = 0;
        Heard = false;
    }

    /// <summary>The mixer has taken the voice back: every handle of this use goes stale.</summary>
    internal void Retire() => Use++;

    /// <summary>Samples of the clip played so far (with the fraction a pitched voice lands between samples).</summary>
    public double Position { get; internal set; }

    /// <summary>The gain this sample; it moves to <see cref="Target"/> along the ramp.</summary>
    public float Gain { get; internal set; }
    public float Target { get; internal set; }

    /// <summary>
    /// The voice's gain in the left and right channel on top of <see cref="Gain"/>: 1 and 1 in
    /// the centre, an equal-power pan to either side (the two squared always add up to 2, so a
    /// sound keeps its loudness as it moves). They too travel along the ramp.
    /// </summary>
    public float Left { get; internal set; } = 1f;
    public float Right { get; internal set; } = 1f;

    /// <summary>Clip samples per output sample.</summary>
    public float Speed { get; internal set; } = 1f;
    public bool Loop { get; internal set; }

    /// <summary>How many times a loop has come round to its start.</summary>
    public int Wraps { get; internal set; }

    /// <summary>True once the voice is silent for good (stopped and faded, or played to its end).</summary>
    public bool Finished => State == Phase.Done;

    public bool Paused => State == Phase.Paused;

    internal Phase State = Phase.Playing;
    internal float Step;
    internal int RampLeft;
    internal float ResumeGain;
    internal long StartedTicks;
    internal bool Heard;
    internal float LeftTarget = 1f, RightTarget = 1f, LeftStep, RightStep;
    internal int PanLeft;
}
