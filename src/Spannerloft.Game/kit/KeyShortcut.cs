using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.kit;

/// <summary>
/// A key that does what a button does, for players at a keyboard: it acts only while the
/// button could be clicked by the pointer (shown, interactable, and not covered by a panel).
/// While the focus ring would act on the same key (Enter on the focused button, an arrow with a
/// button that way) the shortcut stands back; a press it acts on is taken, so nothing acts twice.
/// </summary>
public class KeyShortcut : Behaviour
{
    public Key key;
    public UiButton? button;
    public Action? action;

    protected override void OnFrame()
    {
        if (key == Key.None || button is null || action is null || !Input.WentDown(key)) return;
        if (!button.CanBePressed || button.Owner.Get<UiRect>() is not { } rect) return;
        if (Engine.FindOne<FocusRing>() is { } ring && ring.Takes(key)) return;
        var top = Engine.Ui.HitTest(rect.Screen.Centre);
        for (var t = top?.Transform; t != null; t = t.Parent)
            if (t.Owner == button.Owner)
            {
                Input.Consume(key);
                action();
                return;
            }
    }
}
