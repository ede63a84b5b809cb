using Spannerloft.Game.kit;
using Spannerloft.Game.rewards;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.Storage;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.settings.panel;

/// <summary>
/// The settings panel's behaviour: shows each setting's current value, changes it when its
/// control is pressed (written at once, so a running game obeys it at once), and, while a key
/// binding waits, takes the next key pressed as the action's key before anything else sees it.
/// </summary>
public class SettingsScreen : Behaviour
{
    public AudioChannel? sounds;
    public AudioClip? click;
    public SceneObject? general;
    public SceneObject? controls;
    public UiText? bindHint;
    public readonly List<(UiText Text, Func<string> Value)> values = new();
    public readonly List<(string Quality, UiImage Face)> qualityButtons = new();
    public readonly List<(string Action, UiImage Face, UiText? Key, UiText Conflict)> bindRows = new();

    private string? binding;
    private string? refused;

    // Volumes move in tenths, the camera speed in quarters.
    private const float VolumeStep = 0.1f;
    private const float CameraStep = 0.25f;

    public PlayerSettings Settings => Engine.Settings;

    /// <summary>The action waiting for its key, or null.</summary>
    public string? Binding => binding;

    protected override void OnFrame()
    {
        if (binding != null) CatchKey();
        foreach (var (text, value) in values) text.Text = value();
        var quality = PlayerOptions.QualityOf(Settings);
        foreach (var (q, face) in qualityButtons) face.Colour = q == quality ? Palette.Primary : Palette.Neutral;
        foreach (var (action, face, key, conflict) in bindRows)
        {
            bool waiting = binding == action;
            var clash = string.Join(", ", PlayerOptions.ConflictsOf(Settings, action));
            if (key != null) key.Text = waiting ? "Press a key..." : PlayerOptions.KeyFor(Settings, action).ToString();
            face.Colour = waiting ? Palette.Warn : clash.Length > 0 ? Palette.Danger : Palette.Neutral;
            conflict.Text = clash.Length > 0 ? "Also used by: " + clash : "";
        }
        if (bindHint != null)
            bindHint.Text = refused ?? (binding != null ? "Press the new key. Escape cancels." : "Choose an action, then press the key for it. Escape cancels.");
    }

    // ---- pages and closing ----

    public void ShowPage(bool keys)
    {
        Tap();
        binding = null;
        general?.SetActive(!keys);
        controls?.SetActive(keys);
        SetTab("SettingsTabGeneral", !keys);
        SetTab("SettingsTabControls", keys);
    }

    public void Close()
    {
        Tap();
        binding = null;
        refused = null;
        Owner.SetActive(false);
    }

    // ---- the general page ----

    public string Percent(string key) => (int)MathF.Round(PlayerOptions.Volume(Settings, key) * 100) + " %";

    public void StepVolume(string key, int by)
    {
        float now = PlayerOptions.Volume(Settings, key);
        Settings.SetFloat(key, Math.Clamp(MathF.Round((now + by * VolumeStep) * 10f) / 10f, 0f, 1f));
        // The click is heard at the new interface volume, so the player hears what they chose.
        Tap();
    }

    public void ToggleMute()
    {
        Settings.SetBool(PlayerOptions.Muted, !PlayerOptions.IsMuted(Settings));
        Tap();
    }

    public void ToggleWindowMode()
    {
        Tap();
        Settings.SetString(PlayerOptions.WindowMode, PlayerOptions.IsFullscreen(Settings) ? PlayerOptions.Windowed : PlayerOptions.Fullscreen);
    }

    public string WindowSizeText()
    {
        var (w, h) = WindowSize();
        return $"{w} x {h}";
    }

    public void NextWindowSize()
    {
        Tap();
        var now = WindowSize();
        // The sizes up to this monitor's, with the one the window has now among them, in turn.
        var sizes = SettingsPanel.WindowSizesFor(Input.MonitorSize, now);
        var next = sizes[(sizes.IndexOf(now) + 1) % sizes.Count];
        Settings.SetInt(PlayerOptions.WindowWidth, next.Width);
        Settings.SetInt(PlayerOptions.WindowHeight, next.Height);
        // A new size is a windowed size.
        Settings.SetString(PlayerOptions.WindowMode, PlayerOptions.Windowed);
    }

    private (int, int) WindowSize() =>
        (Settings.GetInt(PlayerOptions.WindowWidth, 1280), Settings.GetInt(PlayerOptions.WindowHeight, 720));

    public void ToggleRelaxed()
    {
        Tap();
        Settings.SetBool(PlayerOptions.Relaxed, !PlayerOptions.IsRelaxed(Settings));
    }

    public void ToggleSteering()
    {
        Tap();
        Settings.SetString(PlayerOptions.Steering, PlayerOptions.ClassicSteers(Settings) ? PlayerOptions.DirectionSteering : PlayerOptions.ClassicSteering);
    }

    public void StepCamera(int by)
    {
        Tap();
        Settings.SetFloat(PlayerOptions.CameraSpeed, Math.Clamp(PlayerOptions.Camera(Settings) + by * CameraStep, PlayerOptions.MinCameraSpeed, PlayerOptions.MaxCameraSpeed));
    }

    public void SetQuality(string quality)
    {
        Tap();
        Settings.SetString(PlayerOptions.Quality, quality);
    }

    public string ConsentText() => Prefs.Read("UserConsent") switch
    {
        UserConsentSeting.ConsentGiven => "Yes",
        UserConsentSeting.ConsentRefused => "No",
        _ => "Not answered yet",
    };

    /// <summary>Changes the answer to the consent question; the ad package hears the new answer at once.</summary>
    public void ToggleConsent()
    {
        Tap();
        bool give = Prefs.Read("UserConsent") != UserConsentSeting.ConsentGiven;
        Prefs.Write("UserConsent", give ? UserConsentSeting.ConsentGiven : UserConsentSeting.ConsentRefused);
        Engine.Services.Find<IAdMediation>()?.SetUserConsent(give);
    }

    // ---- the controls page ----

    public void StartBinding(string action)
    {
        Tap();
        refused = null;
        binding = action;
    }

    public void ResetBindings()
    {
        Tap();
        binding = null;
        refused = null;
        PlayerOptions.ResetBindings(Settings);
    }

    private void CatchKey()
    {
        if (Input.WentDown(Key.Escape) || Input.PadWentDown(PadButton.B))
        {
            Input.Consume(Key.Escape);
            Input.ConsumePad(PadButton.B);
            binding = null;
            return;
        }
        var key = Input.AnyKeyDown();
        if (key == Key.None) return;
        // Every key of this frame is the binding's: none of them may also press a button.
        for (var k = key; k != Key.None; k = Input.AnyKeyDown()) Input.Consume(k);
        if (Array.IndexOf(PlayerOptions.Reserved, key) >= 0)
        {
            refused = key + " is kept for the menus; press another key.";
            return;
        }
        var old = PlayerOptions.KeyFor(Settings, binding!);
        // A key another action has is swapped, never doubled: that action takes this one's old key.
        var moved = PlayerOptions.BindSwapping(Settings, binding!, key);
        refused = moved is null || old == key ? null : $"{moved} moved to {InputPrompt.KeyName(old)}: the two keys swapped.";
        binding = null;
    }

    private void SetTab(string name, bool active)
    {
        if (Owner.Transform.Find(name)?.Owner.Get<UiImage>() is { } face)
            face.Colour = active ? Palette.Primary : Palette.Neutral;
    }

    private void Tap()
    {
        if (sounds != null && click != null) sounds.PlayOneShot(click, 0.8f);
    }
}
