using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.props.provingground;

/// <summary>
/// Keeps its camera behind and above a target, easing towards that spot so turns feel smooth,
/// and looking at a point just above the target.
/// </summary>
public sealed class FollowBehind : Behaviour
{
    public SceneTransform? target;
    public float distance = 5f;
    public float height = 3.2f;

    /// <summary>How high above the target's origin the camera looks.</summary>
    public float lookHeight = 1.2f;

    /// <summary>How quickly the camera catches up (per second; higher is tighter).</summary>
    public float sharpness = 4f;

    protected override void OnFirstFrame()
    {
        if (target is null) return;
        Transform.Position = Spot(target);
        Transform.LookAt(target.Position + new Vector3(0, lookHeight, 0));
    }

    protected override void OnFrame()
    {
        if (target is null) return;
        float dt = Time.FrameTime;
        float follow = 1f - MathF.Exp(-sharpness * dt);
        Transform.Position = Vector3.Lerp(Transform.Position, Spot(target), follow);
        Transform.LookAt(target.Position + new Vector3(0, lookHeight, 0));
    }

    private Vector3 Spot(SceneTransform t)
    {
        var back = -t.Forward;
        back.Y = 0;
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : -Vector3.UnitZ;
        return t.Position + back * distance + new Vector3(0, height, 0);
    }
}
