using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Game.settings;

/// <summary>
/// The player's settings by name, with their defaults and ranges, and how a running game obeys
/// them: the volumes and the mute go to the sound, the walk keys to the input. Everything lives
/// in the engine's <see cref="PlayerSettings"/> (settings.json), never in the progress keys.
/// </summary>
public static class PlayerOptions
{
    public const string MusicVolume = "musicVolume";
    public const string EffectsVolume = "effectsVolume";
    public const string InterfaceVolume = "interfaceVolume";

    /// <summary>The three volumes, in the order the settings list them.</summary>
    public static readonly string[] Volumes = [MusicVolume, EffectsVolume, InterfaceVolume];
    public const string Muted = "muted";
    public const string WindowMode = "windowMode";
    public const string WindowWidth = "windowWidth";
    public const string WindowHeight = "windowHeight";
    public const string Steering = "steering";
    public const string CameraSpeed = "cameraSpeed";
    /// <summary>The countdown runs at half speed for a player who wants no hurry; off by default.</summary>
    public const string Relaxed = "relaxed";
    public const string Quality = QualityChoice.SettingKey;

    public const string Windowed = "windowed";
    public const string Fullscreen = "fullscreen";
    public const string DirectionSteering = "direction";
    public const string ClassicSteering = "classic";
    public static readonly string[] Qualities = [QualityChoice.Auto, QualityChoice.Best, QualityChoice.Fast];

    public const float MinCameraSpeed = 0.5f;
    public const float MaxCameraSpeed = 2f;

    /// <summary>The actions a key can be bound to, in the order the settings list them, with their default keys.</summary>
    public static readonly (string Action, string Label, Key Default)[] Bindings =
    [
        ("walkUp", "Walk forward", Key.W),
        ("walkDown", "Walk back", Key.S),
        ("walkLeft", "Walk left", Key.A),
        ("walkRight", "Walk right", Key.D),
        ("pause", "Pause", Key.P),
        ("cameraViews", "Camera views", Key.C),
        ("liftUp", "Raise lift", Key.E),
        ("liftDown", "Lower lift", Key.Q),
        ("driveForward", "Drive forward", Key.W),
        ("driveBack", "Drive back", Key.S),
        ("driveLeft", "Steer left", Key.A),
        ("driveRight", "Steer right", Key.D),
        ("carBrake", "Brake", Key.Space),
        ("carCruise", "Cruise on / off", Key.R),
    ];

    /// <summary>
    /// Whether the action is one of the car's: the car is driven only while the robot sits in it,
    /// so a drive key may be a walk or lift key too (W walks and drives). Pause and the camera
    /// views work in both, so no other action may share their keys.
    /// </summary>
    public static bool IsDriving(string action) => action.StartsWith("drive", StringComparison.Ordinal) || action.StartsWith("car", StringComparison.Ordinal);

    private static bool Everywhere(string action) => action is "pause" or "cameraViews";

    /// <summary>Whether the two actions can be wanted at the same moment, so they may not share a key.</summary>
    public static bool Clash(string a, string b) => a != b && (Everywhere(a) || Everywhere(b) || IsDriving(a) == IsDriving(b));

    /// <summary>Each action's setting name ("bind." and the action), made once so a frame's lookups make no garbage.</summary>
    private static readonly Dictionary<string, string> BindKeys = Bindings.ToDictionary(b => b.Action, b => "bind." + b.Action);

    /// <summary>Keys the game keeps for itself (menus, the window), which no action may take.</summary>
    public static readonly Key[] Reserved = [Key.Escape, Key.Enter, Key.Tab, Key.F11, Key.Up, Key.Down, Key.Left, Key.Right];

    public static float Music(PlayerSettings s) => Level(s.GetFloat(MusicVolume, 1f));
    public static float Effects(PlayerSettings s) => Level(s.GetFloat(EffectsVolume, 1f));
    public static float Interface(PlayerSettings s) => Level(s.GetFloat(InterfaceVolume, 1f));

