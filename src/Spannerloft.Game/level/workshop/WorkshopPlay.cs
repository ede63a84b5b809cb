using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Game.repair;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// What makes the built workshop playable: the tool bench's buttons, the wrong-tool alert's OK,
/// the car lift and its control, the car's wash drive with its pedals and wheel, and the follow cameras' line of sight. Runs after the room, the HUD, the panels and the robots are built.
/// </summary>
public static class WorkshopPlay
{
    /// <summary>The layer of the hall's walls: the follow cameras pull in in front of them.</summary>
    public const int WallLayer = 8;
    private static readonly string[] Walls = ["wall_back", "wall_left", "wall_right", "wall_front_left", "wall_front_right"];

    // The lift rises this far above where it stands, at this speed; Q lowers it while held.
    private const float LiftRise = 1.7f;
    private const float LiftSpeed = 0.9f;

    // The driving controls: pedals at the bottom right, the wheel at the bottom left.
    private static readonly Vector2 PedalSize = new(130, 170);
    private static readonly Vector2 WheelSize = new(300, 150);

    public static void Bind(Scene scene, Gamemanager gm)
    {
        ToolBench(gm);
        WrongToolAlert(gm);
        Lift(gm);
        CarDrive(scene, gm);
        FollowCameras(scene, gm);
    }

    /// <summary>The layer of the car and the lift's moving parts: they block the robot's camera, not the car's own.</summary>
    public const int CarLayer = 9;

    // How far the follow cameras keep from what blocks them.
    private const float CameraClearance = 0.3f;

    // The nearest the car's camera comes to its head point before it climbs instead: the car
    // stays whole in view, the camera behind its boot.
    private const float CarChaseReach = 4.5f;

