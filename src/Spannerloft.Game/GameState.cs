using Spannerloft.Game.audio;
using Spannerloft.Game.level;
using Spannerloft.Game.props.yard;
using Spannerloft.Game.rewards;
using Spannerloft.Game.settings;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game;

/// <summary>
/// What the game's statics hold, for one engine. The statics keep the names the game uses
/// (<c>Gamemanager.instance</c>, <c>gameplay.count</c>, the sound manager's volumes, the balance
/// tables, ...), but each reads and writes the running engine's copy here, so two engines in one
/// process (two tests side by side) never see each other's. A new engine starts with the values
/// a fresh start of the app has, and they last as long as the engine: across scene loads, not
/// across starts.
/// </summary>
public sealed class GameState
{
    private static readonly Func<Engine, GameState> make = e => new GameState(e);

    private GameState(Engine engine) => Engine = engine;

    /// <summary>The engine this state belongs to.</summary>
    public Engine Engine { get; }

    /// <summary>
    /// The state of the engine running now: the one whose frame or scene load this is, or the
    /// one a host or test session entered (see <see cref="Engine.Enter"/>).
    /// </summary>
    public static GameState Current => Engine.RunningState(make);

    /// <summary>The state of this engine.</summary>
    public static GameState Of(Engine engine) => engine.State(make);

    // The level controller's statics.
    internal Gamemanager? gamemanager;
    internal int failedcount;
    internal bool joyOnOffCheck;
    internal bool liftingcar;

    /// <summary>The robot chosen in the garage (<c>gameplay.count</c>).</summary>
    internal int selectedRobot;

    /// <summary>Whether the main menu's loading bar is still to be shown (<c>LoadingOnMainMenu.firsttime</c>).</summary>
    internal bool firstMenuVisit = true;

    /// <summary><c>palayerScript.CarOn</c>.</summary>
    internal bool carOn;

    /// <summary>The menus' mute switch (<c>MenuMusic.muted</c>).</summary>
    internal bool menuMuted;

    // The sound manager's statics.
    internal float sfxVolume = 1.0f;
    internal float musicVolume = 1.0f;
    internal bool muteSfx;
    internal bool muteMusic;
    internal AppSoundManager? soundManager;
    internal AudioChannel? carChannel;
    internal float startPitch = 0.3f;
    internal float endPitch = 1.0f;
    internal float startVolume = 0.3f;
    internal float endVolume = 1.0f;

    // The singletons that live for the app run (or the scene).
    internal Allads? ads;
    internal TimeReward? timeReward;
    internal timescripit? timePanel;
    internal MineField? mineField;

    /// <summary>The balance tables (<see cref="GameSettings"/>).</summary>
    internal readonly SettingsTables settings = new();
}
