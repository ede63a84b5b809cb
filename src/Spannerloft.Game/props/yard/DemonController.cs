using System.Numerics;
using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.props.yard;

/// <summary>
/// Walks the character "demon" with three on-screen buttons through the touch package:
/// holding "Left" or "Right" walks it sideways facing that way, touching "Up" on the ground
/// jumps, and it falls back under a steady gravity. Its animation cross-fades between "idle",
/// "walk" and "jump".
/// </summary>
public class DemonController : Behaviour
{
    public SceneObject? demon;
    public CharacterMover? controller;
    public Vector3 moveDirection;

    private const float WalkSpeed = 0.7f;
    private const float JumpSpeed = 3f;
    private const float Gravity = 5f;
    private const float FadeSeconds = 0.2f;

    private TouchGestures? gestures;
    private string? wantedClip;

    protected override void OnEnabled() => Subscribe();

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    protected override void OnFirstFrame()
    {
        demon = Engine.Find("demon");
        controller = demon?.Get<CharacterMover>();
        // The gesture source may have come into the scene after this behaviour was enabled.
        if (gestures is null) Subscribe();
    }

    protected override void OnFrame()
    {
        if (gestures is null || gestures.FingerCount == 0) CrossFade("idle");
        if (controller != null && !controller.IsGrounded)
        {
            CrossFade("jump");
            moveDirection.Y += Time.FrameTime * -Gravity;
        }
        controller?.Move(moveDirection * Time.FrameTime);
        moveDirection.X = 0;
        moveDirection.Z = 0;
        ApplyAnimation();
    }

    public void On_TouchStart(Gesture gesture)
    {
        if (gesture.PickedObject != null && controller != null && controller.IsGrounded && gesture.PickedObject.Name == "Up")
            moveDirection.Y = JumpSpeed;
    }

    public void On_TouchDown(Gesture gesture)
    {
        var under = gestures?.ObjectUnder(gesture.Finger);
        if (under is null || demon is null) return;
        if (under.Name == "Right")
        {
            demon.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            moveDirection.X = WalkSpeed;
            CrossFade("walk");
        }
        else if (under.Name == "Left")
        {
            demon.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
            moveDirection.X = -WalkSpeed;
            CrossFade("walk");
        }
    }

    public void On_TouchUp(Gesture gesture)
    {
        moveDirection.X = 0;
        moveDirection.Z = 0;
    }

    // Requests made during the frame are settled once at its end, so asking again for the clip
    // that already plays does not restart it every frame.
    private void CrossFade(string clip) => wantedClip = clip;

    private void ApplyAnimation()
    {
        var animator = demon?.GetInChildren<Animator>();
        if (animator != null && wantedClip != null && animator.CurrentClip != wantedClip)
            animator.CrossFade(wantedClip, FadeSeconds);
        wantedClip = null;
    }

    private void Subscribe()
    {
        if (gestures != null) return;
        gestures = TouchGestures.Of(Engine);
        if (gestures is null) return;
        gestures.TouchStarted += On_TouchStart;
        gestures.TouchDown += On_TouchDown;
        gestures.TouchUp += On_TouchUp;
    }

    private void Unsubscribe()
    {
        if (gestures is null) return;
        gestures.TouchStarted -= On_TouchStart;
        gestures.TouchDown -= On_TouchDown;
        gestures.TouchUp -= On_TouchUp;
        gestures = null;
    }
}
