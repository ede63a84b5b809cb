using Spannerloft.Game.kit;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.Tests;

/// <summary>The tool bench as a keyboard player meets it: what shows, where the ring starts, how it moves, takes and confirms.</summary>
public class ControlsBenchKeysTests
{
    private static readonly string[] ToolButtons = ["wrench1", "legwrchb1", "hammarb1", "screwdiverb1", "bottleb1", "keyb1"];

    private static List<string> ShownTools(GameSession s) => ToolButtons.Where(s.IsShown).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ring_starts_on_the_tool_the_job_needs_moves_in_the_list_takes_with_enter_then_stands_on_done(bool tabFirst)
    {
        var s = PlayDriver.Play(4).WalkOnto("dest1");
        // The bench shows the level's three tools from the first look; the list does not change when the choice opens.
        Assert.Equal(["wrench1", "legwrchb1", "bottleb1"], ShownTools(s));
        if (tabFirst)
        {
            // Tab shows the ring on the bench's button, and Enter presses the button under the ring.
            s.TapKey(Key.Tab);
            Assert.Equal("btn_setting", s.Focused());
        }
        s.TapKey(Key.Enter);
        s.Host.Frame();
        Assert.True(s.Gm().cam1pos, "Enter did not open the tool choice");
        Assert.Equal(["wrench1", "legwrchb1", "bottleb1"], ShownTools(s));
        Assert.Equal("wrench1", s.Focused());
        Assert.True(s.The<FocusRing>().Shown);

        s.TapKey(Key.Down);
        Assert.Equal("legwrchb1", s.Focused());
        s.TapKey(Key.Up);
        Assert.Equal("wrench1", s.Focused());
        s.TapKey(Key.Enter);
        Assert.True(s.Gm().wrchb, "Enter on the sprayer did not take it");
        s.Host.Frame();
        Assert.Equal("done", s.Focused());

        s.TapKey(Key.Enter);
        Assert.False(s.IsShown("tool_Panel"));
        s.WaitForJoystick();
        // The ring is at rest: the next Enter does not press the pause button beside where it was.
        Assert.False(s.The<FocusRing>().Shown);
        s.TapKey(Key.Enter);
        Assert.False(s.IsShown("pause_panel"));
    }

    [Fact]
    public void A_tool_the_bench_refuses_brings_the_ring_back_to_the_tool_the_job_needs()
    {
        var s = PlayDriver.Play(4).WalkOnto("dest1");
        s.TapKey(Key.Enter);
        s.Host.Frame();
        s.TapKey(Key.Down);
        s.TapKey(Key.Down);
        Assert.Equal("bottleb1", s.Focused());
        s.TapKey(Key.Enter);
        s.Host.Frame();
        s.TapKey(Key.Enter);
        Assert.True(s.IsShown("texts13"), "the bench did not refuse the bottle");
        s.Host.Frame();
        Assert.Equal("wrench1", s.Focused());
        s.TapKey(Key.Enter);
        s.Host.Frame();
        s.TapKey(Key.Enter);
        s.WaitForJoystick();
        Assert.True(s.Gm().wrchb);
    }

    [Fact]
    public void A_click_straight_on_a_tool_opens_the_choice_and_takes_it()
    {
        var s = PlayDriver.Play(4).WalkOnto("dest1");
        s.Press("wrench1");
        Assert.True(s.Gm().cam1pos, "the choice did not open");
        Assert.True(s.Gm().wrchb);
        Assert.False(s.Stick().IsLive);
        s.Press("done");
        s.WaitForJoystick();
        Assert.True(s.Gm().dest_paint.ActiveInHierarchy);
    }
}
