using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.props.yard;

/// <summary>A fence rail. Bodies collide with it; it keeps its fields for a bump reaction it does not yet have.</summary>
public class FenceCollider : Behaviour
{
#pragma warning disable CS0169 // declared by the game's own design and never used
    private bool bumbled;
#pragma warning restore CS0169
    public float sqrVel = 30f;

    protected override void OnCollided(Contact contact) { }
}
