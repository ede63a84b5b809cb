/*
 * Drives AppSoundManager through a headless game session and checks what its audio channels do
 * after requests for music and effects. The constructor opens an empty scene, has Get create the
 * manager there and runs one frame before a test begins. Effects go to a pool of channels that
 * grows on demand, while music has a channel outside the pool. Tests step the host in real or game
 * seconds and then read the channels' clip, volume, pitch and position. A second class repeats
 * requests on a bare engine where the clips are absent.
 */
using System.Numerics;
using Spannerloft.Game.audio;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;

namespace Spannerloft.Game.Tests;

/// <summary>The sound manager as the scenes' buttons and toggles drive it, frame by frame.</summary>
public sealed class SoundManagerTests : IDisposable
{
    private readonly GameSession session;
    private readonly AppSoundManager manager;

    /// <summary>
    /// The scene has to be open before Get, since the manager lives in the current scene and ends
    /// with it.
    /// </summary>
    public SoundManagerTests()
    {
        session = new GameSession();
        session.Engine.Scenes.Register("sound_room", _ => { });
        session.Open("sound_room");
        manager = AppSoundManager.Get();
        session.Host.Frame();
    }

    public void Dispose() => session.Dispose();

    private HeadlessHost Host => session.Host;
    /// <summary>
    /// This property hides the Music type inside the class, which is why the tests spell out the
    /// type's full name.
    /// </summary>
    private AudioChannel Music => manager.backgroudMusic!;

    [Fact]
    public void Get_makes_one_manager_object_with_eight_pool_channels_and_a_music_channel()
    {
        var obj = session.Object("SoundManager");
        var channels = new List<AudioChannel>();
        obj.GetAll(channels);

        Assert.Equal(new Vector3(100, 100, 100), obj.Transform.Position);
        Assert.Equal(9, channels.Count);
        Assert.Equal(AppSoundManager.ChannelsCount, manager.sourceChannels.Count);
        Assert.DoesNotContain(Music, manager.sourceChannels);
        Assert.Same(manager, AppSoundManager.Get());
    }

    /// <summary>
    /// No frame passes between the nine requests, so the first eight are still sounding when the
    /// ninth arrives and has to add a channel. The added channel stays, and a later request takes
    /// the first free one, at index 0.
    /// </summary>
    [Fact]
    public void The_ninth_busy_request_grows_the_pool_for_good()
    {
        for (int i = 0; i < 9; i++) manager.PlaySfx(Sfx.Type.sfx_click_character);

        Assert.Equal(9, manager.sourceChannels.Count);
        Assert.All(manager.sourceChannels, c => Assert.True(c.IsPlaying));

        Host.Seconds(2f);
        Assert.All(manager.sourceChannels, c => Assert.False(c.IsPlaying));
        manager.PlaySfx(Sfx.Type.sfx_coin);
        Assert.Equal(9, manager.sourceChannels.Count);
        Assert.True(manager.sourceChannels[0].IsPlaying);
    }

    /// <summary>
    /// Zero or a negative length falls back to 0.2 seconds. With a length of 2, the volume is 0.5
    /// after 1 second and the music has stopped by 2.05; the extra 0.05 allows for whole frames.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(-1f, 0.2f)]
    [InlineData(2f, 2f)]
    public void A_fade_runs_down_a_straight_line_and_stops_the_music(float asked, float length)
    {
        manager.PlayMusic(global::Spannerloft.Game.audio.Music.Type.GameOverMusic);
        manager.StopMusicWithFade(asked);
        Assert.Equal(length, manager.fadeoutMusicRealDelay);

        Host.GameSeconds(length / 2);
        Assert.Equal(0.5f, Music.Volume, 0.02f);
        Assert.True(manager.isMusicPlaying());

        Host.GameSeconds(length / 2 + 0.05f);
        Assert.False(manager.isMusicPlaying());
        Assert.False(manager.onFadeoutMusic);
    }

