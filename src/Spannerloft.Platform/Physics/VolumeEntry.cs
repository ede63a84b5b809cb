using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Physics;

/// <summary>What the physics world knows about one volume: the group that carries it and its shape.</summary>
internal sealed class VolumeEntry
{
    public VolumeEntry(CollisionVolume volume, int id, bool standIn = false)
    {
        Volume = volume;
        Id = id;
        IsStandIn = standIn;
    }

    public CollisionVolume Volume { get; }

    /// <summary>Stable number of the volume, used to key overlapping pairs.</summary>
    public int Id { get; }

    /// <summary>True for the capsule that stands in for a character mover.</summary>
    public bool IsStandIn { get; }

    public ShapeGroup? Group;
    public VolumeShape? Shape;

    /// <summary>
    /// The last shape built for this volume, kept while the volume is out of the world so that a
    /// marker switched off and on again gets the same shape back instead of a new one.
    /// </summary>
    public VolumeShape? Kept;

    /// <summary>Waiting in the dirty list to be placed or rebuilt.</summary>
    public bool Dirty;

    /// <summary>Trigger flag as it was when the shape was built.</summary>
    public bool Trigger;

    /// <summary>The character mover's object this volume belongs to (itself or a parent), or null.</summary>
    public SceneObject? Family;

    public bool Registered => Shape != null;
    public bool Moving => Group != null && Group.Moving;
    public int Layer => Volume.Owner.Layer;
}
