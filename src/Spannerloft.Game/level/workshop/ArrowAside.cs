using System.Numerics;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The floating arrow over the marker that shows gives way to the robot: while it hangs between
/// the camera that draws and the robot, over the robot on the screen, in the robot's head as it
/// stands on the ring, or so near the camera that it fills the view, it is not drawn (the ring on the floor still shows where to go), so the
/// player never loses the robot they steer behind a big glowing arrow.
/// </summary>
public class ArrowAside : Behaviour
{
    public Gamemanager? gm;
    public LevelGuide? guide;

    /// <summary>Nearer the camera than this (metres) the arrow is not drawn.</summary>
    public const float NearCamera = 2.5f;

    // The arrow's reach round its middle, and the robot's half width (metres), for the overlap on the screen.
    private const float ArrowReach = 0.45f, RobotHalfWidth = 0.45f;

    private MeshRenderer? hidden;
    private SceneObject? marker;

    protected override void OnFrame()
    {
        if (gm is null || guide is null) return;
        // The guide names no marker while the bench's choice is up; its marker still shows then.
        if (guide.ActiveMarker is { } showing) marker = showing;
        if (marker is { ActiveInHierarchy: false }) marker = null;
        MeshRenderer? arrow = marker?.Get<MarkerLight>()?.pulse?.arrow?.Get<MeshRenderer>();
        bool hide = arrow != null && InTheWay(arrow.Owner.Transform.Position);
        var now = hide ? arrow : null;
        if (now == hidden) return;
        if (hidden != null) hidden.Enabled = true;
        hidden = now;
        if (hidden != null) hidden.Enabled = false;
    }

    protected override void OnDisabled()
    {
        if (hidden != null) hidden.Enabled = true;
        hidden = null;
    }

    private bool InTheWay(Vector3 arrow)
    {
        var g = gm!;
        var camera = g.LiveCamera();
        if (camera is null) return false;
        var eye = camera.Transform.Position;
        float toArrow = Vector3.Distance(eye, arrow);
        if (toArrow < NearCamera) return true;
        var robot = g.players[gameplay.count];
        if (!robot.ActiveInHierarchy) return false;
        var feet = robot.Transform.Position;
        // Standing on the ring the robot has got there: the arrow would only hang in its head.
        var off = arrow - feet;
        if (new Vector2(off.X, off.Z).Length() < WorkshopRoom.MarkerRadius + WorkshopRobots.FeetReach) return true;
        if (toArrow > Vector3.Distance(eye, feet + new Vector3(0, 1f, 0)) - 0.3f) return false;
        // On the screen, in the camera's own units (the picture plane at one metre): the arrow's
        // disc against the robot's box from its feet to its head.
        var view = Quaternion.Inverse(camera.Transform.Rotation);
        if (!Flat(view, eye, arrow, out var a, out float az) || !Flat(view, eye, feet, out var f, out float fz)
            || !Flat(view, eye, feet + new Vector3(0, 1.9f, 0), out var h, out _)) return false;
        float reach = ArrowReach / az, half = RobotHalfWidth / fz;
        float left = MathF.Min(f.X, h.X) - half, right = MathF.Max(f.X, h.X) + half;
        float low = MathF.Min(f.Y, h.Y), high = MathF.Max(f.Y, h.Y);
        return a.X + reach > left && a.X - reach < right && a.Y + reach > low && a.Y - reach < high;
    }

    private static bool Flat(Quaternion view, Vector3 eye, Vector3 point, out Vector2 at, out float depth)
    {
        var local = Vector3.Transform(point - eye, view);
        // The view looks along +z in its own space.
        depth = local.Z;
        at = depth > 0.05f ? new Vector2(local.X, local.Y) / depth : default;
        return depth > 0.05f;
    }
}
