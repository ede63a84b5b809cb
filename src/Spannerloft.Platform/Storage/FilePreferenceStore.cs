using System.Text;
using System.Text.Json;
using Spannerloft.Platform.Diagnostics;

namespace Spannerloft.Platform.Storage;

/// <summary>
/// The preference store on disk: one JSON object of key to integer in <c>prefs.json</c>,
/// rewritten on every change by writing a temporary file beside it, flushing it to disk and
/// renaming it over the old one, so the file is always whole even if the process dies mid-write.
/// A file that cannot be read, or holds anything but an object of integers, is moved aside
/// (<c>prefs.json.unreadable-TIMESTAMP</c>) and the game starts from the first-run state.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly GameLog log;
    private bool writeFailedLogged;

    public FilePreferenceStore(string folder, GameLog log)
    {
        this.log = log;
        Folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
        Directory.CreateDirectory(folder);
        Load();
    }

    public string Folder { get; }
    public string Path { get; }

    /// <summary>Where an unreadable file was moved, if one was.</summary>
    public string? MovedAsidePath { get; private set; }

    public int Read(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public void Write(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value && File.Exists(Path)) return;
        values[key] = value;
        Save();
    }

    public bool Contains(string key) => values.ContainsKey(key);

    public void Remove(string key)
    {
        if (values.Remove(key)) Save();
    }

    public void Clear()
    {
        values.Clear();
        Save();
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values, StringComparer.Ordinal);

    /// <summary>Reads one JSON object of integers; anything else is refused.</summary>
    public static bool TryParse(string json, out Dictionary<string, int> result)
    {
        result = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v)) return false;
                result[p.Name] = v;
            }
            return true;
        }
        catch (JsonException) { return false; }
    }

    private void Load()
    {
        // A temporary file left by a write that was cut off is never the real data.
        foreach (var stale in Directory.EnumerateFiles(Folder, FileName + ".tmp-*")) TryDelete(stale);
        if (!File.Exists(Path)) return;
        string text;
        try { text = File.ReadAllText(Path, Encoding.UTF8); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MoveAside($"could not be read ({ex.Message})");
            return;
        }
        if (TryParse(text, out var parsed))
        {
            foreach (var kv in parsed) values[kv.Key] = kv.Value;
            return;
        }
        MoveAside("does not hold an object of integers");
    }

    private void MoveAside(string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var target = Path + ".unreadable-" + stamp;
        for (int n = 1; File.Exists(target); n++) target = Path + ".unreadable-" + stamp + "-" + n;
        try
        {
            File.Move(Path, target);
            MovedAsidePath = target;
            log.Warning($"Saved progress in {Path} {why}; it was moved to {target} and the game starts fresh.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Saved progress in {Path} {why} and could not be moved aside ({ex.Message}); it will not be overwritten, progress is kept in memory only.");
            readOnly = true;
        }
    }

    private bool readOnly;

    private void Save()
    {
        if (readOnly) return;
        var json = JsonSerializer.Serialize(values, PrefsJson.Default.DictionaryStringInt32);
        var tmp = Path + ".tmp-" + Environment.ProcessId;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(json);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
            writeFailedLogged = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            if (!writeFailedLogged) log.Warning($"Saved progress could not be written to {Path}: {ex.Message}");
            writeFailedLogged = true;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, int>))]
[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
internal partial class PrefsJson : System.Text.Json.Serialization.JsonSerializerContext { }
