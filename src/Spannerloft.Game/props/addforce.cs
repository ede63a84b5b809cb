using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.props;

/// <summary>Pushes its own body away from the player when the player runs into it.</summary>
public class addforce : Behaviour
{
    public float force = 3f;

    protected override void OnCollided(Contact contact)
    {
        if (contact.OtherTag != "player" || contact.Points.Count == 0) return;
        var away = Transform.Position - contact.Points[0].Point;
        if (away.LengthSquared() < 1e-12f) return;
        Owner.Get<PhysicsBody>()!.AddForce(Vector3.Normalize(away) * force, ForceKind.Force);
    }
}
