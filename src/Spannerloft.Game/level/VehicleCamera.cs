using System.Numerics;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.level;

/// <summary>
/// Keeps a camera behind the selected robot (or the driven car): a fixed pitch, a yaw that eases
/// after the followed object's yaw the shorter way round, and a pull-in when something on the
/// blocking layers stands between the head point and the camera. The C key (the player's
/// camera-views key, or the pad's Y, or <see cref="CamSwitch"/>) steps through the fixed
/// viewpoints and back to following. While the followed object turns, the yaw eases in faster,
/// so the view keeps up with a robot turning to walk where the player points; the player's
/// camera speed setting scales the easing.
/// </summary>
public class VehicleCamera : Behaviour
{
    public SceneTransform? target;
    public List<SceneObject> players = new();
    public Gamemanager? GM;
    public float smooth = 0.3f;
    public float distance = 5.0f;
    public float height = 1.0f;
    public float Angle = 20.0f;
    public List<SceneTransform> cameraSwitchView = new();
    public int lineOfSightMask;
    public float yVelocity;
    public float xVelocity;
    public int Switch;

    /// <summary>How fast the camera turns into a fixed viewpoint's rotation (share per second).</summary>
    private const float ViewTurnRate = 5f;

    // A turn of this many degrees a second halves the easing time; the easing is never cut to less than a fifth.
    private const float TurnCatchUp = 90f;
    private const float MaxCatchUp = 4f;
    private float lastFollowedYaw = float.NaN;

    protected override void OnFrame()
    {
        target = players[gameplay.count].Transform;

        if (Input.WentDown(settings.PlayerOptions.KeyFor(Engine.Settings, "cameraViews")) || Input.PadWentDown(PadButton.Y)) CamSwitch();

        var cam = Transform;
        if (Switch != 0)
        {
            var view = cameraSwitchView[Switch - 1];
            cam.Position = view.Position;
            float share = Math.Clamp(Time.FrameTime * ViewTurnRate, 0f, 1f);
            cam.Rotation = Quaternion.Slerp(cam.Rotation, view.Rotation, share);
            return;
        }

        float dt = Time.FrameTime;
        var current = cam.EulerAngles;
        var followed = target.EulerAngles;
        float yaw = Damping.Angle(current.Y, followed.Y, ref yVelocity, FollowTime(followed.Y, dt), dt);
        // The pitch is fixed; its smoothing only keeps its running velocity up to date.
        _ = Damping.Angle(current.X, followed.X + Angle, ref xVelocity, smooth, dt);

        cam.EulerAngles = new Vector3(Angle, yaw, 0f);
        var direction = Vector3.Transform(-Vector3.UnitZ, cam.Rotation);
        var origin = target.Position + new Vector3(0f, height, 0f);
        float reach = AdjustLineOfSight(origin, direction);
        cam.Position = origin + direction * reach;
    }

    /// <summary>The yaw's easing time this frame: <see cref="smooth"/>, shortened by the camera speed and while the followed object turns.</summary>
    private float FollowTime(float followedYaw, float dt)
    {
        float turnRate = 0f;
        if (dt > 0 && float.IsFinite(lastFollowedYaw))
            turnRate = MathF.Abs(Spannerloft.Platform.Core.Angles.DeltaAngle(lastFollowedYaw, followedYaw)) / dt;
        lastFollowedYaw = followedYaw;
        float catchUp = 1f + MathF.Min(MaxCatchUp, turnRate / TurnCatchUp);
        return smooth / settings.PlayerOptions.Camera(Engine.Settings) / catchUp;
    }

    /// <summary>Steps to the next fixed viewpoint, and from the last one back to following.</summary>
    public void CamSwitch()
    {
        Switch++;
        if (Switch > cameraSwitchView.Count) Switch = 0;
    }

    /// <summary>How far the camera may stand from the origin along the direction before something blocks the view.</summary>
    public float AdjustLineOfSight(Vector3 origin, Vector3 direction)
    {
        if (Engine.Physics.RayCast(origin, direction, distance, lineOfSightMask, out var hit))
            return hit.Distance;
        return distance;
    }

    /// <summary>Picks up the level controller and the followed robot; nothing calls it on its own.</summary>
    public void start()
    {
        GM = FindOne<Gamemanager>();
        target = players[gameplay.count].Transform;
    }
}
