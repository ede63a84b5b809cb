using Raylib_cs;
using Spannerloft.Desktop.Audio;
using Spannerloft.Desktop.Input;
using Spannerloft.Desktop.Measure;
using Spannerloft.Desktop.Rendering;
using Spannerloft.Desktop.Services;
using Spannerloft.Game;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Desktop;

/// <summary>
/// The game in a window: opens it, then once a frame feeds the window's input to the engine,
/// steps the engine, draws the 3D view and the UI, and presents the frame; ends when the window
/// closes, the game quits, or the asked number of frames or seconds has run.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    /// <summary>Frame time used when drawing a fixed number of frames, so screenshots come out the same every run.</summary>
    private const float FixedFrameTime = 1f / 60f;

    private readonly Engine engine;
    private readonly DesktopDevice device;
    private readonly LaunchOptions options;
    private Game.autopilot.AutoplaySession? autopilot;
    private readonly WindowInput input = new();
    private WindowPlacement? placement;

    public DesktopHost(Engine engine, DesktopDevice device, LaunchOptions options)
    {
        this.engine = engine;
        this.device = device;
        this.options = options;
    }

    /// <summary>Lets go of what the window's input holds outside the window (its own connection to the display).</summary>
    public void Dispose() => input.Dispose();

    /// <summary>Runs the scene until the end; the process exit code.</summary>
    public int Run(string scene)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A measurement times the work of a frame, so it must not wait for the display.
        var flags = ConfigFlags.ResizableWindow;
        if (options.Measure == 0) flags |= ConfigFlags.VSyncHint;
        // A fixed run (screenshots, measurements) opens as asked; a played one as the player left it.
        bool played = options.Frames == 0 && options.Measure == 0 && options.Screenshot == null;
        var placement = played ? new WindowPlacement(engine.Settings) : null;
        var (width, height) = placement?.OpeningSize(options) ?? (options.Width, options.Height);
        var quality = new DrawingQuality(options.Quality, engine.Settings.GetString(QualityChoice.SettingKey, QualityChoice.Auto));
        // On Windows the window library crashes where it cannot make an OpenGL context, so that is asked first.
        var graphics = WindowsGraphicsCheck.Problem();
        if (graphics != null || !quality.OpenWindow(width, height, "Spannerloft", flags))
        {
            // Also in the log and, on Windows, where a game started from the desktop has no console, in a message box.
            string failed = graphics ?? "The window could not be opened (is there a display, and a graphics driver with OpenGL 3.3?).";
            Console.Error.WriteLine(failed);
            engine.Log.Error(failed);
            SystemMessageBox.ShowError(failed);
            return 1;
        }
        Raylib.SetWindowMinSize(640, 360);
        Icon.WindowIcon.Set();
        this.placement = placement;
        placement?.Restore();
        // Show the menus' night blue at once, not a black window, while the shader, the font and the first scene load.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Rendering.Colours.ToColor(Game.kit.MenuKit.Night));
        Raylib.EndDrawing();
        // Esc belongs to the game, not to raylib's close-on-Esc.
        Raylib.SetExitKey(KeyboardKey.Null);
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(options.Frames > 0 || options.Measure > 0 ? 0 : rate > 0 ? rate : 60);

        var audio = RaylibAudioOutput.Open(engine.Log);
        engine.Audio.Output = audio;
        var shader = LitShader.Load(out var shaderWarning);
        if (shaderWarning != null) engine.Log.Warning(shaderWarning);
        shader.Mode = options.Shading switch { "pixel" => ShadingMode.Pixel, "flat" => ShadingMode.Flat, _ => ShadingMode.Vertex };
        engine.Log.Info($"Drawing quality: {quality.Describe()}");
        quality.Follow(engine);
        var text = TextPainter.Load(out var fontWarning);
        if (fontWarning != null) engine.Log.Warning(fontWarning);
        var world = new SceneRenderer(shader, quality, stillOnCpu: options.Shading != "vertex-gpu");
        var ui = new UiPainter(text);
        engine.Scenes.Loaded += text.Prepare;
        int exit = 0;
        try
        {
            input.Feed(engine.Input);
            engine.Scenes.CollectGarbageOnLoad = true;
            if (!engine.Scenes.LoadNow(scene)) return 1;
            if (options.Autoplay)
            {
                autopilot = AutoplayCommand.Watch(engine, options.Levels, Console.Error);
                if (autopilot is null) return 2;
            }
            exit = options.Measure > 0 ? Measure(world, ui, quality) : Loop(world, ui);
        }
        finally
        {
            // Quit, window close or a fault: what the last frame changed is on disk before the window goes.
            engine.Commit();
            placement?.Stop();
            engine.Audio.Output = null;
            audio?.Dispose();
            world.Dispose();
            text.Dispose();
            shader.Dispose();
            input.Dispose();
            Raylib.CloseWindow();
        }
        return exit;
    }

    /// <summary>Frames a scene draws before the C heap's free pages go back to the system (see <see cref="NativeHeap"/>).</summary>
    internal const int TrimAfterFrames = 90;

    private int Loop(SceneRenderer world, UiPainter ui)
    {
        var frame = new WindowFrame(engine, world, ui, () =>
        {
            input.Feed(engine.Input);
            autopilot?.BeforeFrame();
        });
        bool fixedFrames = options.Frames > 0;
        int frames = 0;
        // Once a scene has drawn its first frames (the driver compiles as it first draws), its
        // scratch goes back to the system.
        int sinceLoad = 0;
        engine.Scenes.Loaded += _ => sinceLoad = 0;
        double started = Raylib.GetTime();
        while (!Raylib.WindowShouldClose() && !device.QuitRequested)
        {
            bool firstScreen = engine.Scenes.ActiveName == GameSetup.FirstScene;
            frames++;
            bool last = fixedFrames && frames >= options.Frames;
            if (!frame.Play(fixedFrames ? FixedFrameTime : Raylib.GetFrameTime(), last ? options.Screenshot : null)) return 1;
            // Read from the engine's keys, which keep a tap shorter than a frame: F11 flips the
            // window; on the game's first screen Esc quits, in every later scene it is the game's own key.
            bool f11 = engine.Input.WentDown(Platform.Input.Key.F11);
            if (placement is null) { if (f11) Raylib.ToggleBorderlessWindowed(); }
            else placement.Frame(f11);
            if (firstScreen && engine.Input.WentDown(Platform.Input.Key.Escape)) device.Quit();

            if (++sinceLoad == TrimAfterFrames) NativeHeap.Trim();
            if (last) break;
            if (options.Seconds > 0 && Raylib.GetTime() - started >= options.Seconds) break;
        }
        return 0;
    }

    /// <summary>Times the scene played through the player's input against empty frames, and prints the figures.</summary>
    private int Measure(SceneRenderer world, UiPainter ui, DrawingQuality quality)
    {
        return new FrameMeasure(engine, world, ui, new MeasuredPlay(engine), options.Measure, options.Screenshot, quality).Run();
    }

    /// <summary>Saves the frame drawn so far (before it is presented) as a PNG at the full path.</summary>
    internal static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path)) return true;
            Console.Error.WriteLine($"The screenshot could not be written to {path}.");
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
