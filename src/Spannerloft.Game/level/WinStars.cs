using System.Globalization;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Game.level;

/// <summary>
/// The grade of a win, one to three stars by the time left on the countdown, and the best grade
/// of each level kept under "BestStars0".."BestStars12" beside the progress keys (so the progress
/// reset erases them with the rest). A level never won has no key.
/// </summary>
public static class WinStars
{
    /// <summary>Three stars with at least half the countdown left, two with a quarter, one for any win.</summary>
    public const float ThreeStars = 0.5f, TwoStars = 0.25f;

    public const int Most = 3;

    /// <summary>The key of a level's best grade; relaxed runs keep theirs apart, under "BestStarsRelaxed".</summary>
    public static string Key(int level, bool relaxed = false) =>
        keys.GetOrAdd((level, relaxed), static k => (k.Relaxed ? "BestStarsRelaxed" : "BestStars") + k.Level.ToString(CultureInfo.InvariantCulture));

    // Made once for each level, so counting a win makes no garbage.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int Level, bool Relaxed), string> keys = new();

    /// <summary>The stars a win earns with <paramref name="secondsLeft"/> of a countdown of <paramref name="length"/> seconds.</summary>
    public static int For(float secondsLeft, float length)
    {
        if (!(length > 0) || !float.IsFinite(secondsLeft)) return 1;
        float left = secondsLeft / length;
        return left >= ThreeStars ? 3 : left >= TwoStars ? 2 : 1;
    }

    /// <summary>The best grade of a level, 0 when it was never won.</summary>
    public static int Of(IPreferenceStore prefs, int level, bool relaxed = false) => Math.Clamp(prefs.Read(Key(level, relaxed)), 0, Most);

    /// <summary>Keeps the grade when it beats the level's best; says whether it did.</summary>
    public static bool Record(IPreferenceStore prefs, int level, int stars, bool relaxed = false)
    {
        if (level < 0 || stars <= Of(prefs, level, relaxed)) return false;
        prefs.Write(Key(level, relaxed), Math.Clamp(stars, 1, Most));
        return true;
    }
}