    [Fact]
    public void Stopped_game_time_holds_a_fade_where_it_is()
    {
        manager.PlayMusic(global::Spannerloft.Game.audio.Music.Type.GameOverMusic);
        manager.StopMusicWithFade(2f);
        Host.GameSeconds(0.5f);
        float held = Music.Volume;

        session.Engine.Time.Scale = 0;
        // Real seconds are used because game time does not move at scale 0.
        Host.Seconds(3f);

        Assert.Equal(held, Music.Volume);
        Assert.True(manager.isMusicPlaying());
        session.Engine.Time.Scale = 1;
        // Together with the 0.5 seconds before the stop this makes 2.1, just past the fade's 2
        // seconds.
        Host.GameSeconds(1.6f);
        Assert.False(manager.isMusicPlaying());
    }

    /// <summary>
    /// PlayMusic sets full volume but does not cancel the fade. The next frame puts the volume back
    /// on the fade's line, 0.5 after 1 of 2 seconds, and the new music stops when the old fade
    /// would have ended.
    /// </summary>
    [Fact]
    public void New_music_during_a_fade_starts_loud_then_follows_the_fade_to_its_end()
    {
        manager.PlayMusic(global::Spannerloft.Game.audio.Music.Type.GameOverMusic);
        manager.StopMusicWithFade(2f);
        Host.GameSeconds(1f);

        manager.PlayMusic(global::Spannerloft.Game.audio.Music.Type.PoliceSiren);
        Assert.Equal(1f, Music.Volume);
        Host.Frame();
        Assert.Equal(0.5f, Music.Volume, 0.03f);
        Host.GameSeconds(1.05f);
        Assert.False(manager.isMusicPlaying());
    }

    /// <summary>
    /// The channel in dynChannel acts as the lock: while it plays, a new request leaves both
    /// channel and clip alone and is not queued. Stopping it lets the next request through.
    /// </summary>
    [Fact]
    public void Only_one_dynamic_effect_plays_and_a_request_meanwhile_is_dropped()
    {
        manager.PlaySfxForDynamic(Sfx.Type.sfx_click_character);
        var first = manager.dynChannel;
        manager.PlaySfxForDynamic(Sfx.Type.sfx_coin);

        Assert.Same(first, manager.dynChannel);
        Assert.Equal("bonus", first!.Clip!.Name);
        Assert.Equal(1, manager.sourceChannels.Count(c => c.IsPlaying));

        manager.StopSfxForDynamic();
        manager.PlaySfxForDynamic(Sfx.Type.sfx_coin);
        Assert.Equal("coins_sound", manager.dynChannel!.Clip!.Name);
        Assert.True(manager.dynChannel.IsPlaying);
    }

    /// <summary>
    /// This request does not look at MuteSfx, unlike those in the test below. A null result means
    /// the clip is already playing.
    /// </summary>
    [Fact]
    public void A_unique_clip_plays_once_at_a_time_even_with_effects_muted()
    {
        var clip = session.Engine.Audio.LoadClip("coins_sound")!;
        AppSoundManager.MuteSfx = true;

        var channel = manager.PlaySfxUinque(clip);
        Assert.NotNull(channel);
        Assert.True(channel.IsPlaying);
        Assert.Null(manager.PlaySfxUinque(clip));
    }

    public static TheoryData<string> MutedRequests() => new() { "PlaySfx", "PlaySfxCar", "PlaySfxForDynamic", "PlaySfxClip" };

