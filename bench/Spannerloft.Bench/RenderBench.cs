using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Spannerloft.Bench;

/// <summary>
/// What a frame of the workshop costs in a real window. Builds the desktop program in Release
/// (on Linux x64 also compiled ahead of time, as the Linux release is: that build is the one
/// measured, and the JIT build runs after each of its runs for the lines marked JIT beside them)
/// and runs it with <c>--measure N</c> (under <c>xvfb-run -a</c> when there is no display),
/// once in the default preset (Auto) and once in the preset Auto did not pick, so one run gives:
/// the played frame's drawing against the same frame drawn flat and unlit (shading over floor,
/// goal at most 1.05), the game's own CPU work per frame (logic, scene gather and cull, UI;
/// goal at most 0.5 ms), triangles and draw calls, the played median for each preset, the
/// start-up to the first frame of the splash and of the workshop, and the peak memory. The
/// played/empty ratio is printed for information only. With <c>--against REF</c> a second
/// build of a git ref (checked out and built in a temporary folder) runs in turns with this one
/// at LP_NUM_THREADS=2 and the ratio this/ref (B/A) is printed: the regression gate for a change
/// to drawing (at most 1.05). The last line is always
/// <c>render: shading/floor R, cpu U us, triangles T, draws D, best P1 ms, fast P2 ms, alloc B bytes/frame</c>
/// (B: the managed bytes a played frame of the game allocates, the worse of the two presets).
/// Every child is started with an argument list, never through a shell.
/// </summary>
public static partial class RenderBench
{
    private const double GoalShading = 1.05, GoalCpuMicroseconds = 500, GoalAgainst = 1.05, GoalPeakMegabytes = 200;
    private const int AgainstRounds = 5;
    private const string ResidentPartsLine = "measure: memory at the end: ";
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    public static int Run(int frames, string? against)
    {
        var root = RepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("render: the repository (Spannerloft.sln) was not found above " + AppContext.BaseDirectory);
            return 1;
        }
        if (!HasDisplay() && !OnPath("xvfb-run"))
        {
            Console.Error.WriteLine("render: there is no display and no xvfb-run; install Xvfb (apt-get install xvfb) or run under a desktop.");
            return 1;
        }
        Console.WriteLine("render: building the desktop program (Release)...");
        var jit = Build(root, "this build");
        if (jit is null) return 1;
        // The figures are those of the build a player runs: on Linux x64 the release is compiled
        // ahead of time, and the JIT build's (dotnet run's) are printed beside them.
        string? aot = null;
        if (OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64)
        {
            if (OnPath("gcc") || OnPath("clang"))
            {
                Console.WriteLine("render: compiling it ahead of time for linux-x64, as the Linux release is...");
                aot = PublishAheadOfTime(root);
                if (aot is null) return 1;
            }
            else Console.WriteLine("render: no C compiler (gcc or clang; apt: gcc), so the Linux release's build compiled ahead of time cannot be made here: the JIT build alone is measured.");
        }
        string program = aot ?? jit;
        Console.WriteLine(aot is null ? "render: measuring the JIT build (dotnet run's)." : "render: measuring the build compiled ahead of time (the Linux release's); after each of its runs the JIT build (dotnet run's) runs the same, for the lines marked JIT.");
        Figures? Beside(int frames, string? quality, string presetAsked, string? scene = null, string? size = null) =>
            aot is null ? null : Measure(jit, frames, quality, presetAsked, scene, size: size);

