/*
 * Builds the loading screen in one pass, after which two independent behaviours run it.
 * loadingscene starts the background load of Target on its first frame and feeds the bar, while
 * IntersentialLoadingScrean rewrites the ad line each frame. They share no state, so the ad
 * countdown does not hold back the load.
 */
using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Game.level.workshop;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.loading;

/// <summary>The loading screen that brings up the workshop.</summary>
public static class LoadingScreenScene
{
    public const string Name = "LoadingScene";

    /// <summary>The scene this screen loads.</summary>
    public const string Target = WorkshopScene.Name;

    public static void Build(Scene scene)
    {
        var canvas = MenuKit.Backdrop(scene, "LoadingCanvas", sorting: 0);
        Ui.Icon(canvas, "LoadingWrench", "wrench", Anchor.Centre, new Vector2(0, -140), 110, Palette.Title, pivot: Anchor.Centre);
        Ui.Text(canvas, "LoadingTitle", "Opening the workshop", Anchor.Centre, new Vector2(0, -30), new Vector2(900, 70), 52, Palette.Text, bold: true);
        var levelLine = Ui.Text(canvas, "LoadingLevel", "", Anchor.Centre, new Vector2(0, 30), new Vector2(900, 44), 30, Palette.MutedText);
        var prefs = scene.Engine.Prefs;
        // The stored level counts from zero: a saved 0 reads "Level 1".
        levelLine.Owner.Add(new TextFeed { text = levelLine, source = () => "Level " + (prefs.Read("Level") + 1) });

        // Groups the bar so that loadingscene can hide it by switching off this one object when
        // the load is done.
        var loadobj = Ui.Group(canvas, "loadobj", Anchor.Centre, new Vector2(0, 110), new Vector2(720, 40));
        var bar = Ui.Bar(loadobj, "loadingBarFiller", Anchor.Centre, Vector2.Zero, new Vector2(720, 34), Palette.Go);
        // A load that fails or finishes at once never writes to the bar, so this value stays.
        bar.FillAmount = 0f;

        var adLine = Ui.Text(canvas, "AdCountdown", "", Anchor.Centre, new Vector2(0, 170), new Vector2(600, 40), 26, Palette.MutedText);
        adLine.Owner.Add(new IntersentialLoadingScrean { m_loadingMessage = adLine });

        // Sits on the canvas, not on the loadobj it switches off. It finds the bar's UiImage
        // through the owner passed here.
        canvas.Add(new loadingscene { loadobj = loadobj, loadingBarFiller = bar.Owner, levelName = Target });
    }
}
