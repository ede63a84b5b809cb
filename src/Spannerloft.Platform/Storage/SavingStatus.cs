namespace Spannerloft.Platform.Storage;

/// <summary>
/// Whether this run's progress reaches the disk, for the player to be told when it does not:
/// the data folder could not be used at the start, no lock could be held in it, or the folder
/// went away while the game ran. Each new problem is one report (the screen says so once per
/// report); <see cref="Resolve"/> marks saving as working again.
/// </summary>
public sealed class SavingStatus
{
    private readonly object gate = new();
    private string? problem;
    private int reports;

    /// <summary>What keeps the progress from being saved, or null while it is saved.</summary>
    public string? Problem { get { lock (gate) return problem; } }

    /// <summary>How many problems were reported so far: a number that grows means a new one to tell.</summary>
    public int Reports { get { lock (gate) return reports; } }

    public void Report(string why)
    {
        lock (gate)
        {
            problem = why;
            reports++;
        }
    }

    public void Resolve()
    {
        lock (gate) problem = null;
    }
}
