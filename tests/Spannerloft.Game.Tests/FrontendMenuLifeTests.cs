/*
 * Watches the idle menu over several seconds to see its robot move, and checks how the seventh
 * day's reward is written.
 */
namespace Spannerloft.Game.Tests;

public class FrontendMenuLifeTests
{
    [Fact]
    public void The_menu_robot_breathes_and_looks_around_while_the_menu_waits()
    {
        var s = GameSession.With(("UserConsent", 1)).OpenMenu();
        var robot = s.Object("MenuRobot").Transform;
        var head = robot.Find("Head")!;
        var body = robot.Find("Body")!;
        var turns = new List<float>();
        var heights = new List<float>();
        // Forty samples 0.2 seconds apart cover eight seconds, so a slow movement shows in the
        // spread between the extremes. The height must change, but by no more than 0.05.
        for (int i = 0; i < 40; i++)
        {
            s.Host.Seconds(0.2f);
            turns.Add(head.LocalEulerAngles.Y);
            heights.Add(body.LocalPosition.Y);
        }
        Assert.True(turns.Max() - turns.Min() > 20f, "the head never looked around");
        Assert.InRange(heights.Max() - heights.Min(), 0.005f, 0.05f);
    }

    [Fact]
    public void The_seventh_days_reward_reads_with_a_thousands_separator()
    {
        var s = GameSession.With(("UserConsent", 1)).OpenMenu();
        Assert.Equal("1,000", s.TextOf("day7_amount"));
    }
}
