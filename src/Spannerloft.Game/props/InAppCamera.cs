using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.props;

/// <summary>
/// The garage's turntable camera: while the player drags, it orbits the display stand
/// (<see cref="square"/>) with the drag and zooms in towards a 50-degree view; let go, it eases
/// into a slow steady turn and zooms back out towards 60 degrees.
/// </summary>
public class InAppCamera : Behaviour
{
    public SceneObject? square;
    public float cameraRotateSpeed = 5f;
    private float x;
#pragma warning disable CS0169 // declared by the game's own design and never used
    private float y;
#pragma warning restore CS0169

    protected override void OnFrame()
    {
        float t = Time.FrameTime;
        var camera = Owner.Get<ViewCamera>() ?? TouchGestures.MainCamera(Engine);
        float zoomTarget;
        if (Input.PointerHeld || Input.TouchCount > 0)
        {
            float m = Math.Clamp(Input.Axis("Mouse X"), -1f, 1f);
            x = Lerp(x, t * m * cameraRotateSpeed * 0.5f, t * 5f);
            if (camera != null) camera.FieldOfView = Math.Clamp(camera.FieldOfView, 50f, 60f);
            zoomTarget = 50f;
        }
        else
        {
            x = Lerp(x, cameraRotateSpeed * 0.01f * t, t * 5f);
            zoomTarget = 60f;
        }
        if (camera != null) camera.FieldOfView = Lerp(camera.FieldOfView, zoomTarget, t);
        Transform.RotateAround(square!.Transform.Position, Vector3.UnitY, x);
    }

    // Every fraction is held at 1 at most: a long frame lands on the target, it never overshoots.
    private static float Lerp(float from, float to, float fraction) => from + (to - from) * Math.Clamp(fraction, 0f, 1f);
}
