using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Game.props;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The in-level HUD: the robot's status and the joystick (hidden and shown together as
/// <c>hideui</c>), the countdown with its time bar (<c>maincav</c>), the pause button, the lift
/// control, the tool bench's panel with its hints, and the car's driving controls.
/// </summary>
public static class WorkshopHud
{
    private static readonly Vector2 JoystickSize = new(220, 220);

    // The top row sits below the advert banner strip, which is shown from level start.
    private const float BelowBanner = 62;
    private static readonly Vector2 ToolButtonSize = new(300, 54);
    private static readonly Vector2 TimerCardSize = new(360, 96);
    // Under the robot's status on the left, clear of the middle of the view where the markers
    // and the bench's arrow show, and of the tool panel on the right.
    private static readonly Vector2 JobStripSize = new(440, 76);
    // The robot's card: its emblem, the "ROBOT" label and one line for what the robot holds, wide
    // enough for every tool's words at full size but the longest ("Holding the solution bottle"),
    // which shrinks a little in the widest sans faces (see HeldToolBadge.SmallestText).
    internal static readonly Vector2 RobotCardSize = new(360, 70);

    /// <summary>The bench's hint when the level refuses the tool in hand.</summary>
    internal const string WrongToolHint = "That tool won't do this job. Pick another one.";

    public static void Build(Scene scene, Gamemanager gm)
    {
        var hud = Ui.Canvas(scene, "HUD", sorting: 10);

        // Robot status and joystick: switched off together while the robot is not the player's.
        var hide = Ui.Group(hud, "hideui");
        gm.hideui = hide;
        var score = Ui.Image(hide, "score_panel", Anchor.TopLeft, new Vector2(20, BelowBanner), RobotCardSize, Palette.HudStrip).Owner;
        gm.score_panel = score;
        Ui.Icon(score, "score_robot_icon", "wrench", Anchor.Left, new Vector2(14, 0), 40, Palette.Title);
        Ui.Text(score, "score_label", "ROBOT", Anchor.TopLeft, new Vector2(66, 8), new Vector2(200, 24), 20, Palette.MutedText, TextAlign.Left, bold: true);
        gm.pl_health = Ui.Bar(score, "pl_health", Anchor.TopLeft, new Vector2(66, 36), new Vector2(216, 22), Palette.Go);
        gm.hidepanel = Ui.Group(hide, "hidepanel");

        var pad = Ui.Image(hide, "Move_Turn_Joystick", Anchor.BottomLeft, new Vector2(40, -40), JoystickSize,
            Palette.HudStrip, new Sprite("joystick_pad", SpriteShape.Circle), catchesPointer: true).Owner;
        Ui.Image(pad, "Move_Turn_Joystick_knob", Anchor.Centre, Vector2.Zero, new Vector2(90, 90),
            Palette.Primary.WithAlpha(0.85f), out var knob, new Sprite("joystick_knob", SpriteShape.Circle));
        // The knob shows how far the stick is pushed.
        var stick = pad.Add<VirtualJoystick>();
        stick.JoystickName = "Move_Turn_Joystick";
        stick.Knob = knob;
        gm.joystick = pad;

        // The countdown and the time bar, with the level's number on the right of the card, and
        // the job text in a strip at the top left, so the player can check the job while playing.
        var clock = Ui.Group(hud, "maincav");
        gm.maincav = clock;
        var card = Ui.Image(clock, "timer_card", Anchor.Top, new Vector2(0, BelowBanner - 4), TimerCardSize, Palette.HudStrip).Owner;
        Ui.Icon(card, "timer_icon", "clock", Anchor.TopLeft, new Vector2(16, 12), 34, Palette.Title);
        gm.TimeLeft = Ui.Text(card, "TimeLeft", "TIME", Anchor.TopLeft, new Vector2(58, 14), new Vector2(70, 30), 20, Palette.MutedText, TextAlign.Left, bold: true);
        // Pinned at its middle, so the low-time pulse swells it in place.
        gm.countdown = Ui.Text(card, "countdown", "0:00", Anchor.Top, new Vector2(0, 30), new Vector2(140, 44), 38, Palette.Text, bold: true, pivot: Anchor.Centre);
        Ui.Text(card, "level_label", "LEVEL", Anchor.TopRight, new Vector2(-16, 6), new Vector2(80, 22), 18, Palette.MutedText, TextAlign.Right, bold: true);
        gm.timeleft = Ui.Text(card, "timeleft", "", Anchor.TopRight, new Vector2(-16, 26), new Vector2(80, 28), 26, Palette.Title, TextAlign.Right, bold: true);
        gm.time = Ui.Bar(card, "time", Anchor.Bottom, new Vector2(0, -14), new Vector2(TimerCardSize.X - 32, 20), Palette.Coin);
        gm.needle = Ui.Group(card, "needle", Anchor.Bottom, new Vector2(0, -14), new Vector2(4, 20));
        card.Add(new LowTimeWarning { gm = gm, card = card.Get<UiImage>() });

        var job = Ui.Image(clock, "job_strip", Anchor.TopLeft, new Vector2(20, BelowBanner + 80), JobStripSize, Palette.HudStrip).Owner;
        Ui.Icon(job, "job_icon", "wrench", Anchor.Left, new Vector2(14, 0), 28, Palette.Title);
        gm.Introduction = Ui.Text(job, "Introduction", "", Anchor.Left, new Vector2(54, 0), new Vector2(JobStripSize.X - 66, JobStripSize.Y - 4), 20,
            Palette.Text, TextAlign.Left);

        // Pause: the bound object holds the button the player presses.
        var pause = Ui.Group(hud, "pause_button", Anchor.TopRight, new Vector2(-20, BelowBanner), new Vector2(76, 76));
        Ui.Button(pause, "PauseMenu", "", Anchor.Centre, Vector2.Zero, new Vector2(76, 76), () => { gm.PlayClickSound(); gm.PauseMenu(); },
            Palette.Neutral, icon: "pause");
        gm.pause_button = pause;

        // Shown by the lift marker; raising the lift is the lift's own control.
        var lift = Ui.Button(hud, "lift_Button", "Raise lift", Anchor.BottomRight, new Vector2(-40, -60), new Vector2(240, 90), colour: Palette.Warn, fontSize: 30);
        gm.lift_Button = lift.Owner;
        // Held down, the control repeats its hold actions every frame (the lamp on the lift's own
        // control box lights); its click stays free for raising the lift.
        lift.Owner.Add<HoldButtonScript>();
        lift.Owner.SetActive(false);

        ToolPanel(hud, gm);
        DriveControls(scene, gm);
    }

