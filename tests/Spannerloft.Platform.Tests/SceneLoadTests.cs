/*
 * Drives scene changes through a headless host and checks what a load resets, keeps, drops and
 * reports. TestScenes.With registers the scenes and loads the first one; a test then asks for
 * another scene and runs frames, because the change is checked only after the host has stepped.
 * Builders hand objects out through captured locals, which are filled by the time With returns.
 * The tests also pin the order in which objects are walked and what becomes of sounds when their
 * scene or owner goes.
 */
using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Tests;

public class SceneLoadTests
{
    /// <summary>
    /// The rows fix the order of two steps: the scale goes back to 1 first, and the Loaded handlers
    /// run after that. Leaving at 0.5 for "plain" gives 1, while "stopped" ends at 0 because its
    /// handler has the last word.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "plain", 1f)]
    [InlineData(0f, "plain", 1f)]
    [InlineData(1f, "stopped", 0f)]
    [InlineData(0.5f, "stopped", 0f)]
    public void Every_scene_starts_at_time_scale_one_unless_its_own_start_sets_another(float leaving, string next, float expected)
    {
        var (engine, host) = TestScenes.With("first", _ => { },
            ("plain", s => s.Create("plain")),
            ("stopped", s => s.Create("stopped")));
        // The stopped scene's own start stops time, as a panel shown at once would.
        engine.Scenes.Loaded += scene => { if (scene.Name == "stopped") engine.Time.Scale = 0f; };
        engine.Time.Scale = leaving;
        engine.Scenes.Load(next);
        host.Frame();
        Assert.Equal(next, engine.Scenes.ActiveName);
        Assert.Equal(expected, engine.Time.Scale);
    }

    [Fact]
    public void A_background_load_reports_rising_progress_then_done_and_replaces_the_scene()
    {
        var (engine, host) = TestScenes.With("first", s => s.Create("in first"), ("second", s => s.Create("in second")));
        var load = engine.Scenes.LoadInBackground("second");
        var seen = new List<float>();
        // The limit of 100 samples ends the loop when a load never finishes; the check on IsDone
        // then reports it.
        while (!load.IsDone && seen.Count < 100)
        {
            seen.Add(load.Progress);
            host.Frame();
        }
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.True(seen.Count > 2, "progress shows over several frames");
        // A sequence equals its sorted self only if it never falls. Repeats are allowed: 0, 0.5,
        // 0.5 passes, and 0.5, 0.4 does not.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Contains(seen, p => p > 0 && p < 1);
        // Done is seen for one frame in the old scene; the new one replaces it at that frame's end.
        Assert.Equal("first", engine.Scenes.ActiveName);
        host.Frame();
        Assert.Equal("second", engine.Scenes.ActiveName);
        // Build indexes follow the order of registration and start at zero, so the second scene
        // has 1.
        Assert.Equal(1, engine.Scenes.ActiveBuildIndex);
        // FindAny also finds inactive objects, so null here means the object is gone and not
        // merely switched off.
        Assert.Null(engine.FindAny("in first"));
        Assert.NotNull(engine.Find("in second"));
    }

