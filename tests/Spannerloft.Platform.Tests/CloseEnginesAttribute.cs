using System.Reflection;
using Spannerloft.Platform.Core;
using Xunit.Sdk;

[assembly: Spannerloft.Platform.Tests.CloseEngines]

namespace Spannerloft.Platform.Tests;

/// <summary>
/// Disposes every engine a test's fixtures made once the test has ended, newest first, so the
/// physics library's memory goes back at once instead of waiting for the finalizer. The list
/// belongs to the test's own flow, so tests running side by side never close each other's.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class CloseEnginesAttribute : BeforeAfterTestAttribute
{
    private static readonly AsyncLocal<List<Engine>?> made = new();

    public override void Before(MethodInfo methodUnderTest) => made.Value = new List<Engine>();

    public override void After(MethodInfo methodUnderTest)
    {
        var engines = made.Value;
        made.Value = null;
        if (engines is null) return;
        for (int i = engines.Count - 1; i >= 0; i--) engines[i].Dispose();
    }

    /// <summary>Notes an engine made while a test runs and hands it back; one made outside a test (a class constructor) is not noted.</summary>
    internal static Engine Track(Engine engine)
    {
        made.Value?.Add(engine);
        return engine;
    }
}
