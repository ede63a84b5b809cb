using Raylib_cs;
using Spannerloft.Desktop.Audio;
using Spannerloft.Desktop.Input;
using Spannerloft.Desktop.Measure;
using Spannerloft.Desktop.Rendering;
using Spannerloft.Desktop.Services;
using Spannerloft.Game;
using Spannerloft.Platform.Core;

namespace Spannerloft.Desktop;

/// <summary>
/// The game in a window: opens it, then once a frame feeds the window's input to the engine,
/// steps the engine, draws the 3D view and the UI, and presents the frame; ends when the window
/// closes, the game quits, or the asked number of frames or seconds has run.
/// </summary>
internal sealed class DesktopHost
{
    /// <summary>Frame time used when drawing a fixed number of frames, so screenshots come out the same every run.</summary>
    private const float FixedFrameTime = 1f / 60f;

    private readonly Engine engine;
    private readonly DesktopDevice device;
    private readonly LaunchOptions options;
    private Game.autopilot.AutoplaySession? autopilot;

    public DesktopHost(Engine engine, DesktopDevice device, LaunchOptions options)
    {
        this.engine = engine;
        this.device = device;
        this.options = options;
    }

    /// <summary>Runs the scene until the end; the process exit code.</summary>
    public int Run(string scene)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A measurement times the work of a frame, so it must not wait for the display.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.Measure == 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Spannerloft");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (is there a display?).");
            return 1;
        }
        Raylib.SetWindowMinSize(640, 360);
        // Show the menus' night blue at once, not a black window, while the shader, the font and the first scene load.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Rendering.Colours.ToColor(Game.scenes.kit.MenuKit.Night));
        Raylib.EndDrawing();
        // Esc belongs to the game, not to raylib's close-on-Esc.
        Raylib.SetExitKey(KeyboardKey.Null);
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(options.Frames > 0 || options.Measure > 0 ? 0 : rate > 0 ? rate : 60);

        var audio = RaylibAudioOutput.Open(engine.Log);
        engine.Audio.Output = audio;
        var shader = LitShader.Load(out var shaderWarning);
        if (shaderWarning != null) engine.Log.Warning(shaderWarning);
        var text = TextPainter.Load(out var fontWarning);
        if (fontWarning != null) engine.Log.Warning(fontWarning);
        var world = new SceneRenderer(shader);
        var ui = new UiPainter(text);
        int exit = 0;
        try
        {
            WindowInput.Feed(engine.Input);
            if (!engine.Scenes.LoadNow(scene)) return 1;
            if (options.Autoplay)
            {
                autopilot = AutoplayCommand.Watch(engine, options.Levels, Console.Error);
                if (autopilot is null) return 2;
            }
            exit = options.Measure > 0 ? Measure(world, ui) : Loop(world, ui);
        }
        finally
        {
            engine.Audio.Output = null;
            audio?.Dispose();
            world.Dispose();
            text.Dispose();
            shader.Dispose();
            Raylib.CloseWindow();
        }
        return exit;
    }

    private int Loop(SceneRenderer world, UiPainter ui)
    {
        bool fixedFrames = options.Frames > 0;
        int frames = 0;
        double started = Raylib.GetTime();
        while (!Raylib.WindowShouldClose() && !device.QuitRequested)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            // On the game's first screen Esc quits; in every later scene Esc is the game's own key.
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) && engine.Scenes.ActiveName == GameSetup.FirstScene) device.Quit();
            WindowInput.Feed(engine.Input);
            autopilot?.BeforeFrame();
            engine.Step(fixedFrames ? FixedFrameTime : Raylib.GetFrameTime());
            frames++;
            bool last = fixedFrames && frames >= options.Frames;

            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            // Lay the widgets out again: what the frame's hooks showed or hid is what gets drawn.
            engine.Ui.Layout();
            Raylib.BeginDrawing();
            world.Draw(engine, width, height);
            ui.Draw(engine);
            if (last && options.Screenshot != null && !SaveScreenshot(options.Screenshot))
            {
                Raylib.EndDrawing();
                return 1;
            }
            Raylib.EndDrawing();

            if (last) break;
            if (options.Seconds > 0 && Raylib.GetTime() - started >= options.Seconds) break;
        }
        return 0;
    }

    /// <summary>Times the scene played through the player's input against empty frames, and prints the figures.</summary>
    private int Measure(SceneRenderer world, UiPainter ui)
    {
        return new FrameMeasure(engine, world, ui, new MeasuredPlay(engine), options.Measure, options.Screenshot).Run();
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
