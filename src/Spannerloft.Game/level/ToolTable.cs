using Spannerloft.Game.content;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.level;

/// <summary>
/// Everything the game knows of one tool: the controller's held and needed flags, the robot's
/// hand objects and the bench button, the word the hints use, the bench button's label, icon and
/// colour, the model in the hand, the take operation's log line and the marker tags whose jobs
/// it opens.
/// </summary>
internal sealed record ToolRecord(
    Gamemanager.Tool Tool,
    string Word,
    string Label,
    string Icon,
    Rgba Colour,
    string ButtonName,
    string HandName,
    string LogLine,
    string[] Opens,
    Func<Gamemanager, bool> Held,
    Action<Gamemanager, bool> SetHeld,
    Func<Gamemanager, bool> Needed,
    Action<Gamemanager, bool> SetNeeded,
    Func<Gamemanager, List<SceneObject>> Hands,
    Func<Gamemanager, SceneObject> Button,
    Action<Gamemanager, SceneObject> BindButton,
    Func<Scene, string, SceneObject?, SceneObject> Model)
{
    /// <summary>Whether the tool's job starts at a marker with this tag: both flags set.</summary>
    public bool Ready(Gamemanager gm) => Held(gm) && Needed(gm);
}

/// <summary>The six tools, in the order of the bench.</summary>
internal static class Tools
{
    public static readonly ToolRecord[] All =
    [
        new(Gamemanager.Tool.Wrench, "sprayer", "Sprayer", "wrench", Rgba.Hex(0xE5484D), "wrench1", "wrch", "wrench working",
            ["dest_paint"],
            gm => gm.wrchb, (gm, v) => gm.wrchb = v, gm => gm.dummy_wrchb, (gm, v) => gm.dummy_wrchb = v,
            gm => gm.wrch, gm => gm.wrench1, (gm, b) => gm.wrench1 = b,
            (scene, name, hand) => ToolModels.PaintSprayer(scene, name, hand)),
        new(Gamemanager.Tool.LegWrench, "leg wrench", "Leg wrench", "legwrench", Rgba.Hex(0xFF9F1C), "legwrchb1", "legwrch", "legwrench working",
            ["dest_tyre", "dest_tyre2"],
            gm => gm.legwrchb, (gm, v) => gm.legwrchb = v, gm => gm.dummy_legwrchb, (gm, v) => gm.dummy_legwrchb = v,
            gm => gm.legwrch, gm => gm.legwrchb1, (gm, b) => gm.legwrchb1 = b,
            (scene, name, hand) => ToolModels.LegWrench(scene, name, hand)),
        new(Gamemanager.Tool.Hammer, "hammer", "Hammer", "hammer", Rgba.Hex(0x8E5A2B), "hammarb1", "hammar", "hammer working",
            ["dest_dent"],
            gm => gm.hammarb, (gm, v) => gm.hammarb = v, gm => gm.dummy_hammarb, (gm, v) => gm.dummy_hammarb = v,
            gm => gm.hammar, gm => gm.hammarb1, (gm, b) => gm.hammarb1 = b,
            (scene, name, hand) => ToolModels.Hammer(scene, name, hand)),
        new(Gamemanager.Tool.Screwdriver, "screwdriver", "Screwdriver", "screwdriver", Rgba.Hex(0x2E9BFF), "screwdiverb1", "screwdiver", "scrdiver working",
            ["dest2"],
            gm => gm.screwdiverb, (gm, v) => gm.screwdiverb = v, gm => gm.dummy_screwdiverb, (gm, v) => gm.dummy_screwdiverb = v,
            gm => gm.screwdiver, gm => gm.screwdiverb1, (gm, b) => gm.screwdiverb1 = b,
            (scene, name, hand) => ToolModels.Screwdriver(scene, name, hand)),
        new(Gamemanager.Tool.Bottle, "solution bottle", "Solution bottle", "bottle", Rgba.Hex(0x2DBE60), "bottleb1", "bottle", "Yeh chal raa",
            ["dest_sticker"],
            gm => gm.bottleb, (gm, v) => gm.bottleb = v, gm => gm.dummy_bottleb, (gm, v) => gm.dummy_bottleb = v,
            gm => gm.bottle, gm => gm.bottleb1, (gm, b) => gm.bottleb1 = b,
            (scene, name, hand) => ToolModels.SolutionBottle(scene, name, hand)),
        new(Gamemanager.Tool.Key, "car key", "Car key", "key", Rgba.Hex(0xFFD34D), "keyb1", "key", "key1 working",
            ["destwash1", "desttest1"],
            gm => gm.keyb, (gm, v) => gm.keyb = v, gm => gm.dummy_keyb, (gm, v) => gm.dummy_keyb = v,
            gm => gm.key, gm => gm.keyb1, (gm, b) => gm.keyb1 = b,
            (scene, name, hand) => ToolModels.CarKey(scene, name, hand)),
    ];

    /// <summary>The record of a tool.</summary>
    public static ToolRecord Of(Gamemanager.Tool tool) => All[(int)tool];

    /// <summary>The tool whose job a marker with this tag starts; null for a marker no tool gates.</summary>
    public static ToolRecord? Opening(string tag)
    {
        foreach (var record in All)
            foreach (var opens in record.Opens)
                if (opens == tag) return record;
        return null;
    }
}
