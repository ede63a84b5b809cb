namespace Spannerloft.Platform.Input;

/// <summary>What the player last used, so prompts can show the keys or the pad's buttons.</summary>
public enum InputDevice
{
    Keyboard, Pointer, Gamepad,
}
