using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>
/// Tried as a new player with the mouse: on each screen, every button a pointer can reach now is
/// pressed (each in a fresh start of that screen) and must change something the player can see or
/// keep: what shows, what a text says, the scene, the saves, the settings, a link, an advert.
/// A click sound alone is a dead button.
/// </summary>
public class ControlsEveryButtonTests
{
    /// <summary>How a screen is reached, by a name the test data uses.</summary>
    private static GameSession Screen(string screen)
    {
        switch (screen)
        {
            case "menu":
                var m = GameSession.With(("UserConsent", 1), ("PrivacyPolicy", 1), ("TotalScore", 5000), ("SavedQuest", 3)).OpenMenu();
                m.Host.GameSeconds(2.2f);
                return m;
            case "garage": return GameSession.With(("TotalScore", 5000)).Open("inapppurchase");
            case "levels": return GameSession.With(("SavedQuest", 3), ("Level", 1)).Open("crazylevelscene");
            case "yard": return new GameSession().Open("game");
            case "start": return WorkshopDriver.Workshop(0).ToStartPanel();
            case "pause":
                var p = PlayDriver.Play(4);
                p.TapKey(Platform.Input.Key.Escape);
                return p;
            case "win": return WorkshopDriver.Workshop(4).PastIntro().FinishJobs();
            case "fail": return WorkshopDriver.Workshop(4).PastIntro().RunOutOfTime();
            case "skip": return WorkshopDriver.Workshop(4).PastIntro().RunOutOfTime().PressAndLoad("Restart").PastIntro().RunOutOfTime();
            case "settings":
                var g = GameSession.With(("UserConsent", 1), ("PrivacyPolicy", 1)).OpenMenu();
                // Volumes short of full, so their plus buttons have somewhere to go.
                foreach (var volume in settings.PlayerOptions.Volumes) g.Engine.Settings.SetFloat(volume, 0.8f);
                g.Press("Settings");
                return g;
            case "daily":
                var d = GameSession.With(("UserConsent", 1), ("PrivacyPolicy", 1)).OpenMenu();
                d.Press("dailyrewardbtn");
                return d;
            default: throw new ArgumentException(screen);
        }
    }

    /// <summary>Every live object's name, whether it shows, and its text; the saves, settings, links and advert calls.</summary>
    private static string State(GameSession s)
    {
        var parts = new List<string> { s.ActiveScene };
        var objects = new List<SceneObject>();
        s.Engine.CollectObjects(objects);
        foreach (var o in objects)
        {
            // The focus ring moves with the pointer's presses and the pointer itself; it is no answer of the button's.
            if (o.Name.StartsWith("FocusRing", StringComparison.Ordinal)) continue;
            parts.Add(o.Name + (o.ActiveInHierarchy ? "+" : "-") + (o.Get<UiText>()?.Text ?? "") + " " + o.Get<UiImage>()?.Colour);
        }
        parts.AddRange(s.Prefs.Snapshot().OrderBy(kv => kv.Key).Select(kv => kv.Key + "=" + kv.Value));
        parts.Add(string.Join(",", s.Device.OpenedLinks));
        parts.Add(string.Join(",", s.Ads.Calls));
        parts.Add(s.Device.QuitRequested.ToString());
        return string.Join("\n", parts);
    }

    private static List<string> ReachableButtons(GameSession s)
    {
        s.Engine.Ui.Layout();
        return s.Engine.Ui.DrawList.Select(i => i.Object).Where(o => o.Get<UiButton>() is { } b && FocusRing.Reachable(s.Engine, b))
            .Select(o => o.Name).Distinct().ToList();
    }

    /// <summary>Tabs and choices that show what is already chosen: pressing them again rightly changes nothing.</summary>
    private static readonly HashSet<string> AlreadyChosen = ["SettingsTabGeneral", "quality_Auto"];

    public static TheoryData<string> Screens() => new(["menu", "garage", "levels", "yard", "start", "pause", "win", "fail", "skip", "settings", "daily"]);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_a_pointer_can_reach_does_something(string screen)
    {
        var names = ReachableButtons(Screen(screen));
        Assert.NotEmpty(names);
        // What changes by itself over the same frames (a clock, a pulse) is no answer of a button's.
        var idle = Screen(screen);
        idle.Host.Frames(2);
        var a = State(idle).Split('\n');
        idle.Host.Frames(5);
        var b = State(idle).Split('\n');
        var noisy = a.Except(b).Concat(b.Except(a)).Select(l => l.Split('+', '-')[0]).ToHashSet();
        string Quiet(string state) => string.Join("\n", state.Split('\n').Where(l => !noisy.Contains(l.Split('+', '-')[0])));
        var dead = new List<string>();
        foreach (var name in names.Where(n => !AlreadyChosen.Contains(n)))
        {
            var s = Screen(screen);
            // Settle the screen's own motion (pulses, spinning coins change no state we compare).
            s.Host.Frames(2);
            var before = Quiet(State(s));
            if (!s.Host.Press(name)) { dead.Add(name + " (could not be pressed)"); continue; }
            s.Host.Frames(3);
            if (Quiet(State(s)) == before) dead.Add(name);
        }
        Assert.True(dead.Count == 0, $"{screen}: dead buttons: {string.Join(", ", dead)}");
    }
}
