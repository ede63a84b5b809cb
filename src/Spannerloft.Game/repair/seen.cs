using System.Collections;
using System.Numerics;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Game.level;
using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.repair;

// The cut-scene player: a short scene of a robot seen through the cut camera.
/// <summary>
/// A short cut-scene seen through the cut camera: a character walks sadly forward for five
/// seconds, stands a moment, and the player gets the joystick and the main camera back.
/// </summary>
public class seen : Behaviour
{
    public SceneObject? tyre1, tyre2, tyre3, tyre4;
    public bool see;
    public Gamemanager? GM;
    public Animator? anim;

    protected override void OnFirstFrame()
    {
        GM = FindOne<Gamemanager>();
        anim = Owner.Get<Animator>();
    }

    protected override void OnFrame()
    {
        if (!see) return;
        Log.Info("sss");
        Transform.Translate(Vector3.UnitZ * Time.FrameTime);
    }

    /// <summary>Plays the cut-scene; called by a scene control.</summary>
    public void cutseen() => StartSequence(cutseens());

    private IEnumerator cutseens()
    {
        GM = FindOne<Gamemanager>()!;
        Log.Info("cutseen " + gameplay.count);
        GM.maincam.SetActive(false);
        GM.cutcam.SetActive(true);
        anim!.SetBool("sad", true);
        see = true;
        yield return Wait.Seconds(5f);

        see = false;
        anim.SetBool("sad", false);
        yield return Wait.Seconds(1.7f);

        GM.joyStickOn();
        GM.maincam.SetActive(true);
        GM.cutcam.SetActive(false);
    }
}
