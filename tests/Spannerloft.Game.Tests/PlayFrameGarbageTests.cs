namespace Spannerloft.Game.Tests;

/// <summary>
/// A played frame of the workshop makes no garbage: the robot walking and turning, the cameras
/// following it, the markers pulsing, the HUD's clock counting down. Frames are counted on the
/// test's own thread after a warm-up of the same play, so what a method's first call allocates
/// once is behind it; a job step's own routine, which starts a sequence, is not part of it.
/// </summary>
public sealed class PlayFrameGarbageTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(12)]
    public void Walking_through_a_level_allocates_nothing_per_frame(int level)
    {
        var s = WorkshopDriver.Workshop(level).PastIntro();
        // A wide circle near the start: the robot walks, turns and brushes past what stands there.
        s.Engine.Input.SetAxis("Horizontal", 0.35f);
        s.Engine.Input.SetAxis("Vertical", 1f);
        s.Host.Frames(300);

        var stretches = new List<long>();
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Host.Frames(200);
            stretches.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(s.Gm().timeStart, "the level is in play");
        Assert.Equal([0L, 0L, 0L], stretches);
    }
}
