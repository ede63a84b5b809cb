using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Spannerloft.Platform.Physics;

// Poses in and out, forces, drag, freeze flags and the velocity operations of PhysicsBody.
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic object moved further than this in one step jumps there instead of sweeping.</summary>
    private const float TeleportDistance = 2f;

    /// <summary>
    /// Before a step: objects the game moved bring their pose into the simulation. True when
    /// anything is awake or on its way somewhere, so the library has work to do.
    /// </summary>
    private bool TakePosesFromTransforms(float dt)
    {
        bool awake = false;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            var rigid = g.Rigid;
            if (rigid is null) continue;
            if (g.Body != null) ApplyBodySettings(g, rebuilt: false);
            int version = g.Object.Transform.Version;
            switch (g.Kind)
            {
                case GroupKind.Dynamic:
                    if (version != g.SyncedVersion) Teleport(g);
                    break;
                case GroupKind.Static:
                    if (version != g.SyncedVersion)
                    {
                        // Scenery the game moves becomes kinematic so whatever rests on it rides along.
                        g.MovedScenery = true;
                        g.Kind = GroupKind.Kinematic;
                        rigid.MotionType = MotionType.Kinematic;
                        Follow(g, dt);
                    }
                    break;
                case GroupKind.Kinematic:
                    if (version != g.SyncedVersion || g.Following) Follow(g, dt);
                    break;
            }
            awake |= g.Kind == GroupKind.Dynamic ? rigid.IsActive : g.Following;
        }
        return awake;
    }

    private static void TargetPose(ShapeGroup g, out Vector3 position, out Quaternion rotation)
    {
        var t = g.Object.Transform;
        rotation = t.Rotation;
        position = t.Position;
        if (g.Mover != null)
        {
            position += Vector3.Transform(g.Mover.Centre, rotation);
            rotation = Quaternion.Identity;
        }
        else position += Vector3.Transform(g.CentreOfMass, rotation);
    }

    /// <summary>Puts the body where its transform says, at once, keeping its velocity.</summary>
    private void Teleport(ShapeGroup g)
    {
        var rigid = g.Rigid!;
        TargetPose(g, out var position, out var rotation);
        rigid.Position = JitterMath.ToJ(position);
        rigid.Orientation = JitterMath.ToJ(rotation);
        if (g.Kind == GroupKind.Dynamic) Wake(rigid);
        else
        {
            rigid.Velocity = JVector.Zero;
            rigid.AngularVelocity = JVector.Zero;
            g.Following = false;
        }
        g.SyncedVersion = g.Object.Transform.Version;
        g.Changed = true;
        wakeRequested = true; // what it landed on or in must hear of it
    }

    /// <summary>
    /// Moves a kinematic body to its transform's pose over the coming step by giving it the
    /// velocity that gets it there, so it pushes dynamic bodies instead of jumping into them.
    /// </summary>
    private void Follow(ShapeGroup g, float dt)
    {
        var rigid = g.Rigid!;
        g.SyncedVersion = g.Object.Transform.Version;
        TargetPose(g, out var position, out var rotation);
        var delta = position - JitterMath.ToV(rigid.Position);
        var turn = JitterMath.ToRotationVector(rotation * Quaternion.Conjugate(JitterMath.ToQ(rigid.Orientation)));
        if (delta.LengthSquared() < 1e-12f && turn.LengthSquared() < 1e-12f)
        {
            if (g.Following)
            {
                rigid.Velocity = JVector.Zero;
                rigid.AngularVelocity = JVector.Zero;
                g.Following = false;
            }
            return;
        }
        g.Changed = true;
        if (delta.Length() > TeleportDistance || turn.Length() > MathF.PI / 2f)
        {
            Teleport(g);
            return;
        }
        if (g.MovedScenery && !NearSimulated(g, delta, turn))
        {
            // Nothing there to push or carry: put it where it goes now, so a swinging sign or a
            // turning marker does not make the library step a world where nothing else moves.
            rigid.Position = JitterMath.ToJ(position);
            rigid.Orientation = JitterMath.ToJ(rotation);
            rigid.Velocity = JVector.Zero;
            rigid.AngularVelocity = JVector.Zero;
            g.Following = false;
            return;
        }
        rigid.Velocity = JitterMath.ToJ(delta / dt);
        rigid.AngularVelocity = JitterMath.ToJ(turn / dt);
        g.Following = true;
    }

    /// <summary>Extra reach round moved scenery within which a simulated body counts as met.</summary>
    private const float PushReach = 0.25f;

    /// <summary>
    /// Whether a solid of the scenery could meet a simulated body on its way: any body's volume
    /// within reach of the box its solids sweep through this step.
    /// </summary>
    private bool NearSimulated(ShapeGroup g, Vector3 delta, Vector3 turn)
    {
        bool any = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < g.Members.Count; i++)
        {
            var e = g.Members[i];
            if (e.Trigger || e.Shape is null) continue;
            var box = e.Shape.WorldBoundingBox;
            min = Vector3.Min(min, JitterMath.ToV(box.Min));
            max = Vector3.Max(max, JitterMath.ToV(box.Max));
            any = true;
        }
        if (!any) return false;
        // A turn moves a corner by at most the angle times the box's half diagonal.
        float reach = PushReach + turn.Length() * (max - min).Length() * 0.5f;
        var grow = Vector3.Abs(delta) + new Vector3(reach);
        var query = new JBoundingBox(JitterMath.ToJ(min - grow), JitterMath.ToJ(max + grow));
        var sink = new SimulatedNearSink(g);
        world!.DynamicTree.Query(ref sink, in query);
        return sink.Found;
    }

    /// <summary>Carries the body's settings over when the game changed them (cheap compares otherwise).</summary>
    private static void ApplyBodySettings(ShapeGroup g, bool rebuilt)
    {
        var b = g.Body!;
        var rigid = g.Rigid!;
        if (rebuilt) g.UnitInertia = UnitInertia(rigid);
        if (rebuilt || b.IsKinematic != g.AppliedKinematic)
        {
            g.AppliedKinematic = b.IsKinematic;
            var kind = b.IsKinematic ? GroupKind.Kinematic : GroupKind.Dynamic;
            if (kind != g.Kind || rebuilt)
            {
                g.Kind = kind;
                rigid.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
                g.Following = false;
                if (b.IsKinematic)
                {
                    rigid.Velocity = JVector.Zero;
                    rigid.AngularVelocity = JVector.Zero;
                }
                rebuilt = true;
            }
        }
        if (rebuilt || b.UseGravity != g.AppliedGravity)
        {
            g.AppliedGravity = b.UseGravity;
            rigid.AffectedByGravity = b.UseGravity;
        }
        if (rebuilt || b.Mass != g.AppliedMass)
        {
            g.AppliedMass = b.Mass;
            var inertia = JSymmetricMatrix.Multiply(in g.UnitInertia, b.Mass);
            try { rigid.SetMassInertia(in inertia, b.Mass, false); }
            catch (ArgumentException) { rigid.SetMassInertia(b.Mass); }
        }
        if (rebuilt || b.Constraints != g.AppliedFreeze)
        {
            g.AppliedFreeze = b.Constraints;
            // A kinematic body goes where the game puts it; its freeze flags only bind it once it is simulated.
            rigid.AllowedMotion = g.Kind == GroupKind.Dynamic ? AllowedAxes(b.Constraints) : MotionAxes.All;
        }
    }

    private void Wake(RigidBody rigid)
    {
        rigid.SetActivationState(true);
        wakeRequested = true;
    }

    private static MotionAxes AllowedAxes(Freeze freeze)
    {
        var axes = MotionAxes.All;
        if ((freeze & Freeze.PositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((freeze & Freeze.PositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((freeze & Freeze.PositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((freeze & Freeze.RotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((freeze & Freeze.RotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((freeze & Freeze.RotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Gathered forces become velocity; drag takes its share (v /= 1 + drag * dt).</summary>
    private void ApplyForcesAndDrag(float dt)
    {
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Kind != GroupKind.Dynamic || g.Rigid is null) continue;
            var b = g.Body!;
            var rigid = g.Rigid;
            bool pushed = g.PendingForce != Vector3.Zero || g.PendingAcceleration != Vector3.Zero
                || g.PendingTorque != Vector3.Zero || g.PendingAngularAcceleration != Vector3.Zero;
            if (pushed)
            {
                var v = JitterMath.ToV(rigid.Velocity) + (g.PendingForce / b.Mass + g.PendingAcceleration) * dt;
                var w = JitterMath.ToV(rigid.AngularVelocity)
                    + (TurnPerTorque(rigid, g.PendingTorque) + g.PendingAngularAcceleration) * dt;
                g.PendingForce = g.PendingAcceleration = g.PendingTorque = g.PendingAngularAcceleration = Vector3.Zero;
                rigid.Velocity = JitterMath.ToJ(v);
                rigid.AngularVelocity = JitterMath.ToJ(w);
                Wake(rigid);
            }
            if (!rigid.IsActive) continue;
            // Straight into the body's data: drag must not count as the game waking the body.
            ref var data = ref rigid.Data;
            if (b.Drag > 0f)
            {
                float keep = 1f / (1f + b.Drag * dt);
                data.Velocity = new JVector(data.Velocity.X * keep, data.Velocity.Y * keep, data.Velocity.Z * keep);
            }
            if (b.AngularDrag > 0f)
            {
                float keep = 1f / (1f + b.AngularDrag * dt);
                var w = data.AngularVelocity;
                data.AngularVelocity = new JVector(w.X * keep, w.Y * keep, w.Z * keep);
            }
        }
    }

    /// <summary>The change of angular velocity a torque (or angular impulse) gives the body.</summary>
    private static Vector3 TurnPerTorque(RigidBody rigid, Vector3 torque)
    {
        if (torque == Vector3.Zero) return Vector3.Zero;
        var q = rigid.Orientation;
        var local = JitterMath.ToJ(torque);
        local = JVector.ConjugatedTransform(in local, in q);
        var inverse = rigid.InverseInertia;
        local = JVector.Transform(in local, in inverse);
        return JitterMath.ToV(JVector.Transform(in local, in q));
    }

    /// <summary>After a step: simulated bodies that moved put their pose on their transforms.</summary>
    private void WritePosesToTransforms()
    {
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Kind != GroupKind.Dynamic || g.Rigid is null || !g.Rigid.IsActive) continue;
            var rotation = JitterMath.ToQ(g.Rigid.Orientation);
            var t = g.Object.Transform;
            t.Position = JitterMath.ToV(g.Rigid.Position) - Vector3.Transform(g.CentreOfMass, rotation);
            t.Rotation = rotation;
            g.SyncedVersion = t.Version;
        }
    }

    private ShapeGroup? LiveGroup(PhysicsBody b)
    {
        Flush();
        return b.WorldData is ShapeGroup { InWorld: true, Rigid: not null } g ? g : null;
    }

    internal Vector3 GetVelocity(PhysicsBody b)
    {
        var g = LiveGroup(b);
        if (g != null) return JitterMath.ToV(g.Rigid!.Velocity);
        return b.WorldData is ShapeGroup stored ? stored.StoredVelocity : Vector3.Zero;
    }

    internal void SetVelocity(PhysicsBody b, Vector3 v)
    {
        if (!JitterMath.IsFinite(v)) return;
        var g = LiveGroup(b);
        if (g is null)
        {
            if (b.HasOwnerObject) GroupOf(b).StoredVelocity = v;
            return;
        }
        if (g.Kind != GroupKind.Dynamic) return;
        g.Rigid!.Velocity = JitterMath.ToJ(v);
        Wake(g.Rigid);
    }

    internal Vector3 GetAngularVelocity(PhysicsBody b)
    {
        var g = LiveGroup(b);
        if (g != null) return JitterMath.ToV(g.Rigid!.AngularVelocity);
        return b.WorldData is ShapeGroup stored ? stored.StoredAngularVelocity : Vector3.Zero;
    }

    internal void SetAngularVelocity(PhysicsBody b, Vector3 v)
    {
        if (!JitterMath.IsFinite(v)) return;
        var g = LiveGroup(b);
        if (g is null)
        {
            if (b.HasOwnerObject) GroupOf(b).StoredAngularVelocity = v;
            return;
        }
        if (g.Kind != GroupKind.Dynamic) return;
        g.Rigid!.AngularVelocity = JitterMath.ToJ(v);
        Wake(g.Rigid);
    }

    internal void AddForce(PhysicsBody b, Vector3 f, ForceKind k)
    {
        if (!JitterMath.IsFinite(f) || f == Vector3.Zero) return;
        var g = LiveGroup(b);
        if (g is null || g.Kind != GroupKind.Dynamic) return;
        var rigid = g.Rigid!;
        switch (k)
        {
            case ForceKind.Force: g.PendingForce += f; break;
            case ForceKind.Acceleration: g.PendingAcceleration += f; break;
            case ForceKind.Impulse: rigid.Velocity = JitterMath.ToJ(JitterMath.ToV(rigid.Velocity) + f / b.Mass); break;
            case ForceKind.VelocityChange: rigid.Velocity = JitterMath.ToJ(JitterMath.ToV(rigid.Velocity) + f); break;
        }
        Wake(rigid);
    }

    internal void AddTorque(PhysicsBody b, Vector3 t, ForceKind k)
    {
        if (!JitterMath.IsFinite(t) || t == Vector3.Zero) return;
        var g = LiveGroup(b);
        if (g is null || g.Kind != GroupKind.Dynamic) return;
        var rigid = g.Rigid!;
        switch (k)
        {
            case ForceKind.Force: g.PendingTorque += t; break;
            case ForceKind.Acceleration: g.PendingAngularAcceleration += t; break;
            case ForceKind.Impulse:
                rigid.AngularVelocity = JitterMath.ToJ(JitterMath.ToV(rigid.AngularVelocity) + TurnPerTorque(rigid, t));
                break;
            case ForceKind.VelocityChange:
                rigid.AngularVelocity = JitterMath.ToJ(JitterMath.ToV(rigid.AngularVelocity) + t);
                break;
        }
        Wake(rigid);
    }

    internal void SyncFromTransform(PhysicsBody b)
    {
        var g = LiveGroup(b);
        if (g != null) Teleport(g);
    }
}
