using Spannerloft.Platform.Core;

namespace Spannerloft.Game.audio;

/// <summary>
/// Plays a menu's music through the sound manager when the menu opens, and carries the menu's
/// mute switch. The switch is the player's "muted" setting, so the next menu (and the next run)
/// opens as the player left it.
/// </summary>
public class MenuMusic : Behaviour
{
    public Music.Type music = Music.Type.GameOverMusic;

    public static bool muted;

    static MenuMusic()
    {
        AppProcess.Resetting += () => muted = false;
    }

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
        Engine.Settings.SetBool(settings.PlayerOptions.Muted, muted);
    }
}
