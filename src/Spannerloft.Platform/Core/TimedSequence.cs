using System.Collections;

namespace Spannerloft.Platform.Core;

/// <summary>
/// A routine that runs across frames: it does a step, yields a wait, and resumes with the next
/// step once the wait is over. It may yield null or <see cref="Wait.Frame"/> (next frame),
/// <see cref="Wait.Seconds"/> (scaled game time), <see cref="Wait.Until"/>, another routine
/// (run inside this one) or another running sequence (waits for it to end).
/// </summary>
public sealed class TimedSequence
{
    // The routine running now, and the ones it was started from (made only when a routine
    // nests another), so starting a plain sequence costs one object less.
    private IEnumerator? top;
    private Stack<IEnumerator>? below;
    internal double ResumeAt;
    internal Func<bool>? Until;
    internal TimedSequence? Awaited;
    internal int LastStepFrame;
    // The reusable routine the running routine came from, given back when a run ends at Wait.Rerun.
    private Routine? source;

    internal TimedSequence(Behaviour owner, IEnumerator routine, bool prepared = false)
    {
        Owner = owner;
        top = routine;
        IsPrepared = prepared;
        IsRunning = !prepared;
    }

    /// <summary>A sequence the runner keeps for handle-less starts, made before any is needed.</summary>
    internal TimedSequence()
    {
        Owner = null!;
        Kept = true;
    }

    /// <summary>
    /// Kept by the runner and started again for another run: made only for starts that hand no
    /// sequence back to their caller (<see cref="Behaviour.RunSequence(IEnumerator)"/>), so no one
    /// can hold this object past its end and see it run again as someone else's.
    /// </summary>
    internal bool Kept { get; init; }

    public Behaviour Owner { get; private set; }
    public bool IsRunning { get; private set; }

    /// <summary>Made to be started later and not started yet.</summary>
    public bool IsPrepared { get; private set; }

    /// <summary>Readies a kept sequence for its next run.</summary>
    internal void Reuse(Behaviour owner, IEnumerator routine, Routine? from)
    {
        Owner = owner;
        top = routine;
        source = from;
        below?.Clear();
        ResumeAt = double.NegativeInfinity;
        Until = null;
        Awaited = null;
        LastStepFrame = 0;
        IsPrepared = false;
        IsRunning = true;
    }

    internal void Begin()
    {
        IsPrepared = false;
        IsRunning = top != null;
    }

    /// <summary>Ends the sequence; it never resumes.</summary>
    public void Stop()
    {
        IsRunning = false;
        IsPrepared = false;
        // A routine stopped part way is not given back: its next run must start at the top.
        top = null;
        source = null;
        below?.Clear();
        Until = null;
        Awaited = null;
    }

    internal bool Ready(GameTime time)
    {
        if (!IsRunning || LastStepFrame == time.FrameCount) return false;
        if (Awaited != null) return !Awaited.IsRunning;
        if (Until != null) return Until();
        return time.NowPrecise >= ResumeAt;
    }

    /// <summary>Runs steps until the sequence yields a wait that is not over, or ends.</summary>
    internal void Step(GameTime time)
    {
        LastStepFrame = time.FrameCount;
        Until = null; Awaited = null; ResumeAt = double.NegativeInfinity;
        while (IsRunning && top != null)
        {
            if (!top.MoveNext())
            {
                top = below is { Count: > 0 } ? below.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                case Wait.FrameWait:
                    ResumeAt = double.NegativeInfinity;
                    return;
                case Wait.SecondsWait s:
                    ResumeAt = time.NowPrecise + s.Length;
                    return;
                case Wait.RerunWait:
                    if (below is { Count: > 0 })
                    {
                        // A nested routine's run is over: back to the routine that ran it.
                        top = below.Pop();
                        continue;
                    }
                    source?.GiveBack(top);
                    source = null;
                    top = null;
                    IsRunning = false;
                    return;
                case Wait.UntilWait u:
                    // A condition that already holds still waits for the next frame, as any wait does.
                    Until = u.Condition;
                    return;
                case IEnumerator nested:
                    (below ??= new Stack<IEnumerator>()).Push(top);
                    top = nested;
                    continue;
                case TimedSequence other:
                    if (!other.IsRunning) continue;
                    Awaited = other;
                    return;
                default:
                    ResumeAt = double.NegativeInfinity;
                    return;
            }
        }
        source = null;
        IsRunning = false;
    }
}
