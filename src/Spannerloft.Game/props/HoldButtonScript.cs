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
        // The actions as they stand this frame (one may add or remove another), copied into an
        // array kept for it, so holding the button makes no garbage frame after frame.
        int count = OnHold.Count;
        if (holding.Length < count) holding = new Action[Math.Max(count, 4)];
        OnHold.CopyTo(holding);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { holding[i](); }
                catch (Exception ex) { Log.Error($"{Owner.Name}: {ex.GetType().Name}: {ex.Message}"); }
            }
        }
        finally { Array.Clear(holding, 0, count); }
    }

    private Action[] holding = new Action[4];

    protected override void OnDisabled() => _bButtonHeld = false;
}
