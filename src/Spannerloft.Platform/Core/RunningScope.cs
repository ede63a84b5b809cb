namespace Spannerloft.Platform.Core;

/// <summary>
/// While it lasts, an engine is the running one of the flow that entered it (see
/// <see cref="Engine.Enter"/>); disposing it brings back the one before. Entering the engine
/// that already runs changes nothing, so a host that entered once pays nothing per frame.
/// </summary>
public readonly struct RunningScope : IDisposable
{
    private readonly Engine? previous;
    private readonly bool changed;

    internal RunningScope(Engine engine, Engine? previous)
    {
        this.previous = previous;
        changed = !ReferenceEquals(engine, previous);
        if (changed) Engine.SetRunning(engine);
    }

    public void Dispose()
    {
        if (changed) Engine.SetRunning(previous);
    }
}
