using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.Tests;

/// <summary>The rate prompt that comes a moment into the backlight level, played from the keyboard and the pad.</summary>
public class ControlsRatePromptTests
{
    private static GameSession ToPrompt(Action<GameSession> holdBeforeIt)
    {
        var s = WorkshopDriver.Workshop(2).PastIntro();
        holdBeforeIt(s);
        Assert.True(s.Host.Until(() => s.IsShown("rate"), 3f), "the rate prompt never showed");
        s.Host.Frame();
        return s;
    }

    [Fact]
    public void The_prompt_starts_on_not_now_so_an_enter_in_passing_rates_nothing()
    {
        var s = ToPrompt(_ => { });
        Assert.Equal("rate_no", s.Focused());
        s.TapKey(Key.Enter);
        Assert.False(s.IsShown("rate"));
        Assert.Empty(s.Device.OpenedLinks);
        Assert.Equal(0, s.Saved("stars"));
        Assert.True(s.Stick().IsLive);
    }

    [Theory]
    [InlineData(Key.Right)]
    [InlineData(Key.Left)]
    [InlineData(Key.Up)]
    [InlineData(Key.D)]
    public void A_walk_key_held_into_the_prompt_moves_nothing_on_it_and_walks_nobody_after_it(Key key)
    {
        var s = ToPrompt(p => p.Host.Hold(key, true));
        s.Host.Seconds(1.5f);
        // At the keys the ring may show where the prompt starts it; the held key has not moved it.
        Assert.Equal("rate_no", s.Focused());

        // Closed with Escape while the key is still down: the robot stays where it is.
        var robot = s.Robot().Transform;
        var from = robot.Position;
        s.TapKey(Key.Escape);
        Assert.False(s.IsShown("rate"));
        s.Host.Seconds(1f);
        Assert.True(Vector3.Distance(from, robot.Position) < 0.05f, $"the robot walked on a key held since before the prompt: {robot.Position}");

        // Let go and pressed again, the key walks as ever.
        s.Host.Hold(key, false);
        s.Host.Frame();
        s.Host.Hold(key, true);
        s.Host.Seconds(1f);
        s.Host.Hold(key, false);
        Assert.True(Vector3.Distance(from, robot.Position) > 0.3f, "the key no longer walks once pressed afresh");
    }

    [Fact]
    public void The_pads_stick_held_into_the_prompt_moves_nothing_on_it_until_it_is_let_go()
    {
        var s = ToPrompt(p => { p.Host.Input.FeedPadConnected(true); p.Host.Input.FeedPadAxis(PadAxis.LeftX, 1f); });
        s.Host.Seconds(1f);
        Assert.Equal("rate_no", s.Focused());
        Assert.False(s.The<FocusRing>().Shown);
        s.Host.Input.FeedPadAxis(PadAxis.LeftX, 0f);
        s.Host.Frame();
        // Flicked afresh, the stick shows the ring, and the next flick takes it up to the stars.
        for (int flick = 0; flick < 2; flick++)
        {
            s.Host.Input.FeedPadAxis(PadAxis.LeftY, 1f);
            s.Host.Frame();
            s.Host.Input.FeedPadAxis(PadAxis.LeftY, 0f);
            s.Host.Frame();
        }
        Assert.True(s.Focused()!.StartsWith("star", StringComparison.Ordinal), s.Focused());
    }
}
