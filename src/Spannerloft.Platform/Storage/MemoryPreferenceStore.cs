namespace Spannerloft.Platform.Storage;

/// <summary>A preference store that lives in memory only (tests, and a fallback when the disk is unusable).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    // Room for a whole game's keys, so a key written the first time in play (a level's best time) does not grow the table.
    private readonly Dictionary<string, int> values = new(FilePreferenceStore.RoomForKeys, StringComparer.Ordinal);

    public MemoryPreferenceStore() { }

    public MemoryPreferenceStore(IEnumerable<KeyValuePair<string, int>> initial)
    {
        // Assigning by index lets a repeated key keep its last value, where Add would throw.
        foreach (var kv in initial) values[kv.Key] = kv.Value;
    }

    /// <summary>
    /// A stored 0 and an absent key read alike; Contains tells them apart.
    /// </summary>
    public int Read(string key) => values.TryGetValue(key, out var v) ? v : 0;
    public void Write(string key, int value) => values[key] = value;
    public bool Contains(string key) => values.ContainsKey(key);
    public void Remove(string key) => values.Remove(key);
    public void Clear() => values.Clear();
    /// <summary>
    /// Copied, so later writes leave a snapshot unchanged.
    /// </summary>
    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values, StringComparer.Ordinal);
    public void Flush() { }
}
