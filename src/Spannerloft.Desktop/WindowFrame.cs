using System.Diagnostics;
using Raylib_cs;
using Spannerloft.Desktop.Rendering;
using Spannerloft.Platform.Core;

namespace Spannerloft.Desktop;

/// <summary>
/// One frame as the window plays it, the same for play and for a measurement: what comes before
/// the step (the caller's input), the engine's step, the widgets laid out again, the 3D view, the
/// UI, an optional screenshot, and the swap. It keeps how long each part of the last frame took.
/// </summary>
internal sealed class WindowFrame
{
    private readonly Engine engine;
    private readonly SceneRenderer world;
    private readonly UiPainter ui;
    private readonly Action beforeStep;

    /// <param name="beforeStep">Feeds the frame's input (and any autopilot) before the step.</param>
    public WindowFrame(Engine engine, SceneRenderer world, UiPainter ui, Action beforeStep)
    {
        this.engine = engine;
        this.world = world;
        this.ui = ui;
        this.beforeStep = beforeStep;
    }

    // Stopwatch ticks the parts of the last frame took: the input and the engine's step, laying
    // the widgets out, the 3D view, the UI's drawing, and the present.
    public long LogicTicks { get; private set; }
    public long LayoutTicks { get; private set; }
    public long SceneTicks { get; private set; }
    public long UiTicks { get; private set; }
    public long PresentTicks { get; private set; }

    // Managed bytes the last frame allocated on this thread: the caller's input (an autopilot's
    // included) before the step, and the frame itself (step, layout, drawing, present).
    public long InputBytes { get; private set; }

    /// <summary>The drawing thread's CPU time for the last frame's drawing and present (see <see cref="Measure.ThreadClock"/>; 0 where it cannot be read).</summary>
    public long DrawingCpuNanoseconds { get; private set; }
    public long FrameBytes { get; private set; }

    /// <summary>Plays one frame; false when the screenshot asked for could not be saved.</summary>
    public bool Play(float frameTime, string? screenshot = null)
    {
        long t0 = Stopwatch.GetTimestamp();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        beforeStep();
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        engine.Step(frameTime);
        long stepped = Stopwatch.GetTimestamp();
        // Lay the widgets out again: what the frame's hooks showed or hid is what gets drawn.
        engine.Ui.Layout();
        long t1 = Stopwatch.GetTimestamp();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        long drawingCpu = Measure.ThreadClock.Nanoseconds();
        Raylib.BeginDrawing();
        world.Draw(engine, width, height);
        long t2 = Stopwatch.GetTimestamp();
        ui.Draw(engine);
        long t3 = Stopwatch.GetTimestamp();
        bool saved = screenshot is null || DesktopHost.SaveScreenshot(screenshot);
        Raylib.EndDrawing();
        InputBytes = b1 - b0;
        DrawingCpuNanoseconds = drawingCpu < 0 ? 0 : Measure.ThreadClock.Nanoseconds() - drawingCpu;
        FrameBytes = GC.GetAllocatedBytesForCurrentThread() - b1;
        LogicTicks = stepped - t0;
        LayoutTicks = t1 - stepped;
        SceneTicks = t2 - t1;
        UiTicks = t3 - t2;
        PresentTicks = Stopwatch.GetTimestamp() - t3;
        return saved;
    }
}
