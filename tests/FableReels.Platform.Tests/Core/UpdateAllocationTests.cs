/*
 * Checks that running the update callbacks of 200 components allocates no memory on the current
 * thread, and that they really ran.
 */
using FableReels.Platform.Core;

namespace FableReels.Platform.Tests.Core;

public class UpdateAllocationTests
{
    private sealed class Ticker : Component
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
        protected internal override void LateUpdate() => Ticks++;
    }

    [Fact]
    public void Per_frame_callbacks_allocate_nothing()
    {
        var t = new TestEngine();
        var tickers = Enumerable.Range(0, 200).Select(i => new SceneObject("T" + i).AddComponent<Ticker>()).ToList();
        // Warms up first, so that one-time allocations of the first frames fall outside the
        // measurement.
        t.Frames(2);
        var lifecycle = t.Engine.Lifecycle;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            lifecycle.RunUpdates(0);
            lifecycle.RunUpdates(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two warm-up frames and ten measured rounds, each with one Update and one LateUpdate,
        // make 4 + 20 = 24 ticks.
        Assert.All(tickers, k => Assert.Equal(2 * 2 + 10 * 2, k.Ticks));
    }
}
