using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.kit;

/// <summary>
/// Helpers that make the widgets of a scene in one line each: a canvas, a card, a text, an
/// image, a button, a modal panel. Positions and sizes are in reference pixels (1280x720).
/// </summary>
public static class Ui
{
    /// <summary>Big cards get gently rounded corners; the default rounding suits buttons.</summary>
    public static readonly Sprite CardShape = new("card", SpriteShape.RoundedRectangle, 0.07f);

    /// <summary>A screen-wide canvas; higher sorting draws on top.</summary>
    public static SceneObject Canvas(Scene scene, string name, int sorting = 0) => Canvas(scene, name, sorting, out _);

    /// <summary>A screen-wide canvas, also handing back its canvas part (for a behaviour that switches it on and off).</summary>
    public static SceneObject Canvas(Scene scene, string name, int sorting, out Canvas canvas)
    {
        var o = scene.Create(name);
        canvas = o.Add(new Canvas { Sorting = sorting });
        o.Add<UiRect>().Fill();
        return o;
    }

    /// <summary>An empty widget that groups others; stretches over its parent unless placed.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2? anchor = null, Vector2 offset = default, Vector2 size = default, Vector2? pivot = null)
    {
        var o = parent.Engine.CreateObject(name, parent);
        var r = o.Add<UiRect>();
        if (anchor is { } a) r.At(a, offset, size, pivot); else r.Fill();
        return o;
    }

    /// <summary>A placed group, also handing back its rect (for a widget that moves or grows while shown).</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, out UiRect rect, Vector2? pivot = null)
    {
        var o = parent.Engine.CreateObject(name, parent);
        rect = o.Add<UiRect>().At(anchor, offset, size, pivot);
        return o;
    }

    public static SceneObject Group(SceneObject parent, string name, Place at, Vector2? pivot = null) =>
        Group(parent, name, at.Anchor, at.Offset, at.Size, pivot);

