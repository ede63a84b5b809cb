using Spannerloft.Game.level.workshop;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.autopilot;

/// <summary>
/// The autopilot in the window, for a player to watch: with a level list it opens the workshop
/// at each level in turn and plays it; without one it plays whatever workshop level the player
/// opens. The window's loop calls <see cref="BeforeFrame"/> after it has fed the frame's input.
/// </summary>
public sealed class AutoplaySession
{
    /// <summary>Real seconds the win (or failure) panel stays up before the next level opens.</summary>
    public const float PanelPause = 2.5f;

    private readonly Engine engine;
    private readonly Queue<int> levels;
    private Autopilot? pilot;
    private object? playing;
    private float endedAt = -1;
    private float startedAt;

    public AutoplaySession(Engine engine, IEnumerable<int>? levels = null)
    {
        this.engine = engine;
        this.levels = new Queue<int>(levels ?? []);
        if (this.levels.Count > 0) OpenNext();
    }

    /// <summary>The lines of the levels played so far.</summary>
    public List<LevelResult> Results { get; } = new();

    /// <summary>What the autopilot is doing now.</summary>
    public string Doing => pilot?.Doing ?? "waiting for a workshop level";

    public void BeforeFrame()
    {
        var gm = engine.FindOne<level.Gamemanager>();
        if (gm is null) { pilot = null; playing = null; return; }
        if (!ReferenceEquals(gm, playing))
        {
            // A new workshop has opened: a fresh autopilot plays it.
            pilot = new Autopilot(engine) { PressPause = 0.45f };
            playing = gm;
            endedAt = -1;
            startedAt = engine.Time.Now;
        }
        var p = pilot!;
        if (!p.Won && !p.Failed)
        {
            p.BeforeFrame();
            if (p.Won || p.Failed)
            {
                Results.Add(new LevelResult(gm.Level, p.Won, engine.Time.Now - startedAt, p.Reason));
                endedAt = engine.Time.UnscaledNow;
                p.Stop();
            }
            return;
        }
        if (levels.Count > 0 && endedAt >= 0 && engine.Time.UnscaledNow - endedAt >= PanelPause)
        {
            endedAt = -1;
            OpenNext();
        }
    }

    private void OpenNext()
    {
        engine.Prefs.Write("Level", levels.Dequeue());
        engine.Time.Scale = 1;
        engine.Scenes.Load(WorkshopScene.Name);
    }
}
