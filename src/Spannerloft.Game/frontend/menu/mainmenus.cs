using Spannerloft.Platform.Core;

namespace Spannerloft.Game.frontend.menu;

// Spare main-menu buttons (settings, leaderboard, achievements) that do nothing.
/// <summary>Three menu handlers kept for scene bindings; none of them does anything.</summary>
public class mainmenus : Behaviour
{
    public void Settings() { }
    public void Leaderboard() { }
    public void Achievements() { }
}
