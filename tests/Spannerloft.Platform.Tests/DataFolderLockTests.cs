/*
 * Checks who may use a data folder and which leftover temporary files may be deleted from it.
 * TryTake gives a lock that lasts until it is disposed, or null while another holds it, and
 * RemoveStaleTemps compares file times with the moment the lock was taken. The tests use real
 * files in a folder of their own.
 */
using Spannerloft.Platform.Storage;

namespace Spannerloft.Platform.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "spannerloft-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_second_game_on_the_same_folder_cannot_take_it_until_the_first_lets_go()
    {
        // The folder does not exist yet at this point, so TryTake has to manage without it.
        using (var first = DataFolderLock.TryTake(folder))
        {
            Assert.NotNull(first);
            // Both attempts come from one process, so the lock must refuse a second holder even
            // there.
            Assert.Null(DataFolderLock.TryTake(folder));
        }
        using var again = DataFolderLock.TryTake(folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void Only_temporary_files_older_than_the_lock_are_removed()
    {
        Directory.CreateDirectory(folder);
        var stale = Path.Combine(folder, "prefs.json.tmp-4242");
        var staleSettings = Path.Combine(folder, "settings.json.tmp-4242");
        var other = Path.Combine(folder, "notes.tmp-1");
        foreach (var f in new[] { stale, staleSettings, other })
        {
            File.WriteAllText(f, "{}");
            // All three files are made equally old, so it is the name that spares notes.tmp-1, not
            // its age.
            File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddMinutes(-5));
        }
        using var held = DataFolderLock.TryTake(folder)!;
        // Written after the lock was taken: this run's own save in the middle of its write.
        var fresh = Path.Combine(folder, "prefs.json.tmp-" + Environment.ProcessId);
        File.WriteAllText(fresh, "{}");
        // The time is set explicitly, so the result does not hang on the clock's resolution.
        File.SetLastWriteTimeUtc(fresh, held.TakenUtc.AddSeconds(1));

        Assert.Equal(2, held.RemoveStaleTemps());
        Assert.False(File.Exists(stale));
        Assert.False(File.Exists(staleSettings));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void Opening_the_stores_never_deletes_another_writers_temporary_file()
    {
        Directory.CreateDirectory(folder);
        var theirs = Path.Combine(folder, "prefs.json.tmp-999999");
        File.WriteAllText(theirs, "{\"TotalScore\": 1");
        // Neither store is opened under a lock here, so the half-written file could belong to a
        // running game.
        _ = new FilePreferenceStore(folder, new Diagnostics.GameLog());
        _ = PlayerSettings.Open(folder, new Diagnostics.GameLog());
        Assert.True(File.Exists(theirs));
    }
}
