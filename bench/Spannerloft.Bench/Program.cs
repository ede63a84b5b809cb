namespace Spannerloft.Bench;

/// <summary>
/// Benchmarks. <c>dotnet run -c Release --project bench/Spannerloft.Bench -- frameloop [frames]</c>, or
/// <c>xvfb-run -a dotnet run -c Release --project bench/Spannerloft.Bench -- workshop [frames] [level]</c>
/// (the desktop program draws and times the workshop in its window).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "frameloop";
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 6000;
        switch (what)
        {
            case "frameloop":
                FrameLoopBench.Run(frames);
                return 0;
            case "workshop":
                return WorkshopDrawBench.Run(args.Length > 1 ? frames : 1200, args.Length > 2 && int.TryParse(args[2], out var l) ? l : 9);
            default:
                Console.Error.WriteLine("usage: Spannerloft.Bench frameloop [frames] | workshop [frames] [level]");
                return 2;
        }
    }
}
