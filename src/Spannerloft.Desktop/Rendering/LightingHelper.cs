using System.Diagnostics;
using System.Numerics;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// A second thread for the CPU's lighting of the still geometry. A software rasteriser does all
/// of a frame's vertex work on the drawing thread; the lighting of the hall's still geometry
/// was the drawing thread's too, before the frame's first draw. With this, the corners to light
/// are cut into jobs that the helper starts on while the drawing thread draws the sky's camera
/// (which sees none of them); what is left when the sky is drawn, the drawing thread lights
/// itself, and the colours go up before the first draw that uses them.
/// </summary>
/// <remarks>
/// <see cref="Add"/> the stretches of corners, <see cref="Start"/> (the helper wakes and takes
/// jobs), then <see cref="Finish"/>, which takes the jobs still left and returns once every job
/// is done. A job is taken with one compare-and-swap on a word that holds the round, the count
/// of jobs and the next one, so a helper that wakes late takes nothing from a round that is
/// over. The lists are made once, at a fixed size: a round with more than they hold lights the
/// rest on the drawing thread at once, so a frame never makes garbage.
/// </remarks>
public sealed class LightingHelper : IDisposable
{
    /// <summary>Corners in a job at the most: small, so the drawing thread never waits long on the helper's last one.</summary>
    public const int MostCorners = 512;

    // What a round's lists hold at the most: meshes, and jobs (a few hundred in a frame of the hall).
    private const int MostMeshes = 256, MostJobs = 4096;

    /// <summary>A mesh's corners and what they are lit with; its jobs are stretches of them.</summary>
    private readonly record struct Mesh(LitCorners Corners, PassLight Pass, Vector4 Shine, Vector2 Glow, bool Fogless);

    private readonly record struct Job(int Mesh, int From, int To);

    private readonly Mesh[] meshes = new Mesh[MostMeshes];
    private readonly Job[] jobs = new Job[MostJobs];
    private int meshCount, count;
    // The round (from bit 40), its count of jobs (from bit 20) and the next job to take (the low 20 bits).
    private long state;
    private int done;
    private int round = 1;
    private long helperTicks, helperJobs;
    private volatile bool stopping;
    private readonly SemaphoreSlim wake = new(0);
    private readonly Thread thread;

    private const int Bits = 20;
    private const long Low = (1L << Bits) - 1;

    public LightingHelper()
    {
        thread = new Thread(Work) { IsBackground = true, Name = "Spannerloft lighting" };
        thread.Start();
    }

    /// <summary>Whether a second thread is worth having: there is a processor for it beside the drawing thread.</summary>
    public static bool Worthwhile => Environment.ProcessorCount >= 2;

    /// <summary>Whether jobs were added since the last <see cref="Finish"/>.</summary>
    public bool HasJobs => count > 0;

    /// <summary>Stopwatch ticks the helper spent lighting so far (its share of the CPU's lighting).</summary>
    public long HelperTicks => Interlocked.Read(ref helperTicks);

    /// <summary>Jobs the helper has lit so far.</summary>
    public long HelperJobs => Interlocked.Read(ref helperJobs);

    /// <summary>
    /// Whether a round was started and not finished yet: its corners may be half lit, so nothing
    /// of them may be sent up or drawn, and no job may be added to it.
    /// </summary>
    public bool Open { get; private set; }

    /// <summary>Adds the corners from one row to another, lit with a pass and a surface, as jobs of the next round.</summary>
    public void Add(LitCorners corners, in PassLight pass, Vector4 shine, Vector2 glow, int from, int to, bool fogless)
    {
        if (Open) throw new InvalidOperationException("A job was added to a round already started; finish it first.");
        var mesh = new Mesh(corners, pass, shine, glow, fogless);
        if (meshCount == 0 || meshes[meshCount - 1] != mesh)
        {
            if (meshCount == MostMeshes)
            {
                CpuLighting.Light(corners, pass, shine, glow, from, to, fogless);
                return;
            }
            meshes[meshCount++] = mesh;
        }
        int row = Vector<float>.Count;
        int step = Math.Max(row, MostCorners / row * row);
        for (int at = from; at < to; at += step)
        {
            if (count == MostJobs)
            {
                CpuLighting.Light(corners, pass, shine, glow, at, to, fogless);
                return;
            }
            jobs[count++] = new Job(meshCount - 1, at, Math.Min(to, at + step));
        }
    }

    /// <summary>Opens the round of the jobs added and wakes the helper to take them.</summary>
    public void Start()
    {
        if (Open) throw new InvalidOperationException("The lighting's round was started twice.");
        Open = true;
        Volatile.Write(ref done, 0);
        Volatile.Write(ref state, (long)round << (2 * Bits) | (long)count << Bits);
        wake.Release();
    }

    /// <summary>
    /// Lights the jobs the helper has not taken and returns when every job of the round is done
    /// (a round added to and never started is lit here, all of it).
    /// </summary>
    public void Finish()
    {
        int total = count;
        if (!Open)
        {
            Volatile.Write(ref done, 0);
            Volatile.Write(ref state, (long)round << (2 * Bits) | (long)count << Bits);
        }
        while (TryTake(round, out var job)) Light(job);
        // What is left is a job the helper has in hand: a few microseconds.
        var wait = new SpinWait();
        while (Volatile.Read(ref done) < total) wait.SpinOnce(sleep1Threshold: -1);
        count = 0;
        Array.Clear(meshes, 0, meshCount);
        meshCount = 0;
        // The round is over: a helper that wakes for it now finds nothing, and the next round is a new one.
        round = (round + 1) & (int)Low;
        Volatile.Write(ref state, (long)round << (2 * Bits));
        Open = false;
    }

    private void Light(in Job job)
    {
        ref readonly var mesh = ref meshes[job.Mesh];
        CpuLighting.Light(mesh.Corners, mesh.Pass, mesh.Shine, mesh.Glow, job.From, job.To, mesh.Fogless);
        Interlocked.Increment(ref done);
    }

    /// <summary>Takes the next job of the round, if it has one left.</summary>
    private bool TryTake(int ofRound, out Job job)
    {
        while (true)
        {
            long s = Volatile.Read(ref state);
            int next = (int)(s & Low), total = (int)(s >> Bits & Low);
            if ((int)(s >> (2 * Bits)) != ofRound || next >= total)
            {
                job = default;
                return false;
            }
            if (Interlocked.CompareExchange(ref state, s + 1, s) == s)
            {
                job = jobs[next];
                return true;
            }
        }
    }

    private void Work()
    {
        while (true)
        {
            wake.Wait();
            if (stopping) return;
            long start = Stopwatch.GetTimestamp();
            int mine = (int)(Volatile.Read(ref state) >> (2 * Bits)), taken = 0;
            while (TryTake(mine, out var job))
            {
                Light(job);
                taken++;
            }
            Interlocked.Add(ref helperJobs, taken);
            Interlocked.Add(ref helperTicks, Stopwatch.GetTimestamp() - start);
        }
    }

    private bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // A round left open is finished first, so the helper holds no job on corners about to be freed.
        if (Open || HasJobs) Finish();
        stopping = true;
        wake.Release();
        thread.Join();
        wake.Dispose();
    }
}
