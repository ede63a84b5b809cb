using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.kit;

/// <summary>Shows a value of the scene in a text every frame (a caption that follows the shown robot, for example).</summary>
public class TextFeed : Behaviour
{
    public UiText? text;
    public Func<string>? source;

    // Also on being switched on, so a panel shown in the middle of a frame never draws an empty caption.
    protected override void OnEnabled() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        if (text != null && source != null) text.Text = source();
    }
}
