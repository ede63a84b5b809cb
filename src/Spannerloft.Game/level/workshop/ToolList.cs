using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The bench's tool list: the tools the level offers stack from the top with no gaps where
/// the others are hidden, and the tool the robot holds is edged in white with a tick beside it.
/// </summary>
public class ToolList : Behaviour
{
    public Gamemanager? gm;
    public float firstY = 58f;
    public float pitch = 62f;
    public Rgba heldEdge = Rgba.White;
    // A held tool the level's next job cannot use: a red edge and a cross in place of the tick.
    public Rgba wrongEdge = Rgba.White;
    public Sprite? tickSprite;
    public Sprite? crossSprite;
    public Rgba tickColour = Rgba.White;

    internal readonly List<(SceneObject Button, Gamemanager.Tool Tool, SceneObject Tick)> entries = new();

    protected override void OnFrame()
    {
        if (gm is null) return;
        float y = firstY;
        var needed = LevelGuide.NeededTool(gm);
        foreach (var (button, tool, tick) in entries)
        {
            if (!button.ActiveSelf) continue;
            var rect = button.Get<UiRect>()!;
            if (rect.Offset.Y != y) rect.Offset = new Vector2(rect.Offset.X, y);
            y += pitch;
            bool held = gm.Holds(tool);
            bool wrong = held && needed is { } n && n != tool;
            var face = button.Get<UiImage>()!;
            face.Outline = held ? 4f : 2f;
            face.OutlineColour = wrong ? wrongEdge : held ? heldEdge : Rgba.Black.WithAlpha(0.35f);
            tick.SetActive(held);
            if (held && tickSprite != null && crossSprite != null && tick.Get<UiImage>() is { } mark)
            {
                mark.Sprite = wrong ? crossSprite : tickSprite;
                mark.Colour = wrong ? wrongEdge : tickColour;
            }
        }
    }
}
