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
