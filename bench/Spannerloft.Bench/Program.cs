namespace Spannerloft.Bench;

/// <summary>
/// Benchmarks.
/// <c>dotnet run -c Release --project bench/Spannerloft.Bench -- frameloop [frames]</c>: the engine's frame loop, headless.
/// <c>dotnet run -c Release --project bench/Spannerloft.Bench -- campaign</c>: the headless campaign's speed and each level's allocations and collections.
/// <c>dotnet run -c Release --project bench/Spannerloft.Bench -- render [frames] [--against REF]</c>: the workshop drawn in a window (see <see cref="RenderBench"/>).
/// <c>dotnet run -c Release --project bench/Spannerloft.Bench -- sound</c>: the clips' loudness and a menu walk's clicks and loop gaps, mixed offline.
/// <c>dotnet run -c Release --project bench/Spannerloft.Bench -- monkey [events] [first seed]</c>: the random-input hunt over every scene.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "frameloop";
        int? frames = args.Length > 1 && int.TryParse(args[1], out var f) && f > 0 ? f : null;
        if (what == "render" && args.Contains("--against") && AgainstRef(args) is null)
        {
            Console.Error.WriteLine("usage: Spannerloft.Bench render [frames] [--against REF]");
            return 2;
        }
        switch (what)
        {
            case "frameloop":
                FrameLoopBench.Run(frames ?? 6000);
                return 0;
            case "campaign":
                return CampaignBench.Run();
            case "render":
                return RenderBench.Run(frames ?? 600, AgainstRef(args));
            case "sound":
                return SoundBench.Run();
            case "monkey":
                return MonkeyBench.Run(frames ?? 100_000, args.Length > 2 && int.TryParse(args[2], out var seed) ? seed : 1);
            default:
                Console.Error.WriteLine("usage: Spannerloft.Bench frameloop [frames] | campaign | render [frames] [--against REF] | sound | monkey [events] [first seed]");
                return 2;
        }
    }

    /// <summary>The git ref after --against, or null.</summary>
    private static string? AgainstRef(string[] args)
    {
        int i = Array.IndexOf(args, "--against");
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
