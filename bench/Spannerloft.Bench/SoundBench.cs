using System.Globalization;
using Spannerloft.Game;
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

    public static int Run()
    {
        double worstOff = 0, renderMs = 0;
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
            float truePeak = LoudnessMeter.TruePeak(heard);
            double peak = LoudnessMeter.Db(truePeak);
            worstOff = Math.Max(worstOff, Math.Abs(lufs - level.Lufs));
            peaks[name] = truePeak;
            Console.WriteLine(string.Create(Inv, $"sound: {name} lufs {lufs:0.0} peak {peak:0.0}"));
        }

        Console.WriteLine(string.Create(Inv, $"sound: the clips hold {bytes / 1e6:0.00} MB; making them all takes {renderMs:0} ms"));
        var music = peaks[SoundBank.Hustle];
        var loudest = SoundBank.Names.Where(n => !SoundBank.IsLoop(n))
            .Select(n => (Name: n, Peak: music + peaks[n]))
            .MaxBy(p => p.Peak);
        Console.WriteLine(string.Create(Inv, $"sound: music with {loudest.Name} over it peaks {LoudnessMeter.Db(loudest.Peak):0.0} dBFS at worst"));

        var report = Walk(out double seconds, out var scenes);
        foreach (var line in report.Clicks) Console.WriteLine("sound: click: " + line);
        foreach (var line in report.LoopGaps) Console.WriteLine("sound: loop gap: " + line);
        Console.WriteLine(string.Create(Inv, $"sound: walked {seconds:0.0} s through {string.Join(" > ", scenes)}; mix peak {LoudnessMeter.Db(report.Peak):0.0} dBFS, {report.Clipped} samples clipped"));
        Console.WriteLine(string.Create(Inv, $"sound: loudness off target by at most {worstOff:0.0} LU, clicks {report.Clicks.Count}, loop gaps {report.LoopGaps.Count}"));
        return 0;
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

    /// <summary>
    /// Splash, main menu (mute and unmute), the garage and back, the level list, a level (pause,
    /// resume, pause again and home), and the menu once more.
    /// </summary>
    private static MixReport Walk(out double seconds, out List<string> scenes)
    {
        var prefs = new MemoryPreferenceStore([new("PrivacyPolicy", 1), new("UserConsent", 1)]);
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

        void Until(Func<bool> done, string what)
        {
            if (!host.Until(done, 20)) throw new InvalidOperationException("The walk got stuck waiting for " + what + " in " + engine.Scenes.ActiveName);
        }
        bool Shown(string name) => engine.FindAny(name)?.ActiveInHierarchy ?? false;
        void Press(string name)
        {
            Until(() => host.Press(name), "the button " + name);
        }
        void InScene(string scene) => Until(() => engine.Scenes.ActiveName == scene, "the scene " + scene);

        host.Load(GameSetup.FirstScene);
        recorder.CatchUp();
        InScene("MainMenu");
        Until(() => Shown("MainCanvas"), "the menu");
        host.Seconds(1);
        Press("ToggleMute");
        host.Seconds(1);
        Press("ToggleMute");
        // Long enough in the menu for the tune to come round once.
        host.Seconds(15);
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
        Press("level1");
        InScene("machanic");
        Until(() => Shown("start_panal"), "the start panel");
        Press("startok");
        host.Seconds(2);
        Press("PauseMenu");
        host.Seconds(1);
        Press("Resume");
        host.Seconds(1.5f);
        Press("PauseMenu");
        host.Seconds(0.5f);
        Press("Home");
        InScene("MainMenu");
        host.Seconds(3);
        recorder.CatchUp();

        seconds = recorder.Mix.Count / (double)recorder.SampleRate;
        scenes = recorder.Scenes.Select(s => s.Scene).ToList();
        return new MixReport(recorder);
    }
}
