using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.props;

/// <summary>Turns its object in its own space by the given degrees a second about each axis.</summary>
public class RotateObjectC : Behaviour
{
    public float rotateX;
    public float rotateY = 5f;
    public float rotateZ;

    protected override void OnFrame() =>
        Transform.Rotate(new Vector3(rotateX, rotateY, rotateZ) * Time.FrameTime, Space.Self);
}
