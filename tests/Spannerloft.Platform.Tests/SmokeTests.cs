/*
 * Proves the shortest path through the engine: a registered scene is loaded, its builder adds a
 * behaviour, and three host frames call OnFrame three times.
 */
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;

namespace Spannerloft.Platform.Tests;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_behaviour_gets_every_frame_hook()
    {
        var engine = new Engine();
        Counter? c = null;
        engine.Scenes.Register("one", s => c = s.Create("thing").Add<Counter>());
        var host = new HeadlessHost(engine);
        Assert.True(host.Load("one"));
        host.Frames(3);
        // The log becomes the failure message, showing why the builder set nothing.
        Assert.True(c != null, string.Join("\n", engine.Log.Lines));
        Assert.Equal(3, c!.Frames);
    }
}
