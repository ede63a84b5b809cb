using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.props;

/// <summary>A fence rail. Bodies collide with it; it keeps its fields for a bump reaction it does not yet have.</summary>
public class FenceCollider : Behaviour
{
    private bool bumbled = false;
    public float sqrVel = 30f;

    protected override void OnCollided(Contact contact) { }
}
