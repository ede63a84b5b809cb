using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.props;

/// <summary>Spins its object about its own vertical axis at 50 degrees a second.</summary>
public class Rotate : Behaviour
{
    protected override void OnFrame() => Transform.Rotate(new Vector3(0, 50f * Time.FrameTime, 0), Space.Self);
}
