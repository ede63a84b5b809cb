namespace Spannerloft.Platform.Input;

/// <summary>
/// The gamepad's analogue axes. Sticks read -1..1 with up and right positive; triggers read
/// 0 (released) to 1 (pulled all the way).
/// </summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
