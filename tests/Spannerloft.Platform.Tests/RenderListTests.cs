/*
 * Checks that engine.RenderList matches the scene after objects and components are switched,
 * moved, added, removed or kept across loads. Room builds the starting scene, and a Change
 * behaviour in it runs one named change from Apply in the middle of a frame. The results are
 * compared by object name through Names, and AssertAsAWalkFinds compares them with a fresh walk
 * over the engine's objects. Two further tests cover kept objects and a child destroyed under a
 * parent that is switched off.
 */
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Platform.Tests;

/// <summary>
/// The engine's list of what draws follows every change a frame can make, at once and in scene
/// order: it always holds what a walk over every object of the scene would find.
/// </summary>
public class RenderListTests
{
    /// <summary>A behaviour that runs a change in the middle of its frame.</summary>
    private sealed class Change : Behaviour
    {
        /// <summary>
        /// Set by a test and run once, in the next frame.
        /// </summary>
        public Action? Now;
        protected internal override void OnFrame()
        {
            // Cleared before the call, so the change does not run again in later frames.
            var run = Now;
            Now = null;
            run?.Invoke();
        }
    }

    // The room: a (renderer) with its child b (camera, renderer b); c (light, renderer); d, switched off (renderer).
    private static void Room(Scene s)
    {
        // Scene order puts a parent before its children and siblings in the order they were made,
        // so the renderers read "a b c".
        var a = s.Create("a");
        Draw(a);
        var b = s.Create("b", a);
        b.Add<ViewCamera>();
        Draw(b);
        var c = s.Create("c");
        c.Add<LightSource>();
        Draw(c);
        var d = s.Create("d");
        Draw(d);
        // The renderer on d exists but must stay out of the list until d is switched on.
        d.SetActive(false);
        // Holds nothing that draws, so it never shows up in the expected names.
        s.Create("changes").Add<Change>();
    }

    private static void Other(Scene s)
    {
        s.Create("s").Add<ViewCamera>();
        Draw(s.Create("t"));
    }

    /// <summary>
    /// Names the mesh after its object and leaves its geometry empty, as the tests look at which
    /// renderers are listed and not at what they draw.
    /// </summary>
    private static MeshRenderer Draw(SceneObject o) => o.Add(new MeshRenderer { Mesh = new Mesh(o.Name, [], [], [], []), Material = new Material(o.Name, Rgba.White) });

