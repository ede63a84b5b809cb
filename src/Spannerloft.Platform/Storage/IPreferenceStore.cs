namespace Spannerloft.Platform.Storage;

/// <summary>
/// The saved integers of the game, under text keys (case-sensitive). A key that is absent reads 0.
/// Reads see every write at once; <see cref="Flush"/> makes everything changed since the last
/// flush permanent together (the engine calls it at the end of every frame).
/// </summary>
public interface IPreferenceStore
{
    /// <summary>The value under the key, or 0 when the key is absent.</summary>
    int Read(string key);
    void Write(string key, int value);
    bool Contains(string key);
    void Remove(string key);
    void Clear();
    IReadOnlyDictionary<string, int> Snapshot();

    /// <summary>Commits every change since the last flush as one whole; a store in memory has nothing to do.</summary>
    void Flush();
}
