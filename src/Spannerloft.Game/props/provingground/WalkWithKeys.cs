using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.props.provingground;

/// <summary>
/// Walks a character with the keyboard through its <see cref="CharacterMover"/>: the
/// "Horizontal" axis (left/right, A/D) turns it, the "Vertical" axis (up/down, W/S) walks it
/// forward or back along where it faces. It walks on level ground only (no falling or jumping).
/// </summary>
public sealed class WalkWithKeys : Behaviour
{
    /// <summary>Metres per second at full stick.</summary>
    public float speed = 3.2f;

    /// <summary>Degrees per second at full turn.</summary>
    public float turnSpeed = 160f;

    private CharacterMover? mover;

    protected override void OnCreated() => mover = Owner.Get<CharacterMover>();

    protected override void OnFrame()
    {
        float dt = Time.FrameTime;
        if (dt <= 0) return;
        float turn = Input.Axis("Horizontal");
        float walk = Input.Axis("Vertical");
        if (turn != 0) Transform.Rotate(new Vector3(0, turn * turnSpeed * dt, 0), Space.World);
        if (walk == 0) return;
        var forward = Transform.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-6f) return;
        var motion = Vector3.Normalize(forward) * (walk * speed * dt);
        if (mover != null) mover.Move(motion);
        else Transform.Position += motion;
    }
}
