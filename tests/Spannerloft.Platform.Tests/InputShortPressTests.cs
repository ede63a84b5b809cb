/*
 * Feeds raw input to an engine on a headless host and checks what the game side sees on the frames
 * that follow. The pattern is a call to one or more Feed methods, then host.Frame(), then
 * questions such as WentDown or PointerPressed, since fed input is read here after the next frame.
 * Edges (went down, went up, focus lost) hold for one frame, while states (held, connected,
 * focused) last until fed otherwise. Rig builds the same one-button scene for the tests, and the
 * pointer tests count that button's clicks.
 */
using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Platform.Tests;

/// <summary>Presses shorter than a frame: a click whose down and up fell between two frames, a key tap seen only by the key queue.</summary>
public class InputShortPressTests
{
    /// <summary>
    /// Loads a scene with a 200 by 100 button anchored at the middle of a filled canvas and returns
    /// the list its click handler writes to. The pointer tests press at (640, 360), so they rely on
    /// the host's screen having its middle there. Tests that need no clicks discard the list.
    /// </summary>
    private static (Engine Engine, HeadlessHost Host, List<string> Clicks) Rig()
    {
        var engine = new Engine();
        var clicks = new List<string>();
        engine.Scenes.Register("s", scene =>
        {
            var canvas = scene.Create("canvas");
            canvas.Add(new Canvas());
            canvas.Add<UiRect>().Fill();
            var go = scene.Create("go", canvas);
            go.Add<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
            go.Add<UiImage>();
            go.Add<UiButton>().OnClick(() => clicks.Add("go"));
        });
        var host = new HeadlessHost(engine);
        Assert.True(host.Load("s"));
        // One frame passes before any input is fed, so what a test feeds belongs to a later frame
        // than the load.
        host.Frame();
        return (engine, host, clicks);
    }

    [Fact]
    public void A_click_whose_down_and_up_fell_within_one_frame_still_clicks_once()
    {
        var (engine, host, clicks) = Rig();
        var centre = new Vector2(640, 360);
        // The window saw the button up at both frame starts; only the quick click tells of the press.
        engine.Input.FeedPointer(centre, false);
        // The pointer is fed as up both before and after, so the press on the next frame and the
        // release on the one after can come from this call alone.
        engine.Input.FeedQuickClick();
        host.Frame();
        Assert.True(engine.Input.PointerPressed);
        engine.Input.FeedPointer(centre, false);
        host.Frame();
        Assert.True(engine.Input.PointerReleased);
        // Three idle frames give a repeated click time to show up as a second "go" in the list.
        host.Frames(3);
        Assert.Equal(["go"], clicks);
    }

    /// <summary>
    /// The press is already known from the held pointer when the quick click arrives together with
    /// the release. Counting it as a press of its own would put "go" in the list twice.
    /// </summary>
    [Fact]
    public void A_quick_click_during_a_held_press_adds_nothing()
    {
        var (engine, host, clicks) = Rig();
        var centre = new Vector2(640, 360);
        engine.Input.FeedPointer(centre, true);
        host.Frame();
        engine.Input.FeedPointer(centre, false);
        engine.Input.FeedQuickClick();
        host.Frame();
        host.Frames(2);
        Assert.Equal(["go"], clicks);
    }

    [Fact]
    public void A_key_tap_seen_only_by_the_key_queue_goes_down_on_one_frame_and_up_on_the_next()
    {
        var (engine, host, _) = Rig();
        // No FeedKey comes with it, so the key's state stays up throughout. WentDown must
        // therefore not be derived from IsHeld, which is false on the very frame the tap goes
        // down.
        engine.Input.FeedKeyPress(Key.P);
        host.Frame();
        Assert.True(engine.Input.WentDown(Key.P));
        Assert.False(engine.Input.IsHeld(Key.P));
        host.Frame();
        Assert.False(engine.Input.WentDown(Key.P));
        Assert.True(engine.Input.WentUp(Key.P));
        host.Frame();
        Assert.False(engine.Input.WentUp(Key.P));
    }

