namespace Spannerloft.Game.rewards;

/// <summary>Adding to the coin balance.</summary>
internal static class Coins
{
    /// <summary>
    /// The balance after a payment. A balance at the top of the stored range stays full rather
    /// than wrapping round to a negative one.
    /// </summary>
    public static int Add(int balance, int amount)
    {
        long sum = (long)balance + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
