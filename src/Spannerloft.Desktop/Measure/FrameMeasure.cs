using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Spannerloft.Desktop.Rendering;
using Spannerloft.Platform.Core;

namespace Spannerloft.Desktop.Measure;

/// <summary>
/// What a frame of play costs against a frame that draws nothing. In the open window (no vsync,
/// no frame limit, a fixed 1/60 s frame time) it plays the loaded scene for a warm-up, then for
/// the asked number of frames, each timed from the input to the presented picture (logic,
/// drawing and the swap); then it times as many empty frames (clear and present only). It
/// prints the mean, median and longest frame of both, their ratio, and the garbage collections
/// and managed bytes allocated during the played frames.
/// </summary>
internal sealed class FrameMeasure
{
    private const float FrameTime = 1f / 60f;

    /// <summary>Frames played before measuring: the start panel, the first advertisement and its close, the JIT.</summary>
    public const int WarmUpFrames = 300;

    private const int EmptyWarmUpFrames = 60;

    private readonly Engine engine;
    private readonly SceneRenderer world;
    private readonly UiPainter ui;
    private readonly Action beforeFrame;
    private readonly string pilotName;
    private readonly int frames;

    // Where the played frames' time went, summed over the measured frames (stopwatch ticks).
    private bool splitting;
    private long logicTicks, sceneTicks, uiTicks, presentTicks;

    public FrameMeasure(Engine engine, SceneRenderer world, UiPainter ui, Action beforeFrame, string pilotName, int frames)
    {
        this.engine = engine;
        this.world = world;
        this.ui = ui;
        this.beforeFrame = beforeFrame;
        this.pilotName = pilotName;
        this.frames = frames;
    }

    /// <summary>Measures and prints; the process exit code (1 when the window closed early).</summary>
    public int Run()
    {
        string scene = engine.Scenes.ActiveName;
        for (int i = 0; i < WarmUpFrames; i++)
            if (!PlayFrame()) return Closed();

        var played = new FrameCosts(frames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var before = GcFigures.Now();
        splitting = true;
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            if (!PlayFrame()) return Closed();
            played.Add(Stopwatch.GetTimestamp() - start);
        }
        splitting = false;
        var during = GcFigures.Now() - before;
        string sceneAfter = engine.Scenes.ActiveName;

        for (int i = 0; i < EmptyWarmUpFrames; i++)
            if (!EmptyFrame()) return Closed();
        var empty = new FrameCosts(frames);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            if (!EmptyFrame()) return Closed();
            empty.Add(Stopwatch.GetTimestamp() - start);
        }

        Print(scene, sceneAfter, played, empty, during);
        return 0;
    }

    /// <summary>A frame as the window plays it: input, the engine's step, the 3D view, the UI, the swap.</summary>
    private bool PlayFrame()
    {
        if (Raylib.WindowShouldClose()) return false;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        engine.Input.ScreenSize = new Vector2(width, height);
        long t0 = Stopwatch.GetTimestamp();
        beforeFrame();
        engine.Step(FrameTime);
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        world.Draw(engine, width, height);
        long t2 = Stopwatch.GetTimestamp();
        ui.Draw(engine);
        long t3 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        if (splitting)
        {
            logicTicks += t1 - t0;
            sceneTicks += t2 - t1;
            uiTicks += t3 - t2;
            presentTicks += Stopwatch.GetTimestamp() - t3;
        }
        return true;
    }

    private static bool EmptyFrame()
    {
        if (Raylib.WindowShouldClose()) return false;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        return true;
    }

    private static int Closed()
    {
        Console.Error.WriteLine("The window closed before the measurement ended.");
        return 1;
    }

    private void Print(string scene, string sceneAfter, FrameCosts played, FrameCosts empty, GcFigures gc)
    {
        var c = CultureInfo.InvariantCulture;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Console.WriteLine(string.Create(c, $"measure: '{scene}' played by {pilotName}, {width}x{height}, {frames} frames each after {WarmUpFrames} to warm up, fixed {FrameTime * 1000:0.###} ms frame time, no vsync"));
        if (sceneAfter != scene) Console.WriteLine($"measure: note: the scene changed to '{sceneAfter}' during the played frames");
        Line("played frame", played);
        Console.WriteLine(string.Create(c,
            $"measure: played frame, mean by part: logic {PerFrame(logicTicks):0} us, 3D view {PerFrame(sceneTicks):0} us, UI {PerFrame(uiTicks):0} us, present {PerFrame(presentTicks):0} us"));
        Line("empty frame", empty);
        double meanRatio = empty.MeanMicroseconds > 0 ? played.MeanMicroseconds / empty.MeanMicroseconds : 0;
        double medianRatio = empty.MedianMicroseconds > 0 ? played.MedianMicroseconds / empty.MedianMicroseconds : 0;
        Console.WriteLine(string.Create(c, $"measure: ratio played/empty: mean {meanRatio:0.00}, median {medianRatio:0.00}"));
        Console.WriteLine(string.Create(c,
            $"measure: during the played frames: {gc.Collections(0)} garbage collections ({gc.Collections(1)} of gen 1, {gc.Collections(2)} of gen 2), {gc.Pause.TotalMilliseconds:0.###} ms paused, {gc.Bytes / (double)frames:0.#} bytes allocated per frame"));
    }

    private double PerFrame(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency / frames;

    private static void Line(string what, FrameCosts costs) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"measure: {what}: mean {costs.MeanMicroseconds:0} us, median {costs.MedianMicroseconds:0} us, longest {costs.LongestMicroseconds:0} us"));

    /// <summary>The collector's counters at a moment, and their difference over a stretch.</summary>
    private readonly record struct GcFigures(int Gen0, int Gen1, int Gen2, TimeSpan Pause, long Bytes)
    {
        public static GcFigures Now() => new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
            GC.GetTotalPauseDuration(), GC.GetTotalAllocatedBytes(precise: true));

        public int Collections(int generation) => generation switch { 0 => Gen0, 1 => Gen1, _ => Gen2 };

        public static GcFigures operator -(GcFigures a, GcFigures b) =>
            new(a.Gen0 - b.Gen0, a.Gen1 - b.Gen1, a.Gen2 - b.Gen2, a.Pause - b.Pause, a.Bytes - b.Bytes);
    }
}
