/*
 * Checks that the workshop shows the robot's work: what it carries, how far the checklist has come
 * and how long a job has left to run. Most tests start a level through PlayDriver, walk the robot
 * onto named markers and read texts and images back from the scene. One theory instead lets the
 * Autopilot play each level to its win and records the checklist as it goes. Objects held by the
 * robot sit in arrays indexed by gameplay.count, the robot chosen in the garage.
 */
using Spannerloft.Game.autopilot;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Game.level;
using Spannerloft.Game.level.workshop;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>What the robot holds and does is seen: the part in its arms and on its card, the checklist of steps, the ring while a job runs.</summary>
public class FeedbackWorkTests
{
    /// <summary>The checklist's lines as they read now.</summary>
    private static List<string> Checklist(GameSession s) =>
        Enumerable.Range(1, 4).Select(i => s.Engine.FindAny($"job_check{i}_text")).OfType<Platform.Core.SceneObject>()
            .Select(o => o.Get<UiText>()!.Text).ToList();

    /// <summary>
    /// Climbs the parent chain from t and succeeds on meeting root. It starts at the parent, so a
    /// transform is not below itself.
    /// </summary>
    private static bool Below(Platform.Core.SceneTransform t, Platform.Core.SceneTransform root)
    {
        for (var p = t.Parent; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>
    /// Adds up the done counts by taking the digits between the last space and the slash: "Paint
    /// 1/1" and "Tyre 0/1" give 1. A line of another form would make the parse throw.
    /// </summary>
    private static int Ticked(IEnumerable<string> lines) =>
        lines.Sum(l => int.Parse(l[(l.LastIndexOf(' ') + 1)..l.IndexOf('/')], System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void A_carried_door_is_drawn_in_the_robots_arms_and_named_on_its_card()
    {
        var s = PlayDriver.Play(0);
        Assert.Equal(HeldToolBadge.HandsFree, s.TextOf("score_tool"));
        s.WalkOnto("dest_doorpick0").WaitForJoystick().Host.Frame();
        var door = s.Gm().doorinhand[gameplay.count];
        Assert.True(door.ActiveInHierarchy);
        // In the robot's arms: the door moves with the robot.
        Assert.True(Below(door.Transform, s.Robot().Transform));
        Assert.Equal(HeldToolBadge.CarryingDoor, s.TextOf("score_tool"));
        Assert.Equal("door", s.Object("score_robot_icon").Get<UiImage>()!.Sprite!.Icon);

        s.WalkOnto("dest_doordrop0").WaitForJoystick().Host.Frame();
        // Fitting the door empties the arms, so both the model and the card must change back.
        Assert.False(door.ActiveInHierarchy);
        Assert.Equal(HeldToolBadge.HandsFree, s.TextOf("score_tool"));
    }

    [Fact]
    public void A_carried_tyre_and_the_car_key_are_named_on_the_robots_card()
    {
        var s = PlayDriver.Play(3);
        s.WalkOnto("dest_change_tyre").WaitForJoystick().Host.Frame();
        Assert.True(s.Gm().robo_dummies[gameplay.count].ActiveInHierarchy);
        Assert.Equal(HeldToolBadge.CarryingTyre, s.TextOf("score_tool"));

        var key = PlayDriver.Play(6);
        // The key is a tool fetched at the bench, so the step differs from the tyre, which is
        // picked up by walking onto a marker.
        key.FetchTool("keyb1").Host.Frame();
        Assert.True(key.Gm().key[gameplay.count].ActiveInHierarchy);
        Assert.Equal("Holding the car key", key.TextOf("score_tool"));
    }

    public static TheoryData<int> AllLevels() => new(Enumerable.Range(0, Levels.Count));

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_checklist_counts_every_thing_the_level_fixes_one_at_a_time(int level)
    {
        // The list can hold nulls for steps that fix nothing; they are left out of the count
        // below.
        var kinds = JobChecklist.CountedKinds(level);
        Assert.DoesNotContain("Job", kinds);
        int things = kinds.Count(k => k != null);
        var s = WorkshopDriver.Workshop(level);
        s.Host.Frame();
        Assert.True(s.Object("job_checklist").ActiveSelf);
        var lines = Checklist(s);
        Assert.Equal(JobChecklist.LinesOf(level).Select(l => $"{l.Label} 0/{l.Steps}"), lines);

        // Holds each new total once, in order, starting from 0. Three things fixed one at a time
        // give 0, 1, 2, 3; two ticked in the same frame would leave a gap and fail the comparison.
        var seen = new List<int> { 0 };
        var pilot = new Autopilot(s.Engine);
        try
        {
            // Ends on a win or a failure, and after 9,000 frames at the latest, so a stuck pilot
            // cannot hang the run.
            for (int i = 0; i < 60 * 150 && !pilot.Won && !pilot.Failed; i++)
            {
                // The pilot acts before the frame is run, so that the frame sees its input.
                pilot.BeforeFrame();
                s.Host.Frame();
                int now = Ticked(Checklist(s));
                if (now != seen[^1]) seen.Add(now);
            }
            Assert.True(pilot.Won, $"level {level}: {pilot.Reason}");
            // The loop stops as soon as the pilot has won, which may be before the last tick is
            // drawn; these frames let it appear, and it is added if it is new.
            s.Host.Frames(3);
            if (Ticked(Checklist(s)) != seen[^1]) seen.Add(Ticked(Checklist(s)));
        }
        finally { pilot.Stop(); }
        // Every thing fixed moved the checklist by one (a pick-up moves nothing), and the win finds it complete.
        Assert.Equal(Enumerable.Range(0, things + 1), seen);
        Assert.All(JobChecklist.LinesOf(level), l => Assert.Contains($"{l.Label} {l.Steps}/{l.Steps}", Checklist(s)));
    }

    [Fact]
    public void The_checklist_counts_things_fixed_two_doors_one_lift_and_one_tyre_not_the_steps_to_them()
    {
        // Level 0 has a pick-up and a drop for each door, yet its total is 2, because a door
        // counts once it is fitted.
        Assert.Equal([("Doors", 2)], JobChecklist.LinesOf(0));
        Assert.Equal([("Lift", 1)], JobChecklist.LinesOf(1));
        Assert.Equal([("Tyre", 1)], JobChecklist.LinesOf(3));
        Assert.Equal([("Paint", 1), ("Sticker", 1), ("Tyre", 1)], JobChecklist.LinesOf(9));
        Assert.Equal([("Paint", 1), ("Dent", 1), ("Wash", 1)], JobChecklist.LinesOf(12));
    }

    [Fact]
    public void A_finished_step_pops_its_tick_and_flashes_its_line()
    {
        var s = PlayDriver.Play(0);
        s.WalkOnto("dest_doorpick0").WaitForJoystick().Host.Frame();
        // A door picked up is carried, not yet fitted.
        Assert.Equal("Doors 0/2", s.TextOf("job_check1_text"));
        Assert.Equal(HeldToolBadge.CarryingDoor, s.TextOf("score_tool"));
        // The cue runs on real time for a moment after the step.
        var tick = s.Object("job_check1_tick").Get<UiRect>()!;
        s.Host.Seconds(0.5f);
        s.WalkOnto("dest_doordrop0");
        float biggest = 1f;
        // Waits up to 360 frames for the door to count as fitted, since walking onto the marker
        // only starts the job.
        for (int i = 0; i < 60 * 6 && s.TextOf("job_check1_text") != "Doors 1/2"; i++) s.Host.Frame();
        // The pop is a short peak, so the largest scale over 20 frames is kept; a single reading
        // could miss it.
        for (int i = 0; i < 20; i++) { s.Host.Frame(); biggest = MathF.Max(biggest, tick.Scale); }
        Assert.True(biggest > 1.3f, $"the tick grew to {biggest}");
        s.Host.Seconds(JobChecklist.CueSeconds + 0.1f);
        Assert.Equal(1f, tick.Scale);
    }

    [Fact]
    public void While_a_job_runs_a_ring_over_the_robot_fills_over_its_length()
    {
        var s = PlayDriver.Play(4);
        s.FetchWantedTool();
        Assert.False(s.IsShown("job_ring"));
        s.WalkOnto("dest_paint");
        s.Host.Frame();
        var ring = s.The<JobRing>();
        Assert.NotNull(ring.Progress);
        Assert.True(s.IsShown("job_ring"));
        float first = ring.Progress!.Value;
        // Half the job should pass in 3.25 game seconds. The 3.5 seconds further down bring the
        // total to 6.75, past the job's end, so the ring must be gone by then.
        s.Host.GameSeconds(3.25f);
        Assert.InRange(ring.Progress!.Value, first + 0.4f, first + 0.6f);
        Assert.InRange(s.Object("job_ring_fill").Get<UiImage>()!.FillAmount, 0.4f, 0.7f);
        s.Host.GameSeconds(3.5f);
        Assert.False(s.IsShown("job_ring"));
        // Done: a burst of stars where the job was, for a moment.
        Assert.True(ring.Bursting);
        s.Host.Seconds(JobRing.BurstSeconds + 0.1f);
        Assert.False(ring.Bursting);
        Assert.False(s.IsShown("job_done_burst"));
    }

    [Fact]
    public void A_wrong_tool_trip_starts_no_ring()
    {
        // The car key is taken at the bench, but the dent wants the hammer.
        var s = PlayDriver.Play(6);
        s.FetchTool("keyb1");
        s.WalkOnto("dest_fix_dent");
        // Checked frame by frame, so a ring that flashed up for a moment would be caught as well.
        for (int i = 0; i < 60; i++)
        {
            s.Host.Frame();
            Assert.False(s.IsShown("job_ring"));
        }
    }
}

