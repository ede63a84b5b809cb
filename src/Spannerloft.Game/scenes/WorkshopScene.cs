/*
 * Fixes the workshop's scene name at compile time; Build changes nothing.
 */
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.scenes;

/// <summary>The workshop level.</summary>
public static class WorkshopScene
{
    public const string Name = "machanic";

    public static void Build(Scene scene)
    {
    }
}
