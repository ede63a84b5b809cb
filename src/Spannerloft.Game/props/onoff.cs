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
    private readonly Wait half = Wait.Seconds(0.5f);

    protected override void OnCreated() => StartSequence(StartS());

    protected override void OnEnabled() => StartSequence(StartS());

    /// <summary>Stops the blinking and leaves the light (or renderer) switched on.</summary>
    public void Stopthis()
    {
        StopSequences();
        if (Owner.Get<LightSource>() is { } light) light.Enabled = true;
        else if (Owner.Get<MeshRenderer>() is { } renderer) renderer.Enabled = true;
    }

    // One blink after another in the same sequence, with its one wait made once: the beacon
    // blinks for the whole level, and a new sequence and two waits a second were garbage.
    private IEnumerator StartS()
    {
        while (true)
        {
            if (Owner.Get<LightSource>() is { } light)
            {
                light.Enabled = false;
                yield return half;
                light.Enabled = true;
                yield return half;
            }
            else if (Owner.Get<MeshRenderer>() is { } renderer)
            {
                renderer.Enabled = false;
                yield return half;
                renderer.Enabled = true;
                yield return half;
            }
            else
            {
                yield break;
            }
        }
    }
}
