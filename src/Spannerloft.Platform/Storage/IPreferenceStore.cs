namespace Spannerloft.Platform.Storage;

/// <summary>
/// The saved integers of the game, under text keys (case-sensitive). A key that is absent reads 0.
/// Every change is kept at once; there is nothing to flush.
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
}
