using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.props;

/// <summary>
/// A lid or a gate that eases to its open or closed pose (the rotations of
/// <see cref="lidOpen"/> and <see cref="lidClose"/>). Tapping its object opens it; when
/// <see cref="canClose"/> is set a tap reverses it instead, also in mid-motion.
/// </summary>
public class ActivateChest : Behaviour
{
    public SceneObject? lid;
    public SceneObject? lidOpen;
    public SceneObject? lidClose;
    public float openSpeed = 5f;
    public bool canClose;
    public bool _open;

    protected override void OnFrame()
    {
        if (Input.PointerPressed && !Engine.Ui.PointerOverWidget && IsMine(PickUnderPointer())) Tap();

        var target = _open ? lidOpen!.Transform.Rotation : lidClose!.Transform.Rotation;
        var now = lid!.Transform.Rotation;
        if (Differs(now, target))
            lid.Transform.Rotation = Quaternion.Slerp(now, target, Math.Clamp(Time.FrameTime * openSpeed, 0f, 1f));
    }

    /// <summary>What a tap or a click on the object does.</summary>
    public void Tap()
    {
        if (canClose) _open = !_open;
        else _open = true;
    }

    private SceneObject? PickUnderPointer()
    {
        var gestures = TouchGestures.Of(Engine);
        if (gestures != null) return gestures.Pick(Input.PointerPosition);
        var camera = TouchGestures.MainCamera(Engine);
        if (camera is null) return null;
        var (origin, dir) = TouchGestures.Ray(camera, Input.PointerPosition, Input.ScreenSize);
        return Engine.Physics.RayCast(origin, dir, camera.Far, -1, out var hit, includeTriggers: true) ? hit.Volume.Owner : null;
    }

    private bool IsMine(SceneObject? picked)
    {
        for (var t = picked?.Transform; t != null; t = t.Parent) if (t.Owner == Owner) return true;
        return false;
    }

    // Two rotations count as equal when they are within the rounding of a float.
    private static bool Differs(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) < 1f - 1e-6f;
}