    [Fact]
    public void An_unknown_scene_name_logs_an_error_and_keeps_the_current_scene()
    {
        var (engine, host) = TestScenes.With("first", s => s.Create("in first"));
        Assert.False(engine.Scenes.Load("nowhere"));
        var load = engine.Scenes.LoadInBackground("nowhere");
        // Thirty frames give the background load ample time. It ends as Failed with IsDone still
        // false, so code that waits for IsDone alone would wait for ever.
        host.Frames(30);
        Assert.True(load.Failed);
        Assert.False(load.IsDone);
        Assert.Equal("first", engine.Scenes.ActiveName);
        Assert.NotNull(engine.Find("in first"));
        Assert.Contains(engine.Log.Lines, l => l.Level == Diagnostics.LogLevel.Error && l.Text.Contains("nowhere"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_the_rest_go()
    {
        SceneObject? kept = null;
        var (engine, host) = TestScenes.With("first", s =>
        {
            kept = s.Create("kept");
            // Only the parent is passed to KeepAcrossLoads, so this child survives through its
            // parent.
            s.Create("child of kept", kept);
            s.Create("dropped");
        }, ("second", _ => { }
        ));
        engine.KeepAcrossLoads(kept!);
        engine.Scenes.Load("second");
        host.Frame();
        Assert.Equal("second", engine.Scenes.ActiveName);
        Assert.NotNull(engine.Find("kept"));
        Assert.NotNull(engine.Find("child of kept"));
        Assert.Null(engine.FindAny("dropped"));

        // Reloading by build index builds the scene again.
        engine.Scenes.Load(engine.Scenes.ActiveBuildIndex);
        host.Frame();
        Assert.Equal("second", engine.Scenes.ActiveName);
    }

    [Fact]
    public void Collecting_the_objects_into_a_kept_list_gives_every_object_in_the_same_order_as_walking_them()
    {
        var (engine, host) = TestScenes.With("room", s =>
        {
            var hall = s.Create("hall");
            var bench = s.Create("bench", hall);
            // Inactive, to show that collecting and walking include such objects.
            s.Create("drawer", bench).SetActive(false);
            s.Create("lamp", hall);
            s.Create("car");
        });
        var keeper = engine.CreateObject("keeper");
        engine.CreateObject("badge", keeper);
        engine.KeepAcrossLoads(keeper);

        // The list starts with an entry in it. CollectObjects has to clear the list first, or
        // "keeper" would come out twice.
        var into = new List<SceneObject> { keeper };
        engine.CollectObjects(into);

        // Kept objects come before those of the scene, though "keeper" was created last. Within
        // each group a parent precedes its children and siblings keep their order of creation:
        // hall, then bench with its drawer, then lamp, then car.
        Assert.Equal(["keeper", "badge", "hall", "bench", "drawer", "lamp", "car"], into.Select(o => o.Name));
        Assert.Equal(engine.AllObjects().ToList(), into);

        // A visit sees the same order and ends where it says; the finds that walk this way make no garbage.
        var seen = new List<SceneObject>();
        // Returning true ends the visit and becomes its result, so "car" after "lamp" is not seen.
        // The list travels by ref because a static lambda cannot capture it.
        Assert.True(engine.VisitObjects(ref seen, static (SceneObject o, ref List<SceneObject> l) => { l.Add(o); return o.Name == "lamp"; }));
        Assert.Equal(["keeper", "badge", "hall", "bench", "drawer", "lamp"], seen.Select(o => o.Name));
        // These calls warm up the code, so that what is allocated once on first use stays out of
        // the measurement.
        _ = engine.Find("car");
        _ = engine.FindOne<Rendering.ViewCamera>();
        // The counter belongs to this thread, so tests running in parallel do not disturb it. The
        // results are checked after the measurement because the asserts may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var drawer = engine.FindAny("drawer");
        var activeDrawer = engine.Find("drawer");
        var camera = engine.FindOne<Rendering.ViewCamera>();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("drawer", drawer?.Name);
        Assert.Null(activeDrawer);
        Assert.Null(camera);
    }
}

public class SceneLoadSoundTests
{
    [Fact]
    public void A_click_played_as_the_scene_changes_plays_to_its_end_and_a_deactivated_channel_goes_quiet()
    {
        Audio.AudioChannel? channel = null, other = null;
        var (engine, host) = TestScenes.With("menu", s =>
        {
            channel = s.Create("button").Add<Audio.AudioChannel>();
            other = s.Create("panel").Add<Audio.AudioChannel>();
        }, ("next", _ => { }
        ));
        var click = new Audio.AudioClip("click", new float[4410], 44100); // 0.1 s

        other!.PlayOneShot(click);
        other.Owner.SetActive(false);
        // Deactivating the owner drops the sound at once, before a frame has run.
        Assert.Equal(0, other.OneShotCount);

        channel!.PlayOneShot(click);
        engine.Scenes.Load("next");
        host.Frame();
        Assert.Equal("next", engine.Scenes.ActiveName);
        // The button went with its scene, yet its click is still counted by the engine. The count
        // is 1 and not 2 because the panel's sound was already dropped.
        Assert.Equal(1, engine.Audio.PlayingOutCount);
        // 0.2 s is longer than the 0.1 s clip, so the sound must have run out and left the count.
        host.Seconds(0.2f);
        Assert.Equal(0, engine.Audio.PlayingOutCount);
    }
}
