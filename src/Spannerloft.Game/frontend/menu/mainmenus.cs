using Spannerloft.Platform.Core;

namespace Spannerloft.Game.frontend.menu;

/// <summary>Three menu handlers kept for scene bindings; none of them does anything.</summary>
public class mainmenus : Behaviour
{
    public void Settings() { }
    public void Leaderboard() { }
    public void Achievements() { }
}
