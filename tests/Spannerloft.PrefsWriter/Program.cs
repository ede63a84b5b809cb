using Spannerloft.Game;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Game.rewards;
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.Storage;
using Spannerloft.PrefsWriter;

// Plays one kind of saving move of the real game over and over, headless, on the file store in
// the folder, as fast as it can until it is killed. The store tests kill it at random moments
// and check that prefs.json holds each move whole: never half a claim, purchase or reward.
//   claim    the daily reward claimed again and again, the clock one day and one second on each time
//   purchase robot 1 bought for 1200 coins, then the coins and the robot set back in one frame
//   reward   a rewarded video asked for from the garage (with a round counter) and then paid
string folder = args[0];
string mode = args.Length > 1 ? args[1] : "claim";

var store = new FilePreferenceStore(folder, new GameLog());
var device = new FakeDevice { LocalNow = ClaimClock.Start };
var ads = new RecordingAds();
using var engine = new GameWiring { Prefs = store, Analytics = new RecordingAnalytics(0), Device = device }.NewEngine(_ => ads);
using var running = engine.Enter();
var host = new HeadlessHost(engine);

if (mode == "claim")
{
    // The consent and policy questions answered, so the menu is the menu.
    store.Write("UserConsent", UserConsentSeting.ConsentGiven);
    store.Write("PrivacyPolicy", 1);
    host.Load("MainMenu");
    host.Until(() => engine.FindAny("MainCanvas")?.ActiveInHierarchy == true, 10);
    host.Frame();
}
else
{
    store.Write("TotalScore", 1200);
    host.Load("inapppurchase");
    host.Frame();
    if (mode == "purchase") engine.FindOne<gameplay>()!.nextplayer();
    host.Frame();
}
Console.WriteLine("ready");
Console.Out.Flush();

for (int n = 1; ; n++)
{
    switch (mode)
    {
        case "claim":
            device.LocalNow = ClaimClock.At(n);
            if (!host.Press("dailyrewardbtn")) throw new InvalidOperationException("the daily reward button cannot be pressed");
            engine.FindOne<DailyRewardManage>()!.AvailDailyReward();
            host.Frame();
            host.Press("claimok");
            break;
        case "purchase":
            engine.FindOne<gameplay>()!.BuyPlayer();
            host.Frame();
            store.Write("TotalScore", 1200);
            store.Write("car1", 0);
            host.Frame();
            break;
        default:
            store.Write("round", n);
            engine.FindOne<gameplay>()!.watchVideo();
            host.Frame();
            ads.FinishVideo(VideoCompletion.Completed);
            host.Frame();
            break;
    }
}
