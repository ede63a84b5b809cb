using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.level;

// The robot's own behaviour: it walks by the joystick and starts the job of each marker it steps on.
/// <summary>
/// Connects a robot to the level: hands it to the joystick and routes marker entries by tag.
/// Entering a job marker with the tool the job accepts starts the job; with any other tool it
/// plays the wrong-tool sequence. Standing on the tool bench keeps its panel open.
/// </summary>
public class palayerScript : Behaviour
{
    /// <summary>
    /// The flag lives in GameState.Current rather than in this component, so it outlasts a robot;
    /// OnFirstFrame therefore clears it, and only the wash branch below sets it.
    /// </summary>
    public static bool CarOn { get => GameState.Current.carOn; set => GameState.Current.carOn = value; }
    public SceneObject? hidepanel;
#pragma warning disable CS0169 // declared by the game's own design and never used
    private int count;
#pragma warning restore CS0169
    private float pl_health = 1f;
    private Gamemanager? GM;

    protected override void OnFirstFrame()
    {
        // A Gamemanager whose joystick object carries a VirtualJoystick must exist by now; the
        // null-forgiving marks check nothing, so a missing one throws here.
        GM = FindOne<Gamemanager>()!;
        var stick = GM.joystick.Get<VirtualJoystick>()!;
        stick.XAxisTarget = Transform;
        stick.YAxisTarget = Transform;
        GM.pl_health.FillAmount = pl_health;
        CarOn = false;
    }

    // Markers entered while a sequence had the robot (a marker shown under it as a job or the
    // camera's glide back ended): routed as soon as the robot is the player's again, if it is
    // still inside. No second enter comes while it stays, so routing them then would start a
    // job in the middle of another, and dropping them would leave the player on a dead ring.
    private readonly List<SceneObject> waiting = new(4);

    protected override void OnTriggerEntered(CollisionVolume other)
    {
        var gm = GM ?? FindOne<Gamemanager>()!;
        var marker = other.Owner;
        if (!InPlayersHands(gm) && IsJobMarker(marker.Tag))
        {
            if (!waiting.Contains(marker)) waiting.Add(marker);
            return;
        }
        Route(gm, marker.Tag, marker);
    }

    protected override void OnTriggerStaying(CollisionVolume other)
    {
        if (GM is null) return;
        var marker = other.Owner;
        if (waiting.Count > 0 && waiting.Contains(marker) && InPlayersHands(GM))
        {
            waiting.Remove(marker);
            Route(GM, marker.Tag, marker);
            return;
        }
        if (marker.Tag != "dest1") return;
        GM.btn_setting.SetActive(true);
        GM.tool_Panel.SetActive(true);
    }

    protected override void OnTriggerExited(CollisionVolume other)
    {
        waiting.Remove(other.Owner);
        if (other.Owner.Tag != "dest1" || GM is null) return;
        GM.btn_setting.SetActive(false);
        GM.tool_Panel.SetActive(false);
    }

    /// <summary>Whether the player steers the robot now: no job, tool choice or camera glide holds it.</summary>
    private static bool InPlayersHands(Gamemanager gm) => gm.joystick.Get<VirtualJoystick>() is { Enabled: true };

    /// <summary>Tags whose entry starts a job (the tool bench only opens its panel, which its stay keeps open anyway).</summary>
    private static bool IsJobMarker(string tag) => tag is "dest2" or "dest_tyre" or "dest_tyre2" or "dest_dent" or "dest_sticker"
        or "dest_t_change" or "dest_t_leave" or "dest_t_pick" or "doorpick" or "doorpick1" or "doordrop" or "dest_t_attach"
        or "lift" or "liftfinal" or "destwash1" or "desttest1" or "dest_paint";

