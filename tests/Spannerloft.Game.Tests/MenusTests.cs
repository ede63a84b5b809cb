/*
 * Plays through the menus, the garage and the workshop's skip offer, checking the sounds, saved
 * values and scenes that follow from a button press or a finished video. Listen puts a recorder in
 * place of the audio output, so a test calls it only once the sounds it does not care about have
 * started. SkipOffer loses a level twice to bring up the skip panel, and the tests then end the
 * video through the recording ads service, which decides whether it was completed, skipped or
 * failed. Results are read after a frame has been stepped where the game needs one to react.
 */
using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>The menus' extras: the way to the yard, the reward sounds, the spinning coins, the garage's sky and turntable, and the workshop's skip video.</summary>
public class MenusTests
{
    /// <summary>Every sound started, by clip name, in the order they started.</summary>
    private sealed class HeardSounds : IAudioOutput
    {
        public readonly List<string> Clips = new();
        /// <summary>
        /// Notes the start whatever the volume, so a sound started while muted is listed too.
        /// </summary>
        public void Started(Voice voice, float listenerVolume) => Clips.Add(voice.Clip.Name);
        public void Stopped(Voice voice) { }
        public void Paused(Voice voice) { }
        public void Resumed(Voice voice) { }
        public void Refresh(Voice voice, float listenerVolume) { }
    }

    private static HeardSounds Listen(GameSession s)
    {
        var heard = new HeardSounds();
        // Sounds started before this are not in the list; called after the menu has opened, it
        // leaves out the start of the tune.
        s.Engine.Audio.Output = heard;
        return heard;
    }

    private static GameSession Menu(params (string, int)[] saved) =>
        GameSession.With(saved.Append(("UserConsent", 1)).ToArray()).OpenMenu();

    [Fact]
    public void The_yard_button_leads_from_the_menu_to_the_yard_with_a_click()
    {
        var s = Menu();
        var heard = Listen(s);
        s.Press("LoadGame");
        s.UntilScene("game", 0.2f);
        Assert.Equal(["tap"], heard.Clips);
    }

    [Fact]
    public void The_menu_has_its_music_and_the_mute_switch_silences_it()
    {
        var s = Menu();
        s.Host.Seconds(1);
        var music = s.The<audio.MenuMusicPlayer>().channel!;
        Assert.True(music.IsPlaying);
        Assert.Equal("Hustle", music.Clip!.Name);
        s.Press("ToggleMute");
        Assert.Equal(0f, music.Volume);
        Assert.True(s.IsShown("ToggleMute_off"));
    }

    [Fact]
    public void Claiming_the_daily_reward_plays_the_bonus_and_collecting_it_drops_the_coins()
    {
        var s = Menu();
        var heard = Listen(s);
        s.Press("dailyrewardbtn");
        // Drops the sounds of opening the card, so the exact lists below hold only the claim and
        // the collecting.
        heard.Clips.Clear();

        s.Press("day1");
        // Checked with no frame stepped: the sound and the saved coins come from the press itself.
        Assert.Equal(["bonus"], heard.Clips);
        Assert.Equal(100, s.Saved("TotalScore"));

        s.Press("claimok");
        s.Host.Frame();
        Assert.Equal(["bonus", "coins_sound"], heard.Clips);
        // Played where the closing card cannot cut it off: still sounding a frame later.
        Assert.Contains(s.Engine.Audio.Channels, c => c.OneShotCount > 0);
    }

    [Fact]
    public void Claiming_the_timed_reward_plays_the_coins()
    {
        var s = Menu();
        var heard = Listen(s);
        s.Device.Advance(TimeSpan.FromMinutes(MenuKit.TimedRewardMinutes) + TimeSpan.FromSeconds(1));
        s.Host.Frame();
        s.Press("tim");
        Assert.Equal(["coins_sound"], heard.Clips);
        Assert.Equal(10, s.Saved("TotalScore"));
    }

