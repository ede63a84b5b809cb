using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Tests;

/// <summary>The player's music and effects volumes and the mute, on top of each channel's own volume.</summary>
public class AudioMixTests
{
    [Theory]
    [InlineData(true, 0.5f, 0.25f, false, 0.4f)]    // music at the music volume: 0.8 x 0.5
    [InlineData(false, 0.5f, 0.25f, false, 0.2f)]   // effects at the effects volume: 0.8 x 0.25
    [InlineData(true, 1f, 1f, true, 0f)]            // muted: nothing
    public void A_voice_is_heard_through_its_mix_volume_and_the_mute(bool music, float musicVolume, float effects, bool muted, float heard)
    {
        var engine = new Engine();
        AudioChannel? channel = null;
        engine.Scenes.Register("s", s =>
        {
            channel = s.Create("speaker").Add<AudioChannel>();
            channel.IsMusic = music;
            channel.Volume = 0.8f;
            channel.Clip = new AudioClip("tone", new float[44100]);
            channel.Loop = true;
        });
        Assert.True(engine.Scenes.LoadNow("s"));
        engine.Audio.MusicVolume = musicVolume;
        engine.Audio.EffectsVolume = effects;
        engine.Audio.Muted = muted;
        channel!.Play();
        Assert.Equal(heard, engine.Audio.Heard(channel.Main!), 3);
    }
}
