using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.scenes.frontend;

/// <summary>
/// The look of a level tile: dimmed while its picture is the lock, and gently pulsing while
/// the tile's animator is switched on (the level last chosen).
/// </summary>
public class LevelTile : Behaviour
{
    public UiImage? picture;
    public Sprite? lockImage;
    public Rgba open = Rgba.White;
    public Rgba locked = Rgba.White;
    public float amount = 0.06f;
    public float speed = 3f;

    protected override void OnFrame()
    {
        var rect = Owner.Get<UiRect>();
        if (rect is null) return;
        bool on = Owner.Get<Animator>() is { Enabled: true };
        rect.Scale = on ? 1f + amount * (0.5f + 0.5f * MathF.Sin(Time.UnscaledNow * speed)) : 1f;
        if (Owner.Get<UiImage>() is { } face && picture != null)
            face.Colour = picture.Sprite == lockImage ? locked : open;
    }
}
