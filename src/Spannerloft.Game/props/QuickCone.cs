using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.props;

/// <summary>A traffic cone with a trigger volume; nothing happens when a body enters it.</summary>
public class QuickCone : Behaviour
{
    protected override void OnTriggerEntered(CollisionVolume other) { }

    /// <summary>A random value from -0.5 to 0.5.</summary>
    public float rv() => 0.5f - Random.Shared.NextSingle();
}
