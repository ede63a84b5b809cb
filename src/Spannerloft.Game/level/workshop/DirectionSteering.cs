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
/// The camera's heading is taken when a direction is first pressed and kept while it is held, so
/// a held direction stays fixed in the world; the follow camera also holds its heading while the
/// player steers and for a short rest after (see <see cref="VehicleCamera"/>), so Down then Up
/// walks back the same way. The robot turns on the spot at up to <see cref="TurnBoost"/> times the
/// joystick's own turn rate (a half turn in about a tenth of a second) and walks only once it faces
/// within <see cref="WalkWithin"/> degrees: the same keys walk the same way whichever way it faced,
/// and a short tap turns it or steps it towards the ring instead of swinging it round in an arc.
/// With the "classic" steering setting the keys turn and walk as before.
/// </remarks>
public class DirectionSteering : Behaviour
{
    public VirtualJoystick? stick;
    public SceneTransform? view;

    // Full turn speed from this far off the direction; no walking while more than this far off.
    private const float FullTurnBeyond = 45f;
    private const float WalkWithin = 25f;
    private const float TurnBoost = 10f;

    private bool held;
    private float heading;
    private int steeredFrame = -1;

    /// <summary>Whether a direction key or the pad's stick steered the robot this frame (or the last).</summary>
    public bool Steering => held && Time.FrameCount - steeredFrame <= 1;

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
        steeredFrame = Time.FrameCount;
        float wanted = heading + MathF.Atan2(pressed.X, pressed.Y) * 180f / MathF.PI;
        float off = Angles.DeltaAngle(YawOf(robot.Forward), wanted);
        // Never past the direction in one frame: the turn slows to what is left of it.
        float turnRate = (stick?.TurnSpeed ?? 140f) * Time.FrameTime;
        float turn = Math.Clamp(off / FullTurnBeyond, -1f, 1f) * TurnBoost;
        if (turnRate > 0 && MathF.Abs(turn * turnRate) > MathF.Abs(off)) turn = off / turnRate;
        float walk = MathF.Abs(off) >= WalkWithin ? 0f : amount * MathF.Cos(off * MathF.PI / 180f);
        return new Vector2(turn, walk);
    }

    /// <summary>The heading of a direction in degrees about the up axis; 0 is +Z and 90 is +X, as turning by +90 takes +Z to +X.</summary>
    private static float YawOf(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
}
