/*
 * Assembles the yard's objects piece by piece: each builder creates scene objects, hangs meshes
 * and materials on them through Looks, adds the behaviours and fills in the references those need.
 * YardScene calls the builders and passes what they return on: the plane and demon to YardRun, the
 * mines to the field's spawn list. Parent links carry meaning here, since a child follows its
 * parent and SmashyPlane hides the children of a piece it breaks. Apart from the fixed colours,
 * the class holds no state of its own.
 */
using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.props.yard;

/// <summary>The yard's repeated kinds of object: the demon, the prop plane, a mine, a hold pad.</summary>
public static class YardParts
{
    private static readonly Rgba DemonRed = Rgba.Hex(0xC8322D);
    private static readonly Rgba DemonDark = Rgba.Hex(0x7A1C1A);
    private static readonly Rgba Horn = Rgba.Hex(0xF1E4C4);
    private static readonly Rgba Eye = Rgba.Hex(0xFFE14D);
    private static readonly Rgba PlaneYellow = Rgba.Hex(0xF4B731);
    private static readonly Rgba PlaneRed = Rgba.Hex(0xD9463B);

    /// <summary>The demon: a small horned character standing on its origin, with a capsule mover and an animator.</summary>
    public static SceneObject Demon(Scene scene, Vector3 at)
    {
        var demon = scene.Create("demon");
        // YardCoin ignores whatever is not tagged "player", so without this tag no coin could be
        // picked up.
        demon.Tag = "player";
        demon.Transform.Position = at;
        // The face is built towards local +z and the tail towards -z; a quarter turn about y
        // points the face along world +x, the way from the start to the plane.
        demon.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // Centre is half of Height, which puts the capsule's foot at the object's origin; change
        // the two together or the demon floats or sinks.
        demon.Add(new CharacterMover { Radius = 0.14f, Height = 0.5f, Centre = new Vector3(0, 0.25f, 0), StepOffset = 0.08f });
        var animator = demon.Add<Animator>();
        animator.Play("idle");

        var skin = Looks.Mat("demon_skin", DemonRed, shine: 0.4f);
        var dark = Looks.Mat("demon_dark", DemonDark);
        var body = scene.Create("demon_body", demon);
        // Head, arms and tail hang from this object and move with it, while the legs hang from the
        // demon itself and stay put when only the body moves.
        body.Transform.LocalPosition = new Vector3(0, 0.26f, 0);
        Looks.Paint(body, Looks.Shared("yard.demon.torso", b => b.Capsule(0.1f, 0.24f, Rgba.White)), skin);

        var head = Looks.Solid(scene, "demon_head", Looks.Shared("yard.demon.head", b => b.Sphere(0.09f, Rgba.White)), skin, new Vector3(0, 0.17f, 0), body);
        var hornMesh = Looks.Shared("yard.demon.horn", b => b.Cone(0.025f, 0.08f, Rgba.White));
        var hornMat = Looks.Mat("demon_horn", Horn, shine: 0.6f);
        foreach (var side in new[] { -1f, 1f })
        {
            // The side factor mirrors place and tilt: side 1 gives x 0.055 and -20 degrees, side
            // -1 gives x -0.055 and +20, so both horns lean outwards.
            var horn = Looks.Solid(scene, side < 0 ? "demon_horn_l" : "demon_horn_r", hornMesh, hornMat, new Vector3(0.055f * side, 0.08f, 0), head);
            horn.Transform.LocalEulerAngles = new Vector3(0, 0, -20f * side);
            Looks.Solid(scene, side < 0 ? "demon_eye_l" : "demon_eye_r", Looks.Shared("yard.demon.eye", b => b.Sphere(0.018f, Rgba.White, rings: 4, segments: 6)),
                Looks.Mat("demon_eye", Eye, glow: 0.8f), new Vector3(0.035f * side, 0.02f, 0.078f), head);
        }

        // The block is shifted down by half its length, so it runs from 0 to -0.12 and its origin
        // is the joint: turning the object swings the limb from hip or shoulder. A leg jointed at
        // 0.14 ends at 0.02. The mesh is white and takes its colour from the material, so dark
        // legs and red arms can share it.
        var limb = Looks.Shared("yard.demon.limb", b => b.Block(new Vector3(0.05f, 0.12f, 0.05f), Rgba.White, new Vector3(0, -0.06f, 0)));
        var legLeft = Limb(scene, "demon_leg_l", demon, new Vector3(-0.05f, 0.14f, 0), limb, dark);
        var legRight = Limb(scene, "demon_leg_r", demon, new Vector3(0.05f, 0.14f, 0), limb, dark);
        var armLeft = Limb(scene, "demon_arm_l", body, new Vector3(-0.12f, 0.07f, 0), limb, skin);
        var armRight = Limb(scene, "demon_arm_r", body, new Vector3(0.12f, 0.07f, 0), limb, skin);
        var tail = Looks.Solid(scene, "demon_tail", Looks.Shared("yard.demon.tail", b => b.Cone(0.018f, 0.16f, Rgba.White, Matrix4x4.CreateTranslation(0, 0.08f, 0))),
            dark, new Vector3(0, -0.06f, -0.09f), body);

        // The pose gets its parts by reference, not by name, so a limb added or replaced above
        // must be handed over here too.
        var pose = demon.Add<DemonPose>();
        pose.animator = animator;
        pose.body = body;
        pose.legLeft = legLeft;
        pose.legRight = legRight;
        pose.armLeft = armLeft;
        pose.armRight = armRight;
        pose.tail = tail;
        return demon;
    }

