using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Rendering;

/// <summary>
/// What takes part in drawing: the live mesh renderers, cameras and lights of the objects kept
/// across loads and of the active scene, in scene order (the kept objects first, then the
/// scene's roots in the order they were made, each parent before its children, and an object's
/// parts in the order they were added). The engine tells it whenever one of these parts is
/// added, removed, enabled or disabled, when its object turns active or inactive in the
/// hierarchy (a parent switched off, a destroy, an unload), when an object changes parent and
/// when one is kept across loads; only then is the scene walked again, so a host that draws
/// every frame looks at just what draws instead of every object and every part. A renderer's
/// mesh and materials and a light's kind are read by the host each frame, as they may change
/// at any time without telling anyone.
/// </summary>
public sealed class RenderList
{
    private readonly Engine engine;
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<ViewCamera> cameras = new();
    private readonly List<LightSource> lights = new();
    private bool changed = true;
    private Scenes.Scene? walkedScene;

    internal RenderList(Engine engine) { this.engine = engine; }

    /// <summary>The live mesh renderers, in scene order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers
    {
        get { Refresh(); return renderers; }
    }

    /// <summary>The live cameras, in scene order.</summary>
    public IReadOnlyList<ViewCamera> Cameras
    {
        get { Refresh(); return cameras; }
    }

    /// <summary>The live lights of every kind, in scene order.</summary>
    public IReadOnlyList<LightSource> Lights
    {
        get { Refresh(); return lights; }
    }

    /// <summary>Whether the part is one this list keeps.</summary>
    internal static bool Keeps(Component c) => c is MeshRenderer or ViewCamera or LightSource;

    /// <summary>Something that changes what the list holds, or its order, happened: walk again before the next read.</summary>
    internal void Changed() => changed = true;

    /// <summary>Notes a change of the part when it is one the list keeps.</summary>
    internal void Changed(Component c)
    {
        if (Keeps(c)) changed = true;
    }

    /// <summary>Notes an object that changed parent, when it or an object below it carries a part the list keeps (the order changes).</summary>
    internal void Moved(SceneObject o)
    {
        if (!changed && Carries(o)) changed = true;
    }

    private static bool Carries(SceneObject o)
    {
        var parts = o.Components;
        for (int i = 0; i < parts.Count; i++)
            if (Keeps(parts[i])) return true;
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
            if (Carries(kids[i].Owner)) return true;
        return false;
    }

    private void Refresh()
    {
        var scene = engine.Scenes.Active;
        if (!changed && ReferenceEquals(scene, walkedScene)) return;
        changed = false;
        walkedScene = scene;
        renderers.Clear();
        cameras.Clear();
        lights.Clear();
        var kept = engine.Kept;
        for (int i = 0; i < kept.Count; i++) Walk(kept[i]);
        if (scene is null) return;
        var all = scene.AllObjects;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Transform.Parent is null && !all[i].KeptAcrossLoads) Walk(all[i]);
    }

    private void Walk(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var parts = obj.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            var c = parts[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case MeshRenderer r: renderers.Add(r); break;
                case ViewCamera cam: cameras.Add(cam); break;
                case LightSource l: lights.Add(l); break;
            }
        }
        var kids = obj.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i].Owner);
    }
}
