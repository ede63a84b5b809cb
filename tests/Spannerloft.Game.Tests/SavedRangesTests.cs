/*
 * Opens the menu on saved values at, inside and beyond their limits, then reads the store and the
 * log to see what the start changed. SavedQuest runs from 0 to 13, Level from 0 to 12, and Days
 * ends at 6.
 */
using Spannerloft.Platform.Diagnostics;

namespace Spannerloft.Game.Tests;

/// <summary>A saved value outside its range, brought into it when the game starts.</summary>
public class SavedRangesTests
{
    [Theory]
    [InlineData("SavedQuest", 99, 13)]
    [InlineData("SavedQuest", -4, 0)]
    [InlineData("Level", 40, 12)]
    [InlineData("Level", -1, 0)]
    [InlineData("Days", 9, 6)]
    public void A_value_outside_its_range_is_brought_to_its_nearest_end_with_one_warning(string key, int stored, int after)
    {
        // TotalScore rides along as a bystander: mending one key must leave the others alone.
        var s = GameSession.With((key, stored), ("TotalScore", 2600));
        s.Open("MainMenu");
        s.Host.Frames(3);
        Assert.Equal(after, s.Prefs.Read(key));
        Assert.Equal(2600, s.Prefs.Read("TotalScore"));
        Assert.Single(s.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"\"{key}\""));
    }

    [Theory]
    [InlineData("TotalScore", -500)]
    [InlineData("SavedQuest", 13)]
    [InlineData("Level", 12)]
    public void A_value_the_game_allows_is_left_as_it_is_without_a_word(string key, int stored)
    {
        // 13 and 12 are the top ends themselves, so the limits are inclusive; a negative score is
        // allowed.
        var s = GameSession.With((key, stored));
        s.Open("MainMenu");
        Assert.Equal(stored, s.Prefs.Read(key));
        Assert.DoesNotContain(s.Host.Log.Lines, l => l.Text.Contains($"\"{key}\" was"));
    }
}
