using Spannerloft.Platform.Core;

namespace Spannerloft.Game.audio;

/// <summary>
/// Plays a menu's music through the sound manager when the menu opens, and carries the menu's
/// mute switch. The switch lasts for the app run (it is the engine's, see GameState), so the
/// next menu opens as the player left it; it is not saved.
/// </summary>
public class MenuMusic : Behaviour
{
    public Music.Type music = Music.Type.GameOverMusic;

    public static bool muted { get => GameState.Current.menuMuted; set => GameState.Current.menuMuted = value; }

    protected override void OnFirstFrame()
    {
        var manager = AppSoundManager.Get(Engine);
        manager.Mute = muted;
        if (!manager.isMusicPlaying()) manager.PlayMusic(music);
    }

    /// <summary>The mute button: silences or brings back the music and the manager's effects.</summary>
    public void ToggleMute()
    {
        muted = !muted;
        AppSoundManager.Get(Engine).Mute = muted;
    }
}
