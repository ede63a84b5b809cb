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
    private readonly Stack<IEnumerator> stack = new();
    internal double ResumeAt;
    internal Func<bool>? Until;
    internal TimedSequence? Awaited;
    internal int LastStepFrame;

    internal TimedSequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the sequence; it never resumes.</summary>
    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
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
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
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
                case Wait.UntilWait u:
                    // A condition that already holds still waits for the next frame, as any wait does.
                    Until = u.Condition;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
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
        IsRunning = false;
    }
}
