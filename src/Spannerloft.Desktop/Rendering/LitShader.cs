using System.Numerics;
using Raylib_cs;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// The game's one surface shader: vertex colour times material colour, lit by one directional
/// light with a sky-and-ground ambient, a touch of specular and rim light from the material's
/// shine, its glow added as emission, a named pattern (stripes, checker, dots) laid over it in
/// the mesh's own space, and distance fog towards the camera's background. Written in GLSL 330
/// with a GLSL 100 version for older drivers; without either, raylib's plain shader draws.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Shared body of the fragment shader; the headers below supply in/out and the output name.
    private const string FragmentBody = """
        uniform vec4 materialColour;
        uniform float glow;
        uniform float shine;
        uniform float pattern;
        uniform float facing;
        uniform vec3 toLight;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        uniform vec3 viewPosition;
        uniform vec3 fogColour;
        uniform vec2 fogRange;

        vec3 patterned(vec3 base)
        {
            if (pattern < 0.5) return base;
            vec3 p = fragLocal;
            if (pattern < 1.5) {
                float s = step(0.5, fract((p.x + p.y + p.z) * 2.5));
                return mix(base, vec3(1.0), s * 0.7);
            }
            if (pattern < 2.5) {
                float c = mod(floor(p.x) + floor(p.y) + floor(p.z), 2.0);
                return base * (0.84 + 0.16 * c);
            }
            vec3 cell = fract(p * 3.0) - 0.5;
            float d = step(length(cell), 0.3);
            return mix(base, vec3(1.0), d * 0.65);
        }

        vec4 shade()
        {
            vec3 n = normalize(fragNormal);
            // Both sides are drawn; the side facing away shows its own normal (a mirrored object swaps sides).
            if ((gl_FrontFacing ? 1.0 : -1.0) * facing < 0.0) n = -n;
            vec3 base = patterned(fragColour.rgb * materialColour.rgb);
            vec3 toEye = viewPosition - fragPosition;
            float distance = length(toEye);
            vec3 toView = toEye / max(distance, 1e-6);
            float facingLight = dot(n, toLight);
            float diffuse = max(facingLight, 0.0);
            // A surface without shine has no highlight: skip its power (the costliest step per pixel).
            float specular = 0.0;
            if (shine > 0.0 && facingLight >= 0.0)
                specular = pow(max(dot(n, normalize(toLight + toView)), 0.0), mix(12.0, 72.0, shine)) * shine * 0.55;
            float edge = 1.0 - max(dot(n, toView), 0.0);
            float rim = edge * edge * edge * (0.06 + 0.22 * shine);
            vec3 ambient = ambientColour * (0.8 + 0.2 * n.y);
            vec3 lit = base * (ambient + lightColour * diffuse) + lightColour * (specular + rim);
            lit = mix(lit, base, glow * 0.6) + base * glow * 0.5;
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            lit = mix(lit, fogColour, fog * 0.85);
            return vec4(lit, fragColour.a * materialColour.a);
        }
        """;

    private const string Vertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragLocal;
        out vec4 fragColour;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLocal = vertexPosition;
            fragColour = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment330 = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragLocal;
        in vec4 fragColour;
        out vec4 finalColor;
        """ + "\n" + FragmentBody + "\n" + """
        void main() { finalColor = shade(); }
        """;

    private const string Vertex100 = """
        #version 100
        attribute vec3 vertexPosition;
        attribute vec3 vertexNormal;
        attribute vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        varying vec3 fragPosition;
        varying vec3 fragNormal;
        varying vec3 fragLocal;
        varying vec4 fragColour;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLocal = vertexPosition;
            fragColour = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment100 = """
        #version 100
        #ifdef GL_FRAGMENT_PRECISION_HIGH
        precision highp float;
        #else
        precision mediump float;
        #endif
        varying vec3 fragPosition;
        varying vec3 fragNormal;
        varying vec3 fragLocal;
        varying vec4 fragColour;
        """ + "\n" + FragmentBody + "\n" + """
        void main() { gl_FragColor = shade(); }
        """;

    private readonly int materialColour, glow, shine, pattern, facing;
    private readonly int toLight, lightColour, ambientColour, viewPosition, fogColour, fogRange;
    private bool disposed;

    private LitShader(Shader shader, bool lit)
    {
        Shader = shader;
        IsLit = lit;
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

    /// <summary>False when no version of the shader compiled and raylib's plain shader stands in.</summary>
    public bool IsLit { get; }

    /// <summary>The raylib material every mesh draws with; the game's material goes in as uniforms.</summary>
    public Raylib_cs.Material Material;

    /// <summary>Compiles the best version the driver takes; the warning says why it fell back.</summary>
    public static LitShader Load(out string? warning)
    {
        warning = null;
        var version = Rlgl.GetVersion();
        bool modern = version is GlVersion.OpenGl33 or GlVersion.OpenGl43;
        var shader = modern ? Raylib.LoadShaderFromMemory(Vertex330, Fragment330) : default;
        if (!Compiled(shader)) shader = Raylib.LoadShaderFromMemory(Vertex100, Fragment100);
        if (Compiled(shader)) return new LitShader(shader, lit: true);
        warning = "The lit shader did not compile on this graphics driver; shapes draw unlit.";
        var plain = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        return new LitShader(plain, lit: false);
    }

    private static bool Compiled(Shader s) => s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(s);

    /// <summary>The light and the view for one camera's pass.</summary>
    public void SetScene(Vector3 lightDir, Vector3 light, Vector3 ambient, Vector3 viewPos, Vector3 fog, Vector2 fogFromTo)
    {
        // The way to the light, worked out once per pass rather than at every pixel.
        Set(toLight, -Vector3.Normalize(lightDir), ShaderUniformDataType.Vec3);
        Set(lightColour, light, ShaderUniformDataType.Vec3);
        Set(ambientColour, ambient, ShaderUniformDataType.Vec3);
        Set(viewPosition, viewPos, ShaderUniformDataType.Vec3);
        Set(fogColour, fog, ShaderUniformDataType.Vec3);
        Set(fogRange, fogFromTo, ShaderUniformDataType.Vec2);
    }

    /// <summary>The game material of the next draw.</summary>
    public void SetSurface(Vector4 colour, float glowAmount, float shineAmount, float patternId, bool mirrored)
    {
        if (!IsLit)
        {
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(
                Colours.Byte(colour.X), Colours.Byte(colour.Y), Colours.Byte(colour.Z), Colours.Byte(colour.W));
            return;
        }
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
        if (IsLit) Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
        Material.Maps = null;
    }
}
