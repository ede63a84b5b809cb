using System.Numerics;

namespace Spannerloft.Game.kit;

/// <summary>
/// Where a widget stands on its parent: the anchor point it hangs from, its offset from that
/// point and its size, in reference pixels (1280x720). A screen names its places once at the top
/// of its builder, so the builder below reads as a list of what is on screen.
/// </summary>
public readonly record struct Place(Vector2 Anchor, Vector2 Offset, Vector2 Size)
{
    public Place(Vector2 anchor, float x, float y, float width, float height)
        : this(anchor, new Vector2(x, y), new Vector2(width, height)) { }

    /// <summary>The same widget moved along by the given reference pixels.</summary>
    public Place Shifted(float dx, float dy) => this with { Offset = Offset + new Vector2(dx, dy) };
}
