using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Platform.Core;

/// <summary>
/// The frame loop and the home of every engine service. Hosts call <see cref="Step"/> once per
/// frame after feeding input; this is the one place that defines the frame order. The engine
/// also holds the game's own state (<see cref="State{T}"/>), so two engines in one process
/// never share any; dispose it when done, to give back the physics library's unmanaged memory.
/// </summary>
public sealed partial class Engine : IDisposable
{
    // The engine whose frame, scene load, host or test runs on this flow of control (a thread,
    // or an async flow that moves between threads). See Enter.
    private static readonly AsyncLocal<Engine?> running = new();

    private readonly Dictionary<Type, object> states = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<SceneObject> kept = new();
    private readonly List<SceneObject> toDestroy = new();
    private readonly List<Component> deferred = new();
    private Scene? building;
    private int nextOrder;
    private float physicsDebt;
    private bool removedBehaviours;
    private bool disposed;

    /// <summary>Physics steps one frame runs at most (see <see cref="Step"/>).</summary>
    public const int MaxPhysicsSteps = 8;

    public Engine(Storage.IPreferenceStore? prefs = null, GameLog? log = null, Storage.PlayerSettings? settings = null)
    {
        Log = log ?? new GameLog();
        Prefs = prefs ?? new Storage.MemoryPreferenceStore();
        Settings = settings ?? Storage.PlayerSettings.InMemory();
        Time = new GameTime();
        Input = new Input.InputState();
        Sequences = new SequenceRunner(this);
        Scenes = new SceneDirectory(this);
        Physics = new Physics.PhysicsWorld(this);
        Audio = new Audio.AudioSystem(this);
        Ui = new UI.UiSystem(this);
        RenderList = new Rendering.RenderList(this);
        Services = new Services.ServiceSet();
    }

    public GameTime Time { get; }
    public GameLog Log { get; }
    public Storage.IPreferenceStore Prefs { get; }

    /// <summary>The player's settings (kept apart from the progress keys); flushed at the end of every frame.</summary>
    public Storage.PlayerSettings Settings { get; }
    public Input.InputState Input { get; }
    public SequenceRunner Sequences { get; }
    public SceneDirectory Scenes { get; }
    public Physics.PhysicsWorld Physics { get; }
    public Audio.AudioSystem Audio { get; }
    public UI.UiSystem Ui { get; }

    /// <summary>The live mesh renderers, cameras and lights, in scene order, for the host that draws.</summary>
    public Rendering.RenderList RenderList { get; }
    public Services.ServiceSet Services { get; }

    /// <summary>The objects kept across scene loads.</summary>
    public IReadOnlyList<SceneObject> Kept => kept;

    /// <summary>
    /// Makes this the running engine of the calling flow until the scope is disposed (the one
    /// before comes back then). Statics the game names read the running engine's state, so a
    /// host enters around its loop and a test session when it starts; <see cref="Step"/> and a
    /// scene load made now enter for their own length, so hooks always see their own engine.
    /// </summary>
    public RunningScope Enter() => new(this, running.Value);

    internal static void SetRunning(Engine? engine) => running.Value = engine;

    /// <summary>
    /// This engine's state object of the type, made by <paramref name="make"/> on first use. The
    /// game keeps what its statics hold here, one object per engine.
    /// </summary>
    public T State<T>(Func<Engine, T> make) where T : class
    {
        if (states.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = make(this);
        states[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// The state object of the type of the engine running on this flow (see <see cref="Enter"/>).
    /// Throws when none runs: state read outside every engine would belong to no one.
    /// </summary>
    public static T RunningState<T>(Func<Engine, T> make) where T : class =>
        (running.Value ?? throw new InvalidOperationException(
            $"No engine is running on this thread to hold the {typeof(T).Name}; enter one (engine.Enter()) or step it first."))
        .State(make);

    /// <summary>Gives back the physics library's unmanaged memory; the engine cannot step afterwards.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Physics.Dispose();
    }

    /// <summary>
    /// One frame, in this order:
    /// 1. the frame's time is taken (a stall counts as <see cref="GameTime.MaxFrameTime"/> at most);
    /// 2. input is read: the keys and pointer fed since the last frame become this frame's (with
    ///    their pressed and released edges), then pointer events go to the widgets (a button's
    ///    click actions run here);
    /// 3. first-frame hooks of behaviours that have not had theirs;
    /// 4. fixed physics steps for the scaled time that passed, eight at most (trigger and
    ///    collision hooks fire inside them);
    /// 5. every-frame hooks, in the order the behaviours were made;
    /// 6. timed sequences whose wait is over resume;
    /// 7. audio channels advance by the real frame time (a clip that has played out stops);
    /// 8. removed behaviours leave the frame list, destroyed objects go, and a requested scene
    ///    load happens (the old scene's objects are destroyed, the new one is built);
    /// 9. the frame's changes are committed: the progress keys and the player's settings changed
    ///    this frame each reach the disk in one atomic replace (<see cref="Commit"/>);
    /// then the host draws. At time scale 0 the frame time is 0: no physics step runs and no
    /// wait advances, but every-frame hooks still run. The frame runs with this engine as the
    /// running one (see <see cref="Enter"/>).
    /// </summary>
    public void Step(float realSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        using var scope = Enter();
        Time.BeginFrame(realSeconds);
        Input.BeginFrame(Time.UnscaledFrameTime);
        Ui.DispatchPointer();

        // Index loops: hooks may add behaviours; new ones wait for the next frame.
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.FirstFrameDone || !b.Created || !b.IsLive) continue;
            b.FirstFrameDone = true;
            try { b.OnFirstFrame(); } catch (Exception ex) { HookFailed(b, ex); }
        }

        physicsDebt += Time.FrameTime;
        float step = Time.PhysicsStep;
        int steps = 0;
        while (physicsDebt >= step && steps < MaxPhysicsSteps)
        {
            Physics.Step(step);
            physicsDebt -= step;
            steps++;
        }
        // Time owed beyond the last allowed step is dropped, not carried to the next frame: if
        // the steps cost more than the frame they cover (a time scale above 1, a slow machine),
        // carrying it would make every later frame run more steps and fall further behind.
        // The world then runs slower than the clock for a moment instead of freezing the game.
        if (steps == MaxPhysicsSteps) physicsDebt = 0;

        count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (!b.FirstFrameDone || !b.IsLive) continue;
            try { b.OnFrame(); } catch (Exception ex) { HookFailed(b, ex); }
        }

