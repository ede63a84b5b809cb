using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Physics;

// Keeping the library's bodies and shapes in step with the scene's volumes, bodies and movers.
// Changes only mark things dirty; the next step (or query) places and rebuilds them in one go,
// so the order in which an object's parts come alive does not matter.
public sealed partial class PhysicsWorld
{
    /// <summary>Smallest size of any shape, so a zero or negative size cannot upset the library.</summary>
    private const float MinimumSize = 1e-3f;

    /// <summary>
    /// Groups in the world, in no lasting order; each one's Index is its position here, which
    /// RemoveGroup relies on to take it out without a search.
    /// </summary>
    private readonly List<ShapeGroup> groups = new();
    /// <summary>
    /// Groups of volumes that have no live body above them, one per object that carries such
    /// volumes; RemoveGroup takes the entry out again.
    /// </summary>
    private readonly Dictionary<SceneObject, ShapeGroup> sceneryGroups = new();
    /// <summary>
    /// Entries and groups carry a Dirty flag that keeps them from being queued twice; bodies and
    /// movers have none, so their queues are searched before adding.
    /// </summary>
    private readonly List<VolumeEntry> dirtyVolumes = new();
    private readonly List<ShapeGroup> dirtyGroups = new();
    private readonly List<PhysicsBody> dirtyBodies = new();
    private readonly List<CharacterMover> dirtyMovers = new();
    private readonly List<CollisionVolume> subtreeVolumes = new();
    /// <summary>
    /// Shapes of the group being rebuilt, shared by Rebuild, the shape builders and
    /// CentreOfSolidShapes, so only one group can be built at a time.
    /// </summary>
    private readonly List<RigidBodyShape> builtShapes = new();
    private int lastVolumeId;

    /// <summary>Volumes that currently have a shape in the world.</summary>
    public int VolumeCount
    {
        get
        {
            // Queued changes are placed first so that they count; during a step Flush does nothing
            // and the count is that of the groups as they stand.
            Flush();
            int n = 0;
            // A mover's capsule is its StandIn and not in Members, so it is counted as one.
            foreach (var g in groups) n += g.Mover != null ? 1 : g.Members.Count;
            return n;
        }
    }

    /// <summary>
    /// The live argument is not needed: PlaceVolume reads IsLive when the queue is worked off, so
    /// switching on and off before that ends in the final state.
    /// </summary>
    internal void VolumeLiveChanged(CollisionVolume v, bool live) => MarkDirty(EntryOf(v));

    /// <summary>A volume's size, centre or trigger flag changed: rebuild its shape.</summary>
    internal void VolumeChanged(CollisionVolume v)
    {
        if (v.WorldData is VolumeEntry e && !e.IsStandIn) MarkDirty(e);
    }

    internal void BodyLiveChanged(PhysicsBody b, bool live)
    {
        if (!dirtyBodies.Contains(b)) dirtyBodies.Add(b);
    }

    internal void MoverLiveChanged(CharacterMover m, bool live)
    {
        if (!dirtyMovers.Contains(m)) dirtyMovers.Add(m);
    }

    /// <summary>A mover's size or layers changed: rebuild its capsule if it is in the world.</summary>
    internal void MoverChanged(CharacterMover m)
    {
        // A mover outside the world needs no rebuild now, since BuildMoverShape reads its size
        // afresh when it comes in.
        if (m.WorldData is ShapeGroup { InWorld: true }) MoverLiveChanged(m, true);
    }

    /// <summary>Places and rebuilds whatever changed since the last call; cheap when nothing did.</summary>
    internal void Flush()
    {
        if (dirtyMovers.Count == 0 && dirtyBodies.Count == 0 && dirtyVolumes.Count == 0 && dirtyGroups.Count == 0) return;
        // Bodies and shapes must not be added or removed while the library steps; the queues stay
        // as they are, so nothing is lost.
        if (stepping) return;
        EnsureWorld();
        // Without this the next step could be skipped when all bodies sleep, and the library would
        // not see the change.
        wakeRequested = true;

        // Movers and bodies first: they decide where the volumes below them belong.
        for (int i = 0; i < dirtyMovers.Count; i++) PlaceMover(dirtyMovers[i]);
        dirtyMovers.Clear();
        for (int i = 0; i < dirtyBodies.Count; i++) PlaceBody(dirtyBodies[i]);
        dirtyBodies.Clear();
        for (int i = 0; i < dirtyVolumes.Count; i++) PlaceVolume(dirtyVolumes[i]);
        dirtyVolumes.Clear();
        for (int i = 0; i < dirtyGroups.Count; i++)
        {
            var g = dirtyGroups[i];
            // One group that fails must not keep the others from being built. Rebuild has cleared
            // its Dirty flag by then, so a later change queues it again.
            try { Rebuild(g); }
            catch (Exception ex)
            {
                engine.Log.Error($"{g.Object.Name}: physics shape could not be built: {ex.Message}");
            }
        }
        dirtyGroups.Clear();
    }

