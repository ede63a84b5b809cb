using System.Globalization;
using Spannerloft.Game;
using Spannerloft.Game.audio;
using Spannerloft.Game.autopilot;
using Spannerloft.Game.content;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Bench;

/// <summary>
/// The game's sound, measured offline through the engine's own mixer (no device): each clip's
/// loudness (read the way its target is meant) and true peak, the worst peak of the music with
/// any one effect over it, and a scripted walk through the menus into a level and back, played
/// as a player would, counting clicks at every stop, pause, mute and scene change, and gaps at
/// every loop seam.
/// </summary>
public static class SoundBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The longest a click may take from its press to leaving the mixer, and how far loudness may stray.</summary>
    private const double LatencyGoalMs = 15, LoudnessGoalLu = 1, ReadingsAgreeLu = 0.5;

    /// <summary>The desktop's device pulls the mix in blocks of at most this many frames.</summary>
    private const int DeviceBlock = 512;

    public static int Run()
    {
        double worstOff = 0, worstDisagree = 0, renderMs = 0;
        long bytes = 0;
        var peaks = new Dictionary<string, float>();
        foreach (var name in SoundBank.Names)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var clip = SoundBank.Make(name)!;
            renderMs += watch.Elapsed.TotalMilliseconds;
            bytes += clip.SampleCount * sizeof(short);
            var level = SoundBank.Level(name);
            bool loop = SoundBank.IsLoop(name);
            var heard = RenderAlone(clip, loop);
            double lufs = level.Measure(heard, clip.SampleRate, loop);
            double second = SecondReading(heard, clip.SampleRate, level, loop);
            float truePeak = LoudnessMeter.TruePeak(heard);
            double peak = LoudnessMeter.Db(truePeak);
            worstOff = Math.Max(worstOff, Math.Abs(second - level.Lufs));
            worstDisagree = Math.Max(worstDisagree, Math.Abs(second - lufs));
            peaks[name] = truePeak;
            Console.WriteLine(string.Create(Inv, $"sound: {name} lufs {lufs:0.0} (second reading {second:0.0}, target {level.Lufs:0}) peak {peak:0.0}"));
        }

        Console.WriteLine(string.Create(Inv, $"sound: the clips hold {bytes / 1e6:0.00} MB; making them all takes {renderMs:0} ms"));
        var music = peaks[SoundBank.Hustle];
        var loudest = SoundBank.Names.Where(n => !SoundBank.IsLoop(n))
            .Select(n => (Name: n, Peak: music + peaks[n]))
            .MaxBy(p => p.Peak);
        Console.WriteLine(string.Create(Inv, $"sound: music with {loudest.Name} over it peaks {LoudnessMeter.Db(loudest.Peak):0.0} dBFS at worst"));
        double winSmall = ThroughSmallSpeakers(SoundBank.Make(SoundBank.Win)!), failSmall = ThroughSmallSpeakers(SoundBank.Make(SoundBank.Fail)!);
        double winLoss = SoundBank.Level(SoundBank.Win).Lufs - winSmall, failLoss = SoundBank.Level(SoundBank.Fail).Lufs - failSmall;
        Console.WriteLine(string.Create(Inv, $"sound: after a 300 Hz high-pass the win jingle reads {winSmall:0.0} LUFS (losing {winLoss:0.0} LU), the fail jingle {failSmall:0.0} (losing {failLoss:0.0} LU): {Math.Abs(winSmall - failSmall):0.0} LU apart"));

        var walk = Walk();
        var report = walk.Report;
        foreach (var line in report.Clicks) Console.WriteLine("sound: click: " + line);
        foreach (var line in report.LoopGaps) Console.WriteLine("sound: loop gap: " + line);
        Console.WriteLine(string.Create(Inv, $"sound: walked {walk.Seconds:0.0} s through {string.Join(" > ", walk.Scenes)}; level {walk.Level + 1} {(walk.Won ? "won" : "NOT won")} by the autopilot"));
        Console.WriteLine(string.Create(Inv, $"sound: {walk.Voices} sounds, {report.EdgesChecked} starts and ends and {report.SeamsChecked} loop seams looked at; the tune came round {walk.TuneSeams} times; the level's own sounds heard: {string.Join(", ", walk.LevelClips)}"));
        Console.WriteLine(string.Create(Inv, $"sound: mix peak {LoudnessMeter.Db(report.Peak):0.0} dBFS, {report.Clipped} samples clipped; the two loudness readings agree within {worstDisagree:0.00} LU"));
        Console.WriteLine(string.Create(Inv, $"sound: {walk.Presses} clicks started in the frame of their press, {walk.WorstStartMs:0.0} ms after it at worst; with the device's {DeviceBlock}-frame blocks a click leaves the mixer {walk.LatencyMs:0.0} ms after its press at worst"));
        Console.WriteLine(string.Create(Inv, $"sound: loudness off target by at most {worstOff:0.0} LU, clicks {report.Clicks.Count}, loop gaps {report.LoopGaps.Count}, seams {report.SeamsChecked}, latency {walk.LatencyMs:0.0} ms"));

        bool good = worstOff <= LoudnessGoalLu && worstDisagree <= ReadingsAgreeLu && report.Clicks.Count == 0 && report.LoopGaps.Count == 0
            && report.Clipped == 0 && Math.Abs(winSmall - failSmall) <= 2 && walk.TuneSeams >= 2 && walk.Won && walk.Presses > 0 && walk.LatencyMs <= LatencyGoalMs;
        return good ? 0 : 1;
    }

    /// <summary>
    /// The clip's loudness read again by <see cref="PlainLoudness"/>, heard the same way as its
    /// target is meant: a blip by its loudest 100 ms, a one-shot with silence after it, a loop
    /// going round into its start.
    /// </summary>
    private static double SecondReading(float[] heard, int rate, ClipLevel level, bool loop)
    {
        if (level.ByLoudestMoment) return PlainLoudness.Loudest(heard, rate, 0.1);
        int more = (int)(0.4 * rate);
        var asHeard = new float[heard.Length + more];
        heard.CopyTo(asHeard, 0);
        if (loop) for (int i = 0; i < more; i++) asHeard[heard.Length + i] = heard[i % heard.Length];
        return PlainLoudness.Integrated(asHeard, rate);
    }

    // Through a laptop's small speakers: a second-order high-pass at 300 Hz.
    private static double ThroughSmallSpeakers(AudioClip clip)
    {
        var x = clip.ToFloats();
        double w = Math.Tan(Math.PI * 300 / clip.SampleRate), q = Math.Sqrt(0.5), n = 1 / (1 + w / q + w * w);
        double b0 = n, b1 = -2 * n, b2 = n, a1 = 2 * (w * w - 1) * n, a2 = (1 - w / q + w * w) * n;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        var y = new float[x.Length + (int)(0.4 * clip.SampleRate)];
        for (int i = 0; i < y.Length; i++)
        {
            double v = i < x.Length ? x[i] : 0;
            double o = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = v; y2 = y1; y1 = o;
            y[i] = (float)o;
        }
        return PlainLoudness.Integrated(y, clip.SampleRate);
    }

    /// <summary>A clip played once at full volume through the mixer (a loop: one whole turn of it).</summary>
    private static float[] RenderAlone(AudioClip clip, bool loop)
    {
        var mixer = new AudioMixer(clip.SampleRate);
        mixer.Start(clip, 1f, 1f, loop);
        var out_ = new float[clip.SampleCount];
        mixer.Render(out_);
        return out_;
    }

    private sealed record WalkResult(MixReport Report, double Seconds, List<string> Scenes, int Level, bool Won, int TuneSeams, int Voices,
        List<string> LevelClips, int Presses, double WorstStartMs, double LatencyMs);

    /// <summary>
    /// Splash, main menu (mute and unmute, and long enough for the tune to come round twice),
    /// the garage and back, the level list, a level (pause, resume, then played through its jobs
    /// by the autopilot to the win), home, and the menu once more. Every press is timed against
    /// the click it starts.
    /// </summary>
    private static WalkResult Walk()
    {
        const int level = 6;
        var prefs = new MemoryPreferenceStore([new("PrivacyPolicy", 1), new("UserConsent", 1), new("SavedQuest", 12)]);
        var engine = new Engine(prefs);
        var ads = new RecordingAds();
        engine.Services.Set<IAdMediation>(ads);
        engine.Services.Set<IVideoAds>(ads);
        engine.Services.Set<INativeBanner>(ads);
        engine.Services.Set<IAnalytics>(new RecordingAnalytics());
        engine.Services.Set<IDevice>(new FakeDevice());
        GameSetup.Install(engine);
        var recorder = new AudioRecorder(engine);
        var host = new HeadlessHost(engine);
        int rate = recorder.SampleRate;
        var presses = new List<long>();

        void Until(Func<bool> done, string what)
        {
            if (!host.Until(done, 20)) throw new InvalidOperationException("The walk got stuck waiting for " + what + " in " + engine.Scenes.ActiveName);
        }
        bool Shown(string name) => engine.FindAny(name)?.ActiveInHierarchy ?? false;
        void Press(string name)
        {
            Until(() =>
            {
                // A press lands on the second of its two frames (down, then up): that frame's start is the press.
                long at = (long)Math.Round((engine.Time.UnscaledNow + 2 * host.FrameTime) * rate);
                if (!host.Press(name)) return false;
                presses.Add(at);
                return true;
            }, "the button " + name);
        }
        void InScene(string scene) => Until(() => engine.Scenes.ActiveName == scene, "the scene " + scene);

        host.Load(GameSetup.FirstScene);
        recorder.CatchUp();
        InScene("MainMenu");
        Until(() => Shown("MainCanvas"), "the menu");
        // The tune is rendered on a worker at start-up, faster than real time on a desktop but
        // slower than this walk steps: wait for it as a player's splash would, then for it to play.
        while (SoundBank.IsWarming(SoundBank.Hustle)) Thread.Sleep(5);
        Until(() => engine.FindOne<MenuMusicPlayer>()?.channel?.IsPlaying == true, "the menu tune");
        host.Seconds(1);
        Press("ToggleMute");
        host.Seconds(1);
        Press("ToggleMute");
        // Long enough in the menu for the tune to come round twice.
        host.Seconds(2 * SoundBank.Make(SoundBank.Hustle)!.Length + 1);
        Press("PlayLevel");
        InScene("inapppurchase");
        host.Seconds(2);
        Press("Back");
        InScene("MainMenu");
        host.Seconds(2);
        Press("PlayLevel");
        InScene("inapppurchase");
        host.Seconds(1);
        Press("playlevel");
        InScene("crazylevelscene");
        host.Seconds(2);
        Press("level" + (level + 1));
        InScene("machanic");
        Until(() => Shown("start_panal"), "the start panel");
        Press("startok");
        host.Seconds(2);
        Press("PauseMenu");
        host.Seconds(1);
        Press("Resume");
        host.Seconds(1.5f);
        long levelFrom = recorder.Mixer.Rendered;
        var result = AutoplayRun.Play(host, level);
        Until(() => Shown("win_panel"), "the win panel");
        host.Seconds(3);
        Press("Home");
        InScene("MainMenu");
        host.Seconds(3);
        recorder.CatchUp();

        // Each press against the first click that started in its frame.
        var clicks = recorder.Tracks.Where(t => t.Voice.Clip.Name is SoundBank.Tap or SoundBank.Pick or SoundBank.Click).Select(t => t.Start).ToList();
        long frame = (long)Math.Ceiling(host.FrameTime * rate);
        int timed = 0;
        double worstStart = 0;
        foreach (var at in presses)
        {
            var started = clicks.Where(c => c >= at && c < at + frame).DefaultIfEmpty(-1).First();
            if (started < 0) continue;
            timed++;
            worstStart = Math.Max(worstStart, (started - at) * 1000.0 / rate);
        }
        // The device takes the mix a block at a time whenever it asks: a click started just after
        // it asked waits for the next ask, one whole block at worst.
        double worstOut = timed > 0 ? worstStart + 1000.0 * DeviceBlock / rate : 0;

        var levelClips = recorder.Tracks.Where(t => t.Start >= levelFrom && (SoundBank.LevelClips.Contains(t.Voice.Clip.Name) || t.Voice.Clip.Name == SoundBank.Idle))
            .Select(t => t.Voice.Clip.Name).Distinct().Order(StringComparer.Ordinal).ToList();
        int tuneSeams = recorder.Tracks.Where(t => t.Voice.Clip.Name == SoundBank.Hustle).Sum(t => t.Seams.Count);
        return new WalkResult(new MixReport(recorder), recorder.Mix.Count / (double)rate, recorder.Scenes.Select(s => s.Scene).ToList(),
            level, result.Won, tuneSeams, recorder.Tracks.Count, levelClips, timed, worstStart, worstOut);
    }
}
