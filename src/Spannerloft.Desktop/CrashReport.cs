namespace Spannerloft.Desktop;

/// <summary>
/// What happens when a fault nobody caught ends the game: the fault goes whole into the log
/// file, standard error names the file, a window run shows a short message naming it too, and
/// the process ends with <see cref="ExitCode"/>, instead of a stack trace on a terminal the
/// player never saw.
/// </summary>
public static class CrashReport
{
    /// <summary>The exit code of a run a fault ended (the system's "internal software error").</summary>
    public const int ExitCode = 70;

    public const string Message = "Spannerloft stopped because of a fault";

    private static readonly object gate = new();
    private static bool watching;

    /// <summary>The log file of the run, once it has one.</summary>
    public static LogFile? Log { get; set; }

    /// <summary>True for a window run, whose player gets the message in a window.</summary>
    public static bool Window { get; set; }

    /// <summary>Catches faults of every thread from now on (once per process).</summary>
    public static void Watch()
    {
        lock (gate)
        {
            if (watching) return;
            watching = true;
        }
        // A fault on a worker: the game window may still be open, so the message goes to the
        // file and standard error only, and the process ends here.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception fault) Report(fault, showWindow: false);
            Environment.Exit(ExitCode);
        };
    }

    /// <summary>Writes the fault down and tells the player where; returns the exit code.</summary>
    public static int Report(Exception fault, bool showWindow = true)
    {
        var log = Log;
        log?.WriteCrash(fault);
        var where = log is null ? "the details follow" : "the details are in " + log.Path;
        Console.Error.WriteLine($"spannerloft: {Message}; {where}");
        if (log is null) Console.Error.WriteLine(fault);
        if (showWindow && Window)
        {
            try { MessageWindow.Show(Message, log is null ? fault.Message : "The details are in " + log.Path); }
            catch (Exception) { /* no window can be shown: standard error has it */ }
        }
        return ExitCode;
    }
}
