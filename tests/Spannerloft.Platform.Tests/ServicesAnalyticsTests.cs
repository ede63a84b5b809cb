/*
 * Checks the analytics file by logging events and reading the file back as one JSON object per
 * line. Service makes an AnalyticsFile on the test's own temporary folder with collection switched
 * on, and Lines reads what it wrote. Failures must show up in the shared log and not as
 * exceptions, so several tests look at the log as well as the file.
 */
using System.Globalization;
using System.Text.Json;
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Services;

namespace Spannerloft.Platform.Tests;

public sealed class ServicesAnalyticsTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The folder itself is left to the service, so ordinary events
    /// also show that it creates a missing one.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "spannerloft-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new();

    public void Dispose()
    {
        // Deleting a folder that was never created throws DirectoryNotFoundException, which is an
        // IOException and is dropped here too.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private AnalyticsFile Service(string? at = null) =>
        new(at ?? folder, log) { CollectionEnabled = true };

    /// <summary>
    /// A missing file counts as no lines, so a test can check that nothing was written without a
    /// case of its own.
    /// </summary>
    private static string[] Lines(AnalyticsFile a) =>
        File.Exists(a.Path) ? File.ReadAllLines(a.Path) : Array.Empty<string>();

    [Theory]
    [InlineData("Start_Level_1")]
    [InlineData("a \"quoted\" name")]
    [InlineData("back\\slash and\nnew line")]
    [InlineData("Schraubenschlüssel 🔧")]
    [InlineData("")]
    public void Each_event_is_one_json_line_with_its_time_and_name(string name)
    {
        var a = Service();
        var at = new DateTime(2026, 6, 1, 12, 34, 56, 789, DateTimeKind.Utc);
        a.UtcNow = () => at;
        // An event goes in first so that the tested name must start on a line of its own, at index
        // 1.
        a.LogEvent("first");
        a.LogEvent(name);

        var lines = Lines(a);
        // A line break written raw from the name would split the event and give three lines, so
        // the count proves that it is escaped.
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[1]);
        var root = doc.RootElement;
        // The comparison is ordered: time has to come before name, with no other property.
        Assert.Equal(new[] { "time", "name" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(name, root.GetProperty("name").GetString());
        Assert.Equal("2026-06-01T12:34:56.789Z", root.GetProperty("time").GetString());
        // Without AdjustToUniversal, Parse turns a time ending in Z into local time, and the
        // comparison would be off by the machine's offset from UTC.
        var back = DateTime.Parse(root.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        Assert.Equal(at, back);
    }

    [Fact]
    public void The_system_clock_stamps_events_in_utc()
    {
        var a = Service();
        // The margin of a second on either side covers the digits lost in the text, which has only
        // milliseconds: a cut-off time could lie just before the moment the test began.
        var before = DateTime.UtcNow.AddSeconds(-1);
        a.LogEvent("Play_Game");
        using var doc = JsonDocument.Parse(Lines(a).Single());
        var time = doc.RootElement.GetProperty("time").GetString()!;
        Assert.EndsWith("Z", time);
        var t = DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        Assert.InRange(t, before, DateTime.UtcNow.AddSeconds(1));
    }

    [Fact]
    public void Events_while_collection_is_off_are_dropped()
    {
        var a = new AnalyticsFile(folder, log);
        Assert.False(a.CollectionEnabled);
        a.LogEvent("Play_Game");
        Assert.Empty(Lines(a));

        a.CollectionEnabled = true;
        a.LogEvent("RateUs");
        // An event logged while collection is off is lost, not held back: Exit_Game does not
        // appear after collection is switched on again.
        a.CollectionEnabled = false;
        a.LogEvent("Exit_Game");
        a.CollectionEnabled = true;
        a.LogEvent("Reset_Game");

        var names = Lines(a).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString());
        Assert.Equal(new[] { "RateUs", "Reset_Game" }, names);
    }

    [Fact]
    public void Events_are_appended_to_what_an_earlier_run_wrote()
    {
        Service().LogEvent("Start_Level_1");
        // A second instance on the same folder stands for the next run; it must add to the file
        // and not start it afresh.
        var again = Service();
        again.LogEvent("Success_Level_1");
        Assert.Equal(2, Lines(again).Length);
    }

    [Fact]
    public async Task The_check_answers_available_and_makes_a_missing_folder()
    {
        // Two levels are missing below the test's folder, so the check has to create the whole
        // chain.
        var nested = Path.Combine(folder, "deeper", "still");
        var a = Service(nested);
        Assert.Equal(AnalyticsFile.Available, await a.CheckDependenciesAsync());
        Assert.True(Directory.Exists(nested));
        a.LogEvent("Play_Game");
        Assert.Single(Lines(a));
    }

    [Fact]
    public async Task An_unwritable_folder_fails_the_check_and_logs_one_warning_without_throwing()
    {
        // A plain file where the folder should be: no one, not even root, can make the folder there.
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var a = Service(blocker);

        Assert.Equal(AnalyticsFile.FolderNotWritable, await a.CheckDependenciesAsync());
        a.LogEvent("Start_Level_1");
        a.LogEvent("Fail_Level_1");
        a.LogEvent("Home_Level_1");

        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        // The check and three events all meet the same fault, yet only one warning is allowed.
        Assert.Single(warnings);
        Assert.Contains(AnalyticsFile.FileName, warnings[0].Text);
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_name_with_a_broken_character_still_makes_a_valid_line()
    {
        var a = Service();
        // Half of a surrogate pair has no UTF-8 form. It is stored as U+FFFD, the replacement
        // character, and the event after it shows that the next line is unharmed.
        a.LogEvent("half a pair \ud800");
        a.LogEvent("Play_Game");
        var names = Lines(a).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        Assert.Equal(new[] { "half a pair \ufffd", "Play_Game" }, names);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Events_from_many_threads_each_land_whole_on_their_own_line()
    {
        var a = Service();
        const int threads = 8, each = 150;
        // Eight threads with 150 events each must give 1200 lines. Parsing fails on lines mixed
        // into each other, the count finds lost ones, and Distinct finds one name written twice.
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (int i = 0; i < each; i++) a.LogEvent($"thread{t}_event{i}");
        });

        var names = Lines(a).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList();
        Assert.Equal(threads * each, names.Count);
        Assert.Equal(threads * each, names.Distinct().Count());
        Assert.Empty(log.Lines);
    }
}
