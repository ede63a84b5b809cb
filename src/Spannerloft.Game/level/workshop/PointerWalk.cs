using System.Numerics;
using Spannerloft.Game.autopilot;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// Mouse play in the workshop: the marker under the pointer lights up, and a left click on the
/// floor or on a marker walks the robot there along a way round the car, the bench and the
/// shelves, through the joystick's own axes (so whatever stops the joystick stops the walk). A
/// click while a job has the robot is not lost in silence: a small "busy" note shows under the
/// pointer. A click on the edge pointer (the way to a marker out of view) walks to that marker.
/// A walk key, the pad's stick or a drag on the joystick takes the robot back at once.
/// </summary>
public class PointerWalk : Behaviour
{
    public Gamemanager? gm;
    public VirtualJoystick? stick;
    public SceneObject? busy;
    public List<MarkerLight> markers = new();
    public LevelGuide? guide;

    /// <summary>The note's words while a job has the robot.</summary>
    public const string BusyText = "Busy: the robot is working";

    // A press that moves more than this (pixels) before it is let go is a drag, not a click.
    private const float ClickSlack = 12f;
    private const float ArriveWithin = 0.2f;
    private const float BusyShows = 1.3f;

    private readonly Route route = new();
    private readonly List<SceneObject> everything = new();
    private readonly List<Vector3> path = new();
    // Made once, so a plan makes no closure: a robot's own parts are no obstacle.
    private Func<SceneObject, bool>? robotPart;
    private int pathIndex;
    private Vector3 goal;
    private MarkerLight? goalMarker;
    private bool walking;
    private Vector2 pressedAt;
    private bool pressOnFloor;
    private Vector3? pressedFloor;
    private MarkerLight? pressedMarker;
    private float busyUntil = float.NegativeInfinity;
    private float checkAt;
    private float checkDistance;
    private int replans;

    /// <summary>Whether a click walk is under way.</summary>
    public bool Walking => walking;

    /// <summary>The marker the pointer is over now, if any.</summary>
    public MarkerLight? Pointed { get; private set; }

    protected override void OnCreated()
    {
        // Room for the scene's objects while it loads, so the first click's plan does not grow the list in play.
        Engine.CollectObjects(everything);
        everything.Clear();
    }

    protected override void OnFrame()
    {
        if (gm is null || stick is null) return;
        var camera = FollowCamera();
        bool free = stick.IsLive && gm.timeStart;
        bool overUi = Engine.Ui.HitTest(Input.PointerPosition) != null;

        Vector3? floor = null;
        if (camera != null && !overUi && Input.LastDevice == InputDevice.Pointer) floor = FloorUnder(camera, Input.PointerPosition);
        Point(floor);

        if (Input.PointerPressed)
        {
            // What the player aimed at is what was under the pointer as the button went down: the
            // view may glide or swing on before it comes up again.
            pressedAt = Input.PointerPosition;
            pressOnFloor = floor != null || (camera != null && !overUi);
            pressedFloor = floor;
            pressedMarker = Pointed;
        }
        if (Input.PointerReleased && pressOnFloor && Vector2.Distance(pressedAt, Input.PointerPosition) <= ClickSlack && !overUi)
        {
            pressOnFloor = false;
            if (!free) ShowBusy();
            else if (pressedMarker is { } m && m.Owner.ActiveInHierarchy) Start(m.Owner.Transform.Position, m);
            else if ((pressedFloor ?? floor) is { } at) Start(at, null);
        }

        ShowBusyFading();
        if (walking) Walk(free);
    }

    // ---- where the pointer is -------------------------------------------------------------

    /// <summary>The robot's follow camera while it is the one drawing and the robot is on foot; null otherwise.</summary>
    private SceneObject? FollowCamera()
    {
        var g = gm!;
        if (!g.maincam.ActiveInHierarchy || g.veh_cam.ActiveInHierarchy || g.liftcam.ActiveInHierarchy || g.cutcam.ActiveInHierarchy) return null;
        foreach (var close in g.cam2) if (close.ActiveInHierarchy) return null;
        return g.maincam;
    }

