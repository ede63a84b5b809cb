namespace Spannerloft.Game.settings;

/// <summary>The handling of one bike, each value from 0 (worst) to 1 (best).</summary>
public class BikeStatics
{
    public float topSpeed;
    public float acceleration;
    public float lean;
    public float grip;

    public BikeStatics(float topSpeed, float acceleration, float lean, float grip)
    {
        this.topSpeed = topSpeed;
        this.acceleration = acceleration;
        this.lean = lean;
        this.grip = grip;
    }
}
