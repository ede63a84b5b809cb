using Spannerloft.Game.frontend.levelselect;
using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;

namespace Spannerloft.Game.rewards;

/// <summary>
/// The workshop's video buttons, on the level controller's object: a watched video moves on to
/// the next level, an unwatched one replays the level. <see cref="watchVideo"/> shows no video:
/// it replays the level at once. The skip offer's button, <see cref="watchSkipVideo"/>, shows a
/// rewarded video and, when it was watched to the end, unlocks the next level and moves on.
/// </summary>
public class watchvideo : Behaviour
{
    private IVideoAds? listening;

    public void watchVideo() => ifVideoNotWatched();

    public void ifVideoWatched() => Owner.Get<Gamemanager>()?.next();

    public void ifVideoNotWatched() => Owner.Get<Gamemanager>()?.Restart();

    /// <summary>
    /// Shows a rewarded video to skip the level. Watched to the end, the next level is unlocked
    /// as a win would unlock it and the game moves on like <see cref="ifVideoWatched"/>; skipped
    /// or failed, the level is played again. A second
    /// press while the video is up asks for nothing more. With no video service the level is
    /// played again at once, as no video can be watched.
    /// </summary>
    public void watchSkipVideo()
    {
        if (listening != null) return;
        var videos = Engine.Services.Find<IVideoAds>();
        if (videos is null || Allads.instance is null)
        {
            ifVideoNotWatched();
            return;
        }
        listening = videos;
        videos.ShowCompleted += VideoEnded;
        Allads.instance.ShowRewardedVideo();
    }

    protected override void OnDestroyed() => StopListening();

    private void VideoEnded(string placement, VideoCompletion state)
    {
        if (placement != IVideoAds.RewardedPlacement) return;
        StopListening();
        if (!HasOwnerObject || Owner.IsDestroyed) return;
        if (state == VideoCompletion.Completed)
        {
            UnlockNext();
            ifVideoWatched();
        }
        else ifVideoNotWatched();
    }

    // A skip paid for with a watched video must skip: without this the level list would still
    // hold the next level locked and the player would land back on the level they skipped.
    private void UnlockNext()
    {
        if (Owner.Get<Gamemanager>() is not { } gm || Owner.Get<CLProgress>() is not { } progress) return;
        if (gm.Level >= Prefs.Read("SavedQuest")) progress.updateLevel("SavedQuest", gm.Level);
    }

    private void StopListening()
    {
        if (listening != null) listening.ShowCompleted -= VideoEnded;
        listening = null;
    }
}
