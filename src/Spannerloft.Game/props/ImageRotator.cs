using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.props;

/// <summary>
/// Spins its object about its z axis at <see cref="MoveDirectionSpeed"/> degrees a second,
/// starting from no rotation at all, whatever rotation the scene gave it.
/// </summary>
public class ImageRotator : Behaviour
{
    public float MoveDirectionSpeed;

    private Vector3 rotationEuler = Vector3.Zero;

    protected override void OnFrame()
    {
        rotationEuler.Z += MoveDirectionSpeed * Time.FrameTime;
        Transform.EulerAngles = rotationEuler;
    }
}
