using System.Diagnostics;
using Spannerloft.Game.monkey;

namespace Spannerloft.Bench;

/// <summary>
/// The random-input hunt, long: <c>monkey N [FIRST_SEED]</c> plays N events over runs of
/// <see cref="EventsPerSeed"/> events, one seed each, starting in each scene in turn, with the
/// guided episodes (the autopilot's wins, purchases, videos, daily claims, clock jumps and
/// relaunches, the file on disk checked after every frame); it prints the events per second,
/// how many wins, purchases, claims and videos the run made, and every finding with its seed
/// and event index. A finding replays exactly with <c>monkey EVENT+1 SEED</c>.
/// </summary>
public static class MonkeyBench
{
    public const int EventsPerSeed = 2000;

    public static int Run(long events, int firstSeed)
    {
        var scenes = Monkey.SceneNames();
        var folder = Path.Combine(Path.GetTempPath(), "spannerloft-monkey-" + Environment.ProcessId);
        var findings = new List<MonkeyFinding>();
        long done = 0, frames = 0, wins = 0, purchases = 0, claims = 0, videos = 0;
        int seeds = 0;
        var clock = Stopwatch.StartNew();
        var lastReport = TimeSpan.Zero;
        for (int seed = firstSeed; done < events; seed++, seeds++)
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            using var monkey = new Monkey(seed, folder, scenes[(int)((uint)seed % (uint)scenes.Count)], guided: true);
            int count = (int)Math.Min(EventsPerSeed, events - done);
            if (monkey.Run(count) is { } finding)
            {
                findings.Add(finding);
                Console.WriteLine("finding: " + finding);
                Console.WriteLine($"  replay: dotnet run -c Release --project bench/Spannerloft.Bench -- monkey {finding.Event + 1} {finding.Seed}");
            }
            done += monkey.Events;
            frames += monkey.Frames;
            (wins, purchases, claims, videos) = (wins + monkey.Wins, purchases + monkey.Purchases, claims + monkey.Claims, videos + monkey.Videos);
            if (clock.Elapsed - lastReport > TimeSpan.FromSeconds(30))
            {
                lastReport = clock.Elapsed;
                Console.WriteLine($"  {done:N0} events, {findings.Count} findings, {done / clock.Elapsed.TotalSeconds:N0} events/s; wins {wins}, purchases {purchases}, claims {claims}, videos {videos}");
            }
        }
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        double seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"monkey: {done:N0} events ({frames:N0} frames) over {seeds} seeds from {firstSeed} in {seconds:N1} s: " +
                          $"{done / seconds:N0} events/s; {findings.Count} findings");
        Console.WriteLine($"wins {wins}, purchases {purchases}, claims {claims}, videos {videos}");
        return findings.Count == 0 ? 0 : 1;
    }
}
