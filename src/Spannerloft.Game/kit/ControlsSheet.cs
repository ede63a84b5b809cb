using System.Numerics;
using Spannerloft.Game.settings;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.kit;

/// <summary>
/// How to play, drawn as key caps with what each does: one sheet for the keyboard (the keys as
/// bound in the settings), one for the mouse and one for the pad. The sheet of the device the
/// player used last shows, so it always speaks of what is in their hands.
/// </summary>
public class ControlsSheet : Behaviour
{
    public const string KeysName = "controls_keys", MouseName = "controls_mouse", PadName = "controls_pad";

    public SceneObject? keys;
    public SceneObject? mouse;
    public SceneObject? pad;
    /// <summary>The caps that show a bound key, with the action they show.</summary>
    public readonly List<(UiText Text, string Action)> boundCaps = new();

    private InputDevice shown = (InputDevice)(-1);

    /// <summary>The sheet that shows now.</summary>
    public InputDevice Showing => shown;

    private const float CapHeight = 40, CapUnit = 46, Gap = 6;

    /// <summary>Builds the three sheets in a box of the given size on the parent; returns the switch between them.</summary>
    public static ControlsSheet Build(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var root = Ui.Group(parent, name, anchor, offset, size, pivot: Anchor.Centre);
        var sheet = root.Add(new ControlsSheet());
        float col = size.X / 2, row = 56;

        sheet.keys = Ui.Group(root, KeysName);
        Item(sheet, sheet.keys, 0, 0, "Walk", [("walkUp", "W"), ("walkLeft", "A"), ("walkDown", "S"), ("walkRight", "D")]);
        Item(sheet, sheet.keys, col, 0, "Camera views", [("cameraViews", "C")]);
        Item(sheet, sheet.keys, 0, row, "Pause", [(null, "Esc"), ("pause", "P")]);
        Item(sheet, sheet.keys, col, row, "Lift up / down", [("liftUp", "E"), ("liftDown", "Q")]);
        Item(sheet, sheet.keys, 0, 2 * row, "Press a button", [(null, "Enter")]);
        Item(sheet, sheet.keys, col, 2 * row, "Pick a button", [(null, "Arrows")]);

        sheet.mouse = Ui.Group(root, MouseName);
        Item(sheet, sheet.mouse, 0, 0, "Walk there", [(null, "Click")]);
        Item(sheet, sheet.mouse, col, 0, "Turn the view", [(null, "Right drag")]);
        Item(sheet, sheet.mouse, 0, row, "Pause", [(null, "Esc")]);
        Item(sheet, sheet.mouse, col, row, "Zoom", [(null, "Wheel")]);
        Item(sheet, sheet.mouse, 0, 2 * row, "Camera views", [("cameraViews", "C")]);
        Item(sheet, sheet.mouse, col, 2 * row, "Buttons, tools", [(null, "Click")]);

        sheet.pad = Ui.Group(root, PadName);
        Item(sheet, sheet.pad, 0, 0, "Walk", [(null, "Left stick")]);
        Item(sheet, sheet.pad, col, 0, "Press / back", [(null, "A"), (null, "B")]);
        Item(sheet, sheet.pad, 0, row, "Pause", [(null, "Start")]);
        Item(sheet, sheet.pad, col, row, "Camera views", [(null, "Y")]);
        Item(sheet, sheet.pad, 0, 2 * row, "Lift down / up", [(null, "LB"), (null, "RB")]);
        Item(sheet, sheet.pad, col, 2 * row, "Drive", [(null, "Triggers")]);
        // The bound keys' names, made as the scene is built, so the sheet's first showing makes none.
        foreach (var (_, action) in sheet.boundCaps) InputPrompt.KeyName(PlayerOptions.KeyFor(parent.Engine.Settings, action));
        return sheet;
    }

    /// <summary>One line of a sheet: its caps side by side, then what they do.</summary>
    private static void Item(ControlsSheet sheet, SceneObject page, float x, float y, string caption, (string? Action, string Label)[] caps)
    {
        float at = x;
        foreach (var (action, label) in caps)
        {
            float width = MathF.Max(CapUnit, 18 + label.Length * 13);
            var cap = Ui.Image(page, "cap_" + label, Anchor.TopLeft, new Vector2(at, y), new Vector2(width, CapHeight), Rgba.Hex(0xE9EEF5));
            cap.Outline = 3;
            cap.OutlineColour = Rgba.Hex(0x8895A7);
            var text = Ui.Text(cap.Owner, "cap_" + label + "_text", label, Anchor.Centre, Vector2.Zero, new Vector2(width - 6, CapHeight - 4), 20,
                Rgba.Hex(0x1B2330), bold: true, pivot: Anchor.Centre);
            if (action != null) sheet.boundCaps.Add((text, action));
            at += width + Gap;
        }
        Ui.Text(page, "caption_" + caption, caption, Anchor.TopLeft, new Vector2(at + 6, y), new Vector2(300, CapHeight), 20, Palette.Text, TextAlign.Left);
    }

    protected override void OnEnabled() => Show(true);

    protected override void OnFrame() => Show(false);

    private void Show(bool always)
    {
        var device = Input.LastDevice;
        if (!always && device == shown) return;
        shown = device;
        keys?.SetActive(device == InputDevice.Keyboard);
        mouse?.SetActive(device == InputDevice.Pointer);
        pad?.SetActive(device == InputDevice.Gamepad);
        // The caps of bound actions read the keys as the player bound them.
        foreach (var (text, action) in boundCaps) text.Text = InputPrompt.KeyName(PlayerOptions.KeyFor(Engine.Settings, action));
    }
}
