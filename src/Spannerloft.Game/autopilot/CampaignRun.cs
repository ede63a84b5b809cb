using Spannerloft.Game.autopilot;
using Spannerloft.Platform.Hosts;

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
    public const int LastLevel = 12;

    /// <summary>How the campaign went: each level's result and the coins and unlocks it ended with.</summary>
    public sealed record Outcome(IReadOnlyList<LevelResult> Levels, int Balance, int SavedQuest)
    {
        public bool AllWon => Levels.Count == LastLevel + 1 && Levels.All(l => l.Won);
    }

    /// <summary>Plays levels 0 to 12 from a first start of the game.</summary>
    /// <param name="collectOnLoad">Collect the youngest generation at every scene load, as the game does (see <c>SceneDirectory.CollectGarbageOnLoad</c>).</param>
    public static Outcome Play(bool collectOnLoad = false)
    {
        var engine = AutoplayRun.FreshGame(0);
        engine.Scenes.CollectGarbageOnLoad = collectOnLoad;
        // A first start: nothing saved at all, not even the level index.
        engine.Prefs.Clear();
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
    public static int Run(TextWriter output)
    {
        var outcome = Play(collectOnLoad: true);
        foreach (var level in outcome.Levels) output.WriteLine(level.Line);
        output.WriteLine("balance: " + outcome.Balance);
        return outcome.AllWon ? 0 : 1;
    }
}
