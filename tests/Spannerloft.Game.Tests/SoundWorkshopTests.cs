using Spannerloft.Game.audio;
using Spannerloft.Game.content;
using Spannerloft.Platform.Audio;

namespace Spannerloft.Game.Tests;

/// <summary>
/// A level as it is heard: the robot's steps, each job's work from its start to its end, the
/// lift, the car and the wash, the countdown, the pause panel holding it all, and the end of
/// the level stopping it, with the music bed stepping aside for the jingle.
/// </summary>
public class SoundWorkshopTests
{
    private static (GameSession S, AudioRecorder Heard) Play(int level)
    {
        var s = PlayDriver.Play(level);
        return (s, new AudioRecorder(s.Engine));
    }

    // Heard from the moment the level opens, so the mix holds everything the level played.
    private static (GameSession S, AudioRecorder Heard) PlayHeardFromTheStart(int level)
    {
        var s = GameSession.With(("Level", level), ("TotalScore", 0));
        var heard = new AudioRecorder(s.Engine);
        s.Open("machanic").PastIntro().PastRatePrompt();
        return (s, heard);
    }

    private static List<AudioRecorder.Track> Started(AudioRecorder heard, string clip, long from = 0) =>
        heard.Tracks.Where(t => t.Voice.Clip.Name == clip && t.Start >= from).ToList();

    private static long Now(GameSession s, AudioRecorder heard)
    {
        heard.CatchUp();
        return heard.Mixer.Rendered;
    }

    private static bool Sounding(GameSession s, string clip) =>
        s.The<WorkshopSounds>().ActionChannels.Any(c => c.IsPlaying && c.Clip?.Name == clip);

    [Fact]
    public void The_robot_is_heard_walking_one_step_a_stride_and_not_standing()
    {
        var (s, heard) = Play(4);
        s.Host.Seconds(1.5f);
        Assert.Empty(SoundBank.Steps.SelectMany(n => Started(heard, n)));

        var from = s.Robot().Transform.Position;
        s.WalkOnto("dest1");
        var walked = (s.Robot().Transform.Position - from).Length();
        int steps = SoundBank.Steps.Sum(n => Started(heard, n).Count);
        float stride = s.The<WorkshopSounds>().stride;
        Assert.InRange(steps, (int)(walked / stride) - 2, (int)(walked / stride) + 2);
        // More than one variant, so a walk does not drum the same step.
        Assert.True(SoundBank.Steps.Count(n => Started(heard, n).Count > 0) >= 2);
    }

    [Fact]
    public void The_level_is_heard_from_its_camera_the_things_in_it_placed_and_the_music_centred()
    {
        var (s, heard) = Play(4);
        s.WalkOnto("dest1");
        heard.CatchUp();
        // Walking, the main camera has the view; at the tool choice the close-up camera takes it, and the listener goes with it.
        var main = s.Gm().maincam.Transform;
        Assert.True(System.Numerics.Vector3.Distance(main.Position, s.Engine.Audio.ListenerPosition) < 0.01f);
        s.Press("btn_setting");
        s.Host.Seconds(0.5f);
        var close = s.Gm().cam2[0].Transform;
        Assert.True(System.Numerics.Vector3.Distance(close.Position, s.Engine.Audio.ListenerPosition) < 0.01f);
        Assert.True(System.Numerics.Vector3.Distance(close.Right, s.Engine.Audio.ListenerRight) < 0.01f);
        var sounds = s.The<WorkshopSounds>();
        Assert.All(sounds.ActionChannels.Where(c => c.Owner.Name != "Sounds: level"), c => Assert.True(c.Placed));
        Assert.False(sounds.BedChannel.Placed);
        Assert.False(sounds.RoomChannel.Placed);
    }

