using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.scenes;

/// <summary>The garage, where robots are shown, bought and chosen.</summary>
public static class GarageScene
{
    public const string Name = "inapppurchase";

    public static void Build(Scene scene)
    {
    }
}
