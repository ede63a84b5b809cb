using System.Numerics;
using Spannerloft.Game.settings;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.kit;

/// <summary>
/// How to play, drawn as key caps with what each does: the keyboard (every key the settings let
/// the player bind, as bound now, and the keys the menus keep) beside the mouse, so a player
/// sees both whatever they last touched; a player on a gamepad sees the pad's sheet instead.
/// </summary>
public class ControlsSheet : Behaviour
{
    public const string KeysName = "controls_keys", MouseName = "controls_mouse", PadName = "controls_pad";

    public SceneObject? keys;
    public SceneObject? mouse;
    public SceneObject? pad;
    /// <summary>The caps that show a bound key, with the action they show.</summary>
    public readonly List<(UiText Text, string Action)> boundCaps = new();

    private bool padShown;
    private bool built;

    /// <summary>Whether the pad's sheet shows now (else the keyboard and the mouse).</summary>
    public bool ShowsPad => padShown;

    private const float Heading = 30, Gap = 6, CapText = 19, CaptionText = 19;
    // The keyboard and the mouse share the box half and half.
    private const float KeyShare = 0.5f;

    /// <summary>Builds the sheets in a box of the given size on the parent; returns the switch between them.</summary>
    public static ControlsSheet Build(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, bool withCar = false)
    {
        var root = Ui.Group(parent, name, anchor, offset, size, pivot: Anchor.Centre);
        var sheet = root.Add(new ControlsSheet());
        var keyLines = KeyLines(withCar);
        (string?, string)[][] mouseCaps = [[(null, "Click")], [(null, "Right drag")], [(null, "Wheel")], [(null, "Click")]];
        string[] mouseCaptions = ["Walk there", "Turn the view", "Zoom", "Buttons, tools"];
        float row = MathF.Min(48f, (size.Y - Heading) / keyLines.Count);
        float keyWidth = size.X * KeyShare;

        sheet.keys = Ui.Group(root, KeysName);
        Ui.Text(sheet.keys, "controls_keys_heading", "Keyboard", Anchor.TopLeft, Vector2.Zero, new Vector2(keyWidth - 10, Heading - 4), 20,
            Palette.Title, TextAlign.Left, bold: true);
        for (int i = 0; i < keyLines.Count; i++)
            Item(sheet, sheet.keys, 0, Heading + i * row, row, keyWidth - 10, keyLines[i].Caption, keyLines[i].Caps.ToArray());

        sheet.mouse = Ui.Group(root, MouseName);
        Ui.Text(sheet.mouse, "controls_mouse_heading", "Mouse", Anchor.TopLeft, new Vector2(keyWidth, 0), new Vector2(size.X - keyWidth, Heading - 4), 20,
            Palette.Title, TextAlign.Left, bold: true);
        for (int i = 0; i < mouseCaps.Length; i++)
            Item(sheet, sheet.mouse, keyWidth, Heading + i * row, row, size.X - keyWidth, mouseCaptions[i], mouseCaps[i]);

        // The pad's sheet in two columns of three, over the whole box.
        float col = size.X / 2, padRow = MathF.Min(56f, size.Y / 3);
        sheet.pad = Ui.Group(root, PadName);
        Item(sheet, sheet.pad, 0, 0, padRow, col, "Walk", [(null, "Left stick")]);
        Item(sheet, sheet.pad, col, 0, padRow, col, "Press / back", [(null, "A"), (null, "B")]);
        Item(sheet, sheet.pad, 0, padRow, padRow, col, "Pause", [(null, "Start")]);
        Item(sheet, sheet.pad, col, padRow, padRow, col, "Camera views", [(null, "Y")]);
        Item(sheet, sheet.pad, 0, 2 * padRow, padRow, col, "Lift down / up", [(null, "LB"), (null, "RB")]);
        Item(sheet, sheet.pad, col, 2 * padRow, padRow, col, "Drive", [(null, "Triggers")]);
        // The bound keys' names, made as the scene is built, so the sheet's first showing makes none.
        foreach (var (_, action) in sheet.boundCaps) InputPrompt.KeyName(PlayerOptions.KeyFor(parent.Engine.Settings, action));
        return sheet;
    }

