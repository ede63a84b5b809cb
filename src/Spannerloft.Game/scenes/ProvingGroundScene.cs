using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.scenes;

/// <summary>A small room that exercises the engine layer: walls, a car box, a walking capsule, a marker ring.</summary>
public static class ProvingGroundScene
{
    public const string Name = "proving_ground";

    public static void Build(Scene scene)
    {
    }
}
