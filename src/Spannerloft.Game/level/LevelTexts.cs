using System.Globalization;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.level;

/// <summary>
/// The workshop's changing texts, made once per engine when the first level is built: the
/// countdown's "m:ss" for every whole second up to ten minutes, the level number beside the
/// time bar and the level's log line. A level then starts and counts down without making a
/// string; a value outside the tables is formatted as it comes.
/// </summary>
internal sealed class LevelTexts
{
    public static readonly Func<Engine, LevelTexts> Make = _ => new LevelTexts();

    private const int CountdownSeconds = 600;

    private readonly string[] countdown = new string[CountdownSeconds + 1];
    private readonly string[] levelNumbers;
    private readonly string[] logLines;

    private LevelTexts()
    {
        for (int s = 0; s <= CountdownSeconds; s++) countdown[s] = FormatCountdown(s / 60, s % 60);
        int levels = Levels.Count;
        levelNumbers = new string[levels + 1];
        logLines = new string[levels];
        for (int n = 0; n <= levels; n++) levelNumbers[n] = FormatNumber(n);
        for (int n = 0; n < levels; n++) logLines[n] = "level" + n;
    }

    /// <summary>"m:ss" for a whole number of seconds.</summary>
    public string Countdown(int seconds) =>
        seconds >= 0 && seconds <= CountdownSeconds ? countdown[seconds] : FormatCountdown(seconds / 60, seconds % 60);

    /// <summary>The number with the space before it that the label beside the time bar shows.</summary>
    public string LevelNumber(float number)
    {
        int n = (int)number;
        return n == number && n >= 0 && n < levelNumbers.Length ? levelNumbers[n] : FormatNumber(number);
    }

    /// <summary>The line the log gets as a level starts.</summary>
    public string LogLine(int level) => level >= 0 && level < logLines.Length ? logLines[level] : "level" + level;

    private static string FormatCountdown(float minutes, float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);

    private static string FormatNumber(float number) => " " + number.ToString(CultureInfo.InvariantCulture);
}
