/*
 * Exercises widget sounds and menu music in small scenes that PropsStage builds from a callback.
 * The widget tests move a simulated pointer over a button, advance frames so that the input is
 * handled, then count the one-shots on the button's AudioChannel. The music test follows one
 * channel across a scene change, checking that the tune carries on while the sound manager is
 * replaced and the mute setting is kept.
 */
using System.Numerics;
using Spannerloft.Game.audio;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>Sounds that widgets make, and the menu's music with its mute switch.</summary>
public class SoundWidgetTests
{
    /// <summary>
    /// The false rows pin down the boundaries: hovering is not a press, and a press without a
    /// release is not yet a click.
    /// </summary>
    [Theory]
    [InlineData(UiSoundPlay.Trigger.OnPress, "down", true)]
    [InlineData(UiSoundPlay.Trigger.OnPress, "hover", false)]
    [InlineData(UiSoundPlay.Trigger.OnClick, "click", true)]
    [InlineData(UiSoundPlay.Trigger.OnClick, "down", false)]
    [InlineData(UiSoundPlay.Trigger.OnMouseOver, "hover", true)]
    [InlineData(UiSoundPlay.Trigger.OnMouseOut, "leave", true)]
    [InlineData(UiSoundPlay.Trigger.OnRelease, "click", true)]
    public void A_widget_sound_plays_on_the_event_its_trigger_names(UiSoundPlay.Trigger trigger, string act, bool heard)
    {
        // Assigned inside the scene callback, so it is usable only after Open has run it.
        UiSoundPlay sound = null!;
        var session = PropsStage.Open(s =>
        {
            var canvas = Ui.Canvas(s, "hud");
            var button = Ui.Button(canvas, "play", "Play", Anchor.Centre, Vector2.Zero, new Vector2(200, 80));
            sound = button.Owner.Add(new UiSoundPlay { trigger = trigger, volume = 0.6f, pitch = 1.2f, audioClip = s.Engine.Audio.LoadClip("sfx_click") });
        });
        var at = session.Object("play").Get<UiRect>()!.Screen.Centre;
        var channel = session.Object("play").Get<AudioChannel>()!;
        var host = session.Host;
        switch (act)
        {
            case "hover": host.Pointer(at, false); host.Frame(); break;
            // Leaving needs a frame over the button first, since the pointer can only leave what
            // it has entered.
            case "leave": host.Pointer(at, false); host.Frame(); host.Pointer(new Vector2(5, 5), false); host.Frame(); break;
            case "down": host.Pointer(at, true); host.Frame(); break;
            case "click": host.Pointer(at, true); host.Frame(); host.Pointer(at, false); host.Frame(); break;
        }

        // An exact count also catches a sound that plays twice, for instance on both the press and
        // the release of one click.
        Assert.Equal(heard ? 1 : 0, channel.OneShotCount);
        if (heard) Assert.Equal(1.2f, channel.Pitch);
    }

    [Fact]
    public void A_disabled_widget_sound_or_a_button_that_cannot_be_pressed_stays_silent()
    {
        UiSoundPlay sound = null!;
        UiButton button = null!;
        var session = PropsStage.Open(s =>
        {
            var canvas = Ui.Canvas(s, "hud");
            button = Ui.Button(canvas, "play", "Play", Anchor.Centre, Vector2.Zero, new Vector2(200, 80));
            sound = button.Owner.Add(new UiSoundPlay { trigger = UiSoundPlay.Trigger.OnPress, audioClip = s.Engine.Audio.LoadClip("tap") });
        });
        var at = session.Object("play").Get<UiRect>()!.Screen.Centre;
        var channel = session.Object("play").Get<AudioChannel>()!;

        // The two causes of silence are tried one at a time: the sound is switched back on before
        // the button is made non-interactable. The release in between makes the second
        // pointer-down a new press.
        sound.Enabled = false;
        session.Host.Pointer(at, true); session.Host.Frame();
        session.Host.Pointer(at, false); session.Host.Frame();
        sound.Enabled = true;
        button.Interactable = false;
        session.Host.Pointer(at, true); session.Host.Frame();

        // The count accumulates, so one check at the end covers both presses.
        Assert.Equal(0, channel.OneShotCount);
    }

    [Fact]
    public void Menu_music_plays_on_the_menus_own_player_and_its_mute_lasts_into_the_next_menu()
    {
        var session = PropsStage.Open(s => s.Create("menu_music").Add<MenuMusic>(), "menu_a");
        session.Host.Seconds(1);
        var manager = AppSoundManager.Get();
        // Kept so that the same channel can be recognised after the scene change.
        var tune = session.The<MenuMusicPlayer>().channel!;
        Assert.True(tune.IsPlaying);
        Assert.Equal("Hustle", tune.Clip!.Name);
        Assert.True(tune.Loop);
        // Shows that the tune runs on the MenuMusicPlayer's channel and not as the manager's
        // music.
        Assert.False(manager.isMusicPlaying());

        session.The<MenuMusic>().ToggleMute();
        session.Host.Frame();
        Assert.True(manager.Mute);
        // Muting takes the volume to zero without stopping the tune, which is why it can still be
        // playing in the next menu.
        Assert.Equal(0f, tune.Volume);

        session.Engine.Scenes.Register("menu_b", s => s.Create("menu_music").Add<MenuMusic>());
        session.Engine.Scenes.Load("menu_b");
        session.Host.Frames(2);
        var next = AppSoundManager.Get();
        // A different manager that is already muted proves the setting outlives the object that
        // held it.
        Assert.NotSame(manager, next);
        Assert.True(next.Mute);
        Assert.Same(tune, session.The<MenuMusicPlayer>().channel);
        Assert.True(tune.IsPlaying);
        Assert.Equal(0f, tune.Volume);

        // This is the second menu's MenuMusic, so its switch must reach a channel that was started
        // in the first menu.
        session.The<MenuMusic>().ToggleMute();
        session.Host.Frame();
        Assert.Equal(1f, tune.Volume);
    }
}
