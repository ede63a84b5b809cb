/*
 * Builds a robot mechanic as a small tree of scene objects, with the looks chosen by a style
 * number. Build is the way in: it clamps the style, takes the joint positions from the skeleton
 * table, makes the parts parent first, and hands the movable ones back in a RobotParts. Each
 * part's mesh comes from a helper that switches on the style and is fetched through Looks.Shared
 * under a key containing that style. Meshes are modelled around their own joint, so turning a
 * part's transform swings it about the shoulder, hip or neck. The joint table and the fixed
 * offsets inside the meshes have to agree, and a change to one usually needs a change to the
 * other.
 */
using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.content;

/// <summary>
/// The three robot mechanics, about 1.7 m tall, standing on their origin and facing +Z:
/// 0 a sturdy orange mechanic with a blue cap, 1 a slim blue one with a round head and a single
/// eye, 2 a heavy green one on tread feet. All share one skeleton: the torso pivots at the hips,
/// arms at the shoulders, legs at the hips, the head at the neck; arms and legs hang along -Y.
/// </summary>
public static class RobotModel
{
    /// <summary>
    /// Middles of the three chest slats of style 2, in torso space. Each slat is 0.015 high and
    /// they sit 0.04 apart, leaving gaps of 0.025; the top one ends at 0.2675, below the yellow
    /// plate that starts at 0.33.
    /// </summary>
    private static readonly float[] ChestVentHeights = { 0.18f, 0.22f, 0.26f };

    /// <summary>
    /// Build clamps to this count, so skeletons and eyeColours both need this many entries. A new
    /// style also needs its own case in the mesh switches, since otherwise it falls to their
    /// default and gets the shape of style 2.
    /// </summary>
    public const int Styles = 3;

    /// <summary>Where the joints sit: hips above the ground, the rest in the torso's space.</summary>
    private sealed record Skeleton(float HipY, float HipX, float ShoulderY, float ShoulderX, float NeckY, float ArmLength);

    /// <summary>
    /// Indexed by style. The shoulder, neck and arm values add up from the hips: in style 0 the
    /// shoulder stands at 0.74 + 0.5 = 1.24 and the grip of a hanging hand at 1.24 - 0.6 = 0.64
    /// above the ground. The arm meshes are drawn to end at 0.6 whatever is written here, so
    /// changing ArmLength alone parts the hand from the wrist.
    /// </summary>
    private static readonly Skeleton[] skeletons =
    [
        new(0.74f, 0.14f, 0.5f, 0.37f, 0.6f, 0.6f),
        new(0.8f, 0.1f, 0.46f, 0.23f, 0.56f, 0.6f),
        new(0.66f, 0.2f, 0.48f, 0.47f, 0.6f, 0.6f),
    ];

    /// <summary>
    /// Indexed by style, like the skeletons.
    /// </summary>
    private static readonly Rgba[] eyeColours = [Rgba.Hex(0x5FE3FF), Rgba.Hex(0xFFB02E), Rgba.Hex(0xFFE14D)];