    private VolumeEntry EntryOf(CollisionVolume v)
    {
        if (v.WorldData is VolumeEntry e) return e;
        // The entry stays with the volume when it leaves the world, and with it the id and the
        // kept shape.
        e = new VolumeEntry(v, ++lastVolumeId);
        v.WorldData = e;
        return e;
    }

    private static ShapeGroup GroupOf(PhysicsBody b)
    {
        if (b.WorldData is ShapeGroup g) return g;
        // The group stays with the body while it is out of the world, which is how stored
        // velocities survive. Kind is only a first value; Rebuild sets it again from the body.
        g = new ShapeGroup(b.Owner, b, null) { Kind = b.IsKinematic ? GroupKind.Kinematic : GroupKind.Dynamic, Moving = true };
        b.WorldData = g;
        return g;
    }

    private void MarkDirty(VolumeEntry e)
    {
        if (e.Dirty) return;
        e.Dirty = true;
        dirtyVolumes.Add(e);
    }

    private void MarkDirty(ShapeGroup g)
    {
        if (g.Dirty) return;
        g.Dirty = true;
        dirtyGroups.Add(g);
    }

    private void MarkSubtreeDirty(SceneObject obj)
    {
        // Volumes at any depth may get another group or family when a body or mover above them
        // changes, and inactive ones must be looked at too so that they leave their group.
        subtreeVolumes.Clear();
        obj.GetAllInChildren(subtreeVolumes, includeInactive: true);
        foreach (var v in subtreeVolumes) MarkDirty(EntryOf(v));
        subtreeVolumes.Clear();
    }

    private void PlaceMover(CharacterMover m)
    {
        if (!m.HasOwnerObject) return;
        if (m.WorldData is not ShapeGroup g)
        {
            g = new ShapeGroup(m.Owner, null, m) { Kind = GroupKind.Kinematic, Moving = true };
            var capsule = new CapsuleVolume();
            capsule.Attach(m.Owner);
            var standIn = new VolumeEntry(capsule, ++lastVolumeId, standIn: true) { Family = m.Owner };
            capsule.WorldData = standIn;
            g.StandIn = standIn;
            m.WorldData = g;
        }
        bool live = m.IsLive && !m.Destroyed;
        if (live)
        {
            if (!g.InWorld) AddGroup(g);
            // Queued even when already in the world, because a changed size arrives by this same
            // path.
            MarkDirty(g);
        }
        else if (g.InWorld) RemoveGroup(g);
        MarkSubtreeDirty(m.Owner);
    }

    private void PlaceBody(PhysicsBody b)
    {
        if (!b.HasOwnerObject) return;
        // Runs before volumes are placed, so that HomeOf meets bodies whose groups are already in
        // or out of the world.
        var g = GroupOf(b);
        bool live = b.IsLive && !b.Destroyed;
        if (live)
        {
            if (!g.InWorld) AddGroup(g);
            MarkDirty(g);
        }
        else if (g.InWorld) RemoveGroup(g);
        MarkSubtreeDirty(b.Owner);
    }

    private void PlaceVolume(VolumeEntry e)
    {
        // Cleared first, so that a change from here on can queue the entry again.
        e.Dirty = false;
        if (e.IsStandIn) return;
        var v = e.Volume;
        ShapeGroup? home = null;
        SceneObject? family = null;
        if (v.IsLive && !v.Destroyed) home = HomeOf(v, out family);
        // The group left behind is queued as well, since its body still holds the old shape; a
        // scenery group that is now empty is removed by that rebuild. Only Shape is cleared, while
        // Kept stays for reuse.
        if (home != e.Group)
        {
            if (e.Group != null)
            {
                e.Group.Members.Remove(e);
                MarkDirty(e.Group);
            }
            e.Group = home;
            e.Shape = null;
            home?.Members.Add(e);
        }
        e.Family = family;
        // Queued even if the home is the same, as the volume's size, centre or trigger flag may be
        // what changed.
        if (home != null) MarkDirty(home);
    }

