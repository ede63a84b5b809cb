using System.Diagnostics;
using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Bench;

/// <summary>
/// The engine's frame loop under load: 1,000 objects each with a behaviour that does a little
/// work every frame, and 200 trigger volumes crossed back and forth by moving bodies. Prints the
/// cost of a frame in microseconds and the bytes allocated per frame in the steady state.
/// </summary>
public static class FrameLoopBench
{
    private sealed class Spinner : Behaviour
    {
        public float Speed;
        protected internal override void OnFrame() => Transform.Rotate(new Vector3(0, Speed * Time.FrameTime, 0));
    }

    private sealed class Shuttle : Behaviour
    {
        public float Phase;
        public int Entries;
        protected internal override void OnFrame()
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(MathF.Sin(Time.Now * 2f + Phase) * 6f, p.Y, p.Z);
        }
        protected internal override void OnTriggerEntered(CollisionVolume other) => Entries++;
    }

    public static void Run(int frames)
    {
        using var engine = new Engine();
        // A host enters its engine once, so the frames do not switch the running engine each step.
        using var running = engine.Enter();
        var shuttles = new List<Shuttle>();
        engine.Scenes.Register("bench", s =>
        {
            for (int i = 0; i < 1000; i++)
                s.Create("spinner " + i).Add(new Spinner { Speed = 10 + i % 50 });
            for (int i = 0; i < 200; i++)
            {
                var gate = s.Create("gate " + i);
                gate.Transform.Position = new Vector3((i % 10) - 4.5f, 0, (i / 10) * 2f);
                gate.Add(new BoxVolume { IsTrigger = true, Size = new Vector3(0.5f, 2, 0.5f) });
            }
            for (int i = 0; i < 20; i++)
            {
                var body = s.Create("shuttle " + i);
                body.Transform.Position = new Vector3(0, 0, i * 2f);
                body.Add(new PhysicsBody { IsKinematic = true, UseGravity = false });
                body.Add(new SphereVolume { Radius = 0.3f });
                shuttles.Add(body.Add(new Shuttle { Phase = i }));
            }
        });
        var host = new HeadlessHost(engine);
        host.Load("bench");
        host.Frames(600); // warm up: JIT, pools, pair sets

        GC.Collect();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        host.Frames(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int entries = shuttles.Sum(s => s.Entries);

        Console.WriteLine($"frame loop: {frames} frames, 1000 behaviours, 200 trigger volumes, 20 moving bodies");
        Console.WriteLine($"  {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} microseconds per frame");
        Console.WriteLine($"  {bytes / (double)frames:0.0} bytes allocated per frame ({GC.CollectionCount(0) - gcBefore} gen-0 collections)");
        Console.WriteLine($"  {entries} trigger entries seen");
    }
}
