namespace Spannerloft.Game.level;

/// <summary>
/// Critically damped smoothing of a value towards a target with a running velocity: the value
/// closes in without overshooting and settles in roughly the smoothing time, whatever the frame
/// rate. The follow camera eases its yaw with it.
/// </summary>
public static class Damping
{
    /// <summary>One step of smoothing from current towards target over dt seconds; velocity is kept by the caller.</summary>
    public static float Value(float current, float target, ref float velocity, float smoothTime, float dt, float maxSpeed = float.PositiveInfinity)
    {
        if (dt <= 0) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A close fit of exp(-x) that stays stable for large steps.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        float change = current - target;
        float maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        float goal = current - change;

        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float result = goal + (change + temp) * decay;

        // Never pass the target: arriving is the end of the move.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    /// <summary>As <see cref="Value"/>, for angles in degrees: it takes the shorter way around the circle.</summary>
    public static float Angle(float current, float target, ref float velocity, float smoothTime, float dt, float maxSpeed = float.PositiveInfinity)
    {
        target = current + Spannerloft.Platform.Core.Angles.DeltaAngle(current, target);
        return Value(current, target, ref velocity, smoothTime, dt, maxSpeed);
    }
}
