using System.Numerics;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// Keeps the follow camera's fixed viewpoints (C) on the robot wherever it walks: each view has
/// a few places high on the hall's walls, and stands at the first of them that sees the robot
/// with nothing solid in the way, turned to frame the robot and the car together when both fit,
/// else the robot. A view keeps its place while it still sees the robot, so it does not hop
/// about; it only turns to keep the robot framed.
/// </summary>
public class FixedViews : Behaviour
{
    public VehicleCamera? follow;
    public Gamemanager? gm;

    /// <summary>The places each view may stand at, in the order they are preferred; one list per viewpoint.</summary>
    public List<Vector3[]> places = new();

    /// <summary>What blocks a view (the follow camera's own blocking layers).</summary>
    public int blocking;

    // The nearest a view stands to the robot: any closer and the robot fills the view.
    private const float Nearest = 3f;

    private int[] chosen = [];

    protected override void OnFrame()
    {
        if (follow is null || gm is null) return;
        if (chosen.Length != places.Count) chosen = new int[places.Count];
        var robot = gm.players[gameplay.count];
        var body = robot.Transform.Position + new Vector3(0, 1f, 0);
        var shownCar = gm.Car.ActiveInHierarchy ? gm.Car : gm.liftcar;
        var car = shownCar.Transform.Position + new Vector3(0, 0.8f, 0);
        float fov = follow.Owner.Get<ViewCamera>()?.FieldOfView ?? 60f;
        int n = Math.Min(places.Count, follow.cameraSwitchView.Count);
        for (int k = 0; k < n; k++)
        {
            var list = places[k];
            if (list.Length == 0) continue;
            int at = chosen[k];
            if (!Sees(list[at], body))
            {
                // The first place that sees the robot and the car; else the first that sees the robot.
                int robotOnly = -1, both = -1;
                for (int i = 0; i < list.Length && both < 0; i++)
                {
                    if (!Sees(list[i], body)) continue;
                    if (robotOnly < 0) robotOnly = i;
                    if (Sees(list[i], car) && BothFit(list[i], body, car, fov)) both = i;
                }
                at = both >= 0 ? both : robotOnly >= 0 ? robotOnly : at;
                chosen[k] = at;
            }
            var view = follow.cameraSwitchView[k];
            var from = list[at];
            view.Position = from;
            view.LookAt(BothFit(from, body, car, fov) && Sees(from, car) ? (body + car) / 2f : body);
        }
    }

    /// <summary>Whether the point shows from the place: far enough off and nothing that blocks in between.</summary>
    private bool Sees(Vector3 from, Vector3 point)
    {
        var way = point - from;
        float length = way.Length();
        if (length < Nearest) return false;
        return !Engine.Physics.RayCast(from, way / length, length, blocking, out _);
    }

    /// <summary>Whether, aimed between them, the robot and the car both show inside the view (16:9, a margin in from its edges).</summary>
    private static bool BothFit(Vector3 from, Vector3 a, Vector3 b, float fov)
    {
        var aim = (a + b) / 2f - from;
        if (aim.LengthSquared() < 1e-6f) return false;
        var inverse = Quaternion.Inverse(Angles.LookRotation(Vector3.Normalize(aim), Vector3.UnitY));
        float tanV = MathF.Tan(fov * MathF.PI / 360f) * 0.8f, tanH = tanV * 16f / 9f;
        return Fits(Vector3.Transform(a - from, inverse), tanH, tanV) && Fits(Vector3.Transform(b - from, inverse), tanH, tanV);
    }

    private static bool Fits(Vector3 local, float tanH, float tanV) =>
        local.Z > 0.1f && MathF.Abs(local.X / local.Z) <= tanH && MathF.Abs(local.Y / local.Z) <= tanV;

}
