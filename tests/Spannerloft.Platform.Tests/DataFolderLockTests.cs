/*
 * Checks that one copy of the game at a time holds the data folder, and that the stores respect
 * that hold. TryTake gives a lock, or null while another holds it, and disposing the lock lets the
 * folder go. The stores are given the lock and write to disk only while it stands, keeping their
 * values in memory otherwise. Several tests put odd things in the lock's place with Linux tools
 * and return early where those tools or that system are missing. The tests work on real files, so
 * cleaning up has to undo the immutable flag before anything can be deleted.
 */
using System.Diagnostics;
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Platform.Tests;

/// <summary>
/// xUnit makes a new instance for each test, so each gets two fresh random paths and tests can run
/// side by side. Neither path exists until a test creates it.
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "spannerloft-lock-" + Guid.NewGuid().ToString("N"));
    private readonly string outside = Path.Combine(Path.GetTempPath(), "spannerloft-outside-" + Guid.NewGuid().ToString("N"));
    private string LockPath => Path.Combine(folder, DataFolderLock.FileName);

    public void Dispose()
    {
        // The immutable flag has to go first, since a file that carries it cannot be deleted, nor
        // can the folder around it.
        if (File.Exists(LockPath)) Run("chattr", "-i", LockPath);
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException
        // and so is passed over here.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        try { File.Delete(outside); } catch (IOException) { }
    }

    /// <summary>Runs a system tool; one that is not there (chattr on a system without it) does nothing.</summary>
    private static void Run(string program, params string[] args)
    {
        // The tool's exit code is not looked at, so a test that relies on its effect has to check
        // for it, as TryWrite does after chattr.
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
            p.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception) { }
    }

    /// <summary>What a player, another user's run or a prank leaves in the lock's place.</summary>
    private void Plant(string kind)
    {
        Directory.CreateDirectory(folder);
        // Written before the links are made, because a hard link needs an existing target. Its
        // text is compared later to show that nothing was written through a link.
        File.WriteAllText(outside, "a file of the player's own\n");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(LockPath); break;
            case "named pipe": Run("mkfifo", LockPath); break;
            case "soft link": File.CreateSymbolicLink(LockPath, outside); break;
            case "hard link": Run("ln", outside, LockPath); break;
            case "link to a device": File.CreateSymbolicLink(LockPath, "/dev/null"); break;
            case "dangling link": File.CreateSymbolicLink(LockPath, outside + ".missing"); break;
            case "unwritable file":
                // Immutable: not even root may write it, like a file left by a run as another user.
                File.WriteAllText(LockPath, "4242\n");
                Run("chattr", "+i", LockPath);
                break;
        }
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("named pipe")]
    [InlineData("soft link")]
    [InlineData("hard link")]
    [InlineData("link to a device")]
    [InlineData("dangling link")]
    [InlineData("unwritable file")]
    public void Whatever_stands_in_the_locks_place_the_first_copy_holds_the_folder_and_a_second_never_runs(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        Plant(kind);
        // Where chattr had no effect the planted file is an ordinary writable one, the case would
        // test nothing, and the test stops here.
        if (kind == "unwritable file" && new FileInfo(LockPath).IsReadOnly == false && TryWrite(LockPath)) return; // no chattr here

        using var first = DataFolderLock.TryTake(folder);
        Assert.NotNull(first);
        // The second attempt comes from the same process, so the lock must refuse even its own
        // process while the first is held.
        Assert.Null(DataFolderLock.TryTake(folder));
        Assert.True(first.StillHeld());

        // Nothing outside the folder was written, and the lock is a plain file of the folder's own.
        Assert.Equal("a file of the player's own\n", File.ReadAllText(outside));
        // Links are not followed, so a link left in place would not pass as a regular file even if
        // its target is one.
        Assert.Equal(FileKind.Regular, SaveFileProbe.KindOf(LockPath, followLinks: false));
        // The immutable file is exempt because it cannot be renamed; for the other kinds the
        // planted thing must still exist under its new name. Links are not followed there either,
        // so a dangling link counts as present.
        if (kind != "unwritable file")
        {
            Assert.NotNull(first.MovedAside);
            Assert.NotEqual(FileKind.Missing, SaveFileProbe.KindOf(first.MovedAside!, followLinks: false));
        }
    }

    private static bool TryWrite(string path)
    {
        // Appending nothing opens the file for writing without changing its text. A missing file
        // is created, which also makes this a test of whether the folder accepts new files.
        try { File.AppendAllText(path, ""); return true; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    [Fact]
    public void A_lock_that_cannot_be_moved_aside_is_an_error_never_a_run_without_a_lock()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(LockPath);
        File.WriteAllText(Path.Combine(LockPath, "inside"), "x");
        // The folder itself may not change: the odd lock cannot be moved away.
        Run("chattr", "+i", folder);
        // The finally block clears the flag however the test ends; with it set, Dispose could not
        // delete the folder.
        try
        {
            if (TryWrite(Path.Combine(folder, "probe"))) return; // no chattr here
            Assert.ThrowsAny<IOException>(() => DataFolderLock.TryTake(folder));
        }
        finally { Run("chattr", "-i", folder); }
    }

    [Fact]
    public void When_the_folder_goes_saving_stops_and_a_copy_that_took_the_recreated_folder_keeps_it()
    {
        var log = new GameLog();
        var status = new SavingStatus();
        using var first = DataFolderLock.TryTake(folder, log, status)!;
        var store = new FilePreferenceStore(folder, log, first);
        store.Write("TotalScore", 2600);
        store.Flush();

        Directory.Delete(folder, recursive: true);
        // The new total stays in memory: with the folder gone the flush must not write it, and the
        // trouble is reported through status once.
        store.Write("TotalScore", 2700);
        store.Flush();
        Assert.False(first.StillHeld());
        Assert.NotNull(status.Problem);
        Assert.Equal(1, status.Reports);

        // A new copy starts on the recreated folder and saves its own progress there.
        using (var second = DataFolderLock.TryTake(folder))
        {
            Assert.NotNull(second);
            var theirs = new FilePreferenceStore(folder, new GameLog(), second);
            theirs.Write("TotalScore", 800);
            theirs.Flush();
            Thread.Sleep(1100);
            // A key the second copy never wrote, so a leak from the first store would show up as
            // an extra entry beside TotalScore.
            store.Write("SavedQuest", 13);
            store.Flush();
            // The analytics of the run that lost the folder stay out of it too.
            var analytics = new Services.AnalyticsFile(folder, log, first) { CollectionEnabled = true };
            analytics.LogEvent("Start_Level_1");
            Assert.False(File.Exists(Path.Combine(folder, Services.AnalyticsFile.FileName)));
            var onDisk = new FilePreferenceStore(folder, new GameLog()).Snapshot();
            // Single fails if SavedQuest got in, and 800 rather than 2700 shows that the second
            // copy's total was not overwritten.
            Assert.Equal(800, Assert.Single(onDisk).Value);
            Assert.True(store.HasUncommitted);
        }

        // That copy has gone: the lock is taken again and everything kept in memory is saved.
        Thread.Sleep(1100);
        // No one calls TryTake here: the flush itself takes the free lock again and then writes
        // what was held back.
        store.Flush();
        Assert.True(first.StillHeld());
        Assert.Null(status.Problem);
        var saved = new FilePreferenceStore(folder, new GameLog());
        // 2700 replaces the 800 the second copy left on disk: values kept in memory win once the
        // lock is back.
        Assert.Equal(2700, saved.Read("TotalScore"));
        Assert.Equal(13, saved.Read("SavedQuest"));
    }

    [Fact]
    public void A_second_game_on_the_same_folder_cannot_take_it_until_the_first_lets_go()
    {
        using (var first = DataFolderLock.TryTake(folder))
        {
            Assert.NotNull(first);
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
        // As old as the other two but not named after one of the game's own files, so it has to
        // survive.
        var other = Path.Combine(folder, "notes.tmp-1");
        foreach (var f in new[] { stale, staleSettings, other })
        {
            File.WriteAllText(f, "{}");
            File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddMinutes(-5));
        }
        using var held = DataFolderLock.TryTake(folder)!;
        // Written after the lock was taken: this run's own save in the middle of its write.
        var fresh = Path.Combine(folder, "prefs.json.tmp-" + Environment.ProcessId);
        File.WriteAllText(fresh, "{}");
        // The time is set by hand to one second after the lock was taken, so the result does not
        // hang on how finely the file system keeps time.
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
        // Cut off in the middle of its JSON, like a save another process is still writing. Both
        // stores below are opened without a lock, so they have no ground to treat it as stale.
        File.WriteAllText(theirs, "{\"TotalScore\": 1");
        _ = new FilePreferenceStore(folder, new Diagnostics.GameLog());
        _ = PlayerSettings.Open(folder, new Diagnostics.GameLog());
        Assert.True(File.Exists(theirs));
    }
}
