using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.props.yard;

/// <summary>
/// A prop plane of three pieces that break apart when something runs into it: a broken piece
/// becomes a free, heavy physics body and its fittings (child objects) vanish. Holding K breaks
/// the whole plane.
/// </summary>
public class SmashyPlane : Behaviour
{
    public bool leftWingSmashed;
    public bool rightWingSmashed;
    public bool bodySmashed;
    public SceneObject? leftWing;
    public SceneObject? rightWing;
    public SceneObject? body;

    protected override void OnFrame()
    {
        if (Input.IsHeld(Key.K)) smashMiddle();
    }

    public void smashLeftWing()
    {
        leftWingSmashed = true;
        flumph(leftWing!);
    }

    public void smashRightWing()
    {
        rightWingSmashed = true;
        flumph(rightWing!);
    }

    /// <summary>Breaks every piece that is still whole.</summary>
    public void smashMiddle()
    {
        if (!leftWingSmashed) { leftWingSmashed = true; flumph(leftWing!); }
        if (!rightWingSmashed) { rightWingSmashed = true; flumph(rightWing!); }
        if (!bodySmashed) { bodySmashed = true; flumph(body!); }
    }

    /// <summary>Turns a piece loose: a heavy body of its own (unless it has one), its collider on, its fittings hidden.</summary>
    internal void flumph(SceneObject go)
    {
        if (go.Get<PhysicsBody>() is null)
        {
            var rigid = go.Add<PhysicsBody>();
            rigid.Mass = 10000f;
            go.Add<CDestroy>();
        }
        if (go.Get<CollisionVolume>() is { } collider) collider.Enabled = true;
        foreach (var child in go.Transform.Children.ToArray()) child.Owner.SetActive(false);
    }
}
