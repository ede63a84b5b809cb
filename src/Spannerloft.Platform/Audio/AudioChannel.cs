namespace Spannerloft.Platform.Audio;

/// <summary>
/// A sound source on a scene object: a clip with volume (0..1), pitch and loop, played,
/// paused and stopped; one-shots are laid over it and end on their own. Playing ends when the
/// clip's length has played at the channel's pitch, unless it loops.
/// </summary>
public sealed class AudioChannel : Core.Component
{
    private float volume = 1f;
    private float pitch = 1f;
    internal Voice? Main;
    // Room for the one-shots a channel lays over each other in play, so a sound does not grow it.
    internal readonly List<Voice> OneShots = new(4);

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed; 1 is normal. Kept between -3 and 3.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f;
    }

    public bool Loop { get; set; }
    public bool Muted { get; set; }

    /// <summary>Whether this channel plays music (mixed at the music volume) rather than effects.</summary>
    public bool IsMusic { get; set; }
    public bool PlayWhenCreated { get; set; }

    /// <summary>Whether this channel plays the interface's sounds (mixed at the interface volume).</summary>
    public bool IsInterface { get; set; }

    /// <summary>
    /// How much each sound started on the channel varies from the last, as a share: its pitch and
    /// its level are each moved by up to this much either way (0, the default, plays every sound
    /// exactly as asked). A click or a step heard many times over then never drums.
    /// </summary>
    public float Variety
    {
        get => variety;
        set => variety = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.5f) : 0f;
    }

    private float variety;

    /// <summary>
    /// Whether the channel is heard from where its object stands: panned and made quieter with
    /// distance relative to the listener. Off for music and the interface, which stay centred.
    /// </summary>
    public bool Placed { get; set; }

    /// <summary>Within this distance a placed channel is heard at its full volume.</summary>
    public float NearDistance { get; set; } = 4f;

    /// <summary>At and beyond this distance a placed channel is no longer heard.</summary>
    public float FarDistance { get; set; } = 40f;

    /// <summary>True while the channel's own clip plays (not paused, not ended).</summary>
    public bool IsPlaying => Main != null && !Main.Paused;

    /// <summary>True while the channel's own clip is paused part-way (Resume continues it).</summary>
    public bool IsPaused => Main is { Paused: true };

    /// <summary>Seconds into the channel's own clip.</summary>
    public float PlaybackPosition => Main?.Position ?? 0f;

    public int OneShotCount => OneShots.Count;

    private AudioSystem System => Engine.Audio;

    /// <summary>Plays the channel's clip from its start (restarting it if it plays).</summary>
    public void Play()
    {
        if (!IsLive) return;
        Stop();
        if (Clip is null) return;
        Main = System.StartVoice(this, Clip, oneShot: false, 1f);
    }

    /// <summary>Plays a clip once over whatever the channel plays, at a scale of the channel volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsLive || clip is null) return;
        OneShots.Add(System.StartVoice(this, clip, oneShot: true, Math.Max(0f, volumeScale)));
    }

    public void Pause()
    {
        if (Main is { Paused: false }) System.PauseVoice(Main);
    }

    public void Resume()
    {
        if (Main is { Paused: true }) System.ResumeVoice(Main);
    }

    public void Stop()
    {
        if (Main is not { } main) return;
        System.StopVoice(main);
        Main = null;
        System.Recycle(main);
    }

    /// <summary>Cuts off every one-shot laid over the channel; its own clip plays on.</summary>
    public void StopOneShots()
    {
        foreach (var v in OneShots) System.StopVoice(v);
        foreach (var v in OneShots) System.Recycle(v);
        OneShots.Clear();
    }

    protected internal override void OnLiveChanged(bool live)
    {
        if (live) { System.Register(this); if (PlayWhenCreated) Play(); }
        else StopAll();
    }

    protected internal override void OnRemoved() => StopAll();

    private void StopAll()
    {
        Stop();
        // A click on a button that loads another scene must still be heard: while a scene is
        // being unloaded its one-shots play out on their own instead of being cut off.
        if (Engine.UnloadingScene) System.PlayOut(OneShots);
        else
        {
            foreach (var v in OneShots) System.StopVoice(v);
            foreach (var v in OneShots) System.Recycle(v);
        }
        OneShots.Clear();
        System.Unregister(this);
    }
}
