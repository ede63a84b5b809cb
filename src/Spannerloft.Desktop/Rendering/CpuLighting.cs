using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.Arm;
using System.Runtime.Intrinsics.X86;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// The per-vertex lighting of the still geometry, worked out on the CPU a row of corners at a
/// time, with the same light, highlight, rim, glow and fog as the lit vertex program. A software
/// rasteriser runs every vertex program on one thread, one draw after another; lit here with
/// the CPU's vectors, the still geometry needs only the cheapest vertex program there, and an
/// unchanged view is not lit again at all. The corners are in the world, so "up" is the world's.
/// </summary>
public static unsafe class CpuLighting
{
    /// <summary>How much of the fog's colour the farthest surfaces take.</summary>
    private const float FogMost = 0.85f;

    /// <summary>
    /// Lights every corner into <see cref="LitCorners.Lit"/>; <paramref name="shine"/> and
    /// <paramref name="glow"/> as <see cref="ShadingTerms.Shine"/> and <see cref="ShadingTerms.Glow"/>
    /// give them. Each corner is lit from the side the eye is on, as the program does.
    /// </summary>
    public static void Light(LitCorners corners, in PassLight pass, Vector4 shine, Vector2 glow) =>
        Light(corners, pass, shine, glow, 0, corners.Padded);

