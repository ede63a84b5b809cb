using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;

namespace Spannerloft.Game.frontend.splash;

/// <summary>Keeps the screen awake and moves on to the "mainMenu" scene as soon as it is created.</summary>
public class Intro : Behaviour
{
    protected override void OnCreated()
    {
        if (Engine.Services.Find<IDevice>() is { } device) device.SleepTimeout = SleepTimeouts.NeverSleep;
        GoTo.LoadMainMenu(Scenes);
    }
}
