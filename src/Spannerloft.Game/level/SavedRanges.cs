using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Game.level;

/// <summary>
/// The saved keys whose values have a range the game depends on, and the one check made when a
/// run starts: a value outside its range (an edited file, a file from another build) is brought
/// to the nearest end of the range, with one warning naming the key. Without it a "Level" of 40
/// opens a workshop with no job to do and a "Days" of 9 never starts the week again. Keys
/// without a range, the coin balance among them (it may go below 0), are left as they are.
/// </summary>
public static class SavedRanges
{
    public static readonly IReadOnlyList<(string Key, int Min, int Max)> Ranges =
    [
        ("Level", 0, Levels.Last),
        ("SavedQuest", 0, Levels.Count),
        ("Days", 0, 6),
    ];

    /// <summary>Brings each ranged key that is present into its range; returns how many were changed.</summary>
    public static int BringIntoRange(IPreferenceStore prefs, GameLog log)
    {
        int changed = 0;
        foreach (var (key, min, max) in Ranges)
        {
            if (!prefs.Contains(key)) continue;
            int value = prefs.Read(key);
            int fixedValue = Math.Clamp(value, min, max);
            if (fixedValue == value) continue;
            prefs.Write(key, fixedValue);
            log.Warning($"Saved \"{key}\" was {value}, outside {min} to {max}; it is now {fixedValue}.");
            changed++;
        }
        return changed;
    }
}