    /// <summary>Where the ray from the camera through the pixel meets the floor; null when it does not (pointing at the sky).</summary>
    internal static Vector3? FloorUnder(SceneObject camera, Vector2 pixel)
    {
        var view = camera.Get<ViewCamera>();
        var screen = camera.Engine.Input.ScreenSize;
        if (view is null || screen.X <= 0 || screen.Y <= 0) return null;
        float tan = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        float aspect = screen.X / screen.Y;
        var ndc = new Vector2(pixel.X / screen.X * 2f - 1f, 1f - pixel.Y / screen.Y * 2f);
        var local = new Vector3(ndc.X * tan * aspect, ndc.Y * tan, 1f);
        var way = Vector3.Transform(local, camera.Transform.Rotation);
        var from = camera.Transform.Position;
        if (way.Y > -1e-4f) return null;
        float t = -from.Y / way.Y;
        return t > 0 && t < 60f ? from + way * t : null;
    }

    /// <summary>Lights the showing marker whose ring the floor point is in, and only that one.</summary>
    private void Point(Vector3? floor)
    {
        MarkerLight? over = null;
        if (floor is { } at)
        {
            float best = WorkshopRoom.MarkerRadius;
            foreach (var m in markers)
            {
                if (!m.Owner.ActiveInHierarchy) continue;
                var d = m.Owner.Transform.Position - at;
                float flat = new Vector2(d.X, d.Z).Length();
                if (flat <= best) { best = flat; over = m; }
            }
        }
        if (over == Pointed) return;
        if (Pointed != null) Pointed.Pointed = false;
        Pointed = over;
        if (over != null) over.Pointed = true;
    }

    // ---- the walk -------------------------------------------------------------------------

    /// <summary>Walks the robot to the marker that shows now (the edge pointer's click); a busy note while a job has the robot.</summary>
    public void WalkToShownMarker()
    {
        if (gm is null || stick is null) return;
        if (!stick.IsLive || !gm.timeStart) { ShowBusy(); return; }
        if (guide?.ActiveMarker is not { } marker) return;
        Start(marker.Transform.Position, marker.Get<MarkerLight>());
    }

    private void Start(Vector3 to, MarkerLight? marker)
    {
        goal = new Vector3(to.X, 0f, to.Z);
        goalMarker = marker;
        replans = 0;
        Plan();
        walking = true;
        checkAt = Time.Now + 1.5f;
        checkDistance = float.PositiveInfinity;
    }

    private void Plan()
    {
        var robot = gm!.players[gameplay.count];
        Engine.CollectObjects(everything);
        route.Collect(everything, robot.Transform.Position.Y, robotPart ??= IsRobotPart);
        route.Plan(robot.Transform.Position, goal, WorkshopRobots.RobotRadius + 0.05f, path);
        pathIndex = 0;
    }

    private bool IsRobotPart(SceneObject o)
    {
        var robots = gm!.players;
        for (var t = o.Transform; t != null; t = t.Parent)
            for (int i = 0; i < robots.Count; i++) if (t.Owner == robots[i]) return true;
        return false;
    }

