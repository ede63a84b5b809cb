namespace Spannerloft.Platform.Services;

/// <summary>
/// The analytics service: an asynchronous check that its dependencies are there (0 means
/// available), a switch for collection, and named events without parameters.
/// </summary>
public interface IAnalytics
{
    /// <summary>Completes, possibly on a worker thread, with 0 when the service can run, or a failure status.</summary>
    Task<int> CheckDependenciesAsync();

    bool CollectionEnabled { get; set; }

    /// <summary>Records a named event (dropped while collection is off).</summary>
    void LogEvent(string name);
}
