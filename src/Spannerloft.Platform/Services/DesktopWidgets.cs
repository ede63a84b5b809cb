using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;
using static Spannerloft.Platform.UI.Anchor;

namespace Spannerloft.Platform.Services;

/// <summary>
/// One-line makers for the widgets of the desktop service overlays (the house ads). Sizes and
/// offsets are reference pixels of the 1280x720 layout; anchors are fractions of the parent.
/// </summary>
internal static class DesktopWidgets
{
    public static readonly Sprite Card = new("ad card", SpriteShape.RoundedRectangle, 0.08f);
    public static readonly Sprite Pill = new("ad pill", SpriteShape.RoundedRectangle, 0.5f);

    public static Sprite IconSprite(string icon) => new(icon, SpriteShape.Icon, Icon: icon);

    /// <summary>An empty widget that holds others, pinned at an anchor.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Add<UiRect>().At(anchor, offset, size, Centre);
        return o;
    }

    /// <summary>A picture pinned at an anchor, its pivot at its centre (so offsets move its middle).</summary>
    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size,
        Rgba colour, Sprite? sprite = null, bool catchesPointer = false)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Add<UiRect>().At(anchor, offset, size, Centre);
        return o.Add(new UiImage { Sprite = sprite ?? Card, Colour = colour, CatchesPointer = catchesPointer });
    }

    /// <summary>A picture over the whole parent; a backdrop catches the pointer so nothing under it is pressed.</summary>
    public static UiImage Cover(SceneObject parent, string name, Rgba colour, bool catchesPointer)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Add<UiRect>().Fill();
        return o.Add(new UiImage { Sprite = Sprite.Box, Colour = colour, CatchesPointer = catchesPointer });
    }

    public static UiText Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize, Rgba colour, TextAlign align = TextAlign.Centre, bool bold = false)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Add<UiRect>().At(anchor, offset, size, Centre);
        return o.Add(new UiText { Text = text, FontSize = fontSize, Colour = colour, Align = align, Bold = bold });
    }

    /// <summary>A small "AD" tag, so the player can always tell an advert from the game.</summary>
    public static void AdBadge(SceneObject parent, string name, Vector2 anchor, Vector2 offset, float scale = 1f)
    {
        var badge = Image(parent, name, anchor, offset, new Vector2(46, 24) * scale, Rgba.Hex(0xFFD34D), Pill);
        Text(badge.Owner, name + "_text", "AD", Centre, Vector2.Zero, new Vector2(46, 24) * scale, 16 * scale, Rgba.Hex(0x1A1A1A), bold: true)
            .Shadow = false;
    }

    /// <summary>A disc with a white icon in it: the advertiser's logo.</summary>
    public static UiImage Logo(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 offset, float size, Rgba colour)
    {
        var disc = Image(parent, name, anchor, offset, new Vector2(size, size), colour, Sprite.Disc);
        disc.Outline = 3;
        disc.OutlineColour = Rgba.White.WithAlpha(0.55f);
        Image(disc.Owner, name + "_icon", Centre, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), Rgba.White, IconSprite(icon));
        return disc;
    }

    /// <summary>A button: a face that catches the pointer, a click action, an optional label and icon.</summary>
    public static UiButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size,
        Rgba colour, Action onClick, string? label = null, string? icon = null, Sprite? face = null)
    {
        var image = Image(parent, name, anchor, offset, size, colour, face ?? Pill, catchesPointer: true);
        image.Outline = 2;
        image.OutlineColour = Rgba.White.WithAlpha(0.6f);
        var button = image.Owner.Add<UiButton>();
        button.OnClick(onClick);
        float iconSize = MathF.Min(size.Y * 0.55f, 36);
        bool both = icon != null && !string.IsNullOrEmpty(label);
        if (icon != null)
        {
            var at = both ? new Vector2(size.X / 2 - iconSize * 0.5f - 14, 0) : Vector2.Zero;
            Image(image.Owner, name + "_icon", Centre, at, new Vector2(iconSize, iconSize), Rgba.White, IconSprite(icon));
        }
        if (!string.IsNullOrEmpty(label))
        {
            var at = both ? new Vector2(-iconSize * 0.5f, 0) : Vector2.Zero;
            Text(image.Owner, name + "_label", label, Centre, at, new Vector2(size.X - (both ? iconSize + 24 : 12), size.Y),
                MathF.Min(26, size.Y * 0.5f), Rgba.White, bold: true);
        }
        return button;
    }
}
