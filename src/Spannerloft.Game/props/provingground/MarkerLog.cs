using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.props.provingground;

/// <summary>
/// On a marker's trigger volume: writes "marker entered" and "marker left" to the log as
/// something walks onto the marker and off it, brightens the marker's look while it is occupied
/// and tells the player on the hint text.
/// </summary>
public sealed class MarkerLog : Behaviour
{
    public Material? look;
    public UiText? hint;
    public string waitingText = "";
    public string occupiedText = "";

    private int inside;
    private float restingGlow;

    protected override void OnCreated() => restingGlow = look?.Glow ?? 0;

    protected override void OnTriggerEntered(CollisionVolume other)
    {
        inside++;
        Log.Info("marker entered");
        Show();
    }

    protected override void OnTriggerExited(CollisionVolume other)
    {
        inside = Math.Max(0, inside - 1);
        Log.Info("marker left");
        Show();
    }

    private void Show()
    {
        if (look != null) look.Glow = inside > 0 ? 1f : restingGlow;
        if (hint != null) hint.Text = inside > 0 ? occupiedText : waitingText;
    }
}
