namespace Spannerloft.Platform.Input;

/// <summary>The gamepad's buttons, by where they sit on a standard pad (A is the bottom face button).</summary>
public enum PadButton
{
    A, B, X, Y,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
    Start, Back,
    LeftStick, RightStick,
}
