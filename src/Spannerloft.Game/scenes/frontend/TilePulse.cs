using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.scenes.frontend;

/// <summary>Gently pulses a level tile while the tile's animator is switched on (the level last chosen).</summary>
public class TilePulse : Behaviour
{
    public float amount = 0.06f;
    public float speed = 3f;

    protected override void OnFrame()
    {
        var rect = Owner.Get<UiRect>();
        if (rect is null) return;
        bool on = Owner.Get<Animator>() is { Enabled: true };
        rect.Scale = on ? 1f + amount * (0.5f + 0.5f * MathF.Sin(Time.UnscaledNow * speed)) : 1f;
    }
}
