using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Game.Tests;

/// <summary>
/// A fresh start of the game for a test: a new engine with the game installed, an in-memory
/// store (optionally pre-filled), recording ad and analytics services, a device with a clock the
/// test sets, and the headless host to drive it. The engine's statics start as a new app run
/// finds them, and the session's engine is the running one for the test's own reads of them
/// (<c>Gamemanager.instance</c>, ...). A session opened in a test is disposed when the test ends
/// (see <see cref="CloseSessionsAttribute"/>); one a test class opens in its constructor is
/// disposed by the class.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly RunningScope running;

    public GameSession(IEnumerable<KeyValuePair<string, int>>? saved = null, int? analyticsAnswer = 0)
    {
        Prefs = new MemoryPreferenceStore(saved ?? []);
        Ads = new RecordingAds();
        Analytics = new RecordingAnalytics(analyticsAnswer);
        Device = new FakeDevice();
        Engine = new GameWiring { Prefs = Prefs, Analytics = Analytics, Device = Device }.NewEngine(_ => Ads);
        // The menus' clips are rendered once per process by a worker, and the menus' tune starts
        // on the frame its clip is made: a session starts with them made, as a window's splash
        // leaves them, so no test hangs on how far the worker got.
        content.SoundBank.MakeMenuClips();
        running = Engine.Enter();
        Host = new HeadlessHost(Engine);
        CloseSessionsAttribute.Track(this);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Prefs { get; }
    public RecordingAds Ads { get; }
    public RecordingAnalytics Analytics { get; }
    public FakeDevice Device { get; }

    /// <summary>Starts a session with these saved keys, e.g. <c>GameSession.With(("Level", 4), ("TotalScore", 0))</c>.</summary>
    public static GameSession With(params (string Key, int Value)[] saved) =>
        new(saved.Select(s => new KeyValuePair<string, int>(s.Key, s.Value)));

    /// <summary>Loads a scene as the first scene of the run and steps one frame, so first-frame hooks have run.</summary>
    public GameSession Open(string scene)
    {
        Assert.True(Host.Load(scene), $"scene {scene} did not load");
        Host.Frame();
        return this;
    }

    public string ActiveScene => Engine.Scenes.ActiveName;

    public T The<T>() where T : class => Engine.FindOne<T>() ?? throw new Xunit.Sdk.XunitException($"no live {typeof(T).Name}");

    /// <summary>An object by name, active or not.</summary>
    public SceneObject Object(string name) =>
        Engine.FindAny(name) ?? throw new Xunit.Sdk.XunitException($"no object named {name}");

    public bool IsShown(string name) => Engine.FindAny(name)?.ActiveInHierarchy ?? false;

    public void Press(string name) => Assert.True(Host.Press(name), $"button {name} could not be pressed");

    public void Dispose()
    {
        running.Dispose();
        Engine.Dispose();
    }
}
