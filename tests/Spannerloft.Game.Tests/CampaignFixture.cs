using Spannerloft.Game.autopilot;

namespace Spannerloft.Game.Tests;

/// <summary>One campaign played from a first start, shared by the tests that look at how it went.</summary>
public sealed class CampaignFixture
{
    public CampaignRun.Outcome Outcome { get; } = CampaignRun.Play();
}
