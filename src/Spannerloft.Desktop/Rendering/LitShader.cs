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
/// and the moved meshes that are only turned, moved and evenly scaled, lit in their own space,
/// use a copy of it without the per-corner matrix products), one that lights each pixel and lays a named
/// pattern (stripes, checker, dots) over the surface in the mesh's own space, and a flat unlit
/// one that shows what the geometry costs at the least. A last one draws still geometry whose
/// corners were lit on the CPU with the same lighting (see <see cref="CpuLighting"/>), taking
/// each corner's colour as it comes. Written in GLSL 330 with a GLSL 100
/// version for older drivers; without either, raylib's plain shader draws.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // The light and fog every lit program shares, as a function of the normal, the base colour
    // and the point's place. The place, the way to the light and to the sky (up) and the eye are
    // all in one space: the world's for the still geometry and the per-pixel program, or the
    // mesh's own for a moved mesh whose transform turns, moves and scales it evenly, so its
    // corners are lit where they are stored and no matrix touches them but the projection. What
    // depends only on the material or the pass (the highlight's power and strength, the rim's
    // strength, the glow's blend, the fog's ramp, the sky-and-ground ambient) arrives worked out.
    private const string Lighting = """
        uniform vec4 materialColour;
        uniform vec4 shineTerms;
        uniform vec2 glowTerms;
        uniform vec3 toLight;
        uniform vec3 up;
        uniform vec3 lightColour;
        uniform vec3 ambientFlat;
        uniform vec3 ambientUp;
        uniform vec3 viewPosition;
        uniform vec3 fogColour;
        uniform vec2 fogTerms;

        vec3 lightAndFog(vec3 n, vec3 base, vec3 position)
        {
            vec3 toEye = viewPosition - position;
            float squared = max(dot(toEye, toEye), 1e-12);
            float inverse = inversesqrt(squared);
            float distance = squared * inverse;
            vec3 toView = toEye * inverse;
            float facingLight = dot(n, toLight);
            float diffuse = max(facingLight, 0.0);
            // A surface without shine has no highlight: skip its power (the costliest step).
            float specular = 0.0;
            if (shineTerms.w > 0.0 && facingLight >= 0.0)
                specular = pow(max(dot(n, normalize(toLight + toView)), 0.0), shineTerms.x) * shineTerms.y;
            float edge = 1.0 - max(dot(n, toView), 0.0);
            float rim = edge * edge * edge * shineTerms.z;
            vec3 ambient = ambientFlat + ambientUp * dot(n, up);
            vec3 lit = base * (ambient + lightColour * diffuse) + lightColour * (specular + rim);
            lit = lit * glowTerms.x + base * glowTerms.y;
            float fog = clamp(distance * fogTerms.x + fogTerms.y, 0.0, 1.0);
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

    // Per vertex, where the corners are already in the space the light is given in: the still
    // geometry baked into the world (its normals already turned and of unit length), and a moved
    // mesh lit in its own space. The two matrix products per corner (the position and the
    // normal into the world) are left out.
    private const string PlacedLitVertex = """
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

    // Still geometry lit on the CPU (see CpuLighting): the lit colour arrives with each corner,
    // in the attribute raylib binds to the name vertexTexCoord2 (the meshes have no second
    // texture coordinates; the still batches point it at their lit colours).
    private const string PrelitVertex = """
        VIN vec3 vertexPosition;
        VIN vec4 vertexTexCoord2;
        uniform mat4 mvp;
        VOUT vec4 litColour;
        void main()
        {
            litColour = vertexTexCoord2;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The attribute the still batches' lit colours are fed through (raylib's place for a second set of texture coordinates).</summary>
    public const uint PrelitAttribute = 5;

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

    private readonly ShadingProgram pixel, vertexLit, worldLit, objectLit, flat;
    private readonly ShadingProgram? prelit;
    private bool disposed;

    private LitShader(ShadingProgram pixel, ShadingProgram vertexLit, ShadingProgram worldLit, ShadingProgram objectLit, ShadingProgram flat, ShadingProgram? prelit, bool lit)
    {
        this.prelit = prelit;
        this.pixel = pixel;
        this.vertexLit = vertexLit;
        this.worldLit = worldLit;
        this.objectLit = objectLit;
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
        if (set is { } s)
        {
            // Still geometry lit on the CPU needs vertex arrays to keep its extra attribute; without them it is lit here.
            var prelit = modern ? ShadingProgram.Compile(VertexHeader330 + PrelitVertex, FragmentHeader330 + VertexLitFragment) : null;
            return new LitShader(s.Pixel, s.Vertex, s.World, s.Object, s.Flat, prelit, lit: true);
        }
        warning = "The lit shader did not compile on this graphics driver; shapes draw unlit.";
        var plain = new ShadingProgram(new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }, owned: false);
        return new LitShader(plain, plain, plain, plain, plain, null, lit: false);
    }

    private static (ShadingProgram Pixel, ShadingProgram Vertex, ShadingProgram World, ShadingProgram Object, ShadingProgram Flat)? CompileAll(string vertexHeader, string fragmentHeader)
    {
        var p = ShadingProgram.Compile(vertexHeader + PixelVertex, fragmentHeader + PixelFragment);
        var v = ShadingProgram.Compile(vertexHeader + VertexLitVertex, fragmentHeader + VertexLitFragment);
        // One source, two programs: the still geometry's uniforms stay as the pass set them
        // while each moved mesh sets its own.
        var w = ShadingProgram.Compile(vertexHeader + PlacedLitVertex, fragmentHeader + VertexLitFragment);
        var o = ShadingProgram.Compile(vertexHeader + PlacedLitVertex, fragmentHeader + VertexLitFragment);
        var f = ShadingProgram.Compile(vertexHeader + FlatVertex, fragmentHeader + FlatFragment);
        if (p != null && v != null && w != null && o != null && f != null) return (p, v, w, o, f);
        p?.Dispose();
        v?.Dispose();
        w?.Dispose();
        o?.Dispose();
        f?.Dispose();
        return null;
    }

    // The pass's light and eye in the world, kept to put them in each moved mesh's own space.
    private Vector3 passToLight, passEye;
    private Vector2 passFog;
    // Whether the next draws are of a moved mesh lit in its own space (see SetObject).
    private bool inObject;

    /// <summary>The light and the view for one camera's pass, given to every program.</summary>
    public void SetScene(Vector3 lightDir, Vector3 light, Vector3 ambient, Vector3 viewPos, Vector3 fog, Vector2 fogFromTo)
    {
        // The way to the light and the fog's ramp, worked out once per pass rather than at every vertex or pixel.
        var toLight = -Vector3.Normalize(lightDir);
        var fogTerms = ShadingTerms.Fog(fogFromTo.X, fogFromTo.Y);
        passToLight = toLight;
        passEye = viewPos;
        passFog = fogTerms;
        Pass = PassFor(lightDir, light, ambient, viewPos, fog, fogFromTo);
        inObject = false;
        foreach (var program in (ReadOnlySpan<ShadingProgram>)[pixel, vertexLit, worldLit, objectLit])
        {
            if (program != pixel && program.Shader.Id == pixel.Shader.Id) continue;
            program.SetColours(light, ambient, fog);
            program.SetPlace(toLight, Vector3.UnitY, viewPos, fogTerms);
        }
    }

    /// <summary>The lighting a pass set up with these values gives the lit programs (see <see cref="SetScene"/>).</summary>
    public static PassLight PassFor(Vector3 lightDir, Vector3 light, Vector3 ambient, Vector3 viewPos, Vector3 fog, Vector2 fogFromTo) =>
        new(-Vector3.Normalize(lightDir), light, ambient * ShadingProgram.AmbientFlatShare, ambient * ShadingProgram.AmbientUpShare,
            viewPos, fog, ShadingTerms.Fog(fogFromTo.X, fogFromTo.Y));

    /// <summary>The light and the view of the pass last set, for lighting on the CPU.</summary>
    public PassLight Pass { get; private set; }

    /// <summary>Whether still geometry lit on the CPU can be drawn (the program compiled and the driver keeps vertex arrays).</summary>
    public bool CanDrawPrelit => IsLit && prelit != null;

    /// <summary>
    /// The material for still geometry whose colours were lit on the CPU, or null when surfaces
    /// are not lit per vertex now (per pixel, or flat), so it draws as any other baked surface.
    /// </summary>
    public Raylib_cs.Material? Prelit() => Mode == ShadingMode.Vertex && prelit != null ? prelit.Material : null;

    /// <summary>
    /// Tells the shader which transform the next draws are of. One that turns, moves and scales
    /// the mesh evenly (mirrored or not) has the light, the sky, the eye and the fog's ramp put
    /// into the mesh's own space, so its plain surfaces are lit there; any other (stretched or
    /// sheared) is lit in the world by the program with the matrix products.
    /// </summary>
    public void SetObject(in Matrix4x4 world)
    {
        inObject = false;
        if (!IsLit || Mode != ShadingMode.Vertex) return;
        if (ShadingTerms.InObjectSpace(world, passToLight, passEye, passFog) is not { } local) return;
        objectLit.SetPlace(local.ToLight, local.Up, local.Eye, local.Fog);
        inObject = true;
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
            _ => patternId > 0f ? pixel : inWorld ? worldLit : inObject ? objectLit : vertexLit,
        };
        program.SetSurface(colour, glowAmount, ShadingTerms.Shine(shineAmount), patternId, mirrored);
        return program.Material;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        pixel.Dispose();
        if (vertexLit != pixel) vertexLit.Dispose();
        if (worldLit != pixel) worldLit.Dispose();
        if (objectLit != pixel) objectLit.Dispose();
        if (flat != pixel) flat.Dispose();
        prelit?.Dispose();
    }
}
