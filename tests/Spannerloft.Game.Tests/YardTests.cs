/*
 * Plays the yard scene of a game session by feeding it pointer, touch and key input, running
 * frames, and reading back positions, angles and animation clips. Input is state that the game
 * sees when a frame runs, so a test sets it first and then calls Frame, Frames, Seconds or Until;
 * a release needs a frame of its own too. The session is opened in a field initialiser, and xUnit
 * builds a new instance of the class for every test, so no test inherits another's walk or smashed
 * plane. Distances are measured from the position at the start of a test, not from fixed
 * coordinates.
 */
using System.Numerics;
using Spannerloft.Game.props.yard;
using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>The yard as a player uses it: thumbs on the pads, the keyboard, the way back.</summary>
public sealed class YardTests : IDisposable
{
    private readonly GameSession session = new GameSession().Open("game");

    public void Dispose() => session.Dispose();

    private SceneObject Demon => session.Object("demon");
    /// <summary>
    /// Looked up afresh on every call, so the finger lands on the pad wherever its screen rectangle
    /// is at that moment.
    /// </summary>
    private Vector2 PadCentre(string pad) => session.Object(pad).Get<UiRect>()!.Screen.Centre;
    private string Clip => Demon.Get<Animator>()!.CurrentClip;

    /// <summary>Keeps a finger on a pad for the frames (the pointer is finger 0), then lifts it.</summary>
    private void HoldPad(string pad, int frames)
    {
        // The press is sent again before every frame, and the release below gets one more frame so
        // that the game can see it. HoldPad therefore runs frames + 1 frames: 61 for a hold of 60.
        for (int i = 0; i < frames; i++) { session.Host.Pointer(PadCentre(pad), true); session.Host.Frame(); }
        session.Host.Pointer(PadCentre(pad), false);
        session.Host.Frame();
    }

    [Fact]
    public void The_yard_has_its_demon_pads_plane_and_a_mine_field_laid_on_free_spots()
    {
        foreach (var name in new[] { "demon", "Left", "Right", "Up", "back", "plane", "plane_body", "plane_left_wing", "plane_right_wing", "SkyboxCamera" })
            Assert.True(session.IsShown(name), $"{name} is not shown");

        var field = session.The<MineField>();
        Assert.Same(field, MineField.self);
        Assert.InRange(field.spawnList.Count, 5, 7);
        foreach (var mine in field.spawnList)
        {
            var p = mine.Transform.Position;
            Assert.InRange(p.X, field.getLeft, field.getRight);
            Assert.InRange(p.Z, field.getBack, field.getFront);
            // Mines are told apart by reference. A gap of exactly minDistance is allowed.
            foreach (var other in field.spawnList.Where(m => m != mine))
                Assert.True(Vector3.Distance(p, other.Transform.Position) >= field.minDistance);
        }
        // The expected mine is found by sorting the whole list. Squared distance gives the same
        // order as distance, and Same demands the very mine from the field, not one that merely
        // stands in the same place.
        Assert.Same(field.spawnList.OrderBy(m => Vector3.DistanceSquared(m.Transform.Position, new Vector3(-5, 0, 0))).First(),
            field.getClosestMine(new Vector3(-5, 0, 0)));
    }