    /// <summary>
    /// The same press arrives by both routes, state and queue. It must give one down edge, and the
    /// release that ends a queued tap on the next frame must not come while the state still says
    /// held.
    /// </summary>
    [Fact]
    public void A_queued_press_of_a_key_still_held_counts_once_and_ends_when_let_go()
    {
        var (engine, host, _) = Rig();
        engine.Input.FeedKey(Key.E, true);
        engine.Input.FeedKeyPress(Key.E);
        host.Frame();
        Assert.True(engine.Input.WentDown(Key.E));
        host.Frame();
        Assert.False(engine.Input.WentDown(Key.E));
        Assert.False(engine.Input.WentUp(Key.E));
        Assert.True(engine.Input.IsHeld(Key.E));
        // The release follows the fed key state, two frames after the press, and not the queue
        // entry.
        engine.Input.FeedKey(Key.E, false);
        host.Frame();
        Assert.True(engine.Input.WentUp(Key.E));
    }

    [Fact]
    public void A_taken_key_press_is_not_seen_again_in_the_same_frame()
    {
        var (engine, host, _) = Rig();
        engine.Input.FeedKeyPress(Key.Escape);
        host.Frame();
        Assert.True(engine.Input.WentDown(Key.Escape));
        // Consume works at once, without a frame in between, so a later reader in the same frame
        // gets false.
        engine.Input.Consume(Key.Escape);
        Assert.False(engine.Input.WentDown(Key.Escape));
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f)]      // inside the dead zone: nothing
    [InlineData(1f, 0f, 1f)]        // full right
    [InlineData(0f, -1f, -1f)]      // full down on the stick is -1 on "Vertical"
    public void The_left_stick_feeds_the_walk_axes_outside_its_dead_zone(float x, float y, float expected)
    {
        var (engine, host, _) = Rig();
        engine.Input.FeedPadConnected(true);
        engine.Input.FeedPadAxis(PadAxis.LeftX, x);
        engine.Input.FeedPadAxis(PadAxis.LeftY, y);
        host.Frame();
        // The stick direction under test picks the axis to read: (0.1, 0) and (1, 0) read
        // "Horizontal", (0, -1) reads "Vertical".
        float axis = x != 0 ? engine.Input.Axis("Horizontal") : engine.Input.Axis("Vertical");
        Assert.Equal(expected, axis, 3);
        // The device is checked just for the rows that leave the dead zone. The 0.1 row claims
        // nothing about LastDevice.
        if (expected != 0) Assert.Equal(InputDevice.Gamepad, engine.Input.LastDevice);
    }

    [Fact]
    public void A_pad_unplugged_lets_go_of_its_buttons_and_one_plugged_in_plays_at_once()
    {
        var (engine, host, _) = Rig();
        engine.Input.FeedPadConnected(true);
        engine.Input.FeedPadButton(PadButton.A, true);
        host.Frame();
        Assert.True(engine.Input.PadWentDown(PadButton.A));
        // Unplugging takes two calls here, the connection flag and ReleasePad, both before the
        // frame. The button's up edge must still be reported on that frame although PadConnected
        // is already false.
        engine.Input.FeedPadConnected(false);
        engine.Input.ReleasePad();
        host.Frame();
        Assert.False(engine.Input.PadConnected);
        Assert.True(engine.Input.PadWentUp(PadButton.A));
        engine.Input.FeedPadConnected(true);
        // Connection and button press are fed for the same frame, so the first frame with the pad
        // back must already show the press.
        engine.Input.FeedPadButton(PadButton.Start, true);
        host.Frame();
        Assert.True(engine.Input.PadWentDown(PadButton.Start));
    }

    /// <summary>
    /// FocusLost is the edge and clears by itself on the second frame. WindowFocused is the state
    /// and stays false because no focus is fed back.
    /// </summary>
    [Fact]
    public void Losing_the_window_focus_shows_on_one_frame_only()
    {
        var (engine, host, _) = Rig();
        engine.Input.FeedWindowFocus(false);
        host.Frame();
        Assert.True(engine.Input.FocusLost);
        host.Frame();
        Assert.False(engine.Input.FocusLost);
        Assert.False(engine.Input.WindowFocused);
    }
}
