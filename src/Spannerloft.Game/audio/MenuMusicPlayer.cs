using Spannerloft.Game.content;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.audio;

/// <summary>
/// The menus' tune, played on a channel of its own that outlives the menu scenes, so going from
/// the main menu to the garage or the level list and back carries the tune on where it was.
/// While no menu is open (a level, the loading screen, the yard) it fades out over
/// <see cref="FadeSeconds"/> and waits paused at its place; the next menu fades it back in from
/// there. It follows the menus' mute switch and the music volume.
/// </summary>
public class MenuMusicPlayer : Behaviour
{
    public const float FadeSeconds = 0.75f;

    public AudioChannel? channel;

    private readonly List<MenuMusic> menus = new();
    private Music.Type? tune;
    private float fade;

    /// <summary>The tune asked for is still being rendered: it starts on the first frame it is made.</summary>
    private bool waiting;

    /// <summary>The engine's player, made (and kept across scene loads) the first time a menu asks.</summary>
    public static MenuMusicPlayer For(Engine engine)
    {
        if (engine.FindOne<MenuMusicPlayer>() is { } player) return player;
        var obj = engine.CreateObject("MenuMusicPlayer");
        engine.KeepAcrossLoads(obj);
        return obj.Add<MenuMusicPlayer>();
    }

    /// <summary>How far faded in the tune is, 0 (silent) to 1 (full).</summary>
    public float Fade => fade;

    protected override void OnCreated()
    {
        channel = Owner.Add<AudioChannel>();
        channel.Loop = true;
        // Music, so the player's music volume sets its level and the effects volume leaves it alone.
        channel.IsMusic = true;
    }

    // Faded on real time: a paused game (time scale 0) must not hold the tune half-faded.
    protected override void OnFrame()
    {
        if (channel is null) return;
        menus.RemoveAll(m => !m.HasOwnerObject || m.Owner.IsDestroyed);
        bool wanted = menus.Count > 0;
        // A tune made after the menus closed waits for the next menu: a level does not start it.
        if (waiting && wanted) Start();
        float step = Time.UnscaledFrameTime / FadeSeconds;
        fade = wanted ? MathF.Min(1f, fade + step) : MathF.Max(0f, fade - step);
        if (wanted && channel.IsPaused) channel.Resume();
        channel.Volume = fade * (MenuMusic.muted ? 0f : AppSoundManager._MusicVolume);
        if (!wanted && fade <= 0f && channel.IsPlaying) channel.Pause();
    }

    /// <summary>A menu opened: play its tune (carrying on if it already plays) and fade it in.</summary>
    public void Enter(MenuMusic menu, Music.Type music)
    {
        if (!menus.Contains(menu)) menus.Add(menu);
        if (channel is null) return;
        if (tune == music && (channel.IsPlaying || channel.IsPaused))
        {
            if (channel.IsPaused) channel.Resume();
            return;
        }
        tune = music;
        waiting = true;
        Start();
    }

    /// <summary>
    /// Plays the tune asked for, unless the start-up worker is still rendering it: then the
    /// frame goes on and the tune starts on the first frame after it is made. In a window the
    /// splash gives the worker time enough, so the first menu finds it made.
    /// </summary>
    private void Start()
    {
        if (channel is null || tune is not { } music) return;
        string name = Music.musicFiles[(int)music];
        if (!Audio.IsLoaded(name) && SoundBank.IsWarming(name)) return;
        waiting = false;
        var clip = Audio.LoadClip(name);
        if (clip is null) { tune = null; Log.Error("Unable to load: " + name + " clip as bg music"); return; }
        channel.Clip = clip;
        channel.Volume = fade * (MenuMusic.muted ? 0f : AppSoundManager._MusicVolume);
        channel.Play();
    }

    /// <summary>A menu closed; when no other is open the tune fades out.</summary>
    public void Leave(MenuMusic menu) => menus.Remove(menu);
}
