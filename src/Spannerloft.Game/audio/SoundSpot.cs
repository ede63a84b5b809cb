using System.Numerics;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.audio;

/// <summary>
/// A place in the level that sounds: a scene object with a few audio channels of its own, moved
/// to the thing it belongs to every frame. Each sound takes a channel of its own, as the clip it
/// plays (not a one-shot over it), so pausing the channel holds the sound where it is; the spot
/// grows a channel when all are busy.
/// </summary>
public sealed class SoundSpot
{
    private readonly SceneObject owner;
    private readonly List<AudioChannel> channels = new();
    private readonly bool placed;

    private SoundSpot(SceneObject owner, bool placed)
    {
        this.owner = owner;
        this.placed = placed;
    }

    /// <summary>A spot on a new object of the scene being built; a placed one is heard from where it stands.</summary>
    public static SoundSpot Make(Engine engine, string name, int channels, bool placed)
    {
        var spot = new SoundSpot(engine.CreateObject(name), placed);
        for (int i = 0; i < channels; i++) spot.Add();
        return spot;
    }

    public IReadOnlyList<AudioChannel> Channels => channels;

    public Vector3 Position => owner.Transform.Position;

    public void MoveTo(Vector3 at) => owner.Transform.Position = at;

    /// <summary>Plays a clip once at a volume and pitch; returns its channel (none without a clip).</summary>
    public AudioChannel? Play(AudioClip? clip, float volume, float pitch) => Start(clip, volume, pitch, loop: false);

    /// <summary>Starts a loop on a channel of its own; the caller stops it.</summary>
    public AudioChannel? Loop(AudioClip? clip, float volume, float pitch) => Start(clip, volume, pitch, loop: true);

    private AudioChannel? Start(AudioClip? clip, float volume, float pitch, bool loop)
    {
        if (clip is null) return null;
        var channel = Free();
        channel.Clip = clip;
        channel.Volume = volume;
        channel.Pitch = pitch;
        channel.Loop = loop;
        channel.Play();
        return channel;
    }

    private AudioChannel Free()
    {
        foreach (var c in channels)
            if (!c.IsPlaying && !c.IsPaused && c.OneShotCount == 0) return c;
        return Add();
    }

    private AudioChannel Add()
    {
        var c = owner.Add<AudioChannel>();
        c.Placed = placed;
        channels.Add(c);
        return c;
    }
}
