namespace Spannerloft.Platform.Services;

/// <summary>Analytics for tests: events recorded in order; the dependency check answers when and how the test says.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    // Room for a long run's events (the headless campaign logs a few per level), so logging one in play makes no garbage.
    private readonly List<string> events = new(1024);
    private TaskCompletionSource<int> check = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public RecordingAnalytics(int? answerAtOnce = 0)
    {
        if (answerAtOnce is int s) check.SetResult(s);
    }

    public IReadOnlyList<string> Events => events;
    public bool CollectionEnabled { get; set; }
    public int ChecksStarted { get; private set; }

    public Task<int> CheckDependenciesAsync() { ChecksStarted++; return check.Task; }

    /// <summary>Answers a check that was left pending.</summary>
    public void AnswerCheck(int status) => check.TrySetResult(status);

    /// <summary>Records every event, also while collection is off, so tests see what the game asked for.</summary>
    public void LogEvent(string name) { lock (events) events.Add(name); }

    public int Count(string name) { lock (events) return events.Count(e => e == name); }
}
