/*
 * Compares a layout that may reuse earlier work with one made from scratch, after one change to a
 * fixed widget scene. The theory takes its change names from Changes, and Apply turns a name into
 * the edit. The test lays out three times: before the edit, after it, and again after Changed()
 * has asked for a fresh layout. The last two must agree in draw list and screen rectangles. The
 * first must differ from the second unless the change was "nothing", which proves that the edit
 * was visible at all.
 */
using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Platform.Tests;

/// <summary>
/// A layout kept because nothing changed is the layout a fresh one would make: every change a
/// frame can make to what is laid out shows in the next layout.
/// </summary>
public class LayoutReuseTests
{
    // A canvas with a panel (group, image) holding a label (text) and an icon; a hidden badge; a second canvas.
    private static (Engine, Hosts.HeadlessHost) Widgets()
    {
        return TestScenes.With("ui", s =>
        {
            var canvas = s.Create("canvas");
            canvas.Add<Canvas>();
            canvas.Add<UiRect>().Fill();
            var panel = s.Create("panel", canvas);
            panel.Add<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
            panel.Add<CanvasGroup>();
            panel.Add<UiImage>();
            var label = s.Create("label", panel);
            label.Add<UiRect>().Fill(10);
            label.Add(new UiText { Text = "Hello" });
            var icon = s.Create("icon", panel);
            icon.Add<UiRect>().At(Vector2.Zero, new Vector2(5, 5), new Vector2(32, 32));
            icon.Add<UiImage>();
            var badge = s.Create("badge", canvas);
            badge.Add<UiRect>().At(Vector2.One, Vector2.Zero, new Vector2(50, 50));
            badge.Add<UiImage>();
            // Starts hidden so that switching it on is a change the layout has to notice.
            badge.SetActive(false);
            var other = s.Create("other");
            other.Add(new Canvas { Sorting = 3 });
            other.Add<UiRect>().Fill();
            var tip = s.Create("tip", other);
            tip.Add<UiRect>().At(new Vector2(0, 1), Vector2.Zero, new Vector2(120, 40));
            tip.Add<UiImage>();
        });
    }

    /// <summary>
    /// The strings are keys into the switch in Apply and must match its cases letter for letter. A
    /// new entry needs a case there, and an effect that shows in the draw list, because the test
    /// demands a difference for all but "nothing".
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "move the panel", "resize the panel", "scale the panel", "anchor the icon elsewhere",
        "turn the icon about another pivot", "fade the panel", "switch the badge on", "switch the panel off",
        "disable the label's text", "disable the icon's rectangle", "remove the icon's image", "add a text to the badge's parent",
        "move the icon under the other canvas", "switch the other canvas off", "destroy the panel", "resize the window",
        "add a new widget",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_layout_after_a_change_is_the_one_a_fresh_layout_makes(string change)
    {
        var (engine, host) = Widgets();
        host.Frame();
        var ui = engine.Ui;
        ui.Layout();
        // Copied to a list so that the next Layout call cannot alter what is compared later.
        var before = ui.DrawList.ToList();

        // No frame runs between the edit and the layout, so Layout itself has to learn of the
        // change.
        Apply(engine, change);
        ui.Layout();
        var kept = ui.DrawList.ToList();
        // The rectangles are read off the live objects, so they must be taken before the next
        // Layout writes them again.
        var keptScreens = kept.Select(i => i.Object.Get<UiRect>()!.Screen).ToList();

        // Changed() marks the kept layout as stale. The Layout call after it gives the reference
        // the kept one is measured against.
        ui.Changed();
        ui.Layout();
        Assert.Equal(ui.DrawList.ToList(), kept);
        Assert.Equal(ui.DrawList.Select(i => i.Object.Get<UiRect>()!.Screen), keptScreens);
        // Guards the test against passing for nothing: an edit that left the draw list as it was
        // would make the two comparisons above meaningless.
        Assert.Equal(change == "nothing", before.SequenceEqual(kept));
    }

    /// <summary>
    /// Makes the edit named by change on the live scene. The names looked up are those given in
    /// Widgets, and the lookup has to find inactive objects too, since the hidden badge is switched
    /// on through it.
    /// </summary>
    private static void Apply(Engine engine, string change)
    {
        SceneObject Named(string name) => engine.FindAny(name)!;
        UiRect Rect(string name) => Named(name).Get<UiRect>()!;
        switch (change)
        {
            case "nothing": break;
            case "move the panel": Rect("panel").Offset = new Vector2(30, -20); break;
            case "resize the panel": Rect("panel").Size = new Vector2(500, 220); break;
            case "scale the panel": Rect("panel").Scale = 1.2f; break;
            // Both anchors move to the same corner, so the icon stays anchored to a point and
            // keeps its own size instead of stretching.
            case "anchor the icon elsewhere": Rect("icon").AnchorMin = Rect("icon").AnchorMax = new Vector2(1, 0); break;
            case "turn the icon about another pivot": Rect("icon").Pivot = Vector2.One; break;
            case "fade the panel": Named("panel").Get<CanvasGroup>()!.Alpha = 0.5f; break;
            case "switch the badge on": Named("badge").SetActive(true); break;
            case "switch the panel off": Named("panel").SetActive(false); break;
            case "disable the label's text": Named("label").Get<UiText>()!.Enabled = false; break;
            case "disable the icon's rectangle": Rect("icon").Enabled = false; break;
            case "remove the icon's image": Named("icon").Remove(Named("icon").Get<UiImage>()!); break;
            // Two edits at once: a text on the canvas object itself, and the badge under it made
            // visible.
            case "add a text to the badge's parent": Named("canvas").Add(new UiText { Text = "x" }); Named("badge").SetActive(true); break;
            case "move the icon under the other canvas": Named("icon").Transform.SetParent(Named("other").Transform); break;
            // Disables the component and leaves the object active, so this covers a different path
            // from switching the panel off with SetActive.
            case "switch the other canvas off": Named("other").Get<Canvas>()!.Enabled = false; break;
            case "destroy the panel": engine.Destroy(Named("panel")); break;
            case "resize the window": engine.Input.ScreenSize = new Vector2(1920, 1080); break;
            case "add a new widget":
                // Created under the panel after the first layout, so the kept layout has no entry
                // for it.
                var made = engine.CreateObject("made", Named("panel"));
                made.Add<UiRect>().At(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(60, 20));
                made.Add<UiImage>();
                break;
            // A name without a case stops here with that name in the message.
            default: throw new ArgumentException(change);
        }
    }
}
