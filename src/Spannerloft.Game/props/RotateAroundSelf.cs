using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.props;

/// <summary>Turns its object in its own space by <see cref="dir"/> x <see cref="speed"/> degrees every frame (so faster at a higher frame rate).</summary>
public class RotateAroundSelf : Behaviour
{
    public Vector3 dir;
    public float speed;

    protected override void OnFrame() => Transform.Rotate(dir * speed, Space.Self);
}
