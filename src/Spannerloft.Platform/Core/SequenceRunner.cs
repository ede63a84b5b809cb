using System.Collections;

namespace Spannerloft.Platform.Core;

/// <summary>Keeps the running timed sequences and resumes those whose wait is over, once a frame.</summary>
public sealed class SequenceRunner
{
    private readonly Engine engine;
    private readonly List<TimedSequence> running = new();
    // Sequences of handle-less starts whose run is over, kept for the next such start.
    private readonly Stack<TimedSequence> spare = new(16);

    // Handle-less sequences made with the engine: as many as a level's jobs, camera moves and
    // sounds run at once, so even the first of them makes no garbage in play.
    private const int SpareAtStart = 8;

    internal SequenceRunner(Engine engine)
    {
        this.engine = engine;
        for (int i = 0; i < SpareAtStart; i++) spare.Push(new TimedSequence());
    }

    public int RunningCount => running.Count;

    internal TimedSequence Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Run(new TimedSequence(owner, routine));
    }

    /// <summary>Starts a sequence no caller gets to hold; its object is one the runner keeps and reuses.</summary>
    internal void Run(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (CannotStart(owner)) return;
        Launch(owner, routine, null);
    }

    /// <summary>Starts a run of a reusable routine (see <see cref="Routine"/>) in a kept sequence.</summary>
    internal void Run(Behaviour owner, Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (CannotStart(owner)) return;
        Launch(owner, routine.Take(), routine);
    }

    private void Launch(Behaviour owner, IEnumerator routine, Routine? from)
    {
        var seq = spare.Count > 0 ? spare.Pop() : new TimedSequence();
        seq.Reuse(owner, routine, from);
        running.Add(seq);
        RunStep(seq);
    }

    private bool CannotStart(Behaviour owner)
    {
        if (owner.HasOwner && owner.Owner.ActiveInHierarchy) return false;
        engine.Log.Error($"{owner.Owner.Name}: a sequence cannot start while the object is inactive.");
        return true;
    }

    internal static TimedSequence Prepare(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return new TimedSequence(owner, routine, prepared: true);
    }

    internal TimedSequence Start(Behaviour owner, TimedSequence prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        if (prepared.Owner != owner) throw new ArgumentException("The sequence was prepared by another behaviour.", nameof(prepared));
        // `Begin` and `Stop` both clear this flag, so a second start, or a start after a stop,
        // throws.
        if (!prepared.IsPrepared) throw new InvalidOperationException("The sequence has started already.");
        prepared.Begin();
        return Run(prepared);
    }

    private TimedSequence Run(TimedSequence seq)
    {
        if (CannotStart(seq.Owner))
        {
            seq.Stop();
            return seq;
        }
        running.Add(seq);
        RunStep(seq);
        return seq;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var s in running) if (s.Owner == owner) s.Stop();
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var s in running) if (s.Owner.HasOwner && s.Owner.Owner == obj) s.Stop();
    }

    /// <summary>Resumes every sequence whose wait is over; sequences started this frame wait for the next.</summary>
    internal void ResumeDue()
    {
        var time = engine.Time;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = running[i];
            bool ready;
            try { ready = s.Ready(time); }
            catch (Exception ex) { Fail(s, ex); continue; }
            if (ready) RunStep(s);
        }
        RemoveEnded();
    }

    /// <summary>Takes the ended sequences off the list, keeping the runner's own for the next start.</summary>
    private void RemoveEnded()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.IsRunning) running[kept++] = s;
            else if (s.Kept) spare.Push(s);
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    private void RunStep(TimedSequence s)
    {
        try { s.Step(engine.Time); }
        catch (Exception ex) { Fail(s, ex); }
    }

    private void Fail(TimedSequence s, Exception ex)
    {
        s.Stop();
        engine.Log.Error($"{s.Owner.Owner.Name}: {ex.GetType().Name}: {ex.Message}");
    }

    internal void RemoveOrphans() => RemoveEnded();

    internal void Clear()
    {
        foreach (var s in running) s.Stop();
        RemoveEnded();
    }
}