    [Theory]
    // level; the way to the job ("+button" fetches that tool, a marker is walked onto and waited out); the job's marker; the clips its work is heard as
    [InlineData(5, "+screwdiverb1", "dest2", "screwdriver light_click")]
    [InlineData(4, "+wrench1", "dest_paint", "spray_loop")]
    [InlineData(6, "+hammarb1", "dest_fix_dent", "hammer_hit")]
    [InlineData(8, "+bottleb1", "dest_fix_sticker", "pour_loop sticker_press")]
    [InlineData(10, "+legwrchb1", "dest_fix_tyre", "ratchet")]
    [InlineData(3, "", "dest_change_tyre", "air_tool part_lift")]
    [InlineData(3, "dest_change_tyre;dest_leave_tyre", "dest_pick_tyre", "part_lift")]
    [InlineData(0, "dest_doorpick0", "dest_doordrop0", "door_clunk")]
    public void A_job_is_heard_from_its_start_to_its_end(int level, string way, string marker, string clips)
    {
        var (s, heard) = Play(level);
        foreach (var step in way.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith('+')) s.FetchTool(step[1..]);
            else s.WalkOnto(step).WaitForJoystick();
        }
        s.WalkOnto(marker);
        long start = Now(s, heard);
        s.WaitForJoystick();
        long end = Now(s, heard);

