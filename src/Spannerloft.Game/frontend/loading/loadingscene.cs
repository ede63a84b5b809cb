using System.Collections;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.loading;

/// <summary>Loads one scene in the background and shows its progress on a bar.</summary>
public class loadingscene : Behaviour
{
    public SceneObject? loadobj;
    public SceneObject? loadingBarFiller;
    public string levelName = "Enter Scene Name";

    protected override void OnFirstFrame() => StartSequence(Loading());

    private IEnumerator Loading()
    {
        var load = Scenes.LoadInBackground(levelName);
        var bar = loadingBarFiller?.Get<UiImage>();
        while (true)
        {
            // A scene that is not in the build never loads: the bar stays where it was and the
            // loading object stays shown, rather than the bar dropping to nothing.
            if (load.Failed) yield break;
            // Checked in the same frame the load starts, so a load that is done at once shows no progress.
            if (load.IsDone)
            {
                Log.Info("Loading complete");
                loadobj?.SetActive(false);
                yield break;
            }
            if (bar != null)
            {
                bar.FillAmount = load.Progress;
                // The last stretch of a load is quick: show the bar full rather than stalling near the end.
                if (bar.FillAmount > 0.8f) bar.FillAmount = 1f;
            }
            yield return Platform.Core.Wait.Frame;
        }
    }
}
