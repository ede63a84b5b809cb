using System.Globalization;
using Spannerloft.Game.level;
using Spannerloft.Game.rewards;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.props.yard;

/// <summary>
/// The yard's goal: run from the start past the mine field into the plane, picking up the coins
/// on the way. The clock starts with the demon's first step and stops when the plane breaks; the
/// result then shows the time, the coins and the best time (kept in tenths under "YardBest"),
/// and the coins go into the balance, on the first run of a day only ("YardCoinsDay" holds the
/// day, as year, month and day, of the last credit), so the yard cannot be farmed for coins.
/// </summary>
public class YardRun : Behaviour
{
    public const string BestKey = "YardBest";
    public const string DayKey = "YardCoinsDay";

    public SmashyPlane? plane;
    public SceneObject? demon;
    public readonly List<YardCoin> coins = new();
    public UiText? clock;
    public UiText? coinCount;
    public SceneObject? result;
    public UiText? resultTime;
    public UiText? resultCoins;
    public UiText? resultBest;
    public UiText? resultCredit;
    public SceneObject? newBest;
    public AudioClip? coinSound;
    public AudioClip? winSound;

    private float startX;
    private float startedAt = -1f;
    private float endedAt = -1f;
    private int taken;
    private int shownTenths = -1;

    /// <summary>Seconds the run has taken so far (or took, once it ended); 0 before the first step.</summary>
    public float Seconds => startedAt < 0 ? 0f : (endedAt >= 0 ? endedAt : Time.Now) - startedAt;

    public int CoinsTaken => taken;

    /// <summary>Whether the plane is down and the result shows.</summary>
    public bool Finished => endedAt >= 0;

    /// <summary>Coins the last finish put into the balance (0 when the day's coins were already taken).</summary>
    public int Credited { get; private set; }

    protected override void OnFirstFrame()
    {
        startX = demon?.Transform.Position.X ?? 0f;
        result?.SetActive(false);
        UpdateCoins();
    }

    protected override void OnFrame()
    {
        if (Finished) return;
        if (startedAt < 0 && demon != null && MathF.Abs(demon.Transform.Position.X - startX) > 0.01f) startedAt = Time.Now;
        if (plane is { bodySmashed: true }) Finish();
        int tenths = (int)(Seconds * 10f);
        if (tenths != shownTenths && clock != null)
        {
            shownTenths = tenths;
            clock.Text = BestTimes.Format(tenths / 10f);
        }
    }

    internal void CoinTaken(YardCoin coin)
    {
        if (Finished) return;
        taken++;
        Owner.Get<AudioChannel>()?.PlayOneShot(coinSound, 0.8f);
        UpdateCoins();
    }

    private void UpdateCoins()
    {
        if (coinCount != null) coinCount.Text = $"{taken}/{coins.Count}";
    }

    private void Finish()
    {
        // A plane broken before the first step (the K key) still ends the run, in no time.
        if (startedAt < 0) startedAt = Time.Now;
        endedAt = Time.Now;
        float seconds = Seconds;
        bool best = RecordBest(seconds);
        Credited = CreditCoins();
        Owner.Get<AudioChannel>()?.PlayOneShot(winSound, 0.9f);

        if (clock != null) clock.Text = BestTimes.Format(seconds);
        if (resultTime != null) resultTime.Text = "Time " + BestTimes.Format(seconds);
        if (resultCoins != null) resultCoins.Text = $"Coins {taken}/{coins.Count}";
        if (resultBest != null) resultBest.Text = "Best " + BestTimes.Format(Prefs.Read(BestKey) / 10f);
        if (resultCredit != null)
            resultCredit.Text = taken == 0 ? "Pick up the coins on the way to bank them."
                : Credited > 0 ? $"+{Credited} coins added to your balance"
                : "Today's yard coins are banked. Come back tomorrow!";
        newBest?.SetActive(best);
        result?.SetActive(true);
    }

    private bool RecordBest(float seconds)
    {
        int tenths = Math.Max(1, (int)MathF.Round(seconds * 10f));
        int stored = Prefs.Read(BestKey);
        if (stored > 0 && stored <= tenths) return false;
        Prefs.Write(BestKey, tenths);
        return true;
    }

    /// <summary>Puts the run's coins into the balance unless a run already did today; returns the coins credited.</summary>
    private int CreditCoins()
    {
        if (taken == 0) return 0;
        var now = Engine.Services.Find<IDevice>()?.LocalNow ?? DateTime.Now;
        int today = DayOf(now);
        if (Prefs.Read(DayKey) == today) return 0;
        Prefs.Write("TotalScore", Coins.Add(Prefs.Read("TotalScore"), taken));
        Prefs.Write(DayKey, today);
        return taken;
    }

    /// <summary>A day as one number: 20270104 for the fourth of January 2027.</summary>
    public static int DayOf(DateTime at) => int.Parse(at.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
