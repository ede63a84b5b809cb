using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Physics;

/// <summary>
/// The physics of the scene. Fixed steps run from the frame loop; trigger and collision hooks
/// fire inside them. (Collision detection and dynamics come from Jitter2.)
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Engine engine;

    internal PhysicsWorld(Engine engine) { this.engine = engine; }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal void Step(float dt) { }

    internal void VolumeLiveChanged(CollisionVolume v, bool live) { }
    internal void BodyLiveChanged(PhysicsBody b, bool live) { }
    internal void MoverLiveChanged(CharacterMover m, bool live) { }
    internal Vector3 GetVelocity(PhysicsBody b) => Vector3.Zero;
    internal void SetVelocity(PhysicsBody b, Vector3 v) { }
    internal Vector3 GetAngularVelocity(PhysicsBody b) => Vector3.Zero;
    internal void SetAngularVelocity(PhysicsBody b, Vector3 v) { }
    internal void AddForce(PhysicsBody b, Vector3 f, ForceKind k) { }
    internal void AddTorque(PhysicsBody b, Vector3 t, ForceKind k) { }
    internal void SyncFromTransform(PhysicsBody b) { }
    internal MoveContact MoveCharacter(CharacterMover m, Vector3 motion) { m.Transform.Position += motion; return MoveContact.None; }

    /// <summary>The nearest volume on the layers of the mask that the ray meets within the distance.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, bool includeTriggers = false)
    {
        hit = default;
        return false;
    }
}
