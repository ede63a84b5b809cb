using System.Numerics;
using Jitter2.LinearMath;

namespace Spannerloft.Platform.Physics;

/// <summary>Copies between the engine's vectors and rotations and the physics library's own.</summary>
internal static class JitterMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(ToJ(q));

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The rotation as an angle (radians, 0..pi) about a unit axis.</summary>
    public static Vector3 ToRotationVector(Quaternion q)
    {
        if (q.W < 0) q = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        var axis = new Vector3(q.X, q.Y, q.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return 2f * axis;
        float angle = 2f * MathF.Atan2(sin, q.W);
        return axis * (angle / sin);
    }
}