    /// <summary>
    /// Neither follow camera may end up behind a wall or inside a solid, where it would show
    /// nothing but the wall or the inside of a shelf: the walls and every solid of the hall (the
    /// ceiling, the bays, the sign, the shelves, the drums, the bench) block their line of sight,
    /// and so do the car, the lift and the lift's car for the robot's camera; the driven car does
    /// not block its own. The robots and the doorway's unseen guard block neither. Each camera
    /// keeps a little room from what blocks it and eases back out once it is gone.
    /// </summary>
    private static void FollowCameras(Scene scene, Gamemanager gm)
    {
        var moving = new List<SceneObject> { gm.Car, gm.liftcar, gm.lift };
        var volumes = new List<CollisionVolume>();
        foreach (var o in scene.AllObjects)
        {
            if (Array.IndexOf(Walls, o.Name) >= 0) { o.Layer = WallLayer; continue; }
            volumes.Clear();
            o.GetAll(volumes);
            if (o.Name == "doorway_guard" || !volumes.Exists(v => !v.IsTrigger)) continue;
            if (gm.players.Exists(p => IsWithin(o, p))) continue;
            o.Layer = moving.Exists(m => IsWithin(o, m)) || o.GetInParents<PhysicsBody>() != null ? CarLayer : WallLayer;
        }
        var follow = gm.maincam.Get<VehicleCamera>()!;
        follow.lineOfSightMask = (1 << WallLayer) | (1 << CarLayer);
        follow.clearance = CameraClearance;
        gm.maincam.Get<FixedViews>()!.blocking = follow.lineOfSightMask;
        var chase = gm.veh_cam.Get<VehicleCamera>()!;
        chase.lineOfSightMask = 1 << WallLayer;
        chase.clearance = CameraClearance;
        // Backed up to a wall or a bay, the car's camera climbs to look down on the whole car
        // rather than come in closer than its length.
        chase.risesOverBlocks = true;
        chase.closeReach = CarChaseReach;
    }

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Owner == root) return true;
        return false;
    }

    /// <summary>The bench's buttons: open the choice, take one of the six tools, confirm.</summary>
    private static void ToolBench(Gamemanager gm)
    {
        Click(gm.btn_setting, gm, gm.settings);
        // A tool's button takes the tool, opening the choice first when the player went straight for it.
        foreach (var tool in Tools.All)
        {
            var which = tool.Tool;
            Click(tool.Button(gm), gm, () => gm.TakeAtBench(which));
        }
        Click(gm.tool_Panel.Transform.Find("done")!.Owner, gm, gm.done);
    }

    /// <summary>The alert's OK gives the robot back to the player, so the OK calls the wrong-tool close.</summary>
    private static void WrongToolAlert(Gamemanager gm)
    {
        foreach (var button in Buttons(gm.alert_panal))
        {
            button.ClearClicks();
            button.OnClick(gm.PlayClickSound);
            button.OnClick(gm.wrongtoolok);
        }
    }

    private static void Lift(Gamemanager gm)
    {
        var platform = gm.lift.Transform;
        var lift = gm.lift.Add<Moveliftcar>();
        lift.gm = gm;
        lift.target = platform;
        lift.speed = LiftSpeed;
        lift.rearPos = platform.LocalPosition;
        lift.forwardPos = platform.LocalPosition + new Vector3(0, LiftRise, 0);
        lift.Key1 = Key.E;
        lift.Key2 = Key.Q;
        Click(gm.lift_Button, gm, lift.LiftUp);
    }

    /// <summary>The car's wash roll and its on-screen pedals and wheel.</summary>
    private static void CarDrive(Scene scene, Gamemanager gm)
    {
        var car = gm.Car.Add<playercar>();
        car.tyre1 = gm.FL_tyre;
        car.tyre2 = gm.Car.Transform.Find("FR_tyre")!.Owner;
        car.tyre3 = gm.Car.Transform.Find("RL_tyre")!.Owner;
        car.tyre4 = gm.Car.Transform.Find("RR_tyre")!.Owner;
        car.ring = scene.AllObjects.First(o => o.Name == "wash_ring");

        var drive = gm.Car.Get<VehicleDrive>()!;
        gm.Car.Add(new DriveBindings { drive = drive }).Apply();
        var gas = Pedal(gm.vehicleControls, "pedal_gas", "Gas", Anchor.BottomRight, new Vector2(-40, -40), PedalSize, Palette.Go, drive, PedalRole.Throttle);
        // A click on the gas latches it: the car cruises at a walking pace while the mouse steers.
        var caption = Ui.Text(gas, "pedal_gas_caption", "click: cruise", Anchor.Top, new Vector2(0, 42), new Vector2(PedalSize.X - 8, 24), 18, Palette.Text);
        caption.Halo = Palette.LabelHalo;
        // Kept on the pedal in the widest faces.
        caption.MinFontSize = 15;
        // Held fast with the gas on, the car says why: the wash bay's closed side, or something else to back away from.
        var blocked = Ui.Image(gm.vehicleControls, "drive_blocked", Anchor.Bottom, new Vector2(0, -100), new Vector2(600, 64), Palette.Warn.WithAlpha(0.92f)).Owner;
        var blockedText = Ui.Text(blocked, "drive_blocked_text", "", Anchor.Centre, Vector2.Zero, new Vector2(580, 60), 21, Palette.Ink, bold: true, pivot: Anchor.Centre);
        blockedText.MinFontSize = 16;
        blocked.SetActive(false);
        gm.vehicleControls.Add(new HideWhileDriving { hidden = [gm.joystick] });
        gm.vehicleControls.Add(new DriveBlockedHint { drive = drive, strip = blocked, text = blockedText, washAt = WorkshopScene.WashBayAt });
        gas.Add(new CruiseLook
        {
            drive = drive,
            face = gas.Get<UiImage>(),
            label = gas.Transform.Find("pedal_gas_label")!.Owner.Get<UiText>(),
            caption = caption,
        });
        Pedal(gm.vehicleControls, "pedal_brake", "Brake", Anchor.BottomRight, new Vector2(-190, -40), PedalSize, Palette.Danger, drive, PedalRole.Brake);
        Pedal(gm.vehicleControls, "steering_wheel", "\u2190  Steer  \u2192", Anchor.BottomLeft, new Vector2(40, -40), WheelSize, Palette.Neutral, drive, PedalRole.Wheel);
    }

    private static SceneObject Pedal(SceneObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, Rgba colour,
        VehicleDrive drive, PedalRole role)
    {
        var face = Ui.Image(parent, name, anchor, offset, size, colour, new Sprite(name, SpriteShape.RoundedRectangle), catchesPointer: true);
        var o = face.Owner;
        face.Outline = 3;
        face.OutlineColour = Rgba.Black.WithAlpha(0.4f);
        if (role == PedalRole.Wheel)
        {
            Ui.Text(o, name + "_label", label, Anchor.Centre, new Vector2(0, -16), size, 28, Palette.Text, bold: true, pivot: Anchor.Centre).Halo = Palette.LabelHalo;
            // A track with a knob that shows how far the car steers now.
            Ui.Image(o, name + "_track", Anchor.Centre, new Vector2(0, 34), new Vector2(size.X - 60, 8), Rgba.Black.WithAlpha(0.3f), pivot: Anchor.Centre);
            var knob = Ui.Image(o, name + "_knob", Anchor.Centre, new Vector2(0, 34), new Vector2(30, 30), Palette.Title, new Sprite(name + "_knob", SpriteShape.Circle), pivot: Anchor.Centre);
            o.Add(new SteerKnob { drive = drive, knob = knob.Owner.Get<UiRect>(), reach = (size.X - 60) / 2 });
            AddPedal(o, drive, role);
            return o;
        }
        // A pedal reads as one by its rubber ridges under the name.
        Ui.Text(o, name + "_label", label, Anchor.Top, new Vector2(0, 12), new Vector2(size.X - 12, 40), 28, Palette.Text, bold: true).Halo = Palette.LabelHalo;
        for (int i = 0; i < 3; i++)
            Ui.Image(o, name + "_ridge" + i, Anchor.Top, new Vector2(0, 72 + i * 30), new Vector2(size.X - 36, 14), Rgba.Black.WithAlpha(0.28f));
        AddPedal(o, drive, role);
        return o;
    }

    private static void AddPedal(SceneObject o, VehicleDrive drive, PedalRole role)
    {
        var pedal = o.Add<VehiclePedal>();
        pedal.Drive = drive;
        pedal.Role = role;
    }

    private static void Click(SceneObject button, Gamemanager gm, Action act)
    {
        var b = button.Get<UiButton>()!;
        b.OnClick(gm.PlayClickSound);
        b.OnClick(act);
    }

    private static IEnumerable<UiButton> Buttons(SceneObject under)
    {
        if (under.Get<UiButton>() is { } b) yield return b;
        foreach (var child in under.Transform.Children)
            foreach (var inner in Buttons(child.Owner)) yield return inner;
    }
}