    /// <summary>A volume setting by its name, 0 to 1 as the slider shows it.</summary>
    public static float Volume(PlayerSettings s, string key) => key switch
    {
        MusicVolume => Music(s),
        InterfaceVolume => Interface(s),
        _ => Effects(s),
    };

    /// <summary>
    /// The gain a volume slider stands for. The ear hears a sound as half as loud about 10 dB
    /// down, so the slider follows loudness, not amplitude: half way is -10 dB (not -6), a
    /// quarter -20 dB, and each step down takes off about as much as the one before sounded.
    /// </summary>
    public static float Gain(float slider)
    {
        if (!float.IsFinite(slider) || slider <= 0f) return 0f;
        return slider >= 1f ? 1f : MathF.Pow(slider, HalfLoudnessExponent);
    }

    // 0.5 to this power is -10 dB: log2 of 10 to the half.
    private static readonly float HalfLoudnessExponent = MathF.Log2(MathF.Sqrt(10f));
    public static bool IsMuted(PlayerSettings s) => s.GetBool(Muted, false);
    public static bool IsFullscreen(PlayerSettings s) => s.GetString(WindowMode, Windowed) == Fullscreen;
    public static bool ClassicSteers(PlayerSettings s) => s.GetString(Steering, DirectionSteering) == ClassicSteering;

    public static bool IsRelaxed(PlayerSettings s) => s.GetBool(Relaxed, false);

    /// <summary>How fast a level's countdown runs: half speed while relaxed.</summary>
    public static float CountdownRate(PlayerSettings s) => IsRelaxed(s) ? 0.5f : 1f;

    public static float Camera(PlayerSettings s)
    {
        float v = s.GetFloat(CameraSpeed, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, MinCameraSpeed, MaxCameraSpeed) : 1f;
    }

    /// <summary>The preset the panel shows as chosen: read the way the renderer reads it, so the two never disagree.</summary>
    public static string QualityOf(PlayerSettings s) => QualityChoice.Normalise(s.GetString(Quality, QualityChoice.Auto));

    /// <summary>The key bound to an action: the stored one when it names a key the game knows, else the default.</summary>
    public static Key KeyFor(PlayerSettings s, string action)
    {
        var fallback = Key.None;
        foreach (var b in Bindings) if (b.Action == action) fallback = b.Default;
        var name = s.GetString(BindKeys.TryGetValue(action, out var key) ? key : "bind." + action, "");
        return Enum.TryParse<Key>(name, out var k) && k != Key.None && Enum.IsDefined(k) && Array.IndexOf(Reserved, k) < 0 ? k : fallback;
    }

    public static void Bind(PlayerSettings s, string action, Key key) => s.SetString("bind." + action, key.ToString());

    /// <summary>
    /// Binds the key to the action; an action that had the key takes the action's old key
    /// instead, so no key is ever left doing two things. Returns the label of the action that
    /// moved, or null when none did.
    /// </summary>
    public static string? BindSwapping(PlayerSettings s, string action, Key key)
    {
        var old = KeyFor(s, action);
        string? moved = null;
        foreach (var b in Bindings)
        {
            if (!Clash(b.Action, action) || KeyFor(s, b.Action) != key) continue;
            Bind(s, b.Action, old);
            moved ??= b.Label;
        }
        Bind(s, action, key);
        return moved;
    }

    /// <summary>The other actions bound to the same key as this one (a conflict the settings show).</summary>
    public static IEnumerable<string> ConflictsOf(PlayerSettings s, string action)
    {
        var key = KeyFor(s, action);
        foreach (var b in Bindings)
            if (Clash(b.Action, action) && KeyFor(s, b.Action) == key) yield return b.Label;
    }

    public static void ResetBindings(PlayerSettings s)
    {
        foreach (var b in Bindings) s.Remove("bind." + b.Action);
    }

    /// <summary>Makes the engine obey the settings now and whenever one changes.</summary>
    public static void Attach(Engine engine)
    {
        Mend(engine.Settings);
        Apply(engine);
        engine.Settings.Changed += _ => Apply(engine);
    }

