using System.Numerics;
using Spannerloft.Game.autopilot;

namespace Spannerloft.Game.Tests;

/// <summary>
/// A pause and resume in the middle of any job, or of the wrong-tool sequence, must not give the
/// joystick back: the robot stays at the car while the job plays on, and gets the joystick back
/// only at the job's last step (or when the wrong-tool alert is dismissed).
/// </summary>
public class PlayJobHoldTests
{
    [Theory]
    // level; the way to the job (as in the job timelines: "+button" fetches a tool, a marker is
    // walked onto and its job waited out); the job's marker; its length in seconds (-1: the
    // wrong-tool sequence, which ends in the alert).
    [InlineData(5, "+screwdiverb1", "dest2", 6.5f)]
    [InlineData(4, "+wrench1", "dest_paint", 6.5f)]
    [InlineData(6, "+hammarb1", "dest_fix_dent", 7.5f)]
    [InlineData(8, "+bottleb1", "dest_fix_sticker", 5.5f)]
    [InlineData(10, "+legwrchb1", "dest_fix_tyre", 6.5f)]
    [InlineData(7, "+legwrchb1", "dest_fix_tyre2", 6.5f)]
    [InlineData(3, "", "dest_change_tyre", 3f)]
    [InlineData(3, "dest_change_tyre", "dest_leave_tyre", 4f)]
    [InlineData(3, "dest_change_tyre;dest_leave_tyre", "dest_pick_tyre", 4f)]
    [InlineData(3, "dest_change_tyre;dest_leave_tyre;dest_pick_tyre", "dest_attach_tyre", 4f)]
    [InlineData(0, "", "dest_doorpick0", 4f)]
    [InlineData(0, "dest_doorpick0", "dest_doordrop0", 4f)]
    [InlineData(0, "dest_doorpick0;dest_doordrop0", "dest_doorpick1", 4f)]
    [InlineData(9, "+legwrchb1", "dest_paint", -1f)]
    public void A_pause_and_resume_mid_job_keeps_the_joystick_off_until_the_jobs_last_step(int level, string way, string marker, float length)
    {
        var s = PlayDriver.Play(level);
        foreach (var step in way.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith('+')) s.FetchTool(step[1..]);
            else s.WalkOnto(step).WaitForJoystick();
        }
        s.WalkOnto(marker);
        float start = s.Engine.Time.Now;

        s.Host.GameSeconds(length > 0 ? length / 2 : 2.5f);
        s.Press("PauseMenu");
        s.Host.Seconds(0.5f);
        s.Press("Resume");
        Assert.False(s.JoystickOn(), $"the resume gave the joystick back in the middle of {marker}");

        // The player pushes the stick away from the car for a second: the stick stays dead and
        // the robot stays where the job has it (the sticker job walks it along the car itself).
        var gm = s.Gm();
        var robot = s.Robot().Transform;
        var before = Flat(robot.Position);
        var pilot = new Autopilot(s.Engine);
        float pushUntil = s.Engine.Time.Now + 1f;
        bool stickLive = false, jobMoves = false;
        s.Host.Until(() =>
        {
            pilot.WalkTowards(s.Object("dest1"));
            stickLive |= s.Robot().Get<Game.level.JoystickEvent>()!.Enabled;
            jobMoves |= gm.left || gm.right;
            return s.Engine.Time.Now >= pushUntil || s.JoystickOn();
        }, 3f);
        pilot.Stop();
        Assert.False(stickLive, $"the robot took the stick during {marker}");
        float walked = Vector3.Distance(before, Flat(robot.Position));
        if (!jobMoves) Assert.True(walked < 0.05f, $"the robot walked {walked:0.00} m during {marker}");

        if (length > 0)
        {
            Assert.True(s.Host.Until(() => s.JoystickOn(), length), $"the joystick never came back after {marker}");
            Assert.InRange(s.Engine.Time.Now - start, length - 0.1f, length + 0.1f);
        }
        else
        {
            Assert.True(s.Host.Until(() => s.IsShown("alert_panal"), 5f), "the wrong-tool alert never showed");
            Assert.False(s.JoystickOn());
            s.Press("ok");
            Assert.True(s.JoystickOn());
            // Dismissed, the hold is gone: a later pause and resume gives the joystick back.
            s.Press("PauseMenu");
            s.Press("Resume");
            Assert.True(s.JoystickOn());
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