    /// <summary>The group a live volume belongs to: the nearest live body above it, else its object's scenery.</summary>
    private ShapeGroup HomeOf(CollisionVolume v, out SceneObject? family)
    {
        // The walk goes up to the root because body and mover are looked for separately: a volume
        // on a body below a mover belongs to the body's group, yet has the mover's object as
        // family. Bodies that are not live are passed over in favour of one higher up.
        family = null;
        PhysicsBody? body = null;
        for (var t = v.Transform; t != null; t = t.Parent)
        {
            var o = t.Owner;
            if (body is null && o.Get<PhysicsBody>() is { } b && b.IsLive) body = b;
            if (family is null && o.Get<CharacterMover>() is { } m && m.IsLive) family = o;
        }
        if (body != null)
        {
            var g = GroupOf(body);
            if (!g.InWorld) AddGroup(g);
            return g;
        }
        if (!sceneryGroups.TryGetValue(v.Owner, out var scenery))
        {
            // A group prepared at load already has its library body, so Rebuild need not create
            // one.
            scenery = TakePrepared(v.Owner) ?? new ShapeGroup(v.Owner, null, null) { Kind = GroupKind.Static };
            sceneryGroups[v.Owner] = scenery;
            AddGroup(scenery);
        }
        // Scenery carried by a character mover moves with it and so raises trigger events.
        scenery.Moving = family != null;
        return scenery;
    }

    private void AddGroup(ShapeGroup g)
    {
        g.InWorld = true;
        g.Index = groups.Count;
        groups.Add(g);
    }

    private void RemoveGroup(ShapeGroup g)
    {
        // Scenery switched off in play (a level's marker, shown again at its next step) keeps its
        // library body, emptied of shapes and kept out of play like those made ready at load, so
        // switching it on again makes no garbage; the next scene's load lets it go.
        bool keep = g.Body is null && g.Mover is null && g.Rigid != null && !g.Object.IsDestroyed && !preparedScenery.ContainsKey(g.Object);
        if (keep)
        {
            var kept = g.Rigid!;
            for (int i = kept.Shapes.Count - 1; i >= 0; i--) kept.RemoveShape(kept.Shapes[i], MassInertiaUpdateMode.Preserve);
            kept.MotionType = MotionType.Static;
        }
        else if (g.Rigid != null)
        {
            if (g.Kind == GroupKind.Dynamic)
            {
                g.StoredVelocity = JitterMath.ToV(g.Rigid.Velocity);
                g.StoredAngularVelocity = JitterMath.ToV(g.Rigid.AngularVelocity);
            }
            if (g.OnBegin != null) g.Rigid.BeginCollide -= g.OnBegin;
            world!.Remove(g.Rigid);
            g.Rigid = null;
        }
        foreach (var e in g.Members)
        {
            e.Shape = null;
            e.Group = null;
            MarkDirty(e);
        }
        g.Members.Clear();
        if (g.StandIn != null) g.StandIn.Shape = null;

        int last = groups.Count - 1;
        var moved = groups[last];
        groups[g.Index] = moved;
        moved.Index = g.Index;
        groups.RemoveAt(last);
        g.Index = -1;
        g.InWorld = false;
        g.Following = false;
        if (g.Body is null && g.Mover is null) sceneryGroups.Remove(g.Object);
        if (keep) preparedScenery[g.Object] = g;
    }

