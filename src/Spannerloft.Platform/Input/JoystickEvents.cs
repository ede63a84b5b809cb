namespace Spannerloft.Platform.Input;

/// <summary>
/// The on-screen joysticks' events of one engine (see <see cref="VirtualJoystick.EventsOf"/>):
/// a listener hears only the joysticks of the engine it joined.
/// </summary>
public sealed class JoystickEvents
{
    internal static readonly Func<Core.Engine, JoystickEvents> Make = _ => new JoystickEvents();

    private readonly JoystickListenerList moved = new();
    private readonly JoystickListenerList released = new();

    private JoystickEvents() { }

    /// <summary>One of the engine's joysticks was moved (or let go).</summary>
    public event Action<VirtualJoystick>? Moved
    {
        add => moved.Add(value);
        remove => moved.Remove(value);
    }

    /// <summary>One of the engine's joysticks was released.</summary>
    public event Action<VirtualJoystick>? Released
    {
        add => released.Add(value);
        remove => released.Remove(value);
    }

    internal void RaiseMoved(VirtualJoystick j) => moved.Raise(j);
    internal void RaiseReleased(VirtualJoystick j) => released.Raise(j);
}
