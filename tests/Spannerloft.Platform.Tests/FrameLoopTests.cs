/*
 * Pins down the order in which behaviours get their hooks, how objects leave a scene, and how
 * sequences start, wait and end. Journal behaviours write "label:hook" lines into one shared list,
 * so the order can be compared across objects. Sequencer records its own steps instead.
 * TestScenes.With returns with the scene already loaded, so the created and enabled hooks have run
 * by then, and the rest happens as the host steps frames.
 */
using System.Collections;
using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Tests;

public class FrameLoopTests
{
    [Fact]
    public void Hooks_run_created_enabled_then_first_frame_before_the_first_every_frame_hook()
    {
        var lines = new List<string>();
        var (_, host) = TestScenes.With("s", s =>
        {
            s.Create("a").Add(new Journal { Lines = lines, Label = "a" });
            s.Create("b").Add(new Journal { Lines = lines, Label = "b" });
        });
        // Before any frame, each object gets created and enabled together, before the next
        // object's turn.
        Assert.Equal(new[] { "a:created", "a:enabled", "b:created", "b:enabled" }, lines);
        // The first-frame hooks of both objects come before either one's every-frame hook, and the
        // second frame does not repeat them.
        host.Frames(2);
        Assert.Equal(new[] { "a:created", "a:enabled", "b:created", "b:enabled",
            "a:first", "b:first", "a:frame", "b:frame", "a:frame", "b:frame" }, lines);
    }

    [Fact]
    public void Inactive_objects_and_disabled_behaviours_get_no_hooks_until_they_take_part()
    {
        var lines = new List<string>();
        SceneObject? child = null;
        Journal? off = null;
        var (_, host) = TestScenes.With("s", s =>
        {
            var parent = s.Create("parent");
            parent.SetActive(false);
            child = s.Create("child", parent);
            child.Add(new Journal { Lines = lines, Label = "child" });
            off = s.Create("off").Add(new Journal { Lines = lines, Label = "off" });
            // Disabled only after Add, yet it gets no created hook, so hooks are held back while
            // the scene is being built.
            off.Enabled = false;
        });
        host.Frames(3);
        Assert.Empty(lines);
        Assert.False(child!.ActiveInHierarchy);
        // The child's own switch is still on; it is the inactive parent that keeps it out.
        Assert.True(child.ActiveSelf);

        child.Transform.Parent!.Owner.SetActive(true);
        host.Frame();
        Assert.Equal(new[] { "child:created", "child:enabled", "child:first", "child:frame" }, lines);

        lines.Clear();
        off!.Enabled = true;
        child.SetActive(false);
        host.Frame();
        // The late behaviour gets its created and enabled hooks on being switched on, then its
        // first-frame hook. The child was switched off before the frame, so it adds no frame line.
        Assert.Equal(new[] { "off:created", "off:enabled", "child:disabled", "off:first", "off:frame" }, lines);
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        var lines = new List<string>();
        var (engine, host) = TestScenes.With("s", s =>
        {
            // Made before the healthy object, so it throws first and would cut off the other's
            // hook if the frame gave up.
            s.Create("faulty").Add(new Journal { Lines = lines, Label = "faulty", OnFrameAction = () => throw new InvalidOperationException("boom") });
            s.Create("healthy").Add(new Journal { Lines = lines, Label = "healthy" });
        });
        host.Frames(2);
        Assert.Equal(2, lines.Count(l => l == "healthy:frame"));
        Assert.Contains(engine.Log.Lines, l => l.Level == Diagnostics.LogLevel.Error && l.Text.StartsWith("faulty:") && l.Text.Contains("boom"));
    }

    [Fact]
    public void Destroyed_objects_leave_at_the_end_of_the_frame_and_get_their_last_hooks()
    {
        var lines = new List<string>();
        SceneObject? doomed = null;
        var (engine, host) = TestScenes.With("s", s =>
        {
            doomed = s.Create("doomed");
            doomed.Add(new Journal { Lines = lines, Label = "d" });
        });
        host.Frame();
        lines.Clear();
        engine.Destroy(doomed!);
        host.Frame();
        // No "d:frame" line appears: an object marked for destruction before the frame no longer
        // gets its every-frame hook.
        Assert.Equal(new[] { "d:disabled", "d:destroyed" }, lines);
        Assert.Null(engine.FindAny("doomed"));
    }

    private sealed class Sequencer : Behaviour
    {
        public List<string> Steps = new();
        public int Frames;
        protected internal override void OnFrame() => Frames++;