    /// <summary>
    /// Creates the robot under the given parent, or at the top of the scene when there is none. The
    /// root gets no position here; placing it is up to the caller.
    /// </summary>
    public static RobotParts Build(Scene scene, string name, int style, SceneObject? parent = null)
    {
        // An out-of-range style becomes the nearest real one, -1 giving 0 and 7 giving 2. This
        // must come before the table lookups, and the clamped number is also what the result
        // reports.
        style = Math.Clamp(style, 0, Styles - 1);
        var k = skeletons[style];
        // One material serves every part but the eyes, because the colours are built into the
        // meshes.
        var plain = SceneMaterials.Plain(scene);
        // Named by style, so robots of one style in a scene share their eye material and changing
        // its glow changes them all.
        var eyes = SceneMaterials.Glow(scene, $"robot{style}.eyes", eyeColours[style], 0.95f);

        var root = scene.Create(name, parent);
        // The torso's origin is the hip joint. Head, arms and carry point are its children, so
        // they lean with it and their offsets count from the hips.
        var body = Looks.Solid(scene, "Body", Torso(style), plain, new Vector3(0, k.HipY, 0), root);
        var head = Looks.Solid(scene, "Head", HeadMesh(style), plain, new Vector3(0, k.NeckY, 0), body);
        // No offset, because the eye mesh is modelled in the head's own space. The eyes follow the
        // head and are not part of the returned set.
        Looks.Solid(scene, "Eyes", EyeMesh(style), eyes, Vector3.Zero, head);

        // Both arms use the same mesh without mirroring, which works because it is symmetrical
        // across X.
        var armL = Looks.Solid(scene, "ArmL", Arm(style), plain, new Vector3(-k.ShoulderX, k.ShoulderY, 0), body);
        var armR = Looks.Solid(scene, "ArmR", Arm(style), plain, new Vector3(k.ShoulderX, k.ShoulderY, 0), body);
        // The hand hangs from the arm at its grip point, so it swings with the shoulder.
        var handL = Looks.Solid(scene, "HandL", Hand(style), plain, new Vector3(0, -k.ArmLength, 0), armL);
        var handR = Looks.Solid(scene, "HandR", Hand(style), plain, new Vector3(0, -k.ArmLength, 0), armR);
        var carry = scene.Create("CarryPoint", body);
        // Held in front of the chest and tied to the torso, not to the hands, so a load leans with
        // the body but ignores arm movement. For style 0 it is 0.28 above the hips, 1.02 above the
        // ground.
        carry.Transform.LocalPosition = new Vector3(0, k.ShoulderY - 0.22f, 0.42f);

        // Legs hang from the hips on the root, so stooping the torso leaves them standing.
        var legL = Looks.Solid(scene, "LegL", Leg(style), plain, new Vector3(-k.HipX, k.HipY, 0), root);
        var legR = Looks.Solid(scene, "LegR", Leg(style), plain, new Vector3(k.HipX, k.HipY, 0), root);

        return new RobotParts(root, body, head, armL, armR, handL, handR, legL, legR, carry, style);
    }

