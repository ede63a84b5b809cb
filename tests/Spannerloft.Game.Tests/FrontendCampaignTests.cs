/*
 * Checks the result of one played campaign: the levels won, the coins earned and the report
 * printed from them. CampaignFixture supplies the finished outcome, and xUnit hands the same
 * fixture to both tests, so neither may alter it. The second test passes the outcome to
 * CampaignRun.Report and splits the text it writes into lines.
 */
using Spannerloft.Game.autopilot;

namespace Spannerloft.Game.Tests;

/// <summary>How the campaign from a first start went, played once for both tests (see <see cref="CampaignFixture"/>).</summary>
public class FrontendCampaignTests : IClassFixture<CampaignFixture>
{
    private readonly CampaignRun.Outcome outcome;

    public FrontendCampaignTests(CampaignFixture campaign) => outcome = campaign.Outcome;

    [Fact]
    public void The_campaign_from_a_first_start_wins_every_level_and_ends_with_2600_coins()
    {
        Assert.All(outcome.Levels, l => Assert.True(l.Won, l.Line));
        Assert.Equal(Enumerable.Range(0, level.Levels.Count), outcome.Levels.Select(l => l.Level));
        Assert.True(outcome.AllWon);
        // Thirteen levels at 200 coins each make 2,600.
        Assert.Equal(2600, outcome.Balance);
        Assert.Equal(13, outcome.SavedQuest);
    }

    [Fact]
    public void The_campaign_prints_a_line_per_level_and_the_balance()
    {
        var output = new StringWriter();
        Assert.Equal(0, CampaignRun.Report(outcome, output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // One line for each of the 13 levels, then the balance.
        Assert.Equal(14, lines.Length);
        Assert.StartsWith("level 0: won in ", lines[0]);
        Assert.StartsWith("level 12: won in ", lines[12]);
        Assert.Equal("balance: 2600", lines[13]);
    }
}
