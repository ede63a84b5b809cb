/*
 * Tests the log file both through whole game runs and by driving LogFile and CrashReport directly.
 * xUnit makes a new instance for each test, so each gets its own data folder, which Dispose
 * deletes afterwards. The crash test also changes state shared by the whole process,
 * CrashReport.Log and Console.Error, and has to put both back.
 */
using Spannerloft.Platform.Diagnostics;

namespace Spannerloft.Desktop.Tests;

/// <summary>The log file a player can send, and what a fault nobody caught leaves in it.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "spannerloft-logs-" + Guid.NewGuid().ToString("N"));
    private string Logs => Path.Combine(folder, LogFile.FolderName);

    public void Dispose()
    {
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException,
        // so a test that failed early is not failed again here.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Each_run_writes_its_log_to_the_data_folder_and_the_last_five_runs_are_kept()
    {
        // Seven runs are two more than are kept, so the list of names below also proves that older
        // logs go.
        for (int run = 0; run < 7; run++)
        {
            // The workshop logs as it starts, on the frame thread (the splash's one line comes from a worker, maybe after the run).
            var (code, _, _) = CommandLineTests.Run("--headless", "--seconds", "0.5", "--scene", "machanic", "--data-dir", folder);
            Assert.Equal(0, code);
        }
        var names = Directory.GetFiles(Logs).Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(["spannerloft.1.log", "spannerloft.2.log", "spannerloft.3.log", "spannerloft.4.log", "spannerloft.log"], names);
        var lines = File.ReadAllLines(Path.Combine(Logs, LogFile.FileName));
        Assert.Contains(lines, l => l.EndsWith(" info: joySTICK off"));
        Assert.Contains(lines, l => l.EndsWith(" error: Valueb Changed"));
    }

    [Fact]
    public void A_run_that_logs_without_end_stops_its_file_at_the_cap_and_says_so()
    {
        var log = new GameLog { Capacity = 1000 };
        using var file = LogFile.Start(folder, log)!;
        var line = new string('x', 1000);
        // Each line brings at least 1000 bytes, so the 100 extra lines push well past the cap
        // whatever MaxBytes is.
        for (int i = 0; i < LogFile.MaxBytes / 1000 + 100; i++) log.Warning(line);
        var path = Path.Combine(Logs, LogFile.FileName);
        // The log is still open here, so its lines must reach the disk without waiting for
        // Dispose. The range leaves room below for a line that no longer fitted and above for the
        // closing notice.
        Assert.InRange(new FileInfo(path).Length, LogFile.MaxBytes - 2000, LogFile.MaxBytes + 200);
        Assert.StartsWith("(the log stops here", File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void A_fault_nobody_caught_goes_whole_into_the_log_file_named_on_standard_error_with_a_failing_exit_code()
    {
        var log = new GameLog();
        log.Info("Loading complete");
        CrashReport.Log = LogFile.Start(folder, log);
        var errors = new StringWriter();
        var old = Console.Error;
        Console.SetError(errors);
        int code;
        try
        {
            code = CrashReport.Report(Fault());
        }
        finally
        {
            Console.SetError(old);
            // Closed before the file is read below, then cleared so that no later test reports
            // into this folder.
            CrashReport.Log?.Dispose();
            CrashReport.Log = null;
        }
        var path = Path.Combine(Logs, LogFile.FileName);
        Assert.NotEqual(0, code);
        Assert.Contains(path, errors.ToString());
        var text = File.ReadAllText(path);
        Assert.Contains("info: Loading complete", text);
        Assert.Contains("the game stopped because of a fault", text);
        Assert.Contains("the sound bank is empty", text);
        // The method's name can only come from the stack trace, which shows that more than the
        // message was written.
        Assert.Contains(nameof(Fault), text);
    }

    /// <summary>
    /// Thrown and caught because an exception that is only constructed has no stack trace.
    /// </summary>
    private static InvalidOperationException Fault()
    {
        try { throw new InvalidOperationException("the sound bank is empty"); }
        catch (InvalidOperationException ex) { return ex; }
    }
}
