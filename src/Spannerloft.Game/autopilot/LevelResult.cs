using System.Globalization;

namespace Spannerloft.Game.autopilot;

/// <summary>How an autopilot run of one level ended: won after some game seconds, or failed and why.</summary>
public readonly record struct LevelResult(int Level, bool Won, float GameSeconds, string Reason)
{
    /// <summary>The line the command line prints for this level.</summary>
    public string Line => Won
        ? string.Format(CultureInfo.InvariantCulture, "level {0}: won in {1:0.0} s", Level, GameSeconds)
        : $"level {Level}: failed ({Reason})";
}
