using System.Numerics;
using Spannerloft.Game.ads;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.autopilot;

/// <summary>
/// Plays a workshop level through the same inputs a player uses: it holds the joystick's axes
/// to walk the robot towards the marker that matters now, presses the panels' buttons with the
/// pointer, takes the tool the next job accepts, drives the car into the wash bay and presses
/// the lift control. It reads what is on the screen and the level's flags, as a player reads the
/// markers and the job text. The host calls <see cref="BeforeFrame"/> after feeding its own
/// input and before stepping each frame.
/// </summary>
public sealed class Autopilot
{
    private const float RobotRadius = 0.45f;
    private const float CarRadius = 1.25f;
    private const float ReplanSeconds = 2f;

    private readonly Engine engine;
    private readonly Route route = new();
    private readonly List<Vector3> path = new();
    // The scene's objects, gathered into the same list at every plan so planning makes no garbage.
    private readonly List<SceneObject> everything = new();
    private int pathIndex;
    private SceneObject? pathGoal;
    private float plannedAt = float.NegativeInfinity;
    private Vector2? owedRelease;
    private float nextPressAt;
    private float progressCheckAt;
    private float progressDistance = float.PositiveInfinity;
    private float unstickUntil = float.NegativeInfinity;
    private int unstickTurn = 1;
    private SceneObject? toldGoal;
    private string? toldWhat;
    private string? told;

    // What a plan leaves out of the route (the robots, and the car it drives), and the filter
    // that reads it: made once, so a plan makes no closure.
    private readonly Func<SceneObject, bool> planIgnores;
    private List<SceneObject>? planRobots;
    private SceneObject? planCar;

    public Autopilot(Engine engine)
    {
        this.engine = engine;
        planIgnores = PlanIgnores;
        // Room for the scene's objects now, so the first plan in play does not grow the list.
        engine.CollectObjects(everything);
        everything.Clear();
    }

    /// <summary>Real seconds to wait between two presses, so a watching player can follow.</summary>
    public float PressPause { get; set; }

    /// <summary>What the autopilot is doing now, in a few words.</summary>
    public string Doing
    {
        // Heading for a goal, the words are put together when someone reads them, not every
        // time the goal changes, so the autopilot's frame makes no garbage.
        get
        {
            if (!heading) return doing;
            if (told is null) told = toldWhat + toldGoal!.Name;
            return told;
        }
        private set
        {
            doing = value;
            heading = false;
        }
    }

    private string doing = "waiting for the workshop";
    private bool heading;

    public bool Won { get; private set; }
    public bool Failed { get; private set; }
    public string Reason { get; private set; } = "";

    private InputState Input => engine.Input;
    private float Now => engine.Time.Now;

    /// <summary>Looks at the level and feeds the input for the coming frame.</summary>
    public void BeforeFrame()
    {
        if (owedRelease is { } at)
        {
            // The second half of a press: let go over the same spot.
            Input.FeedPointer(at, false);
            owedRelease = null;
            nextPressAt = engine.Time.UnscaledNow + PressPause;
            return;
        }

        var gm = engine.FindOne<Gamemanager>();
        if (gm is null || Won || Failed) { Hold(0, 0); return; }

        if (gm.win_panel.ActiveInHierarchy)
        {
            Won = true;
            Doing = "won";
            Hold(0, 0);
            return;
        }
        if (gm.fail_panel.ActiveInHierarchy || gm.Skip_Panel.ActiveInHierarchy)
        {
            Failed = true;
            Reason = "the countdown ran out while " + Doing;
            Hold(0, 0);
            return;
        }

        if (CloseAds()) return;
        if (AnswerPanels(gm)) return;
        if (OperateLift(gm)) return;
        if (Drive(gm)) return;
        if (UseBench(gm)) return;
        Walk(gm);
    }

    /// <summary>
    /// Only walks: steers the selected robot one frame's worth towards the marker, around what
    /// stands in the way, leaving panels and tools to the caller (a test's walk onto a marker).
    /// </summary>
    public void WalkTowards(SceneObject marker)
    {
        var gm = engine.FindOne<Gamemanager>();
        if (gm is null) return;
        Tell("walking to ", marker);
        Follow(gm.players[gameplay.count].Transform, marker, RobotRadius, walking: true, gm);
    }

    /// <summary>Gives the axes back to the keyboard.</summary>
    public void Stop()
    {
        Input.SetAxis("Horizontal", null);
        Input.SetAxis("Vertical", null);
    }

    // ---- Panels ---------------------------------------------------------------------------

    private bool AnswerPanels(Gamemanager gm)
    {
        if (gm.start_panal.ActiveInHierarchy) return PressIn(gm.start_panal, "confirming the start panel", "startok", "ok");
        if (gm.rate.ActiveInHierarchy) return PressIn(gm.rate, "closing the rate prompt", "rate_no");
        if (gm.alert_panal.ActiveInHierarchy) return PressIn(gm.alert_panal, "dismissing the wrong-tool alert", "wrongtoolok", "okalert", "ok");
        if (gm.pause_panel.ActiveInHierarchy) return PressIn(gm.pause_panel, "resuming", "Resume");
        return false;
    }

