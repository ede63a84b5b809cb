using System.Numerics;

namespace Spannerloft.Platform.Physics;

/// <summary>Axes along or about which a body may not move.</summary>
[Flags]
public enum Freeze
{
    None = 0,
    PositionX = 1, PositionY = 2, PositionZ = 4,
    RotationX = 8, RotationY = 16, RotationZ = 32,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}

public enum ForceKind { Force, Impulse, VelocityChange, Acceleration }

/// <summary>
/// Makes its object move under physics: mass, linear and angular drag, gravity, forces and
/// freeze flags. A kinematic body is moved by the game and pushes others without being pushed.
/// The volumes on the object and its children make up its shape.
/// </summary>
public sealed class PhysicsBody : Core.Component
{
    private float mass = 1f;

    public float Mass
    {
        get => mass;
        set => mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    /// <summary>Slows the body's movement, per second (0 none): each step keeps 1 / (1 + drag * step) of its speed.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public Freeze Constraints { get; set; }

    /// <summary>
    /// World velocity of the body's centre. A kinematic body reports the velocity it is being
    /// moved with and ignores a new one: it goes where the game puts its transform.
    /// </summary>
    public Vector3 Velocity
    {
        get => Engine.Physics.GetVelocity(this);
        set => Engine.Physics.SetVelocity(this, value);
    }

    /// <summary>World angular velocity, radians per second about each axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Engine.Physics.GetAngularVelocity(this);
        set => Engine.Physics.SetAngularVelocity(this, value);
    }

    /// <summary>
    /// Pushes the body: a force (newtons) or acceleration acts through the next physics step;
    /// an impulse or velocity change takes effect at once. Kinematic bodies are not pushed.
    /// </summary>
    public void AddForce(Vector3 force, ForceKind kind = ForceKind.Force) => Engine.Physics.AddForce(this, force, kind);
    /// <summary>Turns the body, in the same four kinds as <see cref="AddForce"/>.</summary>
    public void AddTorque(Vector3 torque, ForceKind kind = ForceKind.Force) => Engine.Physics.AddTorque(this, torque, kind);

    /// <summary>Puts the body at a pose now (teleport), keeping its velocity.</summary>
    public void MoveTo(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        Engine.Physics.SyncFromTransform(this);
    }

    internal object? WorldData { get; set; }

    protected internal override void OnLiveChanged(bool live) => Engine.Physics.BodyLiveChanged(this, live);
    protected internal override void OnRemoved() => Engine.Physics.BodyLiveChanged(this, false);
}
