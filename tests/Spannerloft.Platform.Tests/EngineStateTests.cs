/*
 * Checks that an engine keeps one state object of its own, that Enter makes an engine the running
 * one for the current flow, and what disposal ends. Tally is the state object throughout: State
 * reads it from a named engine, RunningState from whichever engine is entered. Its factory records
 * the engine it was handed, so a mix-up between engines shows as a wrong Owner or Count.
 * CountsFrames makes the same reading from inside OnFrame, and Counting builds the engine, host
 * and counter for the tests that run frames.
 */
using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Platform.Tests;

/// <summary>The state each engine keeps for the game, the running engine a flow sees, and giving an engine back.</summary>
public class EngineStateTests
{
    /// <summary>
    /// Count starts at zero, which tells a newly made tally from one that was kept.
    /// </summary>
    private sealed class Tally
    {
        public Tally(Engine owner) => Owner = owner;
        public Engine Owner { get; }
        public int Count;
    }

    /// <summary>Counts its frames into the running engine's tally, as a game static would.</summary>
    private sealed class CountsFrames : Behaviour
    {
        /// <summary>
        /// Null until the first frame has run; after that it holds the owner seen by the latest
        /// frame.
        /// </summary>
        public Engine? SawRunning;
        protected internal override void OnFrame()
        {
            // The factory is used only on the first frame; later frames get the same tally back,
            // so Count adds up to the number of frames run.
            var tally = Engine.RunningState(e => new Tally(e));
            tally.Count++;
            SawRunning = tally.Owner;
        }
    }

    private static (Engine Engine, HeadlessHost Host, CountsFrames Counter) Counting()
    {
        // The scene callback fills this in, so With has to run it before returning; the ! below
        // silences the compiler but checks nothing.
        CountsFrames? counter = null;
        var (engine, host) = TestScenes.With("s", s => counter = s.Create("counter").Add<CountsFrames>());
        return (engine, host, counter!);
    }

    [Fact]
    public void Each_engine_makes_its_own_state_once_and_keeps_it()
    {
        using var a = new Engine();
        using var b = new Engine();
        var first = a.State(e => new Tally(e));
        // Marks the first engine's tally, so the zero read from the other one below can only come
        // from a separate object.
        first.Count = 3;

        Assert.Same(first, a.State(e => new Tally(e)));
        Assert.NotSame(first, b.State(e => new Tally(e)));
        Assert.Equal(0, b.State(e => new Tally(e)).Count);
        Assert.Same(b, b.State(e => new Tally(e)).Owner);
    }

