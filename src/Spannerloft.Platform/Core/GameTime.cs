namespace Spannerloft.Platform.Core;

/// <summary>
/// Game time. Scaled time stands still at time scale 0 (frame time 0, no physics steps, waits
/// frozen); unscaled time always runs.
/// </summary>
public sealed class GameTime
{
    private float scale = 1f;
    private double now;
    private double unscaledNow;

    /// <summary>Scaled seconds since the previous frame (0 while the time scale is 0).</summary>
    public float FrameTime { get; private set; }

    /// <summary>Real seconds since the previous frame.</summary>
    public float UnscaledFrameTime { get; private set; }

    /// <summary>Multiplier of game time; 0 stops it. Negative values are taken as 0.</summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>
    /// While set, scaled time stands still whatever the scale, as a phone pauses the game under a
    /// full-screen advert; <see cref="Scale"/> keeps the value the game gave it.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public float Now => (float)now;
    internal double NowPrecise => now;

    /// <summary>Real seconds since the engine started.</summary>
    public float UnscaledNow => (float)unscaledNow;

    /// <summary>Frames begun since the engine started (the first frame is 1).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float PhysicsStep { get; set; } = 1f / 60f;

    /// <summary>Longest real frame time taken in one frame, so a stall does not explode the simulation.</summary>
    public float MaxFrameTime { get; set; } = 0.1f;

    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        if (realSeconds > MaxFrameTime) realSeconds = MaxFrameTime;
        FrameCount++;
        UnscaledFrameTime = realSeconds;
        unscaledNow += realSeconds;
        FrameTime = Held ? 0f : realSeconds * scale;
        now += FrameTime;
    }
}
