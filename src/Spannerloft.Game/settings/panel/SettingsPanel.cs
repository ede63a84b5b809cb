using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.settings.panel;

/// <summary>
/// The settings panel, built closed into every scene and opened over whatever shows (the main
/// menu's gear, the pause panel's gear). Two pages: "General" (volumes, mute, window, steering,
/// camera speed, quality, personalised ads) and "Controls" (the key bindings). Every change is
/// written to the player's settings at once and obeyed at once. Buttons, by name:
/// "SettingsClose", "SettingsDone", "SettingsTabGeneral", "SettingsTabControls",
/// "musicVolume_down"/"_up", "effectsVolume_down"/"_up", "interfaceVolume_down"/"_up", "muted_toggle", "windowMode_toggle",
/// "windowSize_toggle", "steering_toggle", "relaxed_toggle", "cameraSpeed_down"/"_up", "quality_Auto"/"_Best"/"_Fast",
/// "consent_toggle", "bind_ACTION" for each action, "BindingsReset".
/// </summary>
public static class SettingsPanel
{
    public const string Name = "SettingsPanel";

    private static readonly Vector2 CardSize = new(1040, 640);
    private const float RowsTop = 142;
    // Ten rows of the general page stand above the Done button.
    private const float RowHeight = 39;
    private const float LabelX = 70;
    private const float ControlX = 560;

    /// <summary>The landscape window sizes there are, smallest first; those that fit the monitor are offered (see <see cref="WindowSizesFor"/>).</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
        [(640, 360), (854, 480), (960, 540), (1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    /// <summary>Where the monitor is not known (no window), the sizes up to 1920 x 1080 are offered.</summary>
    private static readonly System.Numerics.Vector2 UnknownMonitor = new(1920, 1080);

    /// <summary>
    /// The window sizes offered on a monitor of this size, smallest first: those up to the
    /// monitor's own size, and the size the window has now, so the button never skips it.
    /// </summary>
    public static List<(int Width, int Height)> WindowSizesFor(System.Numerics.Vector2 monitor, (int Width, int Height)? current = null)
    {
        if (monitor.X <= 0 || monitor.Y <= 0) monitor = UnknownMonitor;
        var fit = WindowSizes.Where(s => s.Width <= monitor.X && s.Height <= monitor.Y).ToList();
        if (fit.Count == 0) fit.Add(WindowSizes[0]);
        if (current is { } now && now.Width > 0 && now.Height > 0 && !fit.Contains(now))
        {
            fit.Add(now);
            fit.Sort((a, b) => (a.Width * a.Height).CompareTo(b.Width * b.Height));
        }
        return fit;
    }

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "SettingsCanvas", sorting: 60);
        var sounds = audio.InterfaceSound.On(canvas);
        var click = MenuKit.Click(scene);
        var modal = Ui.Modal(canvas, Name, "Settings", CardSize, out var card);
        modal.Add<PlayerDialog>();
        var screen = modal.Add(new SettingsScreen { sounds = sounds, click = click });

        MenuKit.RoundButton(card, "SettingsClose", "close", Anchor.TopRight, new Vector2(-20, 20), screen.Close, Palette.Neutral, 60);
        var general = Ui.Group(card, "SettingsGeneral");
        var controls = Ui.Group(card, "SettingsControls");
        screen.general = general;
        screen.controls = controls;
        Ui.Button(card, "SettingsTabGeneral", "General", Anchor.TopLeft, new Vector2(40, 84), new Vector2(200, 48), () => screen.ShowPage(false), Palette.Primary, fontSize: 24);
        Ui.Button(card, "SettingsTabControls", "Controls", Anchor.TopLeft, new Vector2(256, 84), new Vector2(200, 48), () => screen.ShowPage(true), Palette.Neutral, fontSize: 24);
        Ui.Button(card, "SettingsDone", "Done", Anchor.Bottom, new Vector2(0, -12), new Vector2(220, 52), screen.Close, Palette.Go, fontSize: 26);

        GeneralPage(general, screen);
        ControlsPage(controls, screen);
        controls.SetActive(false);
    }

