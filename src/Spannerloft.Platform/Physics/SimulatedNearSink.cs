using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Spannerloft.Platform.Physics;

/// <summary>
/// Answers a query of the library's tree with whether any solid volume of a simulated body
/// (awake or asleep) lies in the box, other than the asking group's own.
/// </summary>
internal struct SimulatedNearSink : ISink<IDynamicTreeProxy>
{
    private readonly ShapeGroup self;

    public SimulatedNearSink(ShapeGroup self) { this.self = self; }

    public bool Found { get; private set; }

    public void Add(in IDynamicTreeProxy proxy)
    {
        if (Found) return;
        if (proxy is VolumeShape { Entry: { Trigger: false, Group: { Kind: GroupKind.Dynamic } g } } && g != self) Found = true;
    }
}
