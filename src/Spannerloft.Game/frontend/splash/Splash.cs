using System.Collections;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;

namespace Spannerloft.Game.frontend.splash;

/// <summary>
/// The first scene's behaviour: starts the analytics service and, three seconds later, opens
/// the main menu. The menu does not wait for the analytics check, which may answer late (or
/// never) and on a worker thread.
/// </summary>
public class Splash : Behaviour
{
    /// <summary>Seconds of game time the studio card stays up.</summary>
    public const float ShowSeconds = 3f;

    protected override void OnFirstFrame()
    {
        if (Engine.Services.Find<IAnalytics>() is { } analytics)
        {
            var log = Log;
            // The continuation may run on a worker thread: it touches only the analytics service and the log.
            Worker.Then(analytics.CheckDependenciesAsync(), check =>
            {
                if (check.IsCompletedSuccessfully && check.Result == 0)
                {
                    analytics.CollectionEnabled = true;
                    log.Info("Analytics initialised");
                }
                else if (check.IsCompletedSuccessfully)
                    log.Error($"Could not resolve all analytics dependencies: status {check.Result}");
                else
                    log.Error($"Could not resolve all analytics dependencies: {check.Exception?.GetBaseException().Message ?? "cancelled"}");
            });
        }
        StartSequence(Wait());
    }

    private IEnumerator Wait()
    {
        yield return Platform.Core.Wait.Seconds(ShowSeconds);
        Scenes.Load("MainMenu");
    }
}
