namespace Spannerloft.Game.ads;

/// <summary>
/// Decides, as an ad network's fill does, whether a full-screen advert the game asks for is
/// shown: at most one per <see cref="MinimumGap"/> seconds of play (counted from the session's
/// start, so the first menu press after launching is not met by an advert), and never two
/// requests in a row, so a player who presses Retry and then Start sees at most one. An advert
/// the player asks for (a rewarded video) is always shown, and counts as the last advert shown.
/// </summary>
public sealed class AdPacing
{
    private float? lastShown;
    private bool lastRequestFilled;

    public AdPacing(float minimumGap = 300f, bool skipAfterFill = true)
    {
        MinimumGap = minimumGap;
        SkipAfterFill = skipAfterFill;
    }

    /// <summary>Fills every request: the pacing of a test that shows advert after advert.</summary>
    public static AdPacing EveryRequest() => new(0f, skipAfterFill: false);

    /// <summary>Seconds of play that must pass between two full-screen adverts.</summary>
    public float MinimumGap { get; }

    /// <summary>Whether the request after a filled one always goes without.</summary>
    public bool SkipAfterFill { get; }

    /// <summary>Whether the advert asked for at <paramref name="playSeconds"/> is shown; a yes is counted at once.</summary>
    public bool Fill(float playSeconds)
    {
        float since = playSeconds - (lastShown ?? 0f);
        bool fill = since >= MinimumGap && !(SkipAfterFill && lastRequestFilled);
        lastRequestFilled = fill;
        if (fill) lastShown = playSeconds;
        return fill;
    }

    /// <summary>An advert the player chose to watch went up: the gap to the next one starts again.</summary>
    public void Chosen(float playSeconds)
    {
        lastShown = playSeconds;
        lastRequestFilled = true;
    }
}