        /// <summary>
        /// Three steps with two kinds of wait between them: one second of game time, then a plain
        /// null that resumes on the next frame.
        /// </summary>
        public IEnumerator Waits()
        {
            Steps.Add("step 1");
            yield return Wait.Seconds(1f);
            Steps.Add("step 2");
            yield return null;
            Steps.Add("step 3");
        }
    }

    [Fact]
    public void A_sequence_runs_its_first_step_inside_the_starting_call_and_its_waits_stand_still_at_time_scale_zero()
    {
        Sequencer? seq = null;
        var (engine, host) = TestScenes.With("s", s => seq = s.Create("seq").Add<Sequencer>());
        var running = seq!.StartSequence(seq.Waits());
        Assert.Equal(new[] { "step 1" }, seq.Steps);

        engine.Time.Scale = 0;
        // Five seconds make about 300 frames, and the check for 299 below leaves room for one
        // frame of rounding. With the scale at 0 the one-second wait gains nothing from them.
        host.Seconds(5);
        Assert.Equal(new[] { "step 1" }, seq.Steps);
        Assert.True(seq.Frames >= 299, "every-frame hooks keep running at time scale 0");
        Assert.Equal(0f, engine.Time.FrameTime);

        engine.Time.Scale = 1;
        host.Seconds(0.9f);
        Assert.Single(seq.Steps);
        // 0.9 seconds were too short, so step 2 must come within the next 0.2, around the
        // one-second mark.
        Assert.True(host.Until(() => seq.Steps.Count == 2, 0.2f));
        Assert.Equal(new[] { "step 1", "step 2" }, seq.Steps);
        host.Frame();
        Assert.Equal(new[] { "step 1", "step 2", "step 3" }, seq.Steps);
        // The third step is the last, so the sequence ends in the same frame that runs it.
        Assert.False(running.IsRunning);
    }

    [Fact]
    public void Deactivating_the_owner_ends_its_sequences_and_until_waits_for_the_condition()
    {
        Sequencer? seq = null;
        var (_, host) = TestScenes.With("s", s => seq = s.Create("seq").Add<Sequencer>());
        bool go = false;
        // The lambda reads the local variable go itself, so setting it later opens the gate at the
        // next check.
        IEnumerator Gate() { yield return Wait.Until(() => go); seq!.Steps.Add("through"); }
        var gate = seq!.StartSequence(Gate());
        host.Frames(5);
        Assert.Empty(seq.Steps);
        go = true;
        host.Frame();
        Assert.Equal(new[] { "through" }, seq.Steps);
        Assert.False(gate.IsRunning);

        var waits = seq.StartSequence(seq.Waits());
        // Off and on again with no frame between: becoming active does not bring back a sequence
        // that deactivation ended.
        seq.Owner.SetActive(false);
        seq.Owner.SetActive(true);
        host.Seconds(2);
        Assert.False(waits.IsRunning);
        // "step 1" ran inside the starting call, before the owner was switched off; "step 2" never
        // follows.
        Assert.Equal(new[] { "through", "step 1" }, seq.Steps);
    }

    [Fact]
    public void A_prepared_sequence_waits_for_its_start_then_runs_as_a_started_one_and_starts_once()
    {
        Sequencer? seq = null;
        var (_, host) = TestScenes.With("s", s => seq = s.Create("seq").Add<Sequencer>());
        var later = seq!.PrepareSequence(seq.Waits());
        // Longer than the one-second wait, which shows that its time does not count before the
        // start.
        host.Seconds(2);
        Assert.Empty(seq.Steps);
        Assert.True(later.IsPrepared);
        Assert.False(later.IsRunning);

        Assert.Same(later, seq.StartSequence(later));
        Assert.Equal(new[] { "step 1" }, seq.Steps);
        Assert.True(later.IsRunning);
        // One second for the wait and a little more for the frame that the null asks for.
        host.Seconds(1.1f);
        Assert.Equal(new[] { "step 1", "step 2", "step 3" }, seq.Steps);
        Assert.False(later.IsRunning);
        // A finished sequence cannot be started again through the same handle.
        Assert.Throws<InvalidOperationException>(() => seq.StartSequence(later));

        // One stopped before its start never runs; another behaviour cannot start it.
        var stopped = seq.PrepareSequence(seq.Waits());
        stopped.Stop();
        Assert.Throws<InvalidOperationException>(() => seq.StartSequence(stopped));
        // This behaviour sits on the same object, so a prepared sequence belongs to the behaviour
        // that made it, not to the object.
        var other = seq.Owner.Add<Sequencer>();
        Assert.Throws<ArgumentException>(() => other.StartSequence(seq.PrepareSequence(seq.Waits())));
        // Still three steps: none of the refused starts got as far as running "step 1".
        Assert.Equal(3, seq.Steps.Count);
    }
}