    [Theory]
    [InlineData(VideoCompletion.Completed)]
    [InlineData(VideoCompletion.Skipped)]
    public void The_garage_chimes_when_a_video_pays_its_coins(VideoCompletion how)
    {
        // With no coins the unlock cannot be paid for, which brings up the panel that offers the
        // video.
        var s = GameSession.With(("TotalScore", 0)).Open("inapppurchase");
        s.Press("nextplayer");
        s.Press("UnlockPlayer");
        s.Press("watchVideo");
        var heard = Listen(s);
        s.Host.Frame();
        // Asking for the video must not chime; the sound belongs to the payment, which comes only
        // when the video ends.
        Assert.Empty(heard.Clips);

        // A skipped video pays the same 100 coins here as a completed one, whereas the workshop's
        // skip offer accepts only a completed one.
        s.Ads.FinishVideo(how);
        s.Host.Frame();
        Assert.Equal(100, s.Saved("TotalScore"));
        Assert.Equal(["coins_sound"], heard.Clips);
    }

    [Fact]
    public void Spending_coins_in_the_garage_makes_no_coin_sound()
    {
        var s = GameSession.With(("TotalScore", 1500)).Open("inapppurchase");
        var heard = Listen(s);
        s.Press("nextplayer");
        s.Press("UnlockPlayer");
        s.Host.Frames(3);
        // The unlock costs 1200: 1500 - 1200 = 300. Checking the balance proves that coins were
        // spent, so the missing sound means something.
        Assert.Equal(300, s.Saved("TotalScore"));
        Assert.DoesNotContain("coins_sound", heard.Clips);
    }

    [Theory]
    [InlineData("notEnoughCoin1")]
    [InlineData("notEnoughCoin2")]
    public void The_coins_on_the_not_enough_panel_turn_from_face_to_edge(string coin)
    {
        var s = GameSession.With(("TotalScore", 0)).Open("inapppurchase");
        s.Press("nextplayer");
        s.Press("UnlockPlayer");
        Assert.True(s.IsShown(coin));
        var turn = s.Object(coin).Get<FaceTurn>()!;
        var rim = s.Object(coin + "_rim").Get<Platform.UI.UiRect>()!;
        var widths = new List<float>();
        // The rim's width is sampled over 90 frames, so that both the thin and the wide part of
        // the turn are caught.
        for (int i = 0; i < 90; i++)
        {
            s.Host.Frame();
            widths.Add(rim.Size.X);
        }
        // The limits are 17.4 and 52.2, so the width must really swing and not just tremble.
        Assert.True(widths.Min() < 58 * 0.3f, $"never thinner than {widths.Min()}");
        Assert.True(widths.Max() > 58 * 0.9f, $"never wider than {widths.Max()}");
        Assert.InRange(turn.Width, turn.edge, 1f);
    }

    [Fact]
    public void The_garage_shows_a_sky_behind_the_stand_and_its_camera_turns_round_it_visibly()
    {
        var s = GameSession.With().Open("inapppurchase");
        var camera = s.Object("StageCamera");
        var skyCamera = s.Object("SkyboxCamera").Get<ViewCamera>()!;
        // The sky camera draws the sky layer alone. The stage camera leaves that layer out and
        // clears only depth, which keeps the sky already drawn behind the stand.
        Assert.Equal(1 << MenuKit.SkyLayer, skyCamera.CullingMask);
        Assert.False(camera.Get<ViewCamera>()!.Sees(MenuKit.SkyLayer));
        Assert.Equal(ClearMode.DepthOnly, camera.Get<ViewCamera>()!.Clear);

        // The camera's angle round the vertical axis through the origin, in degrees, from its X
        // and Z; its height plays no part.
        float Bearing() => MathF.Atan2(camera.Transform.Position.X, camera.Transform.Position.Z) * 180f / MathF.PI;
        float before = Bearing();
        s.Host.Seconds(5);
        float turned = MathF.Abs(Bearing() - before);
        // About 8 degrees a second once the turn has eased in.
        Assert.InRange(turned, 30f, 45f);
        // The sky camera looks the way the stage camera looks (a frame behind it at most).
        Assert.True(MathF.Abs(Quaternion.Dot(skyCamera.Owner.Transform.Rotation, camera.Transform.Rotation)) > 0.9999f);
    }

    /// <summary>
    /// Runs out of time, restarts and runs out again, since the panel is expected after the second
    /// loss. The ad calls and the log are cleared last, so a test counts only what it causes
    /// itself. Levels count from 0, so level 3 is logged as level 4; unlocked is the SavedQuest
    /// value to start from.
    /// </summary>
    private static GameSession SkipOffer(int level, int unlocked = 0)
    {
        var s = WorkshopDriver.Workshop(level, 0, ("SavedQuest", unlocked)).PastIntro().RunOutOfTime();
        s.PressAndLoad("Restart").PastIntro().RunOutOfTime();
        Assert.True(s.IsShown("Skip_Panel"));
        s.Ads.ClearCalls();
        s.Host.Log.Clear();
        return s;
    }

