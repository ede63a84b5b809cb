using Spannerloft.Game.level.workshop;
using Spannerloft.Game.settings;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>The clock says on screen that time is nearly out, by colour and by size, so no one needs the sound.</summary>
public class WorkshopLowTimeTests
{
    [Fact]
    public void The_countdown_turns_red_and_swells_at_each_tick_in_the_last_seconds()
    {
        var s = WorkshopDriver.Workshop(4).PastIntro();
        var gm = s.Gm();
        var normal = gm.countdown.Colour;
        s.Host.Seconds(1f);
        Assert.Equal(normal, gm.countdown.Colour);
        Assert.Equal(38f, gm.countdown.FontSize);

        gm.timer = LowTimeWarning.WarnFrom + 2f;
        s.Host.Seconds(1f);
        Assert.Equal(normal, gm.countdown.Colour);
        Assert.Equal(38f, gm.countdown.FontSize);

        // Two seconds of the warning, frame by frame: always red, the size both up and back at rest.
        s.Host.Seconds(1.5f);
        float biggest = 0f, smallest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            s.Host.Frame();
            Assert.Equal(LowTimeWarning.WarnRed, gm.countdown.Colour);
            Assert.Equal(LowTimeWarning.WarnRed, gm.time.Colour);
            biggest = MathF.Max(biggest, gm.countdown.FontSize);
            smallest = MathF.Min(smallest, gm.countdown.FontSize);
        }
        Assert.InRange(biggest, 38f * 1.1f, 38f * LowTimeWarning.PulseScale + 0.01f);
        Assert.Equal(38f, smallest, 0.01f);
        Assert.Equal(LowTimeWarning.WarnRed, s.Object("timer_card").Get<UiImage>()!.OutlineColour);
    }

    [Fact]
    public void Relaxed_the_warning_holds_still_and_a_won_level_shows_none()
    {
        var s = WorkshopDriver.Workshop(4);
        s.Engine.Settings.SetBool(PlayerOptions.Relaxed, true);
        s.PastIntro();
        var gm = s.Gm();
        var normal = gm.countdown.Colour;
        gm.timer = 10f;
        s.Host.Seconds(0.5f);
        for (int i = 0; i < 90; i++)
        {
            s.Host.Frame();
            Assert.Equal(LowTimeWarning.WarnRed, gm.countdown.Colour);
            Assert.Equal(38f * LowTimeWarning.RelaxedScale, gm.countdown.FontSize, 0.01f);
        }

        // Under the win panel the clock shows no hurry (or is not shown at all).
        s.FinishJobs();
        s.Host.Frame();
        Assert.True(!s.IsShown("countdown") || gm.countdown.Colour == normal, "the won level's clock still warns");
    }
}
