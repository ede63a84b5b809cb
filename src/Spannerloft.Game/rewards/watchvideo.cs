using Spannerloft.Game.level;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.rewards;

/// <summary>
/// The workshop's video buttons, on the level controller's object: a watched video moves on to
/// the next level, an unwatched one replays the level. No video is shown: asking for one
/// replays the level at once.
/// </summary>
public class watchvideo : Behaviour
{
    public void watchVideo() => ifVideoNotWatched();

    public void ifVideoWatched() => Owner.Get<Gamemanager>()?.next();

    public void ifVideoNotWatched() => Owner.Get<Gamemanager>()?.Restart();
}
