namespace Spannerloft.Game;

/// <summary>
/// The game keeps some state in statics that last for the whole app process (the selected
/// robot, the failure count, the ad facade...). A class with such statics hooks
/// <see cref="Resetting"/> in its static constructor; <see cref="Reset"/> puts them all back as
/// a fresh start of the app would find them (tests start each session this way).
/// </summary>
public static class AppProcess
{
    private static readonly object gate = new();
    private static Action? resetting;

    public static event Action Resetting
    {
        add { lock (gate) resetting += value; }
        remove { lock (gate) resetting -= value; }
    }

    public static void Reset()
    {
        Action? all;
        lock (gate) all = resetting;
        all?.Invoke();
    }
}
