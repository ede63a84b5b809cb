/*
 * Plays the level list scene through its buttons, swipes and keys, then checks what the player
 * sees and what is saved. A test seeds saved integers, opens the scene through Levels, acts on it,
 * lets frames or game time pass, and reads back sprites, the strip offset, the scene name or
 * stored values. SavedQuest n opens levels 1 to n + 1, up to 13, while Level holds a zero-based
 * choice. A page is 1200 wide, so the first lies at 0 and the second at -1200. Slides and scene
 * changes need time to run before they can be checked.
 */
using System.Numerics;
using Spannerloft.Game.frontend.levelselect;
using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

public class FrontendLevelSelectTests
{
    private static GameSession Levels(params (string, int)[] saved) => GameSession.With(saved).Open("crazylevelscene");

    private static string PictureOf(GameSession s, int level) => s.Object($"level{level}_picture").Get<UiImage>()!.Sprite!.Name;

    private static float StripX(GameSession s) => s.Object("LevelStrip").Get<UiRect>()!.Offset.X;

    [Fact]
    public void Unlocked_levels_show_their_pictures_and_the_rest_the_lock()
    {
        // SavedQuest 2 opens levels 1 to 3, so the comparison expects a picture for those three
        // and the sprite named "lock" for 4 to 13.
        var s = Levels(("SavedQuest", 2));
        for (int level = 1; level <= 13; level++)
            Assert.Equal(level <= 3, PictureOf(s, level) != "lock");
        Assert.Equal("door", PictureOf(s, 1));
    }

    [Fact]
    public void With_every_level_won_the_last_level_shows_its_picture_too()
    {
        // Adding one to 13 points at a level 14 that has no picture, so this covers the upper end
        // of the unlock count.
        var s = Levels(("SavedQuest", 13));
        Assert.All(Enumerable.Range(1, 13), level => Assert.NotEqual("lock", PictureOf(s, level)));
    }

    [Fact]
    public void A_locked_level_refuses_and_tells_the_player()
    {
        // Level 4 is the first one locked at SavedQuest 2. Level starts at 1 so that storing the
        // refused choice, which would write 3, is noticed below.
        var s = Levels(("SavedQuest", 2), ("Level", 1));
        s.Press("level4");
        Assert.True(s.Host.Logged("Level locked"));
        Assert.True(s.IsShown("LevelLockedNotice"));
        Assert.Equal("Level locked", s.TextOf("LevelLockedText"));
        s.Host.Frames(3);
        Assert.Equal("crazylevelscene", s.ActiveScene);
        Assert.Equal(1, s.Saved("Level"));

        s.Host.Seconds(1.6f);
        Assert.False(s.IsShown("LevelLockedNotice"));
    }

    [Fact]
    public void An_unlocked_level_is_stored_under_Level_and_the_loading_screen_opens()
    {
        var s = Levels(("SavedQuest", 2));
        s.Press("level3");
        // The stored number is the button's number less one, and nothing is written under Quest,
        // the other key that the win test at the end uses.
        Assert.Equal(2, s.Saved("Level"));
        Assert.False(s.Prefs.Contains("Quest"));
        s.UntilScene("LoadingScene", 0.1f);
        s.UntilScene("machanic", 2);
    }

    [Fact]
    public void A_level_chosen_while_the_list_pages_in_slow_motion_opens_the_loading_screen_at_full_speed()
    {
        var s = Levels(("SavedQuest", 3));
        s.Press("PageNext");
        Assert.True(s.Host.Until(() => s.Engine.Time.Scale == 0.5f, 2f), "the paging never slowed time");

        // Called directly because a press cannot reach the level buttons while hideimg is up
        // during a slide.
        s.The<CLManager>().setLevel(3);
        s.Host.Frame();

        Assert.Equal("LoadingScene", s.ActiveScene);
        Assert.Equal(1f, s.Engine.Time.Scale);
        // Half a second of host time has to move the game clock by 0.5, give or take 0.05. If the
        // slide's half speed survived the scene change, the clock would move by about 0.25.
        float game = s.Engine.Time.Now;
        s.Host.Seconds(0.5f);
        Assert.Equal(0.5f, s.Engine.Time.Now - game, 0.05f);
    }

    [Fact]
    public void The_level_last_chosen_animates()
    {
        // Level 3 is zero-based and so means the button level4; level3 is checked as well to catch
        // an index that is off by one.
        var s = Levels(("SavedQuest", 5), ("Level", 3));
        Assert.True(s.Object("level4").Get<Animator>()!.Enabled);
        Assert.False(s.Object("level3").Get<Animator>()!.Enabled);
    }

