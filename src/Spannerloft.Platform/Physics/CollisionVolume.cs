using System.Numerics;

namespace Spannerloft.Platform.Physics;

/// <summary>
/// A shape that takes part in physics, placed at <see cref="Centre"/> in its object's space.
/// A trigger volume collides with nothing but reports enter, stay (every physics step) and
/// exit for every other volume that overlaps it, when one of the two objects moves (has a
/// <see cref="PhysicsBody"/> or a <see cref="CharacterMover"/>).
/// </summary>
public abstract class CollisionVolume : Core.Component
{
    public bool IsTrigger { get; set; }
    public Vector3 Centre { get; set; }

    /// <summary>The body that moves this volume: on its object or a parent; null for static scenery.</summary>
    public PhysicsBody? Body => Owner.GetInParents<PhysicsBody>();

    /// <summary>Free slot for the physics world's own handle.</summary>
    internal object? WorldData { get; set; }

    protected internal override void OnLiveChanged(bool live) => Engine.Physics.VolumeLiveChanged(this, live);
    protected internal override void OnRemoved() => Engine.Physics.VolumeLiveChanged(this, false);
}

/// <summary>A box of the given full size.</summary>
public sealed class BoxVolume : CollisionVolume
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereVolume : CollisionVolume
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A capsule standing along its object's Y axis; <see cref="Height"/> is end to end.</summary>
public sealed class CapsuleVolume : CollisionVolume
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
}
