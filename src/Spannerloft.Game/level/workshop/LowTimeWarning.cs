using Spannerloft.Game.kit;
using Spannerloft.Game.settings;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// Says on screen that the clock is nearly out, for every player, also one who cannot hear: in
/// the last seconds the countdown, the time bar and the card's edge turn red, and the countdown
/// swells a little at each second's tick, so the warning does not rest on colour alone. With the
/// relaxed clock the countdown stays enlarged instead of pulsing.
/// </summary>
public class LowTimeWarning : Behaviour
{
    public Gamemanager? gm;
    public UiImage? card;

    /// <summary>Seconds on the clock from which it warns.</summary>
    public const float WarnFrom = 20f;

    /// <summary>How much larger the countdown is at the peak of a tick's pulse, and while relaxed.</summary>
    public const float PulseScale = 1.18f, RelaxedScale = 1.12f;

    /// <summary>The warnings' red on dark cards, lighter than the buttons' danger red, so it stands out from the card.</summary>
    public static readonly Rgba WarnRed = Palette.DangerText;

    // Share of a second the swell lasts after the countdown changes.
    private const float PulseLength = 0.45f;

    private Rgba textColour, barColour;
    private float cardOutline;
    private Rgba cardOutlineColour;
    private UiRect? countdownRect;
    private float fontSize;
    private bool warning;

    /// <summary>Whether the clock shows the warning now.</summary>
    public bool Warning => warning;

    protected override void OnFirstFrame()
    {
        if (gm == null) return;
        textColour = gm.countdown.Colour;
        barColour = gm.time.Colour;
        countdownRect = gm.countdown.Owner.Get<UiRect>();
        fontSize = gm.countdown.FontSize;
        if (card != null) { cardOutline = card.Outline; cardOutlineColour = card.OutlineColour; }
    }

    protected override void OnFrame()
    {
        if (gm == null || countdownRect == null) return;
        float left = gm.timer;
        // A won level (its time taken is set) has no hurry left, though its clock still shows.
        bool warn = left > 0f && left <= WarnFrom && gm.timeTaken < 0f;
        if (warn != warning)
        {
            warning = warn;
            gm.countdown.Colour = warn ? WarnRed : textColour;
            gm.time.Colour = warn ? WarnRed : barColour;
            if (card != null)
            {
                card.Outline = warn ? 3f : cardOutline;
                card.OutlineColour = warn ? WarnRed : cardOutlineColour;
            }
        }
        // The text and its box swell together, so the larger number still stands in its box.
        float scale = warn ? ScaleAt(left, PlayerOptions.IsRelaxed(Engine.Settings)) : 1f;
        countdownRect.Scale = scale;
        gm.countdown.FontSize = fontSize * scale;
    }

    /// <summary>
    /// The countdown's size with this much time left: a short swell as each second begins (the
    /// clock's text changes as the time passes a whole second), or a steady size while relaxed.
    /// </summary>
    public static float ScaleAt(float left, bool relaxed)
    {
        if (relaxed) return RelaxedScale;
        // Time since the text last changed: the clock shows whole seconds, rounded down.
        float since = MathF.Ceiling(left) - left;
        if (since >= PulseLength) return 1f;
        return 1f + (PulseScale - 1f) * MathF.Sin(MathF.PI * since / PulseLength);
    }
}
