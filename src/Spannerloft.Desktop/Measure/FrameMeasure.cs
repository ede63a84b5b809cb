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
/// drawing and the swap), taking turns with as many empty frames (clear and present only). It
/// prints the mean, median and longest frame of both, their ratio, and the garbage collections
/// and managed bytes allocated during the played frames. With a screenshot path it saves one
/// more played frame after the measurement, to show what was measured.
/// </summary>
internal sealed class FrameMeasure
{
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// Frames played before measuring, at the least: the JIT and the first uploads. The warm-up
    /// then goes on until the pilot has been in play (start panel and first advertisement gone)
    /// for as many frames again, but no longer than <see cref="MostWarmUpFrames"/>.
    /// </summary>
    public const int WarmUpFrames = 120;

    private const int MostWarmUpFrames = 1800;

    private const int EmptyWarmUpFrames = 60;

    /// <summary>Frames in a turn of played frames, and in the turn of empty frames after it.</summary>
    private const int Block = 60;

    private readonly Engine engine;
    private readonly SceneRenderer world;
    private readonly UiPainter ui;
    private readonly WindowFrame frame;
    private readonly MeasuredPlay pilot;
    private readonly int frames;
    private readonly string? screenshot;
    private readonly DrawingQuality quality;

    // Where the played frames' time went, summed over the measured frames (stopwatch ticks).
    private bool splitting;
    private long logicTicks, layoutTicks, sceneTicks, uiTicks, presentTicks;
    // The whole process's CPU time (every thread: the game's, the graphics driver's, the sound's) over the played frames.
    private TimeSpan processCpu;
    private long cameraCount, drawCalls, triangles, baked;
    // Played frames whose parts were summed (with turns, those of both kinds of block).
    private long splitFrames, cpuLitFrames;
    // The game's own CPU work per played frame: logic, finding and culling what to draw, the UI's widgets.
    private long cpuTicks, cullTicks, cpuLightingTicks, cpuLitCorners;
    // The drawing of each played frame (3D view, UI, present), lit and again with the flat unlit shader.
    private FrameCosts? litDrawing, flatDrawing;
    // Where the still geometry can be lit on the CPU, blocks of played frames take turns with it
    // lit by the GPU: the played frames and their drawing with each, and the flat drawing of the
    // frames of those blocks, so each lit drawing is set against the floor of the same frames.
    private FrameCosts? playedGpuLit, gpuLitDrawing, gpuFlatDrawing;
    private long firstFrameAt;
    // The follow cameras of the measured scene, and what they spent during the played frames:
    // stopwatch ticks and rays cast at what blocks the view.
    private readonly List<Spannerloft.Game.level.VehicleCamera> followCameras = new();
    private long followTicks, followRays;
    // Stopwatch ticks the lighting's helper thread spent during the played frames whose still geometry the CPU lit.
    private long helperTicks;
    // And the helper's rounds, their jobs, the jobs it lit, those the drawing thread lit instead of waiting for it, and the ticks it waited for it to let go.
    private (long Rounds, long Jobs, long ByHelper, long TakenOver, long SettleTicks) helperFigures;
    // The see-through pass of the played frames: draw calls, of them outlines drawn nearer the eye, triangles, ticks.
    private long seeThroughDraws, outlineDraws, seeThroughTriangles, seeThroughTicks;
    // Managed bytes allocated on the drawing thread during the measured played frames: by the
    // game's frames, by the autopilot's input, and by the flat frames drawn beside them.
    private long gameBytes, inputBytes, flatBytes, threadBytes;
    // The drawing thread's CPU time for the drawing of the played frames whose still geometry the
    // CPU lights (the default), and of the flat frames drawn after them, and how many of each.
    private long litDrawingCpu, flatDrawingCpu, litDrawingCpuFrames, flatDrawingCpuFrames, litLightingTicks;

    public FrameMeasure(Engine engine, SceneRenderer world, UiPainter ui, MeasuredPlay pilot, int frames, string? screenshot, DrawingQuality quality)
    {
        this.quality = quality;
        this.engine = engine;
        this.world = world;
        this.ui = ui;
        this.pilot = pilot;
        frame = new WindowFrame(engine, world, ui, () =>
        {
            engine.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            pilot.BeforeFrame();
        });
        this.frames = frames;
        this.screenshot = screenshot;
    }

