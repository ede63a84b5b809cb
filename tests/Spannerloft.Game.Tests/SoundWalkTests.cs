using Spannerloft.Game.audio;
using Spannerloft.Game.content;
using Spannerloft.Platform.Audio;

namespace Spannerloft.Game.Tests;

/// <summary>
/// What the player hears, mixed offline through the game's own mixer: every clip at its
/// loudness, and a short walk through the menus into a level and back with no click at any stop,
/// pause, mute or scene change and no gap at any loop seam.
/// </summary>
public class SoundWalkTests
{
    public static TheoryData<string> AllClips() => new(SoundBank.Names);

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_heard_within_1_LU_of_its_target(string name)
    {
        var clip = new GameSession().Engine.Audio.LoadClip(name)!;
        bool loop = SoundBank.IsLoop(name);
        var mixer = new AudioMixer(clip.SampleRate);
        mixer.Start(clip, 1f, 1f, loop);
        var heard = new float[clip.SampleCount];
        mixer.Render(heard);
        var level = SoundBank.Level(name);
        Assert.InRange(level.Measure(heard, clip.SampleRate, loop), level.Lufs - 1, level.Lufs + 1);
    }

    private static void PressSoon(GameSession s, string name) =>
        Assert.True(s.Host.Until(() => s.Host.Press(name), 5), $"button {name} never could be pressed in {s.ActiveScene}");

    [Fact]
    public void A_walk_from_the_menus_into_a_level_and_back_has_no_click_and_no_loop_gap()
    {
        var s = GameSession.With(("UserConsent", 1));
        var recorder = new AudioRecorder(s.Engine);
        s.OpenMenu();
        s.Host.GameSeconds(2.1f);
        // The car's idle loop on the menu's sound manager (2 s, played slow, at 0.3 pitch), and
        // long enough in the menu for the tune (15 s) to come round too.
        AppSoundManager.Get(s.Engine).PlaySfxCar(Sfx.Type.sfx_idle);
        PressSoon(s, "ToggleMute");
        s.Host.Seconds(0.5f);
        PressSoon(s, "ToggleMute");
        s.Host.Seconds(13.5f);
        PressSoon(s, "PlayLevel");
        s.UntilScene("inapppurchase");
        PressSoon(s, "Back");
        s.UntilScene("MainMenu");
        PressSoon(s, "PlayLevel");
        s.UntilScene("inapppurchase");
        PressSoon(s, "playlevel");
        s.UntilScene("crazylevelscene");
        PressSoon(s, "level1");
        s.UntilScene("machanic");
        Assert.True(s.Host.Until(() => s.IsShown("start_panal"), 5));
        PressSoon(s, "startok");
        PressSoon(s, "PauseMenu");
        s.Host.Seconds(0.5f);
        PressSoon(s, "Resume");
        PressSoon(s, "PauseMenu");
        PressSoon(s, "Home");
        s.UntilScene("MainMenu");
        s.Host.Seconds(1);
        recorder.CatchUp();

        var report = new MixReport(recorder);
        Assert.True(report.Clicks.Count == 0, string.Join("\n", report.Clicks));
        Assert.Empty(report.LoopGaps);
        Assert.Equal(0, report.Clipped);
        // The walk did what it is meant to test: loops came round, and sounding voices were stopped, paused and turned down.
        Assert.Contains(recorder.Tracks, t => t.Voice.Clip.Name == SoundBank.Hustle && t.Seams.Count == 1);
        Assert.Contains(recorder.Tracks, t => t.Voice.Clip.Name == SoundBank.Idle && t.Seams.Count == 2);
        Assert.Contains(recorder.Changes, c => c.Kind == "stop" && c.GainBefore > 0);
        Assert.Contains(recorder.Changes, c => c.Kind == "pause" && c.GainBefore > 0);
        Assert.Contains(recorder.Changes, c => c.Kind == "gain" && c.GainAfter == 0 && c.GainBefore > 0.5f);
        Assert.Contains(recorder.Scenes, x => x.Scene == "machanic");
    }

    [Fact]
    public void The_splash_hands_the_menus_their_clips_and_leaves_the_rest_unmade_in_the_engine()
    {
        var s = GameSession.With(("UserConsent", 1), ("PrivacyPolicy", 1));
        s.Open(GameSetup.FirstScene);
        Assert.True(s.Host.Until(() => s.ActiveScene == "MainMenu" || SoundBank.MenuClips.All(s.Engine.Audio.IsLoaded), 4));
        s.UntilScene("MainMenu", 4);
        Assert.All(SoundBank.MenuClips, name => Assert.True(s.Engine.Audio.IsLoaded(name), $"{name} was not ready when the menu opened"));
        Assert.False(s.Engine.Audio.IsLoaded(SoundBank.Idle));
        Assert.False(s.Engine.Audio.IsLoaded(SoundBank.Siren));
    }
}
