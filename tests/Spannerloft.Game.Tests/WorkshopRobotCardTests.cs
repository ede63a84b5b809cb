using System.Numerics;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Game.level;
using Spannerloft.Game.level.workshop;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>
/// The robot's card keeps every text it can show on itself and clear of its "ROBOT" label, in
/// every window size: each line fits its box at its size, or at the smallest it may shrink to.
/// The words are measured with the widths of the window's widest sans face.
/// </summary>
public class WorkshopRobotCardTests
{
    // Advances of DejaVu Sans Bold (the bold face Linux picks, wider than Liberation, Noto, Arial
    // or Segoe UI) in 1/2048 em, for ' ' to '~'.
    private static readonly int[] BoldAdvance =
    [
        713, 934, 1067, 1716, 1425, 2052, 1786, 627, 936, 936, 1071, 1716, 778, 850, 778, 748, 1425, 1425, 1425, 1425, 1425, 1425,
        1425, 1425, 1425, 1425, 819, 819, 1716, 1716, 1716, 1188, 2048, 1585, 1561, 1503, 1700, 1399, 1399, 1681, 1714, 762, 762,
        1587, 1305, 2038, 1714, 1741, 1501, 1741, 1577, 1475, 1397, 1663, 1585, 2259, 1579, 1483, 1485, 936, 748, 936, 1716, 1024,
        1024, 1382, 1466, 1214, 1466, 1389, 891, 1466, 1458, 702, 702, 1362, 702, 2134, 1458, 1407, 1466, 1466, 1010, 1219, 979,
        1458, 1335, 1892, 1321, 1335, 1192, 1458, 748, 1458, 1716,
    ];

    private const float LineSpacing = 1.16f;

    private static float Width(string words, float size) =>
        words.Sum(c => c is >= ' ' and <= '~' ? BoldAdvance[c - ' '] : 2048) * size / 2048f;

    /// <summary>The lines the words take at that size in that width, or -1 when one word alone is wider.</summary>
    private static int Lines(string text, float size, float width)
    {
        int lines = 1;
        string line = "";
        foreach (var word in text.Split(' '))
        {
            if (Width(word, size) > width) return -1;
            string longer = line.Length == 0 ? word : line + " " + word;
            if (Width(longer, size) <= width) line = longer;
            else { lines++; line = word; }
        }
        return lines;
    }

    /// <summary>The largest size from the text's own down to its smallest at which its lines stand in the box; NaN when none.</summary>
    private static float FittedSize(UiText text, float width, float height)
    {
        float floor = text.MinFontSize > 0 ? text.MinFontSize : text.FontSize;
        for (float size = text.FontSize; ; size = MathF.Max(floor, size - text.FontSize * 0.02f))
        {
            int lines = Lines(text.Text, size, width);
            if (lines > 0 && lines * size * LineSpacing - (size * LineSpacing - size) <= height + 0.5f) return size;
            if (size <= floor) return float.NaN;
        }
    }

    public static TheoryData<int, int> Windows => new()
    {
        { 1280, 720 }, { 1920, 1080 }, { 640, 360 }, { 1280, 800 }, { 1024, 768 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_text_the_robot_card_shows_stays_on_the_card_clear_of_its_label(int width, int height)
    {
        var s = PlayDriver.Play(2);
        s.Engine.Input.ScreenSize = new Vector2(width, height);
        var gm = s.Gm();
        var text = s.Object("score_tool").Get<UiText>()!;
        Assert.InRange(text.MinFontSize, HeldToolBadge.SmallestText, text.FontSize);
        Assert.True(HeldToolBadge.SmallestText >= text.FontSize * 0.75f, "the smallest size is no longer easy to read beside the label");

        // Hands free, each tool in hand, a door and a tyre in the arms.
        var states = new List<Action> { () => { } };
        foreach (var tool in Tools.All)
            states.Add(() => { foreach (var t in Tools.All) t.SetHeld(gm, t.Tool == tool.Tool); });
        states.Add(() => gm.doorinhand[gameplay.count].SetActive(true));
        states.Add(() =>
        {
            gm.doorinhand[gameplay.count].SetActive(false);
            gm.robo_dummies[gameplay.count].SetActive(true);
        });

        var seen = new HashSet<string>();
        foreach (var state in states)
        {
            state();
            s.Host.Frame();
            s.Engine.Ui.Layout();
            Assert.True(s.IsShown("score_panel"));
            seen.Add(text.Text);
            var card = s.Object("score_panel").Get<UiRect>()!.Screen;
            var label = s.Object("score_label").Get<UiRect>()!.Screen;
            var icon = s.Object("score_robot_icon").Get<UiRect>()!.Screen;
            var box = text.Owner.Get<UiRect>()!.Screen;
            Assert.True(Inside(box, card), $"\"{text.Text}\"'s line reaches off the card at {width}x{height}");
            Assert.False(Overlap(box, label), $"\"{text.Text}\"'s line overlaps the ROBOT label at {width}x{height}");
            Assert.False(Overlap(box, icon), $"\"{text.Text}\"'s line overlaps the card's emblem at {width}x{height}");
            float unit = s.Engine.Ui.Unit;
            float size = FittedSize(text, box.Width / unit, box.Height / unit);
            Assert.False(float.IsNaN(size), $"\"{text.Text}\" does not fit {box.Width / unit}x{box.Height / unit} even at {text.MinFontSize}");
        }
        Assert.Equal(3 + Tools.All.Length, seen.Count);
        Assert.Contains("Holding the solution bottle", seen);
    }

    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f
        && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
