using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.frontend.garage;

/// <summary>
/// Plays the coins sound whenever the balance grows while its scene is open, such as when a
/// rewarded video pays out after it ends. Spending makes no sound.
/// </summary>
public class CoinChime : Behaviour
{
    public AudioClip? coins;
    public float volume = 0.8f;

    private int balance;

    protected override void OnFirstFrame() => balance = Prefs.Read("TotalScore");

    protected override void OnFrame()
    {
        int now = Prefs.Read("TotalScore");
        if (now > balance) Owner.Get<AudioChannel>()?.PlayOneShot(coins, volume);
        balance = now;
    }
}
