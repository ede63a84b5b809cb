namespace Spannerloft.Game.audio;

/// <summary>The music the sound manager plays by type, and the built-in clip each one loads.</summary>
public static class Music
{
    public enum Type
    {
        GameOverMusic = 0,
        PoliceSiren = 1,
    }

    public static readonly string[] musicFiles = { "Hustle", "Police Siren 2" };
}
