using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.props;

/// <summary>
/// A hold-to-repeat control: while the pointer holds it down, every action of
/// <see cref="OnHold"/> runs once a frame. Disabling it lets go; it repeats again only after the next press.
/// </summary>
public class HoldButtonScript : Behaviour, IPointerReceiver
{
    public List<Action> OnHold = new();
    private bool _bButtonHeld;

    /// <summary>Whether the control is held now.</summary>
    public bool IsHeld => _bButtonHeld;

    public void Hold(PointerEvent? eventData) => _bButtonHeld = true;

    public void Release(PointerEvent? eventData) => _bButtonHeld = false;

    void IPointerReceiver.PointerDown(PointerEvent e) => Hold(e);
    void IPointerReceiver.PointerUp(PointerEvent e) => Release(e);

    protected override void OnFrame()
    {
        if (!_bButtonHeld) return;
        foreach (var action in OnHold.ToArray())
        {
            try { action(); }
            catch (Exception ex) { Log.Error($"{Owner.Name}: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    protected override void OnDisabled() => _bButtonHeld = false;
}
