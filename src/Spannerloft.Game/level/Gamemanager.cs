using Spannerloft.Platform.Core;

namespace Spannerloft.Game.level;

/// <summary>The workshop level's controller: the shared state of the level being played.</summary>
public partial class Gamemanager : Behaviour
{
}
