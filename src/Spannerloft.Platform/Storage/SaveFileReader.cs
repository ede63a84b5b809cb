using System.Text.Json;
using System.Text.Unicode;
using Spannerloft.Platform.Diagnostics;

namespace Spannerloft.Platform.Storage;

/// <summary>
/// The one way the game reads its JSON files (saved progress, settings): it looks before it
/// reads and refuses anything it could not write back exactly as it found it.
/// <list type="bullet">
/// <item>Only a regular file is read (a link is followed); a directory, pipe or device is
/// refused and left where it is, so the start never waits on a pipe or reads a device for ever.</item>
/// <item>At most <see cref="MaxBytes"/> are read, whatever the file claims its size is.</item>
/// <item>The text must be valid UTF-8 and hold one JSON object whose keys are each there once
/// and decode to text; a lone escaped surrogate, a stray byte or a repeated key refuses the
/// file rather than letting the next save rewrite it differently with the original gone.</item>
/// <item>Any failure at all, whatever its exception, is a refusal, never a crash.</item>
/// </list>
/// </summary>
public static class SaveFileReader
{
    /// <summary>
    /// Thousands of times what the game writes; a larger file is not one of its files. The
    /// writers never write more (a file read back is written in as many bytes or fewer, see
    /// <see cref="CompactJson"/>), so whatever the game writes, it reads again.
    /// </summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>
    /// Reads the file's top-level object; each value passes <paramref name="accept"/> or the file
    /// is refused. Key by key, a value that does not pass (or a key that comes again, or does
    /// not decode to text) is left out and named in <see cref="SaveFileRead.Dropped"/> instead,
    /// and only a file that is not one JSON object at all is refused.
    /// </summary>
    public static SaveFileRead ReadObject(string path, Func<JsonElement, bool> accept, bool keyByKey = false)
    {
        byte[] bytes;
        try
        {
            if (SaveFileProbe.KindOf(path, followLinks: false) == FileKind.Missing) return SaveFileRead.Missing;
            using var stream = SaveFileProbe.OpenRegular(path, out var kind);
            if (stream is null)
            {
                // A link to something that is not a file can be moved aside (the link moves, not
                // its target); a pipe, device or folder in the file's place is left alone.
                bool link = SaveFileProbe.IsLink(path);
                return new SaveFileRead(true, null, $"is not a regular file (it is a {Describe(kind)})", link);
            }
            if (ReadCapped(stream, MaxBytes) is not { } read)
                return new SaveFileRead(true, null, $"is larger than {MaxBytes / 1024} KiB", true);
            bytes = read;
        }
        catch (FileNotFoundException) { return SaveFileRead.Missing; }
        catch (DirectoryNotFoundException) { return SaveFileRead.Missing; }
        catch (Exception ex) { return new SaveFileRead(true, null, $"could not be read ({ex.Message})", true); }

        return ParseObject(bytes, accept, keyByKey);
    }

    /// <summary>
    /// The bytes of a file the game keeps (a cache's list or picture), read the way the saves
    /// are: a regular file only (a pipe or a device in its place is never opened for long or
    /// read without end), at most <paramref name="maxBytes"/>. Null when the file is missing
    /// (with no problem) or cannot be used (with the problem in words).
    /// </summary>
    public static byte[]? ReadFile(string path, int maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            if (SaveFileProbe.KindOf(path, followLinks: false) == FileKind.Missing) return null;
            using var stream = SaveFileProbe.OpenRegular(path, out var kind);
            if (stream is null)
            {
                problem = $"is not a regular file (it is a {Describe(kind)})";
                return null;
            }
            var bytes = ReadCapped(stream, maxBytes);
            if (bytes is null) problem = $"is larger than {maxBytes / 1024} KiB";
            return bytes;
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({ex.Message})";
            return null;
        }
    }

    /// <summary>The checks of <see cref="ReadObject"/> on bytes already read.</summary>
    public static SaveFileRead ParseObject(byte[] bytes, Func<JsonElement, bool> accept, bool keyByKey = false)
    {
        try
        {
            // A byte-order mark some editors put first is not part of the text.
            var text = bytes.AsMemory();
            if (text.Span.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
            if (!Utf8.IsValid(text.Span)) return Refuse("is not valid UTF-8 text");
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Refuse("does not hold one JSON object");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var properties = new List<KeyValuePair<string, JsonElement>>();
            var dropped = new List<(string, string)>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string name;
                try
                {
                    // Reading the name decodes it: an escape that makes no text throws here.
                    name = p.Name;
                }
                catch (Exception) when (keyByKey)
                {
                    dropped.Add(("?", "a key that is not text"));
                    continue;
                }
                if (!seen.Add(name))
                {
                    if (!keyByKey) return Refuse($"holds the key \"{Printable(name)}\" twice");
                    dropped.Add((Printable(name), "the key a second time (the first is kept)"));
                    continue;
                }
                bool good;
                try { good = accept(p.Value); }
                catch (Exception) when (keyByKey) { good = false; }
                if (!good)
                {
                    if (!keyByKey) return Refuse($"holds a value under \"{Printable(name)}\" the game does not write");
                    dropped.Add((Printable(name), $"a value the game does not use ({Printable(Describe(p.Value))})"));
                    continue;
                }
                properties.Add(new(name, p.Value.Clone()));
            }
            return new SaveFileRead(true, properties, null, true) { Dropped = dropped };
        }
        catch (Exception ex) { return Refuse($"could not be parsed ({ex.Message})"); }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static SaveFileRead Refuse(string why) => new(true, null, why, true);

    /// <summary>The whole stream, or null once it goes past the cap (a device such as /dev/zero never ends).</summary>
    private static byte[]? ReadCapped(Stream stream, int maxBytes)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = stream.Read(chunk, 0, chunk.Length);
            if (n <= 0) return buffer.ToArray();
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    /// <summary>A value as a log line shows it: its kind, or a short number as written.</summary>
    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.String => "text",
        _ => v.ValueKind.ToString(),
    };

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "folder",
        FileKind.Pipe => "named pipe",
        FileKind.Device => "device",
        _ => "special file",
    };

    /// <summary>A key as it may go into a log line: control characters escaped, long keys cut.</summary>
    private static string Printable(string key)
    {
        var text = LogText.Escape(key);
        return text.Length > 60 ? text[..60] + "..." : text;
    }
}
