/*
 * Plants awkward content at a save file's path, or drives a store or the engine, and then checks
 * the folder and the log. Theories that cover both stores go through Open, which picks the store
 * from the file name, and most then through Commit or a read of one value. Unreadable files and
 * links are expected under a new name containing ".unreadable-", while a pipe or a folder stays
 * where it is. The tests on commits also check when the writing happens: within a frame, during a
 * scene load, or in a trace of system calls.
 */
using System.Diagnostics;
using System.Text;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Platform.Tests;

/// <summary>
/// What both save files (progress and settings) do with a file they must not trust, and how
/// the engine commits the progress keys: together at the end of the frame.
/// </summary>
public sealed class SaveFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "spannerloft-savefile-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new();

    /// <summary>
    /// The folder has to exist before a test body runs, because most tests put something in it
    /// before a store is opened.
    /// </summary>
    public SaveFileTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Gives six cases: two kinds of damage for both files, and two more for the progress file.
    /// Kinds travel as names, which Content turns into bytes, so the test names stay short.
    /// </summary>
    public static TheoryData<string, string> BadBytes()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { FilePreferenceStore.FileName, PlayerSettings.FileName })
        {
            data.Add(file, "invalid-utf8-key");
            data.Add(file, "over-the-cap");
        }
        // The settings are read key by key: these cost the one key (see PlayerSettingsTests).
        data.Add(FilePreferenceStore.FileName, "lone-surrogate-key");
        data.Add(FilePreferenceStore.FileName, "duplicate-key");
        return data;
    }

    /// <summary>
    /// The last arm takes every name not listed above it, "over-the-cap" among them, so a misspelt
    /// kind would quietly become the oversized file. Its spaces alone number MaxBytes and the JSON
    /// around them adds 8 characters, which puts it 8 bytes over the limit.
    /// </summary>
    private static byte[] Content(string kind) => kind switch
    {
        // A key holding the byte 0xFF, which no UTF-8 text contains.
        "invalid-utf8-key" => [.. "{\""u8, 0x4C, 0xFF, .. "\": 1}"u8],
        "lone-surrogate-key" => "{\"\\ud800\": 1}"u8.ToArray(),
        "duplicate-key" => "{\"a\": 1, \"a\": 2}"u8.ToArray(),
        // Valid JSON, but larger than any file the game writes.
        _ => Encoding.ASCII.GetBytes("{\"a\": 1" + new string(' ', SaveFileReader.MaxBytes) + "}"),
    };

    [Theory]
    [MemberData(nameof(BadBytes))]
    public void A_file_the_game_could_not_write_back_as_it_was_is_moved_aside_whole(string file, string kind)
    {
        var path = Path.Combine(folder, file);
        var bytes = Content(kind);
        File.WriteAllBytes(path, bytes);

        Open(file);

        // Nothing is written after opening, so the original name must be vacant. The copy set
        // aside must match byte for byte, and the warning must give its full path.
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(folder, file + ".unreadable-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(aside));
    }

    [Theory]
    [InlineData(FilePreferenceStore.FileName)]
    [InlineData(PlayerSettings.FileName)]
    public async Task A_named_pipe_in_the_files_place_is_refused_at_once_and_left_alone(string file)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(folder, file);
        // Waiting for mkfifo to exit makes sure the pipe is in place before the store looks for
        // it.
        using (var mk = Process.Start("mkfifo", [path])) mk.WaitForExit();

        // Opening a pipe for reading waits for a writer; the start must not.
        var opening = Task.Run(() => Open(file));
        // WhenAny returns whichever task ends first, so a blocked open shows up as a failed
        // assertion after ten seconds instead of a test run that never ends.
        var first = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(first == opening, "the start hangs on a named pipe");
        // Awaiting again hands over the store and rethrows any exception from opening. The commit
        // then shows that saving does not replace the pipe either.
        Commit(await opening);

        Assert.Equal(FileKind.Pipe, SaveFileProbe.KindOf(path));
        Assert.Empty(Directory.GetFiles(folder, "*.unreadable-*"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("named pipe") && l.Text.Contains("left"));
    }

    [Theory]
    [InlineData(FilePreferenceStore.FileName)]
    [InlineData(PlayerSettings.FileName)]
    public void A_link_to_a_device_that_never_ends_is_refused_and_the_link_moved_aside(string file)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(folder, file);
        // Reading /dev/zero never reaches an end, so a store that read the file to its end before
        // judging it would not return.
        File.CreateSymbolicLink(path, "/dev/zero");

        Commit(Open(file));

        var aside = Assert.Single(Directory.GetFiles(folder, file + ".unreadable-*"));
        // The link itself is what was renamed: it still points at the device under its new name.
        Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);
        Assert.Contains(log.Lines, l => l.Text.Contains("device"));
        // The game saves again in a file of its own.
        Assert.Equal(FileKind.Regular, SaveFileProbe.KindOf(path, followLinks: false));
    }

    [Fact]
    public void A_folder_in_the_files_place_keeps_the_progress_in_memory()
    {
        // A folder at the file's own path leaves nowhere to save. The store must still answer
        // reads from memory, and the folder must survive the flush.
        Directory.CreateDirectory(Path.Combine(folder, FilePreferenceStore.FileName));
        var store = new FilePreferenceStore(folder, log);
        store.Write("TotalScore", 300);
        store.Flush();
        Assert.True(store.MemoryOnly);
        Assert.Equal(300, store.Read("TotalScore"));
        Assert.True(Directory.Exists(Path.Combine(folder, FilePreferenceStore.FileName)));
    }

    [Fact]
    public void Everything_written_within_a_frame_reaches_the_disk_together_at_its_end()
    {
        var store = new FilePreferenceStore(folder, log);
        var engine = new Engine(store, log);
        var path = Path.Combine(folder, FilePreferenceStore.FileName);
        // Starts as true so that the test fails if the frame action never runs, since only that
        // action can set it to false.
        bool onDiskMidFrame = true;
        engine.Scenes.Register("room", s => s.Create("claim").Add(new Journal
        {
            OnFrameAction = () =>
            {
                store.Write("TotalScore", 100);
                store.Write("Days", 1);
                store.Write("year", 2026);
                onDiskMidFrame = File.Exists(path);
                // Reads see the new values at once.
                Assert.Equal(100, store.Read("TotalScore"));
            },
        }));
        Assert.True(engine.Scenes.LoadNow("room"));

        // One step runs the frame action and then the commit at the frame's end; the test itself
        // never calls Flush.
        engine.Step(1f / 60f);

        Assert.False(onDiskMidFrame);
        Assert.True(FilePreferenceStore.TryParse(File.ReadAllText(path), out var saved));
        Assert.Equal(new Dictionary<string, int> { ["TotalScore"] = 100, ["Days"] = 1, ["year"] = 2026 }, saved);
    }

    [Fact]
    public void A_scene_load_commits_what_the_leaving_scene_wrote_before_the_next_is_built()
    {
        var store = new FilePreferenceStore(folder, log);
        var engine = new Engine(store, log);
        var path = Path.Combine(folder, FilePreferenceStore.FileName);
        bool sawOnDisk = false;
        engine.Scenes.Register("first", _ => { });
        // The builder of the second scene samples the disk while it runs. With no Step and no
        // Flush in this test, only the scene load can have put SavedQuest there.
        engine.Scenes.Register("second", _ => sawOnDisk = File.Exists(path) && File.ReadAllText(path).Contains("SavedQuest"));
        engine.Scenes.LoadNow("first");
        store.Write("SavedQuest", 4);
        engine.Scenes.LoadNow("second");
        Assert.True(sawOnDisk);
    }

    [Fact]
    public void A_commit_that_fails_keeps_the_changes_and_writes_them_when_it_can()
    {
        var store = new FilePreferenceStore(folder, log);
        store.Write("TotalScore", 700);
        var path = Path.Combine(folder, FilePreferenceStore.FileName);
        // A folder where the temporary file must go makes the write fail.
        Directory.CreateDirectory(path + ".tmp-" + Environment.ProcessId);
        store.Flush();
        // A second failing flush must not log the failure again; the Single below counts one line
        // for both.
        store.Flush();
        Assert.False(File.Exists(path));
        Assert.Single(log.Lines, l => l.Text.Contains("could not be written"));

        Directory.Delete(path + ".tmp-" + Environment.ProcessId);
        // No new Write comes before this flush, so 700 reaches the disk only if the failed commits
        // left it pending.
        store.Flush();
        Assert.Equal(700, new FilePreferenceStore(folder, log).Read("TotalScore"));
    }

    [Fact]
    public void A_large_save_in_any_alphabet_is_written_as_compactly_as_it_was_read_and_read_back_whole()
    {
        // 700 KB of keys in Cyrillic, stored raw: escaped as \uXXXX it would triple past the limit.
        var path = Path.Combine(folder, FilePreferenceStore.FileName);
        var keys = Enumerable.Range(0, 12_000).Select(i => "ключ-сохранения-" + i).ToArray();
        var text = "{" + string.Join(",", keys.Select((k, i) => $"\"{k}\": {i}")) + ", \"TotalScore\": 2600}";
        File.WriteAllText(path, text, new UTF8Encoding(false));
        long before = new FileInfo(path).Length;

        var store = new FilePreferenceStore(folder, log);
        store.Write("SavedQuest", 13);
        store.Flush();

        // The new entry, ,"SavedQuest":13, takes 16 bytes, so 32 leaves a little slack but none
        // for escaping the other 12,000 keys.
        Assert.InRange(new FileInfo(path).Length, 1, before + 32);
        var again = new FilePreferenceStore(folder, log);
        Assert.Equal(2600, again.Read("TotalScore"));
        Assert.Equal(13, again.Read("SavedQuest"));
        Assert.Equal(11_999, again.Read(keys[^1]));
        Assert.Empty(Directory.GetFiles(folder, "*.unreadable-*"));
    }

    [Fact]
    public void Settings_text_in_any_alphabet_and_with_control_characters_reads_back_exactly()
    {
        var settings = PlayerSettings.Open(folder, log);
        const string odd = "Ünïcödé ✓ 🚗 \"quoted\" back\\slash\ttab\u0001";
        settings.SetString("promoFeedUrl", odd);
        settings.Flush();
        var written = File.ReadAllText(Path.Combine(folder, PlayerSettings.FileName));
        Assert.DoesNotContain("\\u00", written.Replace("\\u0001", ""));
        Assert.DoesNotContain("\n", written);
        Assert.Equal(odd, PlayerSettings.Open(folder, log).GetString("promoFeedUrl", ""));
    }

    [Theory]
    [InlineData(FilePreferenceStore.FileName)]
    [InlineData(PlayerSettings.FileName)]
    public void A_file_that_starts_with_a_byte_order_mark_is_read(string file)
    {
        var path = Path.Combine(folder, file);
        var json = file == FilePreferenceStore.FileName ? "{\"TotalScore\": 2600}" : "{\"musicVolume\": 0.25}";
        // The three leading bytes are the UTF-8 byte order mark. A strict JSON parser rejects
        // them, so the reader has to skip them for the value to come through.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)]);
        var opened = Open(file);
        if (opened is FilePreferenceStore prefs) Assert.Equal(2600, prefs.Read("TotalScore"));
        else Assert.Equal(0.25f, ((PlayerSettings)opened).GetFloat("musicVolume", 1f));
        Assert.True(File.Exists(path));
        Assert.Empty(Directory.GetFiles(folder, "*.unreadable-*"));
    }

    [Fact]
    public void Progress_too_large_to_be_read_back_is_never_written_over_the_good_file()
    {
        var store = new FilePreferenceStore(folder, log);
        store.Write("TotalScore", 2600);
        store.Flush();
        var path = Path.Combine(folder, FilePreferenceStore.FileName);
        var good = File.ReadAllBytes(path);
        var filler = new string('x', 1000);
        // Each entry takes more than 1,000 bytes through its key alone, so MaxBytes / 1000 + 10 of
        // them are sure to pass the limit.
        for (int i = 0; i < SaveFileReader.MaxBytes / 1000 + 10; i++) store.Write(filler + i, i);
        store.Flush();
        Assert.Equal(good, File.ReadAllBytes(path));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("too large to be read back"));
    }

    [Fact]
    public void A_save_syncs_its_folder_after_the_rename()
    {
        // Returning early counts as a pass, so on a machine without strace at this path nothing is
        // checked.
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/strace")) return;
        var trace = Path.Combine(folder, "trace");
        var path = Path.Combine(folder, FilePreferenceStore.FileName);
        // Watch this very process's system calls while it saves, one file per thread: in a single
        // file a call another thread makes meanwhile splits a line into "unfinished" and "resumed".
        using var strace = Process.Start(new ProcessStartInfo("/usr/bin/strace",
            ["-f", "-ff", "-qq", "-e", "trace=openat,rename,renameat,renameat2,fsync", "-o", trace, "-p", Environment.ProcessId.ToString()])
        { RedirectStandardError = true })!;
        bool attached;
        try
        {
            var until = DateTime.UtcNow.AddSeconds(10);
            // strace writes its first line once attached; saves go on until it has seen one.
            while (!(attached = Traced().Any(lines => lines.Any(l => l.Contains(FilePreferenceStore.FileName)))) && DateTime.UtcNow < until && !strace.HasExited)
            {
                // Each round makes another save, because a save done before strace attached leaves
                // no trace. The loop ends when the file name shows up in a trace, after ten
                // seconds, or when strace exits.
                SaveFileWriter.Replace(path, "{}"u8);
                Thread.Sleep(50);
            }
            SaveFileWriter.Replace(path, "{\"TotalScore\":1}"u8);
            // Gives strace time to write out the last save's calls before it is killed.
            Thread.Sleep(200);
        }
        finally
        {
            // strace would go on watching for as long as this process lives, so it is killed even
            // when a save throws.
            if (!strace.HasExited) strace.Kill();
            strace.WaitForExit();
        }
        // Where the system lets no process watch another (a locked-down container), there is nothing to see.
        if (!attached) return;
        // The saving thread's own calls, in their order.
        var saver = Traced().LastOrDefault(lines => lines.Any(l => l.Contains("rename") && l.Contains(path + "\"")));
        Assert.True(saver != null, "no rename onto the save was seen");
        int rename = Array.FindLastIndex(saver, l => l.Contains("rename") && l.Contains(path + "\""));
        // Captures the descriptor that opening the folder returned. If the open after the last
        // rename ends in "= 57", the trace must also hold "fsync(57)" after that rename.
        var pattern = @"openat\(AT_FDCWD, """ + System.Text.RegularExpressions.Regex.Escape(folder) + @""", [^)]*O_DIRECTORY[^)]*\) = (\d+)";
        var dirOpen = saver.Skip(rename).Select(l => System.Text.RegularExpressions.Regex.Match(l, pattern))
            .FirstOrDefault(m => m.Success);
        Assert.NotNull(dirOpen);
        Assert.Contains(saver.Skip(rename), l => l.Contains("fsync(" + dirOpen!.Groups[1].Value + ")"));

        // Reads the trace files afresh on each call, which the attach loop relies on. With -ff,
        // strace adds the thread's id to the name, hence "trace.*".
        IEnumerable<string[]> Traced() => Directory.GetFiles(folder, "trace.*").Select(ReadShared);
    }

    // strace may still be writing a thread's file while it is read.
    private static string[] ReadShared(string file)
    {
        // The wide sharing mode lets the file be opened while strace still holds it open for
        // writing.
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Returns object because the two stores are handled here without a shared type; callers that
    /// need one test for it. Any name other than the progress file's opens the settings.
    /// </summary>
    private object Open(string file) =>
        file == FilePreferenceStore.FileName ? new FilePreferenceStore(folder, log) : PlayerSettings.Open(folder, log);

    /// <summary>Changes something and commits it, as a frame would.</summary>
    private static void Commit(object store)
    {
        // A value is changed first so that the flush has something to write.
        if (store is FilePreferenceStore prefs) { prefs.Write("TotalScore", 5); prefs.Flush(); }
        else if (store is PlayerSettings settings) { settings.SetFloat("musicVolume", 0.5f); settings.Flush(); }
    }
}
