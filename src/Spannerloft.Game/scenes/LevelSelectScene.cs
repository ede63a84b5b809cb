/*
 * Supplies the level selection's scene name, with a Build that leaves its scene unchanged.
 */
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.scenes;

/// <summary>The level selection.</summary>
public static class LevelSelectScene
{
    public const string Name = "crazylevelscene";

    public static void Build(Scene scene)
    {
    }
}
