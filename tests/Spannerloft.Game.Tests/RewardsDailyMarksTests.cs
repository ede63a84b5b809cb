/*
 * Checks that the calendar shows either a claim mark on the open day or the countdown with its
 * label, by looking at it before and after a claim.
 */
namespace Spannerloft.Game.Tests;

public class RewardsDailyMarksTests
{
    [Fact]
    public void The_claimable_day_says_claim_and_the_countdown_shows_only_when_nothing_is_claimable()
    {
        // No claim date is saved, so day one is open at once.
        var s = new GameSession(new Dictionary<string, int> { ["PrivacyPolicy"] = 1, ["UserConsent"] = 1 }).OpenMenu();
        s.Press("dailyrewardbtn");
        s.Host.Frame();
        Assert.True(s.IsShown("day1_claim"));
        Assert.Equal("Claim", s.TextOf("day1_claim_text"));
        Assert.False(s.IsShown("day2_claim"));
        Assert.False(s.IsShown("timer"));
        Assert.False(s.IsShown("DailyNextLabel"));

        s.Press("day1");
        s.Press("claimok");
        s.Press("dailyrewardbtn");
        s.Host.Frame();
        // Day two now has to wait, so no day may carry the mark.
        Assert.All(Enumerable.Range(1, 7), d => Assert.False(s.IsShown($"day{d}_claim")));
        Assert.True(s.IsShown("timer"));
        Assert.True(s.IsShown("DailyNextLabel"));
        Assert.True(s.IsShown("myImage"));
    }
}
