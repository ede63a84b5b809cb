using System.Numerics;
using Spannerloft.Game.content;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The car in the middle of the hall and the finishes the jobs put on it. The car is the model's
/// hatchback: its painted panels are the body parts a finish repaints, its bonnet and driver's
/// door hang on the hinges the controller closes, its wheels and lights are the ones the jobs
/// swap. It is a frozen rigid body until the wash drive frees it.
/// </summary>
public static class WorkshopCar
{
    /// <summary>The solid box round the car's body, clear of the floor so the car rolls on it freely.</summary>
    private static readonly Vector3 BodySize = new(CarModel.Width, 1.3f, CarModel.Length);
    private static readonly Vector3 BodyCentre = new(0, 0.75f, 0);

    public static void Build(Scene scene, Gamemanager gm)
    {
        var car = CarModel.Build(scene, "Car");
        car.Root.Transform.Position = WorkshopScene.CarAt;
        // The wash bay's gate opens for a body with this tag.
        car.Root.Tag = "Car";
        car.Root.Add(new PhysicsBody { Mass = 1200f, Constraints = Freeze.All, AngularDrag = 2f });
        car.Root.Add(new BoxVolume { Size = BodySize, Centre = BodyCentre });
        car.Root.Add(new VehicleDrive()).Enabled = false;
        gm.Car = car.Root;

        gm.carbody = new List<Platform.Core.SceneObject>(car.Body);
        // The car waits with its bonnet propped and the driver's door open; the levels that need
        // it shut close both as they start.
        car.Hood.Transform.LocalEulerAngles = new Vector3(CarModel.HoodOpenX, 0, 0);
        car.Door.Transform.LocalEulerAngles = new Vector3(0, CarModel.DoorOpenY, 0);
        gm.hood = car.Hood;
        gm.door = car.Door;
        gm.doorsfixed = [car.DoorsFixed[0], car.DoorsFixed[1]];
        car.DoorsFixed[0].Name = "doorsfixed0";
        car.DoorsFixed[1].Name = "doorsfixed1";
        gm.FL_tyre = car.FrontLeftTyre;

        // The lenses are swapped in the headlight level only; elsewhere the lamp housings show.
        gm.headlightsobj = car.Headlights;
        gm.damaged_light = car.DamagedLight;
        gm.repaired_light = car.RepairedLight;
        car.Headlights.SetActive(false);
        gm.backlight = car.Backlight;

        car.Root.Add<DentPatch>().patch = car.Dent;

        var look = scene.Create("lookobj", car.Root);
        look.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        gm.lookobj = look.Transform;

        Finishes(gm);
    }

    /// <summary>The seven finishes the jobs and the level set-ups put on the body, and the lit tail lights.</summary>
    private static void Finishes(Gamemanager gm)
    {
        gm.Coloredmat = CarPaints.Coloredmat();
        gm.Coloredmat2 = CarPaints.Coloredmat2();
        gm.GreenColored = CarPaints.GreenColored();
        gm.stickeredmat = CarPaints.stickeredmat();
        gm.stickeredmat2 = CarPaints.stickeredmat2();
        gm.GreenStickered = CarPaints.GreenStickered();
        gm.RedStickered = CarPaints.RedStickered();
        gm.tailmat = CarPaints.tailmat();
    }
}
