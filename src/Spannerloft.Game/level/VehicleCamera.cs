using System.Numerics;
using Spannerloft.Game.frontend;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.level;

/// <summary>
/// Keeps a camera behind the selected robot (or the driven car): a fixed pitch, a yaw that eases
/// after the followed object's yaw the shorter way round, and a pull-in when something on the
/// blocking layers stands between the head point and the camera. The C key (or
/// <see cref="CamSwitch"/>) steps through the fixed viewpoints and back to following.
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

    protected override void OnFrame()
    {
        target = players[gameplay.count].Transform;

        if (Input.WentDown(Key.C)) CamSwitch();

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
        float yaw = Damping.Angle(current.Y, followed.Y, ref yVelocity, smooth, dt);
        // The pitch is fixed; its smoothing only keeps its running velocity up to date.
        _ = Damping.Angle(current.X, followed.X + Angle, ref xVelocity, smooth, dt);

        cam.EulerAngles = new Vector3(Angle, yaw, 0f);
        var direction = Vector3.Transform(-Vector3.UnitZ, cam.Rotation);
        var origin = target.Position + new Vector3(0f, height, 0f);
        float reach = AdjustLineOfSight(origin, direction);
        cam.Position = origin + direction * reach;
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
