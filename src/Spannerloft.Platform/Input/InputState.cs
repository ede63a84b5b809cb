using System.Numerics;

namespace Spannerloft.Platform.Input;

/// <summary>
/// What the player is doing with keyboard, pointer and fingers this frame. Hosts feed it before
/// each frame (the desktop from the window, the headless host from a test); the frame reads it.
/// Positions are in window pixels, origin top left, y down. The pointer also counts as touch 0.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();
    private readonly HashSet<Key> fedHeld = new();
    private readonly List<Touch> touches = new();
    private readonly List<Touch> fedTouches = new();
    private readonly Dictionary<string, float> overrides = new(StringComparer.Ordinal);
    private bool pointerFed;
    private bool pointerWasHeld;
    private Vector2 lastPointer;
    private bool firstPointer = true;

    /// <summary>Window size in pixels; the UI scales its 1280x720 layout to it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float ScrollDelta { get; private set; }

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;

    /// <summary>Mouse sensitivity of the "Mouse X" and "Mouse Y" axes, per pixel moved.</summary>
    public float PointerAxisScale { get; set; } = 0.1f;

    // ---- feeding (hosts and tests) ----

    /// <summary>Sets whether a key is held; the change shows as down or up on the next frame.</summary>
    public void FeedKey(Key key, bool isHeld)
    {
        if (isHeld) fedHeld.Add(key); else fedHeld.Remove(key);
    }

    public void FeedPointer(Vector2 position, bool isHeld)
    {
        pendingPointer = position;
        pendingHeld = isHeld;
        pointerFed = true;
    }

    public void FeedScroll(float delta) => pendingScroll += delta;

    /// <summary>Adds a finger for the next frame, besides the pointer's touch 0.</summary>
    public void FeedTouch(Touch touch) => fedTouches.Add(touch);

    /// <summary>Holds a named axis at a value (a test, or the autopilot) until cleared with null.</summary>
    public void SetAxis(string name, float? value)
    {
        if (value is null) overrides.Remove(name); else overrides[name] = value.Value;
    }

    private Vector2 pendingPointer;
    private bool pendingHeld;
    private float pendingScroll;

    // ---- reading (behaviours) ----

    public bool IsHeld(Key key) => held.Contains(key);
    public bool WentDown(Key key) => down.Contains(key);
    public bool WentUp(Key key) => up.Contains(key);

    /// <summary>
    /// A named axis: "Horizontal" (A/D, left/right arrows) and "Vertical" (W/S, up/down arrows)
    /// in -1..1; "Mouse X" and "Mouse Y" from the pointer's movement this frame.
    /// </summary>
    public float Axis(string name)
    {
        if (overrides.TryGetValue(name, out var v)) return v;
        switch (name)
        {
            case "Horizontal":
                return (IsHeld(Key.D) || IsHeld(Key.Right) ? 1f : 0f) - (IsHeld(Key.A) || IsHeld(Key.Left) ? 1f : 0f);
            case "Vertical":
                return (IsHeld(Key.W) || IsHeld(Key.Up) ? 1f : 0f) - (IsHeld(Key.S) || IsHeld(Key.Down) ? 1f : 0f);
            case "Mouse X":
                return PointerDelta.X * PointerAxisScale;
            case "Mouse Y":
                return -PointerDelta.Y * PointerAxisScale;
            case "Mouse ScrollWheel":
                return ScrollDelta;
            default:
                return 0f;
        }
    }

    /// <summary>Called by the engine at the start of a frame: turns what was fed into this frame's state.</summary>
    internal void BeginFrame(float realSeconds)
    {
        down.Clear(); up.Clear();
        foreach (var k in fedHeld) if (!held.Contains(k)) down.Add(k);
        foreach (var k in held) if (!fedHeld.Contains(k)) up.Add(k);
        held.Clear();
        foreach (var k in fedHeld) held.Add(k);

        if (pointerFed)
        {
            PointerPosition = pendingPointer;
            PointerHeld = pendingHeld;
        }
        PointerDelta = firstPointer ? Vector2.Zero : PointerPosition - lastPointer;
        firstPointer = false;
        lastPointer = PointerPosition;
        PointerPressed = PointerHeld && !pointerWasHeld;
        PointerReleased = !PointerHeld && pointerWasHeld;
        pointerWasHeld = PointerHeld;
        ScrollDelta = pendingScroll;
        pendingScroll = 0;

        touches.Clear();
        if (PointerHeld || PointerReleased)
        {
            var stage = PointerPressed ? TouchStage.Started
                : PointerReleased ? TouchStage.Ended
                : PointerDelta != Vector2.Zero ? TouchStage.Moving : TouchStage.Holding;
            touches.Add(new Touch(0, stage, PointerPosition, PointerPressed ? Vector2.Zero : PointerDelta));
        }
        foreach (var t in fedTouches) touches.Add(t);
        fedTouches.Clear();
    }

    internal void EndFrame() { }
}
