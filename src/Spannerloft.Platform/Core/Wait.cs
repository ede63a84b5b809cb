namespace Spannerloft.Platform.Core;

/// <summary>What a timed sequence yields to pause between its steps.</summary>
public abstract class Wait
{
    /// <summary>Resume on the next frame (yielding null does the same).</summary>
    public static readonly Wait Frame = new FrameWait();

    /// <summary>
    /// Resume once this many seconds of scaled game time have passed. A wait holds nothing but
    /// its length, so one wait of each length is kept and handed out again: a sequence's pauses
    /// make no garbage after their first use (up to <see cref="KeptLengths"/> lengths, past
    /// which each call makes its own).
    /// </summary>
    public static Wait Seconds(float seconds)
    {
        if (kept.TryGetValue(seconds, out var wait)) return wait;
        wait = new SecondsWait(seconds);
        if (kept.Count < KeptLengths) kept.TryAdd(seconds, wait);
        return wait;
    }

    /// <summary>How many lengths of <see cref="Seconds"/> are kept at the most (a length worked out at random would otherwise fill the table).</summary>
    public const int KeptLengths = 256;

    // Made with room for every kept length, so adding one never grows the table; the tenths of a
    // second up to ten seconds (the lengths the game's pauses use) are made with it, so even a
    // pause's first use in play makes no garbage.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, Wait> kept = Tenths();

    private static System.Collections.Concurrent.ConcurrentDictionary<float, Wait> Tenths()
    {
        var table = new System.Collections.Concurrent.ConcurrentDictionary<float, Wait>(Environment.ProcessorCount, KeptLengths * 2);
        for (int i = 1; i <= 100; i++) table.TryAdd(i / 10f, new SecondsWait(i / 10f));
        return table;
    }

    /// <summary>
    /// Ends this run of a <see cref="Routine"/>'s loop: its sequence ends here, and the routine,
    /// standing just past this point (the top of its loop), waits for its next run. Yielded by a
    /// routine that is not run through a <see cref="Routine"/>, it ends the routine as its end would.
    /// </summary>
    public static readonly Wait Rerun = new RerunWait();

    /// <summary>Resume on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class FrameWait : Wait { }

    internal sealed class RerunWait : Wait { }

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public readonly float Length = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public readonly Func<bool> Condition = condition;
    }
}
