/*
 * Checks the memory and file preference stores against the same rules, then what the file store
 * alone does on disk. Make turns a store name into a store for the shared test. The other tests
 * write through one FilePreferenceStore, flush it and open a second on the same folder, which
 * stands for a restart.
 */
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Platform.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "spannerloft-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new();

    public void Dispose()
    {
        // The memory cases never create the folder; the DirectoryNotFoundException that follows is
        // an IOException and is swallowed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Plain names are passed to the test, and Make builds the store inside it, where the folder
    /// and log of that instance exist.
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "file" };

    private IPreferenceStore Make(string kind) => kind == "memory" ? new MemoryPreferenceStore() : new FilePreferenceStore(folder, log);

    [Theory]
    [MemberData(nameof(Stores))]
    public void Absent_keys_read_zero_and_every_operation_works(string kind)
    {
        var store = Make(kind);
        Assert.Equal(0, store.Read("TotalScore"));
        Assert.False(store.Contains("year"));
        store.Write("TotalScore", 200);
        store.Write("Days", 3);
        // Keys differ by case, so this must not overwrite the 200 stored under "TotalScore".
        store.Write("totalscore", -5);
        Assert.Equal(200, store.Read("TotalScore"));
        Assert.Equal(-5, store.Read("totalscore"));
        store.Remove("Days");
        Assert.False(store.Contains("Days"));
        // A removed key reads 0 like one that was never written, so Contains is the way to tell it
        // from a stored 0.
        Assert.Equal(0, store.Read("Days"));
        store.Clear();
        Assert.Empty(store.Snapshot());
        Assert.Equal(0, store.Read("TotalScore"));
    }

    [Fact]
    public void Values_survive_a_restart_and_the_file_is_one_object_of_integers()
    {
        var first = new FilePreferenceStore(folder, log);
        first.Write("SavedQuest", 13);
        first.Write("TotalScore", 2600);
        // Reads see the change at once; the disk sees it at the commit.
        Assert.Equal(13, first.Read("SavedQuest"));
        Assert.False(File.Exists(Path.Combine(folder, "prefs.json")));
        first.Flush();
        var again = new FilePreferenceStore(folder, log);
        Assert.Equal(13, again.Read("SavedQuest"));
        Assert.Equal(2600, again.Read("TotalScore"));
        Assert.True(FilePreferenceStore.TryParse(File.ReadAllText(Path.Combine(folder, "prefs.json")), out var parsed));
        Assert.Equal(2, parsed.Count);
        // A flush must leave no temporary file behind.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp-*"));
    }

    /// <summary>
    /// Besides broken JSON, these rows cover a wrong root, values that are not whole numbers,
    /// 99999999999, which is above the int limit of 2147483647, and repeated keys. The last row
    /// repeats "Days" with its D written as an escape, so duplicates must be compared after
    /// unescaping.
    /// </summary>
    [Theory]
    [InlineData("{ \"TotalScore\": 12")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"TotalScore\": \"lots\" }")]
    [InlineData("{ \"TotalScore\": 1.5 }")]
    [InlineData("{ \"TotalScore\": 99999999999 }")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"\\ud800\": 1}")]
    [InlineData("{\"TotalScore\": 100, \"TotalScore\": 5000}")]
    [InlineData("{\"Days\": 1, \"\\u0044ays\": 2}")]
    public void A_corrupt_file_is_moved_aside_with_a_warning_and_the_game_starts_fresh(string content)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, content);
        var store = new FilePreferenceStore(folder, log);
        Assert.Equal(0, store.Read("TotalScore"));
        Assert.NotNull(store.MovedAsidePath);
        // The bad content is kept unchanged under the new name, so nothing the player had is lost.
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
        Assert.Contains("unreadable", Path.GetFileName(store.MovedAsidePath!));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(store.MovedAsidePath!));

        store.Write("TotalScore", 100);
        store.Flush();
        // Reads through a new store, which proves that saving works again once the bad file is out
        // of the way.
        Assert.Equal(100, new FilePreferenceStore(folder, log).Read("TotalScore"));
    }
}