    /// <summary>
    /// The key has to include the style because the builder's result depends on it; the same holds
    /// for the other mesh helpers.
    /// </summary>
    private static Mesh Torso(int style) => Looks.Shared($"content.robot{style}.body", b =>
    {
        switch (style)
        {
            case 0:
                var orange = Rgba.Hex(0xF08A24);
                b.BevelBox(new Vector3(0.42f, 0.16f, 0.3f), 0.04f, Rgba.Hex(0x3A4048), Shapes.At(0, 0.04f, 0));
                b.BevelBox(new Vector3(0.58f, 0.48f, 0.36f), 0.07f, orange, Shapes.At(0, 0.33f, 0));
                // The belt covers the seam where the hip block, ending at 0.12, overlaps the
                // chest, starting at 0.09. It is 0.01 larger than the chest on each side, so their
                // faces do not coincide and flicker.
                b.Box(new Vector3(0.6f, 0.06f, 0.38f), Rgba.Hex(0x2A2D31), Shapes.At(0, 0.12f, 0));
                b.Box(new Vector3(0.09f, 0.07f, 0.02f), Rgba.Hex(0xFFD34D), Shapes.At(0, 0.12f, 0.195f));
                // The details are layered outwards: the chest's face is at Z 0.18, this panel's at
                // 0.195 and the lamps' at 0.208. Moving one layer means moving those in front of
                // it.
                b.BevelBox(new Vector3(0.3f, 0.16f, 0.03f), 0.01f, Rgba.Hex(0x2A2F36), Shapes.At(0, 0.38f, 0.18f));
                b.Box(new Vector3(0.04f, 0.04f, 0.02f), Rgba.Hex(0x43D67A), Shapes.At(-0.08f, 0.4f, 0.198f));
                b.Box(new Vector3(0.04f, 0.04f, 0.02f), Rgba.Hex(0xFFC83D), Shapes.At(0, 0.4f, 0.198f));
                b.Box(new Vector3(0.04f, 0.04f, 0.02f), Rgba.Hex(0xE5484D), Shapes.At(0.08f, 0.4f, 0.198f));
                b.Box(new Vector3(0.2f, 0.02f, 0.02f), Rgba.Hex(0x8C96A0), Shapes.At(0, 0.34f, 0.198f));
                b.BevelBox(new Vector3(0.3f, 0.32f, 0.08f), 0.03f, Rgba.Hex(0xD0761C), Shapes.At(0, 0.34f, -0.2f));
                // The neck reaches from 0.55 to 0.65, bridging the gap between the chest's top at
                // 0.57 and the head's underside at 0.62.
                b.Cylinder(0.07f, 0.1f, Rgba.Hex(0x3A4048), Shapes.At(0, 0.6f, 0), 10);
                break;
            case 1:
                var blue = Rgba.Hex(0x2E7FE0);
                b.Sphere(0.11f, Rgba.Hex(0x2B3340), Shapes.At(0, 0.02f, 0), 6, 10);
                b.Torus(0.1f, 0.028f, Rgba.Hex(0x2B3340), Shapes.At(0, 0.09f, 0), 14, 6);
                b.Capsule(0.16f, 0.46f, blue, Shapes.At(0, 0.33f, 0), 14);
                b.Cylinder(0.1f, 0.04f, Rgba.Hex(0xE8EEF4), Shapes.AlongZ(0, 0.36f, 0.15f), 14);
                b.Cylinder(0.05f, 0.05f, Rgba.Hex(0x1F5FAF), Shapes.AlongZ(0, 0.36f, 0.16f), 10);
                b.Cylinder(0.035f, 0.1f, Rgba.Hex(0x2B3340), Shapes.At(0, 0.56f, 0), 8);
                break;
            default:
                var green = Rgba.Hex(0x3FA34D);
                var dark = Rgba.Hex(0x2A2D31);
                b.Box(new Vector3(0.52f, 0.14f, 0.36f), dark, Shapes.At(0, 0.0f, 0));
                b.BevelBox(new Vector3(0.72f, 0.5f, 0.48f), 0.09f, green, Shapes.At(0, 0.32f, 0));
                b.BevelBox(new Vector3(0.38f, 0.14f, 0.03f), 0.01f, Rgba.Hex(0xF2C230), Shapes.At(0, 0.4f, 0.24f));
                // Three slanted stripes at X -0.11, 0 and 0.11, just proud of the yellow plate.
                for (int i = 0; i < 3; i++)
                    b.Box(new Vector3(0.07f, 0.1f, 0.01f), dark, Shapes.At(-0.11f + i * 0.11f, 0.4f, 0.258f, roll: 25));
                foreach (float y in ChestVentHeights)
                    b.Box(new Vector3(0.3f, 0.015f, 0.01f), dark, Shapes.At(0, y, 0.243f));
                foreach (float x in new[] { -0.18f, 0.18f })
                {
                    // Two pipes at the back, sunk partly into the body; the wider cap overlaps the
                    // pipe's top by 0.01 so no gap shows.
                    b.Cylinder(0.045f, 0.34f, Rgba.Hex(0x59626C), Shapes.At(x, 0.58f, -0.22f), 10);
                    b.Cylinder(0.055f, 0.04f, dark, Shapes.At(x, 0.76f, -0.22f), 10);
                }
                b.Cylinder(0.09f, 0.08f, dark, Shapes.At(0, 0.6f, 0), 10);
                break;
        }
        return b;
    });

