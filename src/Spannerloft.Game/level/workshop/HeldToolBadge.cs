using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The robot's status card says what the robot holds: the held tool's icon beside the robot's
/// name and the tool's name under it ("Hands free" with nothing in hand).
/// </summary>
public class HeldToolBadge : Behaviour
{
    public Gamemanager? gm;
    public UiImage? icon;
    public UiText? label;
    public Sprite? emptyIcon;
    // With nothing in hand the card's own emblem shows, dimmed, so it never reads as a held tool.
    public Rgba heldColour = Rgba.White;
    public Rgba emptyColour = Rgba.White;

    private readonly Dictionary<Gamemanager.Tool, Sprite> icons = new();
    private Gamemanager.Tool? shown;
    private bool first = true;

    protected override void OnCreated()
    {
        foreach (var tool in Tools.All) icons[tool.Tool] = new Sprite(tool.Icon, SpriteShape.Icon, Icon: tool.Icon);
    }

    protected override void OnFrame()
    {
        if (gm is null) return;
        Gamemanager.Tool? held = null;
        foreach (var tool in icons.Keys) if (gm.Holds(tool)) { held = tool; break; }
        if (!first && held == shown) return;
        first = false;
        shown = held;
        if (icon != null)
        {
            icon.Sprite = held is { } h ? icons[h] : emptyIcon;
            icon.Colour = held != null ? heldColour : emptyColour;
        }
        if (label != null) label.Text = held is { } t ? "Holding the " + LevelSteps.NameOf(t) : "Hands free";
    }
}