    /// <summary>
    /// The drag is reduced to a unit vector, and it pages when y lies strictly between -0.5 and 0.5
    /// and x is not zero. From (500, 300) to (100, 530) the vector is (-400, 230), its length about
    /// 461.4 and y about 0.498, which pages; ending at 532 gives about 0.502, which does not. The
    /// 626.79492 rows move 173.205 across and 100 up or down, a length of 200 and a y of exactly
    /// one half.
    /// </summary>
    [Theory]
    [InlineData(500, 300, 100, 320, "swip left")]
    [InlineData(100, 300, 500, 300, "swip right")]
    [InlineData(300, 300, 100, 600, null)]
    [InlineData(500, 300, 100, 530, "swip left")]   // y just under half of the unit direction
    [InlineData(500, 300, 100, 532, null)]          // y just over half
    [InlineData(800, 300, 626.79492f, 400, null)]   // y exactly half: the bound is strict
    [InlineData(800, 400, 626.79492f, 300, null)]   // y exactly minus half
    [InlineData(626.79492f, 300, 800, 400, null)]   // rightward, y exactly half
    [InlineData(400, 300, 400, 300, null)]          // a tap
    [InlineData(400, 200, 400, 500, null)]          // straight down: x is 0
    public void A_sideways_swipe_pages_and_anything_else_does_not(float x0, float y0, float x1, float y1, string? line)
    {
        var s = Levels(("SavedQuest", 13));
        // Starting from -1200 leaves a visible shift in both directions, and a drag that is
        // refused must leave the strip right there.
        s.Object("LevelStrip").Get<UiRect>()!.Offset = new Vector2(-1200, 0);
        s.Host.Drag(new Vector2(x0, y0), new Vector2(x1, y1));
        Assert.Equal(line == "swip left", s.Host.Logged("swip left"));
        Assert.Equal(line == "swip right", s.Host.Logged("swip right"));
        // The mouse is read once: one swipe pages once.
        Assert.Equal(line is null ? 0 : 1, s.Host.Log.Count("mnext") + s.Host.Log.Count("prev"));
        Assert.Equal("crazylevelscene", s.ActiveScene);

        // A leftward swipe brings the next page in from the right; a rightward one the page before.
        s.Host.GameSeconds(1.2f);
        float expected = line switch { "swip left" => -2400, "swip right" => 0, _ => -1200 };
        Assert.InRange(StripX(s), expected - 60, expected + 60);
        Assert.Equal(1f, s.Engine.Time.Scale);
    }

    [Fact]
    public void A_finger_swipe_pages_too()
    {
        var s = Levels();
        // Start and end are fed in separate frames, so the scene sees the finger go down before it
        // lifts. The move is 600 to the left and 10 in y, well inside the sideways range.
        s.Host.Input.FeedTouch(new Touch(5, TouchStage.Started, new Vector2(900, 300), Vector2.Zero));
        s.Host.Frame();
        s.Host.Input.FeedTouch(new Touch(5, TouchStage.Ended, new Vector2(300, 310), Vector2.Zero));
        s.Host.Frame();
        Assert.True(s.Host.Logged("swip left swipe"));
        s.Host.GameSeconds(1.2f);
        Assert.InRange(StripX(s), -1260, -1140);
    }

    [Fact]
    public void The_arrows_page_one_page_at_a_time_and_stay_within_the_pages()
    {
        var s = Levels();
        Assert.False(s.IsShown("PagePrev"));
        s.Press("PageNext");
        Assert.True(s.IsShown("hideimg"));
        // While hideimg is up the level buttons must not react. The press is tried only if the
        // host calls the button pressable, and even then it has to fail.
        Assert.False(s.Host.CanPress("level1") && s.Host.Press("level1"));
        Assert.False(s.Host.CanPress("PageNext"));
        s.Host.GameSeconds(1.2f);
        Assert.InRange(StripX(s), -1260, -1140);
        Assert.Equal(1f, s.Engine.Time.Scale);
        Assert.False(s.IsShown("hideimg"));
        Assert.True(s.IsShown("PagePrev"));
        // The second page is the last, so the forward arrow goes away here just as the back arrow
        // was missing on the first page.
        Assert.False(s.IsShown("PageNext"));

        s.Press("PagePrev");
        s.Host.GameSeconds(1.2f);
        Assert.InRange(StripX(s), -60, 60);
        Assert.True(s.IsShown("PageNext"));
    }

