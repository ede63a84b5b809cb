using Spannerloft.Platform.Core;
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Game;

/// <summary>
/// How an engine for the game is wired: its saves, log and player settings (kept in memory when
/// left out), its analytics, its device and the web feed of promoted games. The window, the headless runs and the tests' sessions
/// each say what differs and call <see cref="NewEngine{TAds}"/>, the one place where an engine,
/// its services and the game are put together. The caller owns the engine and disposes it.
/// </summary>
public sealed class GameWiring
{
    public required IAnalytics Analytics { get; init; }
    public required IDevice Device { get; init; }
    public IPreferenceStore? Prefs { get; init; }
    public GameLog? Log { get; init; }
    public PlayerSettings? Settings { get; init; }
    /// <summary>Whether the progress reaches the disk; the screens say so when it does not.</summary>
    public SavingStatus? Saving { get; init; }
    /// <summary>The web client and the promoted-games feed; without them the menu shows the shipped list.</summary>
    public IWebFetch? Web { get; init; }
    public promo.PromoLaunch? Promo { get; init; }

    /// <summary>A new engine with the game installed, the ads made for it registered as all three ad services.</summary>
    public Engine NewEngine<TAds>(Func<Engine, TAds> ads) where TAds : class, IAdMediation, IVideoAds, INativeBanner
    {
        var engine = new Engine(Prefs, Log, Settings);
        var made = ads(engine);
        engine.Services.Set<IAdMediation>(made);
        engine.Services.Set<IVideoAds>(made);
        engine.Services.Set<INativeBanner>(made);
        engine.Services.Set(Analytics);
        engine.Services.Set(Device);
        if (Web is not null) engine.Services.Set(Web);
        if (Promo is not null) engine.Services.Set(Promo);
        if (Saving is not null) engine.Services.Set(Saving);
        GameSetup.Install(engine);
        return engine;
    }

    /// <summary>A new engine with the game installed and recording ads, for runs nobody watches.</summary>
    public Engine NewEngine() => NewEngine(_ => new RecordingAds());
}
