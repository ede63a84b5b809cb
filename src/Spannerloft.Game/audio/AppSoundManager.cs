using System.Collections;
using System.Numerics;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.audio;

/// <summary>
/// The game's sound service: a pool of effect channels that grows when all are busy, one music
/// channel, effects and music chosen by type (their clips loaded by name on every request),
/// given clips, pause and resume, mute, and a music fade-out. It lives on one scene object and
/// ends with its scene; the newest manager replaces an older one.
/// </summary>
public class AppSoundManager : Behaviour
{
    public const int ChannelsCount = 8;
    public const float FadeoutMusicDelay = 1.0f;

    // The manager's statics, each the running engine's own (see GameState).
    public static float SfxVolume { get => S.sfxVolume; set => S.sfxVolume = value; }
    public static float _MusicVolume { get => S.musicVolume; set => S.musicVolume = value; }
    public static bool MuteSfx { get => S.muteSfx; set => S.muteSfx = value; }
    public static bool MuteMusic { get => S.muteMusic; set => S.muteMusic = value; }
    public static AppSoundManager? _instance { get => S.soundManager; set => S.soundManager = value; }
    public static AudioChannel? car { get => S.carChannel; set => S.carChannel = value; }
    public static float startPitch { get => S.startPitch; set => S.startPitch = value; }
    public static float endPitch { get => S.endPitch; set => S.endPitch = value; }
    public static float startVolume { get => S.startVolume; set => S.startVolume = value; }
    public static float endVolume { get => S.endVolume; set => S.endVolume = value; }

    private static GameState S => GameState.Current;

    public List<AudioChannel> sourceChannels = new();
    public AudioChannel? backgroudMusic;
    public bool isPaused;
    public List<AudioChannel> pausedChannels = new();
    public bool onFadeoutMusic;
    public float fadeoutMusicTimer;
    public float fadeoutMusicRealDelay;
    public bool _mute;
    public AudioChannel? dynChannel;

    /// <summary>The running engine's manager, made on an object "SoundManager" when there is none.</summary>
    public static AppSoundManager Get() => Get(S.Engine);

