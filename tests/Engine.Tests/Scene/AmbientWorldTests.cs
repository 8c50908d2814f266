/*
 * Checks that objects created without naming a world join the current one, that creation fails
 * without one, and that a delayed call follows frame time. The host built with the test class
 * supplies the current world.
 */
using Engine.Platform;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class AmbientWorldTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task The_host_made_in_the_constructor_stays_current_across_awaits()
    {
        await Task.Delay(1);
        var o = new SceneObject("AfterAwait");
        Assert.Same(_host.World, o.World);
        await Task.Yield();
        _host.RunFrame();
        Assert.Same(o, SceneObject.Find("AfterAwait"));
    }

    [Fact]
    public void Without_a_host_creating_an_object_is_a_clear_error()
    {
        // World.Current outlives this test's body, so the finally block puts it back even when an
        // assertion fails.
        var previous = World.Current;
        World.Current = null;
        try
        {
            var e = Assert.Throws<InvalidOperationException>(() => new SceneObject("Orphan"));
            Assert.Contains("HeadlessHost", e.Message);
        }
        finally
        {
            World.Current = previous;
        }
    }

    private sealed class Delayed : Component
    {
        public int Calls;

        protected override void OnBegin() => InvokeAfter(0.5f, () => Calls++);
    }

    [Fact]
    public void A_delayed_call_runs_once_on_time_and_is_dropped_with_its_host()
    {
        var kept = new SceneObject("Kept").AddComponent<Delayed>();
        var dropped = new SceneObject("Dropped").AddComponent<Delayed>();
        // Both begin in frame 1 (0.04 s), so the call falls due at 0.54 s: frame 14.
        _host.RunFrames(13, 0.04);
        // Thirteen frames bring the clock to 0.52 s, just short of 0.54 s.
        Assert.Equal(0, kept.Calls);
        dropped.SceneObject.SetActive(false);
        _host.RunFrame(0.04);
        Assert.Equal(1, kept.Calls);
        dropped.SceneObject.SetActive(true);
        // Two more seconds are four times the delay, so a repeated call, or one scheduled anew on
        // reactivation, would show in the counts.
        _host.RunFrames(50, 0.04);
        Assert.Equal(1, kept.Calls);
        Assert.Equal(0, dropped.Calls);
    }
}
