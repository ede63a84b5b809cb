/*
 * Exercises PlayerSettings against a real settings file in a temporary folder and, in one test, in
 * memory. The file tests set values or plant broken content, open the settings, and judge the
 * result by the values read back, the files left in the folder and the lines in the log. Content
 * that is not one JSON object costs the whole file, while a single bad entry costs that entry.
 */
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Platform.Tests;

public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case its own
    /// folder. Nothing is created here: a test that plants a file creates the folder first.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "spannerloft-settings-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new();

    public void Dispose()
    {
        // The in-memory test leaves no folder, and the DirectoryNotFoundException that Delete then
        // throws is an IOException, so it is swallowed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Values_survive_a_restart_and_only_reach_the_disk_on_flush()
    {
        var first = PlayerSettings.Open(folder, log);
        first.SetFloat("musicVolume", 0.35f);
        first.SetBool("muted", true);
        first.SetString("quality", "Fast");
        first.SetInt("windowWidth", 1600);
        Assert.False(File.Exists(Path.Combine(folder, PlayerSettings.FileName)));
        first.Flush();

        var again = PlayerSettings.Open(folder, log);
        Assert.Equal(0.35f, again.GetFloat("musicVolume", 1f));
        Assert.True(again.GetBool("muted", false));
        Assert.Equal("Fast", again.GetString("quality", "Auto"));
        Assert.Equal(1600, again.GetInt("windowWidth", 1280));
        // The key exists but holds text, so reading it as an int gives the caller's default.
        Assert.Equal(7, again.GetInt("quality", 7));
        Assert.Equal("Auto", again.GetString("absent", "Auto"));
    }

    [Fact]
    public void A_number_set_in_this_run_reads_back_at_once_in_either_kind()
    {
        var s = PlayerSettings.InMemory();
        s.SetInt("windowWidth", 1024);
        s.SetFloat("cameraSpeed", 1.25f);
        Assert.Equal(1024, s.GetInt("windowWidth", 1280));
        Assert.Equal(1024f, s.GetFloat("windowWidth", 1f));
        Assert.Equal(1.25f, s.GetFloat("cameraSpeed", 1f));
        // 1.25 comes back as 1; getting the default of 7 would mean the stored float had been
        // ignored.
        Assert.Equal(1, s.GetInt("cameraSpeed", 7));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"a\": 1")]
    public void A_file_that_is_not_one_JSON_object_is_moved_aside_and_the_defaults_are_used(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, PlayerSettings.FileName), content);
        var settings = PlayerSettings.Open(folder, log);
        Assert.Equal(0.8f, settings.GetFloat("musicVolume", 0.8f));
        Assert.Single(Directory.GetFiles(folder, PlayerSettings.FileName + ".unreadable-*"));
        Assert.Contains(log.Lines, l => l.Text.Contains("moved to"));
    }

    [Theory]
    [InlineData("\"cameraSpeed\": null", "cameraSpeed")]
    [InlineData("\"cameraSpeed\": [1.5]", "cameraSpeed")]
    [InlineData("\"cameraSpeed\": {\"x\": 1}", "cameraSpeed")]
    [InlineData("\"cameraSpeed\": 1e309", "cameraSpeed")]
    [InlineData("\"cameraSpeed\": 1.5, \"cameraSpeed\": 2", "cameraSpeed")]
    [InlineData("\"\\ud800\": 1", "?")]
    public void One_bad_setting_costs_that_setting_alone_with_one_warning_and_the_file_is_written_back_clean(string bad, string key)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, PlayerSettings.FileName);
        // The bad entry sits between good ones, so the reads below prove that loading carries on
        // past it.
        File.WriteAllText(path, "{\"musicVolume\": 0.3, " + bad + ", \"bind.walkUp\": \"I\", \"quality\": \"Fast\"}");

        var settings = PlayerSettings.Open(folder, log);

        Assert.Equal(0.3f, settings.GetFloat("musicVolume", 1f));
        Assert.Equal("I", settings.GetString("bind.walkUp", "W"));
        Assert.Equal("Fast", settings.GetString("quality", "Auto"));
        // A repeated key keeps its first value; any other bad one falls back to the default.
        Assert.Equal(bad.Contains("1.5, ") ? 1.5f : 1f, settings.GetFloat("cameraSpeed", 1f));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"\"{key}\""));
        Assert.Empty(Directory.GetFiles(folder, PlayerSettings.FileName + ".unreadable-*"));

        // No setter has run since Open, so the rewrite has to follow from the load having dropped
        // an entry.
        settings.Flush();
        var clean = SaveFileReader.ReadObject(path, _ => true);
        Assert.NotNull(clean.Properties);
        // Three good entries remain, plus cameraSpeed in the repeated-key row. Only that row
        // contains "1.5, "; the array row has "1.5]".
        Assert.Equal(bad.Contains("1.5, ") ? 4 : 3, clean.Properties.Count);
    }
}
