/*
 * Gives the engine tests a behaviour that records its hooks and a helper that returns a running
 * engine with its first scene loaded.
 */
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Platform.Tests;

/// <summary>A behaviour that writes each hook it gets into a shared journal, as "name:hook".</summary>
internal sealed class Journal : Behaviour
{
    /// <summary>
    /// A public field, so several journals can be given one list and show the order of hooks
    /// between them.
    /// </summary>
    public List<string> Lines = new();
    public string Label = "";
    public Action? OnFrameAction;

    private void Note(string hook) => Lines.Add(Label + ":" + hook);
    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnFirstFrame() => Note("first");
    /// <summary>
    /// The note is added before the action runs, so an action that reads Lines already finds this
    /// frame.
    /// </summary>
    protected internal override void OnFrame() { Note("frame"); OnFrameAction?.Invoke(); }
    protected internal override void OnDestroyed() => Note("destroyed");
}

/// <summary>Small engines with one or two scenes, for the engine-layer tests.</summary>
internal static class TestScenes
{
    /// <summary>
    /// The order of registration matters: the first scene gets build index 0 and those in "more"
    /// follow. A failed load fails the test here.
    /// </summary>
    public static (Engine Engine, HeadlessHost Host) With(string name, Action<Scene> build, params (string Name, Action<Scene> Build)[] more)
    {
        var engine = CloseEnginesAttribute.Track(new Engine());
        engine.Scenes.Register(name, build);
        foreach (var (n, b) in more) engine.Scenes.Register(n, b);
        var host = new HeadlessHost(engine);
        Assert.True(host.Load(name));
        return (engine, host);
    }
}
