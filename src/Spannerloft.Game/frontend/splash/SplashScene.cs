/*
 * Sets up the app's services and the two behaviours that run behind the splash, then draws a still
 * card; Splash times the move to the menu while ClipWarmup loads the menus' clips as they become
 * ready.
 */
using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.splash;

/// <summary>The splash: the studio card, then the main menu.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(Scene scene)
    {
        // The ad facade and the timed reward's timer start here, before any menu needs them.
        MenuKit.AppServices(scene);
        scene.Create("Splash").Add<Splash>();
        scene.Create("ClipWarmup").Add<ClipWarmup>();

        var canvas = MenuKit.Backdrop(scene, "SplashCanvas", sorting: 0);
        // Offsets count y downwards, so -110 lifts the badge above the centre while the title's 60
        // drops below it.
        var badge = Ui.Image(canvas, "SplashBadge", Anchor.Centre, new Vector2(0, -110), new Vector2(190, 190), Palette.Primary, Sprite.Disc);
        badge.Outline = 6;
        badge.OutlineColour = Palette.Title;
        // Parented to the badge, so it moves with it; 120 centred in 190 leaves 35 on each side.
        Ui.Icon(badge.Owner, "SplashWrench", "wrench", Anchor.Centre, Vector2.Zero, 120, Palette.Text, pivot: Anchor.Centre);
        Ui.Text(canvas, "SplashTitle", "SPANNERLOFT", Anchor.Centre, new Vector2(0, 60), new Vector2(1000, 110), 92, Palette.Title, bold: true);
        Ui.Text(canvas, "SplashTagline", "Robot car workshop", Anchor.Centre, new Vector2(0, 130), new Vector2(800, 44), 32, Palette.MutedText);
        Ui.Text(canvas, "SplashStudio", "a Velkarn game", Anchor.Bottom, new Vector2(0, -40), new Vector2(600, 40), 26, Palette.MutedText.WithAlpha(0.8f));
    }
}
