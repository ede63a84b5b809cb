using Spannerloft.Platform.Rendering;

namespace Spannerloft.Platform.UI;

/// <summary>
/// A button: a pointer pressed and released over it runs its click actions, in the order they
/// were added, while it is interactable (and every canvas group above it is).
/// </summary>
public sealed class UiButton : Core.Component, IPointerReceiver
{
    private readonly List<Action> clicks = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the pointer is held down on it now (drawn darker).</summary>
    public bool Pressed { get; private set; }
    public bool Hovered { get; private set; }

    /// <summary>How much darker a pressed button draws, and how a disabled one fades.</summary>
    public Rgba PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Rgba DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    public int ClickCount => clicks.Count;

    public void OnClick(Action action) => clicks.Add(action);
    public void ClearClicks() => clicks.Clear();
    public void RemoveClick(Action action) => clicks.Remove(action);

    /// <summary>True when a pointer could press it now: live, interactable, and no group above forbids it.</summary>
    public bool CanBePressed => IsLive && Interactable && UiSystem.GroupsAllow(Owner);

    void IPointerReceiver.PointerDown(PointerEvent e) { if (CanBePressed) Pressed = true; }
    void IPointerReceiver.PointerUp(PointerEvent e) => Pressed = false;
    void IPointerReceiver.PointerEntered(PointerEvent e) => Hovered = true;
    void IPointerReceiver.PointerExited(PointerEvent e) { Hovered = false; Pressed = false; }
    void IPointerReceiver.PointerClicked(PointerEvent e) => Click();

    /// <summary>Presses the button from the keyboard or a gamepad: the same click a pointer makes, under the same conditions.</summary>
    public bool Press() => Click();

    /// <summary>Runs the click actions, if a pointer could press the button now. A failing action is logged and the rest run.</summary>
    internal bool Click()
    {
        if (!CanBePressed) return false;
        // The actions as they stand at the press (an action may add or remove some), copied into
        // an array kept for this thread's presses, so a press makes no garbage; a click from
        // inside a click (an action pressing a button) gets the next array.
        int count = clicks.Count;
        scratch ??= new Action[]?[4];
        if (depth == scratch.Length) Array.Resize(ref scratch, depth * 2);
        var run = scratch[depth];
        if (run is null || run.Length < count) scratch[depth] = run = new Action[Math.Max(count, 8)];
        clicks.CopyTo(run);
        depth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { run[i](); }
                catch (Exception ex) { Engine.HookFailed(this, ex); }
            }
        }
        finally
        {
            depth--;
            Array.Clear(run, 0, count);
        }
        return true;
    }

    [ThreadStatic] private static Action[]?[]? scratch;
    [ThreadStatic] private static int depth;

    protected internal override void OnLiveChanged(bool live)
    {
        if (!live) { Pressed = false; Hovered = false; }
    }
}
