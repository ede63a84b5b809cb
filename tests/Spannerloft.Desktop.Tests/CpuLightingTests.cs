using System.Numerics;
using Spannerloft.Desktop.Rendering;

namespace Spannerloft.Desktop.Tests;

public sealed class CpuLightingTests
{
    private static readonly PassLight Workshop = new(
        ToLight: Vector3.Normalize(new Vector3(0.35f, 1f, -0.45f)),
        LightColour: new Vector3(0.95f, 0.92f, 0.85f),
        AmbientFlat: new Vector3(0.40f, 0.42f, 0.45f),
        AmbientUp: new Vector3(0.10f, 0.105f, 0.11f),
        Eye: new Vector3(-3f, 2.8f, -6f),
        FogColour: new Vector3(0.72f, 0.78f, 0.86f),
        Fog: ShadingTerms.Fog(20f, 60f));

    /// <summary>The lit vertex program's colour for one corner, written out plainly in full precision.</summary>
    private static Vector3 AsTheProgramLightsIt(Vector3 p, Vector3 n, Vector3 colour, in PassLight pass, Vector4 shine, Vector2 glow)
    {
        // The floor keeps the division finite for a corner exactly at the eye: the distance
        // becomes 0.000001 and toView is zero.
        var toEye = pass.Eye - p;
        float squared = MathF.Max(toEye.LengthSquared(), 1e-12f);
        float distance = MathF.Sqrt(squared);
        var toView = toEye / distance;
        // The normal is turned towards the eye before anything is measured with it, so diffuse,
        // highlight, rim and ambient all belong to the side in view.
        if (Vector3.Dot(n, toEye) < 0) n = -n;
        float facingLight = Vector3.Dot(n, pass.ToLight);
        float diffuse = MathF.Max(facingLight, 0);
        float specular = 0;
        // A face turned from the light gets no highlight. The rim below is outside this test and
        // depends on shine.Z alone.
        if (shine.W > 0 && facingLight >= 0)
            specular = MathF.Pow(MathF.Max(Vector3.Dot(n, Vector3.Normalize(pass.ToLight + toView)), 0), shine.X) * shine.Y;
        // Zero where the face looks straight at the eye and 1 where it is seen edge on. Cubing
        // keeps the rim narrow: at a dot product of 0.5 only 0.125 is left.
        float edge = 1 - MathF.Max(Vector3.Dot(n, toView), 0);
        float rim = edge * edge * edge * shine.Z;
        // With the Workshop light, red ambient runs from 0.30 for a normal straight down to 0.50
        // for one straight up.
        var ambient = pass.AmbientFlat + pass.AmbientUp * n.Y;
        var lit = colour * (ambient + pass.LightColour * diffuse) + pass.LightColour * (specular + rim);
        // glow.X scales the lit colour, while glow.Y adds the corner's own colour whatever the
        // light.
        lit = lit * glow.X + colour * glow.Y;
        float fog = Math.Clamp(distance * pass.Fog.X + pass.Fog.Y, 0, 1);
        return Vector3.Lerp(lit, pass.FogColour, fog * 0.85f);
    }

    /// <summary>
    /// Red sits in the lowest byte and alpha in the highest, so Pack(128, 128, 128, 255) is
    /// 0xFF808080. The tests unpack in the same order.
    /// </summary>
    private static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;

