using System.Numerics;
using Jitter2;
using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Physics;

/// <summary>
/// The physics of the scene. Fixed steps run from the frame loop; trigger and collision hooks
/// fire inside them. Collision detection and dynamics come from Jitter2; this class keeps it in
/// step with the scene: volumes become shapes on rigid bodies, poses flow in from transforms the
/// game moved and back out to the transforms of simulated bodies, and overlaps and contacts are
/// turned into the behaviours' hooks.
/// </summary>
/// <remarks>
/// One step, in this order:
/// 1. volumes, bodies and movers that changed since the last step are (re)built;
/// 2. poses of objects the game moved are taken from their transforms (kinematic ones move
///    there with a velocity, so they push what they meet);
/// 3. gathered forces and drag change the bodies' velocities;
/// 4. the simulation advances;
/// 5. simulated bodies write their poses back to their transforms;
/// 6. trigger overlaps are searched and compared with the previous step's;
/// 7. trigger exits, enters and stays, then new collisions, go to the behaviours.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private readonly Engine engine;
    private World? world;
    private bool stepping;
    private bool disposed;

    /// <summary>
    /// Something happened that the library must see in a step (a body was woken, pushed, moved
    /// or rebuilt). When nothing is awake and nothing asked, the library's step is skipped: it
    /// would change nothing and costs a fixed share of the frame.
    /// </summary>
    private bool wakeRequested;

    internal PhysicsWorld(Engine engine) { this.engine = engine; }

    ~PhysicsWorld()
    {
        // The library keeps its bodies in unmanaged memory; give it back when the engine goes
        // without having been disposed.
        world?.Dispose();
    }

    /// <summary>Gives the library's unmanaged memory back now (the engine's Dispose calls this).</summary>
    internal void Dispose()
    {
        world?.Dispose();
        world = null;
        disposed = true;
        GC.SuppressFinalize(this);
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Steps run so far (each a fixed length of scaled time).</summary>
    public int StepCount { get; private set; }

    internal void Step(float dt)
    {
        if (!(dt > 0)) return;
        StepCount++;
        Flush();
        if (world is null) return;

        world.Gravity = JitterMath.ToJ(Gravity);
        bool awake = TakePosesFromTransforms(dt);
        ApplyForcesAndDrag(dt);

        if (awake || wakeRequested)
        {
            wakeRequested = false;
            stepping = true;
            try { world.Step(dt, false); }
            finally { stepping = false; }
        }

        WritePosesToTransforms();
        FindOverlaps();
        DispatchTriggerEvents();
        DispatchCollisions();
    }

    private World EnsureWorld()
    {
        if (world != null) return world;
        ObjectDisposedException.ThrowIf(disposed, this);
        var filter = new TriggerContactFilter();
        world = new World
        {
            BroadPhaseFilter = filter,
            NarrowPhaseFilter = filter,
            AllowDeactivation = true,
        };
        return world;
    }
}
