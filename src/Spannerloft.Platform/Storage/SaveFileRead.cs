using System.Text.Json;

namespace Spannerloft.Platform.Storage;

/// <summary>
/// What reading a save file gave: nothing there, an object's properties (every key once,
/// decoded), or a refusal with the reason and whether the file may be moved aside.
/// </summary>
public sealed record SaveFileRead(
    bool Found,
    IReadOnlyList<KeyValuePair<string, JsonElement>>? Properties,
    string? Refusal,
    bool CanMoveAside)
{
    public static readonly SaveFileRead Missing = new(false, null, null, false);

    /// <summary>In a read key by key: the keys left out, each with why (a value of the wrong kind, a repeat).</summary>
    public IReadOnlyList<(string Key, string Why)> Dropped { get; init; } = [];

    public bool Refused => Refusal != null;
}