    /// <summary>
    /// The newest open level is SavedQuest + 1: 3 gives level 4 on the first page and 8 gives level
    /// 9 on the second. 13 would give level 14, and the list stays on the second page. The offset
    /// is compared exactly because the list opens in place, with no slide to wait for.
    /// </summary>
    [Theory]
    [InlineData(3, 0f)]
    [InlineData(8, -1200f)]
    [InlineData(13, -1200f)]
    public void The_list_opens_on_the_page_of_the_newest_unlocked_level(int savedQuest, float stripX)
    {
        var s = Levels(("SavedQuest", savedQuest));
        Assert.Equal(stripX, StripX(s));
        Assert.Equal(stripX < 0, s.IsShown("PagePrev"));
    }

    [Fact]
    public void Back_leads_to_the_garage()
    {
        var s = Levels();
        s.Press("back");
        s.UntilScene("inapppurchase", 0.1f);
    }

    [Theory]
    [InlineData("Level", 99)]
    [InlineData("Level", -4)]
    [InlineData("glob_level", 500)]
    [InlineData("SavedQuest", -3)]
    public void Stored_values_out_of_range_open_the_list_without_a_fault(string key, int value)
    {
        var s = Levels((key, value));
        // A few frames are run so that a fault in the per-frame code is logged as well, not just
        // one raised while the scene opens.
        s.Host.Frames(5);
        s.NoErrorsLogged();
        Assert.True(s.Host.CanPress("level1"));
    }

    [Fact]
    public void The_page_buttons_of_the_strip_start_their_level_without_a_lock_test()
    {
        var s = Levels();
        // Nothing is saved here, so levels 9 and 10 are still locked, yet both calls store their
        // zero-based number. No frame runs between them, so the scene is still there for the
        // second call.
        s.The<Happy_level>().L9();
        Assert.Equal(8, s.Saved("Level"));
        s.The<Happy_level>().L10();
        Assert.Equal(9, s.Saved("Level"));
        s.UntilScene("LoadingScene", 0.1f);
    }

    [Theory]
    // Under "SavedQuest" itself the value is stored before the comparison, so it is set (and may
    // drop) without the line; under another key "SavedQuest" only ever catches up.
    [InlineData("SavedQuest", 4, 2, 5, 5, false)]
    [InlineData("SavedQuest", 1, 5, 2, 2, false)]
    [InlineData("SavedQuest", 12, 12, 13, 13, false)]
    [InlineData("Quest", 3, 2, 4, 4, true)]
    [InlineData("Quest", 3, 7, 4, 7, false)]
    public void Winning_a_level_moves_the_unlock_counter_on(string key, int won, int savedQuest, int stored, int unlocked, bool logged)
    {
        var s = Levels(("SavedQuest", savedQuest));
        var progress = s.Engine.CreateObject("Progress").Add<CLProgress>();
        // A win writes won + 1 under the given key, then raises SavedQuest to that number if it is
        // lower. With Quest, won 3 and SavedQuest 2, both end at 4 and the line is logged; with
        // SavedQuest 7 the counter stays at 7.
        progress.updateLevel(key, won);
        Assert.Equal(stored, s.Saved(key));
        Assert.Equal(unlocked, s.Saved("SavedQuest"));
        Assert.Equal(logged, s.Host.Logged("Proceed to level : " + (won + 1)));

        // The counter is put back and the log emptied so that getUpdatedLevel starts from the same
        // state. It must store the same numbers and return the one under the key, but without
        // logging the line.
        s.Prefs.Write("SavedQuest", savedQuest);
        s.Host.Log.Clear();
        Assert.Equal(stored, progress.getUpdatedLevel(key, won));
        Assert.Equal(unlocked, s.Saved("SavedQuest"));
        Assert.False(s.Host.Logged("Proceed to level : " + (won + 1)));

        progress.ResetData();
        Assert.Equal(0, s.Saved("SavedQuest"));
    }

    [Fact]
    public void At_a_keyboard_page_down_and_up_page_and_escape_goes_back()
    {
        var s = Levels();
        s.Host.Tap(Key.PageDown);
        s.Host.GameSeconds(1.2f);
        Assert.InRange(StripX(s), -1260, -1140);
        // A second Page Down on the last page must leave the strip where it is.
        s.Host.Tap(Key.PageDown);
        s.Host.GameSeconds(1.2f);
        Assert.InRange(StripX(s), -1260, -1140);
        s.Host.Tap(Key.PageUp);
        s.Host.GameSeconds(1.2f);
        Assert.InRange(StripX(s), -60, 60);
        s.Host.Tap(Key.Escape);
        s.UntilScene("inapppurchase", 0.1f);
    }
}