    private void Rebuild(ShapeGroup g)
    {
        g.Dirty = false;
        // The group may have been removed after it was queued.
        if (!g.InWorld) return;
        // Scenery exists only for its volumes, whereas a body or mover group stays even when it
        // has no members.
        if (g.Body is null && g.Mover is null && g.Members.Count == 0)
        {
            RemoveGroup(g);
            return;
        }

        var w = world!;
        // Must be read before NewRigid, which fills g.Rigid.
        bool fresh = g.Rigid is null;
        // The old shapes have to leave the body before new ones are built, because a kept shape is
        // reused only while its RigidBody is null.
        var rigid = g.Rigid ?? NewRigid(w, g);
        // Shape by shape: clearing or adding them all at once allocates inside the library on every rebuild.
        for (int i = rigid.Shapes.Count - 1; i >= 0; i--) rigid.RemoveShape(rigid.Shapes[i], MassInertiaUpdateMode.Preserve);

        // Worked out anew each time, since a body may have become kinematic and scenery may have
        // been moved since the last build.
        g.Kind = g.Body != null
            ? (g.Body.IsKinematic ? GroupKind.Kinematic : GroupKind.Dynamic)
            : (g.Mover != null || g.MovedScenery ? GroupKind.Kinematic : GroupKind.Static);
        rigid.MotionType = g.Kind switch
        {
            GroupKind.Dynamic => MotionType.Dynamic,
            GroupKind.Kinematic => MotionType.Kinematic,
            _ => MotionType.Static,
        };

        var t = g.Object.Transform;
        var objectPosition = t.Position;
        var objectRotation = t.Rotation;
        builtShapes.Clear();
        if (g.Mover != null) BuildMoverShape(g);
        else foreach (var e in g.Members) builtShapes.Add(BuildShape(e, objectPosition, objectRotation));

        // Done before the shapes are added, as finding the centre also shifts them.
        g.CentreOfMass = Vector3.Zero;
        if (g.Kind != GroupKind.Static && g.Body != null) g.CentreOfMass = CentreOfSolidShapes();

        if (g.Mover != null)
        {
            // The body sits at the capsule's middle and never turns, so the capsule stays upright
            // in the world; only its centre offset follows the object's rotation.
            rigid.Position = JitterMath.ToJ(objectPosition + Vector3.Transform(g.Mover.Centre, objectRotation));
            rigid.Orientation = JQuaternion.Identity;
        }
        else
        {
            // The body is moved by the centre of mass and the shapes were shifted back by as much,
            // so volumes stay where the scene has them.
            rigid.Position = JitterMath.ToJ(objectPosition + Vector3.Transform(g.CentreOfMass, objectRotation));
            rigid.Orientation = JitterMath.ToJ(objectRotation);
        }
        for (int i = 0; i < builtShapes.Count; i++) rigid.AddShape(builtShapes[i], MassInertiaUpdateMode.Preserve);
        builtShapes.Clear();

        if (g.Body != null)
        {
            ApplyBodySettings(g, rebuilt: true);
            // Only a newly made body gets the stored velocities; one that was rebuilt in place
            // still has its own, and the stored ones would be stale.
            if (fresh && g.Kind == GroupKind.Dynamic)
            {
                rigid.Velocity = JitterMath.ToJ(g.StoredVelocity);
                rigid.AngularVelocity = JitterMath.ToJ(g.StoredAngularVelocity);
            }
        }
        if (g.Kind != GroupKind.Dynamic)
        {
            if (g.Kind == GroupKind.Kinematic)
            {
                // Drops a velocity set to follow the transform; the body has just been put at its
                // target and would otherwise overshoot.
                rigid.Velocity = JVector.Zero;
                rigid.AngularVelocity = JVector.Zero;
            }
            g.Following = false;
        }
        // Notes the pose as already taken over, so it does not look like a move by the game, and
        // has the overlaps searched again.
        g.SyncedVersion = t.Version;
        g.Changed = true;
    }

    private RigidBody NewRigid(Jitter2.World w, ShapeGroup g)
    {
        var rigid = w.CreateRigidBody();
        rigid.Tag = g;
        // Only the body's own drag slows it; the library's default damping would too.
        rigid.Damping = (0f, 0f);
        g.OnBegin ??= arbiter => ContactBegan(g, arbiter);
        rigid.BeginCollide += g.OnBegin;
        g.Rigid = rigid;
        RoomForContacts(rigid, g.Body != null || g.Mover != null ? MovingContacts : StillContacts);
        return rigid;
    }

    // How many touching pairs a library body's set of contacts has room for from the start: a
    // body or a mover meets the floor, a wall and a post at once; scenery is met by one or two.
    private const int MovingContacts = 8, StillContacts = 3;

