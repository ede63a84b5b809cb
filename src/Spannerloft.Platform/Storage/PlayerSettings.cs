using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Spannerloft.Platform.Diagnostics;

namespace Spannerloft.Platform.Storage;

/// <summary>
/// The player's settings (volumes, window, steering, bindings, quality, feeds): one JSON object
/// in <c>settings.json</c> beside the saves, kept apart from the progress keys so that a
/// progress reset never touches them. Values are numbers, booleans or strings under text keys;
/// a key that is absent (or holds another kind of value) reads as the caller's default.
/// Changes are seen at once and reach the disk in one atomic replace on <see cref="Flush"/>,
/// which the engine calls at the end of every frame and the hosts on quit. The file is read and
/// written the way the saved progress is (<see cref="SaveFileReader"/>, <see cref="SaveFileWriter"/>),
/// but key by key: a value of a kind no setting has (null, a list, an object, a number too large
/// for one, a key given twice) costs that key alone, with one warning naming it, and the file is
/// written back without it at the next commit. Only a file that is not one JSON object is moved
/// aside (<c>settings.json.unreadable-TIMESTAMP</c>) with the defaults used; a pipe or device in
/// its place is left alone and nothing is written.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";

    private readonly JsonObject values;
    private readonly GameLog? log;
    private bool dirty;
    private bool writeFailedLogged;
    private DataFolderLock? guard;

    private PlayerSettings(string? path, JsonObject values, GameLog? log)
    {
        Path = path;
        this.values = values;
        this.log = log;
    }

    /// <summary>Settings kept for this run only (tests, trial runs without a data folder).</summary>
    public static PlayerSettings InMemory() => new(null, new JsonObject(), null);

    /// <summary>
    /// The settings file in the data folder; a bad file is moved aside with a warning. With the
    /// folder's lock, nothing is written while the lock is lost.
    /// </summary>
    public static PlayerSettings Open(string folder, GameLog log, DataFolderLock? guard = null)
    {
        Directory.CreateDirectory(folder);
        var path = System.IO.Path.Combine(folder, FileName);
        var values = Load(path, log, out bool memoryOnly, out bool mended);
        // A file with keys left out is written back clean at the first commit.
        return new PlayerSettings(memoryOnly ? null : path, values, log) { guard = guard, dirty = mended };
    }

    /// <summary>The file, or null for settings kept in memory.</summary>
    public string? Path { get; }

    /// <summary>Raised with the key after a value changes, so a running game applies it at once.</summary>
    public event Action<string>? Changed;

    /// <summary>How many times a value changed so far: what a reader read holds until this moves.</summary>
    public int Changes { get; private set; }

    public bool Has(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback) =>
        Number(key) is { } d && d >= int.MinValue && d <= int.MaxValue ? (int)Math.Round(d) : fallback;

    public float GetFloat(string key, float fallback) =>
        Number(key) is { } d && Math.Abs(d) <= float.MaxValue ? (float)d : fallback;

    public bool GetBool(string key, bool fallback)
    {
        var v = Value(key);
        return v?.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => fallback,
        };
    }

    public string GetString(string key, string fallback)
    {
        var v = Value(key);
        return v is not null && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : fallback;
    }

    public void SetInt(string key, int value) => Put(key, JsonValue.Create(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "a setting must be a finite number");
        // Rounded so that a slider's value reads back as it was shown, not as a float's tail.
        Put(key, JsonValue.Create(Math.Round((double)value, 4)));
    }

    public void SetBool(string key, bool value) => Put(key, JsonValue.Create(value));

    public void SetString(string key, string value) => Put(key, JsonValue.Create(value));

    /// <summary>
    /// Leaves out a stored value the game cannot use (a volume of 7.5, a preset no build has), with
    /// one warning naming the key: the caller's default applies, and the file is written back clean.
    /// </summary>
    public void Refuse(string key, string why)
    {
        if (!values.ContainsKey(key)) return;
        log?.Warning($"Setting \"{key}\"{(Path is null ? "" : " in " + Path)} {why}; the default is used.");
        Remove(key);
    }

    /// <summary>The stored value as JSON text, for a warning that quotes it; null when absent.</summary>
    public string? Raw(string key) => Value(key)?.ToJsonString();

    public void Remove(string key)
    {
        if (!values.Remove(key)) return;
        dirty = true;
        Changes++;
        Changed?.Invoke(key);
    }

    /// <summary>Writes the changes since the last flush, if any, in one atomic replace.</summary>
    public void Flush()
    {
        if (!dirty) return;
        if (Path is null)
        {
            dirty = false;
            return;
        }
        if (guard != null && !guard.StillHeld()) return;
        dirty = false;
        try
        {
            SaveFileWriter.Replace(Path, CompactJson.Object(values.Select(kv => KeyValuePair.Create(kv.Key, ValueText(kv.Value!)))));
            writeFailedLogged = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Kept for the next flush: the settings in memory are still the player's.
            dirty = true;
            if (!writeFailedLogged) log?.Warning($"Settings could not be written to {Path}: {ex.Message}");
            writeFailedLogged = true;
        }
    }

    /// <summary>A value as JSON text: strings in the files' compact form, numbers and booleans as the serializer writes them.</summary>
    private static string ValueText(JsonNode value) =>
        value.GetValueKind() == JsonValueKind.String ? CompactJson.String(value.GetValue<string>()) : value.ToJsonString();

    private JsonNode? Value(string key) => values.TryGetPropertyValue(key, out var v) ? v : null;

    // A number set in this run is held as the int or double it was given (an int does not read
    // back as a double), a number read from the file as JSON text: each is asked for in its kind.
    private double? Number(string key)
    {
        if (Value(key) is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return null;
        if (v.TryGetValue(out int i)) return i;
        return v.TryGetValue(out double d) && double.IsFinite(d) ? d : null;
    }

    private void Put(string key, JsonNode value)
    {
        if (values.TryGetPropertyValue(key, out var old) && JsonNode.DeepEquals(old, value)) return;
        values[key] = value;
        dirty = true;
        Changes++;
        Changed?.Invoke(key);
    }

    private static JsonObject Load(string path, GameLog log, out bool memoryOnly, out bool mended)
    {
        memoryOnly = false;
        mended = false;
        // Key by key: one bad setting costs that setting only, never the others.
        var read = SaveFileReader.ReadObject(path, IsSettingValue, keyByKey: true);
        if (read.Properties is { } properties)
        {
            var result = new JsonObject();
            foreach (var (key, value) in properties) result[key] = ToNode(value);
            foreach (var (key, why) in read.Dropped)
                log.Warning($"Setting \"{key}\" in {path} holds {why}; the default is used.");
            mended = read.Dropped.Count > 0;
            return result;
        }
        if (!read.Refused) return new JsonObject();
        if (!read.CanMoveAside)
        {
            log.Warning($"Settings in {path} {read.Refusal}; it is left as it is and the defaults are used for this run.");
            memoryOnly = true;
            return new JsonObject();
        }
        try
        {
            var target = SaveFileWriter.MoveAside(path);
            log.Warning($"Settings in {path} {read.Refusal}; they were moved to {target} and the defaults are used.");
        }
        catch (Exception ex)
        {
            log.Warning($"Settings in {path} {read.Refusal} and could not be moved aside ({ex.Message}); the defaults are used for this run.");
            memoryOnly = true;
        }
        return new JsonObject();
    }

    /// <summary>Numbers, booleans and strings; anything else is left out, and the file written back without it.</summary>
    private static bool IsSettingValue(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => double.IsFinite(v.GetDouble()),
        JsonValueKind.True or JsonValueKind.False => true,
        // Decoded here, inside the read: a string that makes no text refuses the file.
        JsonValueKind.String => v.GetString() is not null,
        _ => false,
    };

    private static JsonValue ToNode(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => JsonValue.Create(v.GetDouble()),
        JsonValueKind.True => JsonValue.Create(true),
        JsonValueKind.False => JsonValue.Create(false),
        _ => JsonValue.Create(v.GetString()!),
    };
}
