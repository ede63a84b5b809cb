/*
 * Plays two seconds past the workshop's intro and prints the log before requiring no errors.
 */
namespace Spannerloft.Game.Tests;

public class WorkshopSmokeTests
{
    [Fact]
    public void Smoke()
    {
        var s = WorkshopDriver.Workshop(4).PastIntro();
        s.Host.Seconds(2);
        foreach (var l in s.Host.Log.Lines) System.Console.WriteLine(l);
        Assert.Empty(s.Errors());
    }
}
