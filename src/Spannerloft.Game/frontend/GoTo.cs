using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.frontend;

/// <summary>Scene switches off the main flow. "mainMenu" (lower-case m) is not the main menu "MainMenu".</summary>
public static class GoTo
{
    public static void LoadMainMenu(SceneDirectory scenes) => scenes.Load("mainMenu");
    public static void LoadShop(SceneDirectory scenes) => scenes.Load("shopTable");
    public static void LoadGame(SceneDirectory scenes) => scenes.Load("game");
}