    [Fact]
    public void The_skip_offers_video_button_shows_a_rewarded_video_and_waits_for_it()
    {
        var s = SkipOffer(3);
        s.Press("watchSkipVideo");
        // A second press while the first video is still open must not ask for another, so the
        // count below stays at 1.
        s.Press("watchSkipVideo");
        s.Host.Frames(3);
        Assert.Equal(1, s.Ads.Count("rewarded video"));
        Assert.Equal("machanic", s.ActiveScene);
        Assert.True(s.IsShown("Skip_Panel"));
        Assert.False(s.Host.Logged("Restart level 4"));
    }

    [Theory]
    [InlineData(3, VideoCompletion.Completed, "crazylevelscene", 4)]
    [InlineData(12, VideoCompletion.Completed, "MainMenu", 13)]
    [InlineData(3, VideoCompletion.Skipped, "machanic", 3)]
    [InlineData(3, VideoCompletion.Failed, "machanic", 3)]
    public void A_watched_skip_video_unlocks_the_next_level_and_moves_on_and_any_other_ending_replays_the_level(
        int level, VideoCompletion how, string scene, int savedQuest)
    {
        // Starting with SavedQuest equal to the level lets a completed video raise it by one, 3 to
        // 4, while the other endings must leave it at 3.
        var s = SkipOffer(level, unlocked: level);
        s.Press("watchSkipVideo");
        s.Ads.FinishVideo(how);
        s.Host.Frame();
        Assert.Equal(scene, s.ActiveScene);
        Assert.Equal(how != VideoCompletion.Completed, s.Host.Logged($"Restart level {level + 1}"));
        // Whichever way the video ends, game time must be running at normal speed afterwards.
        Assert.Equal(1f, s.Engine.Time.Scale);
        Assert.Equal(savedQuest, s.Saved("SavedQuest"));
    }

    [Fact]
    public void The_level_skipped_by_a_watched_video_leaves_the_next_one_open_in_the_level_list_after_a_new_start()
    {
        var s = SkipOffer(3, unlocked: 3);
        s.Press("watchSkipVideo");
        s.Ads.FinishVideo(VideoCompletion.Completed);
        s.UntilScene("crazylevelscene", 1f);

        // A new start of the game on the same saves: level 5 is open and starts.
        var again = GameSession.With(s.Prefs.Snapshot().Select(kv => (kv.Key, kv.Value)).ToArray()).Open("crazylevelscene");
        Assert.NotEqual("lock", again.Object("level5_picture").Get<UiImage>()!.Sprite!.Name);
        again.Press("level5");
        // The button names count from 1 and the saved Level from 0, so level5 stores 4.
        Assert.Equal(4, again.Saved("Level"));
        again.UntilScene("LoadingScene", 0.2f);
    }

    [Fact]
    public void Skipping_an_older_level_by_video_leaves_the_newer_unlocks_alone()
    {
        // Skipping level 3 would unlock 4, which is below the 9 already saved; the higher value
        // has to stay.
        var s = SkipOffer(3, unlocked: 9);
        s.Press("watchSkipVideo");
        s.Ads.FinishVideo(VideoCompletion.Completed);
        s.Host.Frame();
        Assert.Equal(9, s.Saved("SavedQuest"));
    }

    [Fact]
    public void A_video_that_ends_after_the_skip_has_moved_on_moves_nothing_more()
    {
        var s = SkipOffer(3);
        s.Press("watchSkipVideo");
        s.Ads.FinishVideo(VideoCompletion.Completed);
        s.Host.Frame();
        s.UntilScene("crazylevelscene", 0.2f);
        // A video that ends later, in another scene, moves nothing.
        s.Ads.ShowRewardedVideo();
        s.Ads.FinishVideo(VideoCompletion.Completed);
        // Gives a scene change set off by the late video time to show itself before the scene is
        // checked.
        s.Host.Frames(2);
        Assert.Equal("crazylevelscene", s.ActiveScene);
    }
}