    private static Mesh HeadMesh(int style) => Looks.Shared($"content.robot{style}.head", b =>
    {
        switch (style)
        {
            case 0:
                b.BevelBox(new Vector3(0.34f, 0.26f, 0.3f), 0.06f, Rgba.Hex(0xF59A3A), Shapes.At(0, 0.15f, 0));
                b.BevelBox(new Vector3(0.28f, 0.1f, 0.04f), 0.015f, Rgba.Hex(0x1C2228), Shapes.At(0, 0.16f, 0.145f));
                b.Box(new Vector3(0.12f, 0.02f, 0.02f), Rgba.Hex(0x1C2228), Shapes.At(0, 0.06f, 0.15f));
                foreach (int s in new[] { -1, 1 })
                    b.Cylinder(0.05f, 0.04f, Rgba.Hex(0x8C96A0), Shapes.AlongX(s * 0.18f, 0.15f, 0), 10);
                // The cap: crown, peak towards the front, a button on top.
                b.Dome(0.19f, Rgba.Hex(0x2A5CAA), Matrix4x4.CreateScale(1, 0.6f, 1) * Shapes.At(0, 0.27f, -0.01f));
                b.BevelBox(new Vector3(0.3f, 0.02f, 0.17f), 0.008f, Rgba.Hex(0x1F4A8C), Shapes.At(0, 0.28f, 0.2f, pitch: 8));
                // The cap's crown is a 0.19 dome flattened to 0.6 of its height before it is moved
                // up, so its top is at 0.27 + 0.114 = 0.384. The button is centred there, half
                // sunk, and has to move if the crown changes.
                b.Cylinder(0.02f, 0.02f, Rgba.Hex(0xE5484D), Shapes.At(0, 0.385f, -0.01f), 8);
                break;
            case 1:
                b.Sphere(0.16f, Rgba.Hex(0xE8EEF4), Shapes.At(0, 0.16f, 0), 8, 14);
                b.Torus(0.158f, 0.018f, Rgba.Hex(0x2E7FE0), Shapes.At(0, 0.16f, 0), 20, 5);
                b.Cylinder(0.075f, 0.05f, Rgba.Hex(0x1C2228), Shapes.AlongZ(0, 0.18f, 0.135f), 14);
                b.Cylinder(0.01f, 0.12f, Rgba.Hex(0x2B3340), Shapes.At(0, 0.36f, 0), 6);
                b.Sphere(0.028f, Rgba.Hex(0xE5484D), Shapes.At(0, 0.43f, 0), 5, 8);
                break;
            default:
                b.BevelBox(new Vector3(0.32f, 0.2f, 0.28f), 0.05f, Rgba.Hex(0x2B6E35), Shapes.At(0, 0.1f, 0));
                b.Dome(0.14f, Rgba.Hex(0x3FA34D), Shapes.At(0, 0.19f, -0.01f));
                b.BevelBox(new Vector3(0.26f, 0.08f, 0.03f), 0.01f, Rgba.Hex(0x15181B), Shapes.At(0, 0.12f, 0.14f));
                foreach (int s in new[] { -1, 1 })
                    b.Beam(new Vector3(s * 0.15f, 0.16f, -0.05f), new Vector3(s * 0.2f, 0.3f, -0.08f), 0.025f, Rgba.Hex(0x59626C));
                break;
        }
        return b;
    });

    /// <summary>The glowing parts of the face, drawn with the eye material.</summary>
    private static Mesh EyeMesh(int style) => Looks.Shared($"content.robot{style}.eyes", b =>
    {
        // The shapes are white so that the eye material alone sets the colour. Their depths are
        // matched to the dark visor or socket in HeadMesh: in style 0 the visor's face is at Z
        // 0.165 and the eyes reach 0.178.
        switch (style)
        {
            case 0:
                foreach (float x in new[] { -0.07f, 0.07f })
                    b.BevelBox(new Vector3(0.07f, 0.045f, 0.02f), 0.008f, Rgba.White, Shapes.At(x, 0.165f, 0.168f));
                break;
            case 1:
                // Narrower than the 0.075 socket behind it, which leaves a dark rim of 0.025
                // around the eye.
                b.Cylinder(0.05f, 0.02f, Rgba.White, Shapes.AlongZ(0, 0.18f, 0.162f), 14);
                break;
            default:
                foreach (float x in new[] { -0.07f, 0.07f })
                    b.Cylinder(0.028f, 0.02f, Rgba.White, Shapes.AlongZ(x, 0.12f, 0.158f), 10);
                break;
        }
        return b;
    });

