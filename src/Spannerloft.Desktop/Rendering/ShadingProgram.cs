using System.Numerics;
using Raylib_cs;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// One compiled shader program with the locations of the game's uniforms (a program that does
/// not use one has it at -1, and setting it does nothing), and the raylib material that draws with it.
/// </summary>
internal sealed unsafe class ShadingProgram : IDisposable
{
    private readonly int materialColour, glowTerms, shineTerms, pattern, facing;
    private readonly int toLight, up, viewPosition, fogTerms, lightColour, ambientFlat, ambientUp, fogColour;
    private readonly bool owned;
    private bool disposed;

    public ShadingProgram(Shader shader, bool owned)
    {
        Shader = shader;
        this.owned = owned;
        materialColour = Raylib.GetShaderLocation(shader, "materialColour");
        glowTerms = Raylib.GetShaderLocation(shader, "glowTerms");
        shineTerms = Raylib.GetShaderLocation(shader, "shineTerms");
        pattern = Raylib.GetShaderLocation(shader, "pattern");
        facing = Raylib.GetShaderLocation(shader, "facing");
        toLight = Raylib.GetShaderLocation(shader, "toLight");
        up = Raylib.GetShaderLocation(shader, "up");
        viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        fogTerms = Raylib.GetShaderLocation(shader, "fogTerms");
        lightColour = Raylib.GetShaderLocation(shader, "lightColour");
        ambientFlat = Raylib.GetShaderLocation(shader, "ambientFlat");
        ambientUp = Raylib.GetShaderLocation(shader, "ambientUp");
        fogColour = Raylib.GetShaderLocation(shader, "fogColour");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    /// <summary>The ambient's share every surface gets, and the share that follows how far its normal points up.</summary>
    public const float AmbientFlatShare = 0.8f, AmbientUpShare = 0.2f;

    public Shader Shader { get; }

    /// <summary>The raylib material every mesh drawn with this program uses; the game's material goes in as uniforms.</summary>
    public Raylib_cs.Material Material;

    /// <summary>Compiles a program; null when the driver refuses it.</summary>
    public static ShadingProgram? Compile(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader)) return null;
        return new ShadingProgram(shader, owned: true);
    }

    /// <summary>The pass's colours: the light's, the sky-and-ground ambient (as its flat part and its part that follows the normal's height), the fog's.</summary>
    public void SetColours(Vector3 light, Vector3 ambient, Vector3 fog)
    {
        Set(lightColour, light, ShaderUniformDataType.Vec3);
        Set(ambientFlat, ambient * AmbientFlatShare, ShaderUniformDataType.Vec3);
        Set(ambientUp, ambient * AmbientUpShare, ShaderUniformDataType.Vec3);
        Set(fogColour, fog, ShaderUniformDataType.Vec3);
    }

    /// <summary>The way to the light, the way up, the eye and the fog's ramp (see <see cref="ShadingTerms.Fog"/>), in the space the program lights in.</summary>
    public void SetPlace(Vector3 toLightDir, Vector3 upDir, Vector3 eye, Vector2 fog)
    {
        Set(toLight, toLightDir, ShaderUniformDataType.Vec3);
        Set(up, upDir, ShaderUniformDataType.Vec3);
        Set(viewPosition, eye, ShaderUniformDataType.Vec3);
        Set(fogTerms, fog, ShaderUniformDataType.Vec2);
    }

    /// <summary>The material of the next draw; <paramref name="shine"/> as <see cref="ShadingTerms.Shine"/> gives it.</summary>
    public void SetSurface(Vector4 colour, float glowAmount, Vector4 shine, float patternId, bool mirrored)
    {
        Set(materialColour, colour, ShaderUniformDataType.Vec4);
        Set(glowTerms, ShadingTerms.Glow(glowAmount), ShaderUniformDataType.Vec2);
        Set(shineTerms, shine, ShaderUniformDataType.Vec4);
        Set(pattern, patternId, ShaderUniformDataType.Float);
        Set(facing, mirrored ? -1f : 1f, ShaderUniformDataType.Float);
    }

    // The value each uniform was last given (by location; every value fits in four floats), so
    // one the next draw keeps is not sent again: each one sent costs the driver a state change.
    private readonly Dictionary<int, Vector4> sent = new();

    private void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location < 0) return;
        var packed = default(Vector4);
        *(T*)&packed = value;
        if (sent.TryGetValue(location, out var last) && last == packed) return;
        sent[location] = packed;
        Raylib.SetShaderValue(Shader, location, &value, type);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (owned) Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
        Material.Maps = null;
    }
}
