using Spannerloft.Platform.Core;

namespace Spannerloft.Game.repair;

/// <summary>The car's cut-scene: the drive out of the workshop after a test drive.</summary>
public class seen : Behaviour
{
}
