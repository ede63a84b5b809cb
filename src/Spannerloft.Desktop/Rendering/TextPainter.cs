using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// Draws the game's texts in the system's sans TrueType font (and its bold face, when there is
/// one), loaded once at a large size with mipmaps so every size reads crisply. A text is wrapped
/// at word boundaries to its rectangle, centred vertically, aligned left, centre or right. A text
/// given a smallest size shrinks towards it until its lines fit the rectangle, whole words on each.
/// The wrapped lines are kept per text widget and redone only when the text, size or box change.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    // Large enough for the biggest title to stay sharp, small enough for the bold face's
    // 335 glyphs to fit a 2048x1024 atlas (at 96 it needed 2048x2048: 8 MB more).
    private const int BaseSize = 84;
    private const float LineSpacing = 1.16f;

    /// <summary>A loaded face with a direct table from code point to glyph.</summary>
    private sealed class Face
    {
        private const int TableSize = 0x2800;
        private readonly int[] glyphOf = new int[TableSize];
        private readonly Dictionary<int, int> far = new();
        private readonly int missing;

        public Face(Font font, bool owned)
        {
            Font = font;
            Owned = owned;
            Array.Fill(glyphOf, -1);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                int cp = font.Glyphs[i].Value;
                if (cp >= 0 && cp < TableSize) glyphOf[cp] = i;
                else far.TryAdd(cp, i);
            }
            missing = glyphOf['?'] >= 0 ? glyphOf['?'] : 0;
        }

        public Font Font { get; }
        public bool Owned { get; }

        /// <summary>The glyph of a code point; a question mark when the font lacks it.</summary>
        public int Glyph(int codepoint)
        {
            if (codepoint >= 0 && codepoint < TableSize) return glyphOf[codepoint] >= 0 ? glyphOf[codepoint] : missing;
            return far.TryGetValue(codepoint, out int g) ? g : missing;
        }

        /// <summary>The advance of a glyph at the base size, in pixels.</summary>
        public float Advance(int glyph)
        {
            if (Font.GlyphCount == 0) return 0;
            int a = Font.Glyphs[glyph].AdvanceX;
            return a != 0 ? a : Font.Recs[glyph].Width;
        }

        public int CodepointOf(int glyph) => Font.GlyphCount == 0 ? '?' : Font.Glyphs[glyph].Value;

        /// <summary>
        /// The font seen as holding just this glyph: the library looks a code point up by
        /// walking the font's glyphs from the first, which for a font of many glyphs cost more
        /// than drawing the glyph; this way it finds it at once, and draws it from the same atlas.
        /// </summary>
        public Font Only(int glyph)
        {
            var font = Font;
            if (font.GlyphCount == 0) return font;
            font.Recs += glyph;
            font.Glyphs += glyph;
            font.GlyphCount = 1;
            return font;
        }
    }

    private readonly record struct Line(int Start, int End, float Width);

    /// <summary>The wrapped lines of one text widget, and what they were wrapped for.</summary>
    private sealed class Layout
    {
        public int Changes = -1;
        public float Size;
        public float MaxWidth;
        public bool Bold;
        public float MinSize;
        public float MaxHeight;
        /// <summary>The size the lines were made at: the widget's, or less where it had to shrink to fit.</summary>
        public float Fitted;
        // Room for the lines of all but the longest texts, so a first wrap makes nothing.
        public readonly List<Line> Lines = new(4);
    }

    private readonly Face regular;
    private readonly Face? bold;
    private readonly ConditionalWeakTable<UiText, Layout> layouts = new();

    private TextPainter(Face regular, Face? bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>Where the regular face came from, for the log.</summary>
    public string Source { get; private init; } = "";

    /// <summary>Loads the system font (or raylib's built-in one, with a warning).</summary>
    public static TextPainter Load(out string? warning)
    {
        warning = null;
        var codepoints = Codepoints();
        var regularPath = FontFinder.FindRegular();
        var regularFont = regularPath is null ? default : LoadFace(regularPath, codepoints);
        if (regularFont is null)
        {
            warning = regularPath is null
                ? "No TrueType sans font was found; texts use the built-in font."
                : $"The font {regularPath} could not be loaded; texts use the built-in font.";
            return new TextPainter(new Face(Raylib.GetFontDefault(), owned: false), null) { Source = "built-in font" };
        }
        var boldPath = FontFinder.FindBold();
        Face? boldFace = null;
        if (boldPath != null && boldPath != regularPath && LoadFace(boldPath, codepoints) is { } b) boldFace = new Face(b, owned: true);
        return new TextPainter(new Face(regularFont.Value, owned: true), boldFace) { Source = regularPath! };
    }

    private static Font? LoadFace(string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return null;
        // The smaller sizes come from a chain of halved copies of the atlas.
        // The atlas comes back from the texture as full colour; it goes up again as its
        // coverage alone (see CoverageTexture), or at the least in the format it had (grey and
        // alpha): full colour would take twice the memory.
        var format = font.Texture.Format;
        var atlas = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref atlas, format);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = CoverageTexture.Upload(ref atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        // Drawing reads the glyphs from the atlas texture; the copy of each glyph's picture that
        // loading keeps on the CPU is never used again, and at this size it is megabytes.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return font;
    }

    /// <summary>Latin letters with accents, the usual punctuation, the euro sign, arrows and stars.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 0x17F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713]);
        return list.ToArray();
    }

    /// <summary>
    /// Called as a scene finishes loading: every text of the scene, shown or not, gets its kept
    /// lines now. Made at a text's first drawing, they were garbage in play each time a panel or
    /// a card first showed (the level's start, the win panel).
    /// </summary>
    public void Prepare(Scene scene)
    {
        var objects = scene.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var parts = objects[i].Components;
            for (int k = 0; k < parts.Count; k++)
                if (parts[k] is UiText text && !layouts.TryGetValue(text, out _)) layouts.Add(text, new Layout());
        }
    }

    /// <summary>The smallest size, in window pixels, a text is drawn at where its box has room.</summary>
    public const float SmallestDrawn = 13f;

    /// <summary>Draws a text widget in its rectangle (window pixels) at the widget's size times the UI unit.</summary>
    public void Draw(UiText text, ScreenRect rect, float unit, float alpha)
    {
        var content = text.Shown;
        if (content.IsEmpty || alpha <= 0.001f) return;
        float size = MathF.Max(1f, text.FontSize * unit), smallest = text.MinFontSize * unit;
        // In a small window the words shrink with their boxes; they are drawn no smaller than
        // can be read wherever their box has the room, and shrink back towards the box's scale
        // only as far as they must to stay in it.
        float floor = MathF.Min(text.FontSize, SmallestDrawn);
        if (size < floor)
        {
            smallest = smallest > 0f ? MathF.Min(smallest, size) : size;
            size = floor;
        }
        var face = text.Bold && bold != null ? bold : regular;
        bool heavier = text.Bold && bold is null;
        var layout = LayoutOf(text, face, content, size, rect.Width, smallest, rect.Height);
        size = layout.Fitted;

        float lineHeight = size * LineSpacing;
        float total = Height(layout.Lines.Count, size);
        float y = MathF.Round(rect.Y + (rect.Height - total) / 2f);
        var colour = Colours.ToColor(text.Colour, alpha);
        var shadow = new Color((byte)0, (byte)0, (byte)0, Colours.Byte(0.45f * alpha * text.Colour.A));
        float shadowOffset = MathF.Max(1f, MathF.Round(size * 0.05f));
        float weight = MathF.Max(1f, size * 0.035f);
        bool halo = text.Halo.A * alpha > 0.003f;
        var haloColour = Colours.ToColor(text.Halo, alpha * text.Colour.A);
        float haloWidth = MathF.Max(1f, MathF.Round(size * 0.06f));

        for (int i = 0; i < layout.Lines.Count; i++, y += lineHeight)
        {
            var line = layout.Lines[i];
            float x = text.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - line.Width,
                _ => rect.X + (rect.Width - line.Width) / 2f,
            };
            x = MathF.Round(x);
            if (halo)
            {
                // The edge: the line drawn dark a little off in eight directions, under the words.
                for (int d = 0; d < 8; d++)
                {
                    float dx = HaloX[d] * haloWidth, dy = HaloY[d] * haloWidth;
                    DrawLine(face, content, line, x + dx, y + dy, size, haloColour);
                    if (heavier) DrawLine(face, content, line, x + weight + dx, y + dy, size, haloColour);
                }
            }
            else if (text.Shadow)
            {
                DrawLine(face, content, line, x + shadowOffset, y + shadowOffset, size, shadow);
                if (heavier) DrawLine(face, content, line, x + shadowOffset + weight, y + shadowOffset, size, shadow);
            }
            DrawLine(face, content, line, x, y, size, colour);
            if (heavier) DrawLine(face, content, line, x + weight, y, size, colour);
        }
    }

    private static readonly float[] HaloX = [1f, 0.7071f, 0f, -0.7071f, -1f, -0.7071f, 0f, 0.7071f];
    private static readonly float[] HaloY = [0f, 0.7071f, 1f, 0.7071f, 0f, -0.7071f, -1f, -0.7071f];

    private static void DrawLine(Face face, ReadOnlySpan<char> content, Line line, float x, float y, float size, Color colour)
    {
        float scale = size / face.Font.BaseSize;
        for (int i = line.Start; i < line.End; i++)
        {
            int cp = CodepointAt(content, ref i);
            int glyph = face.Glyph(cp);
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(face.Only(glyph), face.CodepointOf(glyph), new Vector2(x, y), size, colour);
            x += face.Advance(glyph) * scale;
        }
    }

    private Layout LayoutOf(UiText text, Face face, ReadOnlySpan<char> content, float size, float maxWidth, float minSize, float maxHeight)
    {
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new Layout();
            layouts.Add(text, layout);
        }
        bool isBold = face == bold;
        bool fits = minSize > 0f && minSize < size;
        if (!fits) { minSize = 0f; maxHeight = 0f; }
        if (layout.Changes == text.Changes && layout.Size == size && layout.MaxWidth == maxWidth && layout.Bold == isBold
            && layout.MinSize == minSize && layout.MaxHeight == maxHeight) return layout;
        layout.Changes = text.Changes;
        layout.Size = size;
        layout.MaxWidth = maxWidth;
        layout.Bold = isBold;
        layout.MinSize = minSize;
        layout.MaxHeight = maxHeight;
        float at = size;
        bool broke = Wrap(face, content, at, maxWidth, layout.Lines);
        if (fits)
        {
            // Smaller by a few hundredths at a time, down to the smallest size allowed, until the
            // lines stand in the box and no word had to be cut.
            float step = MathF.Max(0.25f, size * 0.02f);
            while (at > minSize && (broke || Height(layout.Lines.Count, at) > maxHeight + 0.5f))
            {
                at = MathF.Max(minSize, at - step);
                broke = Wrap(face, content, at, maxWidth, layout.Lines);
            }
        }
        layout.Fitted = at;
        return layout;
    }

    /// <summary>The height of that many lines of text at a size, from the first line's top to the last one's foot.</summary>
    private static float Height(int lines, float size) => lines * size * LineSpacing - (size * LineSpacing - size);

    /// <summary>
    /// Breaks the text into lines no wider than the width: at spaces, inside a word only when one
    /// word alone is wider (then it says so).
    /// </summary>
    private static bool Wrap(Face face, ReadOnlySpan<char> content, float size, float maxWidth, List<Line> lines)
    {
        bool broke = false;
        lines.Clear();
        float scale = size / face.Font.BaseSize;
        float space = face.Advance(face.Glyph(' ')) * scale;
        int start = 0;
        float width = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        for (int i = 0; i < content.Length; i++)
        {
            char ch = content[i];
            if (ch == '\n')
            {
                AddLine(lines, content, start, i, width, space);
                start = i + 1; width = 0; lastSpace = -1;
                continue;
            }
            int at = i;
            int cp = CodepointAt(content, ref i);
            float advance = face.Advance(face.Glyph(cp)) * scale;
            if (ch == ' ') { lastSpace = at; widthAtSpace = width; }
            else if (width + advance > maxWidth && at > start)
            {
                if (lastSpace >= start)
                {
                    AddLine(lines, content, start, lastSpace, widthAtSpace, space);
                    width -= widthAtSpace + space;
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(lines, content, start, at, width, space);
                    width = 0;
                    start = at;
                    broke = true;
                }
                lastSpace = -1;
            }
            width += advance;
        }
        AddLine(lines, content, start, content.Length, width, space);
        return broke;
    }

    private static void AddLine(List<Line> lines, ReadOnlySpan<char> content, int start, int end, float width, float space)
    {
        if (end > start && content[end - 1] == '\r') end--;
        while (end > start && content[end - 1] == ' ') { end--; width -= space; }
        lines.Add(new Line(start, end, MathF.Max(0, width)));
    }

    /// <summary>The code point at i (joining a surrogate pair, leaving i on its second half).</summary>
    private static int CodepointAt(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    public void Dispose()
    {
        if (regular.Owned) Raylib.UnloadFont(regular.Font);
        if (bold is { Owned: true }) Raylib.UnloadFont(bold.Font);
    }
}