        string? reference = null;
        string? scratch = null;
        try
        {
            if (against != null)
            {
                scratch = Path.Combine(Path.GetTempPath(), "spannerloft-against-" + Guid.NewGuid().ToString("N"));
                reference = CheckOutAndBuild(root, against, scratch);
                if (reference is null) return 1;
            }

            Console.WriteLine($"render: {frames} workshop frames (each also drawn flat and unlit) and {frames} empty frames in a 1280x720 window{(HasDisplay() ? "" : " on a virtual display (xvfb-run)")}, default preset...");
            var auto = Measure(program, frames, null, "Auto");
            if (auto is null) return 1;
            var jitAuto = Beside(frames, null, "Auto");
            foreach (var line in auto.Lines) Console.WriteLine("  " + line["measure: ".Length..]);
            string other = auto.Preset == "Fast" ? "Best" : "Fast";
            Console.WriteLine($"render: the same in the other preset ({other})...");
            var second = Measure(program, frames, other, other);
            if (second is null) return 1;
            var jitSecond = Beside(frames, other, other);
            Console.WriteLine(Figure($"  {other}: played frame median {second.PlayedMedian / 1000:0.00} ms, shading over floor {second.ShadingOverFloor:0.000}, {second.Triangles:0} triangles, {second.Draws:0} draw calls, peak resident {second.PeakMegabytes:0.#} MB"));

            // The peak memory of each preset at the default size and at 1920x1080.
            Console.WriteLine("render: the peak memory of both presets at 1920x1080...");
            var large = new Dictionary<string, Figures>();
            var jitLarge = new Dictionary<string, Figures?>();
            foreach (var preset in (string[])["Fast", "Best"])
            {
                var f = Measure(program, Math.Min(frames, 300), preset, preset, size: "1920x1080");
                if (f is null) return 1;
                large[preset] = f;
                jitLarge[preset] = Beside(Math.Min(frames, 300), preset, preset, size: "1920x1080");
            }
            double Peak(string preset, bool big) => big ? large[preset].PeakMegabytes : (auto.Preset == preset ? auto : second).PeakMegabytes;
            bool underGoal = ((string[])["Fast", "Best"]).All(p => Peak(p, false) < GoalPeakMegabytes && Peak(p, true) < GoalPeakMegabytes);
            Console.WriteLine(Figure($"render: peak resident memory: Fast {Peak("Fast", false):0.#} MB at 1280x720, {Peak("Fast", true):0.#} MB at 1920x1080; Best {Peak("Best", false):0.#} MB at 1280x720, {Peak("Best", true):0.#} MB at 1920x1080 (goal under {GoalPeakMegabytes:0} MB in all four) {(underGoal ? "met" : "not met")}"));
            // Where each of the four runs' memory sat at its end, as the run itself read it.
            foreach (var (preset, big) in (ReadOnlySpan<(string, bool)>)[("Fast", false), ("Fast", true), ("Best", false), ("Best", true)])
            {
                var run = big ? large[preset] : auto.Preset == preset ? auto : second;
                if (run.Lines.FirstOrDefault(l => l.StartsWith(ResidentPartsLine, StringComparison.Ordinal)) is { } parts)
                    Console.WriteLine($"  {preset} {(big ? "1920x1080" : "1280x720")}: {parts[ResidentPartsLine.Length..]}");
            }
            if (jitAuto != null && jitSecond != null && jitLarge["Fast"] is { } jitFast && jitLarge["Best"] is { } jitBest)
            {
                Figures JitAt(string preset) => jitAuto.Preset == preset ? jitAuto : jitSecond;
                Console.WriteLine(Figure($"render: JIT build (dotnet run): peak resident memory: Fast {JitAt("Fast").PeakMegabytes:0.#} MB at 1280x720, {jitFast.PeakMegabytes:0.#} MB at 1920x1080; Best {JitAt("Best").PeakMegabytes:0.#} MB at 1280x720, {jitBest.PeakMegabytes:0.#} MB at 1920x1080; played frame median Fast {JitAt("Fast").PlayedMedian / 1000:0.00} ms, Best {JitAt("Best").PlayedMedian / 1000:0.00} ms (this build: Fast {(auto.Preset == "Fast" ? auto : second).PlayedMedian / 1000:0.00} ms, Best {(auto.Preset == "Best" ? auto : second).PlayedMedian / 1000:0.00} ms)"));
            }
            else if (aot != null)
            {
                Console.Error.WriteLine("render: the JIT build's measurement failed.");
                return 1;
            }

            Console.WriteLine("render: start-up of the splash...");
            var splash = Measure(program, 60, null, "Auto", "Splash");
            var jitSplash = Beside(60, null, "Auto", "Splash");
            if (splash != null) Console.WriteLine("  splash " + splash.StartUp);
            if (jitSplash != null) Console.WriteLine("  splash, JIT build: " + jitSplash.StartUp);
            Console.WriteLine("  workshop " + auto.StartUp);
            if (jitAuto != null) Console.WriteLine("  workshop, JIT build: " + jitAuto.StartUp);

            double best = auto.Preset == "Best" ? auto.PlayedMedian : second.PlayedMedian;
            double fast = auto.Preset == "Fast" ? auto.PlayedMedian : second.PlayedMedian;
            Console.WriteLine(Figure($"render: played/empty (information only): {auto.Preset} median {auto.PlayedEmpty:0.00}, {other} median {second.PlayedEmpty:0.00}"));
            string Met(bool yes) => yes ? "met" : "not met";
            Console.WriteLine(Figure($"render: goals in the default preset ({auto.Preset}): shading/floor {auto.ShadingOverFloor:0.000} (at most {GoalShading:0.00}) {Met(auto.ShadingOverFloor <= GoalShading)}, cpu {auto.CpuMicroseconds:0} us (at most {GoalCpuMicroseconds:0}) {Met(auto.CpuMicroseconds <= GoalCpuMicroseconds)}, {auto.Collections} collections while playing {Met(auto.Collections == 0)}"));
            // The game's frame, the autopilot that plays it left out; the worse of the two presets.
            double allocated = Math.Max(auto.AllocatedPerFrame, second.AllocatedPerFrame);
            Console.WriteLine(Figure($"render: garbage per played frame: {auto.Preset} {auto.AllocatedPerFrame:0.#} bytes, {other} {second.AllocatedPerFrame:0.#} bytes (goal 0 in both) {Met(allocated == 0)}"));

            // Builds of other trees are compared through the JIT on both sides, like with like.
            if (reference != null && !Against(jit, reference, scratch!, against!, frames)) return 1;

            Console.WriteLine(Figure($"render: shading/floor {auto.ShadingOverFloor:0.000}, cpu {auto.CpuMicroseconds:0} us, triangles {auto.Triangles:0}, draws {auto.Draws:0}, best {best / 1000:0.00} ms, fast {fast / 1000:0.00} ms, alloc {allocated:0.#} bytes/frame"));
            return 0;
        }
        finally
        {
            if (scratch != null) TryDelete(scratch);
        }
    }

    /// <summary>
    /// This build (B) and the reference (A) in turns at LP_NUM_THREADS=2, over five rounds that
    /// take turns on which build goes first. Each of B's presets is compared with A drawing the
    /// same settings: A's preset of that name where A has presets, else A's one way of drawing,
    /// which is compared with the preset that draws as it does (said so when none does). The
    /// B/A of each build's default preset is printed beside them, as the gate: at most 1.05.
    /// </summary>
    private static bool Against(string program, string reference, string referenceRoot, string refName, int frames)
    {
        bool refPresets = AcceptsQuality(reference);
        string refOwn = refPresets ? "" : OwnSettings(referenceRoot);
        Console.WriteLine($"render: against {refName}: {AgainstRounds} rounds, A = {refName}, B = this build, LP_NUM_THREADS=2, "
            + (refPresets ? "each preset on both sides, and each build's default" : $"A has no presets and draws one way ({refOwn}); B in each preset"));
        string[] presets = ["Best", "Fast"];
        // Per round: A's and B's played medians for each preset (A's one way where it has none), and both defaults.
        var ratios = presets.ToDictionary(p => p, _ => new List<double>());
        var defaults = new List<double>();
        var settingsA = new Dictionary<string, string>();
        var settingsB = new Dictionary<string, string>();
        string? defaultA = null, defaultB = null;
        for (int round = 1; round <= AgainstRounds; round++)
        {
            // Which build goes first turns each round (A B, B A, ...), so a machine that slows or
            // speeds up over a round weighs on both alike.
            var runs = new List<(bool IsA, string? Quality)>();
            if (refPresets) foreach (var p in presets) { runs.Add((true, p)); runs.Add((false, p)); }
            else { runs.Add((true, null)); foreach (var p in presets) runs.Add((false, p)); }
            runs.Add((true, "")); runs.Add((false, ""));
            if (!refPresets) runs.RemoveAt(runs.Count - 2); // A's one way is its default
            if (round % 2 == 0) runs = runs.OrderBy(r => r.IsA).ToList();
            else runs = runs.OrderBy(r => !r.IsA).ToList();
            var a = new Dictionary<string, Figures>();
            var b = new Dictionary<string, Figures>();
            foreach (var (isA, quality) in runs)
            {
                string? asked = string.IsNullOrEmpty(quality) ? null : quality;
                var f = Measure(isA ? reference : program, frames, asked, asked ?? "Auto", threads: "2");
                if (f is null) return false;
                (isA ? a : b)[quality ?? ""] = f;
            }
            var aDefault = a[""];
            var bDefault = b[""];
            defaultA = aDefault.Settings ?? refOwn;
            defaultB = bDefault.Settings ?? bDefault.Preset;
            defaults.Add(bDefault.PlayedMedian / aDefault.PlayedMedian);
            var line = new List<string>();
            foreach (var p in presets)
            {
                var fa = refPresets ? a[p] : aDefault;
                var fb = b[p];
                settingsA[p] = fa.Settings ?? refOwn;
                settingsB[p] = fb.Settings ?? p;
                double ratio = fa.PlayedMedian > 0 ? fb.PlayedMedian / fa.PlayedMedian : 0;
                ratios[p].Add(ratio);
                line.Add(Figure($"{p} A {fa.PlayedMedian / 1000:0.00} ms B {fb.PlayedMedian / 1000:0.00} ms B/A {ratio:0.000}"));
            }
            Console.WriteLine(Figure($"  round {round}: {string.Join("; ", line)}; default A {aDefault.PlayedMedian / 1000:0.00} ms B {bDefault.PlayedMedian / 1000:0.00} ms B/A {defaults[^1]:0.000}"));
        }
        foreach (var p in presets)
        {
            var list = ratios[p];
            list.Sort();
            bool same = refPresets || SameSettings(settingsA[p], settingsB[p]);
            Console.WriteLine(Figure($"render: against {refName}, {p}: B/A median {list[list.Count / 2]:0.000} (spread {list[0]:0.000}-{list[^1]:0.000} over {list.Count} rounds); A drew {settingsA[p]}, B drew {settingsB[p]}{(same ? ", equal settings" : ": not the same settings, so not like for like")}"));
        }
        defaults.Sort();
        double median = defaults[defaults.Count / 2];
        Console.WriteLine(Figure($"render: against {refName}: default presets B/A median {median:0.000} (spread {defaults[0]:0.000}-{defaults[^1]:0.000} over {defaults.Count} rounds; A drew {defaultA}, B drew {defaultB}), goal at most {GoalAgainst:0.00} {(median <= GoalAgainst ? "met" : "not met")}"));
        return true;
    }

    /// <summary>Whether a build's program takes --quality (a build from before the presets does not).</summary>
    private static bool AcceptsQuality(string program) =>
        RunChild("dotnet", [program, "--help"]).Output.Contains("--quality", StringComparison.Ordinal);

    /// <summary>How a build without presets draws, as its window's set-up asks (read from its source).</summary>
    private static string OwnSettings(string root)
    {
        string host = Path.Combine(root, "src", "Spannerloft.Desktop", "DesktopHost.cs");
        bool msaa = File.Exists(host) && File.ReadAllText(host).Contains("Msaa4xHint", StringComparison.Ordinal);
        return (msaa ? "4x multisampling" : "no multisampling") + ", 3D view at 1 scale";
    }

    /// <summary>Whether two settings texts name the same multisampling and the same scale of the 3D view.</summary>
    private static bool SameSettings(string a, string b)
    {
        static string Key(string t) => (t.Contains("4x multisampling", StringComparison.Ordinal) ? "msaa" : "none") + "/" + ScaleOf(t);
        static string ScaleOf(string t)
        {
            var m = ScaleText().Match(t);
            return m.Success ? m.Groups[1].Value : "?";
        }
        return Key(a) == Key(b);
    }

    [GeneratedRegex(@"3D view at ([0-9.]+) scale")]
    private static partial Regex ScaleText();

    /// <summary>The figures one measured run printed.</summary>
    private sealed record Figures(List<string> Lines, string Preset, double PlayedMedian, double ShadingOverFloor, double CpuMicroseconds,
        double Triangles, double Draws, double PlayedEmpty, int Collections, double PeakMegabytes, string StartUp, double AllocatedPerFrame, string? Settings);

    private static Figures? Measure(string program, int frames, string? quality, string presetAsked, string? scene = null, string? threads = null, string? size = null)
    {
        // A built assembly runs through dotnet; a program compiled ahead of time runs itself.
        bool managed = program.EndsWith(".dll", StringComparison.Ordinal);
        var args = new List<string> { "--measure", frames.ToString(CultureInfo.InvariantCulture) };
        if (managed) args.Insert(0, program);
        if (quality != null) args.AddRange(["--quality", quality]);
        if (scene != null) args.AddRange(["--scene", scene]);
        if (size != null) args.AddRange(["--size", size]);
        string file = managed ? "dotnet" : program;
        if (!HasDisplay())
        {
            // Room for the largest window measured.
            args.InsertRange(0, ["-a", "-s", "-screen 0 1920x1080x24", file]);
            file = "xvfb-run";
        }
        var env = threads is null ? null : new Dictionary<string, string> { ["LP_NUM_THREADS"] = threads };
        var run = RunChild(file, args, env);
        var lines = run.Output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("measure: ", StringComparison.Ordinal)).ToList();
        var played = Find(lines, PlayedLine());
        if (run.Exit != 0 || played is null)
        {
            Console.Error.Write(run.Output);
            Console.Error.Write(run.Errors);
            Console.Error.WriteLine($"render: the measurement failed (exit {run.Exit}).");
            return null;
        }
        double Number(Match? m, int group = 1) => m is null ? 0 : double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
        var preset = Find(lines, PresetLine());
        var startUp = lines.FirstOrDefault(l => l.StartsWith("measure: start-up: ", StringComparison.Ordinal));
        return new Figures(lines,
            preset?.Groups[1].Value ?? presetAsked,
            Number(played, 2),
            Number(Find(lines, ShadingLine())),
            Number(Find(lines, CpuLine())),
            Number(Find(lines, DrawsLine()), 2),
            Number(Find(lines, DrawsLine()), 1),
            Number(Find(lines, RatioLine()), 2),
            (int)Number(Find(lines, CollectionsLine())),
            Number(Find(lines, MemoryLine())),
            startUp?["measure: start-up: ".Length..] ?? "(not printed by this build)",
            Find(lines, AllocatedLine()) is { } allocated ? Number(allocated) : double.NaN,
            Find(lines, SettingsLine()) is { } settings ? settings.Groups[1].Value + " (" + settings.Groups[2].Value + ")" : null);
    }

    private static Match? Find(List<string> lines, Regex pattern) =>
        lines.Select(l => pattern.Match(l)).FirstOrDefault(m => m.Success);

    [GeneratedRegex(@"^measure: played frame: mean ([0-9.]+) us, median ([0-9.]+) us")]
    private static partial Regex PlayedLine();

    [GeneratedRegex(@"^measure: quality: (Best|Fast) \(.*; ((?:4x|no) multisampling, 3D view at [0-9.]+ scale)\)$")]
    private static partial Regex SettingsLine();

    [GeneratedRegex(@"^measure: quality: (Best|Fast) ")]
    private static partial Regex PresetLine();

    [GeneratedRegex(@"shading over floor: .* ratio ([0-9.]+)")]
    private static partial Regex ShadingLine();

    [GeneratedRegex(@"cpu per frame: ([0-9.]+) us")]
    private static partial Regex CpuLine();

    [GeneratedRegex(@"3D view: [0-9.]+ cameras, ([0-9.]+) draw calls, ([0-9.]+) triangles")]
    private static partial Regex DrawsLine();

    [GeneratedRegex(@"ratio played/empty: mean ([0-9.]+), median ([0-9.]+)")]
    private static partial Regex RatioLine();

    [GeneratedRegex(@"during the played frames: ([0-9]+) garbage collections")]
    private static partial Regex CollectionsLine();

    [GeneratedRegex(@"allocated per played frame: ([0-9.]+) bytes by the game's frame")]
    private static partial Regex AllocatedLine();

    [GeneratedRegex(@"memory: peak resident ([0-9.]+) MB")]
    private static partial Regex MemoryLine();

    /// <summary>Builds the desktop program of the tree at <paramref name="root"/>; the path of its built program, or null.</summary>
    private static string? Build(string root, string what)
    {
        var project = Path.Combine(root, "src", "Spannerloft.Desktop", "Spannerloft.Desktop.csproj");
        var build = RunChild("dotnet", ["build", project, "-c", "Release", "--nologo", "-v", "q"]);
        if (build.Exit != 0)
        {
            Console.Error.Write(build.Output);
            Console.Error.Write(build.Errors);
            Console.Error.WriteLine($"render: the desktop program ({what}) did not build.");
            return null;
        }
        var program = Path.Combine(root, "src", "Spannerloft.Desktop", "bin", "Release", "net10.0", "Spannerloft.Desktop.dll");
        if (File.Exists(program)) return program;
        Console.Error.WriteLine($"render: the built program ({what}) is not at {program}");
        return null;
    }

    /// <summary>
    /// Publishes the desktop program compiled ahead of time for linux-x64 (as tools/release makes
    /// the Linux release, with raylib's library beside it) into bin/; the program's path, or null.
    /// </summary>
    private static string? PublishAheadOfTime(string root)
    {
        var project = Path.Combine(root, "src", "Spannerloft.Desktop", "Spannerloft.Desktop.csproj");
        var folder = Path.Combine(root, "src", "Spannerloft.Desktop", "bin", "Release", "aot-linux-x64");
        var publish = RunChild("dotnet", ["publish", project, "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true", "-o", folder, "--nologo", "-v", "q"]);
        var program = Path.Combine(folder, "Spannerloft.Desktop");
        if (publish.Exit == 0 && File.Exists(program)) return program;
        Console.Error.Write(publish.Output);
        Console.Error.Write(publish.Errors);
        Console.Error.WriteLine("render: the desktop program compiled ahead of time did not build.");
        return null;
    }

    /// <summary>
    /// Exports the tree of a git ref into a fresh folder and builds it there. The ref is checked
    /// by git as a commit first (and may not start with '-', so it cannot pass for an option).
    /// </summary>
    private static string? CheckOutAndBuild(string root, string gitRef, string folder)
    {
        if (gitRef.Length == 0 || gitRef.StartsWith('-'))
        {
            Console.Error.WriteLine($"render: '{gitRef}' is not a git ref.");
            return null;
        }
        var verify = RunChild("git", ["-C", root, "rev-parse", "--verify", "--quiet", "--end-of-options", gitRef + "^{commit}"]);
        if (verify.Exit != 0)
        {
            Console.Error.WriteLine($"render: '{gitRef}' is not a commit in this repository.");
            return null;
        }
        string commit = verify.Output.Trim();
        Directory.CreateDirectory(folder);
        string tar = Path.Combine(folder, "tree.tar");
        var archive = RunChild("git", ["-C", root, "archive", "--format=tar", "-o", tar, commit]);
        var unpack = archive.Exit == 0 ? RunChild("tar", ["-xf", tar, "-C", folder]) : archive;
        if (unpack.Exit != 0)
        {
            Console.Error.Write(unpack.Errors);
            Console.Error.WriteLine($"render: the tree of {gitRef} could not be exported.");
            return null;
        }
        Console.WriteLine($"render: building {gitRef} ({commit[..Math.Min(12, commit.Length)]}) in {folder}...");
        return Build(folder, gitRef);
    }

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static string Figure(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private sealed record ChildResult(int Exit, string Output, string Errors);

    private static ChildResult RunChild(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null) foreach (var (k, v) in environment) start.Environment[k] = v;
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
