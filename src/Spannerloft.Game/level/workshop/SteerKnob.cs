using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The knob on the Steer pad's track: it stands where the car's steering is now (held on the pad,
/// or by the keys or a stick), in the middle when the car runs straight.
/// </summary>
public class SteerKnob : Behaviour
{
    public VehicleDrive? drive;
    public UiRect? knob;

    /// <summary>How far the knob travels each way from the middle (reference pixels).</summary>
    public float reach = 110f;

    protected override void OnFrame()
    {
        if (drive is null || knob is null) return;
        knob.Offset = new Vector2(drive.AppliedSteer * reach, knob.Offset.Y);
    }
}
