using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.scenes;

/// <summary>The splash: the studio card, then the main menu.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(Scene scene)
    {
    }
}
