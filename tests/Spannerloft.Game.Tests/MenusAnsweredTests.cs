/*
 * Opens the menus with the consent and policy questions already answered, works a control, and
 * checks what the player then sees: a claimed reward, a ready label, a notice or a new window
 * size. Layout checks go through RectOf, which gives a widget's place on the screen, and ClickOn
 * uses the same place to send a real pointer click. Time-based cases move the fake device's clock
 * or step the host instead of waiting. The window size tests call SettingsPanel.WindowSizesFor
 * directly, except the last, which steps through the sizes with the button.
 */
using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Game.settings.panel;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>Every control in the menus that looks pressable answers, and what a reward says fits its card.</summary>
public class MenusAnsweredTests
{
    private static GameSession Menu(params (string, int)[] saved) =>
        GameSession.With(saved.Append(("UserConsent", 1)).Append(("PrivacyPolicy", 1)).ToArray()).OpenMenu();

    private static ScreenRect RectOf(GameSession s, string name)
    {
        // Lays the interface out first, so the rectangle reflects a screen size or text changed
        // since the last frame.
        s.Engine.Ui.Layout();
        return s.Object(name).Get<UiRect>()!.Screen;
    }

    /// <summary>A mouse click (down, then up on the next frame) at the middle of a widget, whatever it is.</summary>
    private static void ClickOn(GameSession s, string name)
    {
        // Aims by position and not by name, so the click reaches whatever lies at that point; the
        // place is read once, before the press can move anything.
        var at = RectOf(s, name).Centre;
        s.Host.Pointer(at, true);
        s.Host.Frame();
        s.Host.Pointer(at, false);
        s.Host.Frame();
    }

    /// <summary>
    /// Strict comparisons: rectangles that only touch do not overlap. One ending at x = 10 and one
    /// starting at x = 10 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void The_green_claim_label_under_a_day_claims_it_like_the_tile()
    {
        var s = Menu();
        s.Press("dailyrewardbtn");
        s.Host.Frame();
        Assert.True(s.IsShown("day1_claim"));
        // The label hangs below the tile, outside it.
        Assert.False(RectOf(s, "day1").Contains(RectOf(s, "day1_claim").Centre));
        // Since this point is outside the tile, the 100 coins can only come from the label
        // answering the click itself.
        ClickOn(s, "day1_claim");
        Assert.Equal(100, s.Saved("TotalScore"));
        Assert.True(s.IsShown("claimcoinimage"));
    }

