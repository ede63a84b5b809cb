using Spannerloft.Game.level.workshop;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.Tests;

/// <summary>A job that changes the car's looks is seen: its new finish glows up for a moment and a tag over the car names it.</summary>
public class FeedbackFinishTests
{
    [Theory]
    [InlineData(4, "dest_paint", FinishShow.FreshPaint)]
    [InlineData(8, "dest_fix_sticker", FinishShow.NewStickers)]
    [InlineData(2, "dest_backlight", FinishShow.BacklightFixed)]
    public void The_jobs_new_finish_glows_and_is_named_over_the_car_then_settles(int level, string marker, string words)
    {
        var s = PlayDriver.Play(level).FetchWantedTool();
        var show = s.The<FinishShow>();
        Assert.False(show.Showing);
        s.WalkOnto(marker);
        Assert.True(s.Host.Until(() => show.Showing, 12f), "the job's change was not shown");
        s.Host.Frame();
        Assert.Equal(words, s.TextOf("finish_tag_text"));
        var part = level == 2 ? s.Gm().backlight : s.Gm().carbody[0];
        var finish = part.Get<MeshRenderer>()!.Materials[0];
        float glowing = finish.Glow;
        s.Host.Seconds(FinishShow.ShowSeconds + 0.2f);
        Assert.False(show.Showing);
        Assert.False(s.IsShown("finish_tag"));
        Assert.True(glowing > finish.Glow + 0.1f, $"the finish glowed {glowing}, at rest {finish.Glow}");
    }

    [Fact]
    public void The_finish_a_level_starts_with_is_not_news()
    {
        // Level 5 starts with the car painted purple.
        var s = PlayDriver.Play(5);
        s.Host.Seconds(1f);
        Assert.False(s.The<FinishShow>().Showing);
        Assert.False(s.IsShown("finish_tag"));
    }
}
