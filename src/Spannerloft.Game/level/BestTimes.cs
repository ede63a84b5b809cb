using System.Globalization;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Game.level;

/// <summary>
/// The fastest win of each level, kept in tenths of a second under "BestTime" and the level's
/// index ("BestTime0" for the first) beside the progress keys (so the progress reset erases them
/// with the rest). A level never won has no key.
/// </summary>
public static class BestTimes
{
    /// <summary>The key of a level's best time; relaxed runs (the countdown at half speed) keep theirs apart, under "BestTimeRelaxed".</summary>
    public static string Key(int level, bool relaxed = false) =>
        keys.GetOrAdd((level, relaxed), static k => (k.Relaxed ? "BestTimeRelaxed" : "BestTime") + k.Level.ToString(CultureInfo.InvariantCulture));

    // Made once for each level, so counting a win makes no garbage.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int Level, bool Relaxed), string> keys = new();

    /// <summary>The best time of a level in seconds, or null when it was never won.</summary>
    public static float? Of(IPreferenceStore prefs, int level, bool relaxed = false)
    {
        if (!prefs.Contains(Key(level, relaxed))) return null;
        int tenths = prefs.Read(Key(level, relaxed));
        return tenths > 0 ? tenths / 10f : null;
    }

    /// <summary>
    /// Counts a win that took <paramref name="seconds"/>: stores it when it beats the best (or is
    /// the first) and says whether it did. A time is at least a tenth, so a stored best is never 0.
    /// </summary>
    public static bool Record(IPreferenceStore prefs, int level, float seconds, bool relaxed = false)
    {
        if (level < 0 || !float.IsFinite(seconds)) return false;
        int tenths = Math.Max(1, (int)MathF.Round(MathF.Max(seconds, 0f) * 10f));
        if (Of(prefs, level, relaxed) is { } best && (int)MathF.Round(best * 10f) <= tenths) return false;
        prefs.Write(Key(level, relaxed), tenths);
        return true;
    }

    /// <summary>A time the way the game shows it: minutes and two-digit seconds with a tenth, "1:05.3".</summary>
    public static string Format(float seconds)
    {
        Span<char> time = stackalloc char[MostCharacters];
        return new string(time[..Format(seconds, time)]);
    }

    /// <summary>The most characters a time takes (minutes up to int's largest, "3579139:24.7").</summary>
    public const int MostCharacters = 12;

    /// <summary>Writes a time the way <see cref="Format(float)"/> shows it, without making a string; returns the characters written.</summary>
    public static int Format(float seconds, Span<char> into)
    {
        int tenths = Math.Max(0, (int)MathF.Round(seconds * 10f));
        int minutes = tenths / 600, rest = tenths % 600;
        minutes.TryFormat(into, out int length, default, CultureInfo.InvariantCulture);
        int secs = rest / 10;
        into[length++] = ':';
        into[length++] = (char)('0' + secs / 10);
        into[length++] = (char)('0' + secs % 10);
        into[length++] = '.';
        into[length++] = (char)('0' + rest % 10);
        return length;
    }
}
