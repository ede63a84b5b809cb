using System.Diagnostics;
using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;
using Xunit.Abstractions;
using static Spannerloft.Platform.Tests.PhysicsFixture;

namespace Spannerloft.Platform.Tests;

public class PhysicsLoadTests
{
    private readonly ITestOutputHelper output;

    public PhysicsLoadTests(ITestOutputHelper output) { this.output = output; }

    private sealed class Tally : Behaviour
    {
        public int Enters, Stays, Exits;
        protected internal override void OnTriggerEntered(CollisionVolume other) => Enters++;
        protected internal override void OnTriggerStaying(CollisionVolume other) => Stays++;
        protected internal override void OnTriggerExited(CollisionVolume other) => Exits++;
    }

    [Fact]
    public void Bodies_crossing_many_triggers_allocate_nothing_once_running()
    {
        const int columns = 20, rows = 10, runners = 20;
        var f = new PhysicsFixture(s =>
        {
            for (int x = 0; x < columns; x++)
                for (int z = 0; z < rows; z++)
                {
                    var marker = Box(s, $"marker{x}_{z}", new Vector3(x * 2f, 0, z * 2f), Vector3.One, trigger: true);
                    // Five listeners on one marker mean that each overlap is heard five times,
                    // which is where the factor 5 in the final checks comes from.
                    for (int i = 0; i < 5; i++) marker.Add<Tally>();
                }
            // Two runners share each of the ten rows, and the 0.37 m stagger keeps them from
            // reaching markers in lockstep.
            for (int i = 0; i < runners; i++)
                Ball(s, $"runner{i}", new Vector3(-1f - i * 0.37f, 0, (i % rows) * 2f), radius: 0.3f).Velocity = new Vector3(4, 0, 0);
        });
        var bodies = Enumerable.Range(0, runners).Select(i => f.Get<PhysicsBody>($"runner{i}")).ToArray();
        // Both arrays are built before measuring, so the queries' own allocations stay out of the
        // count.
        var tallies = f.Engine.AllObjects().SelectMany(o => o.Components.OfType<Tally>()).ToArray();

        void Run(int steps)
        {
            for (int n = 0; n < steps; n++)
            {
                foreach (var b in bodies)
                    if (b.Transform.Position.X > columns * 2f) b.Transform.Position -= new Vector3(columns * 2f + 1f, 0, 0);
                f.Physics.Step(1f / 60f);
            }
        }

        // Warm up long enough for every pool and pair set to reach its working size: the
        // runners cross the whole field several times before anything is counted.
        Run(2400);
        // Stopwatch is a class, so it is created before the first byte reading.
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        Run(1200);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"{columns * rows} triggers, {tallies.Length} behaviours, {runners} bodies: " +
            $"{clock.Elapsed.TotalMicroseconds / 1200:F1} us per step, {allocated} bytes allocated");
        Assert.Equal(0, allocated);
        // Every runner kept crossing markers the whole time.
        Assert.True(tallies.Sum(t => t.Enters) > runners * 20 * 5);
        // An enter without an exit is an overlap still open, heard by five tallies: three open
        // pairs would leave a difference of 15.
        Assert.Equal(tallies.Sum(t => t.Enters) - tallies.Sum(t => t.Exits), f.Physics.OverlapCount * 5);
    }

    /// <summary>
    /// The library keeps each body's contacts in a set of the body's own, which it made at the
    /// body's first contact: the car's first drive onto the floor, a lift's post or the wash's
    /// side made garbage in play. A ball meeting a wall for the first time, each of them never
    /// touched before, makes none (another ball and wall touched first, so what the library
    /// makes once for the whole process is behind).
    /// </summary>
    [Fact]
    public void A_body_first_meeting_a_wall_in_play_makes_no_garbage()
    {
        var f = new PhysicsFixture(s =>
        {
            Box(s, "warm_wall", new Vector3(-10, 0, 0), new Vector3(1, 4, 4));
            Ball(s, "warm_ball", new Vector3(-8, 0, 0), radius: 0.3f).Velocity = new Vector3(-4, 0, 0);
            Box(s, "wall", new Vector3(10, 0, 0), new Vector3(1, 4, 4));
            Ball(s, "ball", new Vector3(8, 0, 0), radius: 0.3f);
        });
        var warm = f.Get<PhysicsBody>("warm_ball");
        var ball = f.Get<PhysicsBody>("ball");
        for (int i = 0; i < 60; i++) f.Physics.Step(1f / 60f);
        Assert.True(warm.Velocity.X > -3f, "the warm ball met its wall");

        ball.Velocity = new Vector3(4, 0, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) f.Physics.Step(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ball.Velocity.X < 3f, "the ball met the wall");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_marker_switched_on_in_play_takes_what_its_scene_made_ready_while_loading()
    {
        var f = new PhysicsFixture(s =>
        {
            foreach (var (name, x) in new[] { ("warm", -4f), ("marker", 0f) })
            {
                var marker = Box(s, name, new Vector3(x, 0, 0), new Vector3(2, 2, 2), trigger: true);
                marker.Add<Tally>();
                marker.SetActive(false);
                Ball(s, name + "_ball", new Vector3(x, 0, 0), radius: 0.3f);
            }
        });
        // One marker on and off first, so the world's own lists have grown to their working size.
        f.Get("warm").SetActive(true);
        f.Physics.Step(1f / 60f);
        f.Get("warm").SetActive(false);
        f.Physics.Step(1f / 60f);

        var marker = f.Get("marker");
        // Read after the lookup, so only the activation and the two steps are measured. The first
        // step should raise the enter and the second the stay.
        long before = GC.GetAllocatedBytesForCurrentThread();
        marker.SetActive(true);
        f.Physics.Step(1f / 60f);
        f.Physics.Step(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var tally = marker.Get<Tally>()!;
        Assert.Equal(1, tally.Enters);
        Assert.Equal(1, tally.Stays);
        Assert.Equal(0, allocated);
    }
}
