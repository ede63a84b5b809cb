using Jitter2.Dynamics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Platform.Physics;

// Scenery volumes that a scene switches on in play (a level's markers), made ready while it loads.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<SceneObject, ShapeGroup> preparedScenery = new();
    private readonly List<CollisionVolume> sceneVolumes = new();

    /// <summary>
    /// Called as a scene finishes loading: every scenery volume of it that is not in the world
    /// yet gets its shape, and its object a group and a library body, all kept out of play; the
    /// first time the game switches one on, it takes them instead of making them, so a marker
    /// shown in a level's first frames makes no garbage. What the last scene prepared and never
    /// used goes.
    /// </summary>
    internal void PrepareScene(Scene scene)
    {
        foreach (var g in preparedScenery.Values) DropPrepared(g);
        preparedScenery.Clear();
        WarmIslandPool();

        sceneVolumes.Clear();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Transform.Parent is null) objects[i].GetAllInChildren(sceneVolumes, includeInactive: true);
        for (int i = 0; i < sceneVolumes.Count; i++)
        {
            var v = sceneVolumes[i];
            // Whether the behaviours round each volume have a collision hook is looked up (by
            // reflection) now, not at their first collision in play.
            for (var t = v.Transform; t != null; t = t.Parent) LearnHearing(t.Owner);
            if (v.Destroyed || v.IsLive || !OnScenery(v)) continue;
            var e = EntryOf(v);
            if (e.Group != null) continue;
            if (e.Kept is null)
            {
                var t = v.Owner.Transform;
                BuildShape(e, t.Position, t.Rotation);
                e.Shape = null; // kept for later, in no body yet
            }
            if (sceneryGroups.ContainsKey(v.Owner)) continue;
            if (!preparedScenery.TryGetValue(v.Owner, out var group))
            {
                group = new ShapeGroup(v.Owner, null, null) { Kind = GroupKind.Static };
                NewRigid(EnsureWorld(), group).MotionType = MotionType.Static;
                preparedScenery[v.Owner] = group;
            }
            // Room for every volume the object carries, so none of them grows the list when it comes on.
            group.Members.Capacity = Math.Max(group.Members.Capacity, VolumesOn(v.Owner));
        }
        sceneVolumes.Clear();
        // And room for every one of them in play at once: a marker shown late in a level (the
        // paint's, at the win) grew the tables of the scenery in play.
        sceneryGroups.EnsureCapacity(sceneryGroups.Count + preparedScenery.Count);
        groups.EnsureCapacity(groups.Count + preparedScenery.Count);
    }

    /// <summary>The scenery group prepared for the object at load, taken out of the prepared ones; null when there is none.</summary>
    private ShapeGroup? TakePrepared(SceneObject owner) => preparedScenery.Remove(owner, out var g) ? g : null;

    private void DropPrepared(ShapeGroup g)
    {
        if (g.InWorld || g.Rigid is null) return;
        if (g.OnBegin != null) g.Rigid.BeginCollide -= g.OnBegin;
        world?.Remove(g.Rigid);
        g.Rigid = null;
    }

    private static int VolumesOn(SceneObject obj)
    {
        int n = 0;
        var parts = obj.Components;
        for (int i = 0; i < parts.Count; i++) if (parts[i] is CollisionVolume) n++;
        return n;
    }

    /// <summary>Whether no body or character mover sits on the volume's object or above it, so its home is the scenery.</summary>
    private static bool OnScenery(CollisionVolume v)
    {
        for (var t = v.Transform; t != null; t = t.Parent)
            if (t.Owner.Has<PhysicsBody>() || t.Owner.Has<CharacterMover>()) return false;
        return true;
    }
}
