using System.Reflection;
using Xunit.Sdk;

[assembly: Spannerloft.Game.Tests.CloseSessions]

namespace Spannerloft.Game.Tests;

/// <summary>
/// Disposes every <see cref="GameSession"/> (or bare engine) a test opened once the test has ended, newest first,
/// so each engine gives its physics memory back at once instead of waiting for the finalizer.
/// It holds the sessions of one test only: the list belongs to the test's own flow, so tests
/// running side by side never close each other's.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class CloseSessionsAttribute : BeforeAfterTestAttribute
{
    private static readonly AsyncLocal<List<IDisposable>?> opened = new();

    public override void Before(MethodInfo methodUnderTest) => opened.Value = new List<IDisposable>();

    public override void After(MethodInfo methodUnderTest)
    {
        var sessions = opened.Value;
        opened.Value = null;
        if (sessions is null) return;
        for (int i = sessions.Count - 1; i >= 0; i--) sessions[i].Dispose();
    }

    /// <summary>Notes a session (or an engine, or its running scope) opened while a test runs; one opened outside a test (a class constructor) is not noted.</summary>
    internal static void Track(IDisposable opening) => opened.Value?.Add(opening);
}
