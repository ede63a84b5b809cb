using System.Numerics;
using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.content;

/// <summary>
/// The robots' procedural animation: reads the animator's flags each frame and poses the limbs
/// (the child objects "Body", "Head", "ArmL", "ArmR", "LegL", "LegR", each pivoted where it
/// joins) by turning them away from the pose they were built in. The strongest flag wins — a
/// job's work animation over carrying, carrying over walking, walking over standing — and the
/// limbs ease from one pose into the next instead of snapping.
/// </summary>
public class RobotPose : Behaviour
{
    /// <summary>The animator whose flags are read; the robot's own when left unset.</summary>
    public Animator? animator;

    /// <summary>How quickly the limbs ease into a new pose (per second).</summary>
    public float easing = 10f;

    /// <summary>Steps per second of the walk cycle at full stick.</summary>
    public float stride = 1.7f;

    /// <summary>Which pose the flags chose in the last frame (for tests and debugging).</summary>
    public string Current { get; private set; } = "";

    private Limb body, head, armL, armR, legL, legR;
    private Pose now;
    private float phase;
    private float bent;
    private bool found;

    /// <summary>
    /// Seconds a bend to the load lasts: the jobs leave the bend flag set while the robot stands
    /// holding what it picked up, so after this it straightens up with the load in its hands.
    /// </summary>
    private const float BendHold = 2.5f;

    private struct Limb
    {
        public SceneTransform? Part;
        public Quaternion Rest;
        public Vector3 RestPosition;
    }

    /// <summary>Angles in degrees away from the rest pose; pitch turns about the limb's X axis (negative swings forward).</summary>
    private struct Pose
    {
        public float BodyPitch, BodyDrop, BodyRoll;
        public float HeadYaw, HeadPitch;
        public float ArmLPitch, ArmLRoll, ArmRPitch, ArmRRoll, ArmRYaw;
        public float LegLPitch, LegRPitch;
    }

    protected override void OnCreated()
    {
        animator ??= Owner.Get<Animator>();
        FindLimbs();
    }

    protected override void OnFrame()
    {
        if (!found) FindLimbs();
        if (animator is null || !found) return;
        float dt = Time.FrameTime;
        animator.Advance(dt);
        if (dt <= 0) return;

        float pace = Math.Clamp(MathF.Abs(animator.GetFloat("Vertical")), 0.35f, 1f);
        phase += dt * stride * MathF.PI * 2f * (Walking() ? pace : 1f);
        bool bendAsked = animator.GetBool("bend_grab") && !animator.GetBool("walk_grab");
        bent = bendAsked ? bent + dt : 0f;
        var target = Choose(animator, phase, allowBend: bent < BendHold, out var name);
        if (name != Current) { animator.CrossFade(name, 0.2f); Current = name; }

        float k = 1f - MathF.Exp(-easing * dt);
        Ease(ref now, target, k);
        Apply();
    }

    private bool Walking() => animator!.GetBool("walk") || animator.GetBool("walk_grab");

