using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Physics;

/// <summary>
/// Trigger overlaps: searched after each step from the volumes that moved, kept from the previous
/// step for volumes that did not, and compared with the previous step to give enter, stay and
/// exit, which go to the behaviours of the objects involved.
/// </summary>
internal sealed class TriggerTracker
{
    private enum TriggerPhase { Exit, Enter, Stay }

    private readonly record struct TriggerEvent(TriggerPhase Phase, VolumeEntry Trigger, VolumeEntry Other);

    private HashSet<TriggerPair> overlaps = new(256);
    private HashSet<TriggerPair> previousOverlaps = new(256);
    private readonly List<VolumeShape> candidates = new(64);
    private readonly List<TriggerEvent> triggerEvents = new(64);
    private readonly Engine engine;

    public TriggerTracker(Engine engine)
    {
        this.engine = engine;
        // The sets compare pairs with the runtime's default comparer, made at its first use: that
        // was the first time two pairs met in a set's bucket, in play. Made here instead.
        _ = EqualityComparer<TriggerPair>.Default;
    }

    /// <summary>Pairs of a trigger and another volume overlapping after the last step.</summary>
    public int Count => overlaps.Count;

    /// <summary>This step's overlaps: searched from the groups that moved, the others' kept from the last step.</summary>
    public void Find(World world, List<ShapeGroup> groups)
    {
        (previousOverlaps, overlaps) = (overlaps, previousOverlaps);
        overlaps.Clear();

        // Only what moved (an awake body, a kinematic body or mover that went somewhere, scenery the
        // game moved or rebuilt) is searched; everything else keeps last step's overlaps.
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            g.Searched = false;
            if (g.Rigid is null) continue;
            bool search = g.Changed || (g.Kind == GroupKind.Dynamic && g.Rigid.IsActive);
            g.Changed = false;
            if (!search) continue;
            g.Searched = true;
            if (g.StandIn != null) SearchFrom(world, g.StandIn);
            else for (int k = 0; k < g.Members.Count; k++) SearchFrom(world, g.Members[k]);
        }

        foreach (var pair in previousOverlaps)
        {
            var t = pair.Trigger;
            var o = pair.Other;
            if (!t.Registered || !o.Registered) continue;
            if (t.Group!.Searched || o.Group!.Searched) continue;
            overlaps.Add(pair);
        }
    }

    private void SearchFrom(World world, VolumeEntry e)
    {
        var shape = e.Shape;
        if (shape is null) return;
        var group = e.Group!;
        var box = shape.WorldBoundingBox;
        candidates.Clear();
        var sink = new CandidateSink(candidates);
        world.DynamicTree.Query(ref sink, in box);
        if (candidates.Count == 0) return;

        var rigid = group.Rigid!;
        JQuaternion orientation = rigid.Orientation;
        JVector position = rigid.Position;
        for (int i = 0; i < candidates.Count; i++)
        {
            var otherShape = candidates[i];
            var o = otherShape.Entry;
            if (o == e || o.Group == group || o.Group is null || o.Shape != otherShape) continue;
            if (!e.Trigger && !o.Trigger) continue;
            if (!group.Moving && !o.Group.Moving) continue;
            if (e.Family != null && e.Family == o.Family) continue;
            var otherRigid = o.Group.Rigid;
            if (otherRigid is null) continue;
            JQuaternion otherOrientation = otherRigid.Orientation;
            JVector otherPosition = otherRigid.Position;
            // The tree only knows boxes; the narrow phase tells whether the shapes really meet.
            if (!NarrowPhase.Overlap(in shape, in otherShape, in orientation, in otherOrientation, in position, in otherPosition))
                continue;
            overlaps.Add(e.Trigger ? new TriggerPair(e, o) : new TriggerPair(o, e));
        }
        candidates.Clear();
    }

    /// <summary>Exits, then enters, then stays, each to both volumes' objects.</summary>
    public void Dispatch()
    {
        triggerEvents.Clear();
        foreach (var pair in previousOverlaps)
            if (!overlaps.Contains(pair)) triggerEvents.Add(new TriggerEvent(TriggerPhase.Exit, pair.Trigger, pair.Other));
        foreach (var pair in overlaps)
            if (!previousOverlaps.Contains(pair)) triggerEvents.Add(new TriggerEvent(TriggerPhase.Enter, pair.Trigger, pair.Other));
        foreach (var pair in overlaps)
            if (previousOverlaps.Contains(pair)) triggerEvents.Add(new TriggerEvent(TriggerPhase.Stay, pair.Trigger, pair.Other));

        // Hooks may change the scene (that only marks things for the next step), never these lists.
        for (int i = 0; i < triggerEvents.Count; i++)
        {
            var ev = triggerEvents[i];
            SendTrigger(ev.Phase, ev.Trigger, ev.Other.Volume);
            SendTrigger(ev.Phase, ev.Other, ev.Trigger.Volume);
        }
        triggerEvents.Clear();
    }

    /// <summary>Tells the volume's object, and the body's object when the volume sits on a child of it.</summary>
    private void SendTrigger(TriggerPhase phase, VolumeEntry self, CollisionVolume other)
    {
        var obj = self.Volume.Owner;
        NotifyTrigger(obj, phase, other);
        var body = self.Group?.Body;
        if (body is null && !self.IsStandIn && !self.Volume.Destroyed) body = self.Volume.Body;
        if (body != null && body.HasOwnerObject && body.Owner != obj) NotifyTrigger(body.Owner, phase, other);
    }

    private void NotifyTrigger(SceneObject obj, TriggerPhase phase, CollisionVolume other)
    {
        var parts = obj.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is not Behaviour b || !b.Created || !b.IsLive) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: b.OnTriggerEntered(other); break;
                    case TriggerPhase.Stay: b.OnTriggerStaying(other); break;
                    default: b.OnTriggerExited(other); break;
                }
            }
            catch (Exception ex) { engine.HookFailed(b, ex); }
        }
    }
}