    /// <summary>The same for the corners from <paramref name="start"/> up to <paramref name="end"/>, both on whole rows.</summary>
    /// <remarks>
    /// Corners all nearer than where the fog starts (<paramref name="fogless"/>) take none of it,
    /// and their fog is not worked out: the colours are the same to the bit.
    /// </remarks>
    internal static void Light(LitCorners corners, in PassLight pass, Vector4 shine, Vector2 glow, int start, int end, bool fogless = false)
    {
        int row = Vector<float>.Count;
        var zero = Vector<float>.Zero;
        var one = Vector<float>.One;
        var tiny = new Vector<float>(1e-12f);
        var lx = new Vector<float>(pass.ToLight.X);
        var ly = new Vector<float>(pass.ToLight.Y);
        var lz = new Vector<float>(pass.ToLight.Z);
        var ex = new Vector<float>(pass.Eye.X);
        var ey = new Vector<float>(pass.Eye.Y);
        var ez = new Vector<float>(pass.Eye.Z);
        bool hasHighlight = shine.W > 0f && shine.Y > 0f;
        // Below this cosine to the half-way direction the highlight is under a quarter of a
        // colour step: a row of corners all below it skips the power.
        var faint = new Vector<float>(hasHighlight ? MathF.Pow(0.25f / 255f / shine.Y, 1f / shine.X) : 1f);
        var strength = new Vector<float>(shine.Y);
        var rimStrength = new Vector<float>(shine.Z);
        var keep = new Vector<float>(glow.X);
        var glowAdd = new Vector<float>(glow.Y);
        var fogScale = new Vector<float>(pass.Fog.X);
        var fogOffset = new Vector<float>(pass.Fog.Y);
        var fogMost = new Vector<float>(FogMost);
        var inverse255 = new Vector<float>(1f / 255f);
        var byteMask = new Vector<uint>(0xFFu);
        var alphaMask = new Vector<uint>(0xFF000000u);
        var signBit = new Vector<uint>(0x80000000u);

        for (int i = start; i < end; i += row)
        {
            var px = Vector.Load(corners.X + i);
            var py = Vector.Load(corners.Y + i);
            var pz = Vector.Load(corners.Z + i);
            var nx = Vector.Load(corners.NormalX + i);
            var ny = Vector.Load(corners.NormalY + i);
            var nz = Vector.Load(corners.NormalZ + i);

            var tx = ex - px;
            var ty = ey - py;
            var tz = ez - pz;
            var squared = Vector.Max(MulAdd(tx, tx, MulAdd(ty, ty, tz * tz)), tiny);
            var inverse = ReciprocalSqrt(squared);
            tx *= inverse;
            ty *= inverse;
            tz *= inverse;

            // Lit from the side the eye is on: every product with the normal takes the sign of
            // the normal's product with the way to the eye.
            var toward = MulAdd(nx, tx, MulAdd(ny, ty, nz * tz));
            var side = Vector.AsVectorUInt32(toward) & signBit;
            toward = Vector.Abs(toward);
            var up = Flip(ny, side);

            var facingLight = Flip(MulAdd(nx, lx, MulAdd(ny, ly, nz * lz)), side);
            var diffuse = Vector.Max(facingLight, zero);
            var highlight = zero;
            if (hasHighlight)
            {
                var hx = lx + tx;
                var hy = ly + ty;
                var hz = lz + tz;
                var half = ReciprocalSqrt(Vector.Max(MulAdd(hx, hx, MulAdd(hy, hy, hz * hz)), tiny));
                var alongHalf = Vector.Max(Flip(MulAdd(nx, hx, MulAdd(ny, hy, nz * hz)), side) * half, zero);
                if (Vector.GreaterThanAny(alongHalf, faint))
                    highlight = Vector.ConditionalSelect(Vector.GreaterThanOrEqual(facingLight, zero), Power(alongHalf, shine.X) * strength, zero);
            }
            var edge = one - toward;
            var added = MulAdd(edge * edge, edge * rimStrength, highlight);

            // The colour is base * (ambient + light * diffuse) + light * added, kept by the glow's
            // share, plus the base times the glow's own, then mixed towards the fog's colour:
            // worked out as base * m + light * added * k + fog colour * f, with the per-corner
            // factors shared by the three channels.
            Vector<float> fog = zero, k = keep, g = glowAdd;
            if (!fogless)
            {
                fog = Vector.Min(Vector.Max(MulAdd(squared * inverse, fogScale, fogOffset), zero), one) * fogMost;
                var unfogged = one - fog;
                k = keep * unfogged;
                g = glowAdd * unfogged;
            }
            var diffuseK = diffuse * k;
            var addedK = added * k;
            var upK = up * k;

            var colour = Vector.Load(corners.Base + i);
            var packed = colour & alphaMask;
            packed |= Lit(Channel(colour, 0, byteMask, inverse255), pass.AmbientFlat.X, pass.AmbientUp.X, pass.LightColour.X, pass.FogColour.X, k, g, diffuseK, addedK, upK, fog);
            packed |= Lit(Channel(colour, 8, byteMask, inverse255), pass.AmbientFlat.Y, pass.AmbientUp.Y, pass.LightColour.Y, pass.FogColour.Y, k, g, diffuseK, addedK, upK, fog) << 8;
            packed |= Lit(Channel(colour, 16, byteMask, inverse255), pass.AmbientFlat.Z, pass.AmbientUp.Z, pass.LightColour.Z, pass.FogColour.Z, k, g, diffuseK, addedK, upK, fog) << 16;
            packed.Store(corners.Output + i);
        }
    }

    /// <summary>a * b + c, in one step where the CPU has it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> MulAdd(Vector<float> a, Vector<float> b, Vector<float> c) =>
        Fma.IsSupported || AdvSimd.IsSupported ? Vector.FusedMultiplyAdd(a, b, c) : a * b + c;

    /// <summary>The value with its sign turned where <paramref name="side"/> has the sign bit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Flip(Vector<float> value, Vector<uint> side) =>
        Vector.AsVectorSingle(Vector.AsVectorUInt32(value) ^ side);

    /// <summary>1 / sqrt(v) for v above 0: the CPU's estimate sharpened by one Newton step where it has one (off by under 1e-6), else divided out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> ReciprocalSqrt(Vector<float> v)
    {
        if (Avx.IsSupported && Vector<float>.Count == Vector256<float>.Count)
        {
            var e = Avx.ReciprocalSqrt(v.AsVector256()).AsVector();
            return e * (new Vector<float>(1.5f) - new Vector<float>(0.5f) * v * e * e);
        }
        return Vector<float>.One / Vector.SquareRoot(v);
    }

