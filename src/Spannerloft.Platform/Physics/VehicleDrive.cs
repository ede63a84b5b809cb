using System.Numerics;
using Spannerloft.Platform.Input;

namespace Spannerloft.Platform.Physics;

/// <summary>
/// The vehicle controller package: drives the car's physics body from throttle, brake and
/// steering, which come from on-screen pedals and a wheel and from the keyboard. Switched on
/// and off by the level through <see cref="Core.Component.Enabled"/>.
/// </summary>
/// <remarks>
/// Each frame the drive works out the car's speed along its forward axis, accelerates it by the
/// throttle, slows it by the brake (and a little rolling resistance when coasting), caps it at
/// <see cref="MaxSpeed"/>, and hands the body a new velocity that keeps its vertical part: the
/// tyres grip, so sideways sliding is taken out. Steering turns the body about its up axis in
/// proportion to its speed, so a standing car does not spin on the spot. The body's own drag
/// and freeze flags still apply: the physics world applies the drag, and frozen axes get no
/// velocity from here.
/// </remarks>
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

    /// <summary>
    /// Cruise: the car holds <see cref="CruiseSpeed"/> forwards with no pedal held, so one input
    /// at a time (a mouse on the wheel, one key) can steer it. Any brake, or a throttle backwards,
    /// ends it; so does switching the drive off.
    /// </summary>
    public bool Cruising { get; set; }

    /// <summary>The speed cruise holds (units per second): a walking pace that leaves time to steer.</summary>
    public float CruiseSpeed { get; set; } = 3.5f;

    /// <summary>The keys that drive (forwards, backwards, left, right, brake); <see cref="Key.None"/> leaves one unbound.</summary>
    public Key ForwardKey { get; set; } = Key.W;
    public Key BackKey { get; set; } = Key.S;
    public Key LeftKey { get; set; } = Key.A;
    public Key RightKey { get; set; } = Key.D;
    public Key BrakeKey { get; set; } = Key.Space;

    /// <summary>A press of this key turns cruise on or off.</summary>
    public Key CruiseKey { get; set; } = Key.R;

    /// <summary>Slowing in units per second squared at full brake.</summary>
    public float BrakePower { get; set; } = 18f;

    /// <summary>Slowing in units per second squared with neither throttle nor brake.</summary>
    public float RollingResistance { get; set; } = 2.5f;

    /// <summary>Distance between the axles, which sets how sharply the car turns.</summary>
    public float Wheelbase { get; set; } = 2.5f;

    /// <summary>Reversing is capped at this fraction of <see cref="MaxSpeed"/>.</summary>
    public float ReverseFraction { get; set; } = 0.5f;

    /// <summary>The car's speed along its forward axis after the last frame (negative when reversing).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>The controls as applied in the last frame, after the keyboard was added.</summary>
    public float AppliedThrottle { get; private set; }
    public float AppliedBrake { get; private set; }
    public float AppliedSteer { get; private set; }

    protected internal override void OnDisabled()
    {
        Cruising = false;
        AppliedThrottle = AppliedBrake = AppliedSteer = 0;
    }

    protected internal override void OnFrame()
    {
        float dt = Time.FrameTime;
        var body = Owner.Get<PhysicsBody>();
        if (dt <= 0 || body is null || !body.IsLive || body.IsKinematic) return;

        var forward = Transform.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-8f) return;
        forward = Vector3.Normalize(forward);

        if (UseKeyboard && (Input.WentDown(CruiseKey) || Input.PadWentDown(PadButton.X))) Cruising = !Cruising;
        var velocity = body.Velocity;
        float speed = Vector3.Dot(velocity, forward);
        ReadControls(speed, out float throttle, out float brake, out float steer);
        AppliedThrottle = throttle; AppliedBrake = brake; AppliedSteer = steer;

        speed += throttle * EnginePower * dt;
        float slowing = brake * BrakePower + (throttle == 0 ? RollingResistance : 0f);
        speed = Toward(speed, 0f, slowing * dt);
        speed = Math.Clamp(speed, -MaxSpeed * ReverseFraction, MaxSpeed);
        ForwardSpeed = speed;

        var wanted = forward * speed + new Vector3(0, velocity.Y, 0);
        body.Velocity = Honour(body.Constraints, wanted);

        // Bicycle model: yaw rate = speed / wheelbase * tan(steering angle).
        float steerRad = steer * SteerDegrees * MathF.PI / 180f;
        float yawRate = Wheelbase > 0 ? speed / Wheelbase * MathF.Tan(steerRad) : 0f;
        var spin = body.AngularVelocity;
        body.AngularVelocity = Honour(body.Constraints, new Vector3(spin.X, yawRate, spin.Z), rotation: true);
    }

    private void ReadControls(float speed, out float throttle, out float brake, out float steer)
    {
        throttle = Throttle;
        brake = Brake;
        steer = Steer;
        if (UseKeyboard) ReadKeys(speed, ref throttle, ref brake, ref steer);
        Clamp(ref throttle, ref brake, ref steer);
        if (!Cruising) return;
        if (brake > 0f || throttle < 0f) { Cruising = false; return; }
        // Eases up to the cruise speed and holds it; a pedal or key pressed on top adds to it.
        throttle = MathF.Max(throttle, Math.Clamp((CruiseSpeed - speed) / CruiseEase, 0f, 1f));
    }

    // The speed short of the cruise speed at which cruise still gives full throttle.
    private const float CruiseEase = 1.5f;

    private void ReadKeys(float speed, ref float throttle, ref float brake, ref float steer)
    {
        // The drive's own keys and the arrow keys; the "Vertical" and "Horizontal" axes only while
        // something sets them (the autopilot), since the walk keys are the robot's, not the car's.
        float vertical = (Input.IsHeld(ForwardKey) || Input.IsHeld(Key.Up) ? 1f : 0f) - (Input.IsHeld(BackKey) || Input.IsHeld(Key.Down) ? 1f : 0f);
        float horizontal = (Input.IsHeld(RightKey) || Input.IsHeld(Key.Right) ? 1f : 0f) - (Input.IsHeld(LeftKey) || Input.IsHeld(Key.Left) ? 1f : 0f);
        if (Input.AxisHeldBySetter("Vertical")) vertical += Input.Axis("Vertical");
        if (Input.AxisHeldBySetter("Horizontal")) horizontal += Input.Axis("Horizontal");
        // The pad drives with its triggers (right for gas, left for back) and its left stick.
        vertical = Math.Clamp(vertical + Input.Pad(PadAxis.LeftY) + Input.Pad(PadAxis.RightTrigger) - Input.Pad(PadAxis.LeftTrigger), -1f, 1f);
        if (vertical > 0)
        {
            // Forward while rolling backwards brakes first.
            if (speed < -0.3f) brake += vertical; else throttle += vertical;
        }
        else if (vertical < 0)
        {
            // Back while rolling forwards brakes; once nearly stopped it reverses.
            if (speed > 0.3f) brake += -vertical; else throttle += vertical;
        }
        if (Input.IsHeld(BrakeKey)) brake += 1f;
        if (Input.PadHeld(PadButton.B)) brake += 1f;
        steer += horizontal + Input.Pad(PadAxis.LeftX) + Input.Pad(PadAxis.RightX);
    }

    private static void Clamp(ref float throttle, ref float brake, ref float steer)
    {
        throttle = Math.Clamp(throttle, -1f, 1f);
        brake = Math.Clamp(brake, 0f, 1f);
        steer = Math.Clamp(steer, -1f, 1f);
    }

    /// <summary>Takes out the parts of a velocity along axes the body may not move (or turn) on.</summary>
    private static Vector3 Honour(Freeze constraints, Vector3 v, bool rotation = false)
    {
        var (x, y, z) = rotation
            ? (Freeze.RotationX, Freeze.RotationY, Freeze.RotationZ)
            : (Freeze.PositionX, Freeze.PositionY, Freeze.PositionZ);
        if ((constraints & x) != 0) v.X = 0;
        if ((constraints & y) != 0) v.Y = 0;
        if ((constraints & z) != 0) v.Z = 0;
        return v;
    }

    private static float Toward(float value, float goal, float step)
    {
        if (step <= 0) return value;
        return value > goal ? MathF.Max(goal, value - step) : MathF.Min(goal, value + step);
    }
}
