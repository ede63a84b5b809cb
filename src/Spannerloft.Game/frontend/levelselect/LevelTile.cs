using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.levelselect;

/// <summary>
/// The look of a level tile: dimmed with a plain edge while its picture is the lock, edged in
/// the go colour while open, and gently pulsing while
/// the tile's animator is switched on (the level offered), larger with a bright edge while focused.
/// </summary>
public class LevelTile : Behaviour
{
    public UiImage? picture;
    public Sprite? lockImage;
    public Rgba open = Rgba.White;
    public Rgba locked = Rgba.White;
    // The edge tells an open level from a locked one at a glance, before the picture is read.
    public Rgba openEdge = Rgba.White;
    public Rgba lockedEdge = Rgba.White;
    public float amount = 0.06f;
    public float speed = 3f;

    /// <summary>Set while the focus ring is on the tile: drawn larger and edged in the title colour.</summary>
    public bool focused;
    public Rgba focusEdge = Rgba.White;

    protected override void OnFrame()
    {
        var rect = Owner.Get<UiRect>();
        if (rect is null) return;
        bool on = Owner.Get<Animator>() is { Enabled: true };
        rect.Scale = focused ? LevelListFocus.FocusScale : on ? 1f + amount * (0.5f + 0.5f * MathF.Sin(Time.UnscaledNow * speed)) : 1f;
        if (Owner.Get<UiImage>() is { } face && picture != null)
        {
            bool isLocked = picture.Sprite == lockImage;
            face.Colour = isLocked ? locked : open;
            face.OutlineColour = focused ? focusEdge : isLocked ? lockedEdge : openEdge;
        }
    }
}
