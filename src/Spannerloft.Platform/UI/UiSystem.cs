using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.UI;

/// <summary>One widget to draw this frame: its object, where it is and how opaque.</summary>
public readonly record struct UiDrawItem(SceneObject Object, ScreenRect Rect, float Alpha, float Unit);

/// <summary>
/// Lays out the widgets of every live canvas on the 1280x720 reference scaled to the window,
/// keeps them in drawing order (canvases by sorting, then parents before children) and sends
/// pointer events to the topmost widget under the pointer.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<UiDrawItem> items = new();
    private readonly List<IPointerReceiver> scratch = new();

    /// <summary>How many sends are calling receivers right now.</summary>
    private int sending;
    private SceneObject? hover;
    private SceneObject? pressedOn;
    private Vector2 pressPosition;
    private int canvasesVersion;
    private int sortedVersion = -1;

    // What the last layout was made from: the count of changes that move, show or hide widgets
    // (see Changed) and the window size. While both hold, the layout is still right and is kept.
    private int changes;
    private int laidOutAt = -1;
    private Vector2 laidOutSize;

    internal UiSystem(Engine engine) { this.engine = engine; }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Unit { get; private set; } = 1f;

    /// <summary>The widgets to draw, back to front, as laid out at the start of this frame.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => items;

    /// <summary>Whether the pointer is over a widget that catches it (so the game world should ignore it).</summary>
    public bool PointerOverWidget => hover != null;

    /// <summary>The object under the pointer that received the last press, if any.</summary>
    public SceneObject? PressedObject => pressedOn;

    internal void Register(Canvas c) { if (!canvases.Contains(c)) { canvases.Add(c); canvasesVersion++; } }
    internal void Unregister(Canvas c) { if (canvases.Remove(c)) canvasesVersion++; }

    /// <summary>
    /// Something a layout reads changed: a part added, removed, enabled or disabled, an object
    /// turned active or inactive or given another parent, a widget's rectangle or a group's opacity.
    /// </summary>
    internal void Changed() => changes++;

    /// <summary>
    /// Lays out every live canvas for the window size and rebuilds the drawing order. When
    /// nothing a layout reads has changed since the last one (the window's frame lays out after
    /// the step and again when the next frame dispatches the pointer), the last one is kept.
    /// </summary>
    public void Layout()
    {
        var size = engine.Input.ScreenSize;
        if (laidOutAt == changes && sortedVersion == canvasesVersion && size == laidOutSize) return;
        laidOutAt = changes;
        laidOutSize = size;
        Unit = MathF.Min(size.X / ReferenceWidth, size.Y / ReferenceHeight);
        if (Unit <= 0 || !float.IsFinite(Unit)) Unit = 1f;
        if (sortedVersion != canvasesVersion)
        {
            // Stable: equal sortings keep the order the canvases were made in. Sorted in place,
            // as a new scene's first frame does this and must not make garbage for it.
            for (int i = 1; i < canvases.Count; i++)
            {
                var c = canvases[i];
                int j = i - 1;
                for (; j >= 0 && canvases[j].Sorting > c.Sorting; j--) canvases[j + 1] = canvases[j];
                canvases[j + 1] = c;
            }
            sortedVersion = canvasesVersion;
        }
        items.Clear();
        var root = new ScreenRect(0, 0, size.X, size.Y);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsLive) continue;
            Walk(c.Owner, root, 1f);
        }
    }

    /// <summary>
    /// Called as a scene finishes loading: the drawing order gets room for every widget the scene
    /// holds, shown or not, so a panel shown in play (the win's, with its confetti) does not grow it.
    /// </summary>
    internal void MakeRoom(Scenes.Scene scene)
    {
        var objects = scene.AllObjects;
        int widgets = 0;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Has<UiRect>() && (objects[i].Has<UiImage>() || objects[i].Has<UiText>())) widgets++;
        items.EnsureCapacity(widgets);
    }

    /// <summary>Call when a canvas's sorting changes.</summary>
    public void SortingChanged() => canvasesVersion++;

    private void Walk(SceneObject obj, ScreenRect parent, float alpha)
    {
        if (!obj.ActiveInHierarchy) return;
        var rect = parent;
        // The first of each kind of part, found in one pass over the object's parts (this runs
        // for every widget twice a frame, and a search per kind cost a type test per part each time).
        UiRect? r = null;
        CanvasGroup? group = null;
        UiImage? image = null;
        UiText? text = null;
        var parts = obj.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            switch (parts[i])
            {
                case UiRect x: r ??= x; break;
                case CanvasGroup x: group ??= x; break;
                case UiImage x: image ??= x; break;
                case UiText x: text ??= x; break;
            }
        }
        if (r != null && r.Enabled) { rect = r.Layout(parent, Unit); r.Screen = rect; }
        if (group != null && group.Enabled) alpha *= group.Alpha;
        if (r != null && (image is { Enabled: true } || text is { Enabled: true }))
            items.Add(new UiDrawItem(obj, rect, alpha, Unit));
        var kids = obj.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].Owner;
            // A nested canvas draws in its own turn.
            if (child.Get<Canvas>() is { } nested && canvases.Contains(nested)) continue;
            Walk(child, rect, alpha);
        }
    }

    /// <summary>The topmost widget at a window point that catches the pointer, or null.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.Rect.Contains(point) || !it.Object.ActiveInHierarchy) continue;
            bool catches = it.Object.Get<UiImage>() is { Enabled: true, CatchesPointer: true }
                        || it.Object.Get<UiText>() is { Enabled: true, CatchesPointer: true };
            if (catches && GroupsBlock(it.Object)) return it.Object;
        }
        return null;
    }

    /// <summary>False when a canvas group above the object is not interactable.</summary>
    public static bool GroupsAllow(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.Owner.Get<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    private static bool GroupsBlock(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.Owner.Get<CanvasGroup>() is { Enabled: true, BlocksPointer: false }) return false;
        return true;
    }

    /// <summary>Start of a frame: lay out, then turn the pointer's movement into widget events.</summary>
    internal void DispatchPointer()
    {
        Layout();
        var input = engine.Input;
        var pos = input.PointerPosition;
        var over = HitTest(pos);

        if (over != hover)
        {
            if (hover != null) Send(hover, (r, e) => r.PointerExited(e), new PointerEvent(pos, pressPosition, hover));
            hover = over;
            if (over != null) Send(over, (r, e) => r.PointerEntered(e), new PointerEvent(pos, pressPosition, over));
        }

        if (input.PointerPressed)
        {
            pressPosition = pos;
            pressedOn = over;
            if (over != null) Send(over, (r, e) => r.PointerDown(e), new PointerEvent(pos, pos, over));
        }
        else if (input.PointerHeld && pressedOn != null && input.PointerDelta != Vector2.Zero)
        {
            Send(pressedOn, (r, e) => r.PointerDragged(e), new PointerEvent(pos, pressPosition, pressedOn));
        }

        if (input.PointerReleased && pressedOn != null)
        {
            var downOn = pressedOn;
            pressedOn = null;
            var e = new PointerEvent(pos, pressPosition, downOn);
            var downReceiver = Receiver(downOn);
            Send(downOn, (r, ev) => r.PointerUp(ev), e);
            if (over != null && downReceiver != null && Receiver(over) == downReceiver)
                Send(downOn, (r, ev) => r.PointerClicked(ev), e);
        }
    }

    /// <summary>The first object, from the target up its parents, that carries a pointer receiver.</summary>
    private static SceneObject? Receiver(SceneObject target)
    {
        for (var t = target.Transform; t != null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IPointerReceiver && components[i].IsLive) return t.Owner;
        }
        return null;
    }

    private void Send(SceneObject target, Action<IPointerReceiver, PointerEvent> call, PointerEvent e)
    {
        var at = Receiver(target);
        if (at is null) return;
        // The receivers are gathered first, so one that changes its object's components mid-call
        // cannot upset the loop; a send from inside a receiver gathers into a list of its own.
        var receivers = sending == 0 ? scratch : new List<IPointerReceiver>();
        receivers.Clear();
        var components = at.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerReceiver pr && components[i].IsLive) receivers.Add(pr);
        sending++;
        try
        {
            for (int i = 0; i < receivers.Count; i++)
            {
                var r = receivers[i];
                try { call(r, e); }
                catch (Exception ex) { engine.HookFailed((Component)r, ex); }
            }
        }
        finally { sending--; }
    }
}
