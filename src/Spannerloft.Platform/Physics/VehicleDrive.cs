namespace Spannerloft.Platform.Physics;

/// <summary>
/// The vehicle controller package: drives the car's physics body from throttle, brake and
/// steering, which come from on-screen pedals and a wheel and from the keyboard. Switched on
/// and off by the level through <see cref="Core.Component.Enabled"/>.
/// </summary>
public sealed class VehicleDrive : Core.Behaviour
{
    /// <summary>-1 (full reverse) to 1 (full throttle).</summary>
    public float Throttle { get; set; }

    /// <summary>0 to 1.</summary>
    public float Brake { get; set; }

    /// <summary>-1 (full left) to 1 (full right).</summary>
    public float Steer { get; set; }

    public float MaxSpeed { get; set; } = 9f;
    public float EnginePower { get; set; } = 14f;
    public float SteerDegrees { get; set; } = 35f;

    /// <summary>Whether the keyboard feeds the controls too.</summary>
    public bool UseKeyboard { get; set; } = true;
}