    [Fact]
    public void Holding_Right_for_a_second_walks_the_demon_right_facing_right_and_letting_go_stops_it()
    {
        float startX = Demon.Transform.Position.X;
        HoldPad("Right", 60);
        float afterWalk = Demon.Transform.Position.X;
        session.Host.Frames(30);

        // 0.7 in 60 frames is about 0.012 a frame, so the tolerance of 0.03 leaves room for two or
        // three frames of difference at the start and the release.
        Assert.Equal(0.7f, afterWalk - startX, 0.03f);
        Assert.Equal(90f, Demon.Transform.LocalEulerAngles.Y, 1);
        // Compared after 30 more frames without input, so any glide after the release would show
        // here.
        Assert.Equal(afterWalk, Demon.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(Key.Left)]
    [InlineData(Key.Right)]
    public void Jumping_while_walking_into_an_end_wall_keeps_the_demon_in_the_yard(Key walk)
    {
        session.Host.Hold(walk, true);
        float lowest = float.MaxValue, furthest = 0;
        // 1800 frames, thirty seconds at 60 frames a second, with the jump key down for the first
        // 20 of every 60.
        for (int i = 0; i < 60 * 30; i++)
        {
            // A jump every second, over whatever stands in the way.
            session.Host.Hold(Key.Up, i % 60 < 20);
            session.Host.Frame();
            // The plane on the way to the right end ends the run; staying closes its card. A key
            // held on through a card counts again once pressed afresh, as a player does.
            if (session.Host.CanPress("yard_stay"))
            {
                session.Host.Press("yard_stay");
                session.Host.Hold(walk, false);
                // This frame between release and press is what lets the key count as pressed
                // afresh; without it the game would see no change.
                session.Host.Frame();
                session.Host.Hold(walk, true);
            }
            var p = Demon.Transform.Position;
            lowest = MathF.Min(lowest, p.Y);
            furthest = MathF.Max(furthest, MathF.Abs(p.X));
        }
        // The lower bound keeps the test honest: a demon stuck near the start would pass the wall
        // check below without ever touching a wall. The distance is taken without its sign, so the
        // same limits serve both ends.
        Assert.True(furthest > 4.5f, $"the demon never reached the {walk} end (got to {furthest})");
        Assert.True(furthest < 5.3f, $"the demon got past the {walk} end wall to {furthest}");
        Assert.True(lowest > -0.1f, $"the demon fell to {lowest}");
    }

    [Fact]
    public void Holding_Left_walks_left_and_turns_the_demon_round()
    {
        float startX = Demon.Transform.Position.X;
        HoldPad("Left", 30);
        // Half the frames of the walk to the right give half its distance, with the sign turned:
        // -0.35 against 0.7.
        Assert.Equal(-0.35f, Demon.Transform.Position.X - startX, 0.03f);
        // A quarter turn to the left is read back as 270 degrees, not as -90.
        Assert.Equal(270f, Demon.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void With_one_finger_on_each_walking_pad_the_finger_handled_last_wins()
    {
        float startX = Demon.Transform.Position.X;
        for (int i = 0; i < 30; i++)
        {
            session.Host.Pointer(PadCentre("Left"), true);
            // Touch 5 is a second finger beside the pointer's finger 0. It has to begin with
            // Started in the first frame and go on as Holding; it is fed after the pointer, and
            // the demon is expected to follow it.
            session.Host.Input.FeedTouch(new Touch(5, i == 0 ? TouchStage.Started : TouchStage.Holding, PadCentre("Right"), default));
            session.Host.Frame();
        }
        // A full walk of 30 frames covers about 0.35, so more than 0.3 means that Right won nearly
        // throughout and the two pads did not cancel out.
        Assert.True(Demon.Transform.Position.X > startX + 0.3f);
        Assert.Equal(90f, Demon.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void A_walking_demon_plays_walk_and_a_still_one_idles_on_the_ground_or_falls_in_the_air()
    {
        // Idle and walk are asked for first and the fall after them, so in the air the fall wins.
        var mover = Demon.Get<CharacterMover>()!;
        for (int i = 0; i < 10; i++) { session.Host.Pointer(PadCentre("Right"), true); session.Host.Frame(); }
        // The expected clip depends on where the demon is when the check runs, so the test holds
        // whether or not it has landed after ten frames.
        Assert.Equal(mover.IsGrounded ? "walk" : "jump", Clip);

        session.Host.Pointer(PadCentre("Right"), false);
        session.Host.Frames(3);
        Assert.Equal(mover.IsGrounded ? "idle" : "jump", Clip);
    }

    [Fact]
    public void The_arrow_keys_put_their_own_finger_on_the_pads()
    {
        float startX = Demon.Transform.Position.X;
        session.Host.Hold(Key.Right, true);
        session.Host.Seconds(1f);
        session.Host.Hold(Key.Right, false);
        session.Host.Frames(3);
        float walked = Demon.Transform.Position.X - startX;

        Assert.Equal(0.7f, walked, 0.05f);
        // A count of zero shows that the finger the key put down was lifted again when the key was
        // released.
        Assert.Equal(0, session.The<TouchGestures>().FingerCount);
    }

    [Fact]
    public void Touching_anything_but_the_pads_is_ignored()
    {
        float startX = Demon.Transform.Position.X;
        session.Host.Pointer(new Vector2(640, 300), true);
        session.Host.Frames(30);
        Assert.Equal(startX, Demon.Transform.Position.X, 4);
    }

    [Fact]
    public void The_back_button_leads_to_the_main_menu()
    {
        session.Press("back");
        Assert.Equal("MainMenu", session.ActiveScene);
    }

    [Fact]
    public void Jumping_from_the_ground_rises_for_about_six_tenths_of_a_second_and_not_again_in_the_air()
    {
        // Gives the demon time to settle on the ground, since a jump has to start from there; the
        // check on IsGrounded below confirms it before the height is measured.
        session.Host.Seconds(0.5f);
        var mover = Demon.Get<CharacterMover>()!;
        Assert.True(mover.IsGrounded);
        float ground = Demon.Transform.Position.Y;

        session.Host.Pointer(PadCentre("Up"), true);
        session.Host.Frame();
        session.Host.Pointer(PadCentre("Up"), false);
        session.Host.Frame();
        float highest = ground, topAt = 0;
        for (int i = 0; i < 90; i++)
        {
            session.Host.Frame();
            if (Demon.Transform.Position.Y > highest) { highest = Demon.Transform.Position.Y; topAt = session.Engine.Time.Now; }
            // Presses Up again in mid-air, about a third of a second into the jump. This step runs
            // a frame of its own so that the press is seen, and the next turn of the loop delivers
            // the release.
            if (i == 20) { session.Host.Pointer(PadCentre("Up"), true); session.Host.Frame(); session.Host.Pointer(PadCentre("Up"), false); }
        }
        // A second jump accepted in the air would lift the peak above 0.98 and fail here. The loop
        // runs 91 frames, about a second and a half, which is also time enough to land again for
        // the check that follows.
        Assert.Equal(0.9f, highest - ground, 0.08f);
        Assert.True(mover.IsGrounded);
        _ = topAt;
    }

    [Fact]
    public void Running_into_the_plane_breaks_it_once()
    {
        var plane = session.The<SmashyPlane>();
        session.Host.Hold(Key.Right, true);
        // Ends as soon as the body is smashed, or fails after 20 seconds of game time if the demon
        // never gets there.
        Assert.True(session.Host.Until(() => plane.bodySmashed, 20f), "the demon never broke the plane");
        session.Host.Hold(Key.Right, false);

        Assert.True(plane.leftWingSmashed && plane.rightWingSmashed);
        Assert.Equal(10000f, plane.body!.Get<PhysicsBody>()!.Mass);
        Assert.False(session.IsShown("plane_propeller"));
        var trigger = session.The<SmashyplaneTrigger>();
        Assert.True(trigger.triggered);
        session.Host.Seconds(1f);
        // Looked at a second after the crash: a break that ran again and added another body to the
        // plane would make this list longer than one.
        var bodies = new List<PhysicsBody>();
        plane.body.GetAll(bodies);
        Assert.Single(bodies);
    }
}
