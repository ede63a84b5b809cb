using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.scenes.kit;

/// <summary>
/// Helpers that make the widgets of a scene in one line each: a canvas, a card, a text, an
/// image, a button, a modal panel. Positions and sizes are in reference pixels (1280x720).
/// </summary>
public static class Ui
{
    /// <summary>Big cards get gently rounded corners; the default rounding suits buttons.</summary>
    public static readonly Sprite CardShape = new("card", SpriteShape.RoundedRectangle, 0.07f);

    /// <summary>A screen-wide canvas; higher sorting draws on top.</summary>
    public static SceneObject Canvas(Scene scene, string name, int sorting = 0)
    {
        var o = scene.Create(name);
        o.Add(new Canvas { Sorting = sorting });
        o.Add<UiRect>().Fill();
        return o;
    }

    /// <summary>An empty widget that groups others; stretches over its parent unless placed.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2? anchor = null, Vector2 offset = default, Vector2 size = default)
    {
        var o = parent.Engine.CreateObject(name, parent);
        var r = o.Add<UiRect>();
        if (anchor is { } a) r.At(a, offset, size); else r.Fill();
        return o;
    }

    /// <summary>A coloured shape (rounded card by default).</summary>
    public static SceneObject Image(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Rgba colour, Sprite? sprite = null, bool catchesPointer = false)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Add<UiRect>().At(anchor, offset, size);
        o.Add(new UiImage { Sprite = sprite ?? Sprite.Rounded, Colour = colour, CatchesPointer = catchesPointer });
        return o;
    }

    /// <summary>An image that stretches over its parent.</summary>
    public static SceneObject Cover(SceneObject parent, string name, Rgba colour, Sprite? sprite = null, bool catchesPointer = true, float margin = 0)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Add<UiRect>().Fill(margin);
        o.Add(new UiImage { Sprite = sprite ?? Sprite.Box, Colour = colour, CatchesPointer = catchesPointer });
        return o;
    }

    /// <summary>A named icon drawn as a sprite.</summary>
    public static SceneObject Icon(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 offset, float size, Rgba colour) =>
        Image(parent, name, anchor, offset, new Vector2(size, size), colour, new Sprite(icon, SpriteShape.Icon, Icon: icon));

    public static UiText Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize = 28, Rgba? colour = null, TextAlign align = TextAlign.Centre, bool bold = false)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Add<UiRect>().At(anchor, offset, size);
        return o.Add(new UiText { Text = text, FontSize = fontSize, Colour = colour ?? Palette.Text, Align = align, Bold = bold });
    }

    /// <summary>
    /// A button: a rounded face in the colour with a centred label (and an icon on its left,
    /// when named). The object carries the button's name, so tests and players press it by it.
    /// </summary>
    public static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size,
        Action? onClick = null, Rgba? colour = null, string? icon = null, float fontSize = 28)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Add<UiRect>().At(anchor, offset, size);
        o.Add(new UiImage { Sprite = Sprite.Rounded, Colour = colour ?? Palette.Primary, CatchesPointer = true, Outline = 2, OutlineColour = Rgba.Black.WithAlpha(0.35f) });
        var b = o.Add<UiButton>();
        if (onClick != null) b.OnClick(onClick);
        // White reads poorly on a light face (the yellow car key, say): such faces get dark ink.
        var ink = IsLight(colour ?? Palette.Primary) ? Palette.Ink : Palette.Text;
        float iconSize = MathF.Min(size.Y * 0.6f, 44);
        if (icon != null)
        {
            var at = string.IsNullOrEmpty(label) ? Anchor.Centre : Anchor.Left;
            // Beside a label the icon sits just left of where the centred words begin, so on a wide
            // button the two read as one; the words are measured on the wide side, never the narrow.
            float textLeft = (size.X + iconSize - LabelWidth(label, fontSize)) * 0.5f;
            var off = string.IsNullOrEmpty(label) ? Vector2.Zero : new Vector2(MathF.Max(iconSize * 0.5f + 14, textLeft - 12 - iconSize * 0.5f), 0);
            Image(o, name + "_icon", at, off, new Vector2(iconSize, iconSize), ink, new Sprite(icon, SpriteShape.Icon, Icon: icon)).Get<UiRect>()!.Pivot = Anchor.Centre;
        }
        if (!string.IsNullOrEmpty(label))
        {
            var t = Text(o, name + "_label", label, Anchor.Centre, icon != null ? new Vector2(iconSize * 0.5f, 0) : Vector2.Zero,
                new Vector2(size.X - (icon != null ? iconSize + 20 : 12), size.Y), fontSize, ink, bold: true);
            t.Owner.Get<UiRect>()!.Pivot = Anchor.Centre;
        }
        return b;
    }

    /// <summary>A generous guess at how wide a bold label draws: capitals are wider than the rest.</summary>
    private static float LabelWidth(string label, float fontSize)
    {
        float width = 0;
        foreach (char ch in label) width += (char.IsUpper(ch) ? 0.78f : ch == ' ' ? 0.35f : 0.64f) * fontSize;
        return width;
    }

    /// <summary>Whether a colour is light enough that white on it is hard to read (by its perceived brightness).</summary>
    public static bool IsLight(Rgba c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 0.62f;

    /// <summary>
    /// A modal panel: a dim backdrop over the whole screen that catches the pointer (so nothing
    /// behind it can be pressed) holding a centred card with a title. Returns the backdrop (the
    /// object to activate); the card is its child named <c>name + "_card"</c>. Starts inactive.
    /// </summary>
    public static SceneObject Modal(SceneObject canvas, string name, string title, Vector2 cardSize, Rgba? titleColour = null)
    {
        var root = Cover(canvas, name, Palette.Backdrop);
        var card = Image(root, name + "_card", Anchor.Centre, Vector2.Zero, cardSize, Palette.Card, CardShape);
        card.Get<UiImage>()!.Outline = 3;
        card.Get<UiImage>()!.OutlineColour = Palette.CardEdge;
        card.Get<UiImage>()!.CatchesPointer = true;
        if (!string.IsNullOrEmpty(title))
            Text(card, name + "_title", title, Anchor.Top, new Vector2(0, 22), new Vector2(cardSize.X - 40, 56), 40, titleColour ?? Palette.Title, bold: true);
        root.SetActive(false);
        return root;
    }

    /// <summary>The card of a modal made by <see cref="Modal"/>.</summary>
    public static SceneObject CardOf(SceneObject modal) => modal.Transform.Find(modal.Name + "_card")!.Owner;

    /// <summary>A horizontal bar: a dark track and a fill image (returned) that empties from the right.</summary>
    public static UiImage Bar(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Rgba fill)
    {
        var track = Image(parent, name + "_track", anchor, offset, size, Rgba.Hex(0x0B1220, 0.8f));
        var inner = Image(track, name, Anchor.Left, new Vector2(3, 0), new Vector2(size.X - 6, size.Y - 6), fill);
        var img = inner.Get<UiImage>()!;
        img.Fill = FillMode.Horizontal;
        return img;
    }
}
