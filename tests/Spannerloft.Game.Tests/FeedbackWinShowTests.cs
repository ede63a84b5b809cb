/*
 * Checks what the player sees after a win, and how the star grade is worked out, stored and
 * listed. Most tests open a workshop level past its intro and bring on the win by setting
 * win_count to zero or by finishing the jobs. The win then runs in order: the camera and confetti
 * first, then the panel with its stars and the coin count. Host time has to be advanced between
 * checks, because each stage appears some frames or seconds after the one before.
 */
using System.Numerics;
using Spannerloft.Game.level;
using Spannerloft.Game.level.workshop;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>A win worth it: the camera on the car, confetti, the stars of the win, the coins counting into the balance.</summary>
public class FeedbackWinShowTests
{
    /// <summary>
    /// A star counts as lit when its image has exactly the palette's coin colour, so changing the
    /// colour of lit stars in the panel means changing this helper too.
    /// </summary>
    private static int LitStars(GameSession s) =>
        Enumerable.Range(1, 3).Count(i => s.Object($"win_star{i}").Get<UiImage>()!.Colour.Equals(kit.Palette.Coin));

    /// <summary>
    /// The grade follows the share of time left: half or more gives 3 stars, a quarter or more
    /// gives 2, less gives 1. So 50 of 100 earns 3 and 49.9 earns 2. A level length of zero must
    /// still give 1 star.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 3)]
    [InlineData(50f, 100f, 3)]
    [InlineData(49.9f, 100f, 2)]
    [InlineData(25f, 100f, 2)]
    [InlineData(24.9f, 100f, 1)]
    [InlineData(0f, 150f, 1)]
    [InlineData(150f, 0f, 1)]
    public void A_win_earns_one_to_three_stars_by_the_time_left(float left, float length, int stars)
    {
        Assert.Equal(stars, WinStars.For(left, length));
    }

    [Fact]
    public void The_win_shows_the_car_with_confetti_then_the_panel_lights_its_stars_and_counts_the_coins_up()
    {
        var s = WorkshopDriver.Workshop(4, coins: 1000).PastIntro();
        s.Host.Seconds(5f);
        var gm = s.Gm();
        // Zero jobs left brings on the win directly, so the test need not play the level; the
        // frames after it let the show start.
        gm.win_count = 0;
        s.Host.Frames(3);
        var show = s.The<WinShow>();
        Assert.True(show.Running);
        Assert.True(s.IsShown("win_cam"));
        Assert.True(s.IsShown("win_confetti"));
        float before = Vector3.Distance(s.Object("win_cam").Transform.Position, gm.Car.Transform.Position);
        s.Host.Seconds(1.5f);
        float after = Vector3.Distance(s.Object("win_cam").Transform.Position, gm.Car.Transform.Position);
        Assert.InRange(after, 6f, 9.5f);
        // The camera must not end farther from a distance of 8.1 than it began. For example, going
        // from 10 to 8.5 passes, since the gap shrinks from 1.9 to 0.4.
        Assert.True(MathF.Abs(after - 8.1f) < MathF.Abs(before - 8.1f) + 0.01f, $"the camera went from {before} to {after} off the car");
        // The countdown had nearly all of its 150 seconds left: three stars.
        Assert.Equal(3, gm.starsEarned);
        Assert.Equal(3, s.Saved(WinStars.Key(4)));

        Assert.True(s.Host.Until(() => s.IsShown("win_panel"), 3f));
        s.Host.Frame();
        Assert.Equal("Balance 1,000", s.TextOf("win_balance"));
        s.Host.Seconds(WinShow.CountSeconds / 2);
        int midway = show.ShownBalance;
        // The win pays 200 coins, so halfway through the count the shown balance must lie strictly
        // between 1,000 and 1,200.
        Assert.InRange(midway, 1001, 1199);
        Assert.InRange(LitStars(s), 1, 3);
        s.Host.Seconds(WinShow.CountSeconds);
        Assert.Equal("Balance 1,200", s.TextOf("win_balance"));
        Assert.Equal(3, LitStars(s));
        // The confetti fell on real time while the panel had stopped the game's time, and has gone.
        Assert.Equal(0f, s.Engine.Time.Scale);
        s.Host.Seconds(6f);
        Assert.False(s.IsShown("win_confetti"));
    }