    /// <summary>Measures and prints; the process exit code (1 when the window closed early).</summary>
    public int Run()
    {
        string scene = engine.Scenes.ActiveName;
        if (!PlayFrame()) return Closed();
        firstFrameAt = Stopwatch.GetTimestamp();
        int warmUp = 1, inPlay = 0;
        while (warmUp < MostWarmUpFrames && (warmUp < WarmUpFrames || inPlay < WarmUpFrames))
        {
            if (!PlayFrame()) return Closed();
            warmUp++;
            // As the window's loop does once a scene has drawn its first frames.
            if (warmUp == DesktopHost.TrimAfterFrames) NativeHeap.Trim();
            inPlay = pilot.InPlay ? inPlay + 1 : 0;
        }

        for (int i = 0; i < EmptyWarmUpFrames; i++)
            if (!EmptyFrame()) return Closed();
        var objects = new List<SceneObject>();
        engine.CollectObjects(objects);
        foreach (var o in objects) o.GetAll(followCameras);

        // Played and empty frames take turns in blocks, so a change in the machine's load while
        // the measurement runs weighs on both alike and leaves their ratio fair.
        var played = new FrameCosts(frames);
        var empty = new FrameCosts(frames);
        litDrawing = new FrameCosts(frames);
        flatDrawing = new FrameCosts(frames);
        bool turns = world.CanLightStillOnCpu;
        var playedCpuLit = new FrameCosts(frames);
        if (turns)
        {
            playedGpuLit = new FrameCosts(frames);
            gpuLitDrawing = new FrameCosts(frames);
            gpuFlatDrawing = new FrameCosts(frames);
        }
        int blockNumber = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var during = default(GcFigures);
        while (played.Count < frames || (turns && playedGpuLit!.Count < frames))
        {
            int block = Math.Min(Block, Math.Max(frames - played.Count, turns ? frames - playedGpuLit!.Count : 0));
            // The CPU lights the still geometry in every other block (the GPU in the rest); its
            // first frame after a turn is not timed, so it is the steady cost of each that counts.
            world.LightStillOnCpu = !turns || blockNumber++ % 2 == 0;
            if (turns && !PlayFrame()) return Closed();
            var before = GcFigures.Now();
            long threadBefore = GC.GetAllocatedBytesForCurrentThread();
            var (ticksBefore, raysBefore) = FollowSpent();
            long helperBefore = world.HelperLightingTicks;
            var figuresBefore = world.HelperFigures;
            splitting = true;
            for (int i = 0; i < block; i++)
            {
                long start = Stopwatch.GetTimestamp();
                if (!PlayFrame()) return Closed();
                long spent = Stopwatch.GetTimestamp() - start;
                if (world.LightStillOnCpu) played.Add(spent);
                else playedGpuLit!.Add(spent);
                if (!FlatFrame()) return Closed();
            }
            splitting = false;
            var (ticksAfter, raysAfter) = FollowSpent();
            helperTicks += world.HelperLightingTicks - helperBefore;
            var figuresAfter = world.HelperFigures;
            helperFigures = (helperFigures.Rounds + figuresAfter.Rounds - figuresBefore.Rounds, helperFigures.Jobs + figuresAfter.Jobs - figuresBefore.Jobs,
                helperFigures.ByHelper + figuresAfter.ByHelper - figuresBefore.ByHelper, helperFigures.TakenOver + figuresAfter.TakenOver - figuresBefore.TakenOver,
                helperFigures.SettleTicks + figuresAfter.SettleTicks - figuresBefore.SettleTicks);
            followTicks += ticksAfter - ticksBefore;
            followRays += raysAfter - raysBefore;
            threadBytes += GC.GetAllocatedBytesForCurrentThread() - threadBefore;
            during += GcFigures.Now() - before;
            for (int i = 0; i < block; i++)
            {
                long start = Stopwatch.GetTimestamp();
                if (!EmptyFrame()) return Closed();
                empty.Add(Stopwatch.GetTimestamp() - start);
            }
        }
        string sceneAfter = engine.Scenes.ActiveName;
        string? ended = pilot.Ended;
        if (screenshot != null && !PlayFrame(screenshot)) return 1;

        Print(scene, sceneAfter, ended, warmUp, inPlay >= WarmUpFrames, played, empty, during);
        return 0;
    }

