using System.Numerics;
using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.repair;

/// <summary>
/// The car lift: once its control is pressed it rises all the way to the top, where it hands
/// the robot back to the player and shows the final marker. Holding the lowering key moves it
/// back down.
/// </summary>
public class Moveliftcar : Behaviour
{
    public Gamemanager gm = null!;
    public SceneTransform target = null!;
    public float speed = 1f;
    public Key Key1;
    public Key Key2;
    public Vector3 forwardPos;
    public Vector3 rearPos;
    public bool up;
    public bool reached;

    protected override void OnFrame()
    {
        float step = speed * Time.FrameTime;
        if (up)
        {
            target.LocalPosition = Toward(target.LocalPosition, forwardPos, step);
            // The top is recognised by height alone.
            if (target.LocalPosition.Y >= forwardPos.Y)
            {
                up = false;
                reached = true;
            }
        }
        if (reached)
        {
            gm.liftcam.SetActive(false);
            gm.maincam.SetActive(true);
            gm.lift_Button.SetActive(false);
            gm.joyStickOn();
            Gamemanager.liftingcar = false;
            gm.dest_final.SetActive(true);
            reached = false;
        }
        // The pad's left shoulder lowers as the key does.
        if (Input.IsHeld(Key2) || Input.PadHeld(PadButton.LeftShoulder))
            target.LocalPosition = Toward(target.LocalPosition, rearPos, step);
    }

    /// <summary>Starts the rise; the lift keeps going up on its own until it reaches the top.</summary>
    public void LiftUp() => up = true;

    /// <summary>Stops the lift where it is.</summary>
    public void Liftbrake() => up = false;

    private static Vector3 Toward(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxStep || len < 1e-6f) return to;
        return from + d / len * maxStep;
    }
}
