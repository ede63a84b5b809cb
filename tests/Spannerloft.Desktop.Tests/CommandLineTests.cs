/*
 * Runs the desktop program inside the test process and checks its exit code, its console text and
 * the files it leaves. Run calls Program.Main with captured streams, while a few tests ask the
 * parser or the display and graphics checks directly. The exit codes asserted here are 2 for a
 * refused command line, 1 when no display answers or the data folder is held, and 0 for a finished
 * run. Tests that save or lock do so under a temporary folder made by the constructor and removed
 * by Dispose.
 */
using Spannerloft.Platform.Storage;

// Program.Main writes to the process's console streams, which each test swaps for its own: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Spannerloft.Desktop.Tests;

/// <summary>The command line as a player types it: what is refused, with which message and exit code, before any window.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid gives every case its own
    /// folder and no saves or locks carry over to the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "spannerloft-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A folder that is already gone or still in use raises an IOException, which must not turn
        // a passed test into a failed one.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The first string of a case is the expected start of the complaint, without the program's
    /// name; the rest become args. The limits are tried from both sides: 0 seconds is too few, 1e9
    /// and Infinity are too many, and the range 3-1 runs backwards.
    /// </summary>
    [Theory]
    [InlineData("--scene is not used by --headless --autoplay", "--headless", "--autoplay", "--scene", "machanic")]
    [InlineData("--size is not used by --headless --autoplay", "--headless", "--autoplay", "--size", "800x600")]
    [InlineData("--seconds is not used by --headless --autoplay", "--headless", "--autoplay", "--levels", "4", "--seconds", "5")]
    [InlineData("--seconds is not used by --headless --autoplay --campaign", "--headless", "--autoplay", "--campaign", "--seconds", "5")]
    [InlineData("--levels 99: expected a level range", "--autoplay", "--levels", "99")]
    [InlineData("--levels 3-1: expected a level range", "--headless", "--autoplay", "--levels", "3-1")]
    [InlineData("--promo-feed ftp://127.0.0.1/feed.json: expected an http or https address", "--promo-feed", "ftp://127.0.0.1/feed.json")]
    [InlineData("--promo-feed feed.json: expected an http or https address", "--headless", "--promo-feed", "feed.json")]
    [InlineData("--seconds is given twice", "--headless", "--seconds", "5", "--seconds", "6")]
    [InlineData("--headless is given twice", "--headless", "--headless")]
    [InlineData("--data-dir is given twice", "--data-dir", "/tmp/a", "--data-dir=/tmp/b")]
    [InlineData("--seconds 1e9: a run is at most 86400 seconds (one day)", "--headless", "--seconds", "1e9")]
    [InlineData("--seconds Infinity: a run is at most 86400 seconds (one day)", "--headless", "--seconds", "Infinity")]
    [InlineData("--seconds 0: expected a number of seconds above 0", "--headless", "--seconds", "0")]
    public void A_flag_the_mode_does_not_use_or_a_bad_level_list_prints_the_usage_and_exits_2(string complaint, params string[] args)
    {
        var (code, _, errors) = Run(args);
        Assert.Equal(2, code);
        Assert.StartsWith("spannerloft: " + complaint, errors);
        Assert.Contains("Usage: Spannerloft [options]", errors);
    }

    [Fact]
    public void A_screenshot_path_that_cannot_be_written_is_refused_before_the_first_frame()
    {
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "");
        // A folder inside a regular file cannot exist.
        var (code, _, errors) = Run("--scene", "MainMenu", "--screenshot", Path.Combine(file, "shot.png"));
        Assert.Equal(2, code);
        Assert.StartsWith("spannerloft: --screenshot ", errors);

        // A parent folder that does not exist yet is no reason to refuse: the path parses, and
        // testing it must leave no file at the screenshot's own place.
        Assert.True(CommandLine.TryParse(["--screenshot", Path.Combine(folder, "new", "shot.png")], out var ok, out _));
        Assert.False(File.Exists(ok!.Screenshot));
    }

    /// <summary>An X display name no server answers on this machine (no socket and no lock file for its number).</summary>
    private static string UnreachableX()
    {
        // Both traces are checked, since either one marks a number as taken. If 4173 has a socket
        // or a lock, 4174 is tried next, up to 4999.
        for (int n = 4173; n < 5000; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
        throw new InvalidOperationException("every display number from 4173 on is in use");
    }

    /// <summary>
    /// Attribute arguments must be constants, so "unreachable" is a marker that the test body swaps
    /// for a display number found at run time. Null stands for an unset variable, "" for one set to
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("unreachable", null)]
    [InlineData("unreachable", "wayland-0")]
    [InlineData(null, "wayland-0")]
    public void A_display_counts_only_when_its_x_server_answers(string? x, string? wayland)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (x == "unreachable") x = UnreachableX();
        // The window library speaks X only, so a Wayland session without its X server cannot be used either.
        Assert.False(DisplayCheck.HasDisplay(name => name == "DISPLAY" ? x : name == "WAYLAND_DISPLAY" ? wayland : null));
    }

    /// <summary>
    /// A null second value means the driver is accepted. "10.0" catches a comparison made as text,
    /// where 10 would sort below 3, and "3.1 Mesa 9.2" must be judged by its 3.1 and not by the
    /// 9.2. An answer with no version in it is let through.
    /// </summary>
    [Theory]
    [InlineData("4.6.0 NVIDIA 551.23", null)]
    [InlineData("3.3.0 - Build 27.20.100.8681", null)]
    [InlineData("4.5 (Compatibility Profile) Mesa 22.3.6", null)]
    [InlineData("10.0", null)]
    [InlineData("an unreadable answer", null)]
    [InlineData("1.1.0", "offers OpenGL 1.1")]
    [InlineData("3.1 Mesa 9.2", "offers OpenGL 3.1")]
    [InlineData("2.1 INTEL-10.4.14", "offers OpenGL 2.1")]
    public void A_windows_driver_below_opengl_3_3_is_named_before_the_window_is_made(string version, string? said)
    {
        var problem = WindowsGraphicsCheck.VersionProblem(version, "GDI Generic");
        if (said is null) Assert.Null(problem);
        else
        {
            Assert.Contains($"(GDI Generic) {said}.", problem);
            Assert.EndsWith(WindowsGraphicsCheck.Needs, problem);
        }
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("unreachable", null)]
    [InlineData(null, "wayland-0")]
    public void Without_a_display_the_window_run_says_what_to_do_and_exits_1(string? display, string? waylandDisplay)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Environment variables belong to the whole process, so the old values are kept here and
        // put back in the finally block, even when an assertion fails.
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // Setting a variable to null removes it, which is how the null cases get a process with no
        // DISPLAY at all.
        Environment.SetEnvironmentVariable("DISPLAY", display == "unreachable" ? UnreachableX() : display);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", waylandDisplay);
        try
        {
            var (code, _, errors) = Run("--scene", "MainMenu", "--data-dir", folder);
            Assert.Equal(1, code);
            Assert.Equal(DisplayCheck.Message, errors.Trim());
            // The refusal has to come before anything is saved: no file may appear in the data
            // folder.
            Assert.Empty(Directory.GetFiles(folder));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", x);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Fact]
    public void The_headless_campaign_keeps_its_progress_in_the_data_folder()
    {
        var (code, output, _) = Run("--headless", "--autoplay", "--campaign", "--data-dir", folder);
        Assert.Equal(0, code);
        Assert.Contains("balance: 2600", output);
        // A second store opened on the folder after the run reads what was left on disk, so values
        // held only in the run's memory would not pass.
        var saved = new FilePreferenceStore(folder, new Platform.Diagnostics.GameLog());
        Assert.Equal(13, saved.Read("SavedQuest"));
        Assert.Equal(2600, saved.Read("TotalScore"));
    }

    [Fact]
    public void Headless_autoplay_plays_its_levels_on_the_data_folders_saves()
    {
        // The range counts from 0 and includes both ends: "0-1" plays levels 0 and 1, which leaves
        // SavedQuest at 2, one past the last level won.
        var (code, output, _) = Run("--headless", "--autoplay", "--levels", "0-1", "--data-dir", folder);
        Assert.Equal(0, code);
        Assert.Contains("level 1: won", output);
        var saved = new FilePreferenceStore(folder, new Platform.Diagnostics.GameLog());
        Assert.Equal(2, saved.Read("SavedQuest"));
        Assert.Equal(400, saved.Read("TotalScore"));
    }

    [Fact]
    public void Headless_campaign_needs_no_autoplay_flag()
    {
        // The parser's error is passed as the assertion's message, so a failure shows why the
        // arguments were refused.
        Assert.True(CommandLine.TryParse(["--headless", "--campaign"], out var options, out var error), error);
        Assert.True(options!.Autoplay);
        Assert.True(options.Campaign);
    }

    [Theory]
    [InlineData("--headless", "--seconds", "1")]
    [InlineData("--headless", "--autoplay", "--levels", "0")]
    [InlineData("--headless", "--autoplay", "--campaign")]
    public void A_second_game_on_a_held_folder_says_so_and_touches_nothing(params string[] args)
    {
        // A half-written temporary save, as the game holding the folder might have in progress.
        // The refused run must not clean it up.
        var theirs = Path.Combine(folder, "prefs.json.tmp-999999");
        File.WriteAllText(theirs, "{\"TotalScore\": 5");
        // The lock is held by this same process until the test ends, so it has to refuse a second
        // taker within one process too.
        using var held = DataFolderLock.TryTake(folder);
        Assert.NotNull(held);

        var (code, _, errors) = Run([.. args, "--data-dir", folder]);

        Assert.Equal(1, code);
        Assert.Equal(DataFolderLock.HeldMessage, errors.Trim());
        Assert.True(File.Exists(theirs));
        Assert.False(File.Exists(Path.Combine(folder, "prefs.json")));
    }

    [Theory]
    [InlineData("a file in its place")]
    [InlineData("under a file")]
    [InlineData("a lock that cannot be moved aside")]
    public void A_data_folder_that_cannot_be_used_runs_with_the_progress_in_memory_and_says_so(string how)
    {
        var file = Path.Combine(folder, "taken");
        File.WriteAllText(file, "not a folder");
        // The first two cases put a regular file where a folder is needed, as the data folder
        // itself or as its parent. The last case gets a real folder, prepared below.
        var dataDir = how switch
        {
            "a file in its place" => file,
            "under a file" => Path.Combine(file, "spannerloft"),
            _ => Path.Combine(folder, "locked"),
        };
        if (how == "a lock that cannot be moved aside")
        {
            // A folder in the lock's place, in a folder that may not change: no lock can be held.
            Directory.CreateDirectory(Path.Combine(dataDir, DataFolderLock.FileName));
            // Setting the immutable flag needs privileges and a file system that supports it.
            // Where it cannot be set, this case ends early and counts as passed.
            if (!Chattr("+i", dataDir)) return;
        }
        try
        {
            var (code, output, _) = Run("--headless", "--seconds", "1", "--data-dir", dataDir);
            Assert.Equal(0, code);
            // The run still succeeds, so the warning is looked for in the standard output and not
            // among the errors.
            Assert.Contains("this run's progress will not be saved", output);
            Assert.Equal("not a folder", File.ReadAllText(file));
        }
        finally
        {
            // While the flag is set nothing inside the folder can be deleted, so it must be
            // cleared before Dispose removes the tree.
            if (how == "a lock that cannot be moved aside") Chattr("-i", dataDir);
        }
    }

    /// <summary>
    /// Returns true only when the tool ran and exited with 0. Another system, a missing tool
    /// (Win32Exception) or a refused change gives false, which the caller takes as a reason to
    /// skip.
    /// </summary>
    private static bool Chattr(string flag, string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    internal static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        // Tuple elements are evaluated from left to right, so Main has returned before either
        // writer is read. Putting the strings first would capture them empty.
        try { return (Program.Main(args), output.ToString(), errors.ToString()); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
