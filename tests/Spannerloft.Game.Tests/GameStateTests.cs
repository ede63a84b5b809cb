/*
 * Runs several games in one process and checks that state does not leak between them. One test
 * interleaves two sessions and reads the game's statics inside Engine.Enter, which decides whose
 * values they show. The other plays one level alone, then on three threads at once, and compares
 * the result lines.
 */
using Spannerloft.Game.autopilot;
using Spannerloft.Game.frontend.garage;

namespace Spannerloft.Game.Tests;

/// <summary>Two starts of the game in one process: each keeps what the game's statics hold to itself.</summary>
public class GameStateTests
{
    [Fact]
    public void Two_games_side_by_side_keep_their_own_mute_switch_and_robot()
    {
        var first = GameSession.With(("UserConsent", 1)).OpenMenu();
        var second = GameSession.With(("UserConsent", 1)).OpenMenu();

        first.Press("ToggleMute");
        first.Host.Frame();
        second.Host.Frame();

        Assert.True(first.IsShown("ToggleMute_off"));
        Assert.True(second.IsShown("ToggleMute_on"));
        using (first.Engine.Enter()) Assert.True(audio.MenuMusic.muted);
        using (second.Engine.Enter())
        {
            Assert.False(audio.MenuMusic.muted);
            gameplay.count = 2;
        }
        // The 2 written under the second engine must not show here: the first game still reads its
        // own 0.
        using (first.Engine.Enter()) Assert.Equal(0, gameplay.count);
    }

    [Fact]
    public void Levels_played_on_threads_at_once_end_as_the_same_level_played_alone()
    {
        var alone = AutoplayRun.PlayLevel(1);
        Assert.True(alone.Won, alone.Line);

        var together = new LevelResult[3];
        Parallel.For(0, together.Length, new ParallelOptions { MaxDegreeOfParallelism = together.Length },
            i => together[i] = AutoplayRun.PlayLevel(1));

        Assert.All(together, r => Assert.Equal(alone.Line, r.Line));
    }
}
