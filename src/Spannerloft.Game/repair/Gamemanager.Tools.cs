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

    /// <summary>Per level (2 and 4 to 12): the tools the panel offers, and the held tools that confirming refuses.</summary>
    private static readonly Dictionary<int, (Tool[] Shown, Tool[] Rejected)> Offers = new()
    {
        [2] = ([Tool.Screwdriver, Tool.Bottle, Tool.LegWrench], [Tool.LegWrench, Tool.Screwdriver]),
        [4] = ([Tool.Wrench, Tool.Bottle, Tool.LegWrench], [Tool.LegWrench, Tool.Bottle]),
        [5] = ([Tool.Screwdriver, Tool.Bottle, Tool.LegWrench], [Tool.LegWrench, Tool.Bottle]),
        [6] = ([Tool.Key, Tool.Hammer, Tool.Wrench], [Tool.Wrench]),
        [7] = ([Tool.Screwdriver, Tool.Bottle, Tool.LegWrench], [Tool.Bottle, Tool.Screwdriver]),
        [8] = ([Tool.Hammer, Tool.Wrench, Tool.Bottle], [Tool.Hammer, Tool.Wrench]),
        [9] = ([Tool.Wrench, Tool.Bottle, Tool.LegWrench], [Tool.Hammer]),
        [10] = ([Tool.Key, Tool.Wrench, Tool.LegWrench], [Tool.Key, Tool.Wrench]),
        [11] = ([Tool.Wrench, Tool.Bottle, Tool.LegWrench], [Tool.Key]),
        [12] = ([Tool.Key, Tool.Hammer, Tool.Wrench], [Tool.Screwdriver]),
    };

    /// <summary>Opens the tool choice: the robot faces the bench and the close-up camera glides to its hand.</summary>
    public void settings()
    {
        players[c].Transform.Rotation = dest1.Transform.Rotation;
        Log.Info(Level + "lvl");
        joyOnOffCheck = true;
        if (Offers.TryGetValue(Level, out var offer))
        {
            foreach (var tool in AllTools) PanelButton(tool).SetActive(Array.IndexOf(offer.Shown, tool) >= 0);
            texts[Level].SetActive(true);
            texts[13].SetActive(false);
        }
        maincam.SetActive(false);
        cam2[c].SetActive(true);
        cam2[c].Transform.Position = maincam.Transform.Position;
        cam1pos = true;
        joyStickoff();
    }

    public void wrench() => Take(Tool.Wrench, "wrench working");
    public void legwrench() => Take(Tool.LegWrench, "legwrench working");
    public void hammer() => Take(Tool.Hammer, "hammer working");
    public void scrdiver() => Take(Tool.Screwdriver, "scrdiver working");
    public void sticker() => Take(Tool.Bottle, "Yeh chal raa");
    public void key1() => Take(Tool.Key, "key1 working");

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
        if (Offers.TryGetValue(Level, out var offer))
        {
            if (HoldsAnyOf(offer.Rejected))
            {
                tool_Panel.SetActive(true);
                texts[13].SetActive(true);
                texts[Level].SetActive(false);
                dest1.SetActive(true);
                joyStickoff();
            }
            else
            {
                StartSequence(maincam_active());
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

    /// <summary>The robot reached a job marker with the wrong tool.</summary>
    public void wrongt() => StartSequence(wrongs());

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
        yield return Wait.Seconds(4f);

        player_anim.SetBool("wrong", false);
        yield return Wait.Seconds(1.2f);

        cam2[c].SetActive(false);
        maincam.SetActive(true);
        StartSequence(CameraBugFix());
        StartSequence(alerts());
        dest1.SetActive(true);
        dest_fix_dent.SetActive(false);
        score_panel.SetActive(false);
    }

    // ---- Helpers --------------------------------------------------------------------------

    private static readonly Tool[] AllTools = [Tool.Wrench, Tool.LegWrench, Tool.Hammer, Tool.Screwdriver, Tool.Bottle, Tool.Key];

    /// <summary>Puts the tool in the selected robot's hand, and only that one.</summary>
    private void Take(Tool tool, string logLine)
    {
        foreach (var t in AllTools) HandObjects(t)[c].SetActive(t == tool);
        wrchb = tool == Tool.Wrench;
        legwrchb = tool == Tool.LegWrench;
        hammarb = tool == Tool.Hammer;
        screwdiverb = tool == Tool.Screwdriver;
        bottleb = tool == Tool.Bottle;
        keyb = tool == Tool.Key;
        Log.Info(logLine);
    }

    internal bool Holds(Tool tool) => tool switch
    {
        Tool.Wrench => wrchb,
        Tool.LegWrench => legwrchb,
        Tool.Hammer => hammarb,
        Tool.Screwdriver => screwdiverb,
        Tool.Bottle => bottleb,
        _ => keyb,
    };

    private bool HoldsAnyTool() => wrchb || legwrchb || hammarb || screwdiverb || bottleb || keyb;

    private bool HoldsAnyOf(Tool[] tools)
    {
        foreach (var t in tools) if (Holds(t)) return true;
        return false;
    }

    private List<SceneObject> HandObjects(Tool tool) => tool switch
    {
        Tool.Wrench => wrch,
        Tool.LegWrench => legwrch,
        Tool.Hammer => hammar,
        Tool.Screwdriver => screwdiver,
        Tool.Bottle => bottle,
        _ => key,
    };

    internal SceneObject PanelButton(Tool tool) => tool switch
    {
        Tool.Wrench => wrench1,
        Tool.LegWrench => legwrchb1,
        Tool.Hammer => hammarb1,
        Tool.Screwdriver => screwdiverb1,
        Tool.Bottle => bottleb1,
        _ => keyb1,
    };

    /// <summary>Turns a robot about its vertical axis to face a point, without tipping it over.</summary>
    internal static void FaceLevel(SceneTransform robot, Vector3 point)
    {
        robot.LookAt(new Vector3(point.X, robot.Position.Y, point.Z));
    }
}
