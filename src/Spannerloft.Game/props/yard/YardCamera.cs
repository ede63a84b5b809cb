using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.props.yard;

/// <summary>
/// Keeps the yard's camera beside the demon: it slides along the yard with it (within the
/// yard's ends), easing so a jump or a stop does not jolt the view.
/// </summary>
public class YardCamera : Behaviour
{
    public SceneObject? demon;
    public float minX = -2f, maxX = 2f;
    public Vector3 offset = new(0, 1.1f, -4.4f);
    public Vector3 lookOffset = new(0, 0.35f, 0.4f);
    public float ease = 3f;

    private float x;

    protected override void OnFirstFrame() => x = Target();

    protected override void OnFrame()
    {
        x += (Target() - x) * Math.Clamp(ease * Time.FrameTime, 0f, 1f);
        Transform.Position = new Vector3(x, 0, 0) + offset;
        Transform.LookAt(new Vector3(x, 0, 0) + lookOffset);
    }

    private float Target() => Math.Clamp(demon?.Transform.Position.X ?? 0f, minX, maxX);
}
