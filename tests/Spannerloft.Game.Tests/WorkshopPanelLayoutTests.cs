using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>
/// What the player reads on the workshop's panels: every text and button of a panel stays on
/// its card, and every text has room for its words at its size. Glyph widths are taken as a
/// generous share of the font size, wider than the sans face the window draws with, so a text
/// that passes here does not spill in the window either.
/// </summary>
public class WorkshopPanelLayoutTests
{
    // Average advance of a glyph as a share of the size: regular and bold, on the wide side.
    private const float Advance = 0.6f, BoldAdvance = 0.66f, LineSpacing = 1.16f;

    public static TheoryData<string, string, int> Panels => new()
    {
        { "start_panal", "start_panal_card", 6 },
        // The first level's start card, with the controls on it.
        { "start_panal", "start_panal_card", 0 },
        { "alert_panal", "alert_panal_card", 6 },
        { "rate", "rate_card", 6 },
        { "pause_panel", "pause_panel_card", 6 },
        { "controls_panel", "controls_panel_card", 6 },
        { "win_panel", "win_panel_card", 6 },
        { "fail_panel", "fail_panel_card", 6 },
        { "Skip_Panel", "Skip_Panel_card", 6 },
        { "tool_Panel", "tool_Panel", 6 },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panels_texts_and_buttons_stay_on_its_card_and_have_room_for_their_words(string panel, string cardName, int level)
    {
        var s = WorkshopDriver.Workshop(level);
        s.Host.Frame();
        var gm = s.Gm();
        gm.Introduction.Text = "Fix the dent using hammer then pick car key, take the car for a wash";
        // The controls page shows over the pause panel only.
        if (panel == "controls_panel") gm.pause_panel.SetActive(true);
        s.Object(panel).SetActive(true);
        foreach (var hint in gm.texts) hint.SetActive(true);
        s.Engine.Ui.Layout();

        var items = s.Engine.Ui.DrawList;
        var card = Assert.Single(items, i => i.Object.Name == cardName);
        int checkedTexts = 0;
        foreach (var item in items)
        {
            if (item.Object == card.Object || !IsUnder(item.Object, card.Object)) continue;
            Assert.True(Inside(item.Rect, card.Rect), $"{item.Object.Name} reaches off the {cardName}");
            if (item.Object.Get<UiText>() is not { } text || string.IsNullOrEmpty(text.Text)) continue;
            float width = item.Rect.Width / item.Unit, height = item.Rect.Height / item.Unit;
            int lines = Lines(text.Text, text.FontSize * (text.Bold ? BoldAdvance : Advance), width);
            Assert.True(lines * text.FontSize * LineSpacing <= height + text.FontSize * 0.2f,
                $"{item.Object.Name} \"{text.Text}\" needs {lines} lines at {text.FontSize} in {width}x{height}");
            checkedTexts++;
        }
        Assert.True(checkedTexts >= 2, $"{cardName} shows {checkedTexts} texts");
    }

    [Fact]
    public void The_hud_names_the_level_beside_the_countdown_and_keeps_the_job_in_view_during_play()
    {
        var s = WorkshopDriver.Workshop(6).ToStartPanel();
        var job = Levels.Of(6).Job;
        Assert.Equal(job, s.Object("start_job").Get<UiText>()!.Text);

        s.Press("startok");
        s.Host.Seconds(1);
        var gm = s.Gm();
        Assert.False(s.IsShown("start_panal"));
        Assert.True(gm.Introduction.Owner.ActiveInHierarchy);
        Assert.Equal(job, gm.Introduction.Text);
        Assert.Equal(" 7", gm.timeleft.Text);

        // Every level's job has room in the strip.
        var size = gm.Introduction.Owner.Get<UiRect>()!.Size;
        for (int level = 0; level < Levels.Count; level++)
        {
            var text = Levels.Of(level).Job;
            Assert.True(Lines(text, gm.Introduction.FontSize * Advance, size.X) * gm.Introduction.FontSize * LineSpacing <= size.Y + gm.Introduction.FontSize * 0.2f,
                $"\"{text}\" overflows the job strip");
        }
    }

    private static bool IsUnder(SceneObject o, SceneObject parent)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent) if (t.Owner == parent) return true;
        return false;
    }

    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f &&
        inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    /// <summary>The lines a text wraps to at word boundaries, each glyph the same advance.</summary>
    private static int Lines(string text, float advance, float width)
    {
        int lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            lines++;
            float used = 0;
            foreach (var word in paragraph.Split(' '))
            {
                float w = word.Length * advance;
                if (used > 0 && used + advance + w > width) { lines++; used = w; }
                else used += (used > 0 ? advance : 0) + w;
                while (used > width) { lines++; used -= width; }
            }
        }
        return lines;
    }
}
