using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.scenes;

/// <summary>The yard off the main flow, where the touch-driven character walks and jumps.</summary>
public static class YardScene
{
    public const string Name = "game";

    public static void Build(Scene scene)
    {
    }
}