    private static void GeneralPage(SceneObject page, SettingsScreen screen)
    {
        int row = 0;
        Stepper(page, screen, row++, "Music volume", PlayerOptions.MusicVolume, () => screen.Percent(PlayerOptions.MusicVolume), d => screen.StepVolume(PlayerOptions.MusicVolume, d));
        Stepper(page, screen, row++, "Effects volume", PlayerOptions.EffectsVolume, () => screen.Percent(PlayerOptions.EffectsVolume), d => screen.StepVolume(PlayerOptions.EffectsVolume, d));
        Stepper(page, screen, row++, "Interface volume", PlayerOptions.InterfaceVolume, () => screen.Percent(PlayerOptions.InterfaceVolume), d => screen.StepVolume(PlayerOptions.InterfaceVolume, d));
        Toggle(page, screen, row++, "Sound", "muted_toggle", () => PlayerOptions.IsMuted(screen.Settings) ? "Muted" : "On", screen.ToggleMute);
        Toggle(page, screen, row++, "Window mode (F11)", "windowMode_toggle", () => PlayerOptions.IsFullscreen(screen.Settings) ? "Fullscreen" : "Windowed", screen.ToggleWindowMode);
        Toggle(page, screen, row++, "Window size", "windowSize_toggle", screen.WindowSizeText, screen.NextWindowSize);
        Toggle(page, screen, row++, "Steering", "steering_toggle", () => PlayerOptions.ClassicSteers(screen.Settings) ? "Classic steering" : "Walk where you point", screen.ToggleSteering);
        Toggle(page, screen, row++, "Relaxed (clock at half speed)", "relaxed_toggle", () => PlayerOptions.IsRelaxed(screen.Settings) ? "On: no hurry" : "Off", screen.ToggleRelaxed);
        Stepper(page, screen, row++, "Camera speed", PlayerOptions.CameraSpeed, () => PlayerOptions.Camera(screen.Settings).ToString("0.00") + "x", screen.StepCamera);

        float y = RowsTop + row * RowHeight;
        Label(page, "Quality", y);
        for (int i = 0; i < PlayerOptions.Qualities.Length; i++)
        {
            var q = PlayerOptions.Qualities[i];
            var b = Ui.Button(page, "quality_" + q, q, Anchor.TopLeft, new Vector2(ControlX + i * 127, y), new Vector2(116, 38), () => screen.SetQuality(q), Palette.Neutral, fontSize: 22);
            screen.qualityButtons.Add((q, b.Owner.Get<UiImage>()!));
        }
        row++;
        Toggle(page, screen, row, "Personalised ads", "consent_toggle", screen.ConsentText, screen.ToggleConsent);
    }

    // The controls page lists the actions in two columns, on foot and in the car, each row a
    // label, the key's button and the conflict beside it.
    private const float BindRowHeight = 37;
    private const float BindColumnWidth = 490;

