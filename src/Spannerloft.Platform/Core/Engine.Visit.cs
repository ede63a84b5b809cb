namespace Spannerloft.Platform.Core;

// Walking the scene's objects without making garbage: the finds, the focus ring and the
// headless host's presses look every frame, and an iterator per object was garbage each time.
public sealed partial class Engine
{
    /// <summary>
    /// Shows every object of the kept ones and the active scene to the visit, in the order of
    /// <see cref="AllObjects"/> (parents before children), until a visit returns true; true when
    /// one did. It makes no garbage; a visit must not add, remove or re-parent objects.
    /// </summary>
    public bool VisitObjects<TState>(ref TState state, ObjectVisit<TState> visit)
    {
        ArgumentNullException.ThrowIfNull(visit);
        for (int i = 0; i < kept.Count; i++)
            if (VisitBelow(kept[i], ref state, visit)) return true;
        if (Scenes.Active is not { } s) return false;
        var objects = s.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Transform.Parent is null && VisitBelow(objects[i], ref state, visit)) return true;
        return false;
    }

    private static bool VisitBelow<TState>(SceneObject o, ref TState state, ObjectVisit<TState> visit)
    {
        if (visit(o, ref state)) return true;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (VisitBelow(children[i].Owner, ref state, visit)) return true;
        return false;
    }

    private SceneObject? FirstNamed(string name, bool activeOnly)
    {
        var look = (Name: name, ActiveOnly: activeOnly, Found: (SceneObject?)null);
        VisitObjects(ref look, static (SceneObject o, ref (string Name, bool ActiveOnly, SceneObject? Found) l) =>
        {
            if (o.Name != l.Name || (l.ActiveOnly ? !o.ActiveInHierarchy : o.IsDestroyed)) return false;
            l.Found = o;
            return true;
        });
        return look.Found;
    }
}
