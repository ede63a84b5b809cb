using System.Numerics;
using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.props.yard;

/// <summary>
/// Poses the yard's demon from its animator: legs and arms swing on "walk", tuck on "jump",
/// and the body breathes on "idle"; a cross-fade blends the old pose into the new one.
/// </summary>
public class DemonPose : Behaviour
{
    public Animator? animator;
    public SceneObject? body;
    public SceneObject? legLeft, legRight, armLeft, armRight, tail;

    private readonly record struct Pose(float Legs, float Arms, float Bob, float Tail);

    protected override void OnFrame()
    {
        if (animator is null) return;
        animator.Advance(Time.FrameTime);
        float t = animator.ClipTime;
        var from = PoseOf(animator.PreviousClip, t);
        var to = PoseOf(animator.CurrentClip, t);
        float k = animator.Blend;
        var pose = new Pose(
            from.Legs + (to.Legs - from.Legs) * k,
            from.Arms + (to.Arms - from.Arms) * k,
            from.Bob + (to.Bob - from.Bob) * k,
            from.Tail + (to.Tail - from.Tail) * k);

        // The swing is split between the two sides: one leg forward while the other goes back.
        Turn(legLeft, pose.Legs);
        Turn(legRight, -pose.Legs);
        Turn(armLeft, -pose.Arms);
        Turn(armRight, pose.Arms);
        if (tail != null) tail.Transform.LocalEulerAngles = new Vector3(-35, 0, pose.Tail);
        if (body != null) body.Transform.LocalPosition = new Vector3(0, 0.26f + pose.Bob, 0);
    }

    private static Pose PoseOf(string clip, float t) => clip switch
    {
        "walk" => new Pose(35f * MathF.Sin(t * 11f), 30f * MathF.Sin(t * 11f), 0.012f * MathF.Abs(MathF.Sin(t * 11f)), 15f * MathF.Sin(t * 5.5f)),
        "jump" => new Pose(-40f, -140f, 0.02f, 25f),
        _ => new Pose(0f, 4f * MathF.Sin(t * 2f), 0.008f * MathF.Sin(t * 3f), 8f * MathF.Sin(t * 1.5f)),
    };

    // A leg with a positive swing and an arm with a negative one both reach forwards.
    private static void Turn(SceneObject? limb, float degrees)
    {
        if (limb != null) limb.Transform.LocalEulerAngles = new Vector3(degrees, 0, 0);
    }
}
