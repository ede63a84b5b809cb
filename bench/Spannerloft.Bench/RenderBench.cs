using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Spannerloft.Bench;

/// <summary>
/// What a frame of the workshop costs in a real window against an empty frame. Builds the
/// desktop program in Release and runs it with <c>--measure N</c> (under <c>xvfb-run -a</c>
/// when there is no display), then prints its figures and whether they meet the goal: a played
/// frame at most twice an empty one, and no garbage collection while the level plays.
/// The desktop program is started as a child process with an argument list, never through a shell.
/// </summary>
public static partial class RenderBench
{
    private const double GoalRatio = 2.0;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    public static int Run(int frames)
    {
        var root = RepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("render: the repository (Spannerloft.sln) was not found above " + AppContext.BaseDirectory);
            return 1;
        }
        var project = Path.Combine(root, "src", "Spannerloft.Desktop", "Spannerloft.Desktop.csproj");
        Console.WriteLine("render: building the desktop program (Release)...");
        var build = RunChild("dotnet", ["build", project, "-c", "Release", "--nologo", "-v", "q"]);
        if (build.Exit != 0)
        {
            Console.Error.Write(build.Output);
            Console.Error.Write(build.Errors);
            Console.Error.WriteLine("render: the desktop program did not build.");
            return 1;
        }
        var program = Path.Combine(root, "src", "Spannerloft.Desktop", "bin", "Release", "net10.0", "Spannerloft.Desktop.dll");
        if (!File.Exists(program))
        {
            Console.Error.WriteLine("render: the built program is not at " + program);
            return 1;
        }

        var measure = new List<string> { program, "--measure", frames.ToString(CultureInfo.InvariantCulture) };
        string file = "dotnet";
        bool virtualDisplay = !HasDisplay();
        if (virtualDisplay)
        {
            if (!OnPath("xvfb-run"))
            {
                Console.Error.WriteLine("render: there is no display and no xvfb-run; install Xvfb (apt-get install xvfb) or run under a desktop.");
                return 1;
            }
            measure.InsertRange(0, ["-a", "-s", "-screen 0 1280x720x24", "dotnet"]);
            file = "xvfb-run";
        }
        Console.WriteLine($"render: {frames} workshop frames and {frames} empty frames in a 1280x720 window{(virtualDisplay ? " on a virtual display (xvfb-run)" : "")}...");
        var run = RunChild(file, measure);
        var figures = run.Output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("measure: ", StringComparison.Ordinal)).ToList();
        if (run.Exit != 0 || figures.Count == 0)
        {
            Console.Error.Write(run.Output);
            Console.Error.Write(run.Errors);
            Console.Error.WriteLine($"render: the measurement failed (exit {run.Exit}).");
            return 1;
        }
        foreach (var line in figures) Console.WriteLine("  " + line["measure: ".Length..]);
        Verdict(figures);
        return 0;
    }

    /// <summary>Says whether the figures meet the goal.</summary>
    private static void Verdict(List<string> figures)
    {
        var ratio = figures.Select(l => RatioLine().Match(l)).FirstOrDefault(m => m.Success);
        var gc = figures.Select(l => CollectionsLine().Match(l)).FirstOrDefault(m => m.Success);
        if (ratio is null || gc is null) return;
        double mean = double.Parse(ratio.Groups[1].Value, CultureInfo.InvariantCulture);
        double median = double.Parse(ratio.Groups[2].Value, CultureInfo.InvariantCulture);
        int collections = int.Parse(gc.Groups[1].Value, CultureInfo.InvariantCulture);
        string Met(bool yes) => yes ? "met" : "not met";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render: goal (played frame at most {GoalRatio:0.#}x an empty one, no collection during play): mean ratio {mean:0.00} {Met(mean <= GoalRatio)}, median ratio {median:0.00} {Met(median <= GoalRatio)}, {collections} collections {Met(collections == 0)}"));
    }

    [GeneratedRegex(@"ratio played/empty: mean ([0-9.]+), median ([0-9.]+)")]
    private static partial Regex RatioLine();

    [GeneratedRegex(@"during the played frames: ([0-9]+) garbage collections")]
    private static partial Regex CollectionsLine();

    private sealed record ChildResult(int Exit, string Output, string Errors);

    private static ChildResult RunChild(string file, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"{file} could not be started");
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Patience))
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            return new ChildResult(-1, output.Result, errors.Result + $"\n{file} took longer than {Patience.TotalMinutes} minutes and was stopped.\n");
        }
        return new ChildResult(child.ExitCode, output.Result, errors.Result);
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, name)));

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spannerloft.sln"))) return dir.FullName;
        return null;
    }
}
