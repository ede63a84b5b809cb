namespace Spannerloft.Platform.Input;

/// <summary>
/// The handlers of one joystick event, kept in a list rather than a multicast delegate: the
/// robot's listener joins and leaves every time the joystick is switched on and off, and
/// combining or removing a delegate makes a new one each time, which was garbage at every level's
/// start. Handlers run in the order they joined, as a multicast delegate would run them; a
/// handler that joins or leaves while the event is being raised takes effect from the next raise.
/// </summary>
internal sealed class JoystickListenerList
{
    private List<Action<VirtualJoystick>> handlers = new();

    /// <summary>How many raises are walking <see cref="handlers"/> right now.</summary>
    private int raising;

    public void Add(Action<VirtualJoystick>? handler)
    {
        if (handler is null) return;
        Writable().Add(handler);
    }

    /// <summary>Removes the last time the handler joined, as removing from a delegate does.</summary>
    public void Remove(Action<VirtualJoystick>? handler)
    {
        if (handler is null) return;
        int i = handlers.LastIndexOf(handler);
        if (i >= 0) Writable().RemoveAt(i);
    }

    public void Raise(VirtualJoystick joystick)
    {
        var list = handlers;
        raising++;
        try
        {
            for (int i = 0; i < list.Count; i++) list[i](joystick);
        }
        finally
        {
            // A change during the raise swapped in a fresh list; the old one is no longer counted.
            if (handlers == list) raising--;
        }
    }

    /// <summary>The list to change: a copy while a raise is walking the current one.</summary>
    private List<Action<VirtualJoystick>> Writable()
    {
        if (raising == 0) return handlers;
        handlers = new List<Action<VirtualJoystick>>(handlers);
        raising = 0;
        return handlers;
    }
}
