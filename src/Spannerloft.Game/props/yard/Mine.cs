using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.props.yard;

/// <summary>A mine of the mine field; once it has gone off (<see cref="asploded"/>) it no longer counts.</summary>
public class Mine : Behaviour
{
    public bool asploded;

    protected override void OnTriggerEntered(CollisionVolume other) { }
}
