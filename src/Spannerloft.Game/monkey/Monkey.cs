using System.Numerics;
using Spannerloft.Game.frontend.levelselect;
using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.Storage;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.monkey;

/// <summary>
/// A seeded random-input hunt over the game, headless, on a real save folder and the desktop's
/// own ad overlays. Each event is one of: the pointer pressed, dragged or let go at a random
/// place; one of the game's keys tapped or held; a random button that can be pressed now
/// pressed; a few frames (or a few seconds) of waiting; a jump of the device clock; the
/// game relaunched on the same folder, in a random scene. After every event it checks what must
/// always hold: no behaviour hook failed, the coins are not negative, "SavedQuest" is 0 to the
/// number of levels and "Level" a level's index, the saved file is one object of integers, every object's position is
/// finite, and the time scale is 0 or 1 unless the level list is paging. The same seed plays the
/// same events, so a finding replays from its seed and event index.
/// </summary>
public sealed partial class Monkey : IDisposable
{
    /// <summary>The error-level line the game itself writes on purpose (the joystick flag's); not a fault.</summary>
    private const string JoystickFlagLine = "Valueb Changed";

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly Random random;
    private readonly string folder;
    private readonly List<SceneObject> objects = new();
    private readonly List<UiButton> buttons = new();
    private readonly FakeDevice device = new();
    private string[] scenes = [];
    private Engine engine = null!;
    private RunningScope running;
    private HeadlessHost host = null!;
    private FilePreferenceStore store = null!;
    private GameLog log = null!;
    private int errorsSeen;
    private Vector2 pointer;
    private bool pointerHeld;

    private readonly bool guided;

    /// <summary>
    /// A monkey for the seed, keeping its saves in the folder (made if needed). A guided one
    /// also plays a guided episode (see <see cref="Guided"/>) in about one event of <see cref="GuidedEvery"/>.
    /// </summary>
    public Monkey(int seed, string folder, string? firstScene = null, bool guided = false)
    {
        Seed = seed;
        this.guided = guided;
        random = new Random(seed);
        this.folder = folder;
        Directory.CreateDirectory(folder);
        device.LocalNow = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
        Launch(firstScene);
    }

    public int Seed { get; }

    /// <summary>Events run so far.</summary>
    public int Events { get; private set; }

    /// <summary>Frames stepped so far, over every launch.</summary>
    public long Frames { get; private set; }

    /// <summary>The names of the game's scenes, in build order.</summary>
    public static IReadOnlyList<string> SceneNames()
    {
        using var e = new Engine();
        GameSetup.Install(e);
        return e.Scenes.Names.ToArray();
    }

    /// <summary>Runs up to the count of events; the first finding ends the run and is returned.</summary>
    public MonkeyFinding? Run(int count)
    {
        for (int i = 0; i < count; i++)
        {
            string scene = engine.Scenes.ActiveName;
            string action;
            try { action = Act(); }
            catch (Exception ex)
            {
                return new MonkeyFinding(Seed, Events, scene, "an event", $"{ex.GetType().Name} escaped the frame loop: {ex.Message}");
            }
            var problem = Check();
            int index = Events++;
            if (problem != null) return new MonkeyFinding(Seed, index, scene, action, problem);
        }
        return null;
    }

    /// <summary>Ends the game the monkey is playing (its engine and the folder's store).</summary>
    public void Dispose()
    {
        running.Dispose();
        engine?.Dispose();
    }

    /// <summary>A relaunch: the last game ends, a new one starts on the same folder, as a player restarting it.</summary>
    private void Launch(string? scene)
    {
        Dispose();
        log = new GameLog { Capacity = 2000 };
        errorsSeen = 0;
        store = new FilePreferenceStore(folder, log);
        engine = new GameWiring
        {
            Prefs = store,
            Log = log,
            Settings = PlayerSettings.Open(folder, log),
            Analytics = new RecordingAnalytics(0),
            Device = device,
        }.NewEngine(e => new ads.DesktopAds(e));
        running = engine.Enter();
        host = new HeadlessHost(engine);
        scenes = engine.Scenes.Names.ToArray();
        pointerHeld = false;
        host.Load(scene ?? scenes[random.Next(scenes.Length)]);
    }

