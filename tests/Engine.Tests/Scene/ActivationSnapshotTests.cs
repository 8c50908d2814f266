using System.Buffers;
using Engine.Platform;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class ActivationSnapshotTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Switching_a_tree_off_and_on_reaches_every_component_and_allocates_nothing_while_other_threads_drain_the_shared_pool()
    {
        // More children than the smallest snapshot holds, each with two components and a grandchild; the first
        // child's hook switches a second tree from inside the walk, so snapshots nest.
        var other = new SceneObject("Other") { new Counter() };
        var root = new SceneObject("Root");
        for (var i = 0; i < 20; i++)
        {
            root.Add(new SceneObject($"Child{i}")
            {
                new Counter { Follower = i == 0 ? other : null },
                new Counter(),
                new SceneObject("Grandchild") { new Counter() },
            });
        }

        var counters = root.GetComponentsInChildren<Counter>().Concat(other.GetComponentsInChildren<Counter>()).ToList();
        Assert.Equal(61, counters.Count);

        using var running = new ManualResetEventSlim();
        var stop = false;
        // Another world's thread that takes arrays from the process-wide pool and never gives them back.
        var drain = new Thread(() =>
        {
            running.Set();
            while (!Volatile.Read(ref stop))
            {
                for (var n = 1; n <= 64; n *= 2)
                {
                    ArrayPool<Component>.Shared.Rent(n);
                    ArrayPool<Transform>.Shared.Rent(n);
                }
            }
        });
        drain.Start();
        running.Wait();

        root.SetActive(false);
        root.SetActive(true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 200; round++)
        {
            root.SetActive(false);
            root.SetActive(true);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Volatile.Write(ref stop, true);
        drain.Join();

        Assert.Equal(0, allocated);
        // Once on creation, once in the first switch, then once a round.
        Assert.All(counters, c => Assert.Equal(202, c.Activations));
        Assert.All(counters, c => Assert.Equal(201, c.Deactivations));
    }

    private sealed class Counter : Component
    {
        public SceneObject? Follower { get; init; }

        public int Activations { get; private set; }

        public int Deactivations { get; private set; }

        protected override void OnActivate()
        {
            Activations++;
            Follower?.SetActive(true);
        }

        protected override void OnDeactivate()
        {
            Deactivations++;
            Follower?.SetActive(false);
        }
    }
}
