using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The tool bench played from the keyboard or a pad: once the choice opens the focus ring stands
/// on the tool the job needs (the first tool shown if none), so Up and Down move in the list and
/// Enter takes; a tool taken moves the ring on to Done, and a tool the bench refused brings it
/// back to the tool the job needs. A mouse player's choice is left alone.
/// </summary>
public class BenchFocus : Behaviour
{
    public Gamemanager? gm;
    public UiButton? done;

    private FocusRing? ring;
    private bool wasChoosing;
    private bool wasRefused;
    private int heldBefore = -1;
    private UiButton? wanted;
    private int triesLeft;

    protected override void OnFrame()
    {
        if (gm is null || done is null) return;
        ring ??= Engine.FindOne<FocusRing>();
        if (ring is null) return;

        var g = gm;
        bool choosing = g.tool_Panel.ActiveInHierarchy && (g.cam1pos || g.cam2[frontend.garage.gameplay.count].ActiveInHierarchy);
        bool refused = choosing && g.texts[Levels.WrongToolHint].ActiveInHierarchy;
        int held = HeldTool(g);

        if (choosing && !wasChoosing) Aim(WantedButton(g));
        else if (refused && !wasRefused) Aim(WantedButton(g));
        else if (choosing && held != heldBefore && held >= 0) Aim(done);
        wasChoosing = choosing;
        wasRefused = refused;
        heldBefore = held;

        if (wanted is null) return;
        if (!choosing || Input.LastDevice == InputDevice.Pointer || triesLeft-- <= 0) { wanted = null; return; }
        // The ring finds the buttons a frame after they show; it is asked again until it can take it.
        if (ring.Focus(wanted)) wanted = null;
    }

    private void Aim(UiButton? button)
    {
        wanted = button;
        triesLeft = 5;
    }

    /// <summary>The button of the tool the level's next job needs, or the first tool the bench shows.</summary>
    private static UiButton? WantedButton(Gamemanager gm)
    {
        if (LevelGuide.NeededTool(gm) is { } tool && Tools.Of(tool).Button(gm) is { ActiveSelf: true } button) return button.Get<UiButton>();
        foreach (var record in Tools.All)
            if (record.Button(gm) is { ActiveSelf: true } shown) return shown.Get<UiButton>();
        return null;
    }

    private static int HeldTool(Gamemanager gm)
    {
        foreach (var record in Tools.All) if (record.Held(gm)) return (int)record.Tool;
        return -1;
    }
}
