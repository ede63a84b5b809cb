using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.rewards;

/// <summary>The timed reward's panel: its bindings and the length of the wait. It forwards the claim button to the timer.</summary>
public class timescripit : Behaviour
{
    public static timescripit? instance { get => GameState.Current.timePanel; set => GameState.Current.timePanel = value; }

    public int timeInMinutes = 5;
    public UiButton? claimButtom;
    public UiText? displayText;
    public SceneObject? claimPanel;
    public int rewardCoins = 10;

    /// <summary>Whether this panel is still in a loaded scene.</summary>
    internal bool IsAlive => HasOwnerObject && !Owner.IsDestroyed;

    protected override void OnFirstFrame() => instance = this;

    /// <summary>The claim button.</summary>
    public void tim() => TimeReward.instance?.ClaimReward();
}