    /// <summary>1 / v for v above 0, the same way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Reciprocal(Vector<float> v)
    {
        if (Avx.IsSupported && Vector<float>.Count == Vector256<float>.Count)
        {
            var e = Avx.Reciprocal(v.AsVector256()).AsVector();
            return e * (new Vector<float>(2f) - v * e);
        }
        return Vector<float>.One / v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Channel(Vector<uint> packed, int shift, Vector<uint> mask, Vector<float> scale) =>
        Vector.ConvertToSingle(Vector.AsVectorInt32((packed >> shift) & mask)) * scale;

    /// <summary>One channel: base * m + light * added * k + fog colour * fog, turned into its byte (rounded, as a framebuffer stores a colour).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<uint> Lit(Vector<float> baseColour, float ambientFlat, float ambientUp, float light, float fogColour,
        Vector<float> k, Vector<float> g, Vector<float> diffuseK, Vector<float> addedK, Vector<float> upK, Vector<float> fog)
    {
        var lightColour = new Vector<float>(light);
        var m = MulAdd(new Vector<float>(ambientFlat), k, MulAdd(new Vector<float>(ambientUp), upK, MulAdd(lightColour, diffuseK, g)));
        var lit = MulAdd(baseColour, m, MulAdd(lightColour, addedK, new Vector<float>(fogColour) * fog));
        var clamped = Vector.Min(Vector.Max(lit, Vector<float>.Zero), Vector<float>.One);
        return Vector.AsVectorUInt32(Vector.ConvertToInt32(MulAdd(clamped, new Vector<float>(255f), new Vector<float>(0.5f))));
    }

    // log2(m) for m in [1, 2) from t = (m - 1) / (m + 1): 2/ln 2 (t + t^3/3 + t^5/5 + t^7/7), off by
    // under 2e-5; 2^f for f in [0, 1) from its series to the seventh power, off by under 2e-6.
    private const float Ln2 = 0.6931472f;
    private const float L1 = 2f / Ln2, L3 = L1 / 3f, L5 = L1 / 5f, L7 = L1 / 7f;
    private const float E1 = Ln2, E2 = E1 * Ln2 / 2f, E3 = E2 * Ln2 / 3f, E4 = E3 * Ln2 / 4f, E5 = E4 * Ln2 / 5f, E6 = E5 * Ln2 / 6f, E7 = E6 * Ln2 / 7f;

    /// <summary>x to the power p for x in [0, 1] and p above 0, as 2^(p log2 x), close to a thousandth of the result.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector<float> Power(Vector<float> x, float p)
    {
        var bits = Vector.AsVectorInt32(Vector.Max(x, new Vector<float>(1e-30f)));
        var exponent = Vector.ConvertToSingle((bits >> 23) - new Vector<int>(127));
        var mantissa = Vector.AsVectorSingle((bits & new Vector<int>(0x007FFFFF)) | new Vector<int>(0x3F800000));
        var t = (mantissa - Vector<float>.One) * Reciprocal(mantissa + Vector<float>.One);
        var t2 = t * t;
        var log = exponent + t * (new Vector<float>(L1) + t2 * (new Vector<float>(L3) + t2 * (new Vector<float>(L5) + t2 * new Vector<float>(L7))));
        // Held above 2^-64: smaller results are nothing on screen, and subnormal ones would cost the CPU a slow path.
        var y = Vector.Max(log * new Vector<float>(p), new Vector<float>(-64f));
        var whole = Vector.Floor(y);
        var f = y - whole;
        var fraction = Vector<float>.One + f * (new Vector<float>(E1) + f * (new Vector<float>(E2) + f * (new Vector<float>(E3)
            + f * (new Vector<float>(E4) + f * (new Vector<float>(E5) + f * (new Vector<float>(E6) + f * new Vector<float>(E7)))))));
        var scale = Vector.AsVectorSingle((Vector.ConvertToInt32(whole) + new Vector<int>(127)) << 23);
        return fraction * scale;
    }
}