    /// <summary>The current manager of this engine, made on an object "SoundManager" when there is none.</summary>
    public static AppSoundManager Get(Engine engine)
    {
        var state = GameState.Of(engine);
        if (IsAlive(state.soundManager)) return state.soundManager!;
        var obj = engine.CreateObject("SoundManager");
        obj.Transform.Position = new Vector3(100, 100, 100);
        state.soundManager = obj.Add<AppSoundManager>();
        return state.soundManager;
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (backgroudMusic != null && backgroudMusic.IsPlaying) backgroudMusic.Volume = _mute ? 0f : _MusicVolume;
        }
    }

    /// <summary>Sets the playing music's volume for now; reads the configured music volume.</summary>
    public float MusicVolume
    {
        get => _MusicVolume;
        set { if (backgroudMusic != null) backgroudMusic.Volume = value; }
    }

    protected override void OnCreated()
    {
        var state = GameState.Of(Engine);
        if (IsAlive(state.soundManager) && state.soundManager != this)
        {
            Log.Warning("Destroy previous create sound manager");
            Engine.Destroy(state.soundManager!.Owner);
        }
        state.soundManager = this;
        createChannels();
        pausedChannels = new List<AudioChannel>();
        isPaused = false;
        onFadeoutMusic = false;
    }

    protected override void OnFrame()
    {
        if (!onFadeoutMusic) return;
        fadeoutMusicTimer -= Time.FrameTime;
        if (fadeoutMusicTimer > 0)
        {
            backgroudMusic!.Volume = fadeoutMusicTimer / fadeoutMusicRealDelay * _MusicVolume;
        }
        else
        {
            backgroudMusic!.Stop();
            onFadeoutMusic = false;
        }
    }

    protected override void OnDestroyed()
    {
        var state = GameState.Of(Engine);
        if (state.soundManager == this) state.soundManager = null;
    }

    // ---- effects ----

    public void PlaySfx(Sfx.Type type)
    {
        if (MuteSfx) return;
        if (isPaused) Log.Warning("Its paused... get out");
        var clip = LoadEffect(type);
        if (clip is null) return;
        var channel = getFreeChannel();
        channel.Volume = EffectVolume;
        channel.Loop = false;
        channel.Clip = clip;
        channel.Play();
    }

    /// <summary>Starts the car's engine loop, low and slow; the channel keeps that pitch afterwards.</summary>
    public void PlaySfxCar(Sfx.Type type)
    {
        if (MuteSfx) return;
        if (isPaused) Log.Warning("Its paused... get out");
        var clip = LoadEffect(type);
        if (clip is null) return;
        var channel = getFreeChannel();
        car = channel;
        channel.Volume = _mute ? 0f : startVolume;
        channel.Pitch = startPitch;
        channel.Loop = true;
        channel.Clip = clip;
        channel.Play();
    }

    /// <summary>Plays an effect unless the previous dynamic one still sounds (the request is dropped, not queued).</summary>
    public void PlaySfxForDynamic(Sfx.Type type)
    {
        if (MuteSfx) return;
        if (dynChannel != null && IsBusy(dynChannel)) return;
        if (isPaused) Log.Warning("Its paused... get out");
        var clip = LoadEffect(type);
        if (clip is null) return;
        dynChannel = getFreeChannel();
        dynChannel.Volume = EffectVolume;
        dynChannel.Loop = false;
        dynChannel.Clip = clip;
        dynChannel.Play();
    }

    public void StopSfxForDynamic() => dynChannel?.Stop();

    /// <summary>Plays a given clip, looped as the channel's clip or once as a one-shot over it.</summary>
    public AudioChannel? PlaySfxClip(AudioClip clip, bool isLoop)
    {
        if (MuteSfx) return null;
        var channel = getFreeChannel();
        channel.Volume = EffectVolume;
        channel.Loop = isLoop;
        if (isLoop)
        {
            channel.Clip = clip;
            channel.Play();
        }
        else
        {
            channel.PlayOneShot(clip);
        }
        return channel;
    }

    /// <summary>Plays a clip unless a pool channel already plays it; ignores the effect mute switch.</summary>
    public AudioChannel? PlaySfxUinque(AudioClip clip)
    {
        if (isClipIsPlaying(clip)) return null;
        var channel = getFreeChannel();
        channel.Volume = EffectVolume;
        channel.Clip = clip;
        channel.Play();
        return channel;
    }

    /// <summary>Stops every effect, the car loop and the dynamic effect included.</summary>
    public void StopSfx()
    {
        foreach (var channel in sourceChannels)
        {
            if (!IsBusy(channel)) continue;
            channel.Stop();
            channel.StopOneShots();
        }
    }

    public void PlaySfxMenuClick() { }

    /// <summary>Plays an effect and lasts until it has ended; run it on the manager.</summary>
    public IEnumerator PlaySfxCoroutine(Sfx.Type type)
    {
        if (MuteSfx) yield break;
        var clip = LoadEffect(type);
        if (clip is null) yield break;
        var channel = getFreeChannel();
        channel.Volume = EffectVolume;
        channel.Loop = false;
        channel.Clip = clip;
        channel.Play();
        while (channel.IsPlaying) yield return Wait.Frame;
    }

    /// <summary>Pauses everything and plays an effect to its end; the music stays paused until <see cref="ResumeAll"/>.</summary>
    public IEnumerator PlaySfxAndPauseMusic(Sfx.Type t)
    {
        PauseAll();
        yield return StartSequence(PlaySfxCoroutine(t));
    }

    // ---- music ----

    public void PlayMusic(Music.Type t) => StartMusicClip(t, loop: true);

    public void PlayMusicNotLoop(Music.Type t) => StartMusicClip(t, loop: false);

    public void StartMusic() => backgroudMusic?.Play();

    public void StopMusic() => backgroudMusic?.Stop();

    /// <summary>Fades the music out along a straight line over the seconds (0.2 when not above 0), then stops it.</summary>
    public void StopMusicWithFade(float delayTime)
    {
        if (delayTime <= 0) delayTime = 0.2f;
        fadeoutMusicTimer = delayTime;
        fadeoutMusicRealDelay = delayTime;
        onFadeoutMusic = true;
    }

    public bool isMusicPlaying() => backgroudMusic != null && backgroudMusic.IsPlaying;

    // ---- pause ----

    /// <summary>Pauses the music and stops the effects, which do not come back.</summary>
    public void PauseAll()
    {
        pausedChannels.Clear();
        if (backgroudMusic!.IsPlaying) backgroudMusic.Pause();
        pausedChannels.Add(backgroudMusic);
        StopSfx();
        isPaused = true;
    }

    /// <summary>Brings back what <see cref="PauseAll"/> paused, at the configured volumes.</summary>
    public void ResumeAll()
    {
        isPaused = false;
        foreach (var channel in pausedChannels)
        {
            channel.Volume = channel == backgroudMusic ? _MusicVolume : SfxVolume;
            if (channel.IsPaused) channel.Resume();
            else channel.Play();
        }
        pausedChannels.Clear();
    }

    // ---- channels ----

    internal void createChannels()
    {
        sourceChannels = new List<AudioChannel>();
        for (int i = 0; i < ChannelsCount; i++) sourceChannels.Add(Owner.Add<AudioChannel>());
        backgroudMusic = Owner.Add<AudioChannel>();
        backgroudMusic.IsMusic = true;
    }

    /// <summary>The first pool channel that is silent and not held by a pause; a new one when all are busy.</summary>
    internal AudioChannel getFreeChannel()
    {
        foreach (var channel in sourceChannels)
            if (!IsBusy(channel) && !pausedChannels.Contains(channel)) return channel;
        var added = Owner.Add<AudioChannel>();
        sourceChannels.Add(added);
        return added;
    }

    internal bool isClipIsPlaying(AudioClip clip)
    {
        foreach (var channel in sourceChannels)
            if (channel.IsPlaying && channel.Clip == clip) return true;
        return false;
    }

    private float EffectVolume => _mute ? 0f : SfxVolume;

    private AudioClip? LoadEffect(Sfx.Type type)
    {
        var name = Sfx.sfxFiles[(int)type];
        var clip = Audio.LoadClip(name);
        if (clip is null) Log.Error("Unable to load clip: " + name);
        return clip;
    }

    private void StartMusicClip(Music.Type t, bool loop)
    {
        if (MuteMusic) return;
        backgroudMusic!.Stop();
        var name = Music.musicFiles[(int)t];
        var clip = Audio.LoadClip(name);
        if (clip is null)
        {
            Log.Error("Unable to load: " + name + " clip as bg music");
            return;
        }
        backgroudMusic.Volume = _mute ? 0f : _MusicVolume;
        backgroudMusic.Loop = loop;
        backgroudMusic.Clip = clip;
        backgroudMusic.Play();
    }

    // A channel still sounding a one-shot is busy too: handing it out would change that sound's volume mid-play.
    private static bool IsBusy(AudioChannel channel) => channel.IsPlaying || channel.OneShotCount > 0;

    private static bool IsAlive(AppSoundManager? m) => m != null && m.HasOwnerObject && !m.Owner.IsDestroyed;
}
