using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// Shows on the gas pedal whether cruise holds the car's speed: the pedal lights up and reads
/// "Cruise", its caption says how to stop; otherwise its caption says a click starts it.
/// </summary>
public class CruiseLook : Behaviour
{
    public VehicleDrive? drive;
    public UiImage? face;
    public UiText? label;
    public UiText? caption;

    private int shown = -1;

    protected override void OnFrame()
    {
        if (drive is null) return;
        int now = drive.Cruising ? 1 : 0;
        if (now == shown) return;
        shown = now;
        bool on = now == 1;
        if (face != null)
        {
            face.Colour = on ? CruiseColour : Palette.Go;
            face.OutlineColour = on ? Rgba.White : Rgba.Black.WithAlpha(0.4f);
        }
        if (label != null) label.Text = on ? "Cruise" : "Gas";
        if (caption != null) caption.Text = on ? "click: stop" : "click: cruise";
    }

    private static readonly Rgba CruiseColour = Rgba.Hex(0x4FE08A);
}