    /// <summary>
    /// A coloured shape (rounded card by default). Its pivot is its anchor point unless given, so
    /// an offset measures from the parent's edge to the shape's edge; a centre pivot moves its middle.
    /// </summary>
    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Rgba colour,
        Sprite? sprite = null, bool catchesPointer = false, Vector2? pivot = null) =>
        Image(parent, name, anchor, offset, size, colour, out _, sprite, catchesPointer, pivot);

    /// <summary>A coloured shape as above, also handing back its rect (for a shape that moves or grows while shown).</summary>
    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Rgba colour, out UiRect rect,
        Sprite? sprite = null, bool catchesPointer = false, Vector2? pivot = null)
    {
        var o = parent.Engine.CreateObject(name, parent);
        rect = o.Add<UiRect>().At(anchor, offset, size, pivot);
        return o.Add(new UiImage { Sprite = sprite ?? Sprite.Rounded, Colour = colour, CatchesPointer = catchesPointer });
    }

    public static UiImage Image(SceneObject parent, string name, Place at, Rgba colour, Sprite? sprite = null, bool catchesPointer = false, Vector2? pivot = null) =>
        Image(parent, name, at.Anchor, at.Offset, at.Size, colour, sprite, catchesPointer, pivot);

    /// <summary>An image that stretches over its parent.</summary>
    public static UiImage Cover(SceneObject parent, string name, Rgba colour, Sprite? sprite = null, bool catchesPointer = true, float margin = 0)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Add<UiRect>().Fill(margin);
        return o.Add(new UiImage { Sprite = sprite ?? Sprite.Box, Colour = colour, CatchesPointer = catchesPointer });
    }

    /// <summary>The sprite that draws a named icon.</summary>
    public static Sprite IconSprite(string icon) => new(icon, SpriteShape.Icon, Icon: icon);

    /// <summary>A named icon drawn as a sprite.</summary>
    public static UiImage Icon(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 offset, float size, Rgba colour, Vector2? pivot = null) =>
        Image(parent, name, anchor, offset, new Vector2(size, size), colour, IconSprite(icon), pivot: pivot);

    public static UiText Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize = 28, Rgba? colour = null, TextAlign align = TextAlign.Centre, bool bold = false, Vector2? pivot = null)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Add<UiRect>().At(anchor, offset, size, pivot);
        return o.Add(new UiText { Text = text, FontSize = fontSize, Colour = colour ?? Palette.Text, Align = align, Bold = bold });
    }

    public static UiText Text(SceneObject parent, string name, string text, Place at,
        float fontSize = 28, Rgba? colour = null, TextAlign align = TextAlign.Centre, bool bold = false, Vector2? pivot = null) =>
        Text(parent, name, text, at.Anchor, at.Offset, at.Size, fontSize, colour, align, bold, pivot);

    /// <summary>
    /// A button: a rounded face in the colour with a centred label (and an icon on its left,
    /// when named). The object carries the button's name, so tests and players press it by it.
    /// The face's shape and edge can be changed (a round corner control, a star, an advert's pill).
    /// </summary>
    public static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size,
        Action? onClick = null, Rgba? colour = null, string? icon = null, float fontSize = 28,
        Sprite? face = null, float outline = 2, Rgba? outlineColour = null, Vector2? pivot = null)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Add<UiRect>().At(anchor, offset, size, pivot);
        o.Add(new UiImage
        {
            Sprite = face ?? Sprite.Rounded,
            Colour = colour ?? Palette.Primary,
            CatchesPointer = true,
            Outline = outline,
            OutlineColour = outlineColour ?? Rgba.Black.WithAlpha(0.35f),
        });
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
            Image(o, name + "_icon", at, off, new Vector2(iconSize, iconSize), ink, IconSprite(icon), pivot: Anchor.Centre);
        }
        if (!string.IsNullOrEmpty(label))
        {
            var words = Text(o, name + "_label", label, Anchor.Centre, icon != null ? new Vector2(iconSize * 0.5f, 0) : Vector2.Zero,
                new Vector2(size.X - (icon != null ? iconSize + 20 : 12), size.Y), fontSize, ink, bold: true, pivot: Anchor.Centre);
            // White words get a dark edge, so they read on the bright faces (and on a face that turns bright later).
            if (ink.Equals(Palette.Text)) words.Halo = Palette.LabelHalo;
        }
        return b;
    }

    public static UiButton Button(SceneObject parent, string name, string label, Place at,
        Action? onClick = null, Rgba? colour = null, string? icon = null, float fontSize = 28,
        Sprite? face = null, float outline = 2, Rgba? outlineColour = null, Vector2? pivot = null) =>
        Button(parent, name, label, at.Anchor, at.Offset, at.Size, onClick, colour, icon, fontSize, face, outline, outlineColour, pivot);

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
    public static SceneObject Modal(SceneObject canvas, string name, string title, Vector2 cardSize, Rgba? titleColour = null) =>
        Modal(canvas, name, title, cardSize, out _, titleColour);

    /// <summary>A modal panel as above, also handing back its card, the object its content goes on.</summary>
    public static SceneObject Modal(SceneObject canvas, string name, string title, Vector2 cardSize, out SceneObject card, Rgba? titleColour = null)
    {
        var root = Cover(canvas, name, Palette.Backdrop);
        var face = Image(root.Owner, name + "_card", Anchor.Centre, Vector2.Zero, cardSize, Palette.Card, CardShape, catchesPointer: true);
        face.Outline = 3;
        face.OutlineColour = Palette.CardEdge;
        card = face.Owner;
        if (!string.IsNullOrEmpty(title))
            Text(card, name + "_title", title, Anchor.Top, new Vector2(0, 22), new Vector2(cardSize.X - 40, 56), 40, titleColour ?? Palette.Title, bold: true);
        root.Owner.SetActive(false);
        return root.Owner;
    }

    /// <summary>A horizontal bar: a dark track and a fill image (returned) that empties from the right.</summary>
    public static UiImage Bar(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Rgba fill)
    {
        var track = Image(parent, name + "_track", anchor, offset, size, Rgba.Hex(0x0B1220, 0.8f));
        var inner = Image(track.Owner, name, Anchor.Left, new Vector2(3, 0), new Vector2(size.X - 6, size.Y - 6), fill);
        inner.Fill = FillMode.Horizontal;
        return inner;
    }

    public static UiImage Bar(SceneObject parent, string name, Place at, Rgba fill) => Bar(parent, name, at.Anchor, at.Offset, at.Size, fill);
}
