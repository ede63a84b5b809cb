using Spannerloft.Game.content;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.frontend.splash;

/// <summary>
/// Hands the menus' clips to the audio system while the splash is up, each as soon as the
/// worker has rendered it, so the first menu frame finds its tune and button sounds ready and
/// does not stall on them. It never waits itself: a clip not rendered yet is looked at again
/// the next frame. Once the worker has finished, the scratch it went through goes back to the
/// system here, while the studio card stands still.
/// </summary>
public class ClipWarmup : Behaviour
{
    protected override void OnFrame()
    {
        foreach (var name in SoundBank.MenuClips)
            if (!Audio.IsLoaded(name) && SoundBank.IsMade(name)) Audio.LoadClip(name);
        SoundBank.HandBackScratch();
    }
}