    /// <summary>
    /// The keyboard's lines, from the settings' table of bindable actions, so an action added
    /// there shows here too: actions named alike ("walkUp", "walkLeft") share a line, their caps
    /// in the order up, left, down, right; pause also takes Escape; the menus' own keys end the
    /// list. The car's keys come only where asked (the pause page; the first level's card has no
    /// drive, and while the car is driven its own hint shows them).
    /// </summary>
    internal static List<(string Caption, List<(string? Action, string Label)> Caps)> KeyLines(bool withCar = false)
    {
        var lines = new List<(string Caption, List<(string? Action, string Label)> Caps)>();
        var labels = new List<List<string>>();
        var groups = new List<string>();
        foreach (var (action, label, key) in PlayerOptions.Bindings)
        {
            if (!withCar && PlayerOptions.IsDriving(action)) continue;
            string group = GroupOf(action);
            int at = groups.IndexOf(group);
            if (at < 0)
            {
                groups.Add(group);
                labels.Add(new List<string>());
                lines.Add((label, new List<(string?, string)>()));
                at = groups.Count - 1;
                if (action == "pause") lines[at].Caps.Add((null, "Esc"));
            }
            lines[at].Caps.Add((action, InputPrompt.KeyName(key)));
            labels[at].Add(label);
        }
        for (int i = 0; i < lines.Count; i++)
        {
            if (labels[i].Count < 2) continue;
            var caps = lines[i].Caps.OrderBy(c => c.Action is { } a ? Direction(a) : -1).ToList();
            lines[i] = (CaptionOf(groups[i], labels[i]), caps);
        }
        lines.Add(("Buttons", [(null, "Arrows"), (null, "Enter")]));
        return lines;
    }

    /// <summary>An action's family: its name up to the first capital ("walk" of "walkUp").</summary>
    private static string GroupOf(string action)
    {
        for (int i = 1; i < action.Length; i++)
            if (char.IsUpper(action[i])) return action[..i];
        return action;
    }

    // Where a direction's cap goes on a line: as the keys lie under the hand.
    private static int Direction(string action) =>
        action.EndsWith("Up") || action.EndsWith("Forward") ? 0
        : action.EndsWith("Left") ? 1
        : action.EndsWith("Down") || action.EndsWith("Back") ? 2
        : action.EndsWith("Right") ? 3 : 4;

    /// <summary>A shared line's caption: the lift's own words, else the first word all its labels share, else the labels in turn.</summary>
    private static string CaptionOf(string group, List<string> labels)
    {
        if (group == "lift") return "Lift up / down";
        if (group == "drive") return "Drive the car";
        if (group == "car") return "Brake, cruise";
        string first = labels[0].Split(' ')[0];
        return labels.All(l => l.Split(' ')[0] == first) ? first : string.Join(" / ", labels);
    }

    /// <summary>One line of a sheet: its caps side by side, then what they do, in a row of the given height and width.</summary>
    private static void Item(ControlsSheet sheet, SceneObject page, float x, float y, float row, float width, string caption, (string? Action, string Label)[] caps)
    {
        float at = x, capHeight = row - 8, unit = capHeight + 4;
        foreach (var (action, label) in caps)
        {
            float capWidth = MathF.Max(unit, 18 + label.Length * 12);
            var cap = Ui.Image(page, "cap_" + label, Anchor.TopLeft, new Vector2(at, y), new Vector2(capWidth, capHeight), Rgba.Hex(0xE9EEF5));
            cap.Outline = 3;
            cap.OutlineColour = Rgba.Hex(0x8895A7);
            var text = Ui.Text(cap.Owner, "cap_" + label + "_text", label, Anchor.Centre, Vector2.Zero, new Vector2(capWidth - 6, capHeight - 4), CapText,
                Rgba.Hex(0x1B2330), bold: true, pivot: Anchor.Centre);
            // A key bound later may have a longer name than the cap was made for.
            text.MinFontSize = 14;
            if (action != null) sheet.boundCaps.Add((text, action));
            at += capWidth + Gap;
        }
        Ui.Text(page, "caption_" + caption, caption, Anchor.TopLeft, new Vector2(at + 4, y), new Vector2(MathF.Max(40, x + width - at - 4), capHeight), CaptionText,
            Palette.Text, TextAlign.Left);
    }

    protected override void OnEnabled() => Show(true);

    protected override void OnFrame() => Show(false);

    private void Show(bool always)
    {
        bool onPad = Input.LastDevice == InputDevice.Gamepad;
        if (!always && built && onPad == padShown) return;
        built = true;
        padShown = onPad;
        keys?.SetActive(!onPad);
        mouse?.SetActive(!onPad);
        pad?.SetActive(onPad);
        Refresh();
    }

    // The caps of bound actions read the keys as the player bound them; the keys cannot change
    // while a sheet shows, so once each time it comes up is enough.
    private void Refresh()
    {
        foreach (var (text, action) in boundCaps) text.Text = InputPrompt.KeyName(PlayerOptions.KeyFor(Engine.Settings, action));
    }
}
