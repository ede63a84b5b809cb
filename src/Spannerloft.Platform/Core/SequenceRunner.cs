/*
 * Runs routines across frames for behaviours. Starting one runs its first step at once, inside the
 * call; after that `ResumeDue` steps it whenever its wait is over. Stopping only marks a sequence
 * as ended, so it stays in the shared list until `ResumeDue` or `RemoveOrphans` sweeps it out or
 * `Clear` empties the list.
 */
using System.Collections;

namespace Spannerloft.Platform.Core;

/// <summary>Keeps the running timed sequences and resumes those whose wait is over, once a frame.</summary>
public sealed class SequenceRunner
{
    private readonly Engine engine;
    private readonly List<TimedSequence> running = new();

    internal SequenceRunner(Engine engine) { this.engine = engine; }

    public int RunningCount => running.Count;

    internal TimedSequence Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Run(new TimedSequence(owner, routine));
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
        var owner = seq.Owner;
        if (!owner.HasOwner || !owner.Owner.ActiveInHierarchy)
        {
            engine.Log.Error($"{owner.Owner.Name}: a sequence cannot start while the object is inactive.");
            // The caller still gets a sequence, already ended, so another one that yields it goes
            // on without waiting.
            seq.Stop();
            return seq;
        }
        // Listed before its first step, so a `StopAll` made inside that step reaches it too.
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
        // A step may start sequences, which append to the list. With 3 listed and one starting a
        // fourth, the loop still ends after 3.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = running[i];
            bool ready;
            // `Ready` may call a `Wait.Until` condition, which can throw; only that sequence ends.
            try { ready = s.Ready(time); }
            catch (Exception ex) { Fail(s, ex); continue; }
            if (ready) RunStep(s);
        }
        running.RemoveAll(static s => !s.IsRunning);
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

    internal void RemoveOrphans() => running.RemoveAll(static s => !s.IsRunning);

    internal void Clear()
    {
        foreach (var s in running) s.Stop();
        running.Clear();
    }
}
