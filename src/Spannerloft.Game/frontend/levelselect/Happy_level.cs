using System.Collections;
using System.Numerics;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.levelselect;

// The level list's pager: slides the pages of level tiles left and right.
/// <summary>
/// The strip of level pages: paged one page at a time by a sideways swipe or by the arrow
/// buttons, with a short bounce at the end of each move. The strip moves while its flags are
/// set; each page sequence sets the flags on a fixed schedule of game time.
/// </summary>
public class Happy_level : Behaviour
{
    public SceneObject? panal;
    public SceneObject? hideimg;
    public List<SceneObject> lck = new();
    public AudioClip? button_sound;
    public Vector2 Fst_touch;
    public Vector2 Scd_touch;
    public Vector2 current_swip;
    public bool nextb;
    public bool prevb;
    public int pref;

    /// <summary>Units per second the strip moves while a flag is set (a page is 1200 units at 0.8 s).</summary>
    public const float StripSpeed = 1500f;

    protected override void OnFirstFrame()
    {
        panal?.SetActive(true);
        hideimg?.SetActive(false);
        pref = Prefs.Read("glob_level");
        Log.Info(pref.ToString());
        // A stored count beyond the icons there are hides them all.
        for (int i = 0; i < pref && i < lck.Count; i++) lck[i].SetActive(false);
        Log.Info("start happy level");
    }

    protected override void OnFrame()
    {
        if (nextb)
        {
            Log.Info("ssss");
            MoveStripLeft(StripSpeed * Time.FrameTime);
        }
        if (prevb) MoveStripLeft(-StripSpeed * Time.FrameTime);
        Swip();
    }

    public void L1() => PlayLevel(1);
    public void L2() => PlayLevel(2);
    public void L3() => PlayLevel(3);
    public void L4() => PlayLevel(4);
    public void L5() => PlayLevel(5);
    public void L6() => PlayLevel(6);
    public void L7() => PlayLevel(7);
    public void L8() => PlayLevel(8);
    public void L9() => PlayLevel(9);
    public void L10() => PlayLevel(10);

    public void Next()
    {
        ButtonSound();
        Log.Info("mnext");
        StartSequence(next());
    }

    public void back()
    {
        ButtonSound();
        Log.Info("prev");
        StartSequence(back1());
    }

    /// <summary>
    /// Pages on a sideways swipe (within 30 degrees of horizontal; the bounds are strict, so a
    /// tap or a diagonal pages nothing). Fingers and the mouse are read separately; the mouse's
    /// echo as touch 0 is left to the pointer path, so one mouse swipe pages (and clicks) once.
    /// </summary>
    public void Swip()
    {
        if (FirstFinger() is { } finger)
        {
            if (finger.Stage == TouchStage.Started) Fst_touch = finger.Position;
            if (finger.Stage == TouchStage.Ended)
            {
                Scd_touch = finger.Position;
                current_swip = Direction(Fst_touch, Scd_touch);
                if (IsLeftward(current_swip)) { Next(); Log.Info("swip left swipe"); }
                if (IsRightward(current_swip)) { back(); Log.Info("swip right swipe"); }
            }
        }

        if (Input.PointerPressed) Fst_touch = Input.PointerPosition;
        if (Input.PointerReleased)
        {
            Scd_touch = Input.PointerPosition;
            current_swip = Direction(Fst_touch, Scd_touch);
            if (IsLeftward(current_swip)) { Next(); Log.Info("swip left"); }
            if (IsRightward(current_swip)) { back(); Log.Info("swip right"); }
        }
    }

    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d);
    }

    private static bool IsLeftward(Vector2 d) => d.X < 0 && d.Y > -0.5f && d.Y < 0.5f;
    private static bool IsRightward(Vector2 d) => d.X > 0 && d.Y > -0.5f && d.Y < 0.5f;

    /// <summary>The first finger on the screen that is not the mouse pointer's echo.</summary>
    private Touch? FirstFinger()
    {
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            bool pointerEcho = i == 0 && touches[i].Id == 0 && (Input.PointerHeld || Input.PointerReleased);
            if (!pointerEcho) return touches[i];
        }
        return null;
    }

    private void PlayLevel(int n)
    {
        ButtonSound();
        Prefs.Write("Level", n - 1);
        Scenes.Load("LoadingScene");
    }

    private void ButtonSound() => Owner.Get<AudioChannel>()?.PlayOneShot(button_sound, 0.7f);

    /// <summary>Moves the strip along its own left axis: a widget strip by its layout offset, a 3D one by its transform.</summary>
    private void MoveStripLeft(float distance)
    {
        if (panal is null) return;
        if (panal.Get<UiRect>() is { } rect) rect.Offset += new Vector2(-distance, 0);
        else panal.Transform.Translate(new Vector3(-distance, 0, 0));
    }

    // One page forward: the strip moves left, bounces back a little and settles.
    private IEnumerator next()
    {
        hideimg?.SetActive(true);
        Log.Info(nextb.ToString());
        nextb = true;
        Log.Info(nextb.ToString());
        Log.Info("next co");
        yield return Wait.Seconds(0.8f);

        nextb = false;
        prevb = true;
        Time.Scale = 0.5f;
        yield return Wait.Seconds(0.1f);

        Time.Scale = 1f;
        nextb = true;
        prevb = false;
        Time.Scale = 0.5f;
        yield return Wait.Seconds(0.1f);

        Time.Scale = 1f;
        nextb = false;
        hideimg?.SetActive(false);
    }

    // One page back: the mirror of the forward page.
    private IEnumerator back1()
    {
        prevb = true;
        hideimg?.SetActive(true);
        yield return Wait.Seconds(0.8f);

        nextb = true;
        prevb = false;
        Time.Scale = 0.5f;
        yield return Wait.Seconds(0.1f);

        Time.Scale = 1f;
        nextb = false;
        prevb = true;
        Time.Scale = 0.5f;
        yield return Wait.Seconds(0.1f);

        Time.Scale = 1f;
        prevb = false;
        hideimg?.SetActive(false);
    }
}
