using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.props;

/// <summary>Turns its object's yaw at 100 degrees a second, keeping the pitch and roll it started with.</summary>
public class Rotate1 : Behaviour
{
    private Vector3 angle;

    protected override void OnFirstFrame() => angle = Transform.EulerAngles;

    protected override void OnFrame()
    {
        angle.Y += 100f * Time.FrameTime;
        Transform.EulerAngles = angle;
    }
}
