/*
 * Taps C through the follow camera's three fixed views and checks that a fourth tap returns Switch
 * to 0, which means following.
 */
using Spannerloft.Game.level;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.Tests;

public class WorkshopViewsTests
{
    [Fact]
    public void The_C_key_steps_the_follow_camera_through_the_fixed_views_and_back_to_following()
    {
        var s = GameSession.With(("Level", 4)).Open("machanic");
        s.Host.Seconds(3.5f);
        s.Press("startok");
        var follow = s.The<Gamemanager>().maincam.Get<VehicleCamera>()!;
        Assert.Equal(3, follow.cameraSwitchView.Count);
        for (int view = 1; view <= 3; view++)
        {
            s.Host.Tap(Key.C);
            Assert.Equal(view, follow.Switch);
            // Switch counts from 1 while the list counts from 0, so view 1 must sit at
            // cameraSwitchView[0].
            Assert.Equal(follow.cameraSwitchView[view - 1].Position, follow.Transform.Position);
        }
        s.Host.Tap(Key.C);
        Assert.Equal(0, follow.Switch);
    }
}
