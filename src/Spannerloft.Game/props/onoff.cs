using System.Collections;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.props;

/// <summary>
/// Blinks its object's light (or, with no light, its renderer): half a second off, half a
/// second on, for as long as the object lives. <see cref="Stopthis"/> ends the blinking and
/// leaves it lit.
/// </summary>
public class onoff : Behaviour
{
    protected override void OnCreated() => StartSequence(StartS());

    protected override void OnEnabled() => StartSequence(StartS());

    /// <summary>Stops the blinking and leaves the light (or renderer) switched on.</summary>
    public void Stopthis()
    {
        StopSequences();
        if (Owner.Get<LightSource>() is { } light) light.Enabled = true;
        else if (Owner.Get<MeshRenderer>() is { } renderer) renderer.Enabled = true;
    }

    private IEnumerator StartS()
    {
        if (Owner.Get<LightSource>() is { } light)
        {
            light.Enabled = false;
            yield return Wait.Seconds(0.5f);
            light.Enabled = true;
            yield return Wait.Seconds(0.5f);
        }
        else if (Owner.Get<MeshRenderer>() is { } renderer)
        {
            renderer.Enabled = false;
            yield return Wait.Seconds(0.5f);
            renderer.Enabled = true;
            yield return Wait.Seconds(0.5f);
        }
        else
        {
            yield break;
        }
        rt();
    }

    private void rt() => StartSequence(StartS());
}