    /// <summary>One random event; returns what it was, for the finding.</summary>
    private string Act()
    {
        if (guided && random.Next(GuidedEvery) == 0) return Guided();
        int roll = random.Next(100);
        if (roll < 22) return PressButton();
        if (roll < 40)
        {
            pointer = new Vector2(random.Next(-20, (int)UiSystem.ReferenceWidth + 20), random.Next(-20, (int)UiSystem.ReferenceHeight + 20));
            pointerHeld = random.Next(3) > 0;
            host.Pointer(pointer, pointerHeld);
            Step(1);
            return $"pointer {(pointerHeld ? "down/move" : "up")} at {pointer.X:0},{pointer.Y:0}";
        }
        if (roll < 50 && pointerHeld)
        {
            // A drag: the joystick, the level list's swipe, the turntable.
            var to = pointer + new Vector2(random.Next(-300, 301), random.Next(-200, 201));
            int steps = random.Next(2, 12);
            host.Drag(pointer, to, steps);
            Frames += steps + 2;
            pointerHeld = false;
            return $"drag from {pointer.X:0},{pointer.Y:0} to {to.X:0},{to.Y:0}";
        }
        if (roll < 66)
        {
            var key = Keys[random.Next(Keys.Length)];
            if (random.Next(4) == 0)
            {
                host.Hold(key, true);
                int held = random.Next(5, 90);
                Step(held);
                host.Hold(key, false);
                Step(1);
                return $"key {key} held {held} frames";
            }
            host.Tap(key);
            Frames += 2;
            return $"key {key} tapped";
        }
        if (roll < 88)
        {
            int frames = random.Next(8) == 0 ? random.Next(60, 600) : random.Next(1, 8);
            Step(frames);
            return $"{frames} frames";
        }
        if (roll < 94)
        {
            var jump = TimeSpan.FromMinutes(random.Next(-3 * 24 * 60, 40 * 24 * 60));
            device.LocalNow += jump;
            Step(1);
            return $"clock moved {jump.TotalHours:0.#} h";
        }
        if (roll < 97)
        {
            // The ad packages answer on their own time too: an advert ends early or late.
            Step(random.Next(1, 400));
            return "waited for the adverts";
        }
        string next = random.Next(3) == 0 ? GameSetup.FirstScene : scenes[random.Next(scenes.Length)];
        Launch(next);
        Step(1);
        return $"relaunch into {next}";
    }

    private string PressButton()
    {
        buttons.Clear();
        engine.CollectObjects(objects);
        foreach (var o in objects)
            if (o.ActiveInHierarchy && o.Get<UiButton>() is { CanBePressed: true } b) buttons.Add(b);
        if (buttons.Count == 0)
        {
            Step(1);
            return "no button to press";
        }
        var name = buttons[random.Next(buttons.Count)].Owner.Name;
        bool landed = host.Press(name);
        Frames += 2;
        return $"pressed {name}{(landed ? "" : " (covered)")}";
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) host.Frame();
        Frames += frames;
    }

    /// <summary>What must hold after every event; null when it all does.</summary>
    private string? Check()
    {
        if (problem != null) return problem;
        var lines = log.Lines;
        for (int i = errorsSeen; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Level == LogLevel.Error && line.Text != JoystickFlagLine) return $"error logged: {line.Text}";
        }
        errorsSeen = lines.Count;

        int coins = store.Read("TotalScore");
        if (coins < 0) return $"TotalScore is {coins}";
        int quest = store.Read("SavedQuest");
        if (quest < 0 || quest > Levels.Count) return $"SavedQuest is {quest}";
        int level = store.Read("Level");
        if (!Levels.Has(level)) return $"Level is {level}";
        if (File.Exists(store.Path))
        {
            var read = SaveFileReader.ReadObject(store.Path, v => v.ValueKind == System.Text.Json.JsonValueKind.Number && v.TryGetInt32(out _));
            if (read.Refused) return $"prefs.json {read.Refusal}";
        }

        engine.CollectObjects(objects);
        foreach (var o in objects)
        {
            var p = o.Transform.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return $"{o.Name} is at {p}";
        }

        float scale = engine.Time.Scale;
        if (scale != 0f && scale != 1f && !Paging()) return $"time scale {scale} outside a paging animation";
        return null;
    }

    private bool Paging() => engine.FindOne<Happy_level>() is { } list && (list.nextb || list.prevb || list.hideimg?.ActiveSelf == true);
}
