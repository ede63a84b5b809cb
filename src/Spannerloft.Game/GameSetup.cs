using Spannerloft.Game.frontend.garage;
using Spannerloft.Game.frontend.levelselect;
using Spannerloft.Game.frontend.loading;
using Spannerloft.Game.frontend.menu;
using Spannerloft.Game.frontend.splash;
using Spannerloft.Game.kit;
using Spannerloft.Game.level;
using Spannerloft.Game.level.workshop;
using Spannerloft.Game.props.provingground;
using Spannerloft.Game.props.yard;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game;

/// <summary>
/// Puts the game into an engine: its scenes (in build order) and its built-in sounds.
/// <see cref="GameWiring.NewEngine"/> calls this for every engine the game runs in.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene the game starts in.</summary>
    public const string FirstScene = SplashScene.Name;

    public static void Install(Engine engine)
    {
        var scenes = engine.Scenes;
        // Every screen also gets the keyboard and pad controls and the settings panel.
        scenes.Register(SplashScene.Name, SceneControls.Menu(SplashScene.Build));
        scenes.Register(MainMenuScene.Name, SceneControls.Menu(MainMenuScene.Build));
        scenes.Register(GarageScene.Name, SceneControls.Menu(GarageScene.Build));
        scenes.Register(LevelSelectScene.Name, SceneControls.Menu(LevelSelectScene.Build));
        scenes.Register(LoadingScreenScene.Name, SceneControls.Menu(LoadingScreenScene.Build));
        scenes.Register(WorkshopScene.Name, SceneControls.Play(WorkshopScene.Build, driving: () => palayerScript.CarOn));
        scenes.Register(YardScene.Name, SceneControls.Play(YardScene.Build));
        scenes.Register(ProvingGroundScene.Name, SceneControls.Play(ProvingGroundScene.Build));
        settings.PlayerOptions.Attach(engine);
        level.SavedRanges.BringIntoRange(engine.Prefs, engine.Log);
        content.SoundBank.Install(engine.Audio);
        // A scene load stands still for a moment anyway: the sound bank's start-up scratch goes back there if the splash did not see it finish.
        engine.Scenes.Loaded += _ => content.SoundBank.HandBackScratch();
    }
}
