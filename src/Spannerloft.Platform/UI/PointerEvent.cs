using System.Numerics;

namespace Spannerloft.Platform.UI;

/// <summary>What the pointer did over a widget.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, Core.SceneObject Target);

/// <summary>
/// A behaviour on a widget (or one of its parents) that wants pointer events. Events go to the
/// topmost widget under the pointer that catches it, then up its parents to the first receiver.
/// </summary>
public interface IPointerReceiver
{
    void PointerDown(PointerEvent e) { }
    void PointerUp(PointerEvent e) { }
    void PointerEntered(PointerEvent e) { }
    void PointerExited(PointerEvent e) { }
    void PointerClicked(PointerEvent e) { }
    void PointerDragged(PointerEvent e) { }
}
