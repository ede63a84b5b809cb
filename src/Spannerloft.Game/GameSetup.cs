using Spannerloft.Game.scenes.yard;
using Spannerloft.Game.scenes.workshop;
using Spannerloft.Game.scenes.provingground;
using Spannerloft.Game.scenes.mainmenu;
using Spannerloft.Game.scenes.loading;
using Spannerloft.Game.scenes.levelselect;
using Spannerloft.Game.scenes.garage;
using Spannerloft.Game.scenes.splash;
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
        scenes.Register(SplashScene.Name, SplashScene.Build);
        scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        scenes.Register(GarageScene.Name, GarageScene.Build);
        scenes.Register(LevelSelectScene.Name, LevelSelectScene.Build);
        scenes.Register(LoadingScene.Name, LoadingScene.Build);
        scenes.Register(WorkshopScene.Name, WorkshopScene.Build);
        scenes.Register(YardScene.Name, YardScene.Build);
        scenes.Register(ProvingGroundScene.Name, ProvingGroundScene.Build);
        content.SoundBank.Install(engine.Audio);
    }
}
