using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.UI;

namespace Spannerloft.Platform.Input;

/// <summary>
/// The touch package's on-screen joystick: a pad on a widget that a finger (or the pointer)
/// drags. Its horizontal axis turns <see cref="XAxisTarget"/>, its vertical axis walks
/// <see cref="YAxisTarget"/> (through its character mover when it has one); the keyboard's
/// arrows and WASD feed the same axes. Moved and released events tell listeners what happened.
/// </summary>
/// <remarks>
/// The behaviour sits on the pad widget itself (an object with a <see cref="UiRect"/> and an
/// image that catches the pointer). A finger grabs the pad when it touches down over it and
/// nothing else covers that spot; from then on the offset from the pad's centre, measured in
/// pad radii and clamped to the unit circle, is the deflection. When nothing holds the axes
/// they fall back to 0 at their gravity. Disabled, it moves nothing and raises no event.
/// </remarks>
public sealed class VirtualJoystick : Behaviour
{
    private bool keysDrove;
    private bool engaged;

    /// <summary>The joystick's name as its events carry it.</summary>
    public string JoystickName { get; set; } = "Move_Turn_Joystick";

    public SceneTransform? XAxisTarget { get; set; }
    public SceneTransform? YAxisTarget { get; set; }

    /// <summary>Degrees per second of turn at full horizontal deflection.</summary>
    public float TurnSpeed { get; set; } = 140f;

    /// <summary>Units per second of walk at full vertical deflection.</summary>
    public float MoveSpeed { get; set; } = 3.2f;

    /// <summary>How fast an axis returns to 0 after release (per second); the Y one is a scene setting.</summary>
    public float XAxisGravity { get; set; } = 10f;
    public float YAxisGravity { get; set; } = 10f;

    /// <summary>The finger holding the pad, or -1 when none; setting -1 releases it.</summary>
    public int TouchIndex { get; set; } = -1;

    /// <summary>Whether the keyboard feeds the axes too.</summary>
    public bool UseKeyboard { get; set; } = true;

    /// <summary>
    /// Turns what the keys and the pad's stick ask for (x right, y up, each -1..1) into the
    /// joystick's two axes, for steering schemes other than turn-and-walk; null passes it as it is.
    /// </summary>
    public Func<Vector2, Vector2>? KeySteering { get; set; }

    /// <summary>Deflections smaller than this (in pad radii) count as none.</summary>
    public float DeadZone { get; set; } = 0.04f;

    /// <summary>The knob widget that shows the deflection; moved within the pad when set.</summary>
    public UiRect? Knob { get; set; }

    /// <summary>Current deflection, each axis in -1..1.</summary>
    public float AxisX { get; internal set; }
    public float AxisY { get; internal set; }

    /// <summary>Whether a finger or a key is deflecting the joystick this frame.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The joystick events of the engine: who listens there hears only that engine's joysticks.</summary>
    public static JoystickEvents EventsOf(Core.Engine engine) => engine.State(JoystickEvents.Make);

    internal static void RaiseMoved(VirtualJoystick j) => EventsOf(j.Engine).RaiseMoved(j);
    internal static void RaiseReleased(VirtualJoystick j) => EventsOf(j.Engine).RaiseReleased(j);

    /// <summary>How opaque the pad draws while it is switched off, so the player sees it is not theirs to use.</summary>
    public float DisabledAlpha { get; set; } = 0.35f;

    protected internal override void OnEnabled() => Dim(false);

    protected internal override void OnDisabled()
    {
        TouchIndex = -1;
        AxisX = AxisY = 0;
        IsHeld = false;
        engaged = false;
        PlaceKnob();
        Dim(true);
    }

    private float padAlpha = -1, knobAlpha = -1;

    private void Dim(bool off)
    {
        if (!HasOwnerObject) return;
        Fade(Owner.Get<UiImage>(), ref padAlpha, off);
        Fade(Knob?.Owner.Get<UiImage>(), ref knobAlpha, off);
    }

    private void Fade(UiImage? image, ref float kept, bool off)
    {
        if (image is null) return;
        if (off)
        {
            if (kept < 0) kept = image.Colour.A;
            image.Colour = image.Colour.WithAlpha(kept * DisabledAlpha);
        }
        else if (kept >= 0)
        {
            image.Colour = image.Colour.WithAlpha(kept);
            kept = -1;
        }
    }

