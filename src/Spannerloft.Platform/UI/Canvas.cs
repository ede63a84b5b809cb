namespace Spannerloft.Platform.UI;

/// <summary>A root of widgets drawn over the 3D view; canvases draw in order of <see cref="Sorting"/>.</summary>
public sealed class Canvas : Core.Component
{
    public int Sorting { get; set; }

    protected internal override void OnLiveChanged(bool live)
    {
        // Registered once, so canvases of equal sorting keep the order they first showed in.
        if (live) Engine.Ui.Register(this);
    }

    protected internal override void OnRemoved() => Engine.Ui.Unregister(this);
}

/// <summary>Switches a group of widgets' interactability and opacity together.</summary>
public sealed class CanvasGroup : Core.Component
{
    private float alpha = 1f;

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the group's widgets catch the pointer at all.</summary>
    public bool BlocksPointer { get; set; } = true;

    public float Alpha
    {
        get => alpha;
        set
        {
            float kept = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (kept.Equals(alpha)) return;
            alpha = kept;
            // The group's widgets are drawn with the opacity of the layout.
            if (HasOwnerObject) Engine.Ui.Changed();
        }
    }
}
