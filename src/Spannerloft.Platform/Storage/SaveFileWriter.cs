using System.Globalization;

namespace Spannerloft.Platform.Storage;

/// <summary>
/// The one way the game replaces its JSON files and sets a bad one aside. A write goes to a
/// temporary file beside the real one (<c>NAME.tmp-PID</c>), is flushed to the disk, and is then
/// renamed over the real file, so the file is always either the old whole version or the new
/// whole version, even when the process dies or the machine loses power mid-write.
/// </summary>
public static class SaveFileWriter
{
    /// <summary>The name pattern of the temporary files, for the clean-up of ones left by a dead run.</summary>
    public const string TempPattern = "*.tmp-*";

    /// <summary>
    /// Replaces the file with the bytes in one rename; throws the IO exception on failure (the
    /// old file stays). The folder is synced after the rename, so after a power cut the folder
    /// names the new file, never the old one again.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var tmp = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            // Made afresh: whatever a dead run (or anyone) left under the name, a link included, is not written through.
            File.Delete(tmp);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        SaveFileProbe.SyncFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Renames the file to <c>NAME.unreadable-TIMESTAMP</c> (with a counter when that is taken)
    /// and returns the new path. Throws the IO exception when it cannot be moved.
    /// </summary>
    public static string MoveAside(string path)
    {
        var target = AsideName(path);
        File.Move(path, target);
        return target;
    }

    /// <summary>The free name <c>NAME.unreadable-TIMESTAMP</c> (with a counter when that is taken) beside the file.</summary>
    public static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + ".unreadable-" + stamp;
        for (int n = 1; Exists(target); n++) target = path + ".unreadable-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    private static bool Exists(string path) => SaveFileProbe.KindOf(path, followLinks: false) != FileKind.Missing;
}
