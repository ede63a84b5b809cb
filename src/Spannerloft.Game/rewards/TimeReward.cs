using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;

namespace Spannerloft.Game.rewards;

/// <summary>
/// The timer of the timed reward. One lives for the whole app run and drives the panel of
/// whatever menu is loaded; the wait is kept in memory only, so every start of the app begins
/// with a full wait. Copies made by later scenes destroy their own object.
/// </summary>
public class TimeReward : Behaviour
{
    public static TimeReward? instance { get => GameState.Current.timeReward; set => GameState.Current.timeReward = value; }

    public DateTime targetTime;
    public TimeSpan remainingTime;

    /// <summary>The wait when no panel has registered yet (the splash starts the timer before any menu).</summary>
    public int defaultMinutes = 5;

    public const int RewardCoins = 10;

    private int lastShown = int.MinValue;
    private Platform.UI.UiText? lastText;

    protected override void OnFirstFrame()
    {
        if (instance is null || !instance.IsAlive)
        {
            instance = this;
            targetTime = DailyRewardManage.Later(Now, TimeSpan.FromMinutes(WaitMinutes));
            Engine.KeepAcrossLoads(Owner);
        }
        else if (instance != this)
            Engine.Destroy(Owner);
    }

    protected override void OnFrame()
    {
        if (instance != this) return;
        var panel = Panel;
        if (targetTime > Now)
        {
            remainingTime = targetTime - Now;
            if (panel?.displayText is { } text)
            {
                int shown = remainingTime.Minutes * 100 + remainingTime.Seconds;
                // Rewritten once a second, not every frame.
                if (shown != lastShown || !ReferenceEquals(text, lastText))
                {
                    text.Text = $"{remainingTime.Minutes} : {remainingTime.Seconds}";
                    lastShown = shown;
                    lastText = text;
                }
            }
        }
        else if (panel?.claimButtom != null)
            panel.claimButtom.Interactable = true;
    }

    /// <summary>Gives 10 coins, shows the panel's message and starts the wait again.</summary>
    public void ClaimReward()
    {
        var panel = Panel;
        panel?.claimPanel?.SetActive(true);
        targetTime = DailyRewardManage.Later(Now, TimeSpan.FromMinutes(WaitMinutes));
        Prefs.Write("TotalScore", Coins.Add(Prefs.Read("TotalScore"), RewardCoins));
        if (panel?.claimButtom != null) panel.claimButtom.Interactable = false;
    }

    private bool IsAlive => HasOwnerObject && !Owner.IsDestroyed;

    /// <summary>The panel of the scene now loaded, if it has one.</summary>
    private timescripit? Panel => timescripit.instance is { IsAlive: true } p && p.Engine == Engine ? p : null;

    private int WaitMinutes => Panel?.timeInMinutes ?? defaultMinutes;

    private DateTime Now => Engine.Services.Find<IDevice>()?.LocalNow ?? DateTime.Now;
}