    /// <summary>A frame as the window plays it (see <see cref="WindowFrame"/>), the pilot's input fed before the step.</summary>
    private bool PlayFrame(string? saveAs = null)
    {
        if (Raylib.WindowShouldClose()) return false;
        var cpuBefore = splitting ? Environment.CpuUsage.TotalTime : default;
        if (!frame.Play(FrameTime, saveAs)) return false;
        if (splitting)
        {
            processCpu += Environment.CpuUsage.TotalTime - cpuBefore;
            splitFrames++;
            gameBytes += frame.FrameBytes;
            if (world.LightStillOnCpu && ThreadClock.Available)
            {
                litDrawingCpu += frame.DrawingCpuNanoseconds;
                litLightingTicks += world.CpuLightingTicks;
                litDrawingCpuFrames++;
            }
            inputBytes += frame.InputBytes;
            if (world.LightStillOnCpu) cpuLitFrames++;
            (world.LightStillOnCpu ? litDrawing : gpuLitDrawing)?.Add(frame.SceneTicks + frame.UiTicks + frame.PresentTicks);
            cpuTicks += frame.LogicTicks + frame.LayoutTicks + world.CpuTicks + frame.UiTicks;
            layoutTicks += frame.LayoutTicks;
            cullTicks += world.CpuTicks;
            cpuLightingTicks += world.CpuLightingTicks;
            cpuLitCorners += world.CpuLitThisFrame;
            logicTicks += frame.LogicTicks;
            sceneTicks += frame.SceneTicks;
            uiTicks += frame.UiTicks;
            presentTicks += frame.PresentTicks;
            cameraCount += world.CamerasDrawn;
            drawCalls += world.DrawCalls;
            seeThroughDraws += world.SeeThroughDraws;
            outlineDraws += world.OutlineDraws;
            seeThroughTriangles += world.SeeThroughTriangles;
            seeThroughTicks += world.SeeThroughTicks;
            triangles += world.Triangles;
            baked += world.Baked;
        }
        return true;
    }

