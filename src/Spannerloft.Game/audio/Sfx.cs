namespace Spannerloft.Game.audio;

/// <summary>The effects the sound manager plays by type, and the built-in clip each one loads.</summary>
public static class Sfx
{
    public enum Type
    {
        sfx_click_character = 0,
        sfx_click = 1,
        sfx_idle = 2,
        sfx_coin = 3,
    }

    public static readonly string[] sfxFiles = { "bonus", "sfx_click", "Idle", "coins_sound" };
}
