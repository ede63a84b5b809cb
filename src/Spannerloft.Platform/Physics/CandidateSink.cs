using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Spannerloft.Platform.Physics;

/// <summary>Collects the volume shapes a query of the library's tree finds, into the caller's list.</summary>
internal readonly struct CandidateSink : ISink<IDynamicTreeProxy>
{
    private readonly List<VolumeShape> into;

    public CandidateSink(List<VolumeShape> into) { this.into = into; }

    public void Add(in IDynamicTreeProxy proxy)
    {
        if (proxy is VolumeShape shape) into.Add(shape);
    }
}
