using System.Numerics;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// A few threads that light the still geometry's corners with the drawing thread, so the CPU's
/// lighting of a frame takes a fraction of one thread's time: the software rasteriser's own
/// threads wait while the frame's draws are sent, so there are cores to spare then. The
/// corners to light are cut into runs, each thread always takes the same share of the runs,
/// and <see cref="Run"/> returns when every share is done, so no thread can still be at work
/// on one frame's corners when the next frame's are listed. Nothing is allocated per frame.
/// </summary>
public sealed class LightingCrew : IDisposable
{
    /// <summary>Corners in one run: enough that handing a run out costs little next to lighting it.</summary>
    private const int RunCorners = 1024;

    private readonly struct Job(LitCorners corners, PassLight pass, Vector4 shine, Vector2 glow, int from, int to)
    {
        public readonly LitCorners Corners = corners;
        public readonly PassLight Pass = pass;
        public readonly Vector4 Shine = shine;
        public readonly Vector2 Glow = glow;
        public readonly int From = from, To = to;
    }

    private readonly Thread[] helpers;
    private readonly SemaphoreSlim[] go;
    private readonly ManualResetEventSlim done = new(false);
    private Job[] jobs = new Job[64];
    private int count;
    private int working;
    // How many threads share the runs of the current Run, the caller's included.
    private int shares = 1;
    private volatile bool stopping;

    /// <summary>A crew of <paramref name="helpers"/> threads besides the caller's (0: the caller lights alone).</summary>
    public LightingCrew(int helpers)
    {
        this.helpers = new Thread[Math.Max(0, helpers)];
        go = new SemaphoreSlim[this.helpers.Length];
        for (int i = 0; i < this.helpers.Length; i++)
        {
            int share = i + 1;
            go[i] = new SemaphoreSlim(0);
            this.helpers[i] = new Thread(() => Serve(share)) { IsBackground = true, Name = "Still lighting " + share };
            this.helpers[i].Start();
        }
    }

    /// <summary>The crew for this machine: up to three helpers, leaving a core for the rest of the game.</summary>
    public static LightingCrew ForThisMachine() => new(Math.Clamp(Environment.ProcessorCount - 2, 0, 3));

    /// <summary>Lists corners to light in the next <see cref="Run"/>.</summary>
    public void Add(LitCorners corners, in PassLight pass, Vector4 shine, Vector2 glow)
    {
        for (int from = 0; from < corners.Padded; from += RunCorners)
        {
            if (count == jobs.Length) Array.Resize(ref jobs, jobs.Length * 2);
            jobs[count++] = new Job(corners, pass, shine, glow, from, Math.Min(corners.Padded, from + RunCorners));
        }
    }

    /// <summary>Lights everything listed, on this thread and the helpers, and empties the list.</summary>
    public void Run()
    {
        if (count == 0) return;
        int called = Math.Min(helpers.Length, count - 1);
        shares = called + 1;
        if (called > 0)
        {
            done.Reset();
            working = called;
            // Releasing a helper publishes the list and the share count to it.
            for (int i = 0; i < called; i++) go[i].Release();
        }
        Work(0);
        if (called > 0) done.Wait();
        count = 0;
    }

    /// <summary>The runs of one share: every shares-th from the share's own.</summary>
    private void Work(int share)
    {
        for (int i = share; i < count; i += shares)
        {
            ref readonly var job = ref jobs[i];
            CpuLighting.Light(job.Corners, job.Pass, job.Shine, job.Glow, job.From, job.To);
        }
    }

    private void Serve(int share)
    {
        var signal = go[share - 1];
        while (true)
        {
            signal.Wait();
            if (stopping) return;
            Work(share);
            if (Interlocked.Decrement(ref working) == 0) done.Set();
        }
    }

    public void Dispose()
    {
        stopping = true;
        foreach (var signal in go) signal.Release();
        foreach (var t in helpers) t.Join();
        foreach (var signal in go) signal.Dispose();
        done.Dispose();
    }
}
