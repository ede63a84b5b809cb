using System.Text.Json;
using Spannerloft.Game.autopilot;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Game.level;
using Spannerloft.Game.level.workshop;
using Spannerloft.Game.rewards;

namespace Spannerloft.Game.monkey;

/// <summary>
/// The guided episodes of the hunt, the moves random input almost never makes but the saves
/// live by: a level won by the autopilot (sometimes with a video's reward paid in the middle),
/// a robot bought, a video watched for its reward, the daily reward claimed after a clock jump,
/// and a relaunch. Each keeps its own account of the coins and checks the store against it at
/// the end; after every frame it checks that the file on disk, read by a plain JSON parse of
/// its own, holds exactly what the store holds, and a relaunch must read back exactly what was
/// there before it.
/// </summary>
public sealed partial class Monkey
{
    /// <summary>One event in this many is a guided episode, when the hunt is guided.</summary>
    public const int GuidedEvery = 40;

    private string? problem;
    private int videoPays;

    /// <summary>Levels the autopilot won in the guided episodes.</summary>
    public int Wins { get; private set; }

    /// <summary>Robots bought in the guided episodes.</summary>
    public int Purchases { get; private set; }

    /// <summary>Daily rewards claimed in the guided episodes.</summary>
    public int Claims { get; private set; }

    /// <summary>Video rewards paid in the guided episodes (in the garage or in the middle of a level).</summary>
    public int Videos { get; private set; }

    /// <summary>The counts as the bench prints them.</summary>
    public string Counts => $"wins {Wins}, purchases {Purchases}, claims {Claims}, videos {Videos}";

    private string Guided()
    {
        int roll = random.Next(100);
        if (roll < 35) return Win();
        if (roll < 55) return Purchase();
        if (roll < 70) return WatchVideo();
        if (roll < 90) return Claim();
        return Relaunch();
    }

    /// <summary>A level the player has unlocked, played by the autopilot to its win; now and then a video's reward is paid in the middle.</summary>
    private string Win()
    {
        int quest = store.Read("SavedQuest");
        int level = random.Next(Math.Min(quest, Levels.Count - 1) + 1);
        store.Write("Level", level);
        host.Load(WorkshopScene.Name);
        long coins = store.Read("TotalScore");
        int paysBefore = videoPays;
        int videoAt = random.Next(2) == 0 ? random.Next(120, 3000) : -1;
        var pilot = new Autopilot(engine);
        try
        {
            for (int frame = 0; frame < AutoplayRun.MaxFrames && problem is null; frame++)
            {
                pilot.BeforeFrame();
                if (pilot.Won || pilot.Failed) break;
                if (frame == videoAt)
                {
                    // A video the player asked for earlier (in the garage) ends in the middle of the level and pays.
                    store.Write("video", 1);
                    Allads.instance?.ShowRewardedVideo();
                }
                StepChecked();
            }
        }
        finally { pilot.Stop(); }
        // Every video that paid during the level (ours, or one the random play asked for before) is 100 coins.
        int paid = videoPays - paysBefore;
        bool videoPaid = paid > 0;
        coins += 100L * paid;
        Videos += paid;
        if (problem != null) return $"guided win of level {level}";
        if (!pilot.Won) return $"guided win of level {level}: the autopilot did not win ({pilot.Reason})";
        long expected = Math.Min(int.MaxValue, coins + 200);
        if (store.Read("TotalScore") != expected)
            problem = $"the win of level {level} left {store.Read("TotalScore")} coins, not {expected}{(videoPaid ? $" ({paid} video(s) paid 100 during the level)" : "")}";
        else if (level >= quest && store.Read("SavedQuest") != level + 1)
            problem = $"the win of level {level} left \"SavedQuest\" {store.Read("SavedQuest")}, not {level + 1}";
        Wins++;
        return $"guided win of level {level}{(videoPaid ? " with a video paid" : "")}";
    }

    /// <summary>The next robot bought in the garage when the coins cover it.</summary>
    private string Purchase()
    {
        host.Load(GarageScene.Name);
        StepChecked();
        var garage = engine.FindOne<gameplay>();
        if (garage is null) return "guided purchase: no garage";
        int robot = store.Read("car1") != 1 ? 1 : store.Read("car2") != 1 ? 2 : 0;
        int price = robot == 1 ? gameplay.Price1 : gameplay.Price2;
        long coins = store.Read("TotalScore");
        int paysBefore = videoPays;
        if (robot == 0 || coins < price) return "guided purchase: nothing to buy";
        for (int i = 0; i < robot; i++)
        {
            if (!PressChecked(i == 0 ? "nextplayer" : "nextplayer2")) PressChecked("nextplayer");
            StepChecked();
        }
        if (!PressChecked("UnlockPlayer")) return "guided purchase: the unlock button could not be pressed";
        StepChecked();
        if (robot == 2 && !PressChecked("BuyPlayer")) return "guided purchase: the purchase question did not come";
        StepChecked();
        long expected = coins - price + 100L * (videoPays - paysBefore);
        if (store.Read("car" + robot) != 1) problem = $"buying robot {robot} left \"car{robot}\" {store.Read("car" + robot)}";
        else if (store.Read("TotalScore") != expected) problem = $"buying robot {robot} for {price} left {store.Read("TotalScore")} coins of {coins}, not {expected}";
        else Purchases++;
        return $"guided purchase of robot {robot}";
    }

