namespace Spannerloft.Platform.Diagnostics;

public enum LogLevel { Information, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "warning: " + Text,
        LogLevel.Error => "error: " + Text,
        _ => Text,
    };
}

/// <summary>
/// The game's log. Every line is kept (the headless host and tests read them) and handed to
/// whoever listens (the desktop host prints them).
/// </summary>
public sealed class GameLog
{
    private readonly List<LogLine> lines = new();
    private readonly object gate = new();

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogLine>? Written;

    /// <summary>At most this many lines are kept; the oldest are dropped first.</summary>
    public int Capacity { get; set; } = 100_000;

    public void Info(string text) => Write(LogLevel.Information, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (gate)
        {
            if (lines.Count >= Capacity) lines.RemoveRange(0, Math.Max(1, Capacity / 10));
            lines.Add(line);
        }
        Written?.Invoke(line);
    }

    /// <summary>
    /// Makes room for this many more lines (within <see cref="Capacity"/>), so writing them
    /// does not grow the list. A scene load calls it: growing it in play would be garbage in
    /// the middle of a level.
    /// </summary>
    public void MakeRoom(int more)
    {
        lock (gate) lines.EnsureCapacity(Math.Min(Capacity, lines.Count + Math.Max(0, more)));
    }

    /// <summary>A copy of the lines written so far.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        lock (gate)
        {
            foreach (var l in lines)
                if (l.Text == text && (level is null || l.Level == level)) return true;
        }
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        lock (gate) foreach (var l in lines) if (l.Text == text) n++;
        return n;
    }

    public void Clear() { lock (gate) lines.Clear(); }
}
