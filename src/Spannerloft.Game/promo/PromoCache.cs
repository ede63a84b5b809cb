using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Spannerloft.Platform.Storage;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.promo;

/// <summary>
/// The last good promoted-games list on disk, in the cache folder: <c>feed.json</c> (the feed's
/// address, its tag, and the games in the feed's own shape with each icon's tag) and one PNG per
/// game in <c>icons/</c>. Icon files are named by a hash of the game's id, never by the id itself,
/// since the id comes from the feed. Every file is replaced atomically (written aside, flushed,
/// renamed over), icons before the list that names them, so a crash mid-save leaves the last
/// good cache readable. What is read back is checked exactly as a fresh feed is.
/// </summary>
public sealed class PromoCache
{
    public const string ListFile = "feed.json";
    public const string IconFolder = "icons";

    /// <summary>Icons larger than this are refused, on the wire and on disk.</summary>
    public const int MaxIconBytes = 512 * 1024;

    public const int MaxFeedBytes = 256 * 1024;

    /// <summary>What the cache holds: where the list came from, the server's tag for it, and the games with their icons.</summary>
    public sealed record Snapshot(string Source, string? Tag, IReadOnlyList<PromoGame> Games);

    private readonly string? folder;

    /// <summary>A cache in the folder, or, with null, one that keeps nothing.</summary>
    public PromoCache(string? folder) { this.folder = folder; }

    public string? Folder => folder;

    /// <summary>Asked before every save; false keeps the cache as it is (the data folder's lock is lost).</summary>
    public Func<bool>? MayWrite { get; init; }

    /// <summary>The cached list, or null when there is none; a damaged cache adds a warning and reads as none.</summary>
    public Snapshot? Load(List<string> warnings)
    {
        if (folder is null) return null;
        var path = Path.Combine(folder, ListFile);
        try
        {
            // Read like the saves: a regular file only, its length capped (a pipe would hang the start, a device never end).
            var bytes = SaveFileReader.ReadFile(path, MaxFeedBytes * 2, out var problem);
            if (problem != null) { warnings.Add($"The promoted-games cache {path} {problem}; it is not used."); return null; }
            if (bytes is null) return null;
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("source", out var source) || source.ValueKind != JsonValueKind.String
                || !PromoFeed.IsWebAddress(source.GetString(), out var from))
            { warnings.Add($"The promoted-games cache {path} is damaged; it is not used."); return null; }
            string? tag = root.TryGetProperty("tag", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
            var reading = PromoFeed.Read(bytes, from!);
            if (reading.Refused != null || reading.Warnings.Count > 0) { warnings.Add($"The promoted-games cache {path} is damaged; it is not used."); return null; }

            var tags = IconTags(root);
            var games = new List<PromoGame>();
            foreach (var g in reading.Games)
            {
                var icon = ReadIcon(g.Id);
                // A game whose icon is gone or spoilt is left out, and the list loses its tag so the next fetch brings it whole.
                if (icon is null) { tag = null; continue; }
                games.Add(g with { Icon = icon, IconTag = tags.GetValueOrDefault(g.Id) });
            }
            // A list with games but no icon left to show them by is no list to show: the shipped one is.
            if (games.Count == 0 && reading.Games.Count > 0)
            {
                warnings.Add($"The promoted-games cache {path} has no usable icon; it is not used.");
                return null;
            }
            return new Snapshot(from!.AbsoluteUri, tag, games);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            warnings.Add($"The promoted-games cache {path} could not be read ({ex.Message}); it is not used.");
            return null;
        }
    }

    /// <summary>Replaces the cache with the list (icons first, then the list, then stale icons go). Null when saved, else why not.</summary>
    public string? Save(Snapshot snapshot)
    {
        if (folder is null) return null;
        if (MayWrite is { } may && !may()) return "the data folder is not this run's now";
        try
        {
            var icons = Path.Combine(folder, IconFolder);
            Directory.CreateDirectory(icons);
            var keep = new HashSet<string>(StringComparer.Ordinal);
            foreach (var g in snapshot.Games)
            {
                var path = IconPath(g.Id);
                keep.Add(Path.GetFileName(path));
                if (g.Icon is null) continue;
                if (SaveFileReader.ReadFile(path, MaxIconBytes, out _) is { } held && held.AsSpan().SequenceEqual(g.Icon.Png)) continue;
                SaveFileWriter.Replace(path, g.Icon.Png);
            }
            SaveFileWriter.Replace(Path.Combine(folder, ListFile), ListDocument(snapshot));
            // Icons of games no longer listed go, and so does anything a save cut short left behind.
            foreach (var file in Directory.EnumerateFiles(icons))
                if (!keep.Contains(Path.GetFileName(file))) TryDelete(file);
            foreach (var file in Directory.EnumerateFiles(folder, ListFile + ".tmp-*")) TryDelete(file);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    /// <summary>The PNG of a game's icon in the cache folder: a hash of its id, so no id can name a path.</summary>
    public string IconPath(string id)
    {
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(id)))[..24];
        return Path.Combine(folder ?? "", IconFolder, hash + ".png");
    }

    private Picture? ReadIcon(string id)
    {
        var png = SaveFileReader.ReadFile(IconPath(id), MaxIconBytes, out _);
        return png != null && PngCheck.Problem(png, MaxIconBytes) is null ? PromoPictures.Of(png) : null;
    }

    private static Dictionary<string, string> IconTags(JsonElement root)
    {
        var tags = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!root.TryGetProperty("games", out var list) || list.ValueKind != JsonValueKind.Array) return tags;
        foreach (var e in list.EnumerateArray())
            if (e.ValueKind == JsonValueKind.Object
                && e.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
                && e.TryGetProperty("iconTag", out var tag) && tag.ValueKind == JsonValueKind.String)
                tags[id.GetString()!.Trim()] = tag.GetString()!;
        return tags;
    }

    private static byte[] ListDocument(Snapshot snapshot)
    {
        using var into = new MemoryStream();
        using (var w = new Utf8JsonWriter(into, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("source", snapshot.Source);
            if (snapshot.Tag != null) w.WriteString("tag", snapshot.Tag);
            w.WriteStartArray("games");
            foreach (var g in snapshot.Games)
            {
                w.WriteStartObject();
                w.WriteString("id", g.Id);
                w.WriteString("name", g.Name);
                w.WriteString("pitch", g.Pitch);
                w.WriteString("icon", g.IconUrl);
                w.WriteString("link", g.Link);
                if (g.IconTag != null) w.WriteString("iconTag", g.IconTag);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return into.ToArray();
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