    /// <summary>The pose the flags ask for now, strongest flag first.</summary>
    private static Pose Choose(Animator a, float t, bool allowBend, out string name)
    {
        float s = MathF.Sin(t), c = MathF.Cos(t), fast = MathF.Sin(t * 3.2f);
        var p = new Pose();

        if (a.GetBool("wrong"))
        {
            // A shrug and a shaken head: this tool will not do.
            name = "wrong";
            p.HeadYaw = 28f * MathF.Sin(t * 2.6f);
            p.ArmLRoll = 35f; p.ArmRRoll = -35f; p.ArmLPitch = -35f; p.ArmRPitch = -35f;
            p.BodyDrop = 0.03f * (1 + s);
            return p;
        }
        if (a.GetBool("dent"))
        {
            // Hammer blows: the right arm chops down on the panel, the body leans in.
            name = "dent";
            float blow = MathF.Max(0f, fast);
            p.ArmRPitch = -150f + 95f * blow; p.ArmLPitch = -40f;
            p.BodyPitch = 12f; p.HeadPitch = 15f;
            return p;
        }
        if (a.GetBool("paint"))
        {
            // The sprayer sweeps from side to side along the body.
            name = "paint";
            p.ArmRPitch = -85f; p.ArmRYaw = 30f * s; p.ArmLPitch = -20f;
            p.BodyRoll = 6f * s; p.HeadYaw = 18f * s;
            return p;
        }
        if (a.GetBool("hd_light"))
        {
            // Screwing at the headlight: the arm held out, the wrist working.
            name = "hd_light";
            p.ArmRPitch = -80f; p.ArmRRoll = 14f * fast; p.ArmLPitch = -60f;
            p.BodyPitch = 18f; p.HeadPitch = 12f;
            return p;
        }
        if (a.GetBool("tyre_fix"))
        {
            // Crouched at the wheel, the leg wrench cranking round.
            name = "tyre_fix";
            p.BodyDrop = 0.35f; p.BodyPitch = 20f;
            p.LegLPitch = -55f; p.LegRPitch = -55f;
            p.ArmRPitch = -70f + 25f * s; p.ArmRRoll = 25f * c; p.ArmLPitch = -45f;
            return p;
        }
        if (a.GetBool("sticker_l") || a.GetBool("sticker_r"))
        {
            // Smoothing the sticker onto the panel with wide wipes.
            name = a.GetBool("sticker_r") ? "sticker_r" : "sticker_l";
            p.ArmRPitch = -90f; p.ArmLPitch = -90f;
            p.ArmRYaw = 25f * fast; p.ArmLRoll = 20f * fast;
            p.HeadYaw = name == "sticker_l" ? -15f : 15f;
            return p;
        }
        if (a.GetBool("bend_grab") && allowBend && !a.GetBool("walk_grab"))
        {
            // Bent down to the door or tyre, both hands on it.
            name = "bend_grab";
            p.BodyPitch = 45f; p.BodyDrop = 0.15f;
            p.ArmLPitch = -70f; p.ArmRPitch = -70f; p.ArmLRoll = -10f; p.ArmRRoll = 10f;
            p.HeadPitch = 20f;
            return p;
        }
        bool carrying = a.GetBool("walk_grab") || a.GetBool("idle_grab");
        if (a.GetBool("walk_grab") || (a.GetBool("walk") && !carrying))
        {
            name = carrying ? "walk_grab" : "walk";
            p.LegLPitch = 30f * s; p.LegRPitch = -30f * s;
            p.BodyDrop = -0.03f * MathF.Abs(c);
            if (carrying) { p.ArmLPitch = -75f; p.ArmRPitch = -75f; p.ArmLRoll = -12f; p.ArmRRoll = 12f; }
            else { p.ArmLPitch = -28f * s; p.ArmRPitch = 28f * s; }
            return p;
        }
        name = carrying ? "idle_grab" : "idle";
        float breathe = MathF.Sin(t * 0.35f);
        p.BodyDrop = 0.012f * breathe;
        p.HeadYaw = 6f * MathF.Sin(t * 0.15f);
        if (carrying) { p.ArmLPitch = -75f; p.ArmRPitch = -75f; p.ArmLRoll = -12f; p.ArmRRoll = 12f; }
        else { p.ArmLRoll = 4f + 2f * breathe; p.ArmRRoll = -4f - 2f * breathe; }
        return p;
    }

    private static void Ease(ref Pose p, in Pose to, float k)
    {
        p.BodyPitch += (to.BodyPitch - p.BodyPitch) * k;
        p.BodyDrop += (to.BodyDrop - p.BodyDrop) * k;
        p.BodyRoll += (to.BodyRoll - p.BodyRoll) * k;
        p.HeadYaw += (to.HeadYaw - p.HeadYaw) * k;
        p.HeadPitch += (to.HeadPitch - p.HeadPitch) * k;
        p.ArmLPitch += (to.ArmLPitch - p.ArmLPitch) * k;
        p.ArmLRoll += (to.ArmLRoll - p.ArmLRoll) * k;
        p.ArmRPitch += (to.ArmRPitch - p.ArmRPitch) * k;
        p.ArmRRoll += (to.ArmRRoll - p.ArmRRoll) * k;
        p.ArmRYaw += (to.ArmRYaw - p.ArmRYaw) * k;
        p.LegLPitch += (to.LegLPitch - p.LegLPitch) * k;
        p.LegRPitch += (to.LegRPitch - p.LegRPitch) * k;
    }

    private void Apply()
    {
        Turn(body, now.BodyPitch, 0f, now.BodyRoll, new Vector3(0, -now.BodyDrop, 0));
        Turn(head, now.HeadPitch, now.HeadYaw, 0f, Vector3.Zero);
        Turn(armL, now.ArmLPitch, 0f, now.ArmLRoll, Vector3.Zero);
        Turn(armR, now.ArmRPitch, now.ArmRYaw, now.ArmRRoll, Vector3.Zero);
        Turn(legL, now.LegLPitch, 0f, 0f, Vector3.Zero);
        Turn(legR, now.LegRPitch, 0f, 0f, Vector3.Zero);
    }

    private static void Turn(in Limb limb, float pitch, float yaw, float roll, Vector3 shift)
    {
        if (limb.Part is null) return;
        limb.Part.LocalRotation = limb.Rest * Angles.FromEuler(pitch, yaw, roll);
        limb.Part.LocalPosition = limb.RestPosition + shift;
    }

    private void FindLimbs()
    {
        body = Take("Body"); head = Take("Head");
        armL = Take("ArmL"); armR = Take("ArmR");
        legL = Take("LegL"); legR = Take("LegR");
        found = body.Part != null || armL.Part != null || armR.Part != null || legL.Part != null;
    }

    private Limb Take(string name)
    {
        var part = Transform.Find(name);
        return part is null ? default : new Limb { Part = part, Rest = part.LocalRotation, RestPosition = part.LocalPosition };
    }
}
