/*
 * Presses the settings panel's buttons in a headless run of the game and checks the engine at
 * once, then starts a second run on the same folder to see what was stored. Run builds such a game
 * with a fresh in-memory preference store and settings opened from the test's folder, so a setting
 * that survives into the second run came through the file. Two tests write a damaged or partly
 * unusable file before calling Run, to check what is dropped, logged and kept. The last test uses
 * a played level instead, to check how Escape works with the panel open over a pause.
 */
using Spannerloft.Game.settings;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Game.Tests;

/// <summary>The settings panel: each change is stored in settings.json, obeyed at once, and there again after a restart.</summary>
public sealed class ControlsSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so runs within a case share this
    /// folder, while the random part of the name keeps other cases out of it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "spannerloft-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that never created the folder
        // ends quietly here too.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A run of the game whose settings live in the test's folder (the progress stays in memory).</summary>
    private (Engine Engine, HeadlessHost Host, GameLog Log) Run()
    {
        var log = new GameLog();
        var engine = new GameWiring
        {
            Prefs = new MemoryPreferenceStore([new("PrivacyPolicy", 1), new("UserConsent", 1)]),
            Log = log,
            Settings = PlayerSettings.Open(folder, log),
            Analytics = new RecordingAnalytics(0),
            Device = new FakeDevice(),
        }.NewEngine();
        CloseSessionsAttribute.Track(engine);
        CloseSessionsAttribute.Track(engine.Enter());
        var host = new HeadlessHost(engine);
        Assert.True(host.Load("MainMenu"));
        // The main menu is ready once its canvas is active, and the wait gives up after 10
        // seconds; pressing buttons earlier could miss them.
        Assert.True(host.Until(() => engine.FindAny("MainCanvas")!.ActiveInHierarchy, 10));
        host.Frame();
        return (engine, host, log);
    }

    [Fact]
    public void Changes_made_on_the_panel_are_there_after_a_restart_and_obeyed_at_once()
    {
        var (engine, host, _) = Run();
        Assert.True(host.Press("Settings"));
        // Each press is one step from the default: the music goes down twice from 1 to 0.8, the
        // effects once to 0.9, and the camera speed up once to 1.25.
        foreach (var b in new[] { "musicVolume_down", "musicVolume_down", "effectsVolume_down", "muted_toggle", "windowMode_toggle",
                     "steering_toggle", "cameraSpeed_up", "quality_Fast" })
            Assert.True(host.Press(b), b);
        // The settings hold the slider value, 0.8, while the engine plays at the gain worked out
        // from it, so the two are compared differently here and after the restart.
        Assert.Equal(settings.PlayerOptions.Gain(0.8f), engine.Audio.MusicVolume, 3);
        Assert.Equal(settings.PlayerOptions.Gain(0.9f), engine.Audio.EffectsVolume, 3);
        Assert.True(engine.Audio.Muted);
        Assert.True(audio.MenuMusic.muted);

        Assert.True(host.Press("SettingsTabControls"));
        // Pressing a bind button makes the panel wait, and the next key tapped becomes the
        // binding.
        Assert.True(host.Press("bind_pause"));
        host.Tap(Key.K);
        Assert.True(host.Press("bind_walkUp"));
        host.Tap(Key.I);
        // The walk keys also live in the engine's input, which has to follow the setting without a
        // restart.
        Assert.Equal(Key.I, engine.Input.WalkUp);
        Assert.True(host.Press("SettingsClose"));
        Assert.False(engine.FindAny("SettingsPanel")!.ActiveSelf);

        // Nothing here closes the first run, so the changes must already have been written by the
        // time the second one opens the folder.
        var (again, _, _) = Run();
        var s = again.Settings;
        Assert.Equal(0.8f, PlayerOptions.Music(s), 3);
        Assert.Equal(0.9f, PlayerOptions.Effects(s), 3);
        Assert.True(PlayerOptions.IsMuted(s));
        Assert.True(audio.MenuMusic.muted);
        Assert.True(PlayerOptions.IsFullscreen(s));
        Assert.True(PlayerOptions.ClassicSteers(s));
        Assert.Equal(1.25f, PlayerOptions.Camera(s), 3);
        Assert.Equal("Fast", s.GetString("quality", ""));
        Assert.Equal(Key.K, PlayerOptions.KeyFor(s, "pause"));
        Assert.Equal(Key.I, again.Input.WalkUp);
        Assert.Equal(settings.PlayerOptions.Gain(0.8f), again.Audio.MusicVolume, 3);
    }

    [Fact]
    public void The_menus_mute_switch_is_the_setting_and_is_remembered()
    {
        var (_, host, _) = Run();
        // This is the button on the main menu, not the one on the settings panel; both have to
        // change the same stored setting.
        Assert.True(host.Press("ToggleMute"));
        var (again, _, _) = Run();
        Assert.True(PlayerOptions.IsMuted(again.Settings));
        Assert.True(again.FindAny("ToggleMute_off")!.ActiveInHierarchy);
    }

    [Fact]
    public void A_key_another_action_has_swaps_the_two_and_reset_puts_the_defaults_back()
    {
        var (engine, host, _) = Run();
        host.Press("Settings");
        host.Press("SettingsTabControls");
        host.Press("bind_cameraViews");
        // E belongs to liftUp and C to cameraViews, so the swap gives E to cameraViews and C to
        // liftUp.
        host.Tap(Key.E);
        host.Frame();
        Assert.Equal(Key.E, PlayerOptions.KeyFor(engine.Settings, "cameraViews"));
        Assert.Equal(Key.C, PlayerOptions.KeyFor(engine.Settings, "liftUp"));
        // After a swap no key is shared, so neither row may show a conflict.
        Assert.Equal("", engine.FindAny("bind_cameraViews_conflict")!.Get<Platform.UI.UiText>()!.Text);
        Assert.Equal("", engine.FindAny("bind_liftUp_conflict")!.Get<Platform.UI.UiText>()!.Text);
        Assert.StartsWith("Raise lift moved to C", engine.FindAny("BindHint")!.Get<Platform.UI.UiText>()!.Text);

        // A walk key swapped with another walk key: the robot walks on the new keys at once.
        host.Press("bind_walkUp");
        host.Tap(Key.S);
        host.Frame();
        Assert.Equal(Key.S, engine.Input.WalkUp);
        Assert.Equal(Key.W, engine.Input.WalkDown);

        // Escape while waiting for a key cancels the binding, and does not close the panel.
        host.Press("bind_pause");
        host.Tap(Key.Escape);
        Assert.Equal(Key.P, PlayerOptions.KeyFor(engine.Settings, "pause"));
        Assert.True(engine.FindAny("SettingsPanel")!.ActiveSelf);
        // A key the menus keep is refused.
        host.Press("bind_pause");
        host.Tap(Key.Enter);
        // P, the default, is still there after both the cancelled and the refused attempt.
        Assert.Equal(Key.P, PlayerOptions.KeyFor(engine.Settings, "pause"));

        // By now two pairs have been swapped, cameraViews with liftUp and walkUp with walkDown;
        // the reset has to undo both.
        host.Press("BindingsReset");
        host.Frame();
        Assert.Equal(Key.C, PlayerOptions.KeyFor(engine.Settings, "cameraViews"));
        Assert.Equal(Key.W, engine.Input.WalkUp);
        Assert.Equal("", engine.FindAny("bind_liftUp_conflict")!.Get<Platform.UI.UiText>()!.Text);
    }

    [Fact]
    public void A_corrupt_settings_file_is_moved_aside_and_the_defaults_are_used()
    {
        Directory.CreateDirectory(folder);
        // The text breaks off after a comma with no closing brace, so it is not valid JSON, and
        // even the readable 0.2 must not be used: the volume below is the default 1.
        File.WriteAllText(Path.Combine(folder, PlayerSettings.FileName), "{ \"musicVolume\": 0.2, ");
        var (engine, _, log) = Run();
        Assert.Equal(1f, engine.Audio.MusicVolume);
        // The suffix after "unreadable-" varies, so the file is found by pattern; exactly one copy
        // may be set aside.
        Assert.Single(Directory.GetFiles(folder, PlayerSettings.FileName + ".unreadable-*"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("moved"));
    }

    /// <summary>
    /// The rows cover an unknown word, numbers out of range, values of the wrong type, a key the
    /// menus keep (Escape) and a key another action already has (W, the default of walkUp).
    /// </summary>
    [Theory]
    [InlineData("quality", "\"Ultra\"")]
    [InlineData("musicVolume", "7.5")]
    [InlineData("effectsVolume", "-1")]
    [InlineData("cameraSpeed", "40")]
    [InlineData("muted", "\"yes\"")]
    [InlineData("steering", "3")]
    [InlineData("bind.walkLeft", "\"Escape\"")]
    [InlineData("bind.walkLeft", "\"W\"")]
    public void A_setting_the_game_cannot_use_falls_back_to_its_default_with_one_warning_and_leaves_the_file(string key, string value)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, PlayerSettings.FileName);
        // In the effectsVolume row the text would hold that key twice, first 0.4 and then -1. The
        // Replace drops the first, leaving {"effectsVolume": -1, "bind.pause": "K"}; in the other
        // rows it finds nothing to replace.
        File.WriteAllText(path, $"{{\"effectsVolume\": 0.4, \"{key}\": {value}, \"bind.pause\": \"K\"}}".Replace("\"effectsVolume\": 0.4, \"effectsVolume\"", "\"effectsVolume\""));
        var (engine, _, log) = Run();

        Assert.False(engine.Settings.Has(key));
        // A bad value costs only itself: its good neighbours in the same file still count.
        Assert.Equal(Key.K, PlayerOptions.KeyFor(engine.Settings, "pause"));
        // The effectsVolume row has no 0.4 left in its file, so there is nothing to compare.
        if (key != "effectsVolume") Assert.Equal(settings.PlayerOptions.Gain(0.4f), engine.Audio.EffectsVolume, 3);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"\"{key}\""));
        // The first commit writes the file back without it.
        Assert.DoesNotContain($"\"{key}\"", File.ReadAllText(path));
        // The file as a whole could be read, so it is not moved aside as a corrupt one is.
        Assert.Empty(Directory.GetFiles(folder, PlayerSettings.FileName + ".unreadable-*"));
    }

    [Fact]
    public void The_consent_answer_can_be_changed_and_the_ad_package_hears_it_at_once()
    {
        var (engine, host, _) = Run();
        var ads = (RecordingAds)engine.Services.Find<IAdMediation>()!;
        host.Press("Settings");
        host.Press("consent_toggle");
        // Run starts with the answer 1; the switch takes it to 2, which the ads hear as false, and
        // back to 1, heard as true. The answer is kept in the preferences, not in the settings
        // file.
        Assert.Equal(2, engine.Prefs.Read("UserConsent"));
        Assert.Equal(false, ads.Consent);
        host.Press("consent_toggle");
        Assert.Equal(1, engine.Prefs.Read("UserConsent"));
        Assert.Equal(true, ads.Consent);
    }

    [Fact]
    public void The_pause_panel_opens_the_settings_over_the_level_and_escape_closes_only_the_settings()
    {
        var s = PlayDriver.Play(3);
        s.TapKey(Key.Escape);
        s.Press("PauseSettings");
        Assert.True(s.IsShown("SettingsPanel"));
        // Escape opened the pause panel a moment ago, and now it must close only the panel on top.
        s.TapKey(Key.Escape);
        Assert.False(s.IsShown("SettingsPanel"));
        Assert.True(s.IsShown("pause_panel"));
    }
}