    /// <summary>The frame just played drawn again with the flat unlit shader, its drawing timed: the floor for this geometry.</summary>
    private bool FlatFrame()
    {
        if (Raylib.WindowShouldClose()) return false;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var shading = world.Shading;
        world.Shading = ShadingMode.Flat;
        long start = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long cpu = ThreadClock.Nanoseconds();
        Raylib.BeginDrawing();
        world.Draw(engine, width, height);
        ui.Draw(engine);
        Raylib.EndDrawing();
        if (splitting && cpu >= 0 && world.LightStillOnCpu)
        {
            flatDrawingCpu += ThreadClock.Nanoseconds() - cpu;
            flatDrawingCpuFrames++;
        }
        // Each kind of block's floor apart: with one list for both, it filled up in the first
        // half of the run, and the lit frames of the whole run were set against other frames.
        (world.LightStillOnCpu ? flatDrawing : gpuFlatDrawing)?.Add(Stopwatch.GetTimestamp() - start);
        if (splitting) flatBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        world.Shading = shading;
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

    private void Print(string scene, string sceneAfter, string? ended, int warmUp, bool inPlay, FrameCosts played, FrameCosts empty, GcFigures gc)
    {
        var c = CultureInfo.InvariantCulture;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Console.WriteLine(string.Create(c, $"measure: '{scene}' played by {MeasuredPlay.Name}, {width}x{height}, {frames} frames each after {warmUp} to warm up, fixed {FrameTime * 1000:0.###} ms frame time, no vsync"));
        if (!inPlay) Console.WriteLine($"measure: note: the level was not in play after {warmUp} frames; the frames were measured as they came");
        if (ended != null) Console.WriteLine($"measure: note: the level was {ended} before the measured frames ended; the rest show its end");
        if (sceneAfter != scene) Console.WriteLine($"measure: note: the scene changed to '{sceneAfter}' during the played frames");
        Console.WriteLine($"measure: quality: {quality.Describe()}");
        Console.WriteLine(string.Create(c,
            $"measure: start-up: window open {Since(quality.ProcessStart, quality.WindowOpenedAt):0} ms after process start, first frame of '{scene}' {Since(quality.ProcessStart, firstFrameAt):0} ms after process start ({Since(quality.WindowOpenedAt, firstFrameAt):0} ms after the window opened)"));
        Line("played frame", played);
        Console.WriteLine(string.Create(c,
            $"measure: played frame, mean by part: logic {PerFrame(logicTicks + layoutTicks):0} us, 3D view {PerFrame(sceneTicks):0} us, UI {PerFrame(uiTicks):0} us, present {PerFrame(presentTicks):0} us"));
        Console.WriteLine(string.Create(c,
            $"measure: played frame, 3D view: {cameraCount / (double)Math.Max(1, splitFrames):0.#} cameras, {drawCalls / (double)Math.Max(1, splitFrames):0} draw calls, {triangles / (double)Math.Max(1, splitFrames):0} triangles, {baked / (double)Math.Max(1, splitFrames):0} still renderers drawn through the static batches"));
        double lit = litDrawing?.MedianMicroseconds ?? 0, floor = flatDrawing?.MedianMicroseconds ?? 0;
        Console.WriteLine(string.Create(c,
            $"measure: shading over floor: drawing a played frame median {lit:0} us (spread {litDrawing?.LowMicroseconds ?? 0:0}-{litDrawing?.HighMicroseconds ?? 0:0} us), the same frame flat and unlit median {floor:0} us (spread {flatDrawing?.LowMicroseconds ?? 0:0}-{flatDrawing?.HighMicroseconds ?? 0:0} us), ratio {(floor > 0 ? lit / floor : 0):0.000}"));
        // The CPU's lighting runs in the blocks that light the still geometry on the CPU (the default), so it counts per such frame.
        double lighting = cpuLightingTicks * 1_000_000.0 / Stopwatch.Frequency / Math.Max(1, cpuLitFrames);
        if (litDrawingCpuFrames > 0 && flatDrawingCpuFrames > 0)
        {
            // The drawing thread's own work, which a busy machine's waits for the processor leave out.
            double litCpu = litDrawingCpu / 1000.0 / litDrawingCpuFrames, flatCpu = flatDrawingCpu / 1000.0 / flatDrawingCpuFrames;
            double lightingCpu = litLightingTicks * 1_000_000.0 / Stopwatch.Frequency / litDrawingCpuFrames;
            Console.WriteLine(string.Create(c,
                $"measure: shading over floor on the drawing thread's CPU: the played frame's drawing {litCpu:0} us, the flat frame's {flatCpu:0} us, ratio {(flatCpu > 0 ? litCpu / flatCpu : 0):0.000}; of the difference, {lightingCpu:0} us is the CPU's lighting of the still geometry and the rest the lit programs' own work here (the rasteriser runs every vertex program on this thread)"));
        }
        Console.WriteLine(string.Create(c,
            $"measure: cpu per frame: {PerFrame(cpuTicks) + lighting:0} us (logic {PerFrame(logicTicks):0} us, UI layout {PerFrame(layoutTicks):0} us, scene gather and cull {PerFrame(cullTicks):0} us, CPU lighting {lighting:0} us, UI drawing {PerFrame(uiTicks):0} us); the process's whole CPU time per played frame {processCpu.TotalMicroseconds / Math.Max(1, splitFrames):0} us (every thread: the game's, the graphics driver's, the sound's)"));
        double logic = PerFrame(logicTicks);
        Console.WriteLine(string.Create(c,
            $"measure: follow cameras ({followCameras.Count}): {PerFrame(followTicks):0.0} us per played frame, {(logic > 0 ? PerFrame(followTicks) / logic * 100 : 0):0.#}% of the logic's {logic:0} us, {followRays / (double)Math.Max(1, splitFrames):0.#} rays a frame at what blocks the view"));
        Console.WriteLine(string.Create(c,
            $"measure: see-through surfaces: {seeThroughDraws / (double)Math.Max(1, splitFrames):0.#} draws a frame ({outlineDraws / (double)Math.Max(1, splitFrames):0.#} of them outlines drawn nearer the eye), {seeThroughTriangles / (double)Math.Max(1, splitFrames):0} triangles, {PerFrame(seeThroughTicks):0.0} us to send them (part of the 3D view)"));
        Console.WriteLine(world.CpuLitCorners > 0
            ? string.Create(c, $"measure: still geometry lit on the CPU: {world.CpuLitCorners} corners kept, {cpuLitCorners / (double)Math.Max(1, cpuLitFrames):0} lit per frame in {cpuLightingTicks * 1_000_000.0 / Stopwatch.Frequency / Math.Max(1, cpuLitFrames):0} us on the drawing thread (lighting, waiting for the helper, sending the colours up, part of the 3D view) and {helperTicks * 1_000_000.0 / Stopwatch.Frequency / Math.Max(1, cpuLitFrames):0} us on the lighting's helper thread while the sky is drawn{HelperShare(c)}")
            : "measure: still geometry lit by the GPU");
        if (playedGpuLit is { Count: > 0 } gpu && gpuLitDrawing != null && played.MedianMicroseconds > 0)
            Console.WriteLine(string.Create(c,
                $"measure: still geometry lit on the CPU against by the GPU, in turns: played frame median {played.MedianMicroseconds:0} us against {gpu.MedianMicroseconds:0} us, ratio {played.MedianMicroseconds / gpu.MedianMicroseconds:0.000}; with the GPU's, shading over floor {(gpuFlatDrawing?.MedianMicroseconds is > 0 and var gpuFloor ? gpuLitDrawing.MedianMicroseconds / gpuFloor : 0):0.000}"));
        Line("empty frame", empty);
        double meanRatio = empty.MeanMicroseconds > 0 ? played.MeanMicroseconds / empty.MeanMicroseconds : 0;
        double medianRatio = empty.MedianMicroseconds > 0 ? played.MedianMicroseconds / empty.MedianMicroseconds : 0;
        Console.WriteLine(string.Create(c, $"measure: ratio played/empty: mean {meanRatio:0.00}, median {medianRatio:0.00}"));
        Console.WriteLine(string.Create(c,
            $"measure: memory: peak resident {PeakResidentMegabytes():0.#} MB, managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0.#} MB, {GC.GetTotalMemory(false) / 1048576.0:0.#} MB of it in use"));
        PrintResidentParts(width, height);
        Console.WriteLine(string.Create(c,
            $"measure: during the played frames: {gc.Collections(0)} garbage collections ({gc.Collections(1)} of gen 1, {gc.Collections(2)} of gen 2), {gc.Pause.TotalMilliseconds:0.###} ms paused, {gc.Bytes / (double)Math.Max(1, splitFrames):0.#} bytes allocated per frame"));
        double counted = Math.Max(1, splitFrames);
        Console.WriteLine(string.Create(c,
            $"measure: allocated per played frame: {gameBytes / counted:0.#} bytes by the game's frame (logic, drawing, present); besides it {inputBytes / counted:0.#} by the autopilot's input, {flatBytes / counted:0.#} by the flat frame, {Math.Max(0, gc.Bytes - threadBytes) / counted:0.#} on other threads"));
    }

    /// <summary>Where the resident memory sits at the end, and what the window's and the 3D view's buffers take by their sizes.</summary>
    private void PrintResidentParts(int width, int height)
    {
        if (ResidentMemory.OfThisProcess() is not { } p) return;
        static double Mb(long kb) => kb / 1024.0;
        long inUse = NativeHeap.InUseBytes();
        string heapInUse = inUse < 0 ? "" : string.Create(CultureInfo.InvariantCulture, $" ({inUse / 1048576.0:0.#} MB of its blocks in use)");
        double buffers = TargetSizes.Bytes(width, height, quality.Multisampled, world.ViewScale) / 1048576.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"measure: memory at the end: resident {Mb(p.Total):0.0} MB: the graphics driver's code {Mb(p.Llvm + p.DriverCode):0.0} MB ({Mb(p.Llvm):0.0} of it LLVM, which compiles the shaders), the C heap {Mb(p.CHeap):0.0} MB{heapInUse}, other anonymous memory {Mb(p.Anonymous):0.0} MB (the collector's heap, large C blocks, stacks), the runtime's and the game's code {Mb(p.RuntimeCode):0.0} MB, shared with the display {Mb(p.SharedWithDisplay):0.0} MB, the rest {Mb(p.Rest):0.0} MB; the window's framebuffer and the 3D view's targets take {buffers:0.0} MB by their sizes"));
    }

    /// <summary>What the follow cameras have spent so far: stopwatch ticks and rays.</summary>
    private (long Ticks, long Rays) FollowSpent()
    {
        long ticks = 0, rays = 0;
        foreach (var camera in followCameras)
        {
            ticks += camera.FollowTicks;
            rays += camera.RaysCast;
        }
        return (ticks, rays);
    }

    /// <summary>The process's peak resident set (VmHWM) in MB, or 0 where the system does not say.</summary>
    private static double PeakResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    private static double Since(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>What the helper did of the rounds handed to it: its share of their jobs, and the jobs it held that the drawing thread lit itself rather than wait.</summary>
    private string HelperShare(IFormatProvider c)
    {
        var (rounds, jobs, byHelper, takenOver, settleTicks) = helperFigures;
        if (rounds == 0) return "";
        return string.Create(c, $"; of {jobs / (double)rounds:0} jobs a round the helper lit {byHelper * 100.0 / Math.Max(1, jobs):0}%, and {takenOver} times in {rounds} rounds the drawing thread lit a job the helper held rather than wait for it (then waiting {settleTicks * 1_000_000.0 / Stopwatch.Frequency / rounds:0.0} us a round, before the next, for it to let go)");
    }

    private double PerFrame(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency / Math.Max(1, splitFrames);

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

        public static GcFigures operator +(GcFigures a, GcFigures b) =>
            new(a.Gen0 + b.Gen0, a.Gen1 + b.Gen1, a.Gen2 + b.Gen2, a.Pause + b.Pause, a.Bytes + b.Bytes);
    }
}
