namespace Spannerloft.Platform.Input;

/// <summary>What the player last used, so prompts can show the keys or the pad's buttons.</summary>
public enum InputDevice
{
#pragma warning disable CA1720 // the mouse, in the engine's own word for it
    Keyboard, Pointer, Gamepad,
#pragma warning restore CA1720
}
