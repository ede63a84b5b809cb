using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.props.yard;

/// <summary>The entry (<see cref="isStart"/>) or exit trigger of the mine field.</summary>
public class MinefieldStartEnd : Behaviour
{
    public bool isStart;

    protected override void OnTriggerEntered(CollisionVolume other)
    {
        // The field is told nothing yet; looking it up keeps the place where it will be.
        _ = MineField.self;
    }
}
