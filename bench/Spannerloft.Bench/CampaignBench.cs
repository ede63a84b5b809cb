using System.Diagnostics;
using System.Globalization;
using Spannerloft.Game;
using Spannerloft.Game.autopilot;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Services;

namespace Spannerloft.Bench;

/// <summary>
/// The headless campaign as <c>--headless --autoplay --campaign</c> plays it (a first start at
/// the splash, the menus into each level, the autopilot through it), with each level watched:
/// the bytes allocated in its first 120 frames after the workshop loaded, and the garbage
/// collections while it plays. Prints one line per level, then the game time against the real
/// time since the process started (start-up included): the goal is 300x or more, with no
/// collection during any level and no allocation at a level's start after the first level.
/// </summary>
public static class CampaignBench
{
    private const int StartFrames = 120;
    private const double GoalSpeed = 300;

    public static int Run()
    {
        var c = CultureInfo.InvariantCulture;
        // A first start: nothing saved at all, as the command line's campaign plays it.
        using var engine = new GameWiring { Analytics = new RecordingAnalytics(0), Device = new FakeDevice() }.NewEngine();
        using var running = engine.Enter();
        engine.Scenes.CollectGarbageOnLoad = true;
        var host = new HeadlessHost(engine);
        if (!host.Load(GameSetup.FirstScene)) return 1;
        var clock = Stopwatch.StartNew();
        Console.WriteLine(string.Create(c, $"campaign: the first scene loaded {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started"));
        int collectionsInLevels = 0;
        long laterStartBytes = 0;
        // The game's bytes per played frame after each level's start, the worst level's, and the whole campaign's.
        double worstPlayed = 0;
        int worstLevel = -1;
        long allPlayedBytes = 0, allPlayedFrames = 0;
        bool allWon = true;
        for (int level = 0; level <= CampaignRun.LastLevel; level++)
        {
            if (!MenuRoute.ToWorkshop(host, level))
            {
                Console.WriteLine($"campaign: level {level}: the menus did not lead to the level");
                allWon = false;
                break;
            }
            double menus = clock.Elapsed.TotalMilliseconds;
            var pilot = new Autopilot(engine);
            float started = engine.Time.Now;
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            long before = GC.GetAllocatedBytesForCurrentThread(), startBytes = -1;
            // After the level's first frames: what the game's frames allocate, the autopilot's input left out.
            long playedBytes = 0;
            int playedFrames = 0;
            int frames = 0;
            bool won = false;
            try
            {
                for (; frames < AutoplayRun.MaxFrames; frames++)
                {
                    pilot.BeforeFrame();
                    if (pilot.Won) { won = true; break; }
                    if (pilot.Failed) break;
                    long frameStart = GC.GetAllocatedBytesForCurrentThread();
                    host.Frame();
                    if (frames >= StartFrames)
                    {
                        playedBytes += GC.GetAllocatedBytesForCurrentThread() - frameStart;
                        playedFrames++;
                    }
                    if (frames + 1 == StartFrames) startBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }
            finally { pilot.Stop(); }
            int d0 = GC.CollectionCount(0) - gen0, d1 = GC.CollectionCount(1) - gen1, d2 = GC.CollectionCount(2) - gen2;
            collectionsInLevels += d0;
            if (level > 0 && startBytes > 0) laterStartBytes += startBytes;
            double perFrame = playedBytes / (double)Math.Max(1, playedFrames);
            if (perFrame > worstPlayed) (worstPlayed, worstLevel) = (perFrame, level);
            allPlayedBytes += playedBytes;
            allPlayedFrames += playedFrames;
            Console.WriteLine(string.Create(c,
                $"campaign: level {level}: {(won ? "won" : "not won")} in {engine.Time.Now - started:0.0} s, {frames} frames, first {StartFrames} frames allocated {Math.Max(0, startBytes) / 1024.0:0.0} KiB, then {playedBytes / (double)Math.Max(1, playedFrames):0.#} bytes per frame, {d0} collections during the level ({d1} of gen 1, {d2} of gen 2), {menus:0} ms real in the menus and {clock.Elapsed.TotalMilliseconds - menus:0} ms in the level"));
            clock.Restart();
            if (!won || !host.Press("next")) { allWon = won && level == CampaignRun.LastLevel; break; }
            host.Frame();
        }
        double real = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        double speed = real > 0 ? engine.Time.Now / real : 0;
        string Met(bool yes) => yes ? "met" : "not met";
        Console.WriteLine(string.Create(c,
            $"campaign: garbage per played frame after each level's first {StartFrames}: {allPlayedBytes / (double)Math.Max(1, allPlayedFrames):0.##} bytes over the campaign ({allPlayedBytes} bytes in {allPlayedFrames} frames), the worst level {(worstLevel < 0 ? "none" : worstLevel.ToString(c))} at {worstPlayed:0.##} (goal 0) {Met(allPlayedBytes == 0)}"));
        Console.WriteLine(string.Create(c,
            $"campaign: {engine.Time.Now:0.0} s of game time in {real:0.00} s since the process started: {speed:0}x real time (goal {GoalSpeed:0}x) {Met(speed >= GoalSpeed)}; {collectionsInLevels} collections during levels {Met(collectionsInLevels == 0)}; {laterStartBytes / 1024.0:0.0} KiB allocated at the start of levels 1 to 12 {Met(laterStartBytes == 0)}"));
        return allWon ? 0 : 1;
    }
}
