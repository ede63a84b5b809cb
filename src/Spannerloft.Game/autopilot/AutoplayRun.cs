using Spannerloft.Game.level;
using Spannerloft.Game.level.workshop;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Game.autopilot;

/// <summary>
/// Plays workshop levels with the autopilot without a window: each level in a fresh start of the
/// game (an in-memory store holding only the level's index, so the player's own progress is
/// never touched), stepped at 60 frames a second.
/// </summary>
public static class AutoplayRun
{
    /// <summary>Real frames allowed per level before the run gives up (ten minutes at 60 frames a second).</summary>
    public const int MaxFrames = 60 * 600;

    /// <summary>
    /// Plays one level from a fresh start of the game whose saves hold only the level's index:
    /// recording ad and analytics services, a device with a fixed clock, nothing written to the
    /// player's folder. Given saves (a data folder's store) are used instead, with the level's
    /// index stored in them.
    /// </summary>
    /// <param name="collectOnLoad">Collect the youngest generation at every scene load, as the game does (see <c>SceneDirectory.CollectGarbageOnLoad</c>).</param>
    public static LevelResult PlayLevel(int level, IPreferenceStore? saves = null, bool collectOnLoad = false)
    {
        var prefs = saves ?? new MemoryPreferenceStore();
        prefs.Write("Level", level);
        using var engine = new GameWiring
        {
            Prefs = prefs,
            Analytics = new RecordingAnalytics(0),
            Device = new FakeDevice(),
        }.NewEngine();
        engine.Scenes.CollectGarbageOnLoad = collectOnLoad;
        var host = new HeadlessHost(engine);
        if (!host.Load(WorkshopScene.Name)) return new LevelResult(level, false, 0, "the workshop did not load");
        return Play(host, level);
    }

    /// <summary>Plays the level that the host's workshop has loaded until it is won or failed.</summary>
    public static LevelResult Play(HeadlessHost host, int level, int maxFrames = MaxFrames)
    {
        // The pilot reads the level's statics between frames: they are this engine's.
        using var running = host.Engine.Enter();
        var pilot = new Autopilot(host.Engine);
        float start = host.Engine.Time.Now;
        try
        {
            for (int i = 0; i < maxFrames; i++)
            {
                pilot.BeforeFrame();
                if (pilot.Won) return new LevelResult(level, true, host.Engine.Time.Now - start, "");
                if (pilot.Failed) return new LevelResult(level, false, host.Engine.Time.Now - start, pilot.Reason);
                host.Frame();
            }
            return new LevelResult(level, false, host.Engine.Time.Now - start, "no end after ten minutes, " + pilot.Doing);
        }
        finally { pilot.Stop(); }
    }

    /// <summary>Reads a level list such as "0-12", "3", "1,4,7" or "0-2,9"; null when it is not one.</summary>
    public static List<int>? ParseLevels(string text)
    {
        var levels = new List<int>();
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = raw.IndexOf('-', 1);
            if (dash > 0)
            {
                if (!int.TryParse(raw[..dash], out int from) || !int.TryParse(raw[(dash + 1)..], out int to)) return null;
                if (from > to || from < 0 || to > Levels.Last) return null;
                for (int l = from; l <= to; l++) levels.Add(l);
            }
            else
            {
                if (!int.TryParse(raw, out int one) || !Levels.Has(one)) return null;
                levels.Add(one);
            }
        }
        return levels.Count == 0 ? null : levels;
    }
}
