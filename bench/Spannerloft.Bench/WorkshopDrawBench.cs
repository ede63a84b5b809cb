using System.Diagnostics;

namespace Spannerloft.Bench;

/// <summary>
/// The workshop drawn in the window, against empty frames: the desktop program times it itself
/// (<c>--bench</c>), since only it draws; this run builds and starts it and passes its report on.
/// Needs a display: <c>xvfb-run -a dotnet run -c Release --project bench/Spannerloft.Bench -- workshop [frames] [level]</c>.
/// </summary>
public static class WorkshopDrawBench
{
    public static int Run(int frames, int level)
    {
        var root = RepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("The repository (Spannerloft.sln) was not found above the bench.");
            return 1;
        }
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = root };
        foreach (var arg in new[]
                 {
                     "run", "-c", "Release", "--project", Path.Combine("src", "Spannerloft.Desktop"), "--",
                     "--bench", "--autoplay", "--levels", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                 })
            start.ArgumentList.Add(arg);
        using var desktop = Process.Start(start);
        if (desktop is null)
        {
            Console.Error.WriteLine("The desktop program could not be started.");
            return 1;
        }
        desktop.WaitForExit();
        return desktop.ExitCode;
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spannerloft.sln"))) return dir.FullName;
        return null;
    }
}
