using System.Numerics;
using Raylib_cs;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// One compiled shader program with the locations of the game's uniforms (a program that does
/// not use one has it at -1, and setting it does nothing), and the raylib material that draws with it.
/// </summary>
internal sealed unsafe class ShadingProgram : IDisposable
{
    private readonly int materialColour, glow, shine, pattern, facing;
    private readonly int toLight, lightColour, ambientColour, viewPosition, fogColour, fogRange;
    private readonly bool owned;
    private bool disposed;

    public ShadingProgram(Shader shader, bool owned)
    {
        Shader = shader;
        this.owned = owned;
        materialColour = Raylib.GetShaderLocation(shader, "materialColour");
        glow = Raylib.GetShaderLocation(shader, "glow");
        shine = Raylib.GetShaderLocation(shader, "shine");
        pattern = Raylib.GetShaderLocation(shader, "pattern");
        facing = Raylib.GetShaderLocation(shader, "facing");
        toLight = Raylib.GetShaderLocation(shader, "toLight");
        lightColour = Raylib.GetShaderLocation(shader, "lightColour");
        ambientColour = Raylib.GetShaderLocation(shader, "ambientColour");
        viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        fogColour = Raylib.GetShaderLocation(shader, "fogColour");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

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

    public void SetScene(Vector3 toLightDir, Vector3 light, Vector3 ambient, Vector3 viewPos, Vector3 fog, Vector2 fogFromTo)
    {
        Set(toLight, toLightDir, ShaderUniformDataType.Vec3);
        Set(lightColour, light, ShaderUniformDataType.Vec3);
        Set(ambientColour, ambient, ShaderUniformDataType.Vec3);
        Set(viewPosition, viewPos, ShaderUniformDataType.Vec3);
        Set(fogColour, fog, ShaderUniformDataType.Vec3);
        Set(fogRange, fogFromTo, ShaderUniformDataType.Vec2);
    }

    public void SetSurface(Vector4 colour, float glowAmount, float shineAmount, float patternId, bool mirrored)
    {
        Set(materialColour, colour, ShaderUniformDataType.Vec4);
        Set(glow, glowAmount, ShaderUniformDataType.Float);
        Set(shine, shineAmount, ShaderUniformDataType.Float);
        Set(pattern, patternId, ShaderUniformDataType.Float);
        Set(facing, mirrored ? -1f : 1f, ShaderUniformDataType.Float);
    }

    private void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location < 0) return;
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