    [Fact]
    public void The_confetti_falls_behind_the_win_card_never_over_its_words()
    {
        var s = WorkshopDriver.Workshop(4).PastIntro();
        s.Gm().win_count = 0;
        Assert.True(s.Host.Until(() => s.IsShown("win_panel"), 4f));
        var face = s.Object("win_panel_card").Get<UiRect>()!;
        int seenOver = 0, seenBeside = 0;
        // Pieces move between frames, so their places are compared with the card over 90 frames
        // and not just once.
        for (int frame = 0; frame < 90; frame++)
        {
            s.Host.Frame();
            var card = face.Screen;
            Assert.True(card.Width > 0);
            foreach (var (rect, _) in s.The<WinShow>().pieces)
            {
                var at = rect.Screen.Centre;
                bool over = at.X > card.X && at.X < card.X + card.Width && at.Y > card.Y && at.Y < card.Y + card.Height;
                // A piece scaled to nothing cannot be seen, so it counts neither as over the card
                // nor as beside it.
                if (rect.Scale <= 0f) continue;
                if (over) seenOver++; else seenBeside++;
            }
        }
        Assert.Equal(0, seenOver);
        // Without this the test would also pass if no confetti appeared.
        Assert.True(seenBeside > 0, "no confetti fell beside the card");
    }

    [Fact]
    public void The_lift_levels_win_circles_the_car_on_the_lift_not_the_empty_bay()
    {
        var s = WorkshopDriver.Workshop(1).PastIntro();
        var gm = s.Gm();
        // On this level the bay car is switched off, so the camera distance is measured to liftcar
        // instead.
        Assert.False(gm.Car.ActiveInHierarchy);
        gm.win_count = 0;
        s.Host.Seconds(2f);
        var cam = s.Object("win_cam").Transform;
        var liftCar = gm.liftcar.Transform.Position;
        Assert.InRange(Vector3.Distance(cam.Position, liftCar), 5f, 10f);
        // Looking at it: the car is straight ahead, within a few degrees.
        var toCar = Vector3.Normalize(liftCar - cam.Position);
        // The dot product of two unit vectors is the cosine of the angle between them; 0.95 allows
        // about 18 degrees.
        Assert.True(Vector3.Dot(toCar, cam.Forward) > 0.95f, $"the win camera looks {cam.Forward}, the car is {toCar}");
    }

    [Fact]
    public void A_slow_win_earns_one_star_and_keeps_the_better_grade_already_stored()
    {
        var s = WorkshopDriver.Workshop(4, 0, (WinStars.Key(4), 2)).PastIntro();
        // 20 of 150 seconds is about 13 percent, under a quarter, so this win earns one star.
        s.Gm().timer = 20f;
        s.FinishJobs();
        Assert.Equal(1, s.Gm().starsEarned);
        Assert.Equal(2, s.Saved(WinStars.Key(4)));
        s.Host.Seconds(2f);
        // The panel lights the stars of this win, not the better grade in the store.
        Assert.Equal(1, LitStars(s));
    }

    [Fact]
    public void The_level_list_shows_each_won_levels_best_stars_and_the_reset_erases_them()
    {
        var s = GameSession.With(("SavedQuest", 3), ("BestTime0", 412), (WinStars.Key(0), 2), ("BestTime1", 500), (WinStars.Key(1), 3)).Open("crazylevelscene");
        s.Host.Frames(2);
        Assert.True(s.IsShown("level1_stars"));
        Assert.Equal([true, true, false], Enumerable.Range(1, 3).Select(i => s.Object($"level1_star{i}").Get<UiImage>()!.Colour.Equals(kit.Palette.Coin)));
        Assert.True(s.Object("level2_star3").Get<UiImage>()!.Colour.Equals(kit.Palette.Coin));
        // Level index 2 has neither a time nor a grade stored, so its row shows no stars.
        Assert.False(s.IsShown("level3_stars"));

        // The reset button is in the main menu, so erasing is checked in a second session with its
        // own stored values.
        var menu = GameSession.With(("SavedQuest", 3), (WinStars.Key(0), 2), (WinStars.Key(12), 1), ("UserConsent", 1)).OpenMenu();
        menu.Press("resetpopup");
        menu.Press("Reset");
        menu.Host.Frames(2);
        Assert.False(menu.Prefs.Contains(WinStars.Key(0)));
        Assert.False(menu.Prefs.Contains(WinStars.Key(12)));
    }
}
