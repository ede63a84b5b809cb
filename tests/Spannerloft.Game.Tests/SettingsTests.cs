/*
 * Checks the balance tables that GameSettings exposes through static members but keeps per engine.
 * A GameSession is created for each test and supplies the tables being read; difficulty getters
 * follow currentComplexity, while level and bike getters take an index.
 */
using Spannerloft.Game.settings;

namespace Spannerloft.Game.Tests;

/// <summary>The balance tables, read through their getters as a game mode would.</summary>
public sealed class SettingsTests : IDisposable
{
    // The tables belong to an engine: each test reads those of a fresh start.
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    /// <summary>
    /// The getters take no level of difficulty; they look it up in currentComplexity, so it has to
    /// be set before the first read. Hard, for example, gives 60, 300 points and a factor of 1.5.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.Complexity.Low, 120f, 100, 1.0f, 0.25f, 1.25f, new[] { 4f, 4f, 1f })]
    [InlineData(GameSettings.Complexity.Middle, 90f, 200, 1.25f, 0.5f, 1.5f, new[] { 3f, 3f, 1f })]
    [InlineData(GameSettings.Complexity.Hard, 60f, 300, 1.5f, 1.5f, 1.75f, new[] { 2f, 2f, 2f })]
    public void Each_difficulty_picks_its_column(GameSettings.Complexity level, float ntime, int points, float factor, float step, float km, float[] parameters)
    {
        GameSettings.currentComplexity = level;

        Assert.Equal(ntime, GameSettings.GetNtime());
        Assert.Equal(points, GameSettings.GetPoints());
        Assert.Equal(factor, GameSettings.GetFactor());
        Assert.Equal(step, GameSettings.GetStep());
        Assert.Equal(km, GameSettings.GetKMParameter());
        Assert.Equal(parameters, GameSettings.GetParameters());
    }

    [Fact]
    public void A_fresh_start_is_hard_with_fifteen_levels_and_three_lives()
    {
        GameSettings.currentComplexity = GameSettings.Complexity.Low;
        // Creating a second session makes its tables the ones the static members reach, so Hard is
        // read here although Low was set a line earlier.
        using var fresh = new GameSession();

        Assert.Equal(GameSettings.Complexity.Hard, GameSettings.currentComplexity);
        Assert.Equal(15, GameSettings.countLevels);
        Assert.Equal(3, GameSettings.startLives);
        Assert.Equal(10f, GameSettings.deltaGoodTime);
        // The first start keeps its own choice: two engines never share the tables.
        using (session.Engine.Enter()) Assert.Equal(GameSettings.Complexity.Low, GameSettings.currentComplexity);
    }

    /// <summary>
    /// The table numbers run against the times: getTime_3 holds the shortest and getTime_1 the
    /// longest. The gaps vary, as level 3 shows with 53, 70 and 80, so one table cannot be worked
    /// out from another.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 45, 60)]
    [InlineData(3, 53, 70, 80)]
    [InlineData(4, 90, 105, 120)]
    [InlineData(5, 58, 75, 90)]
    [InlineData(9, 102, 115, 130)]
    [InlineData(14, 180, 195, 210)]
    public void Level_times_come_from_the_three_tables(int level, float best, float good, float slow)
    {
        Assert.Equal(best, GameSettings.getTime_3(level));
        Assert.Equal(good, GameSettings.getTime_2(level));
        Assert.Equal(slow, GameSettings.getTime_1(level));
    }

    [Fact]
    public void Every_level_has_its_shortest_time_in_the_third_table()
    {
        // Both comparisons are strict, so a level with two equal times fails, and the message
        // names it.
        for (int level = 0; level < GameSettings.countLevels; level++)
        {
            Assert.True(GameSettings.getTime_3(level) < GameSettings.getTime_2(level), $"level {level}");
            Assert.True(GameSettings.getTime_2(level) < GameSettings.getTime_1(level), $"level {level}");
        }
    }

    [Fact]
    public void Bikes_are_separate_objects_and_the_tables_are_handed_out_themselves()
    {
        var seven = GameSettings.getCurrentBikeStatistics(7);
        var eight = GameSettings.getCurrentBikeStatistics(8);
        Assert.NotSame(seven, eight);
        Assert.Equal((0.95f, 0.9f, 0.95f, 0.9f), (eight.topSpeed, eight.acceleration, eight.lean, eight.grip));
        Assert.Equal((0.45f, 0.5f, 0.5f, 0.45f), (GameSettings.getCurrentBikeStatistics(0).topSpeed, GameSettings.getCurrentBikeStatistics(0).acceleration,
            GameSettings.getCurrentBikeStatistics(0).lean, GameSettings.getCurrentBikeStatistics(0).grip));

        // The getter returns the live array and not a copy, so a caller that writes to it changes
        // the table for later readers.
        Assert.Same(GameSettings.listUnlockingBike, GameSettings.getListUnlockingBike());
        Assert.All(Enumerable.Range(0, 6), bike => Assert.Equal(1, GameSettings.getLevelForUnlockBike(bike)));
        Assert.Same(GameSettings.lowParameters, GameSettings.parameters[(int)GameSettings.Complexity.Low]);
        // Levels count from 0 to 14, so 15 is the first index out of range, and the getter lets
        // the array's exception through.
        Assert.Throws<IndexOutOfRangeException>(() => GameSettings.getTime_1(15));
    }
}
