using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.content;

/// <summary>
/// Keeps a destination marker alive: its arrow bobs and turns above the ring and the ring's glow
/// breathes. Runs on unscaled time so markers keep moving behind a paused panel. Markers of one
/// kind share their materials; every pulse writes the same value for the same moment, so any
/// number of them agree, and nothing is allocated per frame.
/// </summary>
public sealed class MarkerPulse : Behaviour
{
    public SceneObject? arrow;
    public Material? ring;
    public Material? litRing;
    public MeshRenderer? ringLook;
    public float height = 1.6f;
    public float bob = 0.14f;
    public float baseGlow = 0.8f;
    public float glowSwing = 0.2f;

    /// <summary>A per-marker offset so neighbouring arrows do not bob in step.</summary>
    public float phase;

    /// <summary>Whether the ring shows lit: the robot stands where the marker fires, or the pointer is over it.</summary>
    public bool Lit
    {
        get => lit;
        set
        {
            if (lit == value) return;
            lit = value;
            if (ringLook != null && ring != null) ringLook.Material = lit && litRing != null ? litRing : ring;
        }
    }

    private bool lit;

    protected override void OnFrame()
    {
        float t = Time.UnscaledNow;
        if (arrow != null)
        {
            arrow.Transform.LocalPosition = new Vector3(0, height + MathF.Sin((t + phase) * 2.6f) * bob, 0);
            arrow.Transform.LocalEulerAngles = new Vector3(0, (t + phase) * 70f % 360f, 0);
        }
        if (ring != null) ring.Glow = Math.Clamp(baseGlow + MathF.Sin(t * 3.4f) * glowSwing, 0, 1);
    }
}