    protected internal override void OnFrame()
    {
        var raw = ReadFinger(out bool fingerHeld);
        bool keysHeld = false;
        if (!fingerHeld && UseKeyboard)
        {
            raw = new Vector2(Math.Clamp(Input.Axis("Horizontal"), -1f, 1f), Math.Clamp(Input.Axis("Vertical"), -1f, 1f));
            keysHeld = raw != Vector2.Zero;
            if (KeySteering != null && !Input.AxisHeldBySetter("Horizontal") && !Input.AxisHeldBySetter("Vertical")) raw = KeySteering(raw);
        }
        IsHeld = fingerHeld || keysHeld;

        if (IsHeld)
        {
            AxisX = raw.X;
            AxisY = raw.Y;
        }
        else if (keysDrove)
        {
            // A key let go is let go: the stick's settling is a thumb's, and would turn the robot on for frames.
            AxisX = 0f;
            AxisY = 0f;
        }
        else
        {
            // Gravity runs on real time so the stick settles even while the game is paused.
            float dt = Time.UnscaledFrameTime;
            AxisX = Toward(AxisX, 0f, XAxisGravity * dt);
            AxisY = Toward(AxisY, 0f, YAxisGravity * dt);
        }

        keysDrove = keysHeld;
        DriveTargets();
        PlaceKnob();

        if (AxisX != 0 || AxisY != 0)
        {
            engaged = true;
            RaiseMoved(this);
        }
        else if (engaged && !IsHeld)
        {
            engaged = false;
            RaiseReleased(this);
        }
    }

    /// <summary>The deflection from the finger holding the pad; grabs a finger that touches down on it.</summary>
    private Vector2 ReadFinger(out bool held)
    {
        held = false;
        var rect = Owner.Get<UiRect>();
        if (rect is null) { TouchIndex = -1; return Vector2.Zero; }
        var touches = Input.Touches;

        if (TouchIndex >= 0)
        {
            int found = -1;
            for (int i = 0; i < touches.Count; i++) if (touches[i].Id == TouchIndex) { found = i; break; }
            if (found < 0 || touches[found].Stage is TouchStage.Ended or TouchStage.Cancelled)
            {
                TouchIndex = -1;
                return Vector2.Zero;
            }
            held = true;
            return Deflection(rect.Screen, touches[found].Position);
        }

        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Stage != TouchStage.Started || !rect.Screen.Contains(t.Position) || !IsTopmostAt(t.Position)) continue;
            TouchIndex = t.Id;
            held = true;
            return Deflection(rect.Screen, t.Position);
        }
        return Vector2.Zero;
    }

    private bool IsTopmostAt(Vector2 at)
    {
        var hit = Engine.Ui.HitTest(at);
        for (var t = hit?.Transform; t != null; t = t.Parent) if (t.Owner == Owner) return true;
        return false;
    }

    private Vector2 Deflection(ScreenRect pad, Vector2 at)
    {
        float radius = MathF.Max(1f, MathF.Min(pad.Width, pad.Height) / 2f);
        var d = (at - pad.Centre) / radius;
        d.Y = -d.Y; // screen y grows downwards; pushing the stick up walks forward
        float len = d.Length();
        if (len < DeadZone) return Vector2.Zero;
        return len > 1f ? d / len : d;
    }

    private void DriveTargets()
    {
        float dt = Time.FrameTime;
        if (dt <= 0) return;
        if (XAxisTarget != null && AxisX != 0)
            XAxisTarget.Rotate(new Vector3(0, AxisX * TurnSpeed * dt, 0), Space.World);
        if (YAxisTarget != null && AxisY != 0)
        {
            var forward = YAxisTarget.Forward;
            forward.Y = 0;
            if (forward.LengthSquared() < 1e-8f) return;
            var motion = Vector3.Normalize(forward) * (AxisY * MoveSpeed * dt);
            var mover = YAxisTarget.Owner.Get<CharacterMover>();
            if (mover != null && mover.IsLive) mover.Move(motion);
            else YAxisTarget.Position += motion;
        }
    }

    private void PlaceKnob()
    {
        if (Knob is null || !HasOwnerObject) return;
        var pad = Owner.Get<UiRect>();
        if (pad is null) return;
        float unit = Engine.Ui.Unit <= 0 ? 1f : Engine.Ui.Unit;
        float radius = MathF.Min(pad.Screen.Width, pad.Screen.Height) / 2f / unit;
        if (radius <= 0) radius = MathF.Min(pad.Size.X, pad.Size.Y) / 2f;
        Knob.Offset = new Vector2(AxisX, -AxisY) * radius;
    }

    private static float Toward(float value, float goal, float step)
    {
        if (step <= 0) return value;
        return value > goal ? MathF.Max(goal, value - step) : MathF.Min(goal, value + step);
    }
}
