/*
 * Pins down when destruction takes effect and what a dead object still answers. Destroy and
 * UnloadScene only queue, so their tests run a frame before looking for the result, while
 * DestroyImmediate and Reset are checked with no frame in between. Each test builds its objects
 * after the headless host exists and then looks at them through the host's world, through their
 * own flags and through references kept from before.
 */
using Engine.Platform;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class DestructionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Component;

    private sealed class DestroysInTick(SceneObject target) : Component
    {
        public bool SawAliveAfterDestroy { get; private set; }

        protected override void Tick()
        {
            // The queue check keeps the request to a single one, and SawAliveAfterDestroy is
            // written only in the tick that makes it.
            if (target.IsAlive && !target.IsDestroyQueued)
            {
                EngineObject.Destroy(target);
                SawAliveAfterDestroy = target.IsAlive && target.GetComponent<Marker>() is not null;
            }
        }
    }

    [Fact]
    public void A_destroyed_object_reads_as_missing_from_the_next_frame_on()
    {
        // Parent and child both carry a Marker, so the type search below comes back empty only if
        // the child went too.
        var target = new SceneObject("Target") { new Marker(), new SceneObject("Child") { new Marker() } };
        var child = target.Transform.GetChild(0).SceneObject;
        var parent = new SceneObject("Parent");
        target.Transform.SetParent(parent.Transform);
        var killer = new SceneObject("Killer").AddComponent(new DestroysInTick(target));

        _host.RunFrame();

        Assert.True(killer.SawAliveAfterDestroy);
        Assert.False(target.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(EngineObject.Alive(target.GetComponent<Marker>()));
        Assert.Null(_host.World.Find("Target"));
        Assert.Null(_host.World.Find("Child"));
        Assert.Empty(_host.World.FindObjectsOfType<Marker>(includeInactive: true));
        // The surviving parent must have let go of its destroyed child.
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.DoesNotContain(target, _host.World.Objects);
    }

    [Fact]
    public void Unload_destroys_everything_not_kept_alive()
    {
        var keep = new SceneObject("SingletonRoot") { KeepAlive = true };
        keep.Add(new SceneObject("Manager"));
        var page = new SceneObject("Page") { new SceneObject("Button") };

        _host.World.UnloadScene();
        // Unloading has only queued the page so far; it goes with the next frame.
        Assert.True(page.IsAlive);
        _host.RunFrame();

        Assert.False(page.IsAlive);
        Assert.True(keep.IsAlive);
        Assert.NotNull(_host.World.Find("Manager"));
        // Manager is not marked itself and survives as the child of a kept object.
        Assert.Equal(["SingletonRoot", "Manager"], _host.World.Objects.Select(o => o.Name));
    }

    [Fact]
    public void Reset_destroys_everything_at_once()
    {
        var keep = new SceneObject("SingletonRoot") { KeepAlive = true };
        _host.World.GetLocal(() => new List<int> { 1 });
        _host.World.Reset();
        // No frame has run, and KeepAlive, which spares an object from UnloadScene, does not spare
        // it from Reset.
        Assert.False(keep.IsAlive);
        Assert.Equal(0, _host.World.ObjectCount);
        Assert.Null(_host.World.PeekLocal<List<int>>());
    }

    [Fact]
    public void Null_and_dead_values_are_ignored()
    {
        EngineObject.Destroy(null);
        var o = new SceneObject("O");
        EngineObject.DestroyImmediate(o);
        Assert.False(o.IsAlive);
        // Destroying a dead object again and switching it off do nothing, but adding a component
        // to it throws.
        EngineObject.Destroy(o);
        o.SetActive(false);
        _host.RunFrame();
        Assert.Throws<InvalidOperationException>(() => o.AddComponent<Marker>());
    }

    [Fact]
    public void Life_stages_only_move_forward_for_objects_and_their_components()
    {
        var o = new SceneObject("Once");
        var marker = o.AddComponent<Marker>();
        _host.RunFrame();
        Assert.Equal(LifeStage.Begun, marker.Stage);

        EngineObject.DestroyImmediate(o);
        Assert.Equal(LifeStage.Destroyed, o.Stage);
        Assert.Equal(LifeStage.Destroyed, marker.Stage);
        // The object lets go of its components, yet the marker reference held here can still be
        // asked for its stage.
        Assert.Empty(o.Components);

        Assert.Throws<InvalidOperationException>(() => o.AdvanceTo(LifeStage.Created));
        Assert.Throws<InvalidOperationException>(() => marker.AdvanceTo(LifeStage.Begun));
        // Switching a destroyed object on is accepted without an exception and must not make it
        // active again.
        o.SetActive(true);
        Assert.False(o.ActiveInHierarchy);
    }
}

