using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Spannerloft.Platform.Physics;

/// <summary>
/// Keeps trigger volumes from touching anything. Pairs with a trigger are dropped before the
/// library's narrow phase (which would otherwise spend most of a step on them), and any contact
/// that still involves one is dropped before it can push the bodies apart. Trigger overlaps are
/// found by the world's own search after the step.
/// </summary>
internal sealed class TriggerContactFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !IsTrigger(proxyA) && !IsTrigger(proxyB);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration) => !IsTrigger(shapeA) && !IsTrigger(shapeB);

    private static bool IsTrigger(IDynamicTreeProxy proxy) => proxy is VolumeShape { Entry.Trigger: true };
}
