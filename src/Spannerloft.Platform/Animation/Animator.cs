namespace Spannerloft.Platform.Animation;

/// <summary>
/// A character's animation state: named bool and float parameters that the game sets, and a
/// current clip that a cross-fade changes over a blend time. The game's own procedural
/// animation reads the parameters and the blend to pose the character.
/// </summary>
public sealed class Animator : Core.Component
{
    // Room for a character's parameters from the start: the first set of each name comes at a
    // level's start, and growing the tables then would make garbage in the first frames.
    private const int ParameterRoom = 16;
    private readonly Dictionary<string, bool> bools = new(ParameterRoom, StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(ParameterRoom, StringComparer.Ordinal);
    private float blendLength;

    /// <summary>The clip playing (or being faded to).</summary>
    public string CurrentClip { get; private set; } = "";

    /// <summary>The clip being faded from, while a cross-fade runs.</summary>
    public string PreviousClip { get; private set; } = "";

    /// <summary>0 at the start of a cross-fade, 1 when it is done.</summary>
    public float Blend { get; private set; } = 1f;

    /// <summary>Seconds since the current clip started (scaled time).</summary>
    public float ClipTime { get; private set; }

    /// <summary>Playback speed of the clips; 0 freezes the pose.</summary>
    public float Speed { get; set; } = 1f;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetBool(string name, bool value) => bools[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) => floats[name] = value;
    public IReadOnlyDictionary<string, bool> Bools => bools;

    /// <summary>Fades from the current clip to the named one over the seconds.</summary>
    public void CrossFade(string clip, float seconds)
    {
        PreviousClip = CurrentClip;
        CurrentClip = clip;
        ClipTime = 0;
        blendLength = Math.Max(0f, seconds);
        Blend = blendLength <= 0 ? 1f : 0f;
    }

    public void Play(string clip) => CrossFade(clip, 0f);

    /// <summary>Advances clip time and the cross-fade; the owner's pose behaviour calls this each frame.</summary>
    public void Advance(float seconds)
    {
        seconds *= Speed;
        ClipTime += seconds;
        if (Blend < 1f) Blend = blendLength <= 0 ? 1f : Math.Min(1f, Blend + seconds / blendLength);
    }
}