    /// <summary>
    /// Names come from the owning object, once per component, so a second renderer on c gives "a b
    /// c c". Moving b under c places it after its new parent: "a c b". An empty string means that
    /// the list must be empty.
    /// </summary>
    public static TheoryData<string, string, string, string> Changes => new()
    {
        // change, renderers, cameras, lights (by object name, in order)
        { "nothing", "a b c", "b", "c" },
        { "switch the parent off", "c", "", "c" },
        { "switch the parent off and on", "a b c", "b", "c" },
        { "disable a renderer", "a c", "b", "c" },
        { "disable the camera", "a b c", "", "c" },
        { "switch an object on", "a b c d", "b", "c" },
        { "move a child under another parent", "a c b", "b", "c" },
        { "move a parent under a later object", "c a b", "b", "c" },
        { "destroy the parent", "c", "", "c" },
        { "remove a renderer", "a c", "b", "c" },
        { "add a renderer", "a b c c", "b", "c" },
        { "add a light to an object switched off", "a b c", "b", "c" },
        { "keep the parent and load another scene", "a b t", "b s", "" },
        { "load another scene", "t", "s", "" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_list_follows_a_change_made_in_the_middle_of_a_frame(string change, string renderers, string cameras, string lights)
    {
        var (engine, host) = TestScenes.With("room", Room, ("other", Other));
        host.Frame();
        var list = engine.RenderList;
        var seenInFrame = "";
        engine.Find("changes")!.Get<Change>()!.Now = () =>
        {
            // Read before the change, so a list kept from before must notice it within the frame.
            _ = list.Renderers.Count;
            // Runs inside the frame, after the list has already been read in it.
            Apply(engine, change);
            seenInFrame = Names(list.Renderers);
        };
        host.Frame();

        // The load cases are left out of the check within the frame; their result is compared once
        // the frame has ended.
        if (!change.Contains("load")) Assert.Equal(renderers, seenInFrame);
        Assert.Equal(renderers, Names(list.Renderers));
        Assert.Equal(cameras, Names(list.Cameras));
        Assert.Equal(lights, Names(list.Lights));
        AssertAsAWalkFinds(engine);
        // A second frame with no further change must leave the list correct.
        host.Frame();
        AssertAsAWalkFinds(engine);
    }

    private static void Apply(Engine engine, string change)
    {
        // FindAny also finds objects that are switched off, which the cases using d need.
        SceneObject Named(string name) => engine.FindAny(name)!;
        switch (change)
        {
            case "nothing": break;
            case "switch the parent off": Named("a").SetActive(false); break;
            // The list is read between the two switches so that it has to take in the off state
            // before a comes back.
            case "switch the parent off and on": Named("a").SetActive(false); _ = engine.RenderList.Renderers; Named("a").SetActive(true); break;
            case "disable a renderer": Named("b").Get<MeshRenderer>()!.Enabled = false; break;
            case "disable the camera": Named("b").Get<ViewCamera>()!.Enabled = false; break;
            case "switch an object on": Named("d").SetActive(true); break;
            case "move a child under another parent": Named("b").Transform.SetParent(Named("c").Transform); break;
            case "move a parent under a later object": Named("a").Transform.SetParent(Named("c").Transform); break;
            case "destroy the parent": engine.Destroy(Named("a")); break;
            case "remove a renderer": Named("b").Remove(Named("b").Get<MeshRenderer>()!); break;
            case "add a renderer": Draw(Named("c")); break;
            case "add a light to an object switched off": Named("d").Add<LightSource>(); break;
            // The object must be marked before the load. Its child b stays with it, hence "a b t".
            case "keep the parent and load another scene": engine.KeepAcrossLoads(Named("a")); engine.Scenes.Load("other"); break;
            case "load another scene": engine.Scenes.Load("other"); break;
            // A misspelt change fails here instead of passing as "nothing".
            default: throw new ArgumentException(change);
        }
    }

    [Fact]
    public void Kept_objects_come_first_and_a_kept_object_switched_off_during_the_next_scene_build_leaves_the_list()
    {
        // The next scene's builder hides what the last one kept.
        void HidingKept(Scene s)
        {
            // Builds the new scene's own objects first, then hides a while the load is still going
            // on.
            Other(s);
            s.Engine.FindAny("a")!.SetActive(false);
        }
        var (engine, host) = TestScenes.With("room", Room, ("other", HidingKept));
        // Marked in the order c, a, and the kept objects are listed in that order, not in their
        // scene order: "c a b".
        engine.KeepAcrossLoads(engine.FindAny("c")!);
        engine.KeepAcrossLoads(engine.FindAny("a")!);
        Assert.Equal("c a b", Names(engine.RenderList.Renderers));
        Assert.True(host.Load("other"));
        // Switching a off also takes its child b out, both as a renderer and as a camera, so s is
        // the one camera left.
        Assert.Equal("c t", Names(engine.RenderList.Renderers));
        Assert.Equal("s", Names(engine.RenderList.Cameras));
        AssertAsAWalkFinds(engine);
        engine.FindAny("a")!.SetActive(true);
        // a and b return to their place among the kept objects, ahead of the new scene's t.
        Assert.Equal("c a b t", Names(engine.RenderList.Renderers));
    }

    [Fact]
    public void Destroying_a_child_whose_parent_is_switched_off_and_switching_the_parent_on_keeps_it_out()
    {
        var (engine, host) = TestScenes.With("room", Room);
        var a = engine.Find("a")!;
        a.SetActive(false);
        Assert.Equal("c", Names(engine.RenderList.Renderers));
        // b is inactive through its parent here, so it is looked up with FindAny.
        engine.Destroy(engine.FindAny("b")!);
        // A frame passes between the destroy and the switch, so b must still be gone when its old
        // parent becomes active again.
        host.Frame();
        a.SetActive(true);
        Assert.Equal("a c", Names(engine.RenderList.Renderers));
        Assert.Equal("", Names(engine.RenderList.Cameras));
        AssertAsAWalkFinds(engine);
    }

    private static string Names<T>(IReadOnlyList<T> parts) where T : Component =>
        string.Join(" ", parts.Select(p => p.Owner.Name));

    /// <summary>What the list holds is what a walk over every object finds, in the same order.</summary>
    private static void AssertAsAWalkFinds(Engine engine)
    {
        // The reference is rebuilt from scratch: objects active along with their parents, then
        // their enabled components. Assert.Equal compares the sequences item by item, so a wrong
        // order fails as well as a missing or extra entry.
        var live = engine.AllObjects().Where(o => o.ActiveInHierarchy).SelectMany(o => o.Components).Where(c => c.Enabled).ToList();
        Assert.Equal(live.OfType<MeshRenderer>(), engine.RenderList.Renderers);
        Assert.Equal(live.OfType<ViewCamera>(), engine.RenderList.Cameras);
        Assert.Equal(live.OfType<LightSource>(), engine.RenderList.Lights);
    }
}