    private static void ControlsPage(SceneObject page, SettingsScreen screen)
    {
        int[] rows = [0, 0];
        float top = RowsTop + 34;
        for (int c = 0; c < 2; c++)
            Ui.Text(page, c == 0 ? "bind_heading_walk" : "bind_heading_drive", c == 0 ? "On foot" : "Driving the car", Anchor.TopLeft,
                new Vector2(LabelX - 10 + c * BindColumnWidth, RowsTop), new Vector2(300, 30), 22, Palette.MutedText, TextAlign.Left, bold: true);
        foreach (var (action, label, _) in PlayerOptions.Bindings)
        {
            int column = PlayerOptions.IsDriving(action) ? 1 : 0;
            float x = LabelX - 10 + column * BindColumnWidth, y = top + rows[column]++ * BindRowHeight;
            Ui.Text(page, "label_" + label.Replace(' ', '_'), label, Anchor.TopLeft, new Vector2(x, y), new Vector2(190, 36), 21, Palette.Text, TextAlign.Left);
            var b = Ui.Button(page, "bind_" + action, " ", Anchor.TopLeft, new Vector2(x + 195, y), new Vector2(140, 34), () => screen.StartBinding(action), Palette.Neutral, fontSize: 20);
            var text = b.Owner.Transform.Find("bind_" + action + "_label")?.Owner.Get<UiText>();
            var conflict = Ui.Text(page, "bind_" + action + "_conflict", "", Anchor.TopLeft, new Vector2(x + 342, y), new Vector2(BindColumnWidth - 352, 36), 18, Palette.DangerText, TextAlign.Left);
            // A long clash ("Also Walk forward") shrinks a little to stay in its cell.
            conflict.MinFontSize = 14;
            screen.bindRows.Add((action, b.Owner.Get<UiImage>()!, text, conflict));
        }
        float bottom = top + Math.Max(rows[0], rows[1]) * BindRowHeight;
        // On the bottom row beside Done, left-aligned with the tabs, clear of the rows above.
        Ui.Button(page, "BindingsReset", "Reset to defaults", Anchor.BottomLeft, new Vector2(40, -12), new Vector2(260, 52), screen.ResetBindings, Palette.Warn, fontSize: 22);
        screen.bindHint = Ui.Text(page, "BindHint", "Choose an action, then press the key for it. Escape cancels.", Anchor.TopLeft,
            new Vector2(LabelX, bottom + 4), new Vector2(340, 44), 18, Palette.MutedText, TextAlign.Left);
        Ui.Text(page, "PadHint", "Gamepad: left stick walks, A presses, B back, Start pauses, Y camera, LB / RB lift; in the car triggers drive, a stick steers, B brakes, X cruises.",
            Anchor.TopLeft, new Vector2(ControlX - 100, bottom), new Vector2(CardSize.X - ControlX + 100 - 30, 64), 18, Palette.MutedText, TextAlign.Left);
    }

    /// <summary>A row with a value between a minus and a plus button.</summary>
    private static void Stepper(SceneObject page, SettingsScreen screen, int row, string label, string key, Func<string> value, Action<int> step)
    {
        float y = RowsTop + row * RowHeight;
        Label(page, label, y);
        Ui.Button(page, key + "_down", "-", Anchor.TopLeft, new Vector2(ControlX, y), new Vector2(60, 38), () => step(-1), Palette.Neutral, fontSize: 30);
        var text = Ui.Text(page, key + "_value", "", Anchor.TopLeft, new Vector2(ControlX + 70, y), new Vector2(130, 38), 26, Palette.Text, bold: true);
        Ui.Button(page, key + "_up", "+", Anchor.TopLeft, new Vector2(ControlX + 210, y), new Vector2(60, 38), () => step(1), Palette.Neutral, fontSize: 30);
        screen.values.Add((text, value));
    }

    /// <summary>A row with one button that shows the current choice and moves to the next.</summary>
    private static void Toggle(SceneObject page, SettingsScreen screen, int row, string label, string name, Func<string> value, Action act)
    {
        float y = RowsTop + row * RowHeight;
        Label(page, label, y);
        // A blank label makes the button's text widget, which the screen fills with the choice.
        var b = Ui.Button(page, name, " ", Anchor.TopLeft, new Vector2(ControlX, y), new Vector2(370, 38), act, Palette.Neutral, fontSize: 22);
        screen.values.Add((b.Owner.Transform.Find(name + "_label")!.Owner.Get<UiText>()!, value));
    }

    private static void Label(SceneObject page, string text, float y) =>
        Ui.Text(page, "label_" + text.Replace(' ', '_'), text, Anchor.TopLeft, new Vector2(LabelX, y), new Vector2(440, 38), 24, Palette.Text, TextAlign.Left);

    /// <summary>Opens the panel of the running scene over what it shows, on its first page.</summary>
    public static void Open(Engine engine)
    {
        var panel = engine.FindAny(Name);
        if (panel?.Get<SettingsScreen>() is not { } screen) return;
        panel.SetActive(true);
        screen.ShowPage(false);
    }
}
