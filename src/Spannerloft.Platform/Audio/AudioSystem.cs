using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Audio;

/// <summary>
/// The audio model: the channels that sound, the listener's global volume and the built-in
/// clips by name. Positions advance in real time, so sounds play out while the game is paused.
/// A placed channel is heard from where its object stands relative to the listener (the camera
/// that shows the scene): panned by the side it is on and quieter with distance, worked out
/// again every frame as the object and the camera move. Every other channel stays centred.
/// </summary>
public sealed class AudioSystem
{
    private readonly Engine engine;
    private readonly List<AudioChannel> channels = new();
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<AudioClip>> makers = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    // Seeded, so a recorded run varies the same way every time.
    private readonly Random variety = new(24);
    private float listenerVolume = 1f;

    internal AudioSystem(Engine engine)
    {
        this.engine = engine;
        for (int i = 0; i < SpareVoices; i++) spare.Push(new Voice());
    }

    // Voices made with the engine, as many as a busy level sounds at once, so even a level's
    // first clicks and footsteps make no garbage.
    private const int SpareVoices = 24;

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

    /// <summary>The player's effects volume, 0..1, for every channel that is neither music nor interface.</summary>
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = Level(value); }

    /// <summary>The player's interface volume, 0..1, for channels marked as interface (button clicks and the like).</summary>
    public float InterfaceVolume { get => interfaceVolume; set => interfaceVolume = Level(value); }

    /// <summary>Where the listener stands, and which way its right hand points (a unit vector).</summary>
    public Vector3 ListenerPosition { get; private set; }
    public Vector3 ListenerRight { get; private set; } = Vector3.UnitX;

    /// <summary>
    /// Puts the listener somewhere until the next frame, when it follows the scene's camera
    /// again (the live camera with the greatest depth, the one drawn over the others).
    /// </summary>
    public void PlaceListener(Vector3 position, Vector3 right)
    {
        ListenerPosition = position;
        ListenerRight = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
    }

    /// <summary>
    /// How a placed channel at <paramref name="at"/> is heard: its distance gain (1 within
    /// <paramref name="near"/>, then falling as near over distance, and fading to nothing over
    /// the last quarter of the way to <paramref name="far"/>) and its pan, -1 (left) to 1 (right).
    /// Close to the listener the pan eases to the centre, so a sound does not jump from one
    /// side to the other as the camera passes it.
    /// </summary>
    public (float Gain, float Pan) Placement(Vector3 at, float near, float far)
    {
        near = MathF.Max(0.01f, float.IsFinite(near) ? near : 1f);
        far = MathF.Max(near * 1.01f, float.IsFinite(far) ? far : near * 10f);
        var d = at - ListenerPosition;
        float distance = d.Length();
        if (!float.IsFinite(distance)) return (0f, 0f);
        float gain = distance <= near ? 1f : near / distance;
        float fadeFrom = far - 0.25f * (far - near);
        if (distance >= far) gain = 0f;
        else if (distance > fadeFrom) gain *= (far - distance) / (far - fadeFrom);
        float pan = Vector3.Dot(d, ListenerRight) / MathF.Max(distance, 0.5f * near);
        return (gain, Math.Clamp(pan, -1f, 1f));
    }

    /// <summary>Silences everything (the player's mute switch), on top of the listener volume.</summary>
    public bool Muted { get; set; }

    /// <summary>How loud a voice is heard now: its own volume through the listener, its mix volume and the mute.</summary>
    public float Heard(Voice voice) => voice.EffectiveVolume(Mix(voice));

    private float musicVolume = 1f, effectsVolume = 1f, interfaceVolume = 1f;

    private float Mix(Voice v)
    {
        var ch = v.Channel;
        float gain = Muted ? 0f : listenerVolume * (ch.IsMusic ? musicVolume : ch.IsInterface ? interfaceVolume : effectsVolume);
        if (ch.Placed && ch.HasOwnerObject)
        {
            var (distanceGain, pan) = Placement(ch.Owner.Transform.Position, ch.NearDistance, ch.FarDistance);
            v.Pan = pan;
            gain *= distanceGain;
        }
        else v.Pan = 0f;
        return gain;
    }

    // The listener follows the camera drawn over the others; with none it stays where it was.
    private void FollowCamera()
    {
        var cameras = engine.RenderList.Cameras;
        Rendering.ViewCamera? top = null;
        for (int i = 0; i < cameras.Count; i++)
            if (top is null || cameras[i].Depth >= top.Depth) top = cameras[i];
        if (top != null) PlaceListener(top.Transform.Position, top.Transform.Right);
    }

    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    /// <summary>Adds a built-in clip, made the first time it is asked for.</summary>
    public void AddResource(string name, Func<AudioClip> make)
    {
        makers[name] = make;
        // Room for every clip that can be made, so the first sound of a clip in play does not grow the table.
        clips.EnsureCapacity(clips.Count + makers.Count);
    }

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
        float pitch = 1f;
        if (channel.Variety > 0)
        {
            scale *= 1f + channel.Variety * (2f * (float)variety.NextDouble() - 1f);
            pitch = 1f + channel.Variety * (2f * (float)variety.NextDouble() - 1f);
        }
        Voice v;
        if (spare.Count > 0)
        {
            v = spare.Pop();
            v.Reset(channel, clip, oneShot, scale, pitch);
        }
        else v = new Voice(channel, clip, oneShot, scale, pitch);
        float mix = Mix(v);
        Output?.Started(v, mix);
        return v;
    }

    internal void StopVoice(Voice v) => Output?.Stopped(v);

    // Voices that stopped and that no channel holds any more, handed out again by StartVoice.
    private readonly Stack<Voice> spare = new(32);

    /// <summary>Takes back a voice that has stopped and that its channel no longer holds.</summary>
    internal void Recycle(Voice v)
    {
        v.BackendData = null;
        spare.Push(v);
    }
    internal void PauseVoice(Voice v) { v.Paused = true; Output?.Paused(v); }
    internal void ResumeVoice(Voice v) { v.Paused = false; Output?.Resumed(v); }

    /// <summary>Advances every voice by real seconds; voices that reach the end of their clip stop.</summary>
    internal void Advance(float realSeconds)
    {
        FollowCamera();
        for (int k = playingOut.Count - 1; k >= 0; k--)
        {
            var v = playingOut[k];
            v.Position += realSeconds * MathF.Abs(v.Pitch);
            if (v.Position >= v.Clip.Length) { v.Ended = true; StopVoice(v); playingOut.RemoveAt(k); Recycle(v); }
            else Output?.Refresh(v, Mix(v));
        }
        for (int i = 0; i < channels.Count; i++)
        {
            var ch = channels[i];
            float speed = MathF.Abs(ch.Pitch);
            if (ch.Main is { } main && !main.Paused)
            {
                main.Position += realSeconds * speed * main.PitchScale;
                if (main.Position >= main.Clip.Length)
                {
                    if (ch.Loop && main.Clip.Length > 0) main.Position %= main.Clip.Length;
                    else { main.Ended = true; StopVoice(main); ch.Main = null; Recycle(main); }
                }
                if (ch.Main != null) Output?.Refresh(main, Mix(main));
            }
            for (int k = ch.OneShots.Count - 1; k >= 0; k--)
            {
                var v = ch.OneShots[k];
                v.Position += realSeconds * speed * v.PitchScale;
                if (v.Position >= v.Clip.Length) { v.Ended = true; StopVoice(v); ch.OneShots.RemoveAt(k); Recycle(v); }
                else Output?.Refresh(v, Mix(v));
            }
        }
    }
}
