using Spannerloft.Game.ads;
using Spannerloft.Game.autopilot;
using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;

namespace Spannerloft.Desktop.Measure;

/// <summary>
/// The play a measurement times: the game's autopilot plays the workshop level through the
/// player's own input (the joystick's axes, pointer presses on the panels, the tools, the car
/// and the lift), so the robot, the cameras and the HUD move as they do for a player.
/// </summary>
internal sealed class MeasuredPlay
{
    private readonly Engine engine;
    private readonly Autopilot pilot;

    public MeasuredPlay(Engine engine)
    {
        this.engine = engine;
        pilot = new Autopilot(engine);
    }

    public const string Name = "the autopilot";

    /// <summary>
    /// Whether the level is being played now: its clock started from the start panel, and no
    /// advertisement over it. A scene
    /// without a level controller is in play from the start.
    /// </summary>
    public bool InPlay
    {
        get
        {
            if (engine.Services.Find<IAdMediation>() is DesktopAds ads && (ads.InterstitialShowing || ads.VideoShowing != null)) return false;
            return engine.FindOne<Gamemanager>() is not { } gm || gm.timeStart;
        }
    }

    /// <summary>How the level ended, or null while it goes on.</summary>
    public string? Ended => pilot.Won ? "won" : pilot.Failed ? "failed (" + pilot.Reason + ")" : null;

    /// <summary>Feeds the input for the coming frame.</summary>
    public void BeforeFrame() => pilot.BeforeFrame();
}
