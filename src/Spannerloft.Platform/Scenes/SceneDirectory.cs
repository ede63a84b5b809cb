using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Scenes;

/// <summary>
/// The scenes the game can load, by name, with a build index in registration order. A load
/// asked for during a frame replaces the current scene at the end of that frame; a background
/// load advances its progress over a few frames, reports done, and replaces the scene at the
/// end of the next frame.
/// </summary>
public sealed class SceneDirectory
{
    private readonly Engine engine;
    private readonly List<(string Name, Action<Scene> Build)> entries = new();
    private string? pending;
    private SceneLoad? background;

    internal SceneDirectory(Engine engine) { this.engine = engine; }

    /// <summary>Frames a background load takes to be done (0: done at once); the new scene is built at the end of the frame after.</summary>
    public int BackgroundFrames { get; set; } = 12;

    public Scene? Active { get; private set; }
    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;
    public string ActiveName => Active?.Name ?? "";
    public IEnumerable<string> Names => entries.Select(e => e.Name);

    /// <summary>Raised after a scene has been built and its objects have had their created hooks.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>
    /// Whether each load ends with a collection of the youngest generation. A game sets it: the
    /// garbage the build left goes while the load is under way, the collector's budget starts
    /// the scene empty, and a level allocates too little to fill it, so no collection falls
    /// inside play. Tests leave it off: many engines loading side by side would only push
    /// short-lived scenes into the older generations sooner.
    /// </summary>
    public bool CollectGarbageOnLoad { get; set; }

    /// <summary>
    /// Log lines a scene can write before the log has to grow: most levels write a few dozen, but
    /// the last one writes a line for every body part each frame while its dent waits (about
    /// 5,000 in a played level), and growing the log in play would be garbage mid-level (128 KB
    /// of room).
    /// </summary>
    private const int LogRoom = 8192;

    public void Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        entries.Add((name, build));
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    public int IndexOf(string name)
    {
        for (int i = 0; i < entries.Count; i++) if (entries[i].Name == name) return i;
        return -1;
    }

    public string? NameOf(int buildIndex) =>
        buildIndex >= 0 && buildIndex < entries.Count ? entries[buildIndex].Name : null;

    /// <summary>Loads the scene at the end of this frame. An unknown name logs an error and changes nothing.</summary>
    public bool Load(string name)
    {
        if (!Contains(name))
        {
            engine.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build.");
            return false;
        }
        pending = name;
        return true;
    }

    public bool Load(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name is null)
        {
            engine.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build.");
            return false;
        }
        return Load(name);
    }

    /// <summary>Starts a background load; the returned handle reports progress and done.</summary>
    public SceneLoad LoadInBackground(string name)
    {
        if (!Contains(name))
        {
            engine.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build.");
            return new SceneLoad(name, failed: true);
        }
        background = new SceneLoad(name, failed: false);
        // No frames to wait: the load is done at once and the scene changes at the end of this frame.
        if (BackgroundFrames <= 0) MarkDone(background);
        return background;
    }

    /// <summary>Builds the named scene right now (hosts use this for the first scene), with its engine running.</summary>
    public bool LoadNow(string name)
    {
        using var scope = engine.Enter();
        if (!Load(name)) return false;
        ApplyPending();
        return true;
    }

    /// <summary>End of frame: advance the background load and replace the scene if one is due.</summary>
    internal void ApplyPending()
    {
        if (background != null && pending is null)
        {
            // A load reports done for one frame (its loader can see it and tidy up) before the
            // new scene replaces the current one at the end of that frame.
            if (background.IsDone) pending = background.SceneName;
            else
            {
                background.Progress = Math.Min(0.9f, background.Progress + 0.9f / Math.Max(1, BackgroundFrames));
                if (background.Progress >= 0.9f) MarkDone(background);
            }
        }
        if (pending is null) return;
        var name = pending;
        pending = null;
        var finished = background != null && background.SceneName == name ? background : null;
        if (finished != null) background = null;
        Replace(name);
        if (finished != null) MarkDone(finished);
    }

    private static void MarkDone(SceneLoad load)
    {
        load.Progress = 1f;
        load.IsDone = true;
    }

    private void Replace(string name)
    {
        int index = IndexOf(name);
        // What the leaving scene saved is on disk before the next scene is built.
        engine.Commit();
        if (Active != null) engine.Unload(Active);
        // Every scene starts at time scale 1 unless its own start sets another: a scale the
        // leaving scene had (a paused panel, a paging animation's slow motion) never leaks in.
        engine.Time.Scale = 1f;
        var scene = new Scene(engine, name, index);
        Active = scene;
        engine.Build(scene, entries[index].Build);
        // The new scene's volumes and bodies get their shapes as part of the load, so the
        // level's first frame does not pay for building them (nor allocate for it).
        engine.Physics.Flush();
        engine.Physics.PrepareScene(scene);
        TypeCheckWarmUp.Run(scene);
        engine.Ui.MakeRoom(scene);
        engine.Log.MakeRoom(LogRoom);
        if (CollectGarbageOnLoad) GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        Loaded?.Invoke(scene);
    }
}
