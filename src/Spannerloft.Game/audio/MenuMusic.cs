using Spannerloft.Platform.Core;

namespace Spannerloft.Game.audio;

/// <summary>
/// Marks a scene as a menu with its music: while one is open the menus' own player plays the
/// tune, carried on from menu to menu. Carries the menu's mute switch too. The switch is the
/// player's "muted" setting, so the next menu (and the next run) opens as the player left it.
/// </summary>
public class MenuMusic : Behaviour
{
    public Music.Type music = Music.Type.GameOverMusic;

    public static bool muted { get => GameState.Current.menuMuted; set => GameState.Current.menuMuted = value; }

    // Made known to the player as the scene is built, so from one menu to the next the tune
    // never has a frame without a menu and does not dip.
    protected override void OnCreated() => MenuMusicPlayer.For(Engine).Enter(this, music);

    protected override void OnFirstFrame()
    {
        var manager = AppSoundManager.Get(Engine);
        manager.Mute = muted;
    }

    protected override void OnDestroyed() => Engine.FindOne<MenuMusicPlayer>()?.Leave(this);

    /// <summary>The mute button: silences or brings back the music and the manager's effects.</summary>
    public void ToggleMute()
    {
        muted = !muted;
        AppSoundManager.Get(Engine).Mute = muted;
        Engine.Settings.SetBool(settings.PlayerOptions.Muted, muted);
    }
}
