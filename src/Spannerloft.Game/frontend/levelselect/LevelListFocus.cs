using Spannerloft.Game.kit;
using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.levelselect;

/// <summary>
/// The level list at the keyboard and the pad. When the list opens with the level that the
/// stored level's win has just unlocked, that new level is the one offered (it pulses and has the
/// focus), so Enter goes on to it instead of replaying the old one. Left and Right walk the tiles in level
/// order: from the last tile of a page to the first of the next, paging the strip on the way.
/// The focused tile is drawn larger and edged in the title colour, so it stands out from the
/// pulse of the offered one.
/// </summary>
public class LevelListFocus : Behaviour
{
    public List<UiButton> tiles = new();
    public Happy_level? pager;
    public SceneObject? movingCover;
    public int perPage = 8;

    /// <summary>How much larger the focused tile is drawn.</summary>
    public const float FocusScale = 1.1f;

    private FocusRing? ring;
    private int pending = -1;
    private float pendingUntil;

    /// <summary>The level offered when the list opens: the stored one, or the level its win has just unlocked.</summary>
    public static int Offered(int stored, int unlocked, int lastLevel) =>
        stored >= 0 && stored < lastLevel && stored + 1 == unlocked ? stored + 1 : stored;

    protected override void OnFirstFrame()
    {
        int stored = Prefs.Read("Level");
        int offered = Offered(stored, Prefs.Read("SavedQuest"), tiles.Count - 1);
        if (offered == stored || offered < 0 || offered >= tiles.Count) return;
        // The pulse moves on with the offer (the list lit the stored level's tile a moment ago).
        if (stored >= 0 && stored < tiles.Count && tiles[stored].Owner.Get<Animator>() is { } old) old.Enabled = false;
        if (tiles[offered].Owner.Get<Animator>() is { } anim) anim.Enabled = true;
    }

    protected override void OnFrame()
    {
        ring ??= Engine.FindOne<FocusRing>();
        if (ring is null) return;
        bool still = movingCover is not { ActiveSelf: true };
        // A tile that never comes into reach (the strip was dragged elsewhere) is given up after a moment.
        if (pending >= 0 && ((still && ring.Focus(tiles[pending])) || Time.UnscaledNow > pendingUntil)) pending = -1;

        int at = ring.Shown && ring.Focused is { } f ? tiles.IndexOf(f) : -1;
        if (at >= 0 && still && pending < 0)
        {
            if (Input.WentDown(Key.Right) || Input.PadWentDown(PadButton.DpadRight)) Walk(at, +1, Key.Right, PadButton.DpadRight);
            else if (Input.WentDown(Key.Left) || Input.PadWentDown(PadButton.DpadLeft)) Walk(at, -1, Key.Left, PadButton.DpadLeft);
        }
        Mark(ring.Shown ? ring.Focused : null);
    }

    private void Walk(int from, int by, Key key, PadButton pad)
    {
        int to = from + by;
        if (to < 0 || to >= tiles.Count) return;
        Input.Consume(key);
        Input.ConsumePad(pad);
        if (to / perPage == from / perPage) ring!.Focus(tiles[to]);
        else
        {
            // The tile is on the next (or the previous) page: page the strip and take it when it stands still.
            pending = to;
            pendingUntil = Time.UnscaledNow + 3f;
            if (by > 0) pager?.Next();
            else pager?.back();
        }
    }

    private void Mark(UiButton? focused)
    {
        foreach (var tile in tiles)
            if (tile.Owner.Get<LevelTile>() is { } look) look.focused = tile == focused;
    }
}
