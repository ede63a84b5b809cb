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
/// The trigger overlaps (<see cref="TriggerTracker"/>), the character mover's sweeps
/// (<see cref="MoverSweeps"/>) and the ray casts (<see cref="PhysicsQueries"/>) are classes of
/// their own, each with its own state; the partial files of this class keep the scene's volumes,
/// bodies and movers in step with the library (Registration, Bodies) and turn contacts into
/// collision hooks (Collisions).
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Engine engine;
    private readonly TriggerTracker triggers;
    private readonly MoverSweeps sweeps = new();
    private readonly PhysicsQueries queries = new();
    private World? world;
    private bool stepping;
    private bool disposed;

    /// <summary>
    /// Something happened that the library must see in a step (a body was woken, pushed, moved
    /// or rebuilt). When nothing is awake and nothing asked, the library's step is skipped: it
    /// would change nothing and costs a fixed share of the frame.
    /// </summary>
    private bool wakeRequested;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        triggers = new TriggerTracker(engine);
    }

    ~PhysicsWorld()
    {
        // The library keeps its bodies in unmanaged memory; give it back when the engine goes
        // without having been disposed.
        world?.Dispose();
    }

    /// <summary>Gives the library's unmanaged memory back now (the engine's Dispose calls this).</summary>
    public void Dispose()
    {
        world?.Dispose();
        world = null;
        disposed = true;
        GC.SuppressFinalize(this);
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Steps run so far (each a fixed length of scaled time).</summary>
    public int StepCount { get; private set; }

    /// <summary>Pairs of a trigger and another volume overlapping after the last step.</summary>
    public int OverlapCount => triggers.Count;

    /// <summary>
    /// The nearest volume on the layers of the mask that the ray meets within the distance. A
    /// volume the ray starts inside is not hit. Triggers are passed through unless asked for.
    /// Volumes are where the last physics step (or their creation) left them.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (!PhysicsQueries.Aimed(origin, direction, maxDistance, out var dir)) return false;
        Flush();
        return world != null && queries.RayCast(world, origin, dir, maxDistance, layerMask, includeTriggers, out hit);
    }

    /// <summary>A character mover's move (see <see cref="CharacterMover.Move"/>), with the scene's changes placed first.</summary>
    internal MoveContact MoveCharacter(CharacterMover m, Vector3 motion)
    {
        if (!m.HasOwnerObject || !m.IsLive || !JitterMath.IsFinite(motion))
        {
            if (m.HasOwnerObject) { m.LastContacts = MoveContact.None; m.LastVelocity = Vector3.Zero; }
            return MoveContact.None;
        }
        Flush();
        return sweeps.Move(world, m, motion, engine.Time.FrameTime);
    }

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
        triggers.Find(world, groups);
        triggers.Dispatch();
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
        WarmContacts(world);
        return world;
    }

    // How many touching pairs the library's recycled contacts cover at the least.
    private const int PooledContacts = 256;

    /// <summary>
    /// The library recycles the contacts of pairs that part, but makes a new one (and grows its
    /// tables) each time more pairs touch at once than ever before, which was a car's first drive
    /// or a level's busiest moment in play. While the new world is still empty, this many pairs of
    /// balls far from everything touch for one step and go, leaving that many recycled.
    /// </summary>
    private static void WarmContacts(World w)
    {
        var bodies = new Jitter2.Dynamics.RigidBody[PooledContacts * 2];
        for (int i = 0; i < PooledContacts; i++)
        {
            var at = new Jitter2.LinearMath.JVector(-100_000f + (i % 16) * 10f, -100_000f, -100_000f + (i / 16) * 10f);
            for (int k = 0; k < 2; k++)
            {
                var b = bodies[i * 2 + k] = w.CreateRigidBody();
                b.AddShape(new Jitter2.Collision.Shapes.SphereShape(1f));
                b.Position = at + new Jitter2.LinearMath.JVector(k * 1.5f, 0f, 0f);
                b.AffectedByGravity = false;
            }
        }
        w.Step(1f / 60f, false);
        for (int i = 0; i < bodies.Length; i++) w.Remove(bodies[i]);
    }

    // How many of the library's islands (a group of bodies touching) its pool holds at the least.
    private const int PooledIslands = 64;

    private bool islandsWarm;

    /// <summary>
    /// The library keeps the islands that bodies leave in a pool that grows as it needs; it has no
    /// way to size it, so at the first scene load this many bodies come and go once, leaving the
    /// pool room for that many, and a body taken out in play does not grow it. The library's
    /// collision test also makes its scratch (35 KB, kept for the thread) at its first use, which
    /// would be the robot's first step in play: one test of a capsule against a ball makes it now.
    /// </summary>
    private void WarmIslandPool()
    {
        if (islandsWarm) return;
        islandsWarm = true;
        var w = EnsureWorld();
        var warm = new Jitter2.Dynamics.RigidBody[PooledIslands];
        for (int i = 0; i < warm.Length; i++) warm[i] = w.CreateRigidBody();
        for (int i = 0; i < warm.Length; i++) w.Remove(warm[i]);

        var capsule = Jitter2.Collision.SupportPrimitives.CreateCapsule(0.3f, 0.5f);
        var ball = new Jitter2.Collision.Shapes.SphereShape(0.5f);
        var identity = Jitter2.LinearMath.JQuaternion.Identity;
        var here = Jitter2.LinearMath.JVector.Zero;
        var near = new Jitter2.LinearMath.JVector(0f, 0.5f, 0f);
        Jitter2.Collision.NarrowPhase.Collision(in capsule, in ball, in identity, in identity, in here, in near, out _, out _, out _, out _);
    }
}
