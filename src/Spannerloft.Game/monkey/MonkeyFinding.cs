namespace Spannerloft.Game.monkey;

/// <summary>
/// Something the monkey found wrong: the seed of its run and the index of the event after which
/// the check failed (so <c>new Monkey(Seed, ...).Run(Event + 1)</c> replays it exactly), the
/// scene it was in, the event, and what was wrong.
/// </summary>
public sealed record MonkeyFinding(int Seed, int Event, string Scene, string Action, string Problem)
{
    public override string ToString() => $"seed {Seed} event {Event} in {Scene} after {Action}: {Problem}";
}
