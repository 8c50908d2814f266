/*
 * Exercises the typed slots a World keeps: what disposal and reset release, in what order, and how
 * reading, replacing and clearing a slot behave. Tests fill slots through GetLocal factories or
 * SetLocal, then dispose or reset the world. The Service helper appends its name to a shared list
 * when disposed, so that list shows both what was released and the order. xUnit builds a new
 * instance per test case, which gives every case its own HeadlessHost and world.
 */
using Engine.Platform;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class WorldDisposalTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Left unsealed so that Store can derive from it. The count and the name are recorded before
    /// the throw, so a disposal that fails still leaves its trace.
    /// </summary>
    private class Service(string name, List<string> log, bool throws = false) : IDisposable
    {
        public int Disposals { get; private set; }

        public void Dispose()
        {
            Disposals++;
            log.Add(name);
            if (throws)
            {
                throw new InvalidOperationException($"{name} broke");
            }
        }
    }

    /// <summary>
    /// Holds a disposable but is not IDisposable itself, so the world must leave the inner Service
    /// alone.
    /// </summary>
    private sealed class First(Service s)
    {
        public Service S { get; } = s;
    }

    private sealed class Second(Service s) : IDisposable
    {
        public Service S { get; } = s;

        public void Dispose() => S.Dispose();
    }

    private sealed class Plain;

    /// <summary>
    /// A separate type gives this value its own slot, so it does not replace the plain Service
    /// slot.
    /// </summary>
    private sealed class Store(List<string> log) : Service("store", log);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disposing_or_resetting_a_world_releases_its_disposable_slots_newest_first_once(bool reset)
    {
        // With rethrowing off, the broker's exception ends up in the host log, where the test
        // reads it back.
        _host.RethrowExceptions = false;
        var world = _host.World;
        var log = new List<string>();
        var client = world.GetLocal(() => new Service("client", log));
        world.GetLocal(() => new Plain());
        // The failing service sits in the middle of the order, so "client" appearing after it in
        // the log proves that one failure does not stop the remaining disposals.
        var broker = world.GetLocal(() => new Second(new Service("broker", log, throws: true)));
        var store = new Store(log);
        world.SetLocal(store);
        world.SetLocal<First>(new First(new Service("not a disposable slot", log)));

        if (reset)
        {
            world.Reset();
        }
        else
        {
            world.Dispose();
            // The second call must add nothing; the log and the counts below would show a repeat.
            world.Dispose();
            Assert.True(world.IsDisposed);
        }

        // Slots were filled as client, broker, store and come back reversed. The service inside
        // First is absent because its slot value is not disposable.
        Assert.Equal(["store", "broker", "client"], log);
        Assert.Equal(1, client.Disposals);
        Assert.Equal(1, broker.S.Disposals);
        Assert.Null(world.PeekLocal<Service>());
        Assert.Null(world.PeekLocal<Plain>());
        var error = Assert.Single(_host.Logs.Errors);
        Assert.Contains("broker broke", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_cleared_slot_is_not_disposed_with_the_world()
    {
        var log = new List<string>();
        var world = _host.World;
        world.GetLocal(() => new Service("taken back", log));
        // Clearing a slot gives the value up without disposing it, so the log stays empty even
        // after the world goes.
        world.SetLocal<Service>(null);
        world.Dispose();
        Assert.Empty(log);
    }

    [Fact]
    public void A_slot_reads_what_was_set_last_in_its_own_world_through_replacing_clearing_and_reset()
    {
        var log = new List<string>();
        var world = _host.World;
        using var other = new World();
        var first = world.GetLocal(() => new Service("first", log));
        Assert.Same(first, world.GetLocal(() => new Service("never", log)));
        var mine = other.GetLocal(() => new Service("other's", log));
        Assert.NotSame(first, mine);

        var second = new Service("second", log);
        world.SetLocal(second);
        Assert.Same(second, world.GetLocal(() => new Service("never", log)));
        // The overload that passes a state argument to its factory reads the same slot.
        Assert.Same(second, world.GetLocal(0, _ => new Service("never", log)));
        world.SetLocal<Service>(null);
        Assert.Null(world.PeekLocal<Service>());
        var third = world.GetLocal(() => new Service("third", log));
        Assert.NotSame(second, third);

        world.Reset();
        Assert.Null(world.PeekLocal<Service>());
        Assert.NotSame(third, world.GetLocal(() => new Service("after reset", log)));
        Assert.Same(mine, other.GetLocal(() => new Service("never", log)));
        // Names reach the log on disposal, so this shows that Reset found no "never" service in a
        // slot.
        Assert.DoesNotContain("never", log);
    }

    [Fact]
    public void Disposing_the_headless_host_disposes_its_world()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        host.World.GetLocal(() => new Service("connection", log));
        host.Dispose();
        Assert.True(host.World.IsDisposed);
        Assert.Equal(["connection"], log);
    }
}
