using System.Numerics;

namespace Spannerloft.Platform.Physics;

/// <summary>
/// A shape that takes part in physics, placed at <see cref="Centre"/> in its object's space and
/// scaled with its object. A trigger volume collides with nothing but reports enter, stay (every
/// physics step) and exit for every other volume that overlaps it, when one of the two objects
/// moves (has a <see cref="PhysicsBody"/> or a <see cref="CharacterMover"/>).
/// </summary>
public abstract class CollisionVolume : Core.Component
{
    private bool isTrigger;
    private Vector3 centre;

    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; Reshaped(); }
    }

    public Vector3 Centre
    {
        get => centre;
        set { if (centre == value) return; centre = value; Reshaped(); }
    }

    /// <summary>The body that moves this volume: on its object or a parent; null for static scenery.</summary>
    public PhysicsBody? Body => Owner.GetInParents<PhysicsBody>();

    /// <summary>Free slot for the physics world's own handle.</summary>
    internal object? WorldData { get; set; }

    /// <summary>The shape changed: the physics world rebuilds it before its next step or query.</summary>
    protected void Reshaped()
    {
        if (HasOwnerObject) Engine.Physics.VolumeChanged(this);
    }

    protected internal override void OnLiveChanged(bool live) => Engine.Physics.VolumeLiveChanged(this, live);
    protected internal override void OnRemoved() => Engine.Physics.VolumeLiveChanged(this, false);
}

/// <summary>A box of the given full size.</summary>
public sealed class BoxVolume : CollisionVolume
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; Reshaped(); }
    }
}

public sealed class SphereVolume : CollisionVolume
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; Reshaped(); }
    }
}

/// <summary>A capsule standing along its object's Y axis; <see cref="Height"/> is end to end.</summary>
public sealed class CapsuleVolume : CollisionVolume
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; Reshaped(); }
    }

    public float Height
    {
        get => height;
        set { if (height == value) return; height = value; Reshaped(); }
    }
}