        Sequences.ResumeDue();
        Audio.Advance(Time.UnscaledFrameTime);
        EndOfFrame();
        Commit();
    }

    /// <summary>
    /// Writes everything the game changed since the last commit to the disk: the progress keys
    /// in one atomic replace, the settings in another. Called at the end of every frame, before
    /// a scene is replaced, and by the hosts on quit and window close, so a claim, a purchase or
    /// a win made within one frame is never half-saved.
    /// </summary>
    public void Commit()
    {
        Prefs.Flush();
        Settings.Flush();
    }

    /// <summary>Makes a new object in the active scene (or the scene being built).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var scene = building ?? Scenes.Active;
        if (scene is null) throw new InvalidOperationException("No scene is loaded.");
        return scene.Create(name, parent);
    }

    /// <summary>Marks a root object (and its children) to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        if (root.Owner.KeptAcrossLoads) return;
        root.Owner.Scene?.Objects.Remove(root.Owner);
        root.Owner.KeptAcrossLoads = true;
        root.Owner.Scene = null;
        kept.Add(root.Owner);
        RenderList.Moved(root.Owner);
    }

    /// <summary>Destroys the object and its children at the end of the frame; it stops taking part at once.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || toDestroy.Contains(obj)) return;
        toDestroy.Add(obj);
        obj.SetActive(false);
    }

    /// <summary>Finds a live component of the type in the active scene or among the kept objects.</summary>
    public T? FindOne<T>() where T : class
    {
        foreach (var b in behaviours) if (b is T t && b.IsLive) return t;
        if (typeof(Behaviour).IsAssignableFrom(typeof(T))) return null;
        T? found = null;
        VisitObjects(ref found, static (SceneObject o, ref T? c) => o.ActiveInHierarchy && (c = o.Get<T>()) != null);
        return found;
    }

    /// <summary>Finds an active object by name.</summary>
    public SceneObject? Find(string name) => FirstNamed(name, activeOnly: true);

    /// <summary>Finds an object by name, active or not.</summary>
    public SceneObject? FindAny(string name) => FirstNamed(name, activeOnly: false);

    /// <summary>Every object of the active scene and the kept ones, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in kept)
            foreach (var o in Walk(root)) yield return o;
        if (Scenes.Active is { } s)
            foreach (var o in s.Objects.ToArray())
                if (o.Transform.Parent is null)
                    foreach (var d in Walk(o)) yield return d;
    }

    /// <summary>
    /// The same objects in the same order as <see cref="AllObjects"/>, put into the caller's
    /// list (cleared first). A caller that keeps its list walks the scene without allocating.
    /// </summary>
    public void CollectObjects(List<SceneObject> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        VisitObjects(ref into, static (SceneObject o, ref List<SceneObject> l) => { l.Add(o); return false; });
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Transform.Children.ToArray())
            foreach (var d in Walk(c.Owner)) yield return d;
    }

    internal void HookFailed(Component c, Exception ex)
    {
        var name = c.HasOwner ? c.Owner.Name : c.GetType().Name;
        Log.Error($"{name}: {ex.GetType().Name}: {ex.Message}");
    }

    // A part came, went, or was switched on or off: what draws and the widgets' layout may differ.
    private void PartChanged(Component c)
    {
        RenderList.Changed(c);
        Ui.Changed();
    }

    internal void ComponentAdded(Component c)
    {
        PartChanged(c);
        if (c is Behaviour b) { b.Order = nextOrder++; behaviours.Add(b); }
        if (building != null) { deferred.Add(c); return; }
        Activate(c);
    }

    internal void RemoveComponent(Component c)
    {
        if (c.Destroyed) return;
        PartChanged(c);
        c.Enabled = false;
        c.Destroyed = true;
        if (c is Behaviour b)
        {
            Sequences.StopAll(b);
            // Taken out of the frame list at the end of the frame: the frame loops may be walking it now.
            removedBehaviours = true;
            if (b.Created) { try { b.OnDestroyed(); } catch (Exception ex) { HookFailed(b, ex); } }
        }
        try { c.OnRemoved(); } catch (Exception ex) { HookFailed(c, ex); }
        c.Owner.RemoveComponent(c);
        deferred.Remove(c);
    }

    private void Activate(Component c)
    {
        if (!c.IsLive) return;
        if (c is Behaviour b) CreateAndEnable(b);
        else NotifyLive(c, true);
    }

    private void CreateAndEnable(Behaviour b)
    {
        if (!b.Created)
        {
            b.Created = true;
            try { b.OnCreated(); } catch (Exception ex) { HookFailed(b, ex); }
            // OnCreated may have deactivated the object or disabled the behaviour.
            if (!b.IsLive) return;
        }
        NotifyLive(b, true);
        try { b.OnEnabled(); } catch (Exception ex) { HookFailed(b, ex); }
    }

    internal void ActivityChanged(Component c, bool active)
    {
        PartChanged(c);
        if (building != null || !c.Enabled || c.Destroyed) return;
        if (active) Activate(c);
        else Deactivate(c);
    }

    internal void EnabledChanged(Component c, bool enabled)
    {
        PartChanged(c);
        if (building != null || c.Destroyed || !c.Owner.ActiveInHierarchy) return;
        if (enabled) Activate(c);
        else Deactivate(c);
    }

    private void Deactivate(Component c)
    {
        NotifyLive(c, false);
        if (c is Behaviour b)
        {
            if (!b.Created) return;
            // A deactivated object ends its sequences; a disabled behaviour keeps them.
            if (!b.Owner.ActiveInHierarchy) Sequences.StopAll(b);
            try { b.OnDisabled(); } catch (Exception ex) { HookFailed(b, ex); }
        }
    }

    private void NotifyLive(Component c, bool live)
    {
        try { c.OnLiveChanged(live); } catch (Exception ex) { HookFailed(c, ex); }
    }

    internal void Build(Scene scene, Action<Scene> builder)
    {
        building = scene;
        try { builder(scene); }
        catch (Exception ex) { Log.Error($"Scene '{scene.Name}' failed to build: {ex}"); }
        finally { building = null; }
        // Bindings are set now: created and enabled hooks run in the order the parts were made.
        var parts = deferred.ToArray();
        deferred.Clear();
        foreach (var c in parts) if (!c.Destroyed) Activate(c);
    }

    /// <summary>True while the current scene is being taken down for the next one.</summary>
    public bool UnloadingScene { get; private set; }

    internal void Unload(Scene scene)
    {
        UnloadingScene = true;
        try
        {
            foreach (var o in scene.Objects.ToArray())
                if (o.Transform.Parent is null && !o.KeptAcrossLoads) DestroyNow(o);
        }
        finally { UnloadingScene = false; }
        scene.Objects.Clear();
        Sequences.RemoveOrphans();
    }

    private void EndOfFrame()
    {
        if (removedBehaviours)
        {
            removedBehaviours = false;
            behaviours.RemoveAll(b => b.Destroyed);
        }
        if (toDestroy.Count > 0)
        {
            // What hooks destroy while these go waits for the next frame, as it always has.
            destroying.AddRange(toDestroy);
            toDestroy.Clear();
            for (int i = 0; i < destroying.Count; i++) DestroyNow(destroying[i]);
            destroying.Clear();
        }
        Scenes.ApplyPending();
    }

    // Copies of what is being destroyed, kept between frames so destroying makes no garbage:
    // each call of DestroyNow adds its own part at the end and takes it off again.
    private readonly List<SceneObject> destroying = new(), doomedChildren = new();
    private readonly List<Component> doomedParts = new();

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        int first = doomedChildren.Count;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) doomedChildren.Add(children[i].Owner);
        int end = doomedChildren.Count;
        for (int i = first; i < end; i++) DestroyNow(doomedChildren[i]);
        doomedChildren.RemoveRange(first, end - first);
        if (o.ActiveInHierarchy) o.SetActive(false);
        o.IsDestroyed = true;
        Sequences.StopAllOn(o);
        int firstPart = doomedParts.Count;
        doomedParts.AddRange(o.Components);
        int endPart = doomedParts.Count;
        for (int k = firstPart; k < endPart; k++)
        {
            var c = doomedParts[k];
            c.Destroyed = true;
            if (c is Behaviour b)
            {
                behaviours.Remove(b);
                if (b.Created) { try { b.OnDestroyed(); } catch (Exception ex) { HookFailed(b, ex); } }
            }
            try { c.OnRemoved(); } catch (Exception ex) { HookFailed(c, ex); }
        }
        doomedParts.RemoveRange(firstPart, endPart - firstPart);
        o.Transform.RemoveFromParentForDestroy();
        o.Scene?.Objects.Remove(o);
        kept.Remove(o);
    }
}
