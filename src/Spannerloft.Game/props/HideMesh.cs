using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.props;

/// <summary>
/// Hides a helper object on its first frame: switches off its light and its renderer, then
/// takes the renderer and itself off the object.
/// </summary>
public class HideMesh : Behaviour
{
    protected override void OnFirstFrame()
    {
        if (Owner.Get<LightSource>() is { } light) light.Enabled = false;
        if (Owner.Get<MeshRenderer>() is { } renderer)
        {
            renderer.Enabled = false;
            Owner.Remove(renderer);
        }
        Owner.Remove(this);
    }
}