    [Theory]
    [MemberData(nameof(MutedRequests))]
    public void Muted_effects_play_nothing(string request)
    {
        AppSoundManager.MuteSfx = true;
        var clip = session.Engine.Audio.LoadClip("sfx_click")!;
        // Stays null for the requests that return nothing, so the null check below only says
        // something about PlaySfxClip.
        AudioChannel? returned = null;
        switch (request)
        {
            case "PlaySfx": manager.PlaySfx(Sfx.Type.sfx_click); break;
            case "PlaySfxCar": manager.PlaySfxCar(Sfx.Type.sfx_idle); break;
            case "PlaySfxForDynamic": manager.PlaySfxForDynamic(Sfx.Type.sfx_click); break;
            case "PlaySfxClip": returned = manager.PlaySfxClip(clip, true); break;
        }

        Assert.Null(returned);
        Assert.All(manager.sourceChannels, c => Assert.False(c.IsPlaying));
    }

    /// <summary>
    /// Mute acts on the music at once but not on an effect already sounding, which keeps volume 1;
    /// an effect started later plays at 0. ResumeAll writes the configured music volume, so the
    /// music is heard again without Mute being cleared.
    /// </summary>
    [Fact]
    public void Mute_silences_the_playing_music_and_later_effects_but_a_resume_brings_music_back_at_full()
    {
        manager.PlayMusic(global::Spannerloft.Game.audio.Music.Type.GameOverMusic);
        manager.PlaySfx(Sfx.Type.sfx_click_character);
        manager.Mute = true;

        Assert.Equal(0f, Music.Volume);
        Assert.Equal(1f, manager.sourceChannels[0].Volume);
        manager.PlaySfx(Sfx.Type.sfx_coin);
        Assert.Equal(0f, manager.sourceChannels[1].Volume);

        manager.PauseAll();
        manager.ResumeAll();
        Assert.Equal(AppSoundManager._MusicVolume, Music.Volume);
        Assert.True(manager.isMusicPlaying());
    }

    /// <summary>
    /// The two kinds of sound are paused differently: music keeps its position and goes on from it,
    /// while effects are stopped and do not return.
    /// </summary>
    [Fact]
    public void Pause_holds_the_music_where_it_was_and_ends_the_effects_for_good()
    {
        manager.PlayMusic(global::Spannerloft.Game.audio.Music.Type.GameOverMusic);
        manager.PlaySfx(Sfx.Type.sfx_click_character);
        Host.Seconds(1f);
        manager.PauseAll();
        float at = Music.PlaybackPosition;

        Host.Seconds(1f);
        Assert.False(manager.isMusicPlaying());
        Assert.Equal(at, Music.PlaybackPosition);
        Assert.True(manager.isPaused);
        Assert.All(manager.sourceChannels, c => Assert.False(c.IsPlaying));

        manager.PlaySfx(Sfx.Type.sfx_click);
        Assert.True(session.Host.Logged("Its paused... get out"));
        // What was set aside for the resume is a channel from outside the pool, which is the
        // music.
        Assert.DoesNotContain(manager.pausedChannels[0], manager.sourceChannels);

        manager.ResumeAll();
        Host.Frame();
        Assert.True(manager.isMusicPlaying());
        // One frame has run since the resume, so the position may have moved a little but must not
        // have started over.
        Assert.InRange(Music.PlaybackPosition, at, at + 0.05f);
        Assert.False(manager.isPaused);
        Assert.Empty(manager.pausedChannels);
    }

    /// <summary>
    /// StopMusic leaves the clip on the channel. ResumeAll plays that clip even though nothing was
    /// playing at the pause, and begins at 0.
    /// </summary>
    [Fact]
    public void Resume_after_a_pause_without_music_starts_the_clip_the_music_channel_holds()
    {
        manager.PlayMusic(global::Spannerloft.Game.audio.Music.Type.PoliceSiren);
        manager.StopMusic();
        manager.PauseAll();
        manager.ResumeAll();

        Assert.True(manager.isMusicPlaying());
        Assert.Equal("Police Siren 2", Music.Clip!.Name);
        Assert.Equal(0f, Music.PlaybackPosition);
    }

