namespace Spannerloft.Platform.Core;

/// <summary>
/// A part of a scene object: a behaviour, a volume, a renderer, a widget, a channel. It takes
/// part in the scene while it is enabled and its object is active in the hierarchy.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? owner;

    /// <summary>The object this component sits on.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on an object.");
    internal bool HasOwner => owner != null;

    /// <summary>Whether the component has been put on an object yet.</summary>
    public bool HasOwnerObject => owner != null;
    public SceneTransform Transform => Owner.Transform;
    public Engine Engine => Owner.Engine;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner != null) owner.Engine.EnabledChanged(this, value);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsLive => enabled && owner != null && owner.ActiveInHierarchy;

    internal bool Destroyed { get; set; }

    internal void Attach(SceneObject o) => owner = o;

    /// <summary>Called when the component starts or stops taking part (enable or object activity).</summary>
    protected internal virtual void OnLiveChanged(bool live) { }

    /// <summary>Called once when the component is destroyed with its object.</summary>
    protected internal virtual void OnRemoved() { }
}