    [Fact]
    public void The_timed_reward_says_ready_once_the_wait_is_over()
    {
        var s = Menu();
        Assert.False(s.IsShown("timedReady"));
        Assert.True(s.IsShown("displayText"));
        // One second past the wait, so the check does not sit on the exact boundary.
        s.Device.Advance(TimeSpan.FromMinutes(MenuKit.TimedRewardMinutes) + TimeSpan.FromSeconds(1));
        s.Host.Frames(2);
        Assert.True(s.Interactable("tim"));
        Assert.True(s.IsShown("timedReady"));
        Assert.Equal("Ready!", s.TextOf("timedReady"));
        Assert.False(s.IsShown("displayText"));

        s.Press("tim");
        s.Host.Frame();
        Assert.False(s.IsShown("timedReady"));
        Assert.True(s.IsShown("displayText"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(1920, 1080)]
    public void The_timed_bonus_card_keeps_its_words_clear_of_its_OK_button(int width, int height)
    {
        var s = Menu();
        // Changed after the menu is open, so the card has to follow a resize and not just a
        // starting size.
        s.Engine.Input.ScreenSize = new Vector2(width, height);
        s.Device.Advance(TimeSpan.FromMinutes(MenuKit.TimedRewardMinutes) + TimeSpan.FromSeconds(1));
        s.Host.Frames(2);
        s.Press("tim");
        s.Host.Frame();
        Assert.Equal("You Got 10 Coins", s.TextOf("timedClaimedText"));
        var words = RectOf(s, "timedClaimedText");
        var ok = RectOf(s, "timedok");
        var coin = RectOf(s, "timedClaimedCoin");
        float unit = s.Engine.Ui.Unit;
        // The gap is 16 interface units turned into pixels by Unit, so the same rule holds at the
        // three screen sizes.
        Assert.True(ok.Y - (words.Y + words.Height) >= 16 * unit, $"words end at {words.Y + words.Height}, OK starts at {ok.Y}");
        Assert.False(Overlap(words, coin));
    }

    [Theory]
    [InlineData(true, LinkNotice.Opened)]
    [InlineData(false, LinkNotice.NotOpened)]
    public void The_more_games_cart_says_where_its_page_went(bool allowed, string says)
    {
        var s = Menu();
        s.Host.GameSeconds(2.1f);
        Assert.False(s.IsShown(LinkNotice.Name));
        // Swapped in before the press, so the cart's request to open the link gets false and the
        // notice has to say so.
        if (!allowed) s.Engine.Services.Set<Platform.Services.IDevice>(new RefusingDevice());
        s.Press("MoreGames");
        s.Host.Frame();
        Assert.True(s.IsShown(LinkNotice.Name));
        Assert.Equal(says, s.TextOf("LinkNoticeText"));
        s.Host.Seconds(LinkNotice.Seconds + 0.2f);
        Assert.False(s.IsShown(LinkNotice.Name));
    }

    /// <summary>
    /// Refuses to open links and otherwise does as little as the interface allows; its clock stands
    /// still.
    /// </summary>
    private sealed class RefusingDevice : Platform.Services.IDevice
    {
        public DateTime LocalNow => new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
        public Platform.Services.ScreenOrientation Orientation { get; set; }
        public int SleepTimeout { get; set; }
        public bool OpenLink(string url) => false;
        public void Quit() { }
        public bool QuitRequested => false;
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1366, 768, 1366, 768)]
    [InlineData(1920, 1200, 1920, 1080)]
    [InlineData(2560, 1440, 2560, 1440)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(3840, 2160, 3840, 2160)]
    [InlineData(1024, 600, 1024, 576)]
    [InlineData(0, 0, 1920, 1080)]
    public void The_window_sizes_offered_go_up_to_the_monitors_size_and_smaller_ones_are_offered_too(int monitorW, int monitorH, int largestW, int largestH)
    {
        // The largest size is not simply the monitor's: 1920 x 1200 gives 1920 x 1080 and 1024 x
        // 600 gives 1024 x 576, both 16:9. A monitor reported as 0 x 0 still gets a list, up to
        // 1920 x 1080.
        var sizes = SettingsPanel.WindowSizesFor(new Vector2(monitorW, monitorH));
        Assert.Equal((640, 360), sizes[0]);
        Assert.Equal((largestW, largestH), sizes[^1]);
        Assert.True(sizes.Count >= 4);
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720)]   // the size the game started at, on a screen just as large
    [InlineData(1280, 720, 1100, 650)]   // a size the player dragged the window to
    [InlineData(1920, 1080, 1500, 844)]
    public void The_window_size_the_game_has_now_is_always_among_those_offered(int monitorW, int monitorH, int w, int h)
    {
        var sizes = SettingsPanel.WindowSizesFor(new Vector2(monitorW, monitorH), (w, h));
        Assert.Contains((w, h), sizes);
        // Ordered by area, so a dragged size takes its place among the others: 1100 x 650 is
        // 715,000 pixels and comes before 1280 x 720 with 921,600.
        Assert.Equal(sizes.OrderBy(x => x.Width * x.Height), sizes);
        // When the current size is also one of the standard ones, as in the first row, it must be
        // listed once.
        Assert.Equal(sizes.Distinct().Count(), sizes.Count);
    }

    [Fact]
    public void The_window_size_setting_steps_through_the_sizes_that_fit_this_monitor()
    {
        var s = Menu();
        s.Engine.Input.MonitorSize = new Vector2(1280, 720);
        s.Press("Settings");
        s.Host.Frame();
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            s.Press("windowSize_toggle");
            s.Host.Frame();
            seen.Add(s.TextOf("windowSize_toggle_label"));
        }
        // Compares the texts of the error lines, so a failure prints what was logged.
        Assert.Empty(s.Host.Log.Lines.Where(l => l.Level == Platform.Diagnostics.LogLevel.Error).Select(l => l.Text));
        // From the 1280 x 720 of a first start on a screen as large: round from the smallest, back to where it started.
        Assert.Equal(["640 x 360", "854 x 480", "960 x 540", "1024 x 576", "1280 x 720"], seen);
    }
}