    /// <summary>An advertisement over the game: close it as soon as it lets itself be closed.</summary>
    private bool CloseAds()
    {
        if (engine.Services.Find<IAdMediation>() is not DesktopAds ads || (!ads.InterstitialShowing && ads.VideoShowing is null))
            return false;
        var overlay = engine.FindAny(DesktopAds.OverlayName);
        if (overlay is null || !overlay.ActiveInHierarchy) return false;
        foreach (var name in AdButtons)
            if (FindButton(overlay, name) is { } button && button.ActiveInHierarchy) return Press(button, "closing the advertisement");
        Doing = "waiting for the advertisement to let go";
        Hold(0, 0);
        return true;
    }

    // The desktop advertisement's close button and its video's skip button.
    private static readonly string[] AdButtons = ["ad_close", "video_skip"];

    private bool OperateLift(Gamemanager gm)
    {
        if (gm.lift_Button.ActiveInHierarchy)
        {
            Press(gm.lift_Button, "pressing the lift control");
            return true;
        }
        if (gm.liftcam.ActiveInHierarchy)
        {
            Doing = "watching the lift rise";
            Hold(0, 0);
            return true;
        }
        return false;
    }

    // ---- The tool bench -------------------------------------------------------------------

    /// <summary>
    /// The tool the level's next job accepts, as the level's road and the jobs counted so far
    /// tell; null when none.
    /// </summary>
    internal static Gamemanager.Tool? WantedTool(Gamemanager gm) => LevelGuide.NeededTool(gm);

    private bool UseBench(Gamemanager gm)
    {
        if (!gm.tool_Panel.ActiveInHierarchy) return false;
        var want = WantedTool(gm);
        if (want is null) return false;
        if (!gm.Holds(want.Value))
        {
            if (!gm.cam1pos) return Press(gm.btn_setting, "opening the tool choice");
            return Press(gm.PanelButton(want.Value), Taking(want.Value));
        }
        if (gm.cam1pos) return PressIn(gm.tool_Panel, "confirming the tool", "done");
        return false;
    }

    // "taking the spanner" and the like, made once for each tool in the app's run.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Gamemanager.Tool, string> takingWords = new();

    private static string Taking(Gamemanager.Tool tool)
    {
        if (!takingWords.TryGetValue(tool, out var words))
            takingWords[tool] = words = "taking the " + tool.ToString().ToLowerInvariant();
        return words;
    }

    // ---- Walking --------------------------------------------------------------------------

    private void Walk(Gamemanager gm)
    {
        var pad = gm.joystick.Get<VirtualJoystick>();
        if (pad is null || !pad.IsLive)
        {
            Doing = "watching the job";
            Hold(0, 0);
            return;
        }
        var goal = ChooseGoal(gm);
        if (goal is null)
        {
            Doing = "waiting for a marker";
            Hold(0, 0);
            return;
        }
        var robot = gm.players[gameplay.count].Transform;
        Tell("walking to ", goal);
        Follow(robot, goal, RobotRadius, walking: true, gm);
    }

    /// <summary>The bench while the right tool is not in hand, else the first job marker that shows.</summary>
    private SceneObject? ChooseGoal(Gamemanager gm)
    {
        var want = WantedTool(gm);
        if (want is { } w && !gm.Holds(w) && gm.dest1.ActiveInHierarchy) return gm.dest1;
        if (!Levels.Has(gm.Level)) return null;
        // The first of the level's markers that shows, in the order of its road.
        foreach (var step in Levels.Of(gm.Level).Road)
            if (!step.AtBench && step.Marker(gm) is { ActiveInHierarchy: true } marker) return marker;
        return null;
    }

    // ---- Driving --------------------------------------------------------------------------

    private bool Drive(Gamemanager gm)
    {
        var drive = gm.Car.Get<VehicleDrive>();
        if (drive is null || !drive.IsLive) return false;
        SceneObject? goal = gm.dest_wash2.ActiveInHierarchy ? gm.dest_wash2
                          : gm.dest_test2.ActiveInHierarchy ? gm.dest_test2
                          : null;
        if (goal is null)
        {
            Doing = "watching the car";
            Hold(0, 0);
            return true;
        }
        Tell("driving to ", goal);
        Follow(gm.Car.Transform, goal, CarRadius, walking: false, gm);
        return true;
    }

    // ---- Steering along a route -----------------------------------------------------------

