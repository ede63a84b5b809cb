using System.Collections;
using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.levelselect;

/// <summary>
/// The level list: each entry of <see cref="container"/> shows its level's icon when unlocked
/// and the lock picture when not, and a locked entry refuses to start. A level L is unlocked
/// when L is at most "SavedQuest".
/// </summary>
public class CLManager : Behaviour
{
    public int level;
    public string levelKey = "Quest";
    public List<Sprite> levelIcons = new();
    public SceneObject? container;
    public Sprite? lockImage;
    public AudioClip? tapsound;

    /// <summary>Shown for a moment when a locked entry is chosen, so the player sees why nothing happens.</summary>
    public SceneObject? lockedNotice;

    /// <summary>Seconds the locked notice stays up.</summary>
    public const float LockedNoticeSeconds = 1.5f;

    private TimedSequence? notice;

    protected override void OnFirstFrame()
    {
        level = Prefs.Read(levelKey);
        if (container is null) return;
        var entries = container.Transform;
        // The chosen level's entry animates; a stored choice that names no entry animates none.
        if (level >= 0 && level < entries.ChildCount && entries.Child(level).Owner.Get<Animator>() is { } anim)
            anim.Enabled = true;

        int unlocked = Prefs.Read("SavedQuest");
        // The last child is not a level entry; it is left as the scene made it.
        for (int i = 0; i < entries.ChildCount - 1; i++)
        {
            var picture = PictureOf(entries.Child(i).Owner);
            if (picture is null) continue;
            if (i <= unlocked && i < levelIcons.Count) picture.Sprite = levelIcons[i];
            if (i > unlocked) picture.Sprite = lockImage;
        }
    }

    public void setLevel(int selectedLevel)
    {
        if (Prefs.Read("SavedQuest") < selectedLevel)
        {
            Log.Info("Level locked");
            ShowLockedNotice();
            return;
        }
        Prefs.Write(levelKey, selectedLevel);
        Scenes.Load("LoadingScene");
    }

    public void Play_ButtonClickSound() => Owner.Get<AudioChannel>()?.PlayOneShot(tapsound, 0.8f);

    public void back() => Scenes.Load("inapppurchase");

    /// <summary>An entry's picture: the image of its first child, or its own when it has no child with one.</summary>
    public static UiImage? PictureOf(SceneObject entry)
    {
        if (entry.Transform.ChildCount > 0 && entry.Transform.Child(0).Owner.Get<UiImage>() is { } inner) return inner;
        return entry.Get<UiImage>();
    }

    private void ShowLockedNotice()
    {
        if (lockedNotice is null) return;
        notice?.Stop();
        notice = StartSequence(LockedNotice());
    }

    private IEnumerator LockedNotice()
    {
        lockedNotice!.SetActive(true);
        // Real seconds: the notice should go away even while the strip's bounce slows game time.
        float until = Time.UnscaledNow + LockedNoticeSeconds;
        yield return Wait.Until(() => Time.UnscaledNow >= until);
        lockedNotice.SetActive(false);
    }
}
