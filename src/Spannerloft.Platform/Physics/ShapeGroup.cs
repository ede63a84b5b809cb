using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Physics;

internal enum GroupKind { Static, Dynamic, Kinematic }

/// <summary>
/// One rigid body of the physics library and the volumes that make up its shape: the volumes of
/// a <see cref="PhysicsBody"/> and its children, the volumes of one scenery object, or the
/// capsule of a character mover.
/// </summary>
internal sealed class ShapeGroup
{
    public ShapeGroup(SceneObject obj, PhysicsBody? body, CharacterMover? mover)
    {
        Object = obj;
        Body = body;
        Mover = mover;
    }

    /// <summary>The object whose transform places the group.</summary>
    public SceneObject Object { get; }
    public PhysicsBody? Body { get; }
    public CharacterMover? Mover { get; }

    public readonly List<VolumeEntry> Members = new();
    public RigidBody? Rigid;
    public Action<Arbiter>? OnBegin;
    public GroupKind Kind;

    /// <summary>Scenery is made kinematic the first time the game moves it, so it carries what rests on it.</summary>
    public bool MovedScenery;

    /// <summary>Part of a moving object (a body or a character mover): its overlaps raise trigger events.</summary>
    public bool Moving;

    /// <summary>Moved or rebuilt since the last overlap search: its volumes are searched again.</summary>
    public bool Changed;

    /// <summary>Its volumes were searched for overlaps in this step.</summary>
    public bool Searched;

    public bool Dirty;
    public bool InWorld;
    public int Index = -1;

    /// <summary>The transform version last read from or written to the object.</summary>
    public int SyncedVersion = int.MinValue;

    /// <summary>Centre of mass in the object's (unscaled, rotated) frame; the physics body sits there.</summary>
    public Vector3 CentreOfMass;

    /// <summary>Inertia of the solid shapes for a unit mass; scaled by the body's mass.</summary>
    public JSymmetricMatrix UnitInertia = JSymmetricMatrix.Identity;

    // Settings applied to the physics body, compared every step so changes made by the game take effect.
    public float AppliedMass = -1f;
    public bool AppliedKinematic;
    public bool AppliedGravity = true;
    public Freeze AppliedFreeze;

    // Forces gathered since the last step, turned into velocity at the next one.
    public Vector3 PendingAcceleration;
    public Vector3 PendingAngularAcceleration;
    public Vector3 PendingForce;
    public Vector3 PendingTorque;

    /// <summary>Velocities asked for while the body was not in the world.</summary>
    public Vector3 StoredVelocity;
    public Vector3 StoredAngularVelocity;

    /// <summary>For kinematic groups: the sync set a velocity last step that must be cleared once it arrives.</summary>
    public bool Following;

    /// <summary>The mover's stand-in capsule entry.</summary>
    public VolumeEntry? StandIn;
}
