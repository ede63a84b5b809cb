using Spannerloft.Platform.Core;

namespace Spannerloft.Game.props;

/// <summary>Keeps its object facing <see cref="target"/>.</summary>
public class lookat : Behaviour
{
    public SceneObject? target;

    protected override void OnFrame()
    {
        if (target != null) Transform.LookAt(target.Transform.Position);
    }
}
