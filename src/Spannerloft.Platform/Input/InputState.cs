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
    // Keys held when something asked them to be let go: they read as up until they are.
    private readonly HashSet<Key> spent = new();
    private readonly List<Key> spentGone = new(8);
    private bool stickSpent;
    private readonly List<Touch> touches = new();
    private readonly List<Touch> fedTouches = new();
    private readonly Dictionary<string, float> overrides = new(StringComparer.Ordinal);
    private bool pointerFed;
    private bool pointerWasHeld;
    private Vector2 lastPointer;
    private bool firstPointer = true;
    private readonly List<Key> pressQueue = new();
    private readonly HashSet<Key> queuedUp = new();
    private bool quickClick;
    private readonly HashSet<PadButton> padHeld = new();
    private readonly HashSet<PadButton> padDown = new();
    private readonly HashSet<PadButton> padUp = new();
    private readonly HashSet<PadButton> fedPadHeld = new();
    private readonly float[] padAxes = new float[Enum.GetValues<PadAxis>().Length];
    private readonly float[] fedPadAxes = new float[Enum.GetValues<PadAxis>().Length];
    private bool fedPadConnected;
    private bool fedFocused = true;

    /// <summary>Window size in pixels; the UI scales its 1280x720 layout to it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Size in pixels of the monitor the window is on; zero where there is no monitor (headless).</summary>
    public Vector2 MonitorSize { get; set; }

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float ScrollDelta { get; private set; }

    /// <summary>The pointer's second button (a mouse's right button): held now, and pressed or let go this frame.</summary>
    public bool SecondaryHeld { get; private set; }
    public bool SecondaryPressed { get; private set; }
    public bool SecondaryReleased { get; private set; }

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;

    /// <summary>Mouse sensitivity of the "Mouse X" and "Mouse Y" axes, per pixel moved.</summary>
    public float PointerAxisScale { get; set; } = 0.1f;

    // ---- feeding (hosts and tests) ----

    /// <summary>Whether a gamepad is plugged in (the first one the host found).</summary>
    public bool PadConnected { get; private set; }

    /// <summary>What the player touched last: keys, the pointer or the gamepad.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>
    /// Whether the player's last input really was a key or the pad (not the pointer, and not
    /// merely the keyboard assumed before anything was touched).
    /// </summary>
    public bool AtTheKeys { get; private set; }

    /// <summary><see cref="AtTheKeys"/> as it stood before this frame's input: whether the keys led before the presses now.</summary>
    public bool AtTheKeysBefore { get; private set; }

    /// <summary>Whether the game's window has the keyboard focus (always true headless unless a test says otherwise).</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>True on the frame the window lost the focus.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>The keys that walk (and feed the "Horizontal" and "Vertical" axes); the arrow keys always do too.</summary>
    public Key WalkUp { get; set; } = Key.W;
    public Key WalkDown { get; set; } = Key.S;
    public Key WalkLeft { get; set; } = Key.A;
    public Key WalkRight { get; set; } = Key.D;

    /// <summary>Stick deflections inside this radius count as none (worn sticks rest a little off centre).</summary>
    public float PadDeadZone { get; set; } = 0.2f;

    /// <summary>Sets whether a key is held; the change shows as down or up on the next frame.</summary>
    public void FeedKey(Key key, bool isHeld)
    {
        if (isHeld) fedHeld.Add(key); else fedHeld.Remove(key);
    }

    /// <summary>
    /// A press the window's key queue reported. It shows as down on the next frame even when the
    /// key was let go again before that frame began (a tap shorter than a frame), and then as up.
    /// </summary>
    public void FeedKeyPress(Key key)
    {
        if (key != Key.None) pressQueue.Add(key);
    }

    /// <summary>
    /// A press and release of the pointer's button that both fell between two frames: the next
    /// frame sees the button go down and the one after sees it come up, so the click still lands.
    /// </summary>
    public void FeedQuickClick() => quickClick = true;

    public void FeedPadConnected(bool connected) => fedPadConnected = connected;

    public void FeedPadButton(PadButton button, bool isHeld)
    {
        if (isHeld) fedPadHeld.Add(button); else fedPadHeld.Remove(button);
    }

    public void FeedPadAxis(PadAxis axis, float value) =>
        fedPadAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>Lets every pad button go and centres every axis (a pad unplugged, or a test's clean slate).</summary>
    public void ReleasePad()
    {
        fedPadHeld.Clear();
        Array.Clear(fedPadAxes);
    }

    public void FeedWindowFocus(bool focused) => fedFocused = focused;

    public void FeedPointer(Vector2 position, bool isHeld)
    {
        pendingPointer = position;
        pendingHeld = isHeld;
        pointerFed = true;
    }

    public void FeedScroll(float delta) => pendingScroll += delta;

    /// <summary>Whether the pointer's second button is held, for the next frame.</summary>
    public void FeedSecondary(bool isHeld) => pendingSecondary = isHeld;

    private bool pendingSecondary;

    /// <summary>Adds a finger for the next frame, besides the pointer's touch 0.</summary>
    public void FeedTouch(Touch touch) => fedTouches.Add(touch);

    /// <summary>Holds a named axis at a value (a test, or the autopilot) until cleared with null.</summary>
    public void SetAxis(string name, float? value)
    {
        if (value is null) overrides.Remove(name); else overrides[name] = value.Value;
    }

    /// <summary>Whether a test or the autopilot holds the named axis (it then speaks turn-and-walk, whatever the steering).</summary>
    public bool AxisHeldBySetter(string name) => overrides.ContainsKey(name);

    private Vector2 pendingPointer;
    private bool pendingHeld;
    private float pendingScroll;

    // ---- reading (behaviours) ----

    public bool IsHeld(Key key) => held.Contains(key);
    public bool WentDown(Key key) => down.Contains(key);
    public bool WentUp(Key key) => up.Contains(key);

    /// <summary>
    /// Takes a key's press of this frame, so that no behaviour that reads it later in the frame
    /// acts on the same press again (one Escape closes one panel, not the one under it too).
    /// </summary>
    public void Consume(Key key) => down.Remove(key);

    /// <summary>
    /// Makes a held key read as let go until the player really lets go of it (and presses it
    /// again): a key held on into a panel that just opened, or out of one that just closed,
    /// then acts on neither.
    /// </summary>
    public void LetGoUntilReleased(Key key)
    {
        if (!held.Contains(key)) return;
        held.Remove(key);
        down.Remove(key);
        spent.Add(key);
    }

    /// <summary>Makes the left stick read as centred until it has come back inside the dead zone once.</summary>
    public void CentreStickUntilReleased()
    {
        if (padAxes[(int)PadAxis.LeftX] == 0 && padAxes[(int)PadAxis.LeftY] == 0) return;
        stickSpent = true;
        padAxes[(int)PadAxis.LeftX] = padAxes[(int)PadAxis.LeftY] = 0;
    }

    /// <summary>A key that went down this frame (and was not taken), or <see cref="Key.None"/>; for binding a key by pressing it.</summary>
    public Key AnyKeyDown()
    {
        foreach (var k in down) return k;
        return Key.None;
    }

    public bool PadHeld(PadButton button) => padHeld.Contains(button);
    public bool PadWentDown(PadButton button) => padDown.Contains(button);
    public bool PadWentUp(PadButton button) => padUp.Contains(button);

    /// <summary>Takes a pad button's press of this frame, as <see cref="Consume"/> does for a key.</summary>
    public void ConsumePad(PadButton button) => padDown.Remove(button);

    /// <summary>A pad axis this frame; sticks are already cut to 0 inside the dead zone.</summary>
    public float Pad(PadAxis axis) => padAxes[(int)axis];

    /// <summary>The left stick as a vector (x right, y up), 0 inside the dead zone.</summary>
    public Vector2 LeftStick => new(padAxes[(int)PadAxis.LeftX], padAxes[(int)PadAxis.LeftY]);

    /// <summary>
    /// A named axis: "Horizontal" (the walk keys A/D, left/right arrows, the pad's left stick) and
    /// "Vertical" (W/S, up/down arrows, the left stick) in -1..1; "Mouse X" and "Mouse Y" from the pointer's movement this frame.
    /// </summary>
    public float Axis(string name)
    {
        if (overrides.TryGetValue(name, out var v)) return v;
        switch (name)
        {
            case "Horizontal":
                return Math.Clamp((IsHeld(WalkRight) || IsHeld(Key.Right) ? 1f : 0f) - (IsHeld(WalkLeft) || IsHeld(Key.Left) ? 1f : 0f)
                    + Pad(PadAxis.LeftX), -1f, 1f);
            case "Vertical":
                return Math.Clamp((IsHeld(WalkUp) || IsHeld(Key.Up) ? 1f : 0f) - (IsHeld(WalkDown) || IsHeld(Key.Down) ? 1f : 0f)
                    + Pad(PadAxis.LeftY), -1f, 1f);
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
        if (spent.Count > 0)
        {
            spentGone.Clear();
            foreach (var k in spent) if (!fedHeld.Contains(k) || pressQueue.Contains(k)) spentGone.Add(k);
            foreach (var k in spentGone) spent.Remove(k);
        }
        foreach (var k in fedHeld) if (!held.Contains(k) && !spent.Contains(k)) down.Add(k);
        foreach (var k in held) if (!fedHeld.Contains(k)) up.Add(k);
        // A tap seen only by the key queue: up on the frame after its down, like a held key.
        foreach (var k in queuedUp) if (!fedHeld.Contains(k)) up.Add(k);
        queuedUp.Clear();
        foreach (var k in pressQueue)
        {
            if (held.Contains(k) && fedHeld.Contains(k)) continue;
            down.Add(k);
            if (!fedHeld.Contains(k)) queuedUp.Add(k);
        }
        pressQueue.Clear();
        held.Clear();
        foreach (var k in fedHeld) if (!spent.Contains(k)) held.Add(k);

        if (pointerFed)
        {
            PointerPosition = pendingPointer;
            PointerHeld = pendingHeld;
        }
        // The button came up again before this frame: hold it for this one frame so it is pressed
        // now and released on the next.
        if (quickClick && !pointerWasHeld) PointerHeld = true;
        quickClick = false;

        padDown.Clear(); padUp.Clear();
        PadConnected = fedPadConnected;
        foreach (var b in fedPadHeld) if (!padHeld.Contains(b)) padDown.Add(b);
        foreach (var b in padHeld) if (!fedPadHeld.Contains(b)) padUp.Add(b);
        padHeld.Clear();
        foreach (var b in fedPadHeld) padHeld.Add(b);
        ReadSticks();

        FocusLost = WindowFocused && !fedFocused;
        WindowFocused = fedFocused;
        PointerDelta = firstPointer ? Vector2.Zero : PointerPosition - lastPointer;
        firstPointer = false;
        lastPointer = PointerPosition;
        PointerPressed = PointerHeld && !pointerWasHeld;
        PointerReleased = !PointerHeld && pointerWasHeld;
        pointerWasHeld = PointerHeld;
        ScrollDelta = pendingScroll;
        pendingScroll = 0;
        SecondaryPressed = pendingSecondary && !SecondaryHeld;
        SecondaryReleased = !pendingSecondary && SecondaryHeld;
        SecondaryHeld = pendingSecondary;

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

        if (down.Count > 0) LastDevice = InputDevice.Keyboard;
        else if (PointerPressed || PointerDelta.LengthSquared() > 4f || touches.Count > 1) LastDevice = InputDevice.Pointer;
        if (padDown.Count > 0 || LeftStick.LengthSquared() > 0.25f || MathF.Abs(Pad(PadAxis.RightX)) > 0.5f
            || Pad(PadAxis.LeftTrigger) > 0.5f || Pad(PadAxis.RightTrigger) > 0.5f) LastDevice = InputDevice.Gamepad;
        AtTheKeysBefore = AtTheKeys;
        if (down.Count > 0 || padDown.Count > 0) AtTheKeys = true;
        if (LastDevice == InputDevice.Pointer) AtTheKeys = false;
    }

    /// <summary>Copies the fed axes, cutting each stick to 0 inside the dead zone and rescaling the rest to start from 0.</summary>
    private void ReadSticks()
    {
        Array.Copy(fedPadAxes, padAxes, padAxes.Length);
        Stick(PadAxis.LeftX, PadAxis.LeftY);
        if (stickSpent)
        {
            if (padAxes[(int)PadAxis.LeftX] == 0 && padAxes[(int)PadAxis.LeftY] == 0) stickSpent = false;
            else padAxes[(int)PadAxis.LeftX] = padAxes[(int)PadAxis.LeftY] = 0;
        }
        Stick(PadAxis.RightX, PadAxis.RightY);
        for (int t = (int)PadAxis.LeftTrigger; t <= (int)PadAxis.RightTrigger; t++) padAxes[t] = Math.Clamp(padAxes[t], 0f, 1f);
    }

    private void Stick(PadAxis x, PadAxis y)
    {
        var v = new Vector2(padAxes[(int)x], padAxes[(int)y]);
        float len = v.Length();
        if (len <= PadDeadZone) v = Vector2.Zero;
        else v = v / len * Math.Min(1f, (len - PadDeadZone) / (1f - PadDeadZone));
        padAxes[(int)x] = v.X;
        padAxes[(int)y] = v.Y;
    }
}