    /// <summary>An arm hanging from its shoulder (the origin) down to the wrist.</summary>
    private static Mesh Arm(int style) => Looks.Shared($"content.robot{style}.arm", b =>
    {
        // Upper arm, elbow and forearm are one rigid mesh, so the elbow is only a shape and does
        // not bend. In each style the last piece ends at -0.6, where Build hangs the hand.
        switch (style)
        {
            case 0:
                var joint = Rgba.Hex(0x3A4048);
                b.Sphere(0.09f, joint, null, 6, 10);
                b.BevelBox(new Vector3(0.14f, 0.24f, 0.14f), 0.035f, Rgba.Hex(0xF08A24), Shapes.At(0, -0.17f, 0));
                b.Sphere(0.065f, joint, Shapes.At(0, -0.31f, 0), 6, 10);
                b.BevelBox(new Vector3(0.15f, 0.22f, 0.15f), 0.035f, Rgba.Hex(0xF08A24), Shapes.At(0, -0.44f, 0));
                b.Box(new Vector3(0.16f, 0.03f, 0.16f), Rgba.Hex(0x2A5CAA), Shapes.At(0, -0.38f, 0));
                b.Cylinder(0.05f, 0.06f, joint, Shapes.At(0, -0.57f, 0), 10);
                break;
            case 1:
                var blue = Rgba.Hex(0x2E7FE0);
                b.Sphere(0.065f, Rgba.Hex(0x2B3340), null, 6, 10);
                b.Cylinder(0.042f, 0.26f, blue, Shapes.At(0, -0.17f, 0), 10);
                b.Sphere(0.05f, Rgba.Hex(0xE8EEF4), Shapes.At(0, -0.31f, 0), 6, 10);
                b.Frustum(0.048f, 0.036f, 0.24f, blue, Shapes.At(0, -0.44f, 0), 10);
                b.Cylinder(0.03f, 0.06f, Rgba.Hex(0x2B3340), Shapes.At(0, -0.57f, 0), 8);
                break;
            default:
                var green = Rgba.Hex(0x3FA34D);
                var darkGreen = Rgba.Hex(0x2B6E35);
                // The shoulder pad belongs to the arm and turns with it. Its inner side lies at
                // 0.47 - 0.12 = 0.35, slightly inside the body's side at 0.36, so no gap opens
                // between them.
                b.BevelBox(new Vector3(0.24f, 0.16f, 0.28f), 0.05f, darkGreen, Shapes.At(0, 0.03f, 0));
                b.BevelBox(new Vector3(0.15f, 0.22f, 0.15f), 0.03f, Rgba.Hex(0x3C434B), Shapes.At(0, -0.17f, 0));
                b.Cylinder(0.08f, 0.18f, Rgba.Hex(0x59626C), Shapes.AlongX(0, -0.3f, 0), 10);
                b.BevelBox(new Vector3(0.22f, 0.24f, 0.22f), 0.05f, green, Shapes.At(0, -0.44f, 0));
                b.Box(new Vector3(0.23f, 0.04f, 0.23f), Rgba.Hex(0xF2C230), Shapes.At(0, -0.4f, 0));
                b.Cylinder(0.06f, 0.05f, Rgba.Hex(0x3C434B), Shapes.At(0, -0.575f, 0), 10);
                break;
        }
        return b;
    });

    /// <summary>A hand around its grip (the origin): fingers close round a handle running along Z.</summary>
    private static Mesh Hand(int style) => Looks.Shared($"content.robot{style}.hand", b =>
    {
        var palm = style == 1 ? Rgba.Hex(0xE8EEF4) : Rgba.Hex(0x8C96A0);
        var finger = Rgba.Hex(0x3A4048);
        // Scales sizes and offsets alike, so the hand grows around the grip and keeps its
        // proportions. The opening between fingers and thumb is 0.055 wide at size 1 and about
        // 0.074 for style 2.
        float size = style == 2 ? 1.35f : style == 1 ? 0.85f : 1f;
        b.BevelBox(new Vector3(0.1f, 0.09f, 0.1f) * size, 0.025f * size, palm, Shapes.At(0, 0.02f * size, 0));
        foreach (float z in new[] { -0.03f, 0.03f })
            b.BevelBox(new Vector3(0.035f, 0.08f, 0.035f) * size, 0.01f * size, finger, Shapes.At(0.045f * size, -0.045f * size, z * size));
        // The thumb sits on the -X side, opposite the middle of the two fingers on +X. Both hands
        // use this same mesh, so the thumb is on -X for the left and the right.
        b.BevelBox(new Vector3(0.035f, 0.07f, 0.035f) * size, 0.01f * size, finger, Shapes.At(-0.045f * size, -0.035f * size, 0));
        return b;
    });

