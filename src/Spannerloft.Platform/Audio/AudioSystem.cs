using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Audio;

/// <summary>
/// The audio model: the channels that sound, the listener's global volume and the built-in
/// clips by name. Positions advance in real time, so sounds play out while the game is paused.
/// </summary>
public sealed class AudioSystem
{
    private readonly Engine engine;
    private readonly List<AudioChannel> channels = new();
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<AudioClip>> makers = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private float listenerVolume = 1f;

    internal AudioSystem(Engine engine) { this.engine = engine; }

    /// <summary>Where sound goes; none headless.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>The listener's global volume, 0..1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public IReadOnlyList<AudioChannel> Channels => channels;

    /// <summary>The player's music volume, 0..1, for channels marked as music.</summary>
    public float MusicVolume { get => musicVolume; set => musicVolume = Level(value); }

    /// <summary>The player's effects volume, 0..1, for every other channel.</summary>
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = Level(value); }

    /// <summary>Silences everything (the player's mute switch), on top of the listener volume.</summary>
    public bool Muted { get; set; }

    /// <summary>How loud a voice is heard now: its own volume through the listener, its mix volume and the mute.</summary>
    public float Heard(Voice voice) => voice.EffectiveVolume(Mix(voice));

    private float musicVolume = 1f, effectsVolume = 1f;

    private float Mix(Voice v) => Muted ? 0f : listenerVolume * (v.Channel.IsMusic ? musicVolume : effectsVolume);

    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    /// <summary>Adds a built-in clip, made the first time it is asked for.</summary>
    public void AddResource(string name, Func<AudioClip> make) => makers[name] = make;

    public void AddResource(AudioClip clip) => clips[clip.Name] = clip;

    public bool HasResource(string name) => clips.ContainsKey(name) || makers.ContainsKey(name);

    /// <summary>Whether the clip has been made and is held, so loading it costs a look-up only.</summary>
    public bool IsLoaded(string name) => clips.ContainsKey(name);

    /// <summary>The built-in clip of that name, or null with a warning when there is none.</summary>
    public AudioClip? LoadClip(string name)
    {
        if (clips.TryGetValue(name, out var c)) return c;
        if (makers.TryGetValue(name, out var make))
        {
            c = make();
            clips[name] = c;
            return c;
        }
        if (reportedMissing.Add(name)) engine.Log.Warning($"Sound clip '{name}' is missing from the resources.");
        return null;
    }

    internal void Register(AudioChannel c) { if (!channels.Contains(c)) channels.Add(c); }
    internal void Unregister(AudioChannel c) => channels.Remove(c);

    /// <summary>One-shots whose channel went with its scene, playing to their end.</summary>
    private readonly List<Voice> playingOut = new();

    public int PlayingOutCount => playingOut.Count;

    internal void PlayOut(List<Voice> voices) => playingOut.AddRange(voices);

    internal Voice StartVoice(AudioChannel channel, AudioClip clip, bool oneShot, float scale)
    {
        var v = new Voice(channel, clip, oneShot, scale);
        Output?.Started(v, Mix(v));
        return v;
    }

    internal void StopVoice(Voice v) => Output?.Stopped(v);
    internal void PauseVoice(Voice v) { v.Paused = true; Output?.Paused(v); }
    internal void ResumeVoice(Voice v) { v.Paused = false; Output?.Resumed(v); }

    /// <summary>Advances every voice by real seconds; voices that reach the end of their clip stop.</summary>
    internal void Advance(float realSeconds)
    {
        for (int k = playingOut.Count - 1; k >= 0; k--)
        {
            var v = playingOut[k];
            v.Position += realSeconds * MathF.Abs(v.Channel.Pitch);
            if (v.Position >= v.Clip.Length) { v.Ended = true; StopVoice(v); playingOut.RemoveAt(k); }
            else Output?.Refresh(v, Mix(v));
        }
        for (int i = 0; i < channels.Count; i++)
        {
            var ch = channels[i];
            float speed = MathF.Abs(ch.Pitch);
            if (ch.Main is { } main && !main.Paused)
            {
                main.Position += realSeconds * speed;
                if (main.Position >= main.Clip.Length)
                {
                    if (ch.Loop && main.Clip.Length > 0) main.Position %= main.Clip.Length;
                    else { main.Ended = true; StopVoice(main); ch.Main = null; }
                }
                if (ch.Main != null) Output?.Refresh(main, Mix(main));
            }
            for (int k = ch.OneShots.Count - 1; k >= 0; k--)
            {
                var v = ch.OneShots[k];
                v.Position += realSeconds * speed;
                if (v.Position >= v.Clip.Length) { v.Ended = true; StopVoice(v); ch.OneShots.RemoveAt(k); }
                else Output?.Refresh(v, Mix(v));
            }
        }
    }
}
