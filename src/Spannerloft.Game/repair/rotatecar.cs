using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.repair;

/// <summary>Turns its object steadily about its own vertical axis, 50 degrees a second.</summary>
public class rotatecar : Behaviour
{
    protected override void OnFrame() => Transform.Rotate(new Vector3(0, Time.FrameTime * 50f, 0));
}
