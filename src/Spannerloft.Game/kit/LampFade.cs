using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.kit;

/// <summary>
/// Lets a lamp's glow sink back to its resting level: whatever lights it (a held control
/// setting <see cref="Light"/> every frame) keeps it bright, and it dims within a fraction of a
/// second once that stops. Runs on unscaled time so a paused level shows the lamp settled.
/// </summary>
public sealed class LampFade : Behaviour
{
    public Material? lamp;
    public float rest = 0.15f;
    public float lit = 1f;

    /// <summary>Glow lost per second on the way back to rest.</summary>
    public float fade = 4f;

    /// <summary>Lights the lamp fully for this frame.</summary>
    public void Light()
    {
        if (lamp != null) lamp.Glow = lit;
    }

    protected override void OnCreated()
    {
        if (lamp != null) lamp.Glow = rest;
    }

    protected override void OnFrame()
    {
        if (lamp is null || lamp.Glow <= rest) return;
        lamp.Glow = MathF.Max(rest, lamp.Glow - fade * Time.UnscaledFrameTime);
    }
}
