using Spannerloft.Game.ads;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Game.autopilot;

/// <summary>
/// The whole campaign played as a new player would, without a window: a first start of the game
/// (nothing saved) opens at the splash; for each level in turn the menu route goes through the
/// main menu, the garage and the level list into the workshop, the autopilot plays the level,
/// and "next" on the win panel leads on. It stops at the first level that is not won, since the
/// levels after it stay locked.
/// </summary>
public static class CampaignRun
{
    /// <summary>The last level the campaign plays.</summary>
    public static int LastLevel => level.Levels.Last;

    /// <summary>How the campaign went: each level's result and the coins and unlocks it ended with.</summary>
    public sealed record Outcome(IReadOnlyList<LevelResult> Levels, int Balance, int SavedQuest)
    {
        public bool AllWon => Levels.Count == LastLevel + 1 && Levels.All(l => l.Won);
    }

    /// <summary>Plays every level from a first start of the game, or from what the given saves hold.</summary>
    /// <param name="collectOnLoad">Collect the youngest generation at every scene load, as the game does (see <c>SceneDirectory.CollectGarbageOnLoad</c>).</param>
    /// <param name="houseAds">Play with our house adverts on screen, made by this, instead of recording ads; the menus' and the level's adverts are closed as a player closes them.</param>
    public static Outcome Play(IPreferenceStore? saves = null, bool collectOnLoad = false, Func<Engine, DesktopAds>? houseAds = null)
    {
        // A first start: nothing saved at all, not even the level index. A data folder's saves are
        // the player's own and are played on as they are.
        var wiring = new GameWiring { Prefs = saves, Analytics = new RecordingAnalytics(0), Device = new FakeDevice() };
        using var engine = houseAds is null ? wiring.NewEngine() : wiring.NewEngine(houseAds);
        using var running = engine.Enter();
        engine.Scenes.CollectGarbageOnLoad = collectOnLoad;
        var host = new HeadlessHost(engine);
        var results = new List<LevelResult>();
        if (host.Load(GameSetup.FirstScene))
        {
            for (int level = 0; level <= LastLevel; level++)
            {
                if (!MenuRoute.ToWorkshop(host, level))
                {
                    results.Add(new LevelResult(level, false, 0, "the menus did not lead to the level"));
                    break;
                }
                var result = AutoplayRun.Play(host, level);
                results.Add(result);
                if (!result.Won || !host.Press("next")) break;
                host.Frame();
            }
        }
        return new Outcome(results, engine.Prefs.Read("TotalScore"), engine.Prefs.Read("SavedQuest"));
    }

    /// <summary>The command line's campaign: one line per level, then the balance; 0 only when every level was won.</summary>
    public static int Run(TextWriter output, IPreferenceStore? saves = null) => Report(Play(saves, collectOnLoad: true), output);

    /// <summary>Writes how a campaign went, one line per level, then the balance; 0 only when every level was won.</summary>
    public static int Report(Outcome outcome, TextWriter output)
    {
        foreach (var level in outcome.Levels) output.WriteLine(level.Line);
        output.WriteLine("balance: " + outcome.Balance);
        return outcome.AllWon ? 0 : 1;
    }
}
