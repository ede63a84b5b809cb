using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.kit;

/// <summary>
/// Draws a flat widget as if it turned about its vertical axis: each child is narrowed by how
/// squarely its object faces the screen (the cosine of its turn), so a coin that a rotator
/// turns shows its face, thins to its rim and widens again. The children are placed about the
/// widget's centre; their placing on the first frame is the face seen square on.
/// </summary>
public class FaceTurn : Behaviour
{
    /// <summary>The narrowest the widget gets, as a share of its width: the coin's rim seen edge on.</summary>
    public float edge = 0.1f;

    private readonly List<(UiRect Rect, Vector2 Size, Vector2 Offset)> parts = new();

    /// <summary>The share of its width the widget shows now, from <see cref="edge"/> to 1.</summary>
    public float Width { get; private set; } = 1f;

    protected override void OnFirstFrame()
    {
        parts.Clear();
        foreach (var child in Transform.Children)
            if (child.Owner.Get<UiRect>() is { } rect) parts.Add((rect, rect.Size, rect.Offset));
    }

    protected override void OnFrame()
    {
        // The face looks along the object's forward axis; the screen looks along +Z.
        Width = Math.Max(edge, MathF.Abs(Transform.Forward.Z));
        foreach (var (rect, size, offset) in parts)
        {
            rect.Size = new Vector2(size.X * Width, size.Y);
            rect.Offset = new Vector2(offset.X * Width, offset.Y);
        }
    }
}
