using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.scenes;

/// <summary>The loading screen that brings up the workshop.</summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";

    public static void Build(Scene scene)
    {
    }
}
