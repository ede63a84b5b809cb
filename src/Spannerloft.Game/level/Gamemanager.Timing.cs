namespace Spannerloft.Game.level;

/// <summary>How long the won level took, whether that was the level's best, and its stars, for the win panel.</summary>
public partial class Gamemanager
{
    /// <summary>Seconds the level's countdown ran before the win; -1 until a win.</summary>
    public float timeTaken = -1f;

    /// <summary>Whether the win beat the level's stored best time (or was its first win).</summary>
    public bool newBest;

    /// <summary>The win's grade, one to three stars by the time left (<see cref="WinStars"/>); 0 until a win.</summary>
    public int starsEarned;

    /// <summary>Whether the countdown ran relaxed (at half speed) at any moment of this run: its records are kept apart.</summary>
    public bool relaxedRun;

    /// <summary>Counts the win's time against the level's best; called as the win begins, before the clock can run on.</summary>
    private void RecordWinTime()
    {
        timeTaken = MathF.Max(0f, LevelLength(Level, MaxTime_l) - MathF.Max(timer, 0f));
        newBest = BestTimes.Record(Prefs, Level, timeTaken, relaxedRun);
        starsEarned = WinStars.For(MathF.Max(timer, 0f), LevelLength(Level, MaxTime_l));
        // A win taken in the very frame the clock ran out is a failure on screen: it grades nothing.
        if (!failer) WinStars.Record(Prefs, Level, starsEarned, relaxedRun);
    }
}
