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
/// jobs), then <see cref="Finish"/>, which lights every job the helper has not lit and returns
/// at once. A job is taken with one compare-and-swap on a word that holds the round, the count
/// of jobs and the next one, so a helper that wakes late takes nothing from a round that is
/// over. A job the helper holds but has not lit yet (on a busy machine it may be pre-empted in
/// the middle of one for milliseconds) the drawing thread lights too, without waiting for it:
/// the same corners lit with the same light come out the same to the bit, so whichever of the
/// two writes lands last, the colours are the ones the round wants. Such a late helper still
/// writes to those corners, so before anything lights them again or frees them the drawing
/// thread calls <see cref="Settle"/>, which returns once the helper has let go of them (by
/// then, a frame later, it almost always has). The lists are made once, at a fixed size: a
/// round with more than they hold lights the rest on the drawing thread at once, so a frame
/// never makes garbage.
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
    // The round each job was lit in (cleared as a round opens), written by whichever thread lit it.
    private readonly int[] litIn = new int[MostJobs];
    private int meshCount, count;
    // The round (from bit 40), its count of jobs (from bit 20) and the next job to take (the low 20 bits).
    private long state;
    private int round = 1;
    // The job of a finished round the helper held when the drawing thread lit it too (-1: none), and that round.
    private int heldJob = -1, heldRound;
    private LitCorners? heldCorners;
    private long helperTicks, helperJobs, takenOver, settleTicks, rounds, allJobs;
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

    /// <summary>Rounds finished so far, and the jobs they held (the ones lit on the drawing thread at once, a full round's overflow, left out).</summary>
    public (long Rounds, long Jobs) Finished => (rounds, allJobs);

    /// <summary>Jobs the helper held, not yet lit, that the drawing thread lit itself rather than wait for it.</summary>
    public long TakenOver => takenOver;

    /// <summary>Stopwatch ticks the drawing thread spent in <see cref="Settle"/> waiting for a late helper.</summary>
    public long SettleTicks => settleTicks;

    /// <summary>
    /// Called on the helper's thread when it has taken a job, before it lights it (none in the
    /// game): lets a test hold the helper there, as a busy machine's scheduler may.
    /// </summary>
    public Action? Taken { get; init; }

    /// <summary>
    /// Whether a round was started and not finished yet: its corners may be half lit, so nothing
    /// of them may be sent up or drawn, and no job may be added to it.
    /// </summary>
    public bool Open { get; private set; }

    /// <summary>Adds the corners from one row to another, lit with a pass and a surface, as jobs of the next round.</summary>
    public void Add(LitCorners corners, in PassLight pass, Vector4 shine, Vector2 glow, int from, int to, bool fogless)
    {
        if (Open) throw new InvalidOperationException("A job was added to a round already started; finish it first.");
        // The new round's jobs may be the corners a late helper is still writing with the last light.
        if (count == 0) Settle();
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
        Settle();
        Array.Clear(litIn, 0, count);
        Interlocked.Exchange(ref state, (long)round << (2 * Bits) | (long)count << Bits);
        wake.Release();
    }

    /// <summary>
    /// Lights the jobs the helper has not taken, and those it has taken and not lit yet, and
    /// returns: every job of the round is lit then (a round added to and never started is lit
    /// here, all of it), whatever the helper is doing.
    /// </summary>
    public void Finish()
    {
        int total = count;
        if (!Open)
        {
            Settle();
            Array.Clear(litIn, 0, count);
            Interlocked.Exchange(ref state, (long)round << (2 * Bits) | (long)count << Bits);
        }
        while (TryTake(round, out var job, out var mesh, out int index))
        {
            Light(job, mesh);
            litIn[index] = round;
        }
        // Every job is taken now. What the helper has in hand and has not lit, this thread
        // lights as well (the helper lights one job at a time, so that is one at the most).
        for (int j = 0; j < total; j++)
        {
            if (Volatile.Read(ref litIn[j]) == round) continue;
            ref readonly var job = ref jobs[j];
            Light(job, meshes[job.Mesh]);
            heldJob = j;
            heldRound = round;
            heldCorners = meshes[job.Mesh].Corners;
            takenOver++;
        }
        rounds++;
        allJobs += total;
        count = 0;
        Array.Clear(meshes, 0, meshCount);
        meshCount = 0;
        // The round is over: a helper that wakes for it now finds nothing, and the next round is a new one.
        round = round % (int)Low + 1;
        Interlocked.Exchange(ref state, (long)round << (2 * Bits));
        Open = false;
    }

    /// <summary>
    /// Returns once the helper no longer writes to corners of a finished round: before they are
    /// lit with another light or freed. Nothing to wait for unless <see cref="Finish"/> lit a job
    /// the helper held, and by the next use of those corners it has almost always let go.
    /// </summary>
    public void Settle()
    {
        if (heldJob < 0) return;
        if (Volatile.Read(ref litIn[heldJob]) != heldRound)
        {
            long start = Stopwatch.GetTimestamp();
            var wait = new SpinWait();
            while (Volatile.Read(ref litIn[heldJob]) != heldRound) wait.SpinOnce();
            settleTicks += Stopwatch.GetTimestamp() - start;
        }
        heldJob = -1;
        heldCorners = null;
    }

    /// <summary>The same, only if the job the helper may still hold is one of these corners.</summary>
    public void Settle(LitCorners corners)
    {
        if (ReferenceEquals(corners, heldCorners)) Settle();
    }

    private static void Light(in Job job, in Mesh mesh) =>
        CpuLighting.Light(mesh.Corners, mesh.Pass, mesh.Shine, mesh.Glow, job.From, job.To, mesh.Fogless);

    /// <summary>
    /// Takes the next job of the round, if it has one left, with its mesh: both copied before the
    /// take, so a helper that holds them while the round ends and the next one fills the lists
    /// still lights with what its round wanted.
    /// </summary>
    private bool TryTake(int ofRound, out Job job, out Mesh mesh, out int index)
    {
        while (true)
        {
            long s = Volatile.Read(ref state);
            int next = (int)(s & Low), total = (int)(s >> Bits & Low);
            if ((int)(s >> (2 * Bits)) != ofRound || next >= total) break;
            job = jobs[next];
            mesh = meshes[job.Mesh];
            if (Interlocked.CompareExchange(ref state, s + 1, s) == s)
            {
                index = next;
                return true;
            }
        }
        job = default;
        mesh = default;
        index = -1;
        return false;
    }

    private void Work()
    {
        while (true)
        {
            wake.Wait();
            if (stopping) return;
            long start = Stopwatch.GetTimestamp();
            int mine = (int)(Volatile.Read(ref state) >> (2 * Bits)), taken = 0;
            while (TryTake(mine, out var job, out var mesh, out int index))
            {
                Taken?.Invoke();
                Light(job, mesh);
                Volatile.Write(ref litIn[index], mine);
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
        Settle();
        stopping = true;
        wake.Release();
        thread.Join();
        wake.Dispose();
    }
}