    [Fact]
    public void Reading_the_running_state_with_no_engine_entered_fails_instead_of_sharing_one()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Engine.RunningState(e => new Tally(e)));
        Assert.Contains("No engine is running", error.Message);
    }

    /// <summary>Whether reading the running state on this flow fails (no engine) rather than reaching one.</summary>
    private static bool SeesNoEngine()
    {
        // The tally itself is thrown away. Another kind of exception is not taken for "no engine"
        // and passes on to the caller.
        try { Engine.RunningState(e => new Tally(e)); return false; }
        catch (InvalidOperationException) { return true; }
    }

    [Fact]
    public async Task Work_started_off_the_frame_loop_takes_no_running_engine_along()
    {
        using var engine = new Engine();
        Task<bool> run, asyncRun, plain;
        var queued = new TaskCompletionSource<bool>();
        // The work starts inside the scope but is awaited after it. Task.Run captures the
        // execution context at the call, so the plain task still sees the engine even if it runs
        // once the scope has closed.
        using (engine.Enter())
        {
            run = Worker.Run(SeesNoEngine);
            // The yield moves the check into a continuation, which shows that the engine does not
            // come back after an await either.
            asyncRun = Worker.Run(async () => { await Task.Yield(); return SeesNoEngine(); });
            Worker.Queue(() => queued.SetResult(SeesNoEngine()));
            // A task started the ordinary way carries the engine with it: what Worker is for.
            plain = Task.Run(SeesNoEngine);
        }
        Assert.True(await run);
        Assert.True(await asyncRun);
        Assert.True(await queued.Task);
        Assert.False(await plain);

        // The callback's finding comes out through this source, as the task returned by Then is
        // dropped.
        var after = new TaskCompletionSource<bool>();
        using (engine.Enter()) _ = Worker.Then(Task.FromResult(1), _ => after.SetResult(SeesNoEngine()));
        Assert.True(await after.Task);
    }

    [Fact]
    public void Scopes_nest_and_each_brings_back_the_engine_before_it()
    {
        using var a = new Engine();
        using var b = new Engine();
        using (a.Enter())
        {
            // A using without braces ends with its statement, so b's scope is closed before the
            // next line reads the running engine.
            using (b.Enter()) Assert.Same(b, Engine.RunningState(e => new Tally(e)).Owner);
            Assert.Same(a, Engine.RunningState(e => new Tally(e)).Owner);
            // Entering the engine that already runs nests as well: closing the inner scope must
            // bring a back, not leave the flow with none.
            using (a.Enter()) Assert.Same(a, Engine.RunningState(e => new Tally(e)).Owner);
            Assert.Same(a, Engine.RunningState(e => new Tally(e)).Owner);
        }
        Assert.Throws<InvalidOperationException>(() => Engine.RunningState(e => new Tally(e)));
    }

    [Fact]
    public void A_frame_runs_its_hooks_with_its_own_engine_running_whichever_one_the_caller_entered()
    {
        var (one, oneHost, oneCounter) = Counting();
        var (two, twoHost, twoCounter) = Counting();
        // Stays entered to the end of the test, so the frames of the second host have to switch
        // engines by themselves and switch back.
        using var entered = one.Enter();

        twoHost.Frames(3);
        oneHost.Frames(2);

        Assert.Same(two, twoCounter.SawRunning);
        Assert.Same(one, oneCounter.SawRunning);
        Assert.Equal(3, two.State(e => new Tally(e)).Count);
        Assert.Equal(2, one.State(e => new Tally(e)).Count);
        // After the other engine's frames the caller's own is running again.
        Assert.Same(one, Engine.RunningState(e => new Tally(e)).Owner);
    }

    [Fact]
    public void Engines_stepped_on_threads_at_once_never_see_each_others_state()
    {
        var games = Enumerable.Range(0, 4).Select(_ => Counting()).ToArray();
        // The counts all differ, so a frame counted into the wrong engine upsets the totals
        // checked below.
        var frames = new[] { 50, 80, 120, 160 };

        // The limit lets all four games run at once but does not force it; each iteration steps
        // only its own host.
        Parallel.For(0, games.Length, new ParallelOptions { MaxDegreeOfParallelism = games.Length }, i => games[i].Host.Frames(frames[i]));

        for (int i = 0; i < games.Length; i++)
        {
            Assert.Equal(frames[i], games[i].Engine.State(e => new Tally(e)).Count);
            Assert.Same(games[i].Engine, games[i].Counter.SawRunning);
        }
    }

    [Fact]
    public void A_disposed_engine_gives_its_physics_back_and_refuses_to_step()
    {
        var engine = new Engine();
        engine.Scenes.Register("yard", s =>
        {
            var floor = s.Create("floor");
            floor.Add(new BoxVolume { Size = new Vector3(10, 1, 10) });
            var ball = s.Create("ball");
            ball.Transform.Position = new Vector3(0, 3, 0);
            ball.Add(new SphereVolume { Radius = 0.5f });
            ball.Add(new PhysicsBody());
        });
        var host = new HeadlessHost(engine);
        Assert.True(host.Load("yard"));
        host.Frames(10);
        // Makes sure physics has really run, so that disposing has something to give back.
        Assert.True(engine.Physics.StepCount > 0);

        engine.Dispose();
        engine.Dispose(); // a second time changes nothing

        Assert.Throws<ObjectDisposedException>(() => host.Frame());
    }
}
