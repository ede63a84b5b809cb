/*
 * Checks the UI widgets from outside: the clamping of an image's fill, the change count of a text,
 * and how presses and layout behave on a small scene. The widget tests need no engine and work on
 * bare objects. The others build their scene through Panel, which returns the engine, the headless
 * host that drives input and frames, and a list that the button's handler appends to, so a test
 * reads the list to learn whether a click got through.
 */
using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Platform.Tests;

public class WidgetTests
{
    /// <summary>
    /// NaN needs its own case because it compares false with both bounds, so a clamp made of plain
    /// comparisons would let it through; here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_kept_within_zero_and_one(float given, float kept)
    {
        var image = new UiImage { FillAmount = given };
        Assert.Equal(kept, image.FillAmount);
    }

    /// <summary>
    /// A text set from characters (the win's time, written without making a string) reads back as
    /// the same text, and counts as a change only when what it shows changes: a painter keeps its
    /// wrapped lines until the count moves, so a missed change would leave the old words on screen.
    /// </summary>
    [Fact]
    public void A_text_set_from_characters_reads_back_and_counts_a_change_only_when_it_differs()
    {
        var text = new UiText { Text = "Time taken 0:37.0" };
        text.KeepRoomFor(20);
        // Later checks are relative to this count, so whatever the first text and the reserved
        // room added to it does not matter.
        int changes = text.Changes;

        text.SetText("Time taken 0:37.0".AsSpan());
        Assert.Equal(changes, text.Changes);

        text.SetText("Time taken 1:05.3".AsSpan());
        Assert.Equal("Time taken 1:05.3", text.Text);
        Assert.Equal("Time taken 1:05.3", text.Shown.ToString());
        Assert.Equal(changes + 1, text.Changes);

        // Longer than the room kept: the buffer grows and the text is still whole.
        text.SetText("Time taken 3579139:24.7, a long one".AsSpan());
        Assert.Equal("Time taken 3579139:24.7, a long one", text.Text);

        text.Text = "Best 0:20.1";
        Assert.Equal("Best 0:20.1", text.Shown.ToString());
        // Three changes since the count was taken: 1:05.3, the long text and this one. Setting the
        // identical 0:37.0 added none.
        Assert.Equal(changes + 3, text.Changes);
    }

    /// <summary>
    /// The button is 200 by 80 about the screen's centre, so at scale 1 on a 1280 by 720 screen it
    /// spans 540 to 740 across and 320 to 400 down.
    /// </summary>
    private static (Engine, Hosts.HeadlessHost, List<string>) Panel(bool coverWithBackdrop)
    {
        var clicks = new List<string>();
        var (engine, host) = TestScenes.With("ui", s =>
        {
            var canvas = s.Create("canvas");
            canvas.Add<Canvas>();
            canvas.Add<UiRect>().Fill();
            var b = s.Create("go", canvas);
            b.Add<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
            b.Add<UiImage>();
            b.Add<UiButton>().OnClick(() => clicks.Add("go"));
            var label = s.Create("go_label", b);
            label.Add<UiRect>().Fill();
            label.Add(new UiText { Text = "Go" });
            if (coverWithBackdrop)
            {
                var top = s.Create("top");
                // The higher sorting puts this full-screen canvas over the button's, so its image
                // takes the press.
                top.Add(new Canvas { Sorting = 5 });
                top.Add<UiRect>().Fill();
                var backdrop = s.Create("backdrop", top);
                backdrop.Add<UiRect>().Fill();
                backdrop.Add<UiImage>();
            }
        });
        return (engine, host, clicks);
    }

    [Fact]
    public void Pressing_a_button_by_name_clicks_it_once_like_a_pointer()
    {
        var (engine, host, clicks) = Panel(coverWithBackdrop: false);
        Assert.True(host.Press("go"));
        Assert.Equal(new[] { "go" }, clicks);

        // A pointer that goes down on the button and up elsewhere does not click.
        host.Pointer(new Vector2(640, 360), true); host.Frame();
        host.Pointer(new Vector2(10, 10), false); host.Frame();
        // Still the single click from Press above: the release at (10, 10) lies outside the
        // button.
        Assert.Single(clicks);
        Assert.Equal(1f, engine.Ui.Unit);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("covered")]
    public void A_button_that_cannot_be_pressed_does_nothing(string why)
    {
        // Covering is part of building the scene, so the switch below has no case for it.
        var (engine, host, clicks) = Panel(coverWithBackdrop: why == "covered");
        var go = engine.FindAny("go")!;
        switch (why)
        {
            case "inactive": go.SetActive(false); break;
            case "not interactable": go.Get<UiButton>()!.Interactable = false; break;
            // The group sits on the button's parent, so this checks that the block reaches down to
            // children.
            case "group not interactable": engine.FindAny("canvas")!.Add(new CanvasGroup { Interactable = false }); break;
        }
        Assert.False(host.Press("go"));
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_layout_scales_the_reference_screen_to_the_window()
    {
        var (engine, host, _) = Panel(coverWithBackdrop: false);
        engine.Input.ScreenSize = new Vector2(2560, 1440);
        host.Frame();
        var r = engine.FindAny("go")!.Get<UiRect>()!.Screen;
        // Twice the 1280 by 720 reference gives scale 2: the size becomes 400 by 160, and the
        // corner is the centre (1280, 720) less half of that.
        Assert.Equal(new ScreenRect(1280 - 200, 720 - 80, 400, 160), r);
    }
}
