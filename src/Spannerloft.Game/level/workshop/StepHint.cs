using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>Shows the level guide's one-line hint of what to do now, changing it only when it changes.</summary>
public class StepHint : Behaviour
{
    public LevelGuide? guide;
    public UiText? text;

    /// <summary>When (real seconds) the hint last changed.</summary>
    public float ChangedAt { get; private set; } = float.NegativeInfinity;

    protected override void OnFrame()
    {
        if (guide is null || text is null) return;
        if (text.Text == guide.Hint) return;
        text.Text = guide.Hint;
        ChangedAt = Time.UnscaledNow;
    }
}
