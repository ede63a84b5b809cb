using System.Numerics;
using Spannerloft.Game.settings;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// Walk where you point: the keys and the pad's stick name a direction on the screen (up is
/// away from the camera), the robot turns towards it and walks once it roughly faces it. The
/// result goes through the joystick's own two axes (turn and walk), so everything the joystick
/// obeys still holds: it is off while a job plays, and it drives the walk and idle flags.
/// </summary>
/// <remarks>
/// The camera's heading is taken when a direction is first pressed and kept while it is held:
/// the follow camera swings round behind the robot as it turns, and a heading read afresh every
/// frame would keep turning the robot after it (a player holding right would walk in circles).
/// With the "classic" steering setting the keys turn and walk as before.
/// </remarks>
public class DirectionSteering : Behaviour
{
    public VirtualJoystick? stick;
    public SceneTransform? view;

    // Full turn speed from this far off the direction; no walking while more than a right angle off.
    private const float FullTurnBeyond = 35f;
    private const float WalkWithin = 90f;

    private bool held;
    private float heading;

    protected override void OnCreated()
    {
        if (stick != null) stick.KeySteering = Steer;
    }

    /// <summary>The joystick axes (turn, walk) for a pressed direction (x right, y away from the camera).</summary>
    public Vector2 Steer(Vector2 pressed)
    {
        if (PlayerOptions.ClassicSteers(Engine.Settings)) { held = false; return pressed; }
        var robot = stick?.XAxisTarget;
        float amount = MathF.Min(1f, pressed.Length());
        if (robot is null || view is null || amount < 1e-3f) { held = false; return Vector2.Zero; }
        if (!held)
        {
            held = true;
            heading = YawOf(view.Forward);
        }
        float wanted = heading + MathF.Atan2(pressed.X, pressed.Y) * 180f / MathF.PI;
        float off = Angles.DeltaAngle(YawOf(robot.Forward), wanted);
        float turn = Math.Clamp(off / FullTurnBeyond, -1f, 1f);
        float walk = MathF.Abs(off) >= WalkWithin ? 0f : amount * MathF.Cos(off * MathF.PI / 180f);
        return new Vector2(turn, walk);
    }

    /// <summary>The heading of a direction in degrees about the up axis; 0 is +Z and 90 is +X, as turning by +90 takes +Z to +X.</summary>
    private static float YawOf(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
}
