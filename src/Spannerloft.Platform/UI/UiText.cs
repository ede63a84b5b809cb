using Spannerloft.Platform.Rendering;

namespace Spannerloft.Platform.UI;

public enum TextAlign { Left, Centre, Right }

/// <summary>A line or block of text, in reference pixels, wrapped to its rectangle.</summary>
public sealed class UiText : Core.Component
{
    private string text = "";
    // A text set as characters is kept in this buffer, reused from one setting to the next, so a
    // text that follows a result (the win's time) is shown without making a string in play.
    private char[]? kept;
    private int keptLength;
    private bool fromKept;
    private string? keptAsString;

    /// <summary>
    /// The text. Set as characters (<see cref="SetText(ReadOnlySpan{char})"/>), its string is made at
    /// the first read after the change; drawing reads <see cref="Shown"/> and never makes it.
    /// </summary>
    public string Text
    {
        get => fromKept ? keptAsString ??= new string(kept!, 0, keptLength) : text;
        set
        {
            if (!fromKept && ReferenceEquals(text, value)) return;
            text = value;
            fromKept = false;
            keptAsString = null;
            Changes++;
        }
    }

    /// <summary>
    /// Sets the text from characters, copied into a buffer the text keeps (see
    /// <see cref="KeepRoomFor"/>); the same characters again change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Shown)) return;
        if (kept is null || kept.Length < chars.Length) kept = new char[Math.Max(32, chars.Length)];
        chars.CopyTo(kept);
        keptLength = chars.Length;
        fromKept = true;
        keptAsString = null;
        Changes++;
    }

    /// <summary>Makes the kept buffer ready for texts of up to this many characters, so setting them later makes nothing.</summary>
    public void KeepRoomFor(int characters)
    {
        if (kept != null && kept.Length >= characters) return;
        var room = new char[characters];
        if (kept != null) kept.AsSpan(0, keptLength).CopyTo(room);
        kept = room;
    }

    /// <summary>The characters shown now, without making a string of them.</summary>
    public ReadOnlySpan<char> Shown => fromKept ? kept.AsSpan(0, keptLength) : text;

    /// <summary>Counts the changes of the text, so a painter keeps its wrapped lines until the next one.</summary>
    public int Changes { get; private set; }

    public float FontSize { get; set; } = 28f;

    /// <summary>
    /// The smallest size the text may shrink to so that its lines fit its rectangle, whole words
    /// on each (reference pixels; 0 keeps <see cref="FontSize"/> and lets long words break).
    /// </summary>
    public float MinFontSize { get; set; }
    public Rgba Colour { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Centre;
    public bool Bold { get; set; }

    /// <summary>Whether the text catches the pointer (false: clicks pass to what is under it).</summary>
    public bool CatchesPointer { get; set; }

    /// <summary>A darker copy drawn behind, for readability over the 3D view.</summary>
    public bool Shadow { get; set; } = true;

    /// <summary>
    /// A dark edge drawn all round the glyphs (transparent: none), so light words read on a
    /// bright face; where it is drawn it takes the place of the shadow.
    /// </summary>
    public Rgba Halo { get; set; }
}
