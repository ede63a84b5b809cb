using System.Runtime.CompilerServices;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.content;

/// <summary>
/// Materials shared by every model of one scene: a white "plain" material that lets the meshes'
/// own vertex colours show, and named glow or tint materials made once per scene. A new scene
/// gets new instances, so a pulse or a swap in one scene never leaks into the next.
/// </summary>
public static class SceneMaterials
{
    private static readonly ConditionalWeakTable<Scene, Dictionary<string, Material>> perScene = new();

    public static Material Get(Scene scene, string name, Func<Material> make)
    {
        var set = perScene.GetValue(scene, _ => new Dictionary<string, Material>(StringComparer.Ordinal));
        if (!set.TryGetValue(name, out var m))
        {
            m = make();
            set[name] = m;
        }
        return m;
    }

    /// <summary>White, a little shiny: the mesh's vertex colours are the look.</summary>
    public static Material Plain(Scene scene) => Get(scene, "plain", () => new Material("plain", Rgba.White) { Shine = 0.35f });

    /// <summary>Matt white for rubber, wood and cloth.</summary>
    public static Material Matt(Scene scene) => Get(scene, "matt", () => new Material("matt", Rgba.White) { Shine = 0.05f });

    /// <summary>Polished white for chrome and steel.</summary>
    public static Material Polished(Scene scene) => Get(scene, "polished", () => new Material("polished", Rgba.White) { Shine = 0.85f });

    /// <summary>A colour that lights itself (lamps, eyes, markers).</summary>
    public static Material Glow(Scene scene, string name, Rgba colour, float glow) =>
        Get(scene, name, () => new Material(name, colour) { Glow = glow, Shine = 0.2f });
}
