using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.props;

/// <summary>
/// Swings an object about its flagged axes between <see cref="min"/> and <see cref="max"/>
/// degrees at <see cref="speed"/> degrees a second (a sign on its hook, a barrier arm), or turns
/// it without end when <see cref="infinite"/> is set. Each turning point overshoots by at most
/// one frame's step; the first flagged axis (x, y, z) to reach one turns all of them.
/// </summary>
public class bRotatePivot : Behaviour
{
    public SceneObject? rotobj;
    private Vector3 angle;
    private float xaxis, yaxis, zaxis;
    public float speed;
    public float min;
    public float max;
    public bool x, y, z;
    public bool incre = true;
    public bool infinite;

    protected override void OnFirstFrame()
    {
        rotobj ??= Owner;
        angle = rotobj.Transform.EulerAngles;
        xaxis = angle.X;
        yaxis = angle.Y;
        zaxis = angle.Z;
    }

    protected override void OnFrame()
    {
        float d = speed * Time.FrameTime;
        if (incre)
        {
            if (x && Step(ref xaxis, d, 0)) return;
            if (y && Step(ref yaxis, d, 1)) return;
            if (z && Step(ref zaxis, d, 2)) return;
        }
        else
        {
            if (x && Step(ref xaxis, -d, 0)) return;
            if (y && Step(ref yaxis, -d, 1)) return;
            if (z && Step(ref zaxis, -d, 2)) return;
        }
    }

    /// <summary>Moves one axis and applies it; true when it reached a turning point (the direction has turned).</summary>
    private bool Step(ref float current, float d, int axis)
    {
        current += d;
        var e = rotobj!.Transform.EulerAngles;
        if (axis == 0) e.X = current; else if (axis == 1) e.Y = current; else e.Z = current;
        rotobj.Transform.EulerAngles = e;
        if (d >= 0)
        {
            if (!infinite && current >= max) { incre = false; return true; }
        }
        else if (current <= min) { incre = true; return true; }
        return false;
    }
}
