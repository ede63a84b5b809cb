using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.Storage;

// The game keeps app-wide statics (selected robot, failure count, ad facade): sessions run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Spannerloft.Game.Tests;

/// <summary>
/// A fresh start of the game for a test: a new engine with the game installed, an in-memory
/// store (optionally pre-filled), recording ad and analytics services, a device with a clock the
/// test sets, and the headless host to drive it. App-wide statics are reset as a new process would find them.
/// </summary>
public sealed class GameSession
{
    public GameSession(IEnumerable<KeyValuePair<string, int>>? saved = null, int? analyticsAnswer = 0)
    {
        AppProcess.Reset();
        Prefs = new MemoryPreferenceStore(saved ?? []);
        Engine = new Engine(Prefs);
        Ads = new RecordingAds();
        Analytics = new RecordingAnalytics(analyticsAnswer);
        Device = new FakeDevice();
        Engine.Services.Set<IAdMediation>(Ads);
        Engine.Services.Set<IVideoAds>(Ads);
        Engine.Services.Set<INativeBanner>(Ads);
        Engine.Services.Set<IAnalytics>(Analytics);
        Engine.Services.Set<IDevice>(Device);
        GameSetup.Install(Engine);
        Host = new HeadlessHost(Engine);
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
}
