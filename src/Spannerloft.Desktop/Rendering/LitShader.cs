using System.Numerics;
using Raylib_cs;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// The game's surface shading: vertex colour times material colour, lit by one directional
/// light with a sky-and-ground ambient, a touch of specular and rim light from the material's
/// shine, its glow added as emission, and distance fog towards the camera's background. Three
/// programs share that lighting: one that lights each vertex and interpolates the colour (plain
/// surfaces: the game's faces are flat, so each face gets the light it would get per pixel, and
/// the rasteriser only interpolates a colour; the still geometry, already placed in the world,
/// has a copy of it without the per-corner matrix products), one that lights each pixel and lays a named
/// pattern (stripes, checker, dots) over the surface in the mesh's own space, and a flat unlit
/// one that shows what the geometry costs at the least. Written in GLSL 330 with a GLSL 100
/// version for older drivers; without either, raylib's plain shader draws.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // The light and fog every lit program shares, as a function of the normal, the base colour
    // and the point's place in the world.
    private const string Lighting = """
        uniform vec4 materialColour;
        uniform float glow;
        uniform float shine;
        uniform vec3 toLight;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        uniform vec3 viewPosition;
        uniform vec3 fogColour;
        uniform vec2 fogRange;

        vec3 lightAndFog(vec3 n, vec3 base, vec3 position)
        {
            vec3 toEye = viewPosition - position;
            float distance = length(toEye);
            vec3 toView = toEye / max(distance, 1e-6);
            float facingLight = dot(n, toLight);
            float diffuse = max(facingLight, 0.0);
            // A surface without shine has no highlight: skip its power (the costliest step).
            float specular = 0.0;
            if (shine > 0.0 && facingLight >= 0.0)
                specular = pow(max(dot(n, normalize(toLight + toView)), 0.0), mix(12.0, 72.0, shine)) * shine * 0.55;
            float edge = 1.0 - max(dot(n, toView), 0.0);
            float rim = edge * edge * edge * (0.06 + 0.22 * shine);
            vec3 ambient = ambientColour * (0.8 + 0.2 * n.y);
            vec3 lit = base * (ambient + lightColour * diffuse) + lightColour * (specular + rim);
            lit = mix(lit, base, glow * 0.6) + base * glow * 0.5;
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(lit, fogColour, fog * 0.85);
        }
        """;

    // Per pixel: the patterned surfaces (and every surface in ShadingMode.Pixel).
    private const string PixelVertex = """
        VIN vec3 vertexPosition;
        VIN vec3 vertexNormal;
        VIN vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        VOUT vec3 fragPosition;
        VOUT vec3 fragNormal;
        VOUT vec3 fragLocal;
        VOUT vec4 fragColour;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLocal = vertexPosition;
            fragColour = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PixelFragment = """
        FIN vec3 fragPosition;
        FIN vec3 fragNormal;
        FIN vec3 fragLocal;
        FIN vec4 fragColour;
        uniform float pattern;
        uniform float facing;
        """ + "\n" + Lighting + "\n" + """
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

        void main()
        {
            vec3 n = normalize(fragNormal);
            // Both sides are drawn; the side facing away shows its own normal (a mirrored object swaps sides).
            if ((gl_FrontFacing ? 1.0 : -1.0) * facing < 0.0) n = -n;
            vec3 base = patterned(fragColour.rgb * materialColour.rgb);
            FRAG_OUT = vec4(lightAndFog(n, base, fragPosition), fragColour.a * materialColour.a);
        }
        """;

    // Per vertex: plain surfaces. Both sides are drawn, so each vertex is lit from the side the
    // eye is on; on a flat face every vertex agrees on that side, which is the side in view.
    private const string VertexLitVertex = """
        VIN vec3 vertexPosition;
        VIN vec3 vertexNormal;
        VIN vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        VOUT vec4 litColour;
        """ + "\n" + Lighting + "\n" + """
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            if (dot(n, viewPosition - position) < 0.0) n = -n;
            vec3 base = vertexColor.rgb * materialColour.rgb;
            litColour = vec4(lightAndFog(n, base, position), vertexColor.a * materialColour.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Per vertex, for the still geometry baked into the world: its corners are already where
    // they stand and its normals already turned and of unit length, so the two matrix products
    // per corner (the position and the normal into the world) are left out.
    private const string WorldLitVertex = """
        VIN vec3 vertexPosition;
        VIN vec3 vertexNormal;
        VIN vec4 vertexColor;
        uniform mat4 mvp;
        VOUT vec4 litColour;
        """ + "\n" + Lighting + "\n" + """
        void main()
        {
            vec3 n = vertexNormal;
            if (dot(n, viewPosition - vertexPosition) < 0.0) n = -n;
            vec3 base = vertexColor.rgb * materialColour.rgb;
            litColour = vec4(lightAndFog(n, base, vertexPosition), vertexColor.a * materialColour.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string VertexLitFragment = """
        FIN vec4 litColour;
        void main() { FRAG_OUT = litColour; }
        """;

    // Flat: the floor the lit programs are measured against.
    private const string FlatVertex = """
        VIN vec3 vertexPosition;
        VIN vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 materialColour;
        VOUT vec4 flatColour;
        void main()
        {
            flatColour = vertexColor * materialColour;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatFragment = """
        FIN vec4 flatColour;
        void main() { FRAG_OUT = flatColour; }
        """;

    private const string VertexHeader330 = "#version 330\n#define VIN in\n#define VOUT out\n";
    private const string FragmentHeader330 = "#version 330\n#define FIN in\nout vec4 finalColor;\n#define FRAG_OUT finalColor\n";
    private const string VertexHeader100 = "#version 100\n#define VIN attribute\n#define VOUT varying\n";
    private const string FragmentHeader100 = """
        #version 100
        #ifdef GL_FRAGMENT_PRECISION_HIGH
        precision highp float;
        #else
        precision mediump float;
        #endif
        #define FIN varying
        #define FRAG_OUT gl_FragColor

        """;

    private readonly ShadingProgram pixel, vertexLit, worldLit, flat;
    private bool disposed;

    private LitShader(ShadingProgram pixel, ShadingProgram vertexLit, ShadingProgram worldLit, ShadingProgram flat, bool lit)
    {
        this.pixel = pixel;
        this.vertexLit = vertexLit;
        this.worldLit = worldLit;
        this.flat = flat;
        IsLit = lit;
    }

    /// <summary>False when no version of the shaders compiled and raylib's plain shader stands in.</summary>
    public bool IsLit { get; }

    /// <summary>How surfaces are lit from the next draw on.</summary>
    public ShadingMode Mode { get; set; } = ShadingMode.Vertex;

    /// <summary>Compiles the best version the driver takes; the warning says why it fell back.</summary>
    public static LitShader Load(out string? warning)
    {
        warning = null;
        var version = Rlgl.GetVersion();
        bool modern = version is GlVersion.OpenGl33 or GlVersion.OpenGl43;
        var set = modern ? CompileAll(VertexHeader330, FragmentHeader330) : null;
        set ??= CompileAll(VertexHeader100, FragmentHeader100);
        if (set is { } s) return new LitShader(s.Pixel, s.Vertex, s.World, s.Flat, lit: true);
        warning = "The lit shader did not compile on this graphics driver; shapes draw unlit.";
        var plain = new ShadingProgram(new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }, owned: false);
        return new LitShader(plain, plain, plain, plain, lit: false);
    }

    private static (ShadingProgram Pixel, ShadingProgram Vertex, ShadingProgram World, ShadingProgram Flat)? CompileAll(string vertexHeader, string fragmentHeader)
    {
        var p = ShadingProgram.Compile(vertexHeader + PixelVertex, fragmentHeader + PixelFragment);
        var v = ShadingProgram.Compile(vertexHeader + VertexLitVertex, fragmentHeader + VertexLitFragment);
        var w = ShadingProgram.Compile(vertexHeader + WorldLitVertex, fragmentHeader + VertexLitFragment);
        var f = ShadingProgram.Compile(vertexHeader + FlatVertex, fragmentHeader + FlatFragment);
        if (p != null && v != null && w != null && f != null) return (p, v, w, f);
        p?.Dispose();
        v?.Dispose();
        w?.Dispose();
        f?.Dispose();
        return null;
    }

    /// <summary>The light and the view for one camera's pass, given to every program.</summary>
    public void SetScene(Vector3 lightDir, Vector3 light, Vector3 ambient, Vector3 viewPos, Vector3 fog, Vector2 fogFromTo)
    {
        // The way to the light, worked out once per pass rather than at every vertex or pixel.
        var toLight = -Vector3.Normalize(lightDir);
        pixel.SetScene(toLight, light, ambient, viewPos, fog, fogFromTo);
        if (vertexLit != pixel) vertexLit.SetScene(toLight, light, ambient, viewPos, fog, fogFromTo);
        if (worldLit != pixel) worldLit.SetScene(toLight, light, ambient, viewPos, fog, fogFromTo);
    }

    /// <summary>
    /// Sets the game material of the next draw; the raylib material to draw it with. A mesh
    /// <paramref name="inWorld"/> is drawn with the identity transform and has unit normals
    /// (the still geometry's batches).
    /// </summary>
    public Raylib_cs.Material SetSurface(Vector4 colour, float glowAmount, float shineAmount, float patternId, bool mirrored, bool inWorld = false)
    {
        if (!IsLit)
        {
            pixel.Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(
                Colours.Byte(colour.X), Colours.Byte(colour.Y), Colours.Byte(colour.Z), Colours.Byte(colour.W));
            return pixel.Material;
        }
        var program = Mode switch
        {
            ShadingMode.Flat => flat,
            ShadingMode.Pixel => pixel,
            _ => patternId > 0f ? pixel : inWorld ? worldLit : vertexLit,
        };
        program.SetSurface(colour, glowAmount, shineAmount, patternId, mirrored);
        return program.Material;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        pixel.Dispose();
        if (vertexLit != pixel) vertexLit.Dispose();
        if (worldLit != pixel) worldLit.Dispose();
        if (flat != pixel) flat.Dispose();
    }
}
