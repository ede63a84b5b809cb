/*
 * Opens the game's scenes with house adverts installed and compares rectangles from the UI's draw
 * list, so what is checked is what would be drawn. WithHouseAds sets up the session and screen
 * size, the test brings up a scene or panel and asks for the advert, and Layout runs before any
 * rectangle is read. The last test checks only whether the card is shown, not where.
 */
using System.Numerics;
using Spannerloft.Game.ads;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>The house adverts' banner strip and corner card never cover what a player reads or presses.</summary>
public class AdsLayoutTests
{
    /// <summary>
    /// Five scenes at four sizes give 20 cases. 1024x768 is the only 4:3 size; the others are 16:9.
    /// </summary>
    public static TheoryData<string, int, int> ScenesAndSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { "MainMenu", "inapppurchase", "crazylevelscene", "machanic", "game" })
            foreach (var (w, h) in new[] { (640, 360), (1280, 720), (1920, 1080), (1024, 768) })
                data.Add(scene, w, h);
        return data;
    }

    private static GameSession WithHouseAds(int width, int height)
    {
        var s = GameSession.With(("UserConsent", 1), ("PrivacyPolicy", 1), ("Level", 4), ("SavedQuest", 12), ("TotalScore", 123456));
        var ads = DesktopAds.Install(s.Engine);
        ads.Pacing = AdPacing.EveryRequest();
        // Set before the caller opens a scene, so the scene is never laid out at another size
        // first.
        s.Engine.Input.ScreenSize = new Vector2(width, height);
        return s;
    }

    /// <summary>
    /// Climbs from the object itself to the top of its tree, so the root counts as within itself.
    /// The match is by name, not by reference.
    /// </summary>
    private static bool Within(SceneObject o, string root)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t.Owner.Name == root) return true;
        return false;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch don't overlap: one ending at Y 50
    /// and one starting at 50 are apart.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The game's own buttons and words being drawn now, the adverts aside.</summary>
    private static List<UiDrawItem> GameWidgets(GameSession s) =>
        s.Engine.Ui.DrawList.Where(i => !Within(i.Object, DesktopAds.OverlayName)
            && (i.Object.Get<UiButton>() != null || i.Object.Get<UiText>() is { Text.Length: > 0 })).ToList();

    [Theory]
    [MemberData(nameof(ScenesAndSizes))]
    public void The_top_banner_has_its_own_strip(string scene, int width, int height)
    {
        var s = WithHouseAds(width, height);
        s.Open(scene);
        s.Engine.Services.Find<IAdMediation>()!.ShowBanner(0, 1);
        s.Host.Seconds(6f);
        s.Engine.Ui.Layout();
        // Assert.Single also proves that the banner is drawn; without it on screen there would be
        // nothing to keep clear of.
        var banner = Assert.Single(s.Engine.Ui.DrawList, i => i.Object.Name == "ad_banner").Rect;
        foreach (var w in GameWidgets(s))
            Assert.False(Overlap(w.Rect, banner), $"{scene} at {width}x{height}: {w.Object.Name} lies under the banner ({w.Rect} vs {banner})");
    }

    [Theory]
    [InlineData("start_panal", 640, 360)]
    [InlineData("win_panel", 640, 360)]
    [InlineData("fail_panel", 1280, 720)]
    [InlineData("Skip_Panel", 1920, 1080)]
    [InlineData("win_panel", 1024, 768)]
    [InlineData("fail_panel", 1024, 768)]
    public void The_corner_card_never_covers_a_panels_buttons(string panel, int width, int height)
    {
        var s = WithHouseAds(width, height);
        s.Open("machanic");
        s.Host.Seconds(4f);
        var gm = s.Gm();
        // Switches on the one panel under test and the other three off, without playing the level
        // to reach it. The card is asked for only afterwards, because it waits for a panel while a
        // level is in play.
        foreach (var p in new[] { gm.start_panal, gm.win_panel, gm.fail_panel, gm.Skip_Panel }) p.SetActive(p.Name == panel);
        s.Engine.Services.Find<INativeBanner>()!.RequestBanner();
        s.Host.Frame();
        s.Engine.Ui.Layout();
        var card = Assert.Single(s.Engine.Ui.DrawList, i => i.Object.Name == "ad_native").Rect;
        // Only the buttons inside this panel are held to the rule; its words and the widgets
        // outside it are not checked here.
        foreach (var w in GameWidgets(s).Where(i => i.Object.Get<UiButton>() != null && Within(i.Object, panel)))
            Assert.False(Overlap(w.Rect, card), $"{w.Object.Name} of {panel} lies under the corner card at {width}x{height}");
    }

    [Theory]
    [InlineData("MainMenu", "Settings")]
    [InlineData("machanic", "PauseSettings")]
    public void The_corner_card_steps_aside_while_the_settings_panel_is_open(string scene, string gear)
    {
        // The usual pacing: no full-screen advert stands over the gear.
        var s = GameSession.With(("UserConsent", 1), ("PrivacyPolicy", 1), ("Level", 4), ("SavedQuest", 12));
        DesktopAds.Install(s.Engine);
        // In the workshop the card shows on the pause panel, never while the level's clock runs.
        if (scene == "machanic") s.Open(scene).PastIntro().TapKey(Platform.Input.Key.Escape);
        else s.OpenMenu();
        s.Engine.Services.Find<INativeBanner>()!.RequestBanner();
        s.Host.Frame();
        // Seen first without the settings, so its absence below can only come from the panel
        // opening.
        Assert.True(s.IsShown("ad_native"));
        s.Press(gear);
        s.Host.Frame();
        Assert.True(s.IsShown("SettingsPanel"));
        Assert.False(s.IsShown("ad_native"));
        s.Press("SettingsDone");
        s.Host.Frame();
        Assert.False(s.IsShown("SettingsPanel"));
        // The card comes back without a second request: the panel hides it but does not cancel it.
        Assert.True(s.IsShown("ad_native"));
    }
}
