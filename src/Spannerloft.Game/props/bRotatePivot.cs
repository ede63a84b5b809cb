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
            if (x && Step(ref xaxis, d, rising: true)) return;
            if (y && Step(ref yaxis, d, rising: true)) return;
            if (z && Step(ref zaxis, d, rising: true)) return;
        }
        else
        {
            if (x && Step(ref xaxis, -d, rising: false)) return;
            if (y && Step(ref yaxis, -d, rising: false)) return;
            if (z && Step(ref zaxis, -d, rising: false)) return;
        }
    }

    /// <summary>Moves one axis and applies the flagged angles; true when it reached a turning point (the direction has turned).</summary>
    // The limit tested follows the direction, not the sign of the step: a negative speed or a
    // frame of stopped time must not look at the wrong turning point.
    private bool Step(ref float current, float d, bool rising)
    {
        current += d;
        // The other axes keep the angles of the first frame. Reading them back from the object
        // instead would break a turn about x past 90 degrees, where the same pose reads as
        // yaw and roll of 180 and the swing would fold back on itself.
        rotobj!.Transform.EulerAngles = new Vector3(
            x ? xaxis : angle.X,
            y ? yaxis : angle.Y,
            z ? zaxis : angle.Z);
        if (rising)
        {
            if (!infinite && current >= max) { incre = false; return true; }
        }
        else if (current <= min) { incre = true; return true; }
        return false;
    }
}
