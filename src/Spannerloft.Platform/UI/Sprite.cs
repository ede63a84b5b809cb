namespace Spannerloft.Platform.UI;

/// <summary>How a sprite is drawn: shapes the renderer draws itself, or a named icon.</summary>
public enum SpriteShape { Rectangle, RoundedRectangle, Circle, Ring, Star, Arrow, Icon }

/// <summary>A picture for an image widget, made by the game from shapes and named icons.</summary>
public sealed record Sprite(string Name, SpriteShape Shape = SpriteShape.Rectangle, float Corner = 0.25f, string? Icon = null)
{
    public static readonly Sprite Box = new("box");
    public static readonly Sprite Rounded = new("rounded", SpriteShape.RoundedRectangle);
    public static readonly Sprite Disc = new("disc", SpriteShape.Circle);
}
