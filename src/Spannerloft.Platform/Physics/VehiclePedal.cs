using System.Numerics;
using Spannerloft.Platform.UI;

namespace Spannerloft.Platform.Physics;

/// <summary>What an on-screen vehicle control does while it is held.</summary>
public enum PedalRole
{
    /// <summary>Full throttle while held; a click (a short press) turns the drive's cruise on or off.</summary>
    Throttle,
    /// <summary>Brakes while the car rolls forwards; reverses once it has nearly stopped.</summary>
    Brake,
    /// <summary>A wheel: dragging sideways steers, in proportion to the drag across half its width.</summary>
    Wheel,
}

/// <summary>
/// One of the vehicle controller's on-screen controls: a widget (with an image that catches the
/// pointer) that sets <see cref="VehicleDrive"/>'s throttle, brake or steering while the pointer
/// holds it, and gives them back when it lets go.
/// </summary>
public sealed class VehiclePedal : Core.Behaviour, IPointerReceiver
{
    private bool held;
    private float wheel;
    private float heldSince;
    private bool cruisedBefore;

    /// <summary>A press of the gas shorter than this (seconds) is a click, which toggles cruise.</summary>
    public const float ClickSeconds = 0.35f;

    public VehicleDrive? Drive { get; set; }
    public PedalRole Role { get; set; }

    /// <summary>Whether the pointer holds this control now.</summary>
    public bool IsHeld => held;

    void IPointerReceiver.PointerDown(PointerEvent e)
    {
        held = true;
        heldSince = Time.UnscaledNow;
        cruisedBefore = Drive?.Cruising ?? false;
        if (Role == PedalRole.Wheel) SteerTo(e.Position);
    }

    void IPointerReceiver.PointerDragged(PointerEvent e)
    {
        if (held && Role == PedalRole.Wheel) SteerTo(e.Position);
    }

    void IPointerReceiver.PointerUp(PointerEvent e)
    {
        // A click on the gas latches it (cruise) or lets it go; a longer press was plain gas on
        // top of whatever it found.
        if (held && Role == PedalRole.Throttle && Drive != null)
            Drive.Cruising = Time.UnscaledNow - heldSince < ClickSeconds ? !cruisedBefore : cruisedBefore;
        Let();
    }

    protected internal override void OnDisabled() => Let();

    protected internal override void OnFrame()
    {
        if (!held || Drive is null) return;
        switch (Role)
        {
            case PedalRole.Throttle:
                Drive.Throttle = 1f;
                break;
            case PedalRole.Brake:
                if (Drive.ForwardSpeed > 0.3f) { Drive.Brake = 1f; Drive.Throttle = 0f; }
                else { Drive.Brake = 0f; Drive.Throttle = -1f; }
                break;
            case PedalRole.Wheel:
                Drive.Steer = wheel;
                break;
        }
    }

    private void SteerTo(Vector2 at)
    {
        var rect = Owner.Get<UiRect>();
        if (rect is null || rect.Screen.Width <= 0) return;
        wheel = Math.Clamp((at.X - rect.Screen.Centre.X) / (rect.Screen.Width / 2f), -1f, 1f);
    }

    private void Let()
    {
        if (!held) return;
        held = false;
        if (Drive is null) return;
        switch (Role)
        {
            case PedalRole.Throttle: Drive.Throttle = 0f; break;
            case PedalRole.Brake: Drive.Brake = 0f; if (Drive.Throttle < 0) Drive.Throttle = 0f; break;
            case PedalRole.Wheel: wheel = 0f; Drive.Steer = 0f; break;
        }
    }
}
