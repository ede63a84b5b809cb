using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.props;

/// <summary>Opens its gate (an <see cref="ActivateChest"/>) while a body tagged "Car" is inside its trigger volume.</summary>
public class opengate : Behaviour
{
    public SceneObject? Gate;

    protected override void OnTriggerEntered(CollisionVolume other)
    {
        if (other.Owner.Tag == "Car") Gate!.Get<ActivateChest>()!._open = true;
    }

    protected override void OnTriggerExited(CollisionVolume other)
    {
        if (other.Owner.Tag == "Car") Gate!.Get<ActivateChest>()!._open = false;
    }
}
