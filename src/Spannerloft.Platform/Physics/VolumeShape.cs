using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Spannerloft.Platform.Physics;

/// <summary>
/// A volume's shape as the physics library sees it: the primitive placed at the volume's offset
/// from its body, carrying a link back to the volume so contacts and queries can find it.
/// </summary>
internal sealed class VolumeShape : TransformedShape
{
    public VolumeShape(RigidBodyShape primitive, JVector offset, JMatrix turn, VolumeEntry entry)
        : base(primitive, in offset, in turn)
    {
        Entry = entry;
    }

    public VolumeEntry Entry { get; }
}
