using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Spannerloft.Platform.Physics;

/// <summary>Ray casts against the volumes of the scene, through the library's tree.</summary>
internal sealed class PhysicsQueries
{
    /// <summary>Rays longer than this are cut here; nothing in a scene lies further away.</summary>
    private const float LongestRay = 1e6f;

    private DynamicTree.RayCastFilterPre? rayFilter;
    private DynamicTree.RayCastFilterPost? rayHitFilter;
    private int rayMask;
    private bool rayTriggers;

    /// <summary>Whether a ray can be cast at all (finite, with a direction and a length); its unit direction when it can.</summary>
    public static bool Aimed(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || !(maxDistance > 0)) return false;
        float length = direction.Length();
        if (length < 1e-9f) return false;
        dir = direction / length;
        return true;
    }

    /// <summary>The ray cast of <see cref="PhysicsWorld.RayCast"/> along a unit direction.</summary>
    public bool RayCast(World world, Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool includeTriggers, out RayHit hit)
    {
        hit = default;
        rayMask = layerMask;
        rayTriggers = includeTriggers;
        rayFilter ??= AcceptsForRay;
        rayHitFilter ??= StartsOutside;
        if (!world.DynamicTree.RayCast(JitterMath.ToJ(origin), JitterMath.ToJ(dir), Math.Min(maxDistance, LongestRay),
                rayFilter, rayHitFilter, out var proxy, out var normal, out float distance))
            return false;
        if (proxy is not VolumeShape shape) return false;
        hit = new RayHit(shape.Entry.Volume, origin + dir * distance, JitterMath.ToV(normal), distance);
        return true;
    }

    private bool AcceptsForRay(IDynamicTreeProxy proxy) =>
        proxy is VolumeShape { Entry: var e } s && e.Shape == s
        && (rayTriggers || !e.Trigger)
        && (rayMask & (1 << e.Layer)) != 0;

    private static bool StartsOutside(DynamicTree.RayCastResult result) =>
        !(result.Lambda <= 0f && result.Normal.Equals(JVector.Zero));
}
