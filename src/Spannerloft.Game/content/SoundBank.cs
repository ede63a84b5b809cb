using Spannerloft.Platform.Audio;

namespace Spannerloft.Game.content;

/// <summary>The game's sounds, synthesized on first use and held as built-in resources by name.</summary>
public static class SoundBank
{
    public static void Install(AudioSystem audio)
    {
    }
}