    /// <summary>Sends the settings to the parts of the game that obey them at once.</summary>
    public static void Apply(Engine engine)
    {
        var s = engine.Settings;
        engine.Audio.MusicVolume = Gain(Music(s));
        engine.Audio.EffectsVolume = Gain(Effects(s));
        engine.Audio.InterfaceVolume = Gain(Interface(s));
        bool muted = IsMuted(s);
        engine.Audio.Muted = muted;
        // This engine's own switch, also when the change comes from outside its frame (the host's start).
        var state = GameState.Of(engine);
        if (state.menuMuted != muted)
        {
            state.menuMuted = muted;
            if (state.soundManager is { IsLive: true } manager) manager.Mute = muted;
        }
        var input = engine.Input;
        input.WalkUp = KeyFor(s, "walkUp");
        input.WalkDown = KeyFor(s, "walkDown");
        input.WalkLeft = KeyFor(s, "walkLeft");
        input.WalkRight = KeyFor(s, "walkRight");
    }

    /// <summary>
    /// Leaves out each stored setting whose value the game cannot use, with one warning naming it,
    /// so its default applies and the file is written back clean: a volume outside 0 to 1, a
    /// camera speed outside its range, a word no choice has ("quality": "Ultra"), a value of the
    /// wrong kind, a binding to a key the game does not know or keeps for itself, and a binding
    /// that takes the key of an action listed before it. Settings the game does not know are kept.
    /// </summary>
    public static void Mend(PlayerSettings s)
    {
        Number(s, MusicVolume, 0, 1);
        Number(s, EffectsVolume, 0, 1);
        Number(s, CameraSpeed, MinCameraSpeed, MaxCameraSpeed);
        Number(s, WindowWidth, 320, 16384, whole: true);
        Number(s, WindowHeight, 200, 16384, whole: true);
        Number(s, "windowX", -65536, 65536, whole: true);
        Number(s, "windowY", -65536, 65536, whole: true);
        if (s.Has(Muted) && s.GetBool(Muted, false) != s.GetBool(Muted, true)) s.Refuse(Muted, $"is {s.Raw(Muted)}, not true or false");
        Word(s, WindowMode, Windowed, Fullscreen);
        Word(s, Steering, DirectionSteering, ClassicSteering);
        if (s.Has(Quality) && !QualityChoice.IsKnown(s.GetString(Quality, ""))) s.Refuse(Quality, $"is {s.Raw(Quality)}, not one of {string.Join(", ", Qualities)}");
        var taken = new List<(string Action, Key Key)>();
        foreach (var b in Bindings)
        {
            var name = "bind." + b.Action;
            if (!s.Has(name)) { taken.Add((b.Action, b.Default)); continue; }
            var stored = s.GetString(name, "");
            bool known = Enum.TryParse<Key>(stored, out var k) && k != Key.None && Enum.IsDefined(k) && Array.IndexOf(Reserved, k) < 0;
            if (!known) s.Refuse(name, $"is {s.Raw(name)}, not a key an action may have");
            else if (taken.Exists(t => t.Key == k && Clash(t.Action, b.Action))) s.Refuse(name, $"is {stored}, the key of another action");
            taken.Add((b.Action, KeyFor(s, b.Action)));
        }
    }

    private static void Number(PlayerSettings s, string key, float min, float max, bool whole = false)
    {
        if (!s.Has(key)) return;
        float v = s.GetFloat(key, float.NaN);
        if (float.IsNaN(v)) s.Refuse(key, $"is {s.Raw(key)}, not a number");
        else if (v < min || v > max || (whole && v != MathF.Round(v))) s.Refuse(key, $"is {s.Raw(key)}, outside {min:0.##} to {max:0.##}");
    }

    private static void Word(PlayerSettings s, string key, params string[] choices)
    {
        if (!s.Has(key)) return;
        var v = s.GetString(key, "\0");
        if (Array.IndexOf(choices, v) < 0) s.Refuse(key, $"is {s.Raw(key)}, not one of {string.Join(", ", choices)}");
    }

    private static float Level(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
