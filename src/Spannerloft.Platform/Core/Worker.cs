namespace Spannerloft.Platform.Core;

/// <summary>
/// Starts work off the frame loop with no engine running on it. The running engine
/// (<see cref="Engine.Enter"/>) follows the flow of control into tasks and threads started
/// from a frame; work started here does not take it along, so a static that reads the running
/// engine's state fails on the worker instead of quietly reaching into the live game. Hand the
/// work everything it needs as arguments.
/// </summary>
public static class Worker
{
    /// <summary>Runs the asynchronous work on the thread pool, with no running engine.</summary>
    public static Task<T> Run<T>(Func<Task<T>> work, CancellationToken cancel = default)
    {
        using (ExecutionContext.SuppressFlow()) return Task.Run(work, cancel);
    }

    /// <summary>Runs the work on the thread pool, with no running engine.</summary>
    public static Task<T> Run<T>(Func<T> work, CancellationToken cancel = default)
    {
        using (ExecutionContext.SuppressFlow()) return Task.Run(work, cancel);
    }

    /// <summary>Runs the continuation when the task ends, on the thread pool, with no running engine.</summary>
    public static Task Then<T>(Task<T> task, Action<Task<T>> continuation)
    {
        using (ExecutionContext.SuppressFlow()) return task.ContinueWith(continuation, TaskScheduler.Default);
    }

    /// <summary>Queues fire-and-forget work on the thread pool, with no running engine.</summary>
    public static void Queue(Action work) => ThreadPool.UnsafeQueueUserWorkItem(_ => work(), null);
}
