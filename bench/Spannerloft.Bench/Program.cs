namespace Spannerloft.Bench;

/// <summary>
/// Benchmarks. <c>dotnet run -c Release --project bench/Spannerloft.Bench -- frameloop [frames]</c>.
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
            default:
                Console.Error.WriteLine("usage: Spannerloft.Bench frameloop [frames]");
                return 2;
        }
    }
}
