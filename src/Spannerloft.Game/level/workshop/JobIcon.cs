using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The job cards' pictures (the HUD's job strip, the start card's ticket) show the tool of the
/// job in hand, as the tool bench draws it; a level whose jobs need no tool shows its own
/// picture, the one on its tile in the level list.
/// </summary>
public class JobIcon : Behaviour
{
    public Gamemanager? gm;
    public List<UiImage> icons = new();

    // One picture per icon name, made as the scene is built, so a change of job makes none.
    private readonly Dictionary<string, Sprite> sprites = new();
    private string shown = "";

    /// <summary>The icon the job cards show now.</summary>
    public string Shown => shown;

    protected override void OnFirstFrame()
    {
        foreach (var tool in Tools.All) sprites.TryAdd(tool.Icon, Ui.IconSprite(tool.Icon));
        for (int level = 0; level < Levels.Count; level++) sprites.TryAdd(Levels.Of(level).Icon, Ui.IconSprite(Levels.Of(level).Icon));
        OnFrame();
    }

    protected override void OnFrame()
    {
        if (gm is null || !Levels.Has(gm.Level)) return;
        string icon = IconFor(gm);
        if (icon == shown || !sprites.TryGetValue(icon, out var sprite)) return;
        shown = icon;
        foreach (var image in icons) image.Sprite = sprite;
    }

    /// <summary>The picture of the job in hand: its tool's, else the level's.</summary>
    internal static string IconFor(Gamemanager gm) =>
        LevelGuide.NeededTool(gm) is { } tool ? Tools.Of(tool).Icon : Levels.Of(gm.Level).Icon;
}