    /// <summary>
    /// Clamping comes after rounding and before the cast to a byte, so an overbright 1.2 becomes
    /// 306 and then 255 instead of wrapping round.
    /// </summary>
    private static byte ByteOf(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    /// <summary>Random corners round the workshop: places, unit normals (some turned from the eye) and colours.</summary>
    private static (Vector3[] Places, Vector3[] Normals, uint[] Colours) Corners(int count, int seed)
    {
        var random = new Random(seed);
        var places = new Vector3[count];
        var normals = new Vector3[count];
        var colours = new uint[count];
        for (int i = 0; i < count; i++)
        {
            // X runs from -20 to 20, Y from 0 to 5 and Z from -10 to 70. The draws share one
            // sequence, so adding one shifts all that follow.
            places[i] = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 5, random.NextSingle() * 80 - 10);
            var n = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
            // A vector close to zero has no dependable direction, so straight up is used instead.
            normals[i] = n.LengthSquared() > 1e-4f ? Vector3.Normalize(n) : Vector3.UnitY;
            colours[i] = Pack((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(200, 256));
        }
        // A few that face the eye dead on or face the light head on, where the highlight peaks.
        if (count > 2)
        {
            normals[0] = Vector3.Normalize(Workshop.Eye - places[0]);
            // This is halfway between the light and the view, so the dot product raised to shine.X
            // is 1.
            normals[1] = Vector3.Normalize(Workshop.ToLight + Vector3.Normalize(Workshop.Eye - places[1]));
        }
        return (places, normals, colours);
    }

    public static TheoryData<int, float, float> Cases => new()
    {
        // corners, shine, glow
        { 1, 0.5f, 0f },
        { 7, 1f, 0f },
        { 9, 0f, 0f },
        { 1000, 0.3f, 0f },
        { 1000, 1f, 0.5f },
        { 4099, 0.75f, 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_corner_gets_the_colour_the_lit_program_gives_it_within_a_step(int count, float shineAmount, float glowAmount)
    {
        // The count is also the seed, so the two cases of 1000 corners light the same corners and
        // differ only in shine and glow.
        var (places, normals, colours) = Corners(count, seed: count);
        var shine = ShadingTerms.Shine(shineAmount);
        var glow = ShadingTerms.Glow(glowAmount);
        using var corners = LitCorners.From(places, normals, colours);

        CpuLighting.Light(corners, Workshop, shine, glow);

        var lit = corners.Lit;
        Assert.Equal(count, lit.Length);
        for (int i = 0; i < count; i++)
        {
            var c = colours[i];
            var baseColour = new Vector3(c & 0xFF, (c >> 8) & 0xFF, (c >> 16) & 0xFF) / 255f;
            var want = AsTheProgramLightsIt(places[i], normals[i], baseColour, Workshop, shine, glow);
            uint got = lit[i];
            // The cast to int comes before the subtraction, as an unsigned difference below zero
            // would wrap to a huge number.
            Assert.True(Math.Abs((int)(got & 0xFF) - ByteOf(want.X)) <= 1, $"corner {i}: red {got & 0xFF}, want {ByteOf(want.X)}");
            Assert.True(Math.Abs((int)((got >> 8) & 0xFF) - ByteOf(want.Y)) <= 1, $"corner {i}: green {(got >> 8) & 0xFF}, want {ByteOf(want.Y)}");
            Assert.True(Math.Abs((int)((got >> 16) & 0xFF) - ByteOf(want.Z)) <= 1, $"corner {i}: blue {(got >> 16) & 0xFF}, want {ByteOf(want.Z)}");
            Assert.Equal(c >> 24, got >> 24);
        }
    }

    [Fact]
    public void A_face_turned_from_the_eye_is_lit_as_its_side_in_view_and_a_far_one_fades_into_the_fog()
    {
        var up = Vector3.UnitY;
        var grey = Pack(128, 128, 128, 255);
        // Under the eye's floor level a face with its normal up shows its underside.
        using var near = LitCorners.From([new Vector3(0, 5f, 0), new Vector3(0, 5f, 0)], [up, -up], [grey, grey]);
        using var far = LitCorners.From([new Vector3(0, 0, 500f)], [up], [grey]);
        // The eye at height 1 is below the near corners at height 5, so the upward normal is
        // flipped and both corners end up facing down. That is why their colours must match
        // exactly.
        var pass = Workshop with { Eye = new Vector3(0, 1f, -2f) };

        CpuLighting.Light(near, pass, ShadingTerms.Shine(0.4f), ShadingTerms.Glow(0));
        CpuLighting.Light(far, pass, ShadingTerms.Shine(0.4f), ShadingTerms.Glow(0));

        Assert.Equal(near.Lit[0], near.Lit[1]);
        // Past the fog's end a corner keeps 15% of its own light and takes 85% of the fog's colour.
        var lit = AsTheProgramLightsIt(new Vector3(0, 0, 500f), up, new Vector3(128 / 255f), pass, ShadingTerms.Shine(0.4f), ShadingTerms.Glow(0));
        // A zero scale and offset make the fog 0 at any distance, which leaves the corner's own
        // light.
        var unfogged = AsTheProgramLightsIt(new Vector3(0, 0, 500f), up, new Vector3(128 / 255f), pass with { Fog = Vector2.Zero }, ShadingTerms.Shine(0.4f), ShadingTerms.Glow(0));
        // This checks the reference itself; the two ranges below then hold CpuLighting to it.
        Assert.True(Vector3.Distance(lit, unfogged * 0.15f + pass.FogColour * 0.85f) < 1e-4f);
        Assert.InRange((int)(far.Lit[0] & 0xFF), ByteOf(lit.X) - 1, ByteOf(lit.X) + 1);
        Assert.InRange((int)((far.Lit[0] >> 16) & 0xFF), ByteOf(lit.Z) - 1, ByteOf(lit.Z) + 1);
    }

    /// <summary>Quads (four corners, two triangles) in two clumps far apart along x: the first <paramref name="each"/> near the eye, the rest 100 m off.</summary>
    private static (Vector3[] Places, Vector3[] Normals, uint[] Colours, ushort[] Triangles) TwoClumps(int each)
    {
        var places = new List<Vector3>();
        var triangles = new List<ushort>();
        for (int q = 0; q < each * 2; q++)
        {
            float x = (q < each ? 0f : 100f) + q % each * 0.5f;
            int first = places.Count;
            places.AddRange([new(x, 0, 0), new(x + 0.4f, 0, 0), new(x + 0.4f, 0, 0.4f), new(x, 0, 0.4f)]);
            triangles.AddRange([(ushort)first, (ushort)(first + 1), (ushort)(first + 2), (ushort)first, (ushort)(first + 2), (ushort)(first + 3)]);
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, places.Count).ToArray();
        var colours = Enumerable.Repeat(Pack(200, 120, 60, 255), places.Count).ToArray();
        return (places.ToArray(), normals, colours, triangles.ToArray());
    }

    [Fact]
    public void Only_the_corners_in_view_are_lit_and_each_only_once_for_a_light()
    {
        // 48 quads a clump: 96 triangles, whole runs.
        var (places, normals, colours, triangles) = TwoClumps(each: 48);
        using var corners = LitCorners.From(places, normals, colours, triangles);
        using var whole = LitCorners.From(places, normals, colours);
        var shine = ShadingTerms.Shine(0.3f);
        var glow = ShadingTerms.Glow(0f);
        var pass = Workshop with { Eye = new Vector3(5f, 3f, -4f) };
        CpuLighting.Light(whole, pass, shine, glow);
        bool NearClump(Vector3 centre, float radius) => centre.X - radius < 50f;

        int lit = corners.LightInView(pass, shine, glow, NearClump, out int sentFrom, out int sentTo);

        // Every corner of the near clump is lit as a whole lighting lights it, and sent up; the far one is left.
        Assert.Equal(192, lit);
        Assert.True(sentFrom == 0 && sentTo == 192, $"sent {sentFrom}-{sentTo}");
        for (int i = 0; i < 192; i++) Assert.Equal(whole.Lit[i], corners.Lit[i]);
        for (int i = 192; i < places.Length; i++) Assert.Equal(0u, corners.Lit[i]);

        // Nothing new in view under the same light: nothing lit again. The far clump coming into view: only it.
        Assert.Equal(0, corners.LightInView(pass, shine, glow, NearClump, out _, out _));
        Assert.Equal(192, corners.LightInView(pass, shine, glow, (_, _) => true, out sentFrom, out sentTo));
        Assert.True(sentFrom == 192 && sentTo == places.Length, $"sent {sentFrom}-{sentTo}");
        for (int i = 0; i < places.Length; i++) Assert.Equal(whole.Lit[i], corners.Lit[i]);

        // A moved eye lights what is in view again.
        var moved = pass with { Eye = pass.Eye + new Vector3(0, 0, 0.5f) };
        Assert.Equal(192, corners.LightInView(moved, shine, glow, NearClump, out _, out _));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void Corners_all_nearer_than_the_fog_are_lit_to_the_same_bit_as_with_the_fog_worked_out(float glowAmount)
    {
        // Within 16 m of the eye, the fog starting at 20 m: the short way leaves the fog out.
        var (places, normals, colours) = Corners(500, seed: 7);
        for (int i = 0; i < places.Length; i++) places[i] = Workshop.Eye + new Vector3(places[i].X % 8, places[i].Y, places[i].Z % 8);
        using var inView = LitCorners.From(places, normals, colours);
        using var whole = LitCorners.From(places, normals, colours);
        var shine = ShadingTerms.Shine(0.8f);
        var glow = ShadingTerms.Glow(glowAmount);

        CpuLighting.Light(whole, Workshop, shine, glow);
        inView.LightInView(Workshop, shine, glow, (_, _) => true, out _, out _);

        Assert.Equal(whole.Lit.ToArray(), inView.Lit.ToArray());
    }

    [Fact]
    public void Corners_lit_by_the_drawing_thread_and_the_helper_together_get_the_colours_lit_on_one_thread()
    {
        var (places, normals, colours) = Corners(3000, seed: 11);
        var meshes = Enumerable.Range(0, 3).Select(_ => LitCorners.From(places, normals, colours)).ToArray();
        using var alone = LitCorners.From(places, normals, colours);
        using var helper = new LightingHelper();
        var shine = ShadingTerms.Shine(0.5f);
        var glow = ShadingTerms.Glow(0.2f);
        try
        {
            for (int round = 0; round < 60; round++)
            {
                var pass = Workshop with { Eye = Workshop.Eye + new Vector3(round * 0.05f, 0, 0) };
                foreach (var m in meshes) m.LightInView(pass, shine, glow, (_, _) => true, out _, out _, helper);
                helper.Start();
                // Now and then the helper is given time to take jobs before the drawing thread joins.
                if (round % 3 == 0)
                {
                    var until = DateTime.UtcNow.AddMilliseconds(20);
                    long before = helper.HelperJobs;
                    while (helper.HelperJobs == before && DateTime.UtcNow < until) Thread.SpinWait(100);
                }
                helper.Finish();
                CpuLighting.Light(alone, pass, shine, glow);
                foreach (var m in meshes) Assert.Equal(alone.Lit.ToArray(), m.Lit.ToArray());
            }
            Assert.True(helper.HelperJobs > 0, "the helper never took a job");
        }
        finally
        {
            foreach (var m in meshes) m.Dispose();
        }
    }
    [Fact]
    public async Task A_job_the_helper_holds_when_the_round_ends_is_lit_by_the_drawing_thread_without_waiting_and_its_late_write_changes_nothing()
    {
        var (places, normals, colours) = Corners(3000, seed: 13);
        var meshes = Enumerable.Range(0, 2).Select(_ => LitCorners.From(places, normals, colours)).ToArray();
        using var alone = LitCorners.From(places, normals, colours);
        using var holding = new ManualResetEventSlim(false);
        using var letGo = new ManualResetEventSlim(false);
        int taken = 0;
        // The helper's first job is held after it is taken and before it is lit, as a scheduler
        // that pre-empts the helper there would.
        var helper = new LightingHelper
        {
            Taken = () =>
            {
                if (Interlocked.Increment(ref taken) > 1) return;
                holding.Set();
                letGo.Wait();
            },
        };
        var shine = ShadingTerms.Shine(0.5f);
        var glow = ShadingTerms.Glow(0.2f);
        var wait = TimeSpan.FromSeconds(10);
        try
        {
            foreach (var m in meshes) m.LightInView(Workshop, shine, glow, (_, _) => true, out _, out _, helper);
            helper.Start();
            Assert.True(holding.Wait(wait), "the helper never took a job");

            // The round finishes while the helper holds its job: every corner is lit all the same.
            var finished = Task.Run(helper.Finish);
            Assert.True(await Task.WhenAny(finished, Task.Delay(wait)) == finished, "the round waited for the held helper");
            Assert.Equal(1, helper.TakenOver);
            CpuLighting.Light(alone, Workshop, shine, glow);
            Assert.All(meshes, m => Assert.Equal(alone.Lit.ToArray(), m.Lit.ToArray()));

            // Before the corners are lit again, the late helper is waited for; its write is the same colours.
            var settled = Task.Run(helper.Settle);
            Assert.False(await Task.WhenAny(settled, Task.Delay(100)) == settled, "settled while the helper still held its job");
            letGo.Set();
            Assert.True(await Task.WhenAny(settled, Task.Delay(wait)) == settled, "never settled once the helper let go");
            Assert.All(meshes, m => Assert.Equal(alone.Lit.ToArray(), m.Lit.ToArray()));

            // And the next round, under another light, is whole and not overwritten by the last one's.
            NextRoundIsWhole(meshes, alone, helper, shine, glow);
        }
        finally
        {
            letGo.Set();
            helper.Dispose();
            foreach (var m in meshes) m.Dispose();
        }
    }

    /// <summary>Lights a round under a moved light through the helper and checks every mesh against the same corners lit alone.</summary>
    private static void NextRoundIsWhole(LitCorners[] meshes, LitCorners alone, LightingHelper helper, Vector4 shine, Vector2 glow)
    {
        var next = Workshop with { Eye = Workshop.Eye + new Vector3(0.5f, 0, 0.5f) };
        foreach (var m in meshes) m.LightInView(next, shine, glow, (_, _) => true, out _, out _, helper);
        helper.Start();
        helper.Finish();
        CpuLighting.Light(alone, next, shine, glow);
        Assert.All(meshes, m => Assert.Equal(alone.Lit.ToArray(), m.Lit.ToArray()));
    }

    /// <summary>How a round of the helper's ends: finished after the frame that started it was never drawn, finished without ever being started, or left open when the game stops.</summary>
    public enum RoundEnd { FinishedAFrameLate, NeverStarted, OpenAtDispose }

    [Theory]
    [InlineData(RoundEnd.FinishedAFrameLate)]
    [InlineData(RoundEnd.NeverStarted)]
    [InlineData(RoundEnd.OpenAtDispose)]
    public void A_round_of_the_helper_is_lit_whole_however_it_ends_and_takes_no_job_while_it_is_open(RoundEnd end)
    {
        var (places, normals, colours) = Corners(3000, seed: 5);
        var meshes = Enumerable.Range(0, 2).Select(_ => LitCorners.From(places, normals, colours)).ToArray();
        using var alone = LitCorners.From(places, normals, colours);
        var helper = new LightingHelper();
        var shine = ShadingTerms.Shine(0.5f);
        var glow = ShadingTerms.Glow(0.2f);
        try
        {
            foreach (var m in meshes) m.LightInView(Workshop, shine, glow, (_, _) => true, out _, out _, helper);
            Assert.True(helper.HasJobs);
            if (end != RoundEnd.NeverStarted)
            {
                helper.Start();
                Assert.True(helper.Open);
                // The next frame's lighting may not join a round that is still being lit.
                var later = Workshop with { Eye = Workshop.Eye + Vector3.UnitX };
                Assert.Throws<InvalidOperationException>(() => meshes[0].LightInView(later, shine, glow, (_, _) => true, out _, out _, helper));
                Assert.Throws<InvalidOperationException>(helper.Start);
            }
            if (end == RoundEnd.OpenAtDispose) helper.Dispose();
            else helper.Finish();

            Assert.False(helper.Open);
            Assert.False(helper.HasJobs);
            CpuLighting.Light(alone, Workshop, shine, glow);
            // Every corner lit, none left with the cleared colour (which draws as nothing).
            Assert.All(meshes, m => Assert.Equal(alone.Lit.ToArray(), m.Lit.ToArray()));
            Assert.All(meshes[0].Lit.ToArray(), c => Assert.NotEqual(0u, c >> 24));
            if (end == RoundEnd.OpenAtDispose) return;

            // And the round after it is a whole one again.
            NextRoundIsWhole(meshes, alone, helper, shine, glow);
        }
        finally
        {
            helper.Dispose();
            foreach (var m in meshes) m.Dispose();
        }
    }
}
