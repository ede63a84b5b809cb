using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.props;

/// <summary>Keeps <see cref="camra"/> looking at <see cref="target"/> while it circles it at 50 degrees a second.</summary>
public class rotation : Behaviour
{
    public SceneObject? target;
    public SceneObject? camra;

    protected override void OnFrame()
    {
        var centre = target!.Transform.Position;
        camra!.Transform.LookAt(centre);
        camra.Transform.RotateAround(centre, Vector3.UnitY, 50f * Time.FrameTime);
    }
}
