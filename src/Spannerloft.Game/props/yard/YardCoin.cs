using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.props.yard;

/// <summary>A coin of the yard's run: the demon picks it up by touching it, once; the run counts it.</summary>
public class YardCoin : Behaviour
{
    public YardRun? run;
    public bool taken;

    protected override void OnTriggerEntered(CollisionVolume other)
    {
        if (taken || other.Owner.Tag != "player") return;
        taken = true;
        Owner.SetActive(false);
        run?.CoinTaken(this);
    }
}
