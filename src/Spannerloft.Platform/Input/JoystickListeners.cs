namespace Spannerloft.Platform.Input;

/// <summary>Who listens to the on-screen joysticks of one engine (see <see cref="VirtualJoystick.Moved"/>).</summary>
internal sealed class JoystickListeners
{
    public static readonly Func<Core.Engine, JoystickListeners> Make = _ => new JoystickListeners();

    public readonly JoystickListenerList Moved = new();
    public readonly JoystickListenerList Released = new();
}
