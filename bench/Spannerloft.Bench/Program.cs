namespace Spannerloft.Bench;

/// <summary>
/// Benchmarks.
/// <c>dotnet run -c Release --project bench/Spannerloft.Bench -- frameloop [frames]</c>: the engine's frame loop, headless.
/// <c>dotnet run -c Release --project bench/Spannerloft.Bench -- render [frames]</c>: the workshop drawn in a window against empty frames.
/// <c>dotnet run -c Release --project bench/Spannerloft.Bench -- sound</c>: the clips' loudness and a menu walk's clicks and loop gaps, mixed offline.
/// <c>dotnet run -c Release --project bench/Spannerloft.Bench -- monkey [events] [first seed]</c>: the random-input hunt over every scene.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "frameloop";
        int? frames = args.Length > 1 && int.TryParse(args[1], out var f) && f > 0 ? f : null;
        switch (what)
        {
            case "frameloop":
                FrameLoopBench.Run(frames ?? 6000);
                return 0;
            case "render":
                return RenderBench.Run(frames ?? 1200);
            case "sound":
                return SoundBench.Run();
            case "monkey":
                return MonkeyBench.Run(frames ?? 100_000, args.Length > 2 && int.TryParse(args[2], out var seed) ? seed : 1);
            default:
                Console.Error.WriteLine("usage: Spannerloft.Bench frameloop [frames] | render [frames] | sound | monkey [events] [first seed]");
                return 2;
        }
    }
}
