using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The robot's status card says what the robot holds: a door or a tyre it carries ("Carrying a
/// door"), else the held tool's icon beside the robot's name and the tool's name under it
/// ("Hands free" with nothing in hand).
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
    // The tool's name turns this colour while the job shown cannot use it.
    public LevelGuide? guide;
    public Rgba textColour = Rgba.White;
    public Rgba wrongColour = Rgba.White;
    private bool shownWrong;

    public const string CarryingDoor = "Carrying a door";
    public const string CarryingTyre = "Carrying a tyre";
    public const string HandsFree = "Hands free";

    /// <summary>The smallest size (reference pixels) the card's line shrinks to, to stay on the card: still easy to read.</summary>
    public const float SmallestText = 16f;

    private readonly Dictionary<Gamemanager.Tool, Sprite> icons = new();
    private readonly Sprite door = new("door", SpriteShape.Icon, Icon: "door");
    private readonly Sprite tyre = new("tyre", SpriteShape.Icon, Icon: "tyre");
    private string? shown;

    protected override void OnCreated()
    {
        foreach (var tool in Tools.All)
        {
            icons[tool.Tool] = new Sprite(tool.Icon, SpriteShape.Icon, Icon: tool.Icon);
            holding[tool.Tool] = "Holding the " + LevelSteps.NameOf(tool.Tool);
        }
    }

    protected override void OnFrame()
    {
        if (gm is null) return;
        // A door or a tyre in the arms comes first: the tool stays in the hand meanwhile.
        var (words, sprite) = Carried(gm) switch
        {
            Carry.Door => (CarryingDoor, door),
            Carry.Tyre => (CarryingTyre, tyre),
            _ => Held(gm),
        };
        bool wrong = guide is { WrongTool: true };
        if (wrong != shownWrong && label != null)
        {
            shownWrong = wrong;
            label.Colour = wrong ? wrongColour : textColour;
        }
        if (ReferenceEquals(words, shown)) return;
        shown = words;
        if (icon != null)
        {
            icon.Sprite = sprite;
            // By reference: the sprites are the badge's own, and a record's value comparison makes its comparers at its first use.
            icon.Colour = !ReferenceEquals(sprite, emptyIcon) ? heldColour : emptyColour;
        }
        if (label != null) label.Text = words;
    }

    private enum Carry { Nothing, Door, Tyre }

    /// <summary>What the selected robot carries in its arms: the door or the tyre drawn there.</summary>
    private static Carry Carried(Gamemanager gm)
    {
        int c = frontend.garage.gameplay.count;
        if (c < gm.doorinhand.Count && gm.doorinhand[c].ActiveSelf) return Carry.Door;
        if (c < gm.robo_dummies.Count && gm.robo_dummies[c].ActiveSelf) return Carry.Tyre;
        return Carry.Nothing;
    }

    private (string, Sprite?) Held(Gamemanager gm)
    {
        foreach (var (tool, sprite) in icons)
            if (gm.Holds(tool)) return (holding.TryGetValue(tool, out var w) ? w : holding[tool] = "Holding the " + LevelSteps.NameOf(tool), sprite);
        return (HandsFree, emptyIcon);
    }

    // The words for each tool, made with the badge, so the card is rewritten only when they change and a new tool in hand makes no garbage.
    private readonly Dictionary<Gamemanager.Tool, string> holding = new();
}
