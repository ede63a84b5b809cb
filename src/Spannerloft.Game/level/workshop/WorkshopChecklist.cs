using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// What answers the robot's work: the checklist of the level's steps under the step hint (with
/// the job strip it goes when the HUD goes), the progress ring over the robot while a job runs,
/// and a burst of stars where a job was done.
/// Runs after the guidance is built.
/// </summary>
public static class WorkshopChecklist
{
    // Under the step hint at the top left (the hint is 40 high, at 226).
    private static readonly Vector2 ListAt = new(20, 226 + 40 + 8);
    private const float ListWidth = 260;
    // The width of the job strip above, which two columns share.
    private const float TwoColumnsWidth = 440;
    private const float LineHeight = 34;
    private const float LineGap = 4;
    private static readonly Vector2 RingSize = new(64, 64);

    public static void Build(Scene scene, Gamemanager gm, int level)
    {
        Checklist(gm, level);
        Ring(scene, gm);
    }

    private static void Checklist(Gamemanager gm, int level)
    {
        var lines = JobChecklist.LinesOf(level);
        // Three kinds or more go in two columns, so the list ends above the camera's cap.
        int columns = lines.Count > 2 ? 2 : 1;
        float width = columns == 1 ? ListWidth : (TwoColumnsWidth - LineGap) / 2;
        int rows = (lines.Count + columns - 1) / columns;
        float height = rows * (LineHeight + LineGap) - LineGap;
        var card = Ui.Group(gm.maincav, "job_checklist", Anchor.TopLeft, ListAt, new Vector2(columns == 1 ? ListWidth : TwoColumnsWidth, Math.Max(height, 1)));
        // The behaviour sits on the controller, so the list keeps count while the HUD is hidden (a job's close view, the win).
        var list = gm.Owner.Add(new JobChecklist { gm = gm, card = card });
        for (int i = 0; i < lines.Count; i++)
        {
            var (label, steps) = lines[i];
            string name = "job_check" + (i + 1);
            var at = new Vector2(i % columns * (width + LineGap), i / columns * (LineHeight + LineGap));
            var face = Ui.Image(card, name, Anchor.TopLeft, at, new Vector2(width, LineHeight), Palette.HudStrip);
            var tick = Ui.Image(face.Owner, name + "_tick", Anchor.Left, new Vector2(20, 0), new Vector2(24, 24), Palette.MutedText,
                out var tickRect, new Sprite("tick", SpriteShape.Icon, Icon: "tick"), pivot: Anchor.Centre);
            var text = Ui.Text(face.Owner, name + "_text", $"{label} 0/{steps}", Anchor.Left, new Vector2(42, 0), new Vector2(width - 54, LineHeight - 4), 20,
                Palette.Text, TextAlign.Left, bold: true);
            list.lines.Add(new JobChecklist.Line { Label = label, Steps = steps, Face = face, Text = text, Tick = tick, TickRect = tickRect });
        }
        card.SetActive(lines.Count > 0);
    }

    private static void Ring(Scene scene, Gamemanager gm)
    {
        // Over the HUD's cards: the ring over the robot's head shows even where a card is.
        var canvas = Ui.Canvas(scene, "JobRingCanvas", sorting: 12);
        var back = Ui.Image(canvas, "job_ring", Anchor.TopLeft, Vector2.Zero, RingSize, Palette.HudStrip, Sprite.Disc, pivot: Anchor.Centre);
        Ui.Image(back.Owner, "job_ring_track", Anchor.Centre, Vector2.Zero, RingSize - new Vector2(8, 8), Rgba.White.WithAlpha(0.18f),
            new Sprite("ring", SpriteShape.Ring), pivot: Anchor.Centre);
        var fill = Ui.Image(back.Owner, "job_ring_fill", Anchor.Centre, Vector2.Zero, RingSize - new Vector2(8, 8), Palette.Coin,
            new Sprite("ring", SpriteShape.Ring), pivot: Anchor.Centre);
        fill.Fill = FillMode.Radial;
        fill.FillAmount = 0;
        Ui.Icon(back.Owner, "job_ring_icon", "wrench", Anchor.Centre, Vector2.Zero, 26, Palette.Text, pivot: Anchor.Centre);
        back.Owner.SetActive(false);
        var guide = gm.Owner.Get<LevelGuide>();
        var jobRing = canvas.Add(new JobRing { gm = gm, guide = guide, ring = back.Owner, fill = fill });

        // The burst of stars where a job was done.
        var burst = Ui.Group(canvas, "job_done_burst", Anchor.TopLeft, Vector2.Zero, new Vector2(10, 10), pivot: Anchor.Centre);
        var star = new Sprite("star", SpriteShape.Star);
        for (int i = 0; i < 10; i++)
        {
            var spark = Ui.Image(burst, "job_done_spark" + i, Anchor.Centre, Vector2.Zero, new Vector2(26, 26), i % 2 == 0 ? Palette.Coin : Palette.Go,
                out var rect, star, pivot: Anchor.Centre);
            jobRing.sparks.Add((rect, spark));
        }
        burst.SetActive(false);
        jobRing.burst = burst;
    }
}
