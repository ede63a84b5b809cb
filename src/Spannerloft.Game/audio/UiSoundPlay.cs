using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.audio;

/// <summary>
/// Gives a widget a sound: on the pointer event its <see cref="trigger"/> names, it plays
/// <see cref="audioClip"/> once at <see cref="volume"/> and <see cref="pitch"/> on a channel of
/// its own object. A button that cannot be pressed now stays silent.
/// </summary>
public class UiSoundPlay : Behaviour, IPointerReceiver
{
    public enum Trigger
    {
        OnClick = 0,
        OnMouseOver = 1,
        OnMouseOut = 2,
        OnPress = 3,
        OnRelease = 4,
    }

    public AudioClip? audioClip;
    public Trigger trigger;
    public float volume = 1.0f;
    public float pitch = 1.0f;

    private AudioChannel? channel;

    protected override void OnCreated()
    {
        channel = Owner.Get<AudioChannel>() ?? Owner.Add<AudioChannel>();
    }

    void IPointerReceiver.PointerClicked(PointerEvent e) => Sound(Trigger.OnClick);
    void IPointerReceiver.PointerEntered(PointerEvent e) => Sound(Trigger.OnMouseOver);
    void IPointerReceiver.PointerExited(PointerEvent e) => Sound(Trigger.OnMouseOut);
    void IPointerReceiver.PointerDown(PointerEvent e) => Sound(Trigger.OnPress);
    void IPointerReceiver.PointerUp(PointerEvent e) => Sound(Trigger.OnRelease);

    private void Sound(Trigger happened)
    {
        if (!IsLive || happened != trigger || audioClip is null || channel is null) return;
        if (Owner.Get<UiButton>() is { CanBePressed: false }) return;
        channel.Pitch = pitch;
        channel.PlayOneShot(audioClip, volume);
    }
}
