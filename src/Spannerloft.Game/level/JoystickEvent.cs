using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.level;

/// <summary>Drives the robot's walk and idle animation flags from the on-screen joystick.</summary>
public class JoystickEvent : Behaviour
{
    public Animator? anim1;
    public Component? stick;
    public bool grab;

    /// <summary>The only joystick whose events animate the robot.</summary>
    public const string JoystickName = "Move_Turn_Joystick";

    private bool listening;
    // The handlers made once: the joystick is switched off and on around every job, and a
    // fresh pair of delegates each time was garbage at every level's start.
    private Action<VirtualJoystick>? moved, released;

    protected override void OnCreated()
    {
        anim1 = Owner.Get<Animator>() ?? Owner.GetInChildren<Animator>(includeInactive: true);
    }

    protected override void OnFirstFrame()
    {
        // A quick return of the walk axis, so the robot stops as soon as the stick is let go.
        if (stick is VirtualJoystick j) j.YAxisGravity = 30f;
        else if (stick?.Owner.Get<VirtualJoystick>() is { } onObject) onObject.YAxisGravity = 30f;
    }

    protected override void OnEnabled()
    {
        if (listening) return;
        var events = VirtualJoystick.EventsOf(Engine);
        events.Moved += moved ??= HandleMoved;
        events.Released += released ??= HandleReleased;
        listening = true;
    }

    protected override void OnDisabled()
    {
        if (anim1 != null)
        {
            anim1.SetFloat("Vertical", 0f);
            anim1.SetFloat("Horizontal", 0f);
            anim1.SetBool("idle", true);
            anim1.SetBool("walk", false);
        }
        StopListening();
    }

    protected override void OnDestroyed() => StopListening();

    private void StopListening()
    {
        if (!listening) return;
        var events = VirtualJoystick.EventsOf(Engine);
        events.Moved -= moved;
        events.Released -= released;
        listening = false;
    }

    private bool Ours(VirtualJoystick j) => j.JoystickName == JoystickName && anim1 != null;

    private void HandleMoved(VirtualJoystick j)
    {
        if (!Ours(j)) return;
        float a = j.AxisY;
        anim1!.SetFloat("Vertical", a);
        anim1.SetFloat("Horizontal", j.AxisX);
        if (a == 0) return;
        if (MathF.Abs(a) < 0.5f) anim1.SetBool(grab ? "idle_grab" : "idle", false);
        anim1.SetBool(grab ? "walk_grab" : "walk", true);
    }

    private void HandleReleased(VirtualJoystick j)
    {
        if (!Ours(j)) return;
        anim1!.SetFloat("Vertical", 0f);
        anim1.SetFloat("Horizontal", 0f);
        anim1.SetBool(grab ? "idle_grab" : "idle", true);
        anim1.SetBool(grab ? "walk_grab" : "walk", false);
    }
}
