using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.rewards;

/// <summary>
/// The seven-day reward calendar. One day may be claimed per cycle day; after a claim the next
/// day becomes claimable a day later by the device clock. Days 1 to 6 pay 100 to 600 coins,
/// day 7 pays 1000, then the cycle starts again. Missed days cost nothing.
/// </summary>
public class DailyRewardManage : Behaviour
{
    public SceneObject? panell;
    public SceneObject? dailybtn;
    public SceneObject? claimcoinimage;
    public SceneObject? DayCoin;
    public List<SceneObject> b = new();
    public SceneObject? P1, P2, P3, P4, P5, P6, P7;
    public UiText? claimText;
    public Rgba c = Rgba.Hex(0x7F8C99);
    public UiImage? myImage;
    public UiText? timer;
    public DateTime dateFixed;
    public DateTime currentTime;
    public TimeSpan remainingTime;
    public float timeRemaining;
    public int Days;

    /// <summary>Coins by the number of days already claimed in the cycle (the day claimed is one more).</summary>
    public static readonly int[] Rewards = { 100, 200, 300, 400, 500, 600, 1000 };

    private const float SecondsPerDay = 86400f;
    private const float ClaimedScale = 1.337478f;

    private long lastShown = long.MinValue;

    private static readonly string[] DateKeys = { "year", "month", "day", "hour", "minute", "second" };

    protected override void OnFirstFrame()
    {
        Days = Prefs.Read("Days");
        Log.Info("Days " + Days);
        // A count outside the cycle could never be claimed again: start the cycle over.
        if (Days < 0 || Days > 6)
        {
            Log.Warning($"Days {Days} is outside the reward cycle; starting the cycle again");
            Prefs.Remove("Days");
            Days = 0;
        }

        if (Prefs.Contains("year") && StoredDate() is { } stored) dateFixed = stored;
        else
        {
            dateFixed = Later(Now, TimeSpan.FromHours(24));
            StoreDate(dateFixed);
        }
        Recompute();

        SetDayButtons(false);
        if (Prefs.Read("Days") == 0) SetInteractable(DayButton(0), true);
    }

    protected override void OnFrame()
    {
        Days = Prefs.Read("Days");
        MarkClaimedDays();
        if (myImage is null) return;
        if (myImage.FillAmount <= 0f)
        {
            // The wait is over: only the next day of the cycle can be pressed.
            for (int i = 1; i < 7 && i < b.Count; i++) SetInteractable(b[i], Days == i);
            return;
        }
        myImage.FillAmount -= Time.FrameTime / SecondsPerDay;
        remainingTime = dateFixed - Now;
        long shown = (long)remainingTime.Hours * 10000 + remainingTime.Minutes * 100 + remainingTime.Seconds;
        // Rewritten once a second, not every frame.
        if (timer != null && shown != lastShown)
        {
            timer.Text = $"{remainingTime.Hours} : {remainingTime.Minutes} : {remainingTime.Seconds}";
            lastShown = shown;
        }
    }

    /// <summary>Opens the reward panel.</summary>
    public void dailyrewardbtn() => panell?.SetActive(true);

    /// <summary>Claims the current day: coins, the day's picture and message, and a day's wait.</summary>
    public void AvailDailyReward()
    {
        dateFixed = Later(Now, TimeSpan.FromDays(1));
        StoreDate(dateFixed);
        Recompute();

        if (Days >= 0 && Days < Rewards.Length)
        {
            Picture(Days)?.SetActive(true);
            int coins = Rewards[Days];
            Prefs.Write("TotalScore", Coins.Add(Prefs.Read("TotalScore"), coins));
            if (claimText != null) claimText.Text = $"You Got {coins} Coins";
        }
        Log.Info("Coin " + Prefs.Read("Coin"));

        dailybtn?.SetActive(true);
        Prefs.Write("Days", Days + 1);
        SetDayButtons(false);
        if (Prefs.Read("Days") == 7) Prefs.Remove("Days");
        panell?.SetActive(false);
        claimcoinimage?.SetActive(true);
    }

    /// <summary>A time later by the span, kept within the calendar even for a clock set to its far end.</summary>
    internal static DateTime Later(DateTime from, TimeSpan by) =>
        DateTime.MaxValue - from <= by ? DateTime.MaxValue : from + by;

    private DateTime Now => Engine.Services.Find<IDevice>()?.LocalNow ?? DateTime.Now;

    /// <summary>Remaining wait from the device clock; the ring is full at a day to wait and empty when claimable.</summary>
    private void Recompute()
    {
        currentTime = Now;
        remainingTime = dateFixed - Now;
        timeRemaining = (float)(remainingTime.TotalHours * 3600.0);
        if (myImage != null) myImage.FillAmount = timeRemaining / SecondsPerDay;
    }

    private void MarkClaimedDays()
    {
        if (Days < 1 || Days > 6) return;
        float s = Days is 1 or 3 ? 1f : ClaimedScale;
        for (int i = 0; i < Days && i < b.Count; i++)
        {
            var day = b[i];
            day.SetActive(true);
            day.Transform.LocalScale = new Vector3(s, s, s);
            if (day.Get<UiRect>() is { } rect) rect.Scale = s;
            SetInteractable(day, false);
            if (day.Get<UiImage>() is { } img) img.Colour = c;
        }
    }

    private SceneObject? Picture(int claimed) => claimed switch
    {
        0 => P1,
        1 => P2,
        2 => P3,
        3 => P4,
        4 => P5,
        5 => P6,
        6 => P7,
        _ => null,
    };

    private SceneObject? DayButton(int index) =>
        DayCoin != null && index < DayCoin.Transform.ChildCount ? DayCoin.Transform.Child(index).Owner : null;

    private void SetDayButtons(bool interactable)
    {
        if (DayCoin is null) return;
        for (int i = 0; i < DayCoin.Transform.ChildCount; i++) SetInteractable(DayCoin.Transform.Child(i).Owner, interactable);
    }

    private static void SetInteractable(SceneObject? day, bool interactable)
    {
        if (day?.Get<UiButton>() is { } button) button.Interactable = interactable;
    }

    /// <summary>The stored claim time, or null when the six keys do not make a real date (a damaged store).</summary>
    private DateTime? StoredDate()
    {
        int year = Prefs.Read("year"), month = Prefs.Read("month"), day = Prefs.Read("day");
        int hour = Prefs.Read("hour"), minute = Prefs.Read("minute"), second = Prefs.Read("second");
        if (year < 1 || year > 9998 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)
            || hour < 0 || hour > 23 || minute < 0 || minute > 59 || second < 0 || second > 59)
        {
            Log.Warning("The stored daily reward time is not a date; the wait starts again");
            return null;
        }
        return new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local);
    }

    private void StoreDate(DateTime at)
    {
        int[] parts = { at.Year, at.Month, at.Day, at.Hour, at.Minute, at.Second };
        for (int i = 0; i < DateKeys.Length; i++) Prefs.Write(DateKeys[i], parts[i]);
    }
}
