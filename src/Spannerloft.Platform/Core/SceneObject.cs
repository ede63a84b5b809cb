namespace Spannerloft.Platform.Core;

/// <summary>
/// An object of the scene graph: a name, a tag, a layer, an active flag, a transform and a list
/// of components. It is active in the hierarchy when it and all its parents are active; only
/// then do its behaviours get hooks and its volumes, renderers and widgets take part.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int layer;

    internal SceneObject(Engine engine, string name, Scenes.Scene? scene)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
        Transform = new SceneTransform(this);
        activeInHierarchy = true;
    }

    public Engine Engine { get; }
    public string Name { get; set; }

    /// <summary>The tag that routes trigger entries; empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    public SceneTransform Transform { get; }

    /// <summary>The scene the object belongs to; null once it is kept across loads.</summary>
    public Scenes.Scene? Scene { get; internal set; }
    public bool KeptAcrossLoads { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool active)
    {
        if (IsDestroyed || activeSelf == active) return;
        activeSelf = active;
        RefreshActivity();
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        if (component.HasOwner) throw new InvalidOperationException("A component belongs to one object only.");
        component.Attach(this);
        components.Add(component);
        Engine.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Takes a component off the object now: it stops taking part (disabled hooks run), its
    /// sequences end and its destroyed hook runs. False when it is not on this object.
    /// </summary>
    public bool Remove(Component component)
    {
        if (!components.Contains(component)) return false;
        Engine.RemoveComponent(component);
        return true;
    }

    /// <summary>The first component of the type on this object, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public bool Has<T>() where T : class => Get<T>() != null;

    public void GetAll<T>(List<T> into) where T : class
    {
        foreach (var c in components) if (c is T t) into.Add(t);
    }

    /// <summary>The first component of the type on this object or below it (depth first).</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = Get<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetAllInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetAll(into);
        // Indexed, not foreach: the children are seen as a read-only list, whose enumerator is
        // allocated on every call, and the physics world walks whole subtrees when a body or character is switched on.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.GetAllInChildren(into, includeInactive);
    }

    /// <summary>The first component of the type on this object or a parent.</summary>
    public T? GetInParents<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => Name;

    internal void ParentChanged()
    {
        // A new parent puts what this object draws in another place of the scene's order.
        Engine.RenderList.Moved(this);
        Engine.Ui.Changed();
        RefreshActivity();
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>Recomputes active-in-hierarchy for this subtree and tells components what changed.</summary>
    internal void RefreshActivity()
    {
        var parent = Transform.Parent;
        bool now = activeSelf && (parent is null || parent.Owner.activeInHierarchy) && !IsDestroyed;
        if (now != activeInHierarchy)
        {
            activeInHierarchy = now;
            // Copy: a hook may add components.
            for (int i = 0; i < components.Count; i++) Engine.ActivityChanged(components[i], now);
        }
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].Owner.RefreshActivity();
    }
}
