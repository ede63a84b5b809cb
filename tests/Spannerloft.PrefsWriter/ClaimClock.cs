namespace Spannerloft.PrefsWriter;

/// <summary>
/// The writer's clock for daily claims: claim n happens n days and n seconds after the start, so
/// the next claimable time saved with it (one day later) tells how many claims were made.
/// </summary>
public static class ClaimClock
{
    public static readonly DateTime Start = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    public static DateTime At(int claim) => Start + TimeSpan.FromDays(claim) + TimeSpan.FromSeconds(claim);
}