        foreach (var clip in clips.Split(' '))
        {
            var during = Started(heard, clip, start);
            Assert.True(during.Count > 0, $"{clip} was not heard at {marker}");
            Assert.All(during, t => Assert.True(t.Start <= end, $"{clip} started after the job was over"));
        }
        // Nothing of the work goes on once the robot is back in the player's hands.
        s.Host.Seconds(1.2f);
        foreach (var clip in clips.Split(' ')) Assert.False(Sounding(s, clip), $"{clip} still sounds after the job");
        Assert.Equal(WorkshopSounds.Work.None, s.The<WorkshopSounds>().Working);
    }

    [Fact]
    public void The_tool_bench_and_the_wrong_tool_are_heard()
    {
        var (s, heard) = Play(9);
        s.FetchTool("legwrchb1");
        Assert.Single(Started(heard, SoundBank.ToolPick));
        s.WalkOnto("dest_paint");
        s.Host.Seconds(1f);
        Assert.Single(Started(heard, SoundBank.Buzzer));
    }

    [Fact]
    public void The_pause_panel_also_holds_a_sound_on_a_channel_the_robot_took_on_once_its_own_were_busy()
    {
        var (s, _) = Play(4);
        var sounds = s.The<WorkshopSounds>();
        int before = sounds.ActionChannels.Count();
        // More sounds at the robot at once than it has channels: the last takes a channel of its own.
        for (int i = 0; i < 6; i++) sounds.AtRobot(SoundBank.Spray);
        Assert.True(sounds.ActionChannels.Count() > before);
        var all = sounds.ActionChannels.Where(c => c.IsPlaying).ToList();

        s.Press("PauseMenu");
        s.Host.Frame();
        Assert.All(all, c => Assert.True(c.IsPaused, c.Owner.Name + " sounds on under the pause panel"));
        s.Press("Resume");
        s.Host.Frame();
        Assert.All(all, c => Assert.True(c.IsPlaying));
    }

    [Fact]
    public void The_pause_panel_holds_the_work_where_it_is_and_resume_carries_it_on()
    {
        var (s, _) = Play(4);
        s.FetchTool("wrench1").WalkOnto("dest_paint");
        s.Host.Seconds(2.5f);
        var spray = s.The<WorkshopSounds>().ActionChannels.Single(c => c.IsPlaying && c.Clip?.Name == SoundBank.Spray);

        s.Press("PauseMenu");
        s.Host.Frame();
        Assert.True(spray.IsPaused);
        float at = spray.PlaybackPosition;
        s.Host.Seconds(2f);
        Assert.Equal(at, spray.PlaybackPosition);

        s.Press("Resume");
        s.Host.Seconds(0.5f);
        Assert.True(spray.IsPlaying);
        Assert.Equal(WorkshopSounds.Work.Spray, s.The<WorkshopSounds>().Working);
    }

    [Fact]
    public void The_room_and_the_music_bed_play_under_the_level_and_the_bed_steps_aside_for_the_win_jingle()
    {
        var (s, _) = Play(4);
        var sounds = s.The<WorkshopSounds>();
        s.Host.Seconds(3f);
        Assert.True(sounds.RoomChannel.IsPlaying);
        Assert.True(sounds.BedChannel.IsPlaying);
        Assert.True(sounds.BedChannel.IsMusic);
        Assert.Equal(1f, sounds.BedLevel);

        s.FinishJobs();
        Assert.True(sounds.Over);
        Assert.DoesNotContain(sounds.ActionChannels, c => c.IsPlaying);
        s.Host.Seconds(0.5f);
        Assert.Equal(0f, sounds.BedLevel);
        // Back once the jingle has played, though the win panel has stopped time.
        s.Host.Seconds(5f);
        Assert.Equal(1f, sounds.BedLevel);
        Assert.True(sounds.RoomChannel.IsPlaying);
    }

    [Fact]
    public void The_countdown_ticks_its_last_ten_seconds_and_the_failure_stops_the_level_sounds()
    {
        var (s, heard) = Play(4);
        s.Gm().timer = 12f;
        s.Host.Seconds(5f);
        Assert.Equal(3, Started(heard, SoundBank.Tick).Count);
        s.Host.Until(() => s.IsShown("fail_panel") || s.IsShown("Skip_Panel"), 10f);
        Assert.Equal(10, Started(heard, SoundBank.Tick).Count);
        Assert.True(s.The<WorkshopSounds>().Over);
    }

    [Theory]
    // level; the clips of the level's machines that a played-through level must have let heard
    [InlineData(1, "lift_motor lift_thump")]
    [InlineData(6, "engine_start Idle tyre_roll wash_loop hammer_hit")]
    public void A_level_played_through_is_heard_with_its_machines(int level, string clips)
    {
        var (s, heard) = PlayHeardFromTheStart(level);
        // The car's engine, heard as the autopilot drives: its pitch climbs with the throttle,
        // spinning up and down over a few frames rather than jumping as a pedal goes down or up.
        float idle = float.MaxValue, revved = 0, jump = 0, last = float.NaN;
        var sounds = s.The<WorkshopSounds>();
        void Watch()
        {
            float now = float.NaN;
            foreach (var c in sounds.ActionChannels)
                if (c.IsPlaying && c.Clip?.Name == SoundBank.Idle) { idle = MathF.Min(idle, c.Pitch); revved = MathF.Max(revved, c.Pitch); now = c.Pitch; }
            if (float.IsFinite(now) && float.IsFinite(last)) jump = MathF.Max(jump, MathF.Abs(now - last));
            last = now;
        }
        var pilot = new Game.autopilot.Autopilot(s.Engine);
        bool won = false;
        for (int i = 0; i < 60 * 300 && !won; i++)
        {
            pilot.BeforeFrame();
            won = pilot.Won;
            Assert.False(pilot.Failed, pilot.Reason);
            s.Host.Frame();
            Watch();
        }
        pilot.Stop();
        Assert.True(won);
        heard.CatchUp();
        foreach (var clip in clips.Split(' ')) Assert.True(Started(heard, clip).Count > 0, $"{clip} was never heard");
        Assert.DoesNotContain(sounds.ActionChannels, c => c.IsPlaying);
        if (clips.Contains(SoundBank.Idle))
        {
            Assert.True(revved > idle * 1.3f, $"the engine stayed between pitch {idle} and {revved}");
            Assert.True(jump < 0.25f, $"the engine's pitch jumped by {jump} in a frame");
        }
        // Never silent: every tenth of a second of the level has sound in it.
        int window = heard.SampleRate / 10;
        for (int at = 0; at + window <= heard.Mix.Count; at += window)
        {
            double sum = 0;
            for (int i = at; i < at + window; i++) sum += heard.Mix[i] * (double)heard.Mix[i];
            Assert.True(LoudnessMeter.Db(Math.Sqrt(sum / window)) > -60, $"silent at {at / (double)heard.SampleRate:0.0} s");
        }
    }

    [Fact]
    public void The_win_panels_coins_are_heard_counting_up_rising_as_they_go()
    {
        var (s, heard) = Play(4);
        s.FinishJobs();
        s.Host.Seconds(2f);
        var ticks = Started(heard, SoundBank.CoinTick);
        // 200 coins, a ding every ten: about twenty, none after the count has stopped.
        Assert.InRange(ticks.Count, 12, 21);
        Assert.True(ticks[^1].Voice.Speed > ticks[0].Voice.Speed * 1.3f);
        int before = ticks.Count;
        s.Host.Seconds(1f);
        Assert.Equal(before, Started(heard, SoundBank.CoinTick).Count);
    }
}
