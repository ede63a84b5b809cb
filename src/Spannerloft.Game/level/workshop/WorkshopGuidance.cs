using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// What tells the player what to do next: the level guide that follows the level's steps, the
/// step hint under the job strip, the pointer to the active marker, the held tool on the robot's
/// card and the marked, gapless tool list at the bench. Runs after the HUD is built.
/// </summary>
public static class WorkshopGuidance
{
    // Under the job strip at the top left (the strip is 76 high, 80 below the robot's card).
    private static readonly Vector2 HintAt = new(20, 62 + 80 + 76 + 8);
    private static readonly Vector2 HintSize = new(440, 40);
    private static readonly Vector2 PointerSize = new(76, 76);

    public static void Build(Scene scene, Gamemanager gm)
    {
        var guide = gm.Owner.Add(new LevelGuide { gm = gm });
        // The follow camera does not swing round while the robot stands beside the marker the guide points to.
        gm.maincam.Get<VehicleCamera>()!.guide = guide;
        Hint(gm, guide);
        Pointer(scene, gm, guide);
        HeldTool(gm, guide);
        ToolTicks(gm);
    }

    private static void Hint(Gamemanager gm, LevelGuide guide)
    {
        var strip = Ui.Image(gm.maincav, "step_hint", Anchor.TopLeft, HintAt, HintSize, Palette.HudStrip).Owner;
        Ui.Icon(strip, "step_hint_icon", "next", Anchor.Left, new Vector2(14, 0), 22, Palette.Go);
        var text = Ui.Text(strip, "step_hint_text", "", Anchor.Left, new Vector2(46, 0), new Vector2(HintSize.X - 58, HintSize.Y - 4), 20,
            Palette.Coin, TextAlign.Left, bold: true);
        strip.Add(new StepHint { guide = guide, text = text });
    }

    private static void Pointer(Scene scene, Gamemanager gm, LevelGuide guide)
    {
        // Under the HUD's cards, so the robot's status and the countdown always stay on top.
        var canvas = Ui.Canvas(scene, "Guidance", sorting: 9);
        var disc = Ui.Image(canvas, "marker_pointer", Anchor.TopLeft, Vector2.Zero, PointerSize, Palette.Go, Sprite.Disc, pivot: Anchor.Centre);
        disc.Outline = 3;
        disc.OutlineColour = Rgba.White;
        var pointer = disc.Owner;
        var arrow = Ui.Image(pointer, "marker_pointer_arrow", Anchor.Centre, Vector2.Zero, new Vector2(54, 54), Rgba.White,
            new Sprite("pointer0", SpriteShape.Icon, Icon: "pointer0"), pivot: Anchor.Centre);
        var label = Ui.Image(pointer, "marker_pointer_label", Anchor.Bottom, new Vector2(0, 36), new Vector2(190, 30), Palette.HudStrip, pivot: Anchor.Centre).Owner;
        var distance = Ui.Text(label, "marker_pointer_distance", "", Anchor.Centre, Vector2.Zero, new Vector2(186, 28), 20, Palette.Text, bold: true, pivot: Anchor.Centre);
        pointer.SetActive(false);

        // The tag over a job's marker says what went wrong: over the HUD's cards, never hidden under the countdown.
        var over = Ui.Canvas(scene, "GuidanceOver", sorting: 12);
        var wrong = Ui.Image(over, "marker_wrong_tool", Anchor.TopLeft, Vector2.Zero, new Vector2(170, 40), Palette.Danger, pivot: Anchor.Centre).Owner;
        Ui.Text(wrong, "marker_wrong_tool_text", "Wrong tool", Anchor.Centre, Vector2.Zero, new Vector2(166, 36), 22, Palette.Text, bold: true, pivot: Anchor.Centre);
        wrong.SetActive(false);

        canvas.Add(new MarkerPointer
        {
            guide = guide,
            gm = gm,
            pointer = pointer,
            disc = disc,
            arrow = arrow,
            distance = distance,
            wrongTag = wrong,
            colour = Palette.Go,
            wrongColour = Palette.Danger,
        });
    }

    /// <summary>The robot's card: the held tool's icon in place of the plain wrench, and its name where the bar was.</summary>
    private static void HeldTool(Gamemanager gm, LevelGuide guide)
    {
        var card = gm.score_panel;
        var icon = card.Transform.Find("score_robot_icon")!.Owner.Get<UiImage>()!;
        // The bar under the robot's name never changed; the held tool tells the player more.
        card.Transform.Find("pl_health_track")!.Owner.SetActive(false);
        // The line runs to the card's inner edge; a font wider than the one it was laid out for
        // shrinks the words a little to stay on the card rather than spill over its label.
        var label = Ui.Text(card, "score_tool", "", Anchor.TopLeft, new Vector2(66, 34), new Vector2(WorkshopHud.RobotCardSize.X - 80, 28), 20,
            Palette.Text, TextAlign.Left, bold: true);
        label.MinFontSize = HeldToolBadge.SmallestText;
        card.Add(new HeldToolBadge
        {
            gm = gm,
            icon = icon,
            label = label,
            emptyIcon = icon.Sprite,
            heldColour = icon.Colour,
            emptyColour = Palette.MutedText.WithAlpha(0.6f),
            guide = guide,
            textColour = label.Colour,
            wrongColour = Palette.Danger,
        });
    }

    private static void ToolTicks(Gamemanager gm)
    {
        var list = gm.tool_Panel.Add(new ToolList
        {
            gm = gm,
            wrongEdge = Palette.Danger,
            tickSprite = Ui.IconSprite("tick"),
            crossSprite = Ui.IconSprite("close"),
            tickColour = Palette.Text,
        });
        foreach (var record in Tools.All)
        {
            var button = record.Button(gm);
            var tool = record.Tool;
            var tick = Ui.Icon(button, button.Name + "_held", "tick", Anchor.Right, new Vector2(-12, 0), 30, Palette.Text).Owner;
            tick.SetActive(false);
            list.entries.Add((button, tool, tick));
        }
    }
}
