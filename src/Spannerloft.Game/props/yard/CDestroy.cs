using Spannerloft.Platform.Core;

namespace Spannerloft.Game.props.yard;

/// <summary>Marks a piece that the breakable plane turned loose; it does nothing of its own.</summary>
public class CDestroy : Behaviour
{
}