    /// <summary>
    /// The sequence runs up to its first wait inside StartSequence, so the music is already paused
    /// before a frame has passed. Its end does not resume anything; the caller has to call
    /// ResumeAll.
    /// </summary>
    [Fact]
    public void An_effect_that_pauses_the_music_leaves_it_paused_when_it_ends()
    {
        manager.PlayMusic(global::Spannerloft.Game.audio.Music.Type.GameOverMusic);
        var sequence = manager.StartSequence(manager.PlaySfxAndPauseMusic(Sfx.Type.sfx_click));

        Assert.True(sequence.IsRunning);
        Assert.False(manager.isMusicPlaying());
        Host.Until(() => !sequence.IsRunning, 2f);

        Assert.False(sequence.IsRunning);
        Assert.False(manager.isMusicPlaying());
        Assert.True(manager.isPaused);
    }

    /// <summary>
    /// The setter changes only the channel that is playing, and the getter answers with the
    /// configured 1. The next PlayMusic goes back to that value, so 0.5 lasts no longer than the
    /// current music.
    /// </summary>
    [Fact]
    public void Music_volume_changes_what_plays_but_reads_the_configured_volume()
    {
        manager.PlayMusic(global::Spannerloft.Game.audio.Music.Type.GameOverMusic);
        manager.MusicVolume = 0.5f;

        Assert.Equal(0.5f, Music.Volume);
        Assert.Equal(1f, manager.MusicVolume);
        manager.PlayMusic(global::Spannerloft.Game.audio.Music.Type.GameOverMusic);
        Assert.Equal(1f, Music.Volume);
    }

    /// <summary>
    /// The car loop borrows an ordinary pool channel. When a click reuses it, clip and loop are as
    /// the click needs them, but the pitch is still 0.3.
    /// </summary>
    [Fact]
    public void The_car_loop_leaves_its_low_pitch_on_the_pool_channel_it_used()
    {
        manager.PlaySfxCar(Sfx.Type.sfx_idle);
        var car = AppSoundManager.car!;
        Assert.Same(manager.sourceChannels[0], car);
        Assert.True(car.Loop);
        Assert.Equal(0.3f, car.Volume);

        manager.StopSfx();
        manager.PlaySfx(Sfx.Type.sfx_click);

        Assert.True(manager.sourceChannels[0].IsPlaying);
        Assert.Equal("sfx_click", manager.sourceChannels[0].Clip!.Name);
        Assert.Equal(0.3f, manager.sourceChannels[0].Pitch);
        Assert.False(manager.sourceChannels[0].Loop);
    }

    [Theory]
    [InlineData(Sfx.Type.sfx_click_character, "bonus")]
    [InlineData(Sfx.Type.sfx_click, "sfx_click")]
    [InlineData(Sfx.Type.sfx_idle, "Idle")]
    [InlineData(Sfx.Type.sfx_coin, "coins_sound")]
    public void Effect_types_load_their_clips(Sfx.Type type, string clip)
    {
        manager.PlaySfx(type);
        Assert.Equal(clip, manager.sourceChannels[0].Clip!.Name);
    }

    [Theory]
    [InlineData(global::Spannerloft.Game.audio.Music.Type.GameOverMusic, "Hustle", true)]
    [InlineData(global::Spannerloft.Game.audio.Music.Type.PoliceSiren, "Police Siren 2", false)]
    public void Music_types_load_their_clips_looped_or_once(global::Spannerloft.Game.audio.Music.Type type, string clip, bool loop)
    {
        if (loop) manager.PlayMusic(type); else manager.PlayMusicNotLoop(type);

        Assert.Equal(clip, Music.Clip!.Name);
        Assert.Equal(loop, Music.Loop);
        Assert.True(manager.isMusicPlaying());
    }

