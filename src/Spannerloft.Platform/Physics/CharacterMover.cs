using System.Numerics;

namespace Spannerloft.Platform.Physics;

[Flags]
public enum MoveContact { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// Walks a standing capsule through the scene: <see cref="Move"/> slides along what it runs
/// into instead of passing through, and <see cref="IsGrounded"/> tells whether the last move
/// ended on the ground. The capsule stays upright whatever the object's rotation, is stopped by
/// solid volumes on the layers of <see cref="CollidesWith"/>, enters trigger volumes, and is met
/// by ray casts and by bodies as an object that moves but cannot be pushed.
/// </summary>
public sealed class CharacterMover : Core.Component
{
    private float radius = 0.4f;
    private float height = 1.8f;
    private Vector3 centre = new(0, 0.9f, 0);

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

    /// <summary>Centre of the capsule in the object's space (by default it stands on the object's origin).</summary>
    public Vector3 Centre
    {
        get => centre;
        set { if (centre == value) return; centre = value; Reshaped(); }
    }
    public float StepOffset { get; set; } = 0.3f;
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Only volumes on these layers stop the mover.</summary>
    public int CollidesWith { get; set; } = -1;

    public bool IsGrounded { get; internal set; }
    public MoveContact LastContacts { get; internal set; }
    public Vector3 LastVelocity { get; internal set; }

    /// <summary>Moves by the world offset, stopping at and sliding along solid volumes.</summary>
    public MoveContact Move(Vector3 motion) => Engine.Physics.MoveCharacter(this, motion);

    internal object? WorldData { get; set; }

    private void Reshaped()
    {
        if (HasOwnerObject) Engine.Physics.MoverChanged(this);
    }

    protected internal override void OnLiveChanged(bool live) => Engine.Physics.MoverLiveChanged(this, live);
    protected internal override void OnRemoved() => Engine.Physics.MoverLiveChanged(this, false);
}
