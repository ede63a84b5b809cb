/*
 * Drives the menus by button presses and follows the tune on its audio channel: its volume, its
 * playback position and whether it plays or is paused. Menu gives a session whose buttons have
 * come in, PressSoon steps frames until a press succeeds, and Tune looks up the live player's
 * channel. The scene tests hold on to the channel they got first, so later reads tell a tune that
 * went on from one that began again. The settings test records gain changes instead, because it
 * compares loudness before and after.
 */
using Spannerloft.Game.audio;
using Spannerloft.Platform.Audio;

namespace Spannerloft.Game.Tests;

/// <summary>The menus' tune: one player kept across the menu scenes, faded out in a level and back in at the menu.</summary>
public class MenuMusicTests
{
    // The menu's buttons take two seconds to come in.
    private static GameSession Menu()
    {
        var s = GameSession.With(("UserConsent", 1)).OpenMenu();
        s.Host.GameSeconds(2.1f);
        return s;
    }

    // Menus bring their buttons in over a moment: press as soon as the button can be pressed.
    private static void PressSoon(GameSession s, string name) =>
        Assert.True(s.Host.Until(() => s.Host.Press(name), 3), $"button {name} never could be pressed");

    /// <summary>
    /// Looks the player up afresh on each call, so comparing the result with a channel kept from
    /// before shows whether the player was replaced.
    /// </summary>
    private static AudioChannel Tune(GameSession s) => s.The<MenuMusicPlayer>().channel!;

    [Fact]
    public void The_music_volume_in_the_settings_turns_the_menu_tune_down_and_the_effects_volume_leaves_it()
    {
        var s = GameSession.With(("UserConsent", 1));
        // Attached before the menu opens, so it is in place when the tune starts.
        var recorder = new Platform.Audio.AudioRecorder(s.Engine);
        s.OpenMenu();
        s.Host.GameSeconds(2.1f);
        PressSoon(s, "Settings");
        recorder.CatchUp();
        // Marks where the list ends now; Skip(before) then leaves only the changes made by the
        // presses that follow.
        int before = recorder.Changes.Count;

        for (int i = 0; i < 5; i++) PressSoon(s, "effectsVolume_down");
        s.Host.Seconds(0.3f);
        recorder.CatchUp();
        Assert.DoesNotContain(recorder.Changes.Skip(before), c => c.Voice.Clip.Name == content.SoundBank.Hustle && c.Kind == "gain");

        before = recorder.Changes.Count;
        for (int i = 0; i < 5; i++) PressSoon(s, "musicVolume_down");
        s.Host.Seconds(0.3f);
        recorder.CatchUp();
        var tune = recorder.Changes.Skip(before).Where(c => c.Voice.Clip.Name == content.SoundBank.Hustle && c.Kind == "gain").ToList();
        Assert.NotEmpty(tune);
        // Five steps of 10 % down: the slider at half, the tune 10 dB down, heard as half as loud.
        Assert.InRange(LoudnessMeter.Db(tune[^1].GainAfter / tune[0].GainBefore), -10.5, -9.5);
    }

    [Fact]
    public void The_tune_carries_on_from_the_menu_to_the_garage_the_menu_and_the_level_list()
    {
        var s = Menu();
        var tune = Tune(s);
        Assert.True(tune.IsPlaying);
        Assert.Equal("Hustle", tune.Clip!.Name);
        float was = tune.PlaybackPosition;

        foreach (var (button, scene) in new[] { ("PlayLevel", "inapppurchase"), ("Back", "MainMenu"), ("PlayLevel", "inapppurchase"), ("playlevel", "crazylevelscene") })
        {
            // Names are case-sensitive here: PlayLevel is the main menu's button to the garage,
            // playlevel the garage's button to the level list.
            PressSoon(s, button);
            s.UntilScene(scene, 1);
            // Not a frame without a menu between the two: the tune does not dip.
            for (int i = 0; i < 3; i++) { s.Host.Frame(); Assert.Equal(1f, tune.Volume); }
            s.Host.Seconds(0.5f);
            Assert.Same(tune, Tune(s));
            Assert.True(tune.IsPlaying, $"the tune stopped in {scene}");
            Assert.True(tune.PlaybackPosition > was, $"the tune went back to its start in {scene}");
            Assert.Equal(1f, tune.Volume);
            was = tune.PlaybackPosition;
        }
        Assert.Single(s.Engine.Audio.Channels, c => c.IsPlaying && c.Clip?.Name == "Hustle");
    }

    [Fact]
    public void Entering_a_level_fades_the_tune_out_over_three_quarters_of_a_second_and_the_menu_fades_it_back_in_where_it_was()
    {
        var s = Menu();
        var tune = Tune(s);
        PressSoon(s, "PlayLevel");
        s.UntilScene("inapppurchase", 1);
        PressSoon(s, "playlevel");
        s.UntilScene("crazylevelscene", 1);
        PressSoon(s, "level1");
        s.UntilScene("LoadingScene", 1);

        // Half of the 0.75 second fade, so the volume should be near 0.5; the range leaves room
        // for the frames spent reaching the scene.
        s.Host.Seconds(0.375f);
        Assert.InRange(tune.Volume, 0.4f, 0.6f);
        s.UntilScene("machanic", 5);
        s.Host.Seconds(0.75f);
        Assert.Equal(0f, tune.Volume);
        Assert.True(tune.IsPaused);
        float heldAt = tune.PlaybackPosition;
        // Silence alone would not hold the position: the tune must be paused, so two seconds later
        // it stands exactly where it was.
        s.Host.Seconds(2);
        Assert.Equal(heldAt, tune.PlaybackPosition);

        s.Host.Until(() => s.IsShown("start_panal"), 5);
        PressSoon(s, "startok");
        PressSoon(s, "PauseMenu");
        PressSoon(s, "Home");
        s.UntilScene("MainMenu", 1);
        s.Host.Seconds(0.375f);
        Assert.True(tune.IsPlaying);
        Assert.InRange(tune.Volume, 0.4f, 0.6f);
        // Resumed, not restarted: only the time since the menu came back, a little over 0.375
        // seconds, may have been added.
        Assert.InRange(tune.PlaybackPosition, heldAt, heldAt + 0.5f);
        // With the 0.375 seconds already waited this makes 0.875, past the end of the 0.75 second
        // fade.
        s.Host.Seconds(0.5f);
        Assert.Equal(1f, tune.Volume);
    }

    [Fact]
    public void The_mute_switch_silences_the_tune_in_every_menu_until_it_is_switched_back()
    {
        var s = Menu();
        var tune = Tune(s);
        PressSoon(s, "ToggleMute");
        Assert.Equal(0f, tune.Volume);
        PressSoon(s, "PlayLevel");
        s.UntilScene("inapppurchase", 1);
        s.Host.Seconds(1);
        Assert.Equal(0f, tune.Volume);
        // Muting takes the volume to 0 but leaves the tune running, unlike a level, which pauses
        // it.
        Assert.True(tune.IsPlaying);
        PressSoon(s, "Back");
        s.UntilScene("MainMenu", 1);
        PressSoon(s, "ToggleMute");
        s.Host.Frame();
        Assert.Equal(1f, tune.Volume);
    }
}
