using System.Numerics;

namespace Spannerloft.Platform.Physics;

/// <summary>
/// Where two volumes touch. The normal points out of the other volume, at this one; the
/// separation is negative while they overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>A collision between this object's volume and another, with the points where they touch.</summary>
public sealed class Contact
{
    public Contact(CollisionVolume own, CollisionVolume other, IReadOnlyList<ContactPoint> points, Vector3 relativeVelocity)
    {
        Own = own; Other = other; Points = points; RelativeVelocity = relativeVelocity;
    }

    public CollisionVolume Own { get; }
    public CollisionVolume Other { get; }
    public Core.SceneObject OtherObject => Other.Owner;
    public string OtherTag => Other.Owner.Tag;
    public IReadOnlyList<ContactPoint> Points { get; }

    /// <summary>This object's velocity minus the other's as they met (how hard it ran into it).</summary>
    public Vector3 RelativeVelocity { get; }
}

/// <summary>What a ray cast hit: the volume, the point on its surface, the surface's normal and the distance along the ray.</summary>
public readonly record struct RayHit(CollisionVolume Volume, Vector3 Point, Vector3 Normal, float Distance);
