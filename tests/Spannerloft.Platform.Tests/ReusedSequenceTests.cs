using System.Collections;
using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Tests;

/// <summary>
/// Sequences started without a handle run in objects the engine keeps, and a routine made once
/// runs again from its top: a job that comes round again makes no garbage, a run cut short
/// never resumes half way, and a handle someone holds never turns into another run.
/// </summary>
public class ReusedSequenceTests
{
    private sealed class Worker : Behaviour
    {
        public readonly List<string> Steps = new(64);
        public int Made;
        public Routine? Job;

        public void MakeJob(int readyRuns = 1) => Job = new Routine(() => { Made++; return Steps_(); }, readyRuns);

        // A job of two steps half a second apart, as the workshop's jobs are written.
        private IEnumerator Steps_()
        {
            while (true)
            {
                Steps.Add("take");
                yield return Wait.Seconds(0.5f);
                Steps.Add("done");

                yield return Wait.Rerun;
            }
        }

        public IEnumerator OneFrame()
        {
            Steps.Add("short");
            yield return null;
        }
    }

    private static (Engine Engine, Platform.Hosts.HeadlessHost Host, Worker Worker) Stage(int readyRuns = 1)
    {
        Worker? w = null;
        var (engine, host) = TestScenes.With("s", s => w = s.Create("worker").Add<Worker>());
        w!.MakeJob(readyRuns);
        return (engine, host, w);
    }

    [Fact]
    public void A_routine_runs_again_from_its_top_each_time_and_once_warm_a_run_makes_no_garbage()
    {
        var (engine, host, w) = Stage();
        Assert.Equal(1, w.Made);
        for (int run = 0; run < 3; run++)
        {
            w.RunSequence(w.Job!);
            Assert.Equal("take", w.Steps[^1]);
            host.Seconds(0.6f);
            Assert.Equal("done", w.Steps[^1]);
            Assert.Equal(1, w.Job!.Ready);
        }

        // Entered, as a game's host is, so the frames themselves make no garbage.
        using var running = engine.Enter();
        w.Steps.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int run = 0; run < 5; run++)
        {
            w.RunSequence(w.Job!);
            host.Seconds(0.6f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Enumerable.Range(0, 5).SelectMany(_ => new[] { "take", "done" }), w.Steps);
        Assert.Equal(1, w.Made);
        Assert.Equal(0, engine.Sequences.RunningCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_run_stopped_part_way_is_dropped_so_the_next_run_starts_at_the_top()
    {
        var (_, host, w) = Stage();
        w.RunSequence(w.Job!);
        Assert.Equal(new[] { "take" }, w.Steps);

        // Switching the object off ends its sequences half way through the job.
        w.Owner.SetActive(false);
        w.Owner.SetActive(true);
        host.Seconds(1f);
        Assert.Equal(new[] { "take" }, w.Steps);
        Assert.Equal(0, w.Job!.Ready);

        w.RunSequence(w.Job);
        Assert.Equal(new[] { "take", "take" }, w.Steps);
        Assert.Equal(2, w.Made);
        host.Seconds(0.6f);
        Assert.Equal(new[] { "take", "take", "done" }, w.Steps);
        Assert.Equal(1, w.Job.Ready);

        // Stopped by its behaviour, the same.
        w.RunSequence(w.Job);
        w.StopSequences();
        host.Seconds(1f);
        w.RunSequence(w.Job);
        Assert.Equal(new[] { "take", "take", "done", "take", "take" }, w.Steps);
        Assert.Equal(3, w.Made);
    }

    [Fact]
    public void Runs_that_overlap_each_get_a_routine_of_their_own_and_both_stand_ready_after()
    {
        var (_, host, w) = Stage(readyRuns: 1);
        w.RunSequence(w.Job!);
        host.Seconds(0.2f);
        w.RunSequence(w.Job!);
        Assert.Equal(new[] { "take", "take" }, w.Steps);
        Assert.Equal(2, w.Made);
        host.Seconds(0.4f);
        Assert.Equal(new[] { "take", "take", "done" }, w.Steps);
        host.Seconds(0.3f);
        Assert.Equal(new[] { "take", "take", "done", "done" }, w.Steps);
        Assert.Equal(2, w.Job!.Ready);
    }

    [Fact]
    public void A_held_handle_that_has_ended_is_never_handed_out_again_for_another_run()
    {
        var (engine, host, w) = Stage();
        var held = w.StartSequence(w.OneFrame());
        host.Frames(2);
        Assert.False(held.IsRunning);

        // Many handle-less runs after it; none may come in the ended sequence's object.
        for (int i = 0; i < 20; i++)
        {
            w.RunSequence(w.OneFrame());
            w.RunSequence(w.Job!);
            Assert.False(held.IsRunning);
            Assert.Same(w, held.Owner);
        }
        Assert.True(engine.Sequences.RunningCount >= 2);

        // Stopping the stale handle stops none of them, and waiting on it waits for none.
        held.Stop();
        var afterHeld = new List<string>();
        IEnumerator WaitsOnHeld()
        {
            yield return held;
            afterHeld.Add("through");
        }
        w.StartSequence(WaitsOnHeld());
        Assert.Equal(new[] { "through" }, afterHeld);
        host.Seconds(0.6f);
        Assert.Equal(20, w.Steps.Count(s => s == "done"));
    }

    [Fact]
    public void Rerun_in_a_routine_started_with_a_handle_or_run_inside_another_ends_just_that_routine()
    {
        var (_, host, w) = Stage();
        IEnumerator Looped()
        {
            while (true)
            {
                w.Steps.Add("loop");
                yield return Wait.Rerun;
            }
        }
        var plain = w.StartSequence(Looped());
        Assert.False(plain.IsRunning);

        IEnumerator Outer()
        {
            w.Steps.Add("outer");
            yield return Looped();
            w.Steps.Add("after");
        }
        var outer = w.StartSequence(Outer());
        host.Frames(2);
        Assert.False(outer.IsRunning);
        Assert.Equal(new[] { "loop", "outer", "loop", "after" }, w.Steps);
    }

    [Fact]
    public void A_run_asked_of_an_inactive_object_is_refused_and_leaves_the_routine_ready()
    {
        var (engine, _, w) = Stage();
        w.Owner.SetActive(false);
        w.RunSequence(w.Job!);
        Assert.Empty(w.Steps);
        Assert.Equal(1, w.Job!.Ready);
        Assert.True(engine.Log.Contains("worker: a sequence cannot start while the object is inactive.", Diagnostics.LogLevel.Error));
    }
}
