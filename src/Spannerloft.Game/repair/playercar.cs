using System.Collections;
using System.Numerics;
using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.repair;

/// <summary>
/// The driven car: when it reaches the wash bay it rolls slowly through it under the cut
/// camera's eye, its wheels and the wash ring turning, then stands frozen; the wash counts as
/// done the moment it arrives. At the test-drive finish the drive counts three seconds later.
/// </summary>
public class playercar : Behaviour
{
    public SceneObject tyre1 = null!, tyre2 = null!, tyre3 = null!, tyre4 = null!;
    public SceneObject ring = null!;
    public bool trans;
    public bool freez;
    public Gamemanager? GM;

    // The roll through the bay and the test drive's count, made with the car and run again at
    // every arrival, so an arrival makes no garbage in play (see Routine).
    private readonly Routine roll, testDrive;

    public playercar()
    {
        roll = new Routine(seen);
        testDrive = new Routine(wash);
    }

    protected override void OnFirstFrame()
    {
        GM = FindOne<Gamemanager>();
    }

    protected override void OnFrame()
    {
        if (GM is null) return;
        GM.cutcam.Transform.LookAt(tyre1.Transform.Position);
        if (trans)
        {
            float dt = Time.FrameTime;
            Transform.Translate(Vector3.UnitZ * dt);
            GM.cutcam.Transform.Translate(Vector3.UnitZ * dt);
            // Per frame, not per second: the spin of the wheels and the ring follows the frame rate.
            foreach (var wheel in (ReadOnlySpan<SceneObject>)[tyre1, tyre2, tyre3, tyre4])
                wheel.Transform.Rotate(new Vector3(8f, 0, 0));
            ring.Transform.Rotate(new Vector3(0, 0, 3f));
        }
        if (freez && Owner.Get<PhysicsBody>() is { } body) body.Constraints = Freeze.All;
    }

    protected override void OnTriggerEntered(CollisionVolume other)
    {
        var marker = other.Owner;
        if (marker.Tag == "destwash2")
        {
            marker.SetActive(false);
            RunSequence(roll);
            Owner.Get<PhysicsBody>()!.Drag = 10f;
            // The drive ends at the bay: with the pedals gone the keys must not steer the scripted roll either.
            if (Owner.Get<VehicleDrive>() is { } drive) drive.Enabled = false;
            GM!.vehicleCanvas.SetActive(false);
            GM.veh_cam.SetActive(false);
            GM.maincam.SetActive(false);
            FrameTheRoll();
            GM.cutcam.SetActive(true);
            GM.win_count--;
        }
        if (marker.Tag == "destest2")
        {
            marker.SetActive(false);
            RunSequence(testDrive);
        }
        if (marker.Tag == "freez")
        {
            Log.Info("dest car test");
            freez = true;
        }
    }

    // The cut camera's place as the roll starts: behind the car, a little to its left and above,
    // pulled in before anything solid on the way there (the hall's walls, the bay's frame).
    private const float RollViewBack = 5f, RollViewLeft = 1.3f, RollViewUp = 2f, RollViewRoom = 0.4f;

    /// <summary>
    /// Puts the cut camera behind the car, which way round it came into the bay: the camera then
    /// moves on with the car as it rolls, so it keeps its distance and its view of the car.
    /// </summary>
    private void FrameTheRoll()
    {
        var car = Transform;
        var forward = car.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var left = Vector3.Cross(forward, Vector3.UnitY);
        var from = car.Position + new Vector3(0, 1f, 0);
        var way = -forward * RollViewBack + left * RollViewLeft + Vector3.UnitY * (RollViewUp - 1f);
        float reach = way.Length();
        var dir = way / reach;
        var blocking = GM!.maincam.Get<level.VehicleCamera>()?.lineOfSightMask ?? 0;
        if (blocking != 0 && Engine.Physics.RayCast(from, dir, reach, blocking, out var hit)) reach = MathF.Max(1.5f, hit.Distance - RollViewRoom);
        GM.cutcam.Transform.Position = from + dir * reach;
        GM.cutcam.Transform.LookAt(tyre1.Transform.Position);
    }

    /// <summary>The wash roll: three seconds of slow roll, then the car stands frozen.</summary>
    private IEnumerator seen()
    {
        while (true)
        {
            trans = true;
            yield return Wait.Seconds(3f);

            trans = false;
            freez = true;

            yield return Wait.Rerun;
        }
    }

    /// <summary>The test-drive finish: the controls go, and three seconds later the drive counts.</summary>
    private IEnumerator wash()
    {
        while (true)
        {
            GM!.vehicleCanvas.SetActive(false);
            yield return Wait.Seconds(3f);

            GM.win_count--;

            yield return Wait.Rerun;
        }
    }
}
