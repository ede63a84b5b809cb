using Spannerloft.Game.autopilot;
using Spannerloft.Game.level;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.Tests;

/// <summary>
/// The level table against the level as its own set-up and progression play it: the markers
/// the level shows, in the order it shows them, are the table's road; at each job marker the
/// tool of the bench visit before it is the one the level needs and the one whose job the
/// marker starts; the jobs it counts and the countdown it starts with are the table's.
/// </summary>
public class LevelTableTests
{
    /// <summary>Every job marker and car goal of the workshop, whichever level shows it.</summary>
    private static SceneObject[] AllMarkers(Gamemanager gm) =>
    [
        gm.dest_doorpick[0], gm.dest_doordrop[0], gm.dest_doorpick[1], gm.dest_doordrop[1], gm.dest_lift, gm.dest_final,
        gm.dest_change_tyre, gm.dest_leave_tyre, gm.dest_pick_tyre, gm.dest_attach_tyre, gm.dest_backlight,
        gm.dest_paint, gm.dest_paint2, gm.dest2, gm.dest_fix_dent, gm.dest_fix_sticker, gm.dest_fix_tyre2,
        gm.dest_fix_tyre, gm.dest_wash1, gm.dest_wash2, gm.dest_test1, gm.dest_test2,
    ];

    [Theory]
    [MemberData(nameof(WorkshopCameraViewTests.Levels), MemberType = typeof(WorkshopCameraViewTests))]
    public void The_table_s_road_is_the_road_the_level_shows(int level)
    {
        var plan = Levels.Of(level);
        var s = WorkshopDriver.Workshop(level);
        var gm = s.Gm();
        Assert.Equal(plan.Jobs, gm.win_count);
        Assert.Equal(plan.Seconds, gm.timer, 0.5f);
        Assert.Equal(plan.Job, gm.Introduction.Text);

        var markers = AllMarkers(gm);
        var shown = new List<SceneObject>();
        var pilot = new Autopilot(s.Engine);
        try
        {
            for (int i = 0; i < 60 * 150 && !pilot.Won && !pilot.Failed; i++)
            {
                pilot.BeforeFrame();
                s.Host.Frame();
                foreach (var marker in markers)
                {
                    if (!marker.ActiveInHierarchy || shown.Contains(marker)) continue;
                    shown.Add(marker);
                    // The tool of the bench visit before this marker opens its job, and the level now needs it.
                    var road = plan.Road;
                    int at = Array.FindIndex(road, step => !step.AtBench && step.Marker(gm) == marker);
                    var bench = Array.FindLast(road[..Math.Max(at, 0)], step => step.AtBench);
                    if (at >= 0 && bench?.Tool is { } tool && Tools.Opening(marker.Tag) is { } opener)
                    {
                        Assert.Equal(tool, opener.Tool);
                        Assert.True(opener.Needed(gm), $"level {level}: {marker.Name} shows but the {opener.Word} is not needed yet");
                    }
                }
            }
            Assert.True(pilot.Won, $"level {level}: {pilot.Reason}");
        }
        finally { pilot.Stop(); }

        var expected = plan.Road.Where(step => !step.AtBench).Select(step => step.Marker(gm)).OfType<SceneObject>().Select(m => m.Name);
        Assert.Equal(expected, shown.Select(m => m.Name));
        Assert.True(plan.Road.Count(step => step.Counts) <= plan.Jobs, $"level {level} counts more steps than jobs");
    }

    [Fact]
    public void The_wrong_tool_hint_keeps_its_slot_and_every_level_has_a_hint_of_its_own()
    {
        var s = WorkshopDriver.Workshop(9);
        var gm = s.Gm();
        Assert.Equal(Levels.Count + 1, gm.texts.Count);
        Assert.Equal("texts13", gm.texts[Levels.WrongToolHint].Name);
        var slots = Enumerable.Range(0, Levels.Count).Select(Levels.HintSlot).ToList();
        Assert.DoesNotContain(Levels.WrongToolHint, slots);
        Assert.Equal(slots.Count, slots.Distinct().Count());
        for (int level = 0; level < Levels.Count; level++)
            Assert.Equal(Levels.Of(level).BenchHint, gm.texts[Levels.HintSlot(level)].Get<Platform.UI.UiText>()!.Text);
    }
}
