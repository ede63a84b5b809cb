using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Game.settings;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The key prompts of the workshop HUD, each beside the control it stands for and shown and
/// hidden with it: pause by the pause button, the camera views over the joystick, the tools on
/// the bench's button, the lift's raise and lower on the lift control, and the drive keys in the
/// drive hint. They show the player's bound keys, or the pad's buttons after pad play.
/// </summary>
public static class WorkshopPrompts
{
    public static void Build(Gamemanager gm)
    {
        InputPrompt.Cap(gm.pause_button, "prompt_pause", Anchor.Left, new Vector2(-70, 0), new Vector2(62, 36), null, "Esc", "Start");
        // Above the reach of the joystick's knob, which rises to the top of its ring when pushed forward.
        var camera = InputPrompt.Cap(gm.hideui, "prompt_camera", Anchor.BottomLeft, new Vector2(40, -330), new Vector2(150, 36), "cameraViews", "C", "Y", "Camera");
        // The camera's cap is a button too, so a mouse player steps the views as C does.
        camera.Owner.Get<UiImage>()!.CatchesPointer = true;
        camera.Owner.Add<UiButton>().OnClick(gm.maincam.Get<VehicleCamera>()!.CamSwitch);
        InputPrompt.Cap(gm.btn_setting, "prompt_tools", Anchor.Top, new Vector2(0, -40), new Vector2(90, 34), null, "Enter", "A");
        var keys = gm.Engine.Settings;
        InputPrompt.Cap(gm.lift_Button, "prompt_lift", Anchor.Top, new Vector2(0, -42), new Vector2(220, 36), null,
            LiftKeysText.Label(PlayerOptions.KeyFor(keys, "liftUp"), PlayerOptions.KeyFor(keys, "liftDown")), "RB raise  LB lower").Owner
            .Add(new LiftKeysText());
        if (gm.vehicleControls.Transform.Find("drive_hint_text")?.Owner.Get<UiText>() is { } drive)
        {
            drive.Owner.Add(new DriveKeysText { text = drive });
            // The hint for the keys bound now, made with the scene: the level's first drive shows it without making it.
            DriveKeysText.Hint(keys, DriveKeysText.For(InputDevice.Keyboard, keys));
        }
    }
}

/// <summary>The lift cap's keyboard text from the bound raise and lower keys.</summary>
public class LiftKeysText : Behaviour
{
    private Key up = Key.None, down = Key.None;

    protected override void OnFrame()
    {
        if (Owner.Get<InputPrompt>() is not { } prompt) return;
        var s = Engine.Settings;
        Key nowUp = PlayerOptions.KeyFor(s, "liftUp"), nowDown = PlayerOptions.KeyFor(s, "liftDown");
        if (nowUp == up && nowDown == down) return;
        (up, down) = (nowUp, nowDown);
        prompt.keyLabel = Label(up, down);
    }

    public static string Label(Key up, Key down)
    {
        if (!labels.TryGetValue((up, down), out var label))
            labels[(up, down)] = label = InputPrompt.KeyName(up) + " raise  " + InputPrompt.KeyName(down) + " lower";
        return label;
    }

    // Kept for the app's run, so the lift cap of each level's workshop shows its text without making it again.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Key, Key), string> labels = new();
}

/// <summary>
/// The drive hint in the player's bound drive keys, or the pad's triggers and stick after pad play,
/// or the pedals' clicks after mouse play (a mouse alone drives by cruise and the wheel).
/// </summary>
public class DriveKeysText : Behaviour
{
    public UiText? text;
    private long shownFor = -1;

    protected override void OnFrame()
    {
        if (text is null) return;
        var s = Engine.Settings;
        long now = For(Input.LastDevice, s);
        if (now == shownFor) return;
        shownFor = now;
        text.Text = Hint(s, now);
    }

    private const long Pad = 0, Mouse = 1;

    /// <summary>One number for what the hint depends on (the pad, the mouse, or the six drive keys), so the text is only made again when it changes.</summary>
    internal static long For(InputDevice device, Platform.Storage.PlayerSettings s)
    {
        if (device == InputDevice.Gamepad) return Pad;
        if (device == InputDevice.Pointer) return Mouse;
        long key = 2;
        foreach (var action in Actions) key = key * 256 + (long)PlayerOptions.KeyFor(s, action);
        return key;
    }

    private static readonly string[] Actions = ["driveForward", "driveBack", "driveLeft", "driveRight", "carBrake", "carCruise"];

    /// <summary>The hint for that number, made at its first asking and kept.</summary>
    internal static string Hint(Platform.Storage.PlayerSettings s, long key)
    {
        if (!hints.TryGetValue(key, out var hint))
            hints[key] = hint = key switch
            {
                Pad => "Drive into the wash bay: RT / LT to drive, a stick to steer, X to cruise",
                Mouse => "Drive into the wash bay: click Gas to cruise, hold Steer to turn, Brake stops",
                _ => $"Drive into the wash bay: {Name(s, "driveForward")} / {Name(s, "driveBack")} to drive, {Name(s, "driveLeft")} / {Name(s, "driveRight")} to steer, {Name(s, "carCruise")} to cruise",
            };
        return hint;
    }

    // The hint for each set of keys, kept for the app's run, so each level's drive shows it without making it again.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<long, string> hints = new();

    private static string Name(Platform.Storage.PlayerSettings s, string action) => InputPrompt.KeyName(PlayerOptions.KeyFor(s, action));
}