    /// <summary>A leg hanging from its hip (the origin) to the sole on the ground.</summary>
    private static Mesh Leg(int style) => Looks.Shared($"content.robot{style}.leg", b =>
    {
        // Feet are placed from the hip height so that the sole meets the ground: style 0's boot is
        // centred at -0.74 + 0.06 and is 0.12 high, ending at -0.74. The thigh and shin use fixed
        // offsets, so a new hip height moves the foot but does not stretch the leg.
        float hip = skeletons[style].HipY;
        switch (style)
        {
            case 0:
                var trousers = Rgba.Hex(0x3D4A5C);
                b.Sphere(0.085f, Rgba.Hex(0x3A4048), null, 6, 10);
                b.BevelBox(new Vector3(0.17f, 0.3f, 0.18f), 0.04f, trousers, Shapes.At(0, -0.2f, 0));
                b.Sphere(0.075f, Rgba.Hex(0x3A4048), Shapes.At(0, -0.37f, 0), 6, 10);
                b.BevelBox(new Vector3(0.18f, 0.26f, 0.19f), 0.04f, trousers, Shapes.At(0, -0.5f, 0));
                b.BevelBox(new Vector3(0.2f, 0.03f, 0.2f), 0.01f, Rgba.Hex(0xF08A24), Shapes.At(0, -0.61f, 0));
                b.BevelBox(new Vector3(0.2f, 0.12f, 0.3f), 0.04f, Rgba.Hex(0x2A2D31), Shapes.At(0, -hip + 0.06f, 0.05f));
                break;
            case 1:
                var blue = Rgba.Hex(0x2E7FE0);
                b.Sphere(0.06f, Rgba.Hex(0x2B3340), null, 6, 10);
                b.Cylinder(0.052f, 0.34f, blue, Shapes.At(0, -0.22f, 0), 10);
                b.Sphere(0.055f, Rgba.Hex(0xE8EEF4), Shapes.At(0, -0.42f, 0), 6, 10);
                b.Frustum(0.05f, 0.065f, 0.28f, blue, Shapes.At(0, -0.59f, 0), 10);
                b.BevelBox(new Vector3(0.12f, 0.07f, 0.22f), 0.03f, Rgba.Hex(0xE8EEF4), Shapes.At(0, -hip + 0.035f, 0.04f));
                break;
            default:
                var rubber = Palette.Rubber;
                b.Cylinder(0.09f, 0.22f, Rgba.Hex(0x59626C), Shapes.AlongX(0, 0, 0), 10);
                b.BevelBox(new Vector3(0.2f, 0.28f, 0.22f), 0.04f, Rgba.Hex(0x2B6E35), Shapes.At(0, -0.18f, 0));
                b.Cylinder(0.065f, 0.2f, Rgba.Hex(0x59626C), Shapes.At(0, -0.38f, 0), 10);
                // A tread block: rubber belt over two wheels, cleats along the top and bottom.
                float y = -hip + 0.1f;
                // Spans from the ground up to -0.46 in style 2, so the shin cylinder, ending at
                // -0.48, sinks 0.02 into it. With the legs 0.2 off centre, the two blocks stay
                // 0.16 apart.
                b.BevelBox(new Vector3(0.24f, 0.2f, 0.46f), 0.07f, rubber, Shapes.At(0, y, 0.03f));
                foreach (float z in new[] { -0.12f, 0.18f })
                    b.Cylinder(0.075f, 0.26f, Rgba.Hex(0x8C96A0), Shapes.AlongX(0, y, z), 10);
                for (int i = 0; i < 6; i++)
                {
                    // Six cleats from Z -0.15 to 0.175.
                    float z = -0.15f + i * 0.065f;
                    b.Box(new Vector3(0.25f, 0.025f, 0.03f), Rgba.Hex(0x2E2E31), Shapes.At(0, y + 0.1f, z));
                    // The upper cleats straddle the belt's surface, but these are raised by half
                    // their height, 0.0125, so their undersides end exactly at ground level and do
                    // not dig into the floor.
                    b.Box(new Vector3(0.25f, 0.025f, 0.03f), Rgba.Hex(0x2E2E31), Shapes.At(0, y - 0.0875f, z));
                }
                break;
        }
        return b;
    });
}
