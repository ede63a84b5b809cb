using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.kit;

/// <summary>Helpers that give scene objects their looks and their physical shape.</summary>
public static class Looks
{
    private static readonly Dictionary<string, Mesh> shared = new();
    private static readonly object gate = new();

    /// <summary>A mesh built once per process and shared by every scene that asks for it by name.</summary>
    public static Mesh Shared(string name, Func<MeshBuilder, MeshBuilder> build)
    {
        lock (gate)
        {
            if (!shared.TryGetValue(name, out var m))
            {
                m = build(new MeshBuilder()).Build(name);
                shared[name] = m;
            }
            return m;
        }
    }

    /// <summary>A unit cube (1x1x1, centred), white, to be scaled and tinted by a material.</summary>
    public static Mesh Cube => Shared("kit.cube", b => b.Box(Vector3.One, Rgba.White));
    public static Mesh Ball => Shared("kit.ball", b => b.Sphere(0.5f, Rgba.White));
    public static Mesh Tube => Shared("kit.cylinder", b => b.Cylinder(0.5f, 1f, Rgba.White));

    public static Material Mat(string name, Rgba colour, float glow = 0, float shine = 0.3f) =>
        new(name, colour) { Glow = glow, Shine = shine };

    /// <summary>Gives the object a mesh renderer with the materials (slot 0 first).</summary>
    public static MeshRenderer Paint(SceneObject obj, Mesh mesh, params Material[] materials)
    {
        var r = obj.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = new List<Material>(materials);
        return r;
    }

    /// <summary>
    /// A new object with a mesh and a material at a position (under a parent, in its space).
    /// Glowing glass, floor paint and the like cast no shadow.
    /// </summary>
    public static SceneObject Solid(Scene scene, string name, Mesh mesh, Material material, Vector3 position, SceneObject? parent = null, Vector3? scale = null,
        bool castsShadow = true)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        if (scale is { } s) o.Transform.LocalScale = s;
        Paint(o, mesh, material).CastsShadow = castsShadow;
        return o;
    }

    /// <summary>A box of the size with a matching solid box volume: walls, floors, benches.</summary>
    public static SceneObject Slab(Scene scene, string name, Vector3 centre, Vector3 size, Material material, SceneObject? parent = null)
    {
        var o = Solid(scene, name, BoxMesh(size), material, centre, parent);
        o.Add(new BoxVolume { Size = size });
        return o;
    }

    /// <summary>A white box mesh of the size, shared between all boxes of that size.</summary>
    public static Mesh BoxMesh(Vector3 size) =>
        Shared(FormattableString.Invariant($"kit.box.{size.X:0.###}x{size.Y:0.###}x{size.Z:0.###}"), b => b.Box(size, Rgba.White));

    /// <summary>A trigger box on an object (sized in the object's space).</summary>
    public static BoxVolume Trigger(SceneObject obj, Vector3 size, Vector3 centre = default) =>
        obj.Add(new BoxVolume { IsTrigger = true, Size = size, Centre = centre });
}
