using System.Collections;
using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.level;

/// <summary>
/// The tool bench and the tool gate: opening the tool choice, taking one of the six tools,
/// confirming it (a tool the level refuses shows the wrong-tool hint and keeps the panel open),
/// and the wrong-tool sequence that a job marker plays when the robot brings the wrong tool.
/// </summary>
public partial class Gamemanager
{
    /// <summary>The six tools, in the order of the bench.</summary>
    internal enum Tool { Wrench, LegWrench, Hammer, Screwdriver, Bottle, Key }

    /// <summary>Opens the tool choice: the robot faces the bench and the close-up camera glides to its hand.</summary>
    public void settings()
    {
        players[c].Transform.Rotation = dest1.Transform.Rotation;
        Log.Info(LevelLine(Level));
        joyOnOffCheck = true;
        if (BenchOffer() is { } offer)
        {
            ShowOffer(offer);
            texts[Levels.HintSlot(Level)].SetActive(true);
            texts[Levels.WrongToolHint].SetActive(false);
        }
        maincam.SetActive(false);
        cam2[c].SetActive(true);
        cam2[c].Transform.Position = maincam.Transform.Position;
        cam1pos = true;
        joyStickoff();
    }

    /// <summary>
    /// A tool's button pressed at the bench: the choice opens first if the player went straight
    /// for a tool (the close view comes, the joystick rests), then the tool is taken.
    /// </summary>
    internal void TakeAtBench(Tool tool)
    {
        if (!cam1pos && !cam2[c].ActiveSelf) settings();
        Take(tool);
    }

    public void wrench() => Take(Tool.Wrench);
    public void legwrench() => Take(Tool.LegWrench);
    public void hammer() => Take(Tool.Hammer);
    public void scrdiver() => Take(Tool.Screwdriver);
    public void sticker() => Take(Tool.Bottle);
    public void key1() => Take(Tool.Key);

    /// <summary>Confirms the tool in hand: refused tools keep the panel open with the wrong-tool hint.</summary>
    public void done()
    {
        if (HoldsAnyTool())
        {
            dest1.SetActive(false);
            btn_setting.SetActive(false);
            tool_Panel.SetActive(false);
        }
        if (Level == 5) Log.Info("anythi");
        if (BenchOffer() is { } offer)
        {
            if (HoldsAnyOf(offer.Rejected))
            {
                tool_Panel.SetActive(true);
                texts[Levels.WrongToolHint].SetActive(true);
                texts[Levels.HintSlot(Level)].SetActive(false);
                dest1.SetActive(true);
                joyStickoff();
            }
            else
            {
                RunSequence(jobs.MainCamera);
                if (Level is 6 or 9 or 11 or 12) testb = false;
                // The tool choice held the joystick off; cleared here in every level, or a pause
                // and resume on the way to the job would switch the joystick off for good.
                joyOnOffCheck = false;
            }
        }
        othertools_btn.SetActive(false);
        cam1pos = false;
        dest_one = false;
    }

    /// <summary>
    /// Shows the bench's marker again while the robot holds a tool the job shown cannot use, so
    /// the player can go back for the right one at once; the job's marker stays, and walking onto
    /// it with the wrong tool still plays the wrong-tool sequence and its alert.
    /// </summary>
    internal void OfferBenchAgain()
    {
        if (!dest1.ActiveSelf && joystick.Get<Platform.Input.VirtualJoystick>() is { IsLive: true }) dest1.SetActive(true);
    }

    /// <summary>The robot reached a job marker with the wrong tool.</summary>
    public void wrongt() => RunSequence(jobs.Wrong);

    /// <summary>Hides every job marker that is showing; the level's progression brings them back.</summary>
    public void falseDestinationPoint()
    {
        foreach (var marker in (ReadOnlySpan<SceneObject>)[dest_fix_tyre2, dest_fix_tyre, dest_fix_dent, dest_fix_sticker,
                     dest_paint, dest_paint2, dest_wash1, dest_wash2, dest_test1, dest2])
            if (marker.ActiveSelf) marker.SetActive(false);
    }

    /// <summary>The player dismissed the wrong-tool alert: play goes on from the bench.</summary>
    public void wrongtoolok()
    {
        pause_button.SetActive(true);
        alert_panal.SetActive(false);
        uion();
        joyOnOffCheck = false;
        joyStickOn();
        Time.Scale = 1;
        score_panel.SetActive(true);
    }

    // ---- The wrong-tool sequence ----------------------------------------------------------

    private IEnumerator wrongs()
    {
        while (true)
        {
            falseDestinationPoint();
            FaceLevel(players[c].Transform, lookobj.Position);
            // Held until the player dismisses the alert that follows, whatever a pause does meanwhile.
            HoldJoystick();
            maincam.SetActive(false);
            cam2[c].SetActive(true);
            camm2pos = true;
            player_anim.SetBool("walk", false);
            yield return Wait.Seconds(0.3f);

            camm2pos = false;
            player_anim.SetBool("wrong", true);
            LevelSounds?.WrongTool();
            yield return Wait.Seconds(4f);

            player_anim.SetBool("wrong", false);
            yield return Wait.Seconds(1.2f);

            cam2[c].SetActive(false);
            maincam.SetActive(true);
            RunSequence(jobs.CameraFix);
            RunSequence(jobs.Alert);
            dest1.SetActive(true);
            dest_fix_dent.SetActive(false);
            score_panel.SetActive(false);

            yield return Wait.Rerun;
        }
    }

    // ---- Helpers --------------------------------------------------------------------------

    /// <summary>Shows the bench's buttons of the tools the level offers and hides the others.</summary>
    private void ShowOffer(BenchOffer offer)
    {
        foreach (var tool in Tools.All) tool.Button(this).SetActive(Array.IndexOf(offer.Shown, tool.Tool) >= 0);
    }

    /// <summary>What the bench offers in this level; null in a level without the bench's choice.</summary>
    private BenchOffer? BenchOffer() => Levels.Has(Level) ? Levels.Of(Level).Bench : null;

    /// <summary>Puts the tool in the selected robot's hand, and only that one.</summary>
    private void Take(Tool tool)
    {
        foreach (var t in Tools.All) t.Hands(this)[c].SetActive(t.Tool == tool);
        foreach (var t in Tools.All) t.SetHeld(this, t.Tool == tool);
        LevelSounds?.ToolTaken();
        Log.Info(Tools.Of(tool).LogLine);
    }

    internal bool Holds(Tool tool) => Tools.Of(tool).Held(this);

    private bool HoldsAnyTool()
    {
        foreach (var t in Tools.All) if (t.Held(this)) return true;
        return false;
    }

    private bool HoldsAnyOf(Tool[] tools)
    {
        foreach (var t in tools) if (Holds(t)) return true;
        return false;
    }

    internal SceneObject PanelButton(Tool tool) => Tools.Of(tool).Button(this);

    /// <summary>Turns a robot about its vertical axis to face a point, without tipping it over.</summary>
    internal static void FaceLevel(SceneTransform robot, Vector3 point)
    {
        robot.LookAt(new Vector3(point.X, robot.Position.Y, point.Z));
    }
}
