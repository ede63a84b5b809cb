using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Input;

/// <summary>
/// The touch package's on-screen joystick: a pad on a widget that a finger (or the pointer)
/// drags. Its horizontal axis turns <see cref="XAxisTarget"/>, its vertical axis walks
/// <see cref="YAxisTarget"/> (through its character mover when it has one); the keyboard's
/// arrows and WASD feed the same axes. Moved and released events tell listeners what happened.
/// </summary>
public sealed class VirtualJoystick : Behaviour
{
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

    /// <summary>Current deflection, each axis in -1..1.</summary>
    public float AxisX { get; internal set; }
    public float AxisY { get; internal set; }

    public static event Action<VirtualJoystick>? Moved;
    public static event Action<VirtualJoystick>? Released;

    internal static void RaiseMoved(VirtualJoystick j) => Moved?.Invoke(j);
    internal static void RaiseReleased(VirtualJoystick j) => Released?.Invoke(j);
}
