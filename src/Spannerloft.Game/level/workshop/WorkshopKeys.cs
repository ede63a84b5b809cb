using Spannerloft.Game.kit;
using Spannerloft.Game.repair;
using Spannerloft.Game.settings;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The workshop's own keys and pad buttons, each doing what its on-screen button does and only
/// while that button could be pressed: the pause key (P, or the pad's Start) pauses and, on the
/// pause panel, resumes; the lift's raise key (E, or the right shoulder) raises the lift, its
/// lower key (Q, or the left shoulder, held) lowers it. A window that loses the focus pauses the
/// level as the pause button does, and the level stays paused until the player resumes.
/// </summary>
public class WorkshopKeys : Behaviour
{
    public UiButton? pause;
    public UiButton? resume;
    public UiButton? lift;
    public Moveliftcar? liftMover;

    protected override void OnFrame()
    {
        var s = Engine.Settings;
        if (liftMover != null) liftMover.Key2 = PlayerOptions.KeyFor(s, "liftDown");

        if (Input.FocusLost && FocusRing.Reachable(Engine, pause)) pause!.Press();

        var pauseKey = PlayerOptions.KeyFor(s, "pause");
        if (Input.WentDown(pauseKey) || Input.PadWentDown(PadButton.Start))
        {
            var button = FocusRing.Reachable(Engine, pause) ? pause : FocusRing.Reachable(Engine, resume) ? resume : null;
            if (button != null)
            {
                Input.Consume(pauseKey);
                Input.ConsumePad(PadButton.Start);
                button.Press();
            }
        }

        var liftKey = PlayerOptions.KeyFor(s, "liftUp");
        if ((Input.WentDown(liftKey) || Input.PadWentDown(PadButton.RightShoulder)) && FocusRing.Reachable(Engine, lift))
        {
            Input.Consume(liftKey);
            Input.ConsumePad(PadButton.RightShoulder);
            lift!.Press();
        }
    }

    /// <summary>Adds the keys, the walk-where-you-point steering and the key prompts to the built workshop.</summary>
    public static void Install(Gamemanager gm)
    {
        var hud = gm.hideui.Transform.Parent!.Owner;
        var tools = gm.btn_setting.Get<UiButton>()!;
        // Enter (or pad A, through the focus ring) opens the bench's tools while the robot stands there.
        MenuKit.Shortcut(hud, Key.Enter, tools, () => tools.Press());
        hud.Add(new BenchFocus { gm = gm, done = gm.tool_Panel.Transform.Find("done")!.Owner.Get<UiButton>() });
        hud.Add(new WorkshopKeys
        {
            pause = gm.pause_button.Transform.Find("PauseMenu")!.Owner.Get<UiButton>(),
            resume = gm.pause_panel.Transform.Find("Resume")!.Owner.Get<UiButton>(),
            lift = gm.lift_Button.Get<UiButton>(),
            liftMover = gm.lift.Get<Moveliftcar>(),
        });
        var steering = gm.joystick.Add(new DirectionSteering { stick = gm.joystick.Get<VirtualJoystick>(), view = gm.maincam.Transform });
        // The follow camera keeps its heading while the player steers by direction (see VehicleCamera).
        gm.maincam.Get<VehicleCamera>()!.steering = steering;
        WorkshopPrompts.Build(gm);
    }
}
