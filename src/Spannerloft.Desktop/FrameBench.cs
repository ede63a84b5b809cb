using System.Diagnostics;
using Raylib_cs;
using Spannerloft.Desktop.Rendering;
using Spannerloft.Game.autopilot;
using Spannerloft.Game.scenes;
using Spannerloft.Platform.Core;

namespace Spannerloft.Desktop;

/// <summary>
/// What a workshop frame costs in the window (<c>--bench</c>): the autopilot plays a level (so the robot, the
/// cameras and the HUD all move) while each frame runs the game's logic and draws the 3D view
/// and the UI at 1280x720; then the same number of empty frames (clear and present only). Prints
/// both costs, their ratio, the slowest frame and the garbage collections seen during the level.
/// Needs a display (run under xvfb-run on a machine without one); vsync is off.
/// <c>--bench --autoplay --levels 9 --frames 1200</c> (the first listed level is played).
/// </summary>
internal static class FrameBench
{
    private const int Width = 1280, Height = 720;
    private const float FrameTime = 1f / 60f;
    private const int DefaultFrames = 1200, DefaultLevel = 9;

    public static int Run(LaunchOptions options)
    {
        int frames = options.Frames > 0 ? options.Frames : DefaultFrames;
        var levels = AutoplayRun.ParseLevels(options.Levels ?? DefaultLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (levels is null)
        {
            Console.Error.WriteLine($"--levels: expected a level within 0-12 (got '{options.Levels}')");
            return 2;
        }
        int level = levels[0];

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Spannerloft bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (is there a display? try xvfb-run).");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        var shader = LitShader.Load(out var shaderWarning);
        var text = TextPainter.Load(out var fontWarning);
        if (shaderWarning != null) Console.Error.WriteLine(shaderWarning);
        if (fontWarning != null) Console.Error.WriteLine(fontWarning);
        var world = new SceneRenderer(shader);
        var ui = new UiPainter(text);
        try
        {
            var engine = Workshop(level);
            var pilot = new Autopilot(engine);

            // Warm up: JIT, the meshes' first upload, the glyph atlas.
            for (int i = 0; i < 120; i++) WorkshopFrame(engine, pilot, world, ui);
            for (int i = 0; i < 60; i++) EmptyFrame();

            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            logic.Reset(); view.Reset(); widgets.Reset(); present.Reset();
            var clock = Stopwatch.StartNew();
            double slowest = 0, last = 0;
            for (int i = 0; i < frames; i++)
            {
                WorkshopFrame(engine, pilot, world, ui);
                double now = clock.Elapsed.TotalMilliseconds;
                slowest = Math.Max(slowest, now - last);
                last = now;
            }
            double workshop = clock.Elapsed.TotalMilliseconds / frames;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            int g0 = GC.CollectionCount(0) - gen0, g1 = GC.CollectionCount(1) - gen1, g2 = GC.CollectionCount(2) - gen2;

            clock.Restart();
            for (int i = 0; i < frames; i++) EmptyFrame();
            double empty = clock.Elapsed.TotalMilliseconds / frames;

            Console.WriteLine($"workshop level {level}, {frames} frames at {Width}x{Height} ({pilot.Doing} at the end)");
            Console.WriteLine($"  workshop frame (logic + 3D + UI): {workshop:0.000} ms, slowest {slowest:0.000} ms");
            Console.WriteLine($"    logic {Ms(logic, frames):0.000} ms, 3D view {Ms(view, frames):0.000} ms, UI {Ms(widgets, frames):0.000} ms, present {Ms(present, frames):0.000} ms");
            Console.WriteLine($"  empty frame (clear + present):    {empty:0.000} ms");
            Console.WriteLine($"  ratio workshop / empty:           {workshop / empty:0.00}");
            Console.WriteLine($"  allocated {bytes / (double)frames:0} bytes per frame; collections gen0 {g0}, gen1 {g1}, gen2 {g2}");
            pilot.Stop();
            return 0;
        }
        finally
        {
            world.Dispose();
            text.Dispose();
            shader.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static double Ms(Stopwatch w, int frames) => w.Elapsed.TotalMilliseconds / frames;

    /// <summary>The workshop at a level, as a fresh start of the game with an in-memory store.</summary>
    private static Engine Workshop(int level)
    {
        var engine = AutoplayRun.FreshGame(level);
        engine.Input.ScreenSize = new System.Numerics.Vector2(Width, Height);
        if (!engine.Scenes.LoadNow(WorkshopScene.Name)) throw new InvalidOperationException("the workshop did not load");
        return engine;
    }

    // Where a workshop frame's time goes: the game's logic, the 3D view, the UI, and the present.
    private static readonly Stopwatch logic = new(), view = new(), widgets = new(), present = new();

    private static void WorkshopFrame(Engine engine, Autopilot pilot, SceneRenderer world, UiPainter ui)
    {
        logic.Start();
        pilot.BeforeFrame();
        engine.Step(FrameTime);
        engine.Ui.Layout();
        logic.Stop();
        Raylib.BeginDrawing();
        view.Start();
        world.Draw(engine, Width, Height);
        Rlgl.DrawRenderBatchActive();
        view.Stop();
        widgets.Start();
        ui.Draw(engine);
        Rlgl.DrawRenderBatchActive();
        widgets.Stop();
        present.Start();
        Raylib.EndDrawing();
        present.Stop();
    }

    private static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }
}
