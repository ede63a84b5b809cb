using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.Tests;

/// <summary>A new player from the splash to a won first level with the keyboard alone, and again with the pad alone.</summary>
public class ControlsJourneyTests
{
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static bool IsUnder(SceneObject o, SceneObject robot)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t.Owner == robot) return true;
        return false;
    }

    /// <summary>The keys or pad buttons a player without a mouse uses, for one kind of device.</summary>
    private sealed class Hands(GameSession s, bool pad)
    {
        public void Confirm() { if (pad) s.TapPad(PadButton.A); else s.QuickKey(Key.Enter); }
        public void Down() { if (pad) s.TapPad(PadButton.DpadDown); else s.QuickKey(Key.Down); }
        public void Reveal() { if (pad) s.TapPad(PadButton.DpadDown); else s.QuickKey(Key.Tab); }

        /// <summary>Points the stick, or presses the nearest of the eight key directions, towards a screen-relative angle.</summary>
        public void Point(float degrees)
        {
            float r = degrees * MathF.PI / 180f;
            if (pad)
            {
                s.Host.Input.FeedPadAxis(PadAxis.LeftX, MathF.Sin(r));
                s.Host.Input.FeedPadAxis(PadAxis.LeftY, MathF.Cos(r));
                return;
            }
            int octant = ((int)MathF.Round(degrees / 45f) % 8 + 8) % 8;
            s.Host.Hold(Key.W, octant is 7 or 0 or 1);
            s.Host.Hold(Key.D, octant is 1 or 2 or 3);
            s.Host.Hold(Key.S, octant is 3 or 4 or 5);
            s.Host.Hold(Key.A, octant is 5 or 6 or 7);
        }

        public void LetGo()
        {
            if (pad) { s.Host.Input.FeedPadAxis(PadAxis.LeftX, 0); s.Host.Input.FeedPadAxis(PadAxis.LeftY, 0); }
            foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D }) s.Host.Hold(k, false);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_splash_to_a_won_first_level_without_the_mouse(bool pad)
    {
        var s = new GameSession();
        var hands = new Hands(s, pad);
        if (pad) s.Host.Input.FeedPadConnected(true);
        s.Open("Splash");
        s.UntilScene("MainMenu", 15f);
        s.Host.Frames(2);

        // The policy on its default (go) button, then the consent question on its refusal: the focus never starts on "Yes".
        Assert.True(s.IsShown("PrivacyPolicyPanel"));
        hands.Confirm();
        Assert.Equal(1, s.Saved("PrivacyPolicy"));
        Assert.True(s.Host.Until(() => s.IsShown("consentPopUp") && s.IsShown("MainCanvas"), 10f));
        s.Host.Frame();
        hands.Confirm();
        Assert.Equal(2, s.Saved("UserConsent"));
        Assert.True(s.Host.Until(() => s.Host.CanPress("PlayLevel"), 5f));
        s.Host.Frame();
        hands.Confirm();
        s.UntilScene("inapppurchase", 1f);
        s.Host.Frames(2);
        hands.Confirm();
        s.UntilScene("crazylevelscene", 1f);
        s.Host.Frames(2);

        // Come by the keys, the player sees the ring at once, on the level offered.
        Assert.True(s.The<Spannerloft.Game.kit.FocusRing>().Shown);
        Assert.Equal("level1", s.Focused());
        hands.Confirm();
        s.UntilScene("machanic", 10f);

        Assert.True(s.Host.Until(() => s.IsShown("start_panal"), 6f));
        s.Host.Frame();
        hands.Confirm();
        Assert.False(s.IsShown("start_panal"));

        // Walk onto each door marker the level shows, pointing along a way round the car
        // relative to the view, as a player looks where to go and points there.
        var gm = s.Gm();
        var camera = gm.maincam.Transform;
        var robot = s.Robot().Transform;
        var route = new autopilot.Route();
        var objects = new List<SceneObject>();
        SceneObject? planned = null;
        List<Vector3> path = [];
        int frames = 0, waypoint = 0;
        float heading = Yaw(camera.Forward);
        bool won = s.Host.Until(() =>
        {
            if (s.IsShown("win_panel")) return true;
            var goal = gm.dest_doorpick.Concat(gm.dest_doordrop).FirstOrDefault(m => m.ActiveInHierarchy);
            // The view's heading is taken afresh each time the direction is let go, as a player would.
            if (goal is null || !s.Stick().IsLive || ++frames % 45 == 0)
            {
                hands.LetGo();
                heading = Yaw(camera.Forward);
                return false;
            }
            if (goal != planned)
            {
                s.Engine.CollectObjects(objects);
                route.Collect(objects, robot.Position.Y, o => IsUnder(o, s.Robot()));
                route.Plan(robot.Position, goal.Transform.Position, 0.45f, path);
                planned = goal;
                waypoint = 0;
            }
            while (waypoint < path.Count - 1 && Flat(path[waypoint] - robot.Position).Length() < 0.4f) waypoint++;
            var to = waypoint < path.Count ? path[waypoint] : goal.Transform.Position;
            hands.Point(Yaw(to - robot.Position) - heading);
            return false;
        }, 100f);
        hands.LetGo();
        Assert.True(won, $"level 1 was not won; the robot is at {robot.Position}");
        Assert.Equal(1, s.Saved("SavedQuest"));
    }
}

/// <summary>The tool bench from the keyboard: Enter opens the tools, the ring picks one, Enter takes it and confirms.</summary>
public class ControlsToolBenchTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_the_bench_the_tools_are_chosen_without_the_mouse(bool pad)
    {
        var s = PlayDriver.Play(4);
        s.WalkOnto("dest1");
        if (pad) s.TapPad(PadButton.A); else s.TapKey(Key.Enter);
        Assert.False(s.Stick().IsLive);
        // The ring starts on the tool the job needs; Done is below the tools.
        Press(s, "wrench1", pad, PadButton.DpadUp);
        Assert.True(s.Gm().wrchb);
        Press(s, "done", pad, PadButton.DpadDown);
        s.WaitForJoystick();
        Assert.False(s.IsShown("alert_panal"));
    }

    /// <summary>Moves the ring onto the button with Tab (or the d-pad) and presses it.</summary>
    private static void Press(GameSession s, string name, bool pad, PadButton way)
    {
        for (int i = 0; i < 20 && s.Focused() != name; i++)
            if (pad) s.TapPad(way); else s.TapKey(Key.Tab);
        Assert.Equal(name, s.Focused());
        if (pad) s.TapPad(PadButton.A); else s.TapKey(Key.Enter);
    }
}
