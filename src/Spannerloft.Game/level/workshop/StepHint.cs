using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>Shows the level guide's one-line hint of what to do now, changing it only when it changes.</summary>
public class StepHint : Behaviour
{
    public LevelGuide? guide;
    public UiText? text;

    protected override void OnFrame()
    {
        if (guide is null || text is null) return;
        if (text.Text != guide.Hint) text.Text = guide.Hint;
    }
}
