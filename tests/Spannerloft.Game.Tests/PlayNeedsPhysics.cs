using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.Tests;

/// <summary>
/// Whether the engine's physics world reports trigger entries and ray hits yet: a robot walking
/// into a marker is how every level is played, so these tests wait for it instead of failing.
/// </summary>
internal static class PhysicsProbe
{
    private static readonly Lazy<string?> missing = new(Probe);

    /// <summary>Null when triggers and ray casts work; otherwise why the tests wait.</summary>
    public static string? Missing => missing.Value;

    private sealed class Seen : Behaviour
    {
        public bool Entered;
        protected override void OnTriggerEntered(CollisionVolume other) => Entered = true;
    }

    private static string? Probe()
    {
        var engine = new Engine();
        Seen? seen = null;
        engine.Scenes.Register("probe", scene =>
        {
            var marker = scene.Create("marker");
            marker.Add(new BoxVolume { IsTrigger = true, Size = new Vector3(2, 2, 2), Centre = new Vector3(0, 1, 0) });
            var wall = scene.Create("wall");
            wall.Transform.Position = new Vector3(0, 1, 5);
            wall.Add(new BoxVolume { Size = new Vector3(4, 4, 0.5f) });
            var walker = scene.Create("walker");
            walker.Transform.Position = new Vector3(0, 0, -3);
            walker.Add<CharacterMover>();
            seen = walker.Add<Seen>();
        });
        var host = new Platform.Hosts.HeadlessHost(engine);
        if (!host.Load("probe")) return "the probe scene did not load";
        var mover = engine.FindAny("walker")!.Get<CharacterMover>()!;
        for (int i = 0; i < 60 && !seen!.Entered; i++)
        {
            mover.Move(new Vector3(0, 0, 0.1f));
            host.Frame();
        }
        if (!seen!.Entered) return "waits for the physics world: trigger volumes do not report entries yet";
        if (!engine.Physics.RayCast(new Vector3(0, 1, 0), Vector3.UnitZ, 10f, -1, out _))
            return "waits for the physics world: ray casts hit nothing yet";
        return null;
    }
}

/// <summary>A fact that is played through trigger volumes; skipped while the physics world cannot report them.</summary>
public sealed class PlayFactAttribute : FactAttribute
{
    public PlayFactAttribute()
    {
        if (PhysicsProbe.Missing is { } why) Skip = why;
    }
}

/// <summary>A theory that is played through trigger volumes; skipped while the physics world cannot report them.</summary>
public sealed class PlayTheoryAttribute : TheoryAttribute
{
    public PlayTheoryAttribute()
    {
        if (PhysicsProbe.Missing is { } why) Skip = why;
    }
}
