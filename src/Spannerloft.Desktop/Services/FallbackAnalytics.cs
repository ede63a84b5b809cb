using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Services;

namespace Spannerloft.Desktop.Services;

/// <summary>
/// Stands in for the analytics service when the build has none: events are recorded in memory
/// and written to the log, never sent anywhere, and the dependency check answers that the
/// service is unavailable rather than pretending it runs.
/// </summary>
public sealed class FallbackAnalytics : IAnalytics
{
    /// <summary>The status the dependency check answers: anything but 0 means the service cannot run.</summary>
    public const int Unavailable = 1;

    private readonly RecordingAnalytics record = new(answerAtOnce: Unavailable);
    private readonly GameLog log;

    public FallbackAnalytics(GameLog log) { this.log = log; }

    public IReadOnlyList<string> Events => record.Events;

    public bool CollectionEnabled
    {
        get => record.CollectionEnabled;
        set => record.CollectionEnabled = value;
    }

    public Task<int> CheckDependenciesAsync()
    {
        log.Info("Analytics: no analytics service in this build; events stay in this log");
        return record.CheckDependenciesAsync();
    }

    public void LogEvent(string name)
    {
        record.LogEvent(name);
        log.Info("Analytics: event " + name + " (not sent)");
    }
}
