using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Spannerloft.Platform.Physics;

/// <summary>
/// The character mover's moves: an upright capsule swept through the scene. It stops a skin's
/// width short of what it meets and slides along it, climbs ledges up to its step height, and is
/// grounded when something solid lies just below it after the move.
/// </summary>
internal sealed class MoverSweeps
{
    /// <summary>Ground steeper than this (45 degrees) cannot be walked up.</summary>
    private const float WalkableNormalY = 0.7071f;
    private const int SlideIterations = 5;

    private readonly List<VolumeShape> candidates = new(16);
    // Made with the physics, not at a mover's first move in play.
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;

    // The move being made: the library's world, the mover and its capsule's size.
    private World? world;
    private CharacterMover? sweeper;
    private float sweepRadius;
    private float sweepHalf;

    public MoverSweeps() => sweepFilter = AcceptsForMover;

    private readonly struct SweepHit
    {
        public SweepHit(float distance, Vector3 normal, Vector3 point, bool inside)
        {
            Distance = distance; Normal = normal; Point = point; Inside = inside;
        }

        public float Distance { get; }
        /// <summary>The surface's normal, facing the mover.</summary>
        public Vector3 Normal { get; }
        public Vector3 Point { get; }
        /// <summary>The capsule already overlapped the volume where the sweep began.</summary>
        public bool Inside { get; }
    }

    /// <summary>
    /// Moves the mover by the motion through the world (straight through when there is none yet),
    /// and sets its contacts, velocity over the frame time and grounded flag.
    /// </summary>
    public MoveContact Move(World? world, CharacterMover m, Vector3 motion, float dt)
    {
        var t = m.Transform;
        var centreOffset = Vector3.Transform(JitterMath.IsFinite(m.Centre) ? m.Centre : Vector3.Zero, t.Rotation);
        var start = t.Position + centreOffset;
        var position = start;
        var contacts = MoveContact.None;
        bool grounded = false;

        if (world is null) position += motion;
        else
        {
            PhysicsWorld.MoverSize(m, out sweepRadius, out sweepHalf);
            this.world = world;
            sweeper = m;
            float skin = Math.Clamp(float.IsFinite(m.SkinWidth) ? m.SkinWidth : 0.02f, 1e-3f, sweepRadius * 0.5f);
            try
            {
                Depenetrate(ref position, skin, ref contacts);
                Slide(m, ref position, motion, skin, ref contacts);
                grounded = (contacts & MoveContact.Below) != 0 || GroundBelow(position, skin);
            }
            finally { sweeper = null; this.world = null; }
        }

        t.Position = position - centreOffset;
        m.LastVelocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        m.LastContacts = contacts;
        m.IsGrounded = grounded;
        return contacts;
    }

    private void Slide(CharacterMover m, ref Vector3 position, Vector3 motion, float skin, ref MoveContact contacts)
    {
        var remaining = motion;
        for (int i = 0; i < SlideIterations; i++)
        {
            float length = remaining.Length();
            if (length < 1e-6f) break;
            var dir = remaining / length;
            if (!Sweep(position, dir, length + skin, out var hit))
            {
                position += remaining;
                break;
            }
            if (hit.Inside)
            {
                Depenetrate(ref position, skin, ref contacts);
                continue;
            }
            float travel = Math.Clamp(hit.Distance - skin, 0f, length);
            position += dir * travel;
            remaining = dir * (length - travel);

            var part = PartHit(hit.Normal);
            contacts |= part;
            bool onGround = m.IsGrounded || (contacts & MoveContact.Below) != 0;
            if (part == MoveContact.Sides && onGround && StepUp(m, ref position, ref remaining, hit.Point.Y, skin))
            {
                contacts |= MoveContact.Below;
                continue;
            }
            remaining = SlideAlong(remaining, hit.Normal);
        }
    }

    private static MoveContact PartHit(Vector3 normal) =>
        normal.Y >= WalkableNormalY ? MoveContact.Below
        : normal.Y <= -WalkableNormalY ? MoveContact.Above
        : MoveContact.Sides;

    /// <summary>What is left of a motion after it met a surface: the part along the surface.</summary>
    private static Vector3 SlideAlong(Vector3 motion, Vector3 normal)
    {
        float into = Vector3.Dot(motion, normal);
        if (into >= 0f) return motion;
        var along = motion - normal * into;
        // Sliding must not carry the mover up a slope too steep to walk.
        if (normal.Y > 0f && normal.Y < WalkableNormalY && along.Y > Math.Max(motion.Y, 0f))
            along.Y = Math.Max(motion.Y, 0f);
        return along;
    }

