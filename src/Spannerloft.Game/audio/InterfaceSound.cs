using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.audio;

/// <summary>
/// The channel a screen's buttons click on: mixed at the player's interface volume, centred,
/// each click a little different in pitch and level from the last so a run of them never drums.
/// </summary>
public static class InterfaceSound
{
    /// <summary>How far a click's pitch and level stray either way: 4 %, about two thirds of a semitone and a third of a decibel.</summary>
    public const float Variety = 0.04f;

    /// <summary>Adds the interface channel to an object and returns it.</summary>
    public static AudioChannel On(SceneObject owner)
    {
        var channel = owner.Add<AudioChannel>();
        channel.IsInterface = true;
        channel.Variety = Variety;
        return channel;
    }
}
