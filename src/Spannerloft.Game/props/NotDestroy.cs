using Spannerloft.Platform.Core;

namespace Spannerloft.Game.props;

/// <summary>Keeps its object alive when another scene loads.</summary>
public class NotDestroy : Behaviour
{
    protected override void OnCreated() => Engine.KeepAcrossLoads(Owner);
}