    /// <summary>A rewarded video asked for in the garage, watched to its end: 100 coins, once.</summary>
    private string WatchVideo()
    {
        host.Load(GarageScene.Name);
        StepChecked();
        var garage = engine.FindOne<gameplay>();
        if (garage is null) return "guided video: no garage";
        long coins = store.Read("TotalScore");
        int paysBefore = videoPays;
        garage.watchVideo();
        // The advert plays its few seconds (the overlay shows from the next frame), then pays.
        for (int i = 0; i < 60 * 30 && problem is null && store.Read("video") == 1; i++) StepChecked();
        StepChecked();
        if (problem != null) return "guided video";
        // Paid once: the flag was set when the video was asked for, and one video's end pays it.
        int paid = videoPays - paysBefore;
        long expected = Math.Min(int.MaxValue, coins + 100);
        if (paid != 1) problem = $"the garage video paid {paid} times";
        else if (store.Read("TotalScore") != expected) problem = $"the garage video left {store.Read("TotalScore")} coins, not {expected}";
        else if (store.Read("video") != 0) problem = "the garage video left \"video\" set after paying";
        else Videos++;
        return "guided video in the garage";
    }

    /// <summary>The clock a day or more on, then the daily reward claimed from the main menu.</summary>
    private string Claim()
    {
        device.LocalNow += TimeSpan.FromHours(random.Next(24, 24 * 3)) + TimeSpan.FromSeconds(1);
        store.Write("PrivacyPolicy", 1);
        if (store.Read("UserConsent") == 0) store.Write("UserConsent", UserConsentSeting.ConsentGiven);
        host.Load("MainMenu");
        for (int i = 0; i < 240 && problem is null; i++) StepChecked();
        long coins = store.Read("TotalScore");
        int paysBefore = videoPays;
        int day = store.Read("Days");
        if (!PressChecked("dailyrewardbtn")) return "guided claim: the daily reward could not be opened";
        StepChecked();
        if (!PressChecked("day" + (day + 1))) return $"guided claim: day {day + 1} could not be claimed";
        StepChecked();
        long expected = Math.Min(int.MaxValue, coins + DailyRewardManage.Rewards[day] + 100L * (videoPays - paysBefore));
        if (store.Read("TotalScore") != expected) problem = $"claiming day {day + 1} left {store.Read("TotalScore")} coins, not {expected}";
        else Claims++;
        PressChecked("claimok");
        StepChecked();
        return $"guided claim of day {day + 1}";
    }

    /// <summary>The game ended and started again on the folder: it must find exactly what it left.</summary>
    private string Relaunch()
    {
        var before = store.Snapshot();
        string next = scenes[random.Next(scenes.Length)];
        Launch(next);
        var after = store.Snapshot();
        if (!Same(before, after)) problem = $"a relaunch read back {Describe(after)} where the game left {Describe(before)}";
        StepChecked();
        return $"guided relaunch into {next}";
    }

    /// <summary>One frame, then the file on disk against the store.</summary>
    private void StepChecked() => Checked(() => Step(1));

    /// <summary>A button pressed as a pointer would (the press steps its own frames), then the file against the store.</summary>
    private bool PressChecked(string name)
    {
        bool pressed = false;
        Checked(() => { pressed = host.Press(name); Frames += 2; });
        return pressed;
    }

    /// <summary>
    /// Runs the frames, counting a video reward paid in them (the garage's flag dropping from 1 to
    /// 0 is one payment of 100), then compares the file on disk with the store.
    /// </summary>
    private void Checked(Action frames)
    {
        bool pending = store.Read("video") == 1;
        frames();
        if (pending && store.Read("video") == 0) videoPays++;
        if (problem is null && DiskDiffers() is { } why) problem = why;
    }

    /// <summary>What differs between the file on disk, read by a plain parse of our own, and the store; null when nothing does.</summary>
    private string? DiskDiffers()
    {
        if (store.MemoryOnly) return null;
        var saved = store.Snapshot();
        if (!File.Exists(store.Path)) return saved.Count == 0 ? null : $"prefs.json is missing while the store holds {saved.Count} keys";
        var onDisk = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(store.Path));
            foreach (var p in doc.RootElement.EnumerateObject()) onDisk[p.Name] = p.Value.GetInt32();
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException)
        {
            return $"prefs.json cannot be read by a plain parse ({ex.Message})";
        }
        return Same(onDisk, saved) ? null : $"prefs.json holds {Describe(onDisk)} while the store holds {Describe(saved)}";
    }

    private static bool Same(IReadOnlyDictionary<string, int> a, IReadOnlyDictionary<string, int> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);

    private static string Describe(IReadOnlyDictionary<string, int> keys) =>
        "{" + string.Join(", ", keys.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => $"{k.Key}: {k.Value}")) + "}";
}
