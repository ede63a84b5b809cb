using Spannerloft.Game.settings;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// Gives the car's drive the player's bound drive keys (forwards, back, steering, brake, cruise),
/// at once and again whenever the settings change, so a key bound in the pause panel's settings
/// drives the car as soon as the panel closes.
/// </summary>
public class DriveBindings : Behaviour
{
    public VehicleDrive? drive;

    private int readAt = -1;

    protected override void OnFrame() => Apply();

    /// <summary>Hands the drive the bound keys when the settings have changed since the last time.</summary>
    public void Apply()
    {
        var s = Engine.Settings;
        if (drive is null || s.Changes == readAt) return;
        readAt = s.Changes;
        drive.ForwardKey = PlayerOptions.KeyFor(s, "driveForward");
        drive.BackKey = PlayerOptions.KeyFor(s, "driveBack");
        drive.LeftKey = PlayerOptions.KeyFor(s, "driveLeft");
        drive.RightKey = PlayerOptions.KeyFor(s, "driveRight");
        drive.BrakeKey = PlayerOptions.KeyFor(s, "carBrake");
        drive.CruiseKey = PlayerOptions.KeyFor(s, "carCruise");
    }
}