    private void Walk(bool free)
    {
        // A job started (the marker fired), a panel stopped play, or the player took the robot back.
        if (!free || (goalMarker != null && !goalMarker.Owner.ActiveInHierarchy) || PlayerSteers()) { Stop(); return; }
        // The bench answered (its panel opened): the robot stands there for the player's choice.
        if (goalMarker != null && goalMarker.Owner == gm!.dest1 && gm.tool_Panel.ActiveInHierarchy) { Stop(); return; }
        var robot = gm!.players[gameplay.count].Transform;
        var here = robot.Position;
        float left = Flat(goal - here).Length();
        // At the spot, or at a marker's middle: stand there (turning on the spot towards a point
        // underfoot would only spin the robot round while its job comes).
        if (left < ArriveWithin) { Stop(); return; }
        while (pathIndex < path.Count - 1 && Flat(path[pathIndex] - here).Length() < 0.4f) pathIndex++;

        if (Time.Now >= checkAt)
        {
            // Not a quarter of a metre nearer in a second and a half: plan again once, then give up.
            if (left > checkDistance - 0.25f)
            {
                if (++replans > 1) { Stop(); return; }
                Plan();
            }
            checkDistance = left;
            checkAt = Time.Now + 1.5f;
        }

        var to = Flat(path[pathIndex] - here);
        float wantYaw = MathF.Atan2(to.X, to.Y) * 180f / MathF.PI;
        float diff = Angles.DeltaAngle(robot.EulerAngles.Y, wantYaw);
        float turn = Math.Clamp(diff / 30f, -1f, 1f);
        float ahead = MathF.Abs(diff) < 45f ? 1f : MathF.Abs(diff) < 90f ? 0.35f : 0f;
        if (goalMarker is null) ahead *= Math.Clamp(left / 0.6f, 0.3f, 1f);
        Input.SetAxis("Horizontal", turn);
        Input.SetAxis("Vertical", ahead);
    }

    private bool PlayerSteers()
    {
        var i = Input;
        if (i.IsHeld(i.WalkUp) || i.IsHeld(i.WalkDown) || i.IsHeld(i.WalkLeft) || i.IsHeld(i.WalkRight)) return true;
        if (i.IsHeld(Key.Up) || i.IsHeld(Key.Down) || i.IsHeld(Key.Left) || i.IsHeld(Key.Right)) return true;
        return i.LeftStick.LengthSquared() > 0.04f || stick!.TouchIndex >= 0;
    }

    /// <summary>Ends a click walk and gives the axes back to the keys.</summary>
    public void Stop()
    {
        if (!walking) return;
        walking = false;
        goalMarker = null;
        Input.SetAxis("Horizontal", null);
        Input.SetAxis("Vertical", null);
    }

    protected override void OnDisabled() => Stop();

    // ---- the busy note --------------------------------------------------------------------

    private void ShowBusy()
    {
        if (busy is null || gm!.pause_panel.ActiveInHierarchy || !gm.timeStart) return;
        busyUntil = Time.UnscaledNow + BusyShows;
        float unit = MathF.Max(Engine.Ui.Unit, 1e-3f);
        if (busy.Get<UiRect>() is { } rect) rect.Offset = Input.PointerPosition / unit + new Vector2(0, 30);
        busy.SetActive(true);
    }

    private void ShowBusyFading()
    {
        if (busy is null || !busy.ActiveSelf) return;
        if (Time.UnscaledNow >= busyUntil) busy.SetActive(false);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Adds mouse play to the built workshop: the walker, its busy note on the HUD, the markers it lights.</summary>
    public static PointerWalk Install(Gamemanager gm, IEnumerable<MarkerLight> markers, SceneObject? edgePointer)
    {
        var hud = gm.hideui.Transform.Parent!.Owner;
        var note = Ui.Image(hud, "busy_cue", Anchor.TopLeft, Vector2.Zero, new Vector2(330, 38), Palette.HudStrip.WithAlpha(0.9f), Sprite.Rounded, pivot: Anchor.Top);
        note.Outline = 2;
        note.OutlineColour = Palette.Warn;
        Ui.Text(note.Owner, "busy_cue_text", BusyText, Anchor.Centre, Vector2.Zero, new Vector2(320, 34), 20, Palette.Title, bold: true, pivot: Anchor.Centre);
        note.Owner.SetActive(false);
        var walker = hud.Add(new PointerWalk
        {
            gm = gm,
            stick = gm.joystick.Get<VirtualJoystick>(),
            busy = note.Owner,
            markers = new List<MarkerLight>(markers),
            guide = gm.Owner.Get<LevelGuide>(),
        });
        // The pointer at the screen's edge that shows the way to a marker out of view walks there when clicked.
        if (edgePointer?.Get<UiImage>() is { } disc)
        {
            disc.CatchesPointer = true;
            edgePointer.Add<UiButton>().OnClick(walker.WalkToShownMarker);
        }
        return walker;
    }
}
