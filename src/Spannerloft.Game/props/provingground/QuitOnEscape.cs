using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Services;

namespace Spannerloft.Game.props.provingground;

/// <summary>Quits the game when Esc goes down, through the device (the desktop closes its window).</summary>
public sealed class QuitOnEscape : Behaviour
{
    protected override void OnFrame()
    {
        if (Input.WentDown(Key.Escape)) Engine.Services.Find<IDevice>()?.Quit();
    }
}
