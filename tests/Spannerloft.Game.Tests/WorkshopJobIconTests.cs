using Spannerloft.Game.level;
using Spannerloft.Game.level.workshop;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>The job cards show the job's own tool, as the bench draws it, not one picture for every level.</summary>
public class WorkshopJobIconTests
{
    [Theory]
    [InlineData(5, "screwdriver")]   // the headlight: the screwdriver
    [InlineData(6, "hammer")]        // the dent first
    [InlineData(7, "legwrench")]
    [InlineData(8, "bottle")]
    [InlineData(0, "door")]          // the doors need no tool: the level's own picture
    [InlineData(3, "tyre")]
    public void The_start_ticket_and_the_job_strip_show_the_first_jobs_tool(int level, string icon)
    {
        var s = WorkshopDriver.Workshop(level).ToStartPanel();
        Assert.Equal(icon, s.Object("start_ticket_icon").Get<UiImage>()!.Sprite!.Icon);
        s.Press("startok");
        s.Host.Frame();
        Assert.Equal(icon, s.Object("job_icon").Get<UiImage>()!.Sprite!.Icon);
    }

    [Fact]
    public void In_a_level_of_several_jobs_the_strip_follows_the_job_in_hand()
    {
        // The seventh level: the dent with the hammer, then the wash with the car key.
        var s = WorkshopDriver.Workshop(6).PastIntro();
        var gm = s.Gm();
        Assert.Equal("hammer", s.Object("job_icon").Get<UiImage>()!.Sprite!.Icon);
        gm.win_count--;
        s.Host.Frame();
        Assert.Equal(Tools.Of(LevelGuide.NeededTool(gm)!.Value).Icon, s.Object("job_icon").Get<UiImage>()!.Sprite!.Icon);
        Assert.Equal("key", s.Object("job_icon").Get<UiImage>()!.Sprite!.Icon);
    }
}