    /// <summary>
    /// A one-shot shows in OneShotCount and not in Clip or IsPlaying. The search for a free channel
    /// therefore has to look at the count as well, or the click would land on the same channel.
    /// </summary>
    [Fact]
    public void A_one_shot_keeps_its_channel_busy_and_stopping_the_effects_cuts_it()
    {
        var clip = session.Engine.Audio.LoadClip("bonus")!;
        var shot = manager.PlaySfxClip(clip, false)!;
        Assert.Equal(1, shot.OneShotCount);
        Assert.Null(shot.Clip);

        manager.PlaySfx(Sfx.Type.sfx_click);
        Assert.NotSame(shot, manager.sourceChannels.First(c => c.IsPlaying));

        manager.StopSfx();
        Assert.Equal(0, shot.OneShotCount);
    }

    [Fact]
    public void The_menu_click_does_nothing()
    {
        manager.PlaySfxMenuClick();
        Assert.All(manager.sourceChannels, c => Assert.False(c.IsPlaying || c.OneShotCount > 0));
        Assert.False(manager.isMusicPlaying());
    }

    [Fact]
    public void A_newer_manager_replaces_the_older_one_with_a_warning()
    {
        // Adding the component directly goes round Get, which would have returned the existing
        // manager. The replacement is checked after a frame.
        var second = session.Engine.CreateObject("SecondSoundManager").Add<AppSoundManager>();
        Host.Frame();

        Assert.True(Host.Logged("Destroy previous create sound manager"));
        Assert.Same(second, AppSoundManager._instance);
        Assert.True(manager.Owner.IsDestroyed);
        Assert.Same(second, AppSoundManager.Get());
    }

    /// <summary>
    /// Mute is set on the old manager to show that its state does not pass to the one Get creates
    /// in the next scene.
    /// </summary>
    [Fact]
    public void A_manager_ends_with_its_scene_and_the_next_scene_gets_a_fresh_one()
    {
        manager.Mute = true;
        session.Engine.Scenes.Register("next_room", _ => { });
        session.Engine.Scenes.Load("next_room");
        Host.Frame();

        Assert.True(manager.Owner.IsDestroyed);
        var fresh = AppSoundManager.Get();
        Assert.NotSame(manager, fresh);
        Assert.False(fresh.Mute);
        Assert.False(fresh.isPaused);
    }
}

/// <summary>The manager in a build that lacks its clips: each request is logged and nothing plays.</summary>
public class SoundManagerMissingClipTests
{
    [Fact]
    public void Missing_clips_are_logged_and_a_music_request_leaves_the_music_stopped()
    {
        using var engine = new Engine();
        // The static members, such as AppSoundManager.car below, are read for the engine that is
        // entered here.
        using var running = engine.Enter();
        engine.Scenes.Register("bare", _ => { });
        var host = new HeadlessHost(engine);
        host.Load("bare");
        var manager = AppSoundManager.Get(engine);
        host.Frame();
        // The one clip this engine has lets music be playing first, so the failed request for the
        // other tune can be seen to stop it.
        engine.Audio.AddResource(new AudioClip("Police Siren 2", new float[44100]));
        manager.PlayMusic(Music.Type.PoliceSiren);

        manager.PlaySfx(Sfx.Type.sfx_coin);
        manager.PlaySfxCar(Sfx.Type.sfx_idle);
        manager.PlaySfxForDynamic(Sfx.Type.sfx_click);
        manager.PlayMusic(Music.Type.GameOverMusic);
        // With its clip missing the sequence has nothing to wait for and is over before a frame
        // runs.
        var sequence = manager.StartSequence(manager.PlaySfxCoroutine(Sfx.Type.sfx_click_character));

        Assert.True(host.Logged("Unable to load clip: coins_sound"));
        Assert.True(host.Logged("Unable to load clip: Idle"));
        Assert.True(host.Logged("Unable to load clip: sfx_click"));
        Assert.True(host.Logged("Unable to load clip: bonus"));
        Assert.True(host.Logged("Unable to load: Hustle clip as bg music"));
        Assert.False(sequence.IsRunning);
        Assert.False(manager.isMusicPlaying());
        Assert.All(manager.sourceChannels, c => Assert.False(c.IsPlaying));
        Assert.Null(AppSoundManager.car);
    }
}
