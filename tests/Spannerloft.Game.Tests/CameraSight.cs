using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.Tests;

/// <summary>What a camera of the scene can see: whether a point is in its view and whether a solid stands in the way.</summary>
internal static class CameraSight
{
    /// <summary>Whether the point lies inside the camera's view at 16:9, kept a margin in from the edges.</summary>
    public static bool InView(SceneObject camera, Vector3 point, float margin = 0.9f)
    {
        var view = camera.Get<ViewCamera>()!;
        var local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        if (local.Z <= view.Near) return false;
        float tanV = MathF.Tan(view.FieldOfView * MathF.PI / 360f) * margin;
        float tanH = tanV * 16f / 9f;
        return MathF.Abs(local.Y / local.Z) <= tanV && MathF.Abs(local.X / local.Z) <= tanH;
    }

    /// <summary>
    /// The first solid (not a trigger) between the camera and the point, or null when the way is
    /// clear. Solids of the objects named (and their children) do not count: they are what is looked at.
    /// </summary>
    public static SceneObject? Blocker(SceneObject camera, Vector3 point, params SceneObject?[] looked)
    {
        var from = camera.Transform.Position;
        var way = point - from;
        float left = way.Length();
        var dir = way / left;
        // Step past the looked-at object's own volumes, so only what stands in front of it counts.
        while (left > 0.05f && camera.Engine.Physics.RayCast(from, dir, left, -1, out var hit))
        {
            if (!Array.Exists(looked, l => l != null && IsPartOf(hit.Volume.Owner, l))) return hit.Volume.Owner;
            from = hit.Point + dir * 0.02f;
            left -= hit.Distance + 0.02f;
        }
        return null;
    }

    /// <summary>
    /// The live solid (not a trigger) that the point lies inside by more than <paramref name="skin"/>,
    /// or null. A camera pulled in to a solid's face stands on it, within a rounding error.
    /// </summary>
    public static SceneObject? SolidAround(Engine engine, Vector3 point, float skin = 0.01f)
    {
        var volumes = new List<CollisionVolume>();
        foreach (var o in engine.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            volumes.Clear();
            o.GetAll(volumes);
            foreach (var v in volumes)
                if (!v.IsTrigger && Contains(v, point, skin)) return o;
        }
        return null;
    }

    private static bool Contains(CollisionVolume v, Vector3 world, float skin)
    {
        var t = v.Owner.Transform;
        var scale = t.LossyScale;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation)) - v.Centre * scale;
        switch (v)
        {
            case BoxVolume b:
                var half = b.Size * scale / 2f - new Vector3(skin);
                return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
            case SphereVolume s:
                return local.Length() < s.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) - skin;
            case CapsuleVolume c:
                float r = c.Radius * MathF.Max(scale.X, scale.Z), half2 = MathF.Max(0, c.Height * scale.Y / 2f - r);
                var axis = new Vector3(0, Math.Clamp(local.Y, -half2, half2), 0);
                return (local - axis).Length() < r - skin;
            default:
                return false;
        }
    }

    private static bool IsPartOf(SceneObject o, SceneObject whole)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Owner == whole) return true;
        return false;
    }
}
