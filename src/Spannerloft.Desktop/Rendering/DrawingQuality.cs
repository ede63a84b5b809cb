using System.Diagnostics;
using Raylib_cs;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// The quality preset the window draws with, from the player's "quality" setting (or the
/// --quality flag for one run) and the graphics renderer. Multisampling belongs to the window's
/// framebuffer, which raylib makes once when the window opens: so the window opens without it,
/// the renderer is read, and when the preset wants it (Best) the window is opened again with it
/// before anything is loaded. A change of the setting while the game runs applies the 3D view's
/// scale and the props' detail from the next frame; a change of multisampling takes
/// effect the next time the game starts, and the log says so.
/// </summary>
internal sealed class DrawingQuality
{
    /// <summary>The 3D view's share of the window's size in each direction in the Fast preset.</summary>
    public const float FastViewScale = 0.75f;

    private string? forced;
    private string setting;

    public DrawingQuality(string? forced, string setting)
    {
        this.forced = forced is null ? null : QualityChoice.Normalise(forced);
        this.setting = QualityChoice.Normalise(setting);
    }

    /// <summary>When the process started and when the window opened (stopwatch timestamps), for the start-up figures.</summary>
    public long ProcessStart { get; } = Stopwatch.GetTimestamp()
        - (long)((DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds * Stopwatch.Frequency);

    public long WindowOpenedAt { get; private set; }

    /// <summary>The GL renderer's name, once the window is open.</summary>
    public string? Renderer { get; private set; }

    /// <summary>The preset in use.</summary>
    public QualityPreset Preset { get; private set; }

    /// <summary>Whether the window's framebuffer is multisampled (fixed until the window opens again).</summary>
    public bool Multisampled { get; private set; }

    /// <summary>What the preset was chosen from: "Auto", "Best" or "Fast".</summary>
    public string Choice => forced ?? setting;

    /// <summary>The 3D view's scale to the window: 1, or <see cref="FastViewScale"/> in Fast.</summary>
    public float ViewScale => Preset == QualityPreset.Fast ? FastViewScale : 1f;

    /// <summary>Opens the window with the preset's framebuffer; false when no window could be opened.</summary>
    public bool OpenWindow(int width, int height, string title, ConfigFlags flags)
    {
        // A named preset is known before the window opens; "Auto" needs the renderer first.
        bool wantsMsaa = Choice == QualityChoice.Best;
        Raylib.SetConfigFlags(flags | (wantsMsaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return false;
        Renderer = GlRenderer.Read();
        Preset = QualityChoice.Resolve(Choice, Renderer);
        Multisampled = wantsMsaa;
        if (Preset == QualityPreset.Best && !wantsMsaa)
        {
            // The driver is a hardware one: open the window again, multisampled, before anything is loaded.
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(width, height, title);
            if (!Raylib.IsWindowReady()) return false;
            Multisampled = true;
        }
        WindowOpenedAt = Stopwatch.GetTimestamp();
        return true;
    }

    /// <summary>Follows the player's setting while the game runs.</summary>
    public void Follow(Engine engine)
    {
        engine.Settings.Changed += key =>
        {
            if (key != QualityChoice.SettingKey) return;
            // The player's change wins over a --quality flag given for this run.
            forced = null;
            setting = QualityChoice.Normalise(engine.Settings.GetString(QualityChoice.SettingKey, QualityChoice.Auto));
            Choose(setting, engine);
        };
    }

    /// <summary>Switches to the preset a choice gives here; what cannot change until the next start is logged.</summary>
    private void Choose(string choice, Engine engine)
    {
        var before = Preset;
        Preset = QualityChoice.Resolve(choice, Renderer);
        if (Preset == before) return;
        engine.Log.Info($"Drawing quality: {Describe()}");
        bool wantsMsaa = Preset == QualityPreset.Best;
        if (wantsMsaa != Multisampled)
            engine.Log.Info(wantsMsaa
                ? "Anti-aliasing turns on the next time the game starts."
                : "Anti-aliasing turns off the next time the game starts.");
    }

    /// <summary>The preset and why, for the log: "Fast (Auto; renderer llvmpipe ...)".</summary>
    public string Describe() =>
        $"{Preset} ({Choice}; renderer {Renderer ?? "unknown"}; {(Multisampled ? "4x multisampling" : "no multisampling")}, 3D view at {ViewScale:0.##} scale)";
}
