using System.Numerics;
using Spannerloft.Game.autopilot;
using Spannerloft.Game.level.workshop;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.Tests;

/// <summary>
/// A played frame of the workshop makes no garbage: the level in play, its clock counting down,
/// the cameras and the markers, the HUD and the room's sounds. Frames are counted on the test's
/// own thread after a warm-up of the same play, so what a method's first call allocates once is
/// behind it; every stretch must then be clean. (The suite runs with blocking collections only:
/// a background one started by a parallel test made a random stretch count 8 KB that no frame
/// allocated; see the project file.)
/// </summary>
public sealed class PlayFrameGarbageTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(12)]
    public void A_level_in_play_allocates_nothing_per_frame(int level) => CountStretches(WorkshopDriver.Workshop(level).PastIntro());

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(12)]
    public void Walking_through_a_level_allocates_nothing_per_frame(int level)
    {
        var s = WorkshopDriver.Workshop(level).PastIntro();
        // A wide circle near the start, clear of the job markers: the robot walks and turns, its
        // footsteps sound, the pointer's distance changes, the cameras follow.
        s.Engine.Input.SetAxis("Horizontal", 0.35f);
        s.Engine.Input.SetAxis("Vertical", 1f);
        CountStretches(s);
    }

    /// <summary>
    /// A click on the floor or a marker plans a walk (and plans it again when the robot is held
    /// up): planning again, as the click-to-walk does, makes no garbage and finds the same way.
    /// </summary>
    [Fact]
    public void Planning_a_walk_again_makes_no_garbage_and_finds_the_same_way()
    {
        var s = WorkshopDriver.Workshop(1).PastIntro();
        var robot = s.Robot();
        var objects = new List<SceneObject>();
        var route = new Route();
        var path = new List<Vector3>();
        Func<SceneObject, bool> own = o =>
        {
            for (var t = o.Transform; t != null; t = t.Parent) if (t.Owner == robot) return true;
            return false;
        };
        var from = robot.Transform.Position;
        var to = s.Gm().dest1.Transform.Position;
        void Plan()
        {
            s.Engine.CollectObjects(objects);
            route.Collect(objects, from.Y, own);
            route.Plan(from, to, 0.5f, path);
        }
        Plan();
        var first = path.ToArray();
        Assert.NotEmpty(route.Blocks);
        Assert.Equal(to, first[^1]);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Plan();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(first, path);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The win from the last job done to the end of the panel's count: the win's wait, the panel
    /// showing, the balance counting up, the stars popping in, the confetti and the time taken.
    /// The balances are made with the scene and the time is written into its text's own kept
    /// characters, so none of it makes garbage. A first level won in the test's process runs the
    /// win's code once, so what a first run allocates is behind it.
    /// </summary>
    [Fact]
    public void The_win_from_the_last_job_to_the_panel_counting_the_coins_up_allocates_nothing()
    {
        WinPanelBytes(WorkshopDriver.Workshop(4, coins: 1000));
        var s = WorkshopDriver.Workshop(4, coins: 1000);
        long allocated = WinPanelBytes(s);

        Assert.Equal("Balance 1,200", s.TextOf("win_balance"));
        Assert.StartsWith("Time taken ", s.TextOf("win_time"));
        Assert.Equal(0, allocated);
    }

    /// <summary>Finishes the level's jobs and counts the bytes of the frames until the panel's count has ended.</summary>
    private static long WinPanelBytes(GameSession s)
    {
        s.PastIntro();
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Gm().win_count = 0;
        // The panel comes 2.3 seconds after the last job.
        s.Host.Seconds(2.3f + 0.2f + WinShow.CountSeconds + 0.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(s.IsShown("win_panel"), "the win panel shows");
        return allocated;
    }

    private static void CountStretches(GameSession s)
    {
        s.Host.Frames(300);

        var stretches = new List<long>();
        for (int i = 0; i < 4; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Host.Frames(200);
            stretches.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(s.Gm().timeStart, "the level is in play");
        Assert.True(stretches.All(b => b == 0), "bytes allocated in each stretch of 200 frames: " + string.Join(", ", stretches));
    }
}
