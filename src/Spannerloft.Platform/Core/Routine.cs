using System.Collections;

namespace Spannerloft.Platform.Core;

/// <summary>
/// A timed sequence's routine made once and run again and again, so that starting it in play
/// makes no garbage (a job's steps, a camera's reset). The routine is written as a loop whose
/// every pass is one run and ends with <c>yield return Wait.Rerun</c>:
/// <code>
/// IEnumerator Steps()
/// {
///     while (true)
///     {
///         ... the run's steps and waits ...
///         yield return Wait.Rerun;
///     }
/// }
/// </code>
/// A run that reaches <see cref="Wait.Rerun"/> ends its sequence and hands the routine back,
/// standing at the top of its loop, for the next run. A run that is stopped part way (its object
/// switched off, <see cref="Behaviour.StopSequences"/>) is dropped instead, and the next run gets
/// a fresh routine from the factory, as does a run started while another still runs. Locals
/// declared inside the loop start afresh with each pass; what the factory passed in stays.
/// Start it with <see cref="Behaviour.RunSequence(Routine)"/>.
/// </summary>
public sealed class Routine
{
    private readonly Func<IEnumerator> make;
    private readonly Stack<IEnumerator> ready;

    /// <param name="make">Makes the routine (called now, and again only when no made one is ready).</param>
    /// <param name="readyRuns">How many runs at once are made ready now (a routine that may overlap itself needs more than one).</param>
    public Routine(Func<IEnumerator> make, int readyRuns = 1)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(readyRuns);
        this.make = make;
        ready = new Stack<IEnumerator>(Math.Max(readyRuns, 4));
        for (int i = 0; i < readyRuns; i++) ready.Push(make());
    }

    /// <summary>Routines standing ready for a run.</summary>
    public int Ready => ready.Count;

    internal IEnumerator Take() => ready.Count > 0 ? ready.Pop() : make();

    internal void GiveBack(IEnumerator routine) => ready.Push(routine);
}
