using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Spannerloft.Platform.Physics;

// Ray casts against the volumes of the scene.
public sealed partial class PhysicsWorld
{
    /// <summary>Rays longer than this are cut here; nothing in a scene lies further away.</summary>
    private const float LongestRay = 1e6f;

    private DynamicTree.RayCastFilterPre? rayFilter;
    private DynamicTree.RayCastFilterPost? rayHitFilter;
    private int rayMask;
    private bool rayTriggers;

    /// <summary>
    /// The nearest volume on the layers of the mask that the ray meets within the distance. A
    /// volume the ray starts inside is not hit. Triggers are passed through unless asked for.
    /// Volumes are where the last physics step (or their creation) left them.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || !(maxDistance > 0)) return false;
        float length = direction.Length();
        if (length < 1e-9f) return false;
        Flush();
        if (world is null) return false;

        var dir = direction / length;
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
