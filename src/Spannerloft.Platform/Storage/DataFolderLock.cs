using System.Globalization;
using System.Text;

namespace Spannerloft.Platform.Storage;

/// <summary>
/// One running game per data folder: an exclusive lock on <c>spannerloft.lock</c> in the folder,
/// held for the whole run and let go when the process ends (however it ends, the system drops
/// the lock). A second copy started on the same folder cannot take it and must leave every file
/// alone, so two games never write over each other's saves. The lock file itself holds the
/// holder's process id, for a curious player; its presence means nothing without the lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "spannerloft.lock";

    /// <summary>What the player is told when another copy holds the folder.</summary>
    public const string HeldMessage = "Spannerloft is already running with this save folder";

    private readonly FileStream stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
        TakenUtc = DateTime.UtcNow;
    }

    public string Folder { get; }

    /// <summary>When this run took the lock: files the game writes that are older are left from an earlier run.</summary>
    public DateTime TakenUtc { get; }

    /// <summary>
    /// Takes the folder's lock (making the folder when needed); null when another running game
    /// holds it. Throws the IO exception when the folder cannot be used at all.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            // On Linux and macOS an unshared open takes an exclusive advisory lock on the file;
            // on Windows the open itself is exclusive.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        try
        {
            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(pid);
            stream.Flush();
        }
        catch (IOException) { /* the lock is what counts, not the note inside it */ }
        return new DataFolderLock(folder, stream);
    }

    /// <summary>
    /// Deletes the temporary files of interrupted saves (<c>prefs.json.tmp-*</c>,
    /// <c>settings.json.tmp-*</c>) that are older than this lock. Any such file was left by a run
    /// that died mid-write; with the lock held no other game is writing one now. Returns how many
    /// went.
    /// </summary>
    public int RemoveStaleTemps()
    {
        int removed = 0;
        foreach (var name in new[] { FilePreferenceStore.FileName, PlayerSettings.FileName })
        {
            IEnumerable<string> temps;
            try { temps = Directory.EnumerateFiles(Folder, name + ".tmp-*").ToArray(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { continue; }
            foreach (var tmp in temps)
            {
                try
                {
                    if (File.GetLastWriteTimeUtc(tmp) >= TakenUtc) continue;
                    File.Delete(tmp);
                    removed++;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
        return removed;
    }

    public void Dispose() => stream.Dispose();
}