    private static SceneObject Limb(Scene scene, string name, SceneObject parent, Vector3 joint, Mesh mesh, Material material)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = joint;
        Looks.Paint(o, mesh, material);
        return o;
    }

    /// <summary>
    /// The prop plane, nose towards -x: a fuselage and two wings, each a solid piece with its
    /// fittings as children, and a trigger around the fuselage that breaks the whole plane.
    /// </summary>
    public static SmashyPlane Plane(Scene scene, Vector3 at)
    {
        var plane = scene.Create("plane");
        plane.Transform.Position = at;
        var paint = Looks.Mat("plane_paint", PlaneYellow, shine: 0.5f);
        var trim = Looks.Mat("plane_trim", PlaneRed, shine: 0.5f);
        var metal = Looks.Mat("plane_metal", Palette.Metal, shine: 0.7f);
        var rubber = Looks.Mat("plane_rubber", Palette.Rubber);
        var glass = Looks.Mat("plane_glass", Rgba.Hex(0x8FD3FF, 0.8f), shine: 0.9f);

        var bodySize = new Vector3(1.2f, 0.28f, 0.28f);
        // The fuselage and the wings are siblings under the plane, because breaking a piece
        // switches off its children: a wing placed under the body would vanish with the body's
        // fittings.
        var body = Looks.Slab(scene, "plane_body", new Vector3(0, 0.42f, 0), bodySize, paint, plane);
        Looks.Solid(scene, "plane_cockpit", Looks.BoxMesh(new Vector3(0.3f, 0.14f, 0.2f)), glass, new Vector3(-0.1f, 0.2f, 0), body);
        Looks.Solid(scene, "plane_fin", Looks.BoxMesh(new Vector3(0.2f, 0.26f, 0.03f)), trim, new Vector3(0.52f, 0.24f, 0), body);
        Looks.Solid(scene, "plane_tailplane", Looks.BoxMesh(new Vector3(0.18f, 0.03f, 0.5f)), trim, new Vector3(0.52f, 0.08f, 0), body);
        // The fuselage ends at x = -0.6 and the blade spans -0.63 to -0.61, so it turns just clear
        // of the nose.
        var propeller = Looks.Solid(scene, "plane_propeller", Looks.BoxMesh(new Vector3(0.02f, 0.5f, 0.05f)), metal, new Vector3(-0.62f, 0, 0), body);
        // Spins at the same speed at any frame rate: 840 degrees a second.
        propeller.Add(new RotateObjectC { rotateX = 840f, rotateY = 0f });
        // The cylinder is turned a quarter about x to bring its axis along z, across the plane, so
        // that the wheels stand upright.
        foreach (var side in new[] { -1f, 1f })
            Looks.Solid(scene, side < 0 ? "plane_wheel_l" : "plane_wheel_r", Looks.Shared("yard.plane.wheel", b => b.Cylinder(0.07f, 0.04f, Rgba.White, Matrix4x4.CreateRotationX(MathF.PI / 2))),
                rubber, new Vector3(-0.25f, -0.27f, 0.12f * side), body);

        var wingSize = new Vector3(0.34f, 0.04f, 0.75f);
        var left = Looks.Slab(scene, "plane_left_wing", new Vector3(-0.12f, 0.5f, 0.52f), wingSize, paint, plane);
        Looks.Solid(scene, "plane_left_light", Looks.Ball, Looks.Mat("plane_light_red", PlaneRed, glow: 0.9f), new Vector3(0, 0, 0.38f), left, new Vector3(0.05f, 0.05f, 0.05f));
        // Slightly larger than the wing in width and thickness (0.35 against 0.34, 0.045 against
        // 0.04), so the stripe's faces lie outside the wing's and do not flicker against them.
        Looks.Solid(scene, "plane_left_stripe", Looks.BoxMesh(new Vector3(0.35f, 0.045f, 0.08f)), trim, new Vector3(0, 0, 0.25f), left);
        var right = Looks.Slab(scene, "plane_right_wing", new Vector3(-0.12f, 0.5f, -0.52f), wingSize, paint, plane);
        Looks.Solid(scene, "plane_right_light", Looks.Ball, Looks.Mat("plane_light_green", Palette.Go, glow: 0.9f), new Vector3(0, 0, -0.38f), right, new Vector3(0.05f, 0.05f, 0.05f));
        Looks.Solid(scene, "plane_right_stripe", Looks.BoxMesh(new Vector3(0.35f, 0.045f, 0.08f)), trim, new Vector3(0, 0, -0.25f), right);

        var smashy = plane.Add<SmashyPlane>();
        // All three pieces must be set before anything breaks the plane, as smashMiddle hands them
        // to flumph without a null check.
        smashy.leftWing = left;
        smashy.rightWing = right;
        smashy.body = body;

        // Wider than the fuselage, so a character walking up to the nose is inside it before it touches the plane.
        var zone = scene.Create("plane_hit_zone", plane);
        zone.Transform.LocalPosition = new Vector3(0, 0.42f, 0);
        // The box is 1.8 long, so it reaches 0.3 beyond each end of the fuselage; with the plane
        // at x = 2.6 it begins at 1.7. In height it runs from -0.03 to 0.87, which takes in a
        // demon on the ground.
        Looks.Trigger(zone, new Vector3(bodySize.X + 0.6f, 0.9f, 0.7f));
        var trigger = zone.Add<SmashyplaneTrigger>();
        // This flag alone is enough: it leads to smashMiddle, which breaks the wings as well and
        // sets bodySmashed, the flag YardRun watches to end the run.
        trigger.isBody = true;
        trigger.myParent = smashy;
        return smashy;
    }

    /// <summary>A mine: a flat dark disc with a trigger and a blinking red lamp.</summary>
    public static Mine Mine(Scene scene, string name, Vector3 at, SceneObject? parent = null)
    {
        var mine = Looks.Solid(scene, name, Looks.Shared("yard.mine", b => b.Cylinder(0.11f, 0.04f, Rgba.White)), Looks.Mat("mine_casing", Palette.DarkMetal, shine: 0.6f), at, parent);
        // The trigger reaches 0.03 past the rim of the 0.11 disc, so it is entered slightly before
        // the casing is touched.
        mine.Add(new SphereVolume { IsTrigger = true, Radius = 0.14f });
        var lamp = Looks.Solid(scene, name + "_lamp", Looks.Ball, Looks.Mat("mine_lamp", Palette.Danger, glow: 1f), new Vector3(0, 0.03f, 0), mine, new Vector3(0.06f, 0.06f, 0.06f));
        lamp.Add<onoff>();
        // As a type argument, Mine means the behaviour class, not this method of the same name.
        // The caller gets the behaviour, which is what the field's spawn list and template hold.
        return mine.Add<Mine>();
    }

    /// <summary>
    /// A pad that a finger holds: a round image that catches the pointer, with a label. It is not
    /// a click button; the touch package reports fingers on it.
    /// </summary>
    public static SceneObject HoldPad(SceneObject canvas, string name, string label, Vector2 anchor, Vector2 offset, Rgba colour)
    {
        // YardKeys finds the pads by name ("Left", "Right", "Up") and puts its finger at the
        // centre of their rectangle; a pad under another name gets no keyboard input. The yard
        // sets Left and Right 170 apart, so the width of 150 leaves a gap of 20 between them.
        var pad = Ui.Image(canvas, name, anchor, offset, new Vector2(150, 150), colour.WithAlpha(0.85f), Sprite.Disc, catchesPointer: true);
        pad.Outline = 4;
        pad.OutlineColour = Rgba.White.WithAlpha(0.7f);
        Ui.Text(pad.Owner, name + "_label", label, Anchor.Centre, Vector2.Zero, new Vector2(140, 60), 34, Palette.Text, bold: true, pivot: Anchor.Centre).Halo = Palette.LabelHalo;
        // The object is returned rather than the image, so a caller can add behaviours to the pad.
        return pad.Owner;
    }
}
