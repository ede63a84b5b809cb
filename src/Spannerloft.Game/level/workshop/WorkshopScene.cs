using System.Numerics;
using Spannerloft.Game.frontend.levelselect;
using Spannerloft.Game.rewards;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The workshop level. The car stands in the middle of the hall facing +Z, towards the open
/// doorway in the front wall; the tool bench is on the left wall (-X), the door stand and the
/// tyre rack in the left corners, the lift bay at the front right and the wash bay at the back
/// right. The robots start in front of the bench. Every object the level controller works
/// with is made here and bound to it.
///
/// Buttons a player presses, by object name:
///   start panel "startok"; alert "ok"; rate prompt "star1".."star5", "rate_yes", "rate_no";
///   HUD "PauseMenu" (inside the bound "pause_button"), "lift_Button";
///   pause menu "Resume", "Restart", "Home"; win panel "next", "Restart", "Home";
///   failure panel "Restart", "Home"; skip offer "skiplevelno";
///   tool panel "btn_setting", "othertools_btn", "wrench1", "legwrchb1", "hammarb1",
///   "screwdiverb1", "bottleb1", "keyb1", "done".
/// </summary>
public static class WorkshopScene
{
    public const string Name = "machanic";

    // Where things stand (world units; the hall's walls stand at x = +-13.85 and z = +-9.85).
    public static readonly Vector3 CarAt = new(0, 0, 0);
    public static readonly Vector3 RobotStart = new(-6, 0, -2);
    public static readonly Vector3 BenchAt = new(-11.4f, 0, 0);
    public static readonly Vector3 LiftBayAt = new(8, 0, 4.5f);
    public static readonly Vector3 WashBayAt = new(8, 0, -4.5f);

    /// <summary>The countdown and level length the scene gives a level index that has no set-up.</summary>
    public const float SceneTimer = 100f;

    public static void Build(Scene scene)
    {
        // The ad facade first, so it is set up before the level asks for its banner. A copy made
        // here steps aside when the game's first scene already made one.
        scene.Create("Allads").Add<Allads>();

        // The level controller, with the unlock progress it stores wins through and its own sound channel.
        var controller = scene.Create("GameManager");
        var gm = controller.Add<Gamemanager>();
        controller.Add<CLProgress>();
        controller.Add<watchvideo>();
        controller.Add<AudioChannel>();
        gm.timer = SceneTimer;
        gm.MaxTime_l = SceneTimer;
        // The HUD's timer card shows this beside the countdown as the level's number, counted from 1.
        gm.time_re = scene.Engine.Prefs.Read("Level") + 1;
        gm.keyb = false;
        gm.dummy_keyb = false;
        gm.tapsound = scene.Engine.Audio.LoadClip("tap");
        gm.win_sound = scene.Engine.Audio.LoadClip("win_jingle");
        gm.fail_sound = scene.Engine.Audio.LoadClip("fail_jingle");

        WorkshopRoom.Build(scene, gm);
        WorkshopHud.Build(scene, gm);
        WorkshopPanels.Build(scene, gm);
        WorkshopWinShow.Build(scene, gm);
        WorkshopControls.Build(scene, gm, scene.Engine.Prefs.Read("Level"));
        WorkshopRobots.Build(scene, gm);
        WorkshopPlay.Bind(scene, gm);
        WorkshopGuidance.Build(scene, gm);
        WorkshopChecklist.Build(scene, gm, scene.Engine.Prefs.Read("Level"));
        WorkshopRoom.BindLiftControl(gm);
        WorkshopKeys.Install(gm);
        // Mouse play: click to walk, the marker under the pointer lit, right drag and the wheel turn the view.
        PointerWalk.Install(gm, scene.AllObjects.Select(o => o.Get<MarkerLight>()).OfType<MarkerLight>(),
            scene.AllObjects.FirstOrDefault(o => o.Name == "marker_pointer"));
        gm.maincam.Add(new CameraOrbit { follow = gm.maincam.Get<VehicleCamera>() });
        gm.veh_cam.Add(new CameraOrbit { follow = gm.veh_cam.Get<VehicleCamera>(), whileDriving = true });
        CardFade.Install(scene, gm);
        HudRoom.Install(scene);
        controller.Add(new ArrowAside { gm = gm, guide = controller.Get<LevelGuide>() });
        // The level's own sound around the sound manager: the room, the music bed, the work.
        scene.Create("WorkshopSounds").Add<audio.WorkshopSounds>().gm = gm;
    }
}