    /// <summary>
    /// The library keeps a body's contacts in a set of its own that is made at the body's first
    /// contact and grows past its room; that was the car's first drive and the first time it met
    /// the floor, a lift's post or the wash's side, in play. The library offers no way to size it,
    /// so the room is made here as the body is made (with the scene). Were the set not there
    /// (another version of the library), the body is left as the library made it.
    /// </summary>
    private static void RoomForContacts(RigidBody rigid, int pairs)
    {
        try { ContactsOf(rigid)?.EnsureCapacity(pairs); }
        catch (MissingFieldException) { }
    }

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter>? ContactsOf(RigidBody rigid);

    private void BuildMoverShape(ShapeGroup g)
    {
        var m = g.Mover!;
        var standIn = g.StandIn!;
        var capsule = (CapsuleVolume)standIn.Volume;
        capsule.Radius = m.Radius;
        capsule.Height = m.Height;
        capsule.Centre = m.Centre;
        standIn.Group = g;
        standIn.Trigger = false;
        // The volume above carries the mover's raw values, while the shape uses the limited ones.
        // Its length is only the straight part between the round ends.
        MoverSize(m, out float radius, out float half);
        var shape = Reuse(standIn, radius, 2f * half) ?? new VolumeShape(new CapsuleShape(radius, 2f * half), JVector.Zero, JMatrix.Identity, standIn);
        // No offset or turn, because Rebuild puts the body itself at the capsule's centre.
        shape.Translation = JVector.Zero;
        shape.Transformation = JMatrix.Identity;
        standIn.Shape = shape;
        standIn.Kept = shape;
        builtShapes.Add(shape);
    }

    internal static void MoverSize(CharacterMover m, out float radius, out float halfLength)
    {
        // Radius 0.4 and height 1.8 give a half length of 0.9 - 0.4 = 0.5. A height below twice
        // the radius gives 0, so the capsule becomes a ball taller than asked for.
        radius = float.IsFinite(m.Radius) ? Math.Max(m.Radius, 0.01f) : 0.4f;
        float height = float.IsFinite(m.Height) ? m.Height : 2f * radius;
        halfLength = Math.Max(0f, height * 0.5f - radius);
    }

    /// <summary>The volume's primitive, scaled by its object and placed relative to the group's object.</summary>
    private static VolumeShape BuildShape(VolumeEntry e, Vector3 groupPosition, Quaternion groupRotation)
    {
        var v = e.Volume;
        var vt = v.Transform;
        // Mirrored objects have negative scales, which must not give negative sizes.
        var scale = Vector3.Abs(vt.LossyScale);
        if (!JitterMath.IsFinite(scale)) scale = Vector3.One;
        float widest = Math.Max(scale.X, Math.Max(scale.Y, scale.Z));

        VolumeShape? kept;
        RigidBodyShape? primitive = null;
        switch (v)
        {
            case BoxVolume box:
                var size = Vector3.Abs(box.Size) * scale;
                if (!JitterMath.IsFinite(size)) size = Vector3.One;
                var boxSize = JitterMath.ToJ(Vector3.Max(size, new Vector3(MinimumSize)));
                // Reuse needs exactly the same size and a shape that is in no body; a new
                // primitive is made only when that fails.
                kept = e.Kept is { OriginalShape: BoxShape b, RigidBody: null } && b.Size == boxSize ? e.Kept : null;
                if (kept is null) primitive = new BoxShape(boxSize);
                break;
            case SphereVolume sphere:
                // A ball cannot be stretched, so the largest scale counts: radius 0.5 under scale
                // (1, 3, 2) becomes 1.5.
                float sphereRadius = Sane(MathF.Abs(sphere.Radius) * widest);
                kept = e.Kept is { OriginalShape: SphereShape s, RigidBody: null } && s.Radius == sphereRadius ? e.Kept : null;
                if (kept is null) primitive = new SphereShape(sphereRadius);
                break;
            case CapsuleVolume capsule:
                // Height includes the round ends, length does not: radius 0.5 and height 2 under
                // scale (1, 2, 1) give height 4 and length 4 - 1 = 3.
                float radius = Sane(MathF.Abs(capsule.Radius) * Math.Max(scale.X, scale.Z));
                float height = Sane(MathF.Abs(capsule.Height) * scale.Y);
                float length = Math.Max(0f, height - 2f * radius);
                kept = Reuse(e, radius, length);
                if (kept is null) primitive = new CapsuleShape(radius, length);
                break;
            default:
                kept = e.Kept is { OriginalShape: SphereShape d, RigidBody: null } && d.Radius == 0.5f ? e.Kept : null;
                if (kept is null) primitive = new SphereShape(0.5f);
                break;
        }

        // The conjugate undoes a unit rotation. The centre goes to world space and back into the
        // group's frame without its scale, as the library body has only position and rotation.
        var inverse = Quaternion.Conjugate(groupRotation);
        var centre = vt.TransformPoint(JitterMath.IsFinite(v.Centre) ? v.Centre : Vector3.Zero);
        var offset = Vector3.Transform(centre - groupPosition, inverse);
        if (!JitterMath.IsFinite(offset)) offset = Vector3.Zero;
        var turn = Quaternion.Normalize(inverse * vt.Rotation);

        VolumeShape shape;
        if (kept != null)
        {
            shape = kept;
            // Always set again, since the last build may have shifted it by a centre of mass.
            shape.Translation = JitterMath.ToJ(offset);
            shape.Transformation = JitterMath.ToMatrix(turn);
        }
        else shape = new VolumeShape(primitive!, JitterMath.ToJ(offset), JitterMath.ToMatrix(turn), e);
        // Shape says what is in use now and is cleared when the volume leaves its group; Kept
        // outlives that, so coming back at the same size needs no new shape.
        e.Shape = shape;
        e.Kept = shape;
        e.Trigger = v.IsTrigger;
        return shape;
    }