    /// <summary>
    /// The tool bench: a button that opens the close view of the hand, and the panel with the
    /// six tools, the level's hint and the confirm button. Shown while the robot stands at the bench.
    /// </summary>
    private static void ToolPanel(SceneObject hud, Gamemanager gm)
    {
        var open = Ui.Button(hud, "btn_setting", "Tools", Anchor.Right, new Vector2(-372, 0), new Vector2(180, 70),
            colour: Palette.Primary, icon: "wrench");
        gm.btn_setting = open.Owner;
        // What the button is for: the tools' buttons open the choice too, Enter opens it from the keys.
        var caption = Ui.Image(open.Owner, "btn_setting_caption", Anchor.Bottom, new Vector2(0, 40), new Vector2(224, 30), Palette.HudStrip).Owner;
        Ui.Text(caption, "btn_setting_caption_text", "Opens the tool choice", Anchor.Centre, Vector2.Zero, new Vector2(216, 28), 18, Palette.Text,
            pivot: Anchor.Centre);
        open.Owner.SetActive(false);

        var face = Ui.Image(hud, "tool_Panel", Anchor.Right, new Vector2(-20, 50), new Vector2(340, 580), Palette.Card);
        face.Outline = 3;
        face.OutlineColour = Palette.CardEdge;
        var panel = face.Owner;
        gm.tool_Panel = panel;
        Ui.Text(panel, "tool_Panel_title", "Tool bench", Anchor.Top, new Vector2(0, 10), new Vector2(300, 40), 30, Palette.Title, bold: true);

        for (int i = 0; i < Tools.All.Length; i++)
        {
            var tool = Tools.All[i];
            var button = Ui.Button(panel, tool.ButtonName, tool.Label, Anchor.Top, new Vector2(0, 58 + i * 62), ToolButtonSize,
                colour: tool.Colour, icon: tool.Icon, fontSize: 24).Owner;
            tool.BindButton(gm, button);
        }

        // One hint per level in its slot, and the wrong-tool hint in its own slot among them.
        for (int slot = 0; slot <= Levels.Count; slot++)
        {
            bool wrong = slot == Levels.WrongToolHint;
            string words = wrong ? WrongToolHint : Levels.Of(slot < Levels.WrongToolHint ? slot : slot - 1).BenchHint;
            var hint = Ui.Text(panel, "texts" + slot, words, Anchor.Bottom, new Vector2(0, -78), new Vector2(310, 80), 21,
                wrong ? Palette.DangerText : Palette.Text);
            hint.Owner.SetActive(false);
            gm.texts.Add(hint.Owner);
        }
        Ui.Button(panel, "done", "Done", Anchor.Bottom, new Vector2(60, -14), new Vector2(170, 56), colour: Palette.Go);
        var others = Ui.Button(panel, "othertools_btn", "More", Anchor.Bottom, new Vector2(-100, -14), new Vector2(110, 56), colour: Palette.Neutral, fontSize: 22);
        gm.othertools_btn = others.Owner;
        others.Owner.SetActive(false);
        panel.SetActive(false);
    }

    /// <summary>The car's driving canvas, shown while the robot drives the car to the wash.</summary>
    private static void DriveControls(Scene scene, Gamemanager gm)
    {
        var canvas = Ui.Canvas(scene, "vehicleCanvas", sorting: 11);
        gm.vehicleCanvas = canvas;
        var controls = Ui.Group(canvas, "vehicleControls");
        gm.vehicleControls = controls;
        // Between the wheel and the pedals; a long hint wraps onto a second line.
        var strip = Ui.Image(controls, "drive_hint", Anchor.Bottom, new Vector2(0, -24), new Vector2(600, 64), Palette.HudStrip).Owner;
        Ui.Text(strip, "drive_hint_text", "Drive into the wash bay: W / S to drive, A / D to steer", Anchor.Centre, Vector2.Zero,
            new Vector2(580, 60), 21, pivot: Anchor.Centre).MinFontSize = 17;
        canvas.SetActive(false);
    }
}
