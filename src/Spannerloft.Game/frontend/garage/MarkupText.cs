using System.Text.RegularExpressions;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.garage;

/// <summary>
/// Shows a text that carries colour tags (such as "&lt;color=red&gt; 4TH Level &lt;/color&gt;")
/// as plain words: the tagged text stays in its own (hidden) widget, the shown copy drops the tags.
/// </summary>
public partial class MarkupText : Behaviour
{
    public UiText? source;
    public UiText? shown;

    private string? last;

    protected override void OnFrame()
    {
        if (source is null || shown is null || ReferenceEquals(source.Text, last)) return;
        last = source.Text;
        shown.Text = Plain(last);
    }

    /// <summary>The text without its tags, with runs of spaces closed up.</summary>
    public static string Plain(string text) => Spaces().Replace(Tags().Replace(text, ""), " ").Trim();

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex Tags();

    [GeneratedRegex(" {2,}")]
    private static partial Regex Spaces();
}