    /// <summary>The volume's kept shape if it is a free capsule of this size, else null.</summary>
    private static VolumeShape? Reuse(VolumeEntry e, float radius, float length) =>
        e.Kept is { OriginalShape: CapsuleShape c, RigidBody: null } && c.Radius == radius && c.Length == length ? e.Kept : null;

    /// <summary>
    /// Zero becomes 0.001, and NaN or infinity becomes 0.5.
    /// </summary>
    private static float Sane(float size) => float.IsFinite(size) ? Math.Max(size, MinimumSize) : 0.5f;

    /// <summary>Centre of the solid shapes just built; the shapes are moved so the body turns about it.</summary>
    private Vector3 CentreOfSolidShapes()
    {
        // Centres are weighted by mass: 1 at x = 0 and 3 at x = 4 give 12 / 4 = 3, and the shapes
        // then move to -3 and 1. Triggers add no mass but are shifted too, or they would drift
        // from the solid ones. With no solid shape nothing moves.
        float total = 0f;
        var sum = Vector3.Zero;
        foreach (var s in builtShapes)
        {
            if (s is not VolumeShape vs || vs.Entry.Trigger) continue;
            vs.CalculateMassInertia(out _, out var com, out float mass);
            total += mass;
            sum += JitterMath.ToV(com) * mass;
        }
        if (total <= 0f) return Vector3.Zero;
        var centre = sum / total;
        var shift = JitterMath.ToJ(centre);
        foreach (var s in builtShapes)
            if (s is VolumeShape vs) vs.Translation = JVector.Subtract(vs.Translation, shift);
        return centre;
    }

    /// <summary>Inertia of the solid shapes about the body's centre, for a body of unit mass.</summary>
    private static JSymmetricMatrix UnitInertia(RigidBody rigid)
    {
        // Needs shapes already shifted to the centre of mass, since each part is taken about the
        // body's origin. Dividing the sum by the total mass leaves a value that can be scaled by
        // any body mass.
        float total = 0f;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var s in rigid.Shapes)
        {
            if (s is not VolumeShape vs || vs.Entry.Trigger) continue;
            vs.CalculateMassInertia(out var part, out _, out float mass);
            total += mass;
            JSymmetricMatrix.Add(in inertia, in part, out inertia);
        }
        // A body without solid shapes turns like a ball half a metre across.
        if (total <= 0f) return JSymmetricMatrix.CreateScale(0.1f, 0.1f, 0.1f);
        return JSymmetricMatrix.Multiply(in inertia, 1f / total);
    }
}