    private void Follow(SceneTransform mover, SceneObject goal, float radius, bool walking, Gamemanager gm)
    {
        var goalAt = GoalPoint(goal);
        if (goal != pathGoal || Now - plannedAt > ReplanSeconds)
        {
            if (goal != pathGoal) progressDistance = float.PositiveInfinity;
            Plan(mover, goalAt, radius, walking, gm);
            pathGoal = goal;
        }

        var here = mover.Position;
        while (pathIndex < path.Count - 1 && Flat(path[pathIndex] - here).Length() < (walking ? 0.4f : 1.5f)) pathIndex++;
        var aim = path[pathIndex];

        if (Now < unstickUntil)
        {
            // Stuck on something: back off while turning, then plan afresh.
            Hold(unstickTurn, walking ? -0.7f : -1f);
            return;
        }
        TrackProgress(Flat(goalAt - here).Length());

        var to = Flat(aim - here);
        float wantYaw = MathF.Atan2(to.X, to.Y) * 180f / MathF.PI;
        float diff = Angles.DeltaAngle(mover.EulerAngles.Y, wantYaw);
        float turn = Math.Clamp(diff / (walking ? 30f : 25f), -1f, 1f);
        float ahead = MathF.Abs(diff) < 45f ? 1f : MathF.Abs(diff) < 90f ? 0.35f : 0f;
        if (!walking)
        {
            // A car cannot turn on the spot: keep rolling gently while it swings round.
            ahead = MathF.Abs(diff) < 30f ? 0.8f : 0.45f;
        }
        Hold(turn, ahead);
    }

    private void Plan(SceneTransform mover, Vector3 goalAt, float radius, bool walking, Gamemanager gm)
    {
        planRobots = gm.players;
        planCar = walking ? null : gm.Car;
        engine.CollectObjects(everything);
        route.Collect(everything, mover.Position.Y, planIgnores);
        route.Plan(mover.Position, goalAt, radius, path);
        pathIndex = 0;
        plannedAt = Now;
    }

    /// <summary>Whether the object is a robot's, or the driven car's, and so no obstacle to the route.</summary>
    private bool PlanIgnores(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (planRobots != null)
                for (int i = 0; i < planRobots.Count; i++) if (t.Owner == planRobots[i]) return true;
            if (planCar != null && t.Owner == planCar) return true;
        }
        return false;
    }

    /// <summary>Every second and a half the mover must have come a quarter unit closer, or it backs off and plans again.</summary>
    private void TrackProgress(float distance)
    {
        if (Now < progressCheckAt) return;
        if (distance > progressDistance - 0.25f)
        {
            unstickTurn = -unstickTurn;
            unstickUntil = Now + 0.7f;
            plannedAt = float.NegativeInfinity;
        }
        progressDistance = distance;
        progressCheckAt = Now + 1.5f;
    }

    /// <summary>Where to step onto a marker: the middle of the ring the player sees, which is the middle of what fires.</summary>
    private static Vector3 GoalPoint(SceneObject marker) => marker.Transform.Position;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Says what the autopilot heads for; the words are made when <see cref="Doing"/> is read.</summary>
    private void Tell(string what, SceneObject goal)
    {
        heading = true;
        if (goal == toldGoal && ReferenceEquals(what, toldWhat)) return;
        toldGoal = goal;
        toldWhat = what;
        told = null;
    }

    private void Hold(float horizontal, float vertical)
    {
        Input.SetAxis("Horizontal", horizontal);
        Input.SetAxis("Vertical", vertical);
    }

    // ---- Pressing buttons -----------------------------------------------------------------

    /// <summary>Presses the first pressable button inside the panel whose name is one of these.</summary>
    private bool PressIn(SceneObject panel, string doing, params ReadOnlySpan<string> names)
    {
        foreach (var name in names)
        {
            var button = FindButton(panel, name);
            if (button != null) return Press(button, doing);
        }
        Doing = doing;
        Hold(0, 0);
        return true;
    }

    private static SceneObject? FindButton(SceneObject under, string name)
    {
        if (under.Name == name && under.Get<UiButton>() is { CanBePressed: true }) return under;
        // Index loop: the children's interface would box an enumerator per object searched.
        var children = under.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindButton(children[i].Owner, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Puts the pointer down over the button's centre for the coming frame and owes the release
    /// for the frame after. Nothing happens while another widget covers it.
    /// </summary>
    private bool Press(SceneObject button, string doing)
    {
        Doing = doing;
        Hold(0, 0);
        if (engine.Time.UnscaledNow < nextPressAt) return true;
        if (button.Get<UiButton>() is not { CanBePressed: true } || button.Get<UiRect>() is not { } rect) return true;
        var at = rect.Screen.Centre;
        var hit = engine.Ui.HitTest(at);
        bool reachable = false;
        for (var t = hit?.Transform; t != null; t = t.Parent) if (t.Owner == button) { reachable = true; break; }
        if (!reachable) return true;
        Input.FeedPointer(at, true);
        owedRelease = at;
        return true;
    }
}
