using System.Globalization;
using System.Text;
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Desktop;

/// <summary>
/// The game's log in a file a player can send: <c>logs/spannerloft.log</c> in the data folder,
/// every line of the engine's log with its time and level. The last five runs are kept
/// (<c>spannerloft.log</c> is this run, <c>spannerloft.1.log</c> the one before, up to
/// <c>spannerloft.4.log</c>), and a run's file stops at <see cref="MaxBytes"/> with a line that
/// says so, so a run that logs in a loop cannot fill the disk. Lines are written through at
/// once, under a lock (any thread may log), so a crash loses none of them.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FolderName = "logs";
    public const string FileName = "spannerloft.log";
    public const int Keep = 5;
    public const int MaxBytes = 4 << 20;

    private readonly object gate = new();
    private readonly StreamWriter writer;
    private long written;
    private bool full;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
    }

    /// <summary>This run's file.</summary>
    public string Path { get; }

    /// <summary>The name of the file <paramref name="back"/> runs ago (0 is this run's).</summary>
    public static string NameOf(int back) => back == 0 ? FileName : $"spannerloft.{back.ToString(CultureInfo.InvariantCulture)}.log";

    /// <summary>
    /// Starts this run's file in the data folder's logs folder, after moving the earlier runs'
    /// files one back (the oldest of five goes), and writes the lines logged so far into it,
    /// then every later one. Null, with a warning, when the folder cannot hold it.
    /// </summary>
    public static LogFile? Start(string dataFolder, GameLog log)
    {
        var folder = System.IO.Path.Combine(dataFolder, FolderName);
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            var kind = SaveFileProbe.KindOf(folder, followLinks: false);
            if (kind is not (FileKind.Missing or FileKind.Directory)) throw new IOException($"{folder} is not a folder");
            Directory.CreateDirectory(folder);
            for (int back = Keep - 1; back >= 0; back--)
            {
                var from = System.IO.Path.Combine(folder, NameOf(back));
                if (SaveFileProbe.KindOf(from, followLinks: false) == FileKind.Missing) continue;
                if (back == Keep - 1) File.Delete(from);
                else File.Move(from, System.IO.Path.Combine(folder, NameOf(back + 1)), overwrite: true);
            }
            // Made afresh, never through a link someone left under the name.
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            var file = new LogFile(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
            foreach (var line in log.Lines) file.Write(line);
            log.Written += file.Write;
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The log file cannot be kept in {folder} ({ex.Message}); the log goes to the console only.");
            return null;
        }
    }

    public void Write(LogLine line)
    {
        lock (gate)
        {
            // Put together in a kept buffer, so a line logged in play makes no garbage.
            var text = line.Text;
            int length = StampLength + 1 + LevelWord(line.Level).Length + 2 + text.Length;
            if (buffer.Length < length) buffer = new char[Math.Max(length, buffer.Length * 2)];
            var into = buffer.AsSpan();
            DateTime.Now.TryFormat(into, out int at, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            into[at++] = ' ';
            LevelWord(line.Level).CopyTo(into[at..]);
            at += LevelWord(line.Level).Length;
            into[at++] = ':';
            into[at++] = ' ';
            text.CopyTo(into[at..]);
            at += text.Length;
            AppendLocked(into[..at]);
        }
    }

    private const int StampLength = 23;
    private char[] buffer = new char[256];

    private static string LevelWord(LogLevel level) => level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };

    /// <summary>
    /// Writes a line of the engine's log to the console as <see cref="LogLine.ToString"/> reads,
    /// without making the string: a warning's or an error's word goes in front through a kept
    /// buffer, so a line logged in play makes no garbage.
    /// </summary>
    public static void ToConsole(LogLine line)
    {
        if (line.Level == LogLevel.Information)
        {
            Console.Out.WriteLine(line.Text);
            return;
        }
        string prefix = line.Level == LogLevel.Warning ? "warning: " : "error: ";
        lock (consoleGate)
        {
            int length = prefix.Length + line.Text.Length;
            if (consoleBuffer.Length < length) consoleBuffer = new char[Math.Max(length, consoleBuffer.Length * 2)];
            prefix.CopyTo(consoleBuffer);
            line.Text.CopyTo(consoleBuffer.AsSpan(prefix.Length));
            Console.Out.WriteLine(consoleBuffer.AsSpan(0, length));
        }
    }

    private static readonly object consoleGate = new();
    private static char[] consoleBuffer = new char[256];

    /// <summary>The fault that ended the run, whole, past the size cap: it is what the file is for.</summary>
    public void WriteCrash(Exception fault)
    {
        lock (gate)
        {
            full = false;
            written = 0;
            AppendLocked($"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} error: the game stopped because of a fault:{Environment.NewLine}{fault}");
        }
    }

    private void AppendLocked(ReadOnlySpan<char> text)
    {
        if (full) return;
        try
        {
            if (written + text.Length + 1 > MaxBytes)
            {
                writer.WriteLine($"(the log stops here: this run's file reached {MaxBytes >> 20} MiB)");
                full = true;
                return;
            }
            writer.WriteLine(text);
            written += Encoding.UTF8.GetByteCount(text) + 1;
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A full disk or a folder gone: the console still has the line.
            full = true;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            full = true;
            writer.Dispose();
        }
    }
}
