using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The win panel's "Time taken 0:37.0": the time the level took (not the time left on the
/// countdown), written into the text's own kept characters when the time changes, once a win, so
/// showing it makes no string in play. Empty until a win.
/// </summary>
public class WinTimeLine : Behaviour
{
    public Gamemanager? gm;
    public UiText? text;

    private const string Words = "Time taken ";

    /// <summary>The most characters the line takes: the scene keeps that room in its text as it is made.</summary>
    public static readonly int MostCharacters = Words.Length + BestTimes.MostCharacters;

    private float shownFor = -1f;

    // Also on being switched on, so the panel shown in the middle of a frame never draws an old time.
    protected override void OnEnabled() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        if (gm is null || text is null || gm.timeTaken == shownFor) return;
        shownFor = gm.timeTaken;
        if (shownFor < 0)
        {
            text.Text = "";
            return;
        }
        Span<char> line = stackalloc char[MostCharacters];
        Words.CopyTo(line);
        int length = Words.Length + BestTimes.Format(shownFor, line[Words.Length..]);
        text.SetText(line[..length]);
    }
}