    /// <summary>
    /// Tries to climb a ledge no higher than the step offset: up, across, then down onto walkable
    /// ground. Nothing changes when any part of that fails.
    /// </summary>
    private bool StepUp(CharacterMover m, ref Vector3 position, ref Vector3 remaining, float obstacleY, float skin)
    {
        float stepHeight = float.IsFinite(m.StepOffset) ? m.StepOffset : 0f;
        if (stepHeight <= 0f) return false;
        // Only what the mover's feet run into is a ledge; a wall met higher up is not climbed.
        float feet = position.Y - sweepHalf - sweepRadius;
        if (obstacleY - feet > stepHeight + skin) return false;
        var across = new Vector3(remaining.X, 0f, remaining.Z);
        float acrossLength = across.Length();
        if (acrossLength < 1e-4f) return false;
        var dir = across / acrossLength;

        float rise = Sweep(position, Vector3.UnitY, stepHeight + skin, out var above)
            ? Math.Max(0f, above.Distance - skin) : stepHeight;
        if (rise < 1e-3f) return false;
        var raised = position + new Vector3(0f, rise, 0f);

        float forward = Sweep(raised, dir, acrossLength + skin, out var ahead)
            ? (ahead.Inside ? 0f : Math.Max(0f, ahead.Distance - skin)) : acrossLength;
        if (forward < 1e-3f) return false;
        var over = raised + dir * forward;

        // Land on whatever is there to stand on, the ledge's edge included, if it is no higher than a step.
        if (!Sweep(over, -Vector3.UnitY, rise + skin * 2f, out var ground) || ground.Inside || ground.Normal.Y <= 0.05f
            || ground.Point.Y - feet > stepHeight + skin)
            return false;
        var landed = over - new Vector3(0f, Math.Max(0f, ground.Distance - skin), 0f);
        if (landed.Y <= position.Y + 1e-3f) return false;

        position = landed;
        remaining = dir * (acrossLength - forward) + new Vector3(0f, Math.Min(remaining.Y, 0f), 0f);
        return true;
    }

    private bool GroundBelow(Vector3 position, float skin) =>
        Sweep(position, -Vector3.UnitY, skin * 2f + 0.01f, out var hit) && (hit.Inside || hit.Normal.Y > 0.05f);

    private bool Sweep(Vector3 from, Vector3 dir, float distance, out SweepHit hit)
    {
        var orientation = JQuaternion.Identity;
        var position = JitterMath.ToJ(from);
        var direction = JitterMath.ToJ(dir);
        if (!world!.DynamicTree.SweepCastCapsule(sweepRadius, sweepHalf, in orientation, in position, in direction, distance,
                sweepFilter, null, out _, out _, out var pointB, out var normal, out float lambda))
        {
            hit = default;
            return false;
        }
        var n = JitterMath.ToV(normal);
        bool inside = lambda <= 0f && n == Vector3.Zero;
        hit = new SweepHit(lambda, inside ? Vector3.Zero : -Vector3.Normalize(n), JitterMath.ToV(pointB), inside);
        return true;
    }

    /// <summary>Pushes the capsule out of whatever solid it was left inside (a wall moved into it, say).</summary>
    private void Depenetrate(ref Vector3 position, float skin, ref MoveContact contacts)
    {
        var capsule = SupportPrimitives.CreateCapsule(sweepRadius, sweepHalf);
        var identity = JQuaternion.Identity;
        for (int pass = 0; pass < 4; pass++)
        {
            var reach = new Vector3(sweepRadius + skin, sweepHalf + sweepRadius + skin, sweepRadius + skin);
            var box = new JBoundingBox(JitterMath.ToJ(position - reach), JitterMath.ToJ(position + reach));
            candidates.Clear();
            var sink = new CandidateSink(candidates);
            world!.DynamicTree.Query(ref sink, in box);
            bool pushed = false;
            for (int i = 0; i < candidates.Count; i++)
            {
                var shape = candidates[i];
                if (!AcceptsForMover(shape)) continue;
                var rigid = shape.Entry.Group!.Rigid!;
                JQuaternion orientation = rigid.Orientation;
                JVector at = rigid.Position;
                JVector from = JitterMath.ToJ(position);
                // Closer than half the skin counts too: a sweep cannot start from touching.
                if (!NarrowPhase.Collision(in capsule, in shape, in identity, in orientation, in from, in at,
                        out _, out _, out var normal, out float depth) || depth <= -skin * 0.25f)
                    continue;
                var outward = -JitterMath.ToV(normal);
                position += outward * (depth + skin * 0.5f);
                contacts |= PartHit(outward);
                pushed = true;
            }
            candidates.Clear();
            if (!pushed) break;
        }
    }

    /// <summary>Solid volumes on the mover's layers, except its own capsule and the volumes it carries.</summary>
    private bool AcceptsForMover(IDynamicTreeProxy proxy)
    {
        if (proxy is not VolumeShape shape) return false;
        var e = shape.Entry;
        var m = sweeper;
        if (m is null || e.Shape != shape || e.Trigger || e.Group?.Rigid is null) return false;
        if (e.Family != null && e.Family == m.Owner) return false;
        return (m.CollidesWith & (1 << e.Layer)) != 0;
    }
}
