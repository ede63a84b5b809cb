using Spannerloft.Game.content;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// Lights a marker's ring while the robot stands where the marker fires (its own trigger tells,
/// so the light and the job agree to the frame) or while the pointer is over it.
/// </summary>
public class MarkerLight : Behaviour
{
    public MarkerPulse? pulse;

    private bool robotInside;

    /// <summary>Whether the pointer is over the marker (set by whoever reads the pointer).</summary>
    public bool Pointed
    {
        get => pointed;
        set { pointed = value; Show(); }
    }

    private bool pointed;

    protected override void OnTriggerEntered(CollisionVolume other) => Robot(other, true);

    protected override void OnTriggerStaying(CollisionVolume other) => Robot(other, true);

    protected override void OnTriggerExited(CollisionVolume other) => Robot(other, false);

    protected override void OnDisabled()
    {
        robotInside = false;
        pointed = false;
        Show();
    }

    private void Robot(CollisionVolume other, bool inside)
    {
        if (other.Owner.Tag != "Player") return;
        robotInside = inside;
        Show();
    }

    private void Show()
    {
        if (pulse != null) pulse.Lit = robotInside || pointed;
    }
}