    /// <summary>The routing table: what entering a marker with this tag does.</summary>
    private void Route(Gamemanager gm, string tag, SceneObject marker)
    {
        var robot = Transform;
        switch (tag)
        {
            case "dest2":
                gm.dest_one = true;
                robot.Rotation = marker.Transform.Rotation;
                if (gm.screwdiverb && gm.dummy_screwdiverb) gm.headlight();
                else gm.wrongt();
                break;
            case "dest_tyre":
                gm.dest_one = true;
                if (gm.legwrchb && gm.dummy_legwrchb) { gm.fix_tyre(); gm.dest1.SetActive(false); }
                else gm.wrongt();
                break;
            case "dest_tyre2":
                if (gm.legwrchb && gm.dummy_legwrchb)
                {
                    gm.fix_tyre2();
                    gm.dest1.SetActive(false);
                    gm.dest_fix_tyre2.SetActive(false);
                }
                else gm.wrongt();
                break;
            case "dest_dent":
                gm.dest_one = true;
                if (gm.hammarb && gm.dummy_hammarb) { gm.fix_dent(); gm.dest1.SetActive(false); }
                else gm.wrongt();
                break;
            case "dest_sticker":
                marker.SetActive(false);
                if (gm.bottleb && gm.dummy_bottleb) { gm.dest_one = true; gm.fix_sticker(); }
                else { gm.wrongt(); gm.dest_one = true; }
                break;
            case "dest_t_change":
                gm.tyre_changed();
                gm.dest1.SetActive(false);
                break;
            case "dest_t_leave":
                gm.tyre_leave();
                gm.dest1.SetActive(false);
                break;
            case "dest_t_pick":
                gm.tyre_pick();
                gm.dest_attach_tyre.SetActive(true);
                gm.dest1.SetActive(false);
                break;
            case "doorpick":
                gm.door_pick();
                gm.dest1.SetActive(false);
                gm.arrow.SetActive(false);
                break;
            case "doorpick1":
                gm.door_picked();
                gm.dest1.SetActive(false);
                break;
            case "doordrop":
                gm.door_drop();
                gm.dest1.SetActive(false);
                gm.dest_doorpick[0].SetActive(false);
                break;
            case "dest_t_attach":
                gm.tyre_attach();
                gm.dest_attach_tyre.SetActive(false);
                gm.dest1.SetActive(false);
                break;
            case "lift":
                gm.arrow1.SetActive(false);
                gm.maincam.SetActive(false);
                gm.liftcam.SetActive(true);
                gm.lift_Button.SetActive(true);
                Gamemanager.FaceLevel(robot, gm.lift.Transform.Position);
                gm.joyStickoff();
                Gamemanager.liftingcar = true;
                gm.dest1.SetActive(false);
                gm.dest_lift.SetActive(false);
                gm.win_count--;
                break;
            case "liftfinal":
                marker.SetActive(false);
                gm.joyStickoff();
                gm.dest1.SetActive(false);
                gm.dest_lift.SetActive(false);
                gm.win_count--;
                break;
            case "destwash1":
                if (gm.keyb && gm.dummy_keyb)
                {
                    gm.maincam.SetActive(false);
                    gm.veh_cam.SetActive(true);
                    gm.vehicleCanvas.SetActive(true);
                    gm.btn_setting.SetActive(false);
                    gm.dest_wash1.SetActive(false);
                    gm.dest_wash2.SetActive(true);
                    gm.joyStickoff();
                    gm.players[frontend.garage.gameplay.count].SetActive(false);
                    gm.washb = true;
                    CarOn = true;
                    TakeTheWheel(gm);
                }
                else gm.wrongt();
                break;
            case "desttest1":
                if (gm.keyb && gm.dummy_keyb)
                {
                    gm.dest_test1.SetActive(false);
                    gm.maincam.SetActive(false);
                    gm.veh_cam.SetActive(true);
                    gm.dest_test2.SetActive(true);
                    gm.joyStickoff();
                    gm.players[frontend.garage.gameplay.count].SetActive(false);
                    TakeTheWheel(gm);
                    gm.testb = true;
                }
                else gm.wrongt();
                break;
            case "dest_paint":
                if (gm.wrchb && gm.dummy_wrchb)
                {
                    gm.dest_one = true;
                    gm.paint();
                    gm.dest1.SetActive(false);
                }
                else gm.wrongt();
                break;
            case "dest1":
                gm.btn_setting.SetActive(true);
                gm.tool_Panel.SetActive(true);
                break;
        }
    }

    /// <summary>The robot is in the car: its drive takes over and the body may move freely.</summary>
    private static void TakeTheWheel(Gamemanager gm)
    {
        // The car needs both a VehicleDrive and a PhysicsBody, or this throws. Enabling the drive
        // alone would leave any frozen axes of the body still held.
        gm.Car.Get<VehicleDrive>()!.Enabled = true;
        gm.Car.Get<PhysicsBody>()!.Constraints = Freeze.None;
    }
}
