using System.Text;
using System.Text.Json;

namespace Spannerloft.Game.promo;

/// <summary>
/// Reads the promoted-games feed, <c>{"games":[{"id","name","pitch","icon","link"}]}</c>, and
/// keeps only what the card can safely show. A document that is not JSON or has no games list
/// is refused as a whole; an entry with a missing field, a link that is not http or https, an
/// icon address that is not http or https or an id already seen is dropped with one warning of
/// its own. Icon addresses may be relative to the feed's. Names and pitches are cleaned of
/// control characters and cut to what fits on the card.
/// </summary>
public static class PromoFeed
{
    /// <summary>The card turns through at most this many games; a longer feed is cut.</summary>
    public const int MaxGames = 10;

    /// <summary>Dropped entries named one by one in the log; the rest are counted in one more line.</summary>
    public const int MaxWarnings = 10;

    public const int MaxName = 24;
    public const int MaxPitch = 60;

    private static readonly string[] Fields = ["id", "name", "pitch", "icon", "link"];

    /// <summary>The result of reading a feed: the games (without icons yet) and one warning per dropped entry.</summary>
    public sealed record Reading(IReadOnlyList<PromoGame> Games, IReadOnlyList<string> Warnings, string? Refused, int Listed);

    public static Reading Read(ReadOnlySpan<byte> body, Uri from)
    {
        JsonDocument doc;
        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(body);
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (Exception ex) when (ex is JsonException or DecoderFallbackException or ArgumentException)
        {
            return Refuse("it is not JSON");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("games", out var list) || list.ValueKind != JsonValueKind.Array)
                return Refuse("it does not hold a \"games\" list");

            var games = new List<PromoGame>();
            var warnings = new List<string>();
            var ids = new HashSet<string>(StringComparer.Ordinal);
            int index = 0, unsaid = 0, listed = list.GetArrayLength();
            foreach (var entry in list.EnumerateArray())
            {
                index++;
                if (games.Count == MaxGames) break;
                var (game, problem) = Entry(entry, from);
                if (game != null && !ids.Add(game.Id))
                {
                    problem = $"the id \"{Spannerloft.Platform.Diagnostics.LogText.Escape(game.Id)}\" is listed twice";
                    game = null;
                }
                if (game is null)
                {
                    // A feed of thousands of bad entries is ten lines and a count, not thousands of lines.
                    if (warnings.Count < MaxWarnings) warnings.Add($"Entry {index} of the promoted-games feed is dropped: {problem}.");
                    else unsaid++;
                }
                else games.Add(game);
            }
            if (unsaid > 0) warnings.Add($"{unsaid} more entries of the promoted-games feed are dropped.");
            return new Reading(games, warnings, null, listed);
        }
    }

    private static Reading Refuse(string why) => new([], [], why, 0);

    private static (PromoGame?, string) Entry(JsonElement entry, Uri from)
    {
        if (entry.ValueKind != JsonValueKind.Object) return (null, "it is not an object");
        var values = new string[Fields.Length];
        for (int i = 0; i < Fields.Length; i++)
        {
            if (!entry.TryGetProperty(Fields[i], out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
                return (null, $"it has no \"{Fields[i]}\"");
            values[i] = v.GetString()!.Trim();
        }
        var (id, name, pitch, icon, link) = (values[0], values[1], values[2], values[3], values[4]);
        if (!IsWebAddress(link, out var linkUri)) return (null, "its link is not an http or https address");
        if (!Uri.TryCreate(from, icon, out var iconUri) || !IsWeb(iconUri)) return (null, "its icon is not an http or https address");
        return (new PromoGame(Clean(id, 200), Clean(name, MaxName), Clean(pitch, MaxPitch), linkUri!.AbsoluteUri, iconUri.AbsoluteUri), "");
    }

    public static bool IsWebAddress(string? text, out Uri? uri) =>
        Uri.TryCreate(text, UriKind.Absolute, out uri) && IsWeb(uri);

    private static bool IsWeb(Uri uri) => uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>One line of printable text: control characters become spaces, runs of space one, cut with "..." past the limit.</summary>
    public static string Clean(string text, int max)
    {
        var b = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            char ch = char.IsControl(c) || char.IsWhiteSpace(c) ? ' ' : c;
            if (ch == ' ' && (b.Length == 0 || b[^1] == ' ')) continue;
            b.Append(ch);
        }
        var line = b.ToString().TrimEnd();
        if (line.Length <= max) return line;
        int cut = max - 3;
        if (char.IsLowSurrogate(line[cut])) cut--;
        return line[..cut].TrimEnd() + "...";
    }
}
