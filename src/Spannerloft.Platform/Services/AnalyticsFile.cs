using System.Globalization;
using System.Text.Json;
using Spannerloft.Platform.Diagnostics;

namespace Spannerloft.Platform.Services;

/// <summary>
/// The analytics service on the desktop: each event becomes one JSON line,
/// <c>{"time":"2026-06-01T12:00:00.000Z","name":"Start_Level_1"}</c>, appended to
/// <c>analytics.jsonl</c> in the data folder while collection is on. Every event is written
/// through at once (nothing is held in memory) under a lock, so any thread may log. The file is
/// kept to whole lines: each event goes out in one write, a write that fails part-way (a full
/// disk) is cut back off, and a partial line left by a run that died mid-write is cut off before
/// the next event, so no event is ever glued onto a broken one. A file that cannot be written
/// costs the event and one warning in the log, the first time only; the game goes on and later
/// events are tried again.
/// </summary>
public sealed class AnalyticsFile : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The dependency check's answer when events can be written.</summary>
    public const int Available = 0;

    /// <summary>The dependency check's answer when the data folder cannot be written.</summary>
    public const int FolderNotWritable = 1;

    private readonly GameLog log;
    private readonly object gate = new();
    private volatile bool collecting;
    private bool warned;

    private readonly Storage.DataFolderLock? guard;

    /// <summary>Events in the folder's file; with the folder's lock, none is written while the lock is lost.</summary>
    public AnalyticsFile(string folder, GameLog log, Storage.DataFolderLock? guard = null)
    {
        this.log = log;
        this.guard = guard;
        Folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
    }

    public string Folder { get; }
    public string Path { get; }

    /// <summary>Stamps the events; the system clock in UTC unless a test sets another.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public bool CollectionEnabled
    {
        get => collecting;
        set => collecting = value;
    }

    /// <summary>
    /// On a worker thread: makes the data folder if needed and opens the events file for
    /// appending, which is all the service needs. Answers <see cref="Available"/> or
    /// <see cref="FolderNotWritable"/>; never faults.
    /// </summary>
    public Task<int> CheckDependenciesAsync() => Core.Worker.Run(() =>
    {
        try
        {
            lock (gate)
            {
                Directory.CreateDirectory(Folder);
                using var _ = OpenForAppend();
            }
            return Available;
        }
        catch (Exception)
        {
            return FolderNotWritable;
        }
    });

    public void LogEvent(string name)
    {
        if (!collecting || name is null) return;
        lock (gate)
        {
            // The folder is no longer this run's (gone, or another copy's): the event is dropped.
            if (guard != null && !guard.StillHeld()) return;
            try
            {
                var line = Line(UtcNow(), name);
                Directory.CreateDirectory(Folder);
                using var file = OpenForAppend();
                AppendWhole(file, line);
            }
            catch (Exception ex)
            {
                // Analytics never stops the game: whatever the file system says, the event is dropped.
                if (warned) return;
                warned = true;
                log.Warning($"Analytics events cannot be written to {Path} ({ex.Message}); they are dropped.");
            }
        }
    }

    /// <summary>One event as a JSON line, the name escaped by the JSON writer.</summary>
    public static byte[] Line(DateTime utc, string name)
    {
        using var buffer = new MemoryStream(64 + name.Length);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            var u = utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc;
            json.WriteString("time", u.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Appends the line at the end of the stream, which must end in whole lines: a partial last
    /// line is cut off first, and when the write fails the stream is cut back to where it
    /// ended, then the failure is passed on.
    /// </summary>
    internal static void AppendWhole(Stream file, byte[] line)
    {
        long end = LastWholeLineEnd(file);
        if (end != file.Length) file.SetLength(end);
        file.Position = end;
        try
        {
            file.Write(line, 0, line.Length);
            file.Flush();
        }
        catch
        {
            try { file.SetLength(end); } catch (Exception e) when (e is IOException or NotSupportedException) { }
            throw;
        }
    }

    /// <summary>The length of the stream up to and with its last new line (0 when it has none).</summary>
    private static long LastWholeLineEnd(Stream file)
    {
        long length = file.Length;
        if (length == 0) return 0;
        var chunk = new byte[4096];
        for (long at = length; at > 0;)
        {
            int n = (int)Math.Min(chunk.Length, at);
            at -= n;
            file.Position = at;
            file.ReadExactly(chunk, 0, n);
            int nl = Array.LastIndexOf(chunk, (byte)'\n', n - 1);
            if (nl >= 0) return at + nl + 1;
        }
        return 0;
    }

    // Shared for reading, so a player can look at the file while the game runs. Opened for
    // reading too, to find the end of the last whole line; one game holds the data folder, so
    // nobody else writes the file meanwhile.
    private FileStream OpenForAppend() =>
        new(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
}
