using System.Text.Json;
using Spannerloft.Platform.Diagnostics;

namespace Spannerloft.Platform.Storage;

/// <summary>
/// The preference store on disk: one JSON object of key to integer in <c>prefs.json</c>.
/// Reads and writes work on the values in memory, so a read sees a write at once; every change
/// made since the last commit reaches the disk together in one atomic replace when
/// <see cref="Flush"/> is called (the engine does at the end of every frame, and the hosts on
/// quit, window close and scene load). So a daily claim, a purchase or a win, each made within
/// one frame, is on disk whole or not at all, never half.
/// A file that cannot be read, or holds anything but an object of integers with each key once,
/// is moved aside (<c>prefs.json.unreadable-TIMESTAMP</c>) and the game starts from the
/// first-run state; a pipe, device or folder in its place is left alone and the run keeps its
/// progress in memory.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>Keys a store has room for from the start: a whole game's (levels' best times and stars, the shop, the settings of play) with room to spare.</summary>
    internal const int RoomForKeys = 256;

    // Room for a whole game's keys, so a key written the first time in play (a level's best time) does not grow the table.
    private readonly Dictionary<string, int> values = new(RoomForKeys, StringComparer.Ordinal);
    private readonly GameLog log;
    private bool dirty;
    private bool readOnly;
    private bool writeFailedLogged;
    private readonly DataFolderLock? guard;

    /// <summary>The store in the folder; with the folder's lock, nothing is written while the lock is lost.</summary>
    public FilePreferenceStore(string folder, GameLog log, DataFolderLock? guard = null)
    {
        this.log = log;
        this.guard = guard;
        Folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
        Directory.CreateDirectory(folder);
        Load();
    }

    public string Folder { get; }
    public string Path { get; }

    /// <summary>Where an unreadable file was moved, if one was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>True when the file on disk is not the game's to write (it could not be set aside): progress stays in memory.</summary>
    public bool MemoryOnly => readOnly;

    /// <summary>Whether changes are waiting for the next commit.</summary>
    public bool HasUncommitted => dirty;

    public int Read(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public void Write(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirty = true;
    }

    public bool Contains(string key) => values.ContainsKey(key);

    public void Remove(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void Clear()
    {
        values.Clear();
        dirty = true;
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values, StringComparer.Ordinal);

    /// <summary>
    /// Writes every change since the last commit in one atomic replace. A write that fails
    /// (disk full, folder gone) keeps the changes and tries again at the next commit; the
    /// warning is logged once until a write works again.
    /// </summary>
    public void Flush()
    {
        if (!dirty || readOnly) return;
        // The folder is no longer ours (deleted, or taken by another copy): the changes wait in memory.
        if (guard != null && !guard.StillHeld()) return;
        var json = CompactJson.Object(values.Select(kv => KeyValuePair.Create(kv.Key, CompactJson.Int(kv.Value))));
        if (json.Length > SaveFileReader.MaxBytes)
        {
            // Never write what the next start would refuse to read: the file on disk stays whole.
            if (!writeFailedLogged) log.Warning($"Saved progress is too large to be read back ({json.Length / 1024} KiB); it is kept in memory and {Path} is left as it was.");
            writeFailedLogged = true;
            return;
        }
        try
        {
            SaveFileWriter.Replace(Path, json);
            dirty = false;
            writeFailedLogged = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!writeFailedLogged) log.Warning($"Saved progress could not be written to {Path}: {ex.Message}");
            writeFailedLogged = true;
        }
    }

    /// <summary>Reads one JSON object of integers, each key once; anything else is refused.</summary>
    public static bool TryParse(string json, out Dictionary<string, int> result)
    {
        return Accept(SaveFileReader.ParseObject(System.Text.Encoding.UTF8.GetBytes(json), IsInteger), out result);
    }

    private static bool IsInteger(JsonElement v) => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _);

    private static bool TryRead(string path, out Dictionary<string, int> result, out SaveFileRead read)
    {
        read = SaveFileReader.ReadObject(path, IsInteger);
        return Accept(read, out result);
    }

    private static bool Accept(SaveFileRead read, out Dictionary<string, int> result)
    {
        result = new Dictionary<string, int>(StringComparer.Ordinal);
        if (read.Properties is null) return false;
        foreach (var kv in read.Properties) result[kv.Key] = kv.Value.GetInt32();
        return true;
    }

    private void Load()
    {
        if (TryRead(Path, out var parsed, out var read))
        {
            foreach (var kv in parsed) values[kv.Key] = kv.Value;
            return;
        }
        if (!read.Refused) return;
        if (!read.CanMoveAside)
        {
            log.Warning($"Saved progress in {Path} {read.Refusal}; it is left as it is and this run's progress is kept in memory only.");
            readOnly = true;
            return;
        }
        try
        {
            MovedAsidePath = SaveFileWriter.MoveAside(Path);
            log.Warning($"Saved progress in {Path} {read.Refusal}; it was moved to {MovedAsidePath} and the game starts fresh.");
        }
        catch (Exception ex)
        {
            log.Warning($"Saved progress in {Path} {read.Refusal} and could not be moved aside ({ex.Message}); it will not be overwritten, progress is kept in memory only.");
            readOnly = true;
        }
    }
}
