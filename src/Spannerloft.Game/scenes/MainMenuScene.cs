/*
 * Keeps the main menu's scene name beside a Build that adds nothing.
 */
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.scenes;

/// <summary>The main menu.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene scene)
    {
    }
}
