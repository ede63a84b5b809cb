using System.Numerics;

namespace Spannerloft.Platform.UI;

/// <summary>A rectangle on the screen, in window pixels (origin top left, y down).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Centre => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// Where a widget sits, laid out on a 1280x720 reference screen and scaled to the window.
/// Anchors are fractions of the parent's rectangle (0,0 top left; 1,1 bottom right); the
/// offset moves the pivot from the anchor point, in reference pixels; the size adds to the
/// anchors' span. With both anchors at one point the size is the widget's own size.
/// </summary>
public sealed class UiRect : Core.Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f), offset, size = new(100, 100);
    private float scale = 1f;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    public Vector2 Offset { get => offset; set => Set(ref offset, value); }
    public Vector2 Size { get => size; set => Set(ref size, value); }

    /// <summary>Extra scale of this widget and its children (1 = none), about its pivot.</summary>
    public float Scale
    {
        get => scale;
        set
        {
            if (scale.Equals(value)) return;
            scale = value;
            Moved();
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field.Equals(value)) return;
        field = value;
        Moved();
    }

    /// <summary>The next layout must be made anew: this widget is placed differently.</summary>
    private void Moved()
    {
        if (HasOwnerObject) Engine.Ui.Changed();
    }

    /// <summary>Where the widget was laid out in the last frame, in window pixels.</summary>
    public ScreenRect Screen { get; internal set; }

    /// <summary>Pins the widget to an anchor point with a fixed size.</summary>
    public UiRect At(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Offset = offset;
        Size = size;
        Pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>Stretches the widget over its parent, inset by a margin on every side.</summary>
    public UiRect Fill(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        Offset = Vector2.Zero;
        Size = new(-2 * margin, -2 * margin);
        return this;
    }

    internal ScreenRect Layout(ScreenRect parent, float unit)
    {
        float ax0 = parent.X + parent.Width * AnchorMin.X, ay0 = parent.Y + parent.Height * AnchorMin.Y;
        float ax1 = parent.X + parent.Width * AnchorMax.X, ay1 = parent.Y + parent.Height * AnchorMax.Y;
        float s = unit * Scale;
        float w = (ax1 - ax0) + Size.X * unit, h = (ay1 - ay0) + Size.Y * unit;
        float pivotX = ax0 + (ax1 - ax0) * Pivot.X + Offset.X * unit;
        float pivotY = ay0 + (ay1 - ay0) * Pivot.Y + Offset.Y * unit;
        w *= Scale; h *= Scale;
        _ = s;
        return new ScreenRect(pivotX - w * Pivot.X, pivotY - h * Pivot.Y, w, h);
    }
}
