using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Spannerloft.Platform.Core;

/// <summary>
/// A component with game logic. The scene calls its hooks:
/// <list type="bullet">
/// <item><see cref="OnCreated"/> once, the first time its object is active (after the scene's bindings are set);</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/> whenever it starts or stops taking part;</item>
/// <item><see cref="OnFirstFrame"/> once, at the start of its first frame, before any <see cref="OnFrame"/>;</item>
/// <item><see cref="OnFrame"/> every frame, also at time scale 0;</item>
/// <item>trigger enter, stay (every physics step) and exit, and collision, from the physics steps.</item>
/// </list>
/// A hook that throws is logged with the object's name and aborts that hook only.
/// </summary>
// The physics looks up once per type whether a behaviour overrides its collision hook, so the
// hooks' metadata stays in a trimmed, ahead-of-time compiled build.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    internal bool Created;
    internal bool FirstFrameDone;
    internal int Order;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnTriggerEntered(Physics.CollisionVolume other) { }
    protected internal virtual void OnTriggerStaying(Physics.CollisionVolume other) { }
    protected internal virtual void OnTriggerExited(Physics.CollisionVolume other) { }
    protected internal virtual void OnCollided(Physics.Contact contact) { }
    protected internal virtual void OnDestroyed() { }

    // Shortcuts to the engine's services, so behaviour code reads short.
    protected GameTime Time => Engine.Time;
    protected Diagnostics.GameLog Log => Engine.Log;
    protected Storage.IPreferenceStore Prefs => Engine.Prefs;
    protected Input.InputState Input => Engine.Input;
    protected Audio.AudioSystem Audio => Engine.Audio;
    protected Scenes.SceneDirectory Scenes => Engine.Scenes;

    /// <summary>
    /// Starts a timed sequence owned by this behaviour. Its first step runs at once, inside this
    /// call. It ends when it finishes, when it is stopped, or when this object is deactivated or destroyed.
    /// </summary>
    public TimedSequence StartSequence(IEnumerator routine) => Engine.Sequences.Start(this, routine);

    /// <summary>
    /// Makes a timed sequence owned by this behaviour without starting it; <see cref="StartSequence(TimedSequence)"/>
    /// starts it later, as the routine's call would have. A sequence that must start without
    /// making garbage (a level's first frame) is made this way while the scene loads.
    /// </summary>
    public TimedSequence PrepareSequence(IEnumerator routine) => SequenceRunner.Prepare(this, routine);

    /// <summary>Starts a sequence made by <see cref="PrepareSequence"/>; its first step runs at once. A sequence starts once only.</summary>
    public TimedSequence StartSequence(TimedSequence prepared) => Engine.Sequences.Start(this, prepared);

    /// <summary>
    /// Starts a timed sequence as <see cref="StartSequence(IEnumerator)"/> does, for a caller that
    /// needs no handle on it: the sequence object is one the engine keeps and reuses, so the start
    /// itself makes no garbage (the routine's own iterator still does; see <see cref="Routine"/>).
    /// </summary>
    public void RunSequence(IEnumerator routine) => Engine.Sequences.Run(this, routine);

    /// <summary>
    /// Starts a run of a routine made once (see <see cref="Routine"/>) in a sequence the engine
    /// keeps: in steady play neither makes garbage. Its first step runs at once, inside this call.
    /// </summary>
    public void RunSequence(Routine routine) => Engine.Sequences.Run(this, routine);

    /// <summary>Stops every sequence this behaviour started.</summary>
    public void StopSequences() => Engine.Sequences.StopAll(this);

    /// <summary>Finds the one live instance of a behaviour in the scene (including objects kept across loads).</summary>
    protected T? FindOne<T>() where T : Component => Engine.FindOne<T>();
}
