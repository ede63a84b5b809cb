using System.Numerics;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// Keeps the follow camera's fixed viewpoints (C) on the robot wherever it walks, without
/// moving them under the player: each view has a few places high on the hall's walls. A view
/// taken with C stands at the place it had last time if that still sees the robot, else at the
/// first place that does, aimed to frame the robot and the car together when both fit, else the
/// robot. Then it holds still: it keeps its place while the robot is seen from it, and keeps its
/// aim while the robot stays well inside the picture, so the keys' directions on the screen and
/// the spot under the pointer mean the same from one look to the next. Only when the robot nears
/// the picture's edge does the view turn (the camera eases into the new aim), and only when the
/// robot has stayed hidden for a moment does it move to another place, gliding there.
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

    /// <summary>Seconds the robot may be hidden from a view's place (walking past a drum or a pillar) before the view moves.</summary>
    public const float HiddenGrace = 0.4f;

    /// <summary>Seconds a view takes to glide from one place to the next.</summary>
    public const float GlideSeconds = 0.8f;

    /// <summary>
    /// How far out in the picture (share of the half width and half height) the robot may walk
    /// before the view turns after it.
    /// </summary>
    public const float KeepAimWithin = 0.85f;

    private sealed class State
    {
        public int Place;
        public bool Placed;
        public Vector3 Aim;
        public float HiddenSince = float.NaN;
        public Vector3 GlideFrom;
        public float GlideStart = float.NegativeInfinity;
    }

    private State[] states = [];
    private int shown;

    protected override void OnFrame()
    {
        if (follow is null || gm is null) return;
        int n = Math.Min(places.Count, follow.cameraSwitchView.Count);
        if (states.Length != n)
        {
            states = new State[n];
            for (int i = 0; i < n; i++) states[i] = new State();
        }
        var robot = gm.players[gameplay.count];
        var body = robot.Transform.Position + new Vector3(0, 1f, 0);
        var shownCar = gm.Car.ActiveInHierarchy ? gm.Car : gm.liftcar;
        var car = shownCar.Transform.Position + new Vector3(0, 0.8f, 0);
        float fov = follow.Owner.Get<ViewCamera>()?.FieldOfView ?? 60f;

        int now = follow.Switch;
        bool entered = now != shown;
        shown = now;
        for (int k = 0; k < n; k++)
        {
            var list = places[k];
            if (list.Length == 0) continue;
            var state = states[k];
            var view = follow.cameraSwitchView[k];
            if (k == now - 1)
            {
                if (entered || !state.Placed) Take(state, list, body, car, fov);
                else Hold(state, list, body, car, fov);
            }
            else if (!state.Placed) Take(state, list, body, car, fov);
            view.Position = Where(state, list);
            view.LookAt(state.Aim);
        }
    }

    /// <summary>The view is taken (C): its last place if it still sees the robot, else a new one; aimed afresh, no glide.</summary>
    private void Take(State state, Vector3[] list, Vector3 body, Vector3 car, float fov)
    {
        if (!state.Placed || !SeesRobot(list[state.Place], body)) state.Place = Choose(list, body, car, fov, state.Placed ? state.Place : 0);
        state.Placed = true;
        state.GlideStart = float.NegativeInfinity;
        state.HiddenSince = float.NaN;
        state.Aim = Framing(list[state.Place], body, car, fov);
    }

    /// <summary>The view on the screen: keeps place and aim, turns only when the robot nears the edge, moves only once it stays hidden.</summary>
    private void Hold(State state, Vector3[] list, Vector3 body, Vector3 car, float fov)
    {
        var from = Where(state, list);
        if (SeesRobot(list[state.Place], body)) state.HiddenSince = float.NaN;
        else if (float.IsNaN(state.HiddenSince)) state.HiddenSince = Time.Now;
        else if (Time.Now - state.HiddenSince >= HiddenGrace)
        {
            int next = Choose(list, body, car, fov, state.Place);
            state.HiddenSince = float.NaN;
            if (next != state.Place)
            {
                state.GlideFrom = from;
                state.GlideStart = Time.Now;
                state.Place = next;
                state.Aim = Framing(list[next], body, car, fov);
                return;
            }
        }
        // Turned after the robot, the view takes the car in only with room to spare, so the robot
        // lands well inside the picture and the view does not turn again at once.
        if (!Inside(from, state.Aim, body, fov, KeepAimWithin)) state.Aim = Framing(list[state.Place], body, car, fov, 0.6f);
    }

    /// <summary>Where the view stands now: at its place, or on its way there.</summary>
    private Vector3 Where(State state, Vector3[] list)
    {
        var to = list[state.Place];
        float t = (Time.Now - state.GlideStart) / GlideSeconds;
        if (t >= 1f || float.IsNaN(t)) return to;
        t = Math.Clamp(t, 0f, 1f);
        t = t * t * (3f - 2f * t);
        return Vector3.Lerp(state.GlideFrom, to, t);
    }

    /// <summary>The first place that sees the robot and frames the car with it; else the first that sees the robot; else the one it had.</summary>
    private int Choose(Vector3[] list, Vector3 body, Vector3 car, float fov, int had)
    {
        int robotOnly = -1;
        for (int i = 0; i < list.Length; i++)
        {
            if (!SeesRobot(list[i], body)) continue;
            if (robotOnly < 0) robotOnly = i;
            if (Sees(list[i], car) && BothFit(list[i], body, car, fov)) return i;
        }
        return robotOnly >= 0 ? robotOnly : had;
    }

    /// <summary>What a view from the place aims at: between the robot and the car when both show, else the robot.</summary>
    private Vector3 Framing(Vector3 from, Vector3 body, Vector3 car, float fov, float share = 0.8f) =>
        BothFit(from, body, car, fov, share) && Sees(from, car) ? (body + car) / 2f : body;

    // The robot's middle, not only its head over the car's roof: the player must see where it stands.
    private bool SeesRobot(Vector3 from, Vector3 body) => Sees(from, body);

    /// <summary>Whether the point shows from the place: far enough off and nothing that blocks in between.</summary>
    private bool Sees(Vector3 from, Vector3 point)
    {
        var way = point - from;
        float length = way.Length();
        if (length < Nearest) return false;
        return !Engine.Physics.RayCast(from, way / length, length, blocking, out _);
    }

    /// <summary>Whether, aimed between them, the robot and the car both show inside that share of the view (16:9).</summary>
    private static bool BothFit(Vector3 from, Vector3 a, Vector3 b, float fov, float share = 0.8f) =>
        Inside(from, (a + b) / 2f, a, fov, share) && Inside(from, (a + b) / 2f, b, fov, share);

    /// <summary>Whether the point shows inside that share of the picture of a view from the place aimed at the aim point (16:9).</summary>
    private static bool Inside(Vector3 from, Vector3 aim, Vector3 point, float fov, float share)
    {
        var way = aim - from;
        if (way.LengthSquared() < 1e-6f) return false;
        var inverse = Quaternion.Inverse(Angles.LookRotation(Vector3.Normalize(way), Vector3.UnitY));
        float tanV = MathF.Tan(fov * MathF.PI / 360f) * share, tanH = tanV * 16f / 9f;
        var local = Vector3.Transform(point - from, inverse);
        return local.Z > 0.1f && MathF.Abs(local.X / local.Z) <= tanH && MathF.Abs(local.Y / local.Z) <= tanV;
    }
}
