using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// Lets the player turn the robot's follow camera: dragging with the right mouse button orbits
/// it round the robot (sideways) and tilts it (up and down), the wheel zooms it in and out, and
/// the pad's right stick orbits and tilts it while the robot, not the car, is the player's. All
/// three are clamped and last for the level. The driven car's camera has one of its own
/// (<see cref="whileDriving"/>), working only while the car is driven and without the stick,
/// which steers the car.
/// </summary>
public class CameraOrbit : Behaviour
{
    public VehicleCamera? follow;

    /// <summary>Turns the car's camera while the car is driven, instead of the robot's while it walks.</summary>
    public bool whileDriving;

    /// <summary>Degrees per pixel of right drag, degrees per second at full stick.</summary>
    public float dragTurn = 0.3f;
    public float stickTurn = 120f;

    public const float LeastTilt = -12f, MostTilt = 35f;
    public const float NearestZoom = 0.55f, FarthestZoom = 1.5f;
    private const float ZoomStep = 0.1f;

    protected override void OnFrame()
    {
        if (follow is null || !follow.IsLive || palayerScript.CarOn != whileDriving) return;
        float turn = 0f, rise = 0f;
        if (Input.SecondaryHeld && !Input.SecondaryPressed)
        {
            turn += Input.PointerDelta.X * dragTurn;
            rise += Input.PointerDelta.Y * dragTurn;
        }
        float dt = Time.UnscaledFrameTime;
        if (!whileDriving)
        {
            turn += Input.Pad(PadAxis.RightX) * stickTurn * dt;
            // The stick reads up as positive: pushed down it looks down on the robot, as a drag down does.
            rise -= Input.Pad(PadAxis.RightY) * stickTurn * 0.5f * dt;
        }
        if (turn != 0f) follow.Nudge(turn);
        if (rise != 0f) follow.tilt = Math.Clamp(follow.tilt + rise, LeastTilt, MostTilt);
        if (Input.ScrollDelta != 0f && Engine.Ui.HitTest(Input.PointerPosition) is null)
            follow.zoom = Math.Clamp(follow.zoom - Input.ScrollDelta * ZoomStep, NearestZoom, FarthestZoom);
    }
}
