/*
 * Checks ray casts, sphere overlaps and layer masks against colliders placed in a headless world.
 * Place builds an object with one collider, and most rays are AlongZ, so expected distances follow
 * from the shapes' positions and sizes. Colliders are kept in the order they were registered,
 * which decides ties between rays' hits and the order of overlap lists, so the order of Place
 * calls matters in those tests.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

public sealed class PhysicsQueryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object joins the current world, that of the test's host. The set action runs after the
    /// collider has been added, so queries have to honour sizes changed after registration.
    /// </summary>
    private static T Place<T>(string name, Vector3 position, int layer = LayerMask.Default, Action<T>? set = null)
        where T : Collider, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<T>();
        set?.Invoke(c);
        return c;
    }

    /// <summary>
    /// Starts at z = −10 and runs towards +z, so a surface at z is hit at distance z + 10.
    /// </summary>
    private static readonly Ray AlongZ = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    [Fact]
    public void A_ray_reports_the_nearest_hit_with_its_point_distance_and_normal()
    {
        // Placed before the nearer sphere, so a cast that took the first collider it found would
        // fail.
        Place<BoxCollider>("far", new(0, 0, 5));
        var near = Place<SphereCollider>("near", new(0, 0, 0), set: s => s.Radius = 1);
        Place<CapsuleCollider>("aside", new(5, 0, -3));

        Assert.True(Physics.Raycast(AlongZ, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal("near", hit.SceneObject.Name);
        // The sphere of radius 1 shows its face at z = −1, which is 9 from the start.
        Assert.Equal(9f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, -1), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Theory]
    [InlineData(8.9f, false)]
    [InlineData(9.0f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void The_length_limits_how_far_a_ray_reaches(float length, bool hits)
    {
        Place<SphereCollider>("ball", Vector3.Zero, set: s => s.Radius = 1);
        // The surface lies at distance 9, so 8.9 falls short, and a length of exactly 9 still
        // counts as a hit.
        Assert.Equal(hits, Physics.Raycast(AlongZ, out _, length));
    }

    [Fact]
    public void Masks_choose_layers_and_default_casts_skip_the_ignore_raycast_layer()
    {
        // This box is the nearest on the ray, so the default cast reaches the tower only by
        // passing over this layer.
        Place<BoxCollider>("ignored", new(0, 0, -5), LayerMask.IgnoreRaycast);
        var tower = Place<BoxCollider>("tower", new(0, 0, 0), LayerMask.Tower);
        var plane = Place<BoxCollider>("ground", new(0, 0, 5), LayerMask.Plane, b => b.Size = new(100, 0.1f, 100));

        Physics.Raycast(AlongZ, out var byDefault);
        Assert.Same(tower, byDefault.Collider);

        Assert.True(Physics.Raycast(new Ray(new(0, 10, 5), -Vector3.UnitY), out var ground, 1000, LayerMask.GetMask("Plane")));
        Assert.Same(plane, ground.Collider);
        // The slab is 0.1 thick around y = 0, so its top is at 0.05, and the ray from y = 10
        // travels 9.95.
        Assert.Equal(0.05f, ground.Point.Y, 4);
        Assert.Equal(9.95f, ground.Distance, 4);

        Assert.True(Physics.Raycast(AlongZ, out var any, layerMask: LayerMask.Everything));
        Assert.Equal("ignored", any.SceneObject.Name);
        Assert.False(Physics.Raycast(AlongZ, out _, layerMask: LayerMask.GetMask("Water")));
    }

    [Fact]
    public void Disabled_colliders_inactive_objects_and_destroyed_ones_are_never_hit()
    {
        var a = Place<SphereCollider>("a", new(0, 0, 0));
        var b = Place<SphereCollider>("b", new(0, 0, 2));
        var c = Place<SphereCollider>("c", new(0, 0, 4));
        Place<SphereCollider>("d", new(0, 0, 6));

        a.Enabled = false;
        b.SceneObject.SetActive(false);
        EngineObject.Destroy(c.SceneObject);
        // Destruction is judged after a whole frame, when the object has also left the physics
        // scene.
        _host.RunFrame();

        Physics.Raycast(AlongZ, out var hit);
        Assert.Equal("d", hit.SceneObject.Name);
        // Four were placed and one destroyed. The disabled and the inactive one stay registered,
        // though rays pass them by.
        Assert.Equal(3, PhysicsScene.Of(_host.World).Colliders.Count);
    }

    [Fact]
    public void Equal_distances_go_to_the_collider_registered_first()
    {
        var first = Place<BoxCollider>("first", Vector3.Zero);
        Place<BoxCollider>("second", Vector3.Zero);
        Physics.Raycast(AlongZ, out var hit);
        Assert.Same(first, hit.Collider);
        // RaycastAll follows the same rule for ties, so both boxes come back in the order they
        // were placed.
        Assert.Equal(["first", "second"], Physics.RaycastAll(AlongZ).Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void Boxes_turn_and_scale_with_their_object()
    {
        var box = Place<BoxCollider>("box", Vector3.Zero);
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        // The long side turned from x onto z: the ray along z now enters two units before the centre.
        box.Transform.EulerAngles = new Vector3(0, 90, 0);
        Physics.Raycast(AlongZ, out var hit);
        // Scaling makes the box 4 long, 2 to each side of the centre, so its face is now at z = −2
        // and 10 − 2 = 8.
        Assert.Equal(8f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        // At z = 1.5 this ray would miss an unturned box, whose half depth is 0.5. Turned, the box
        // reaches z = 2, and its thin side is hit at 10 − 0.5 = 9.5.
        var sideways = new Ray(new Vector3(-10, 0, 1.5f), Vector3.UnitX);
        Assert.True(Physics.Raycast(sideways, out var side));
        Assert.Equal(9.5f, side.Distance, 3);
    }

    [Fact]
    public void A_capsule_is_hit_on_its_side_and_on_its_rounded_ends()
    {
        // The height includes the rounded ends: the top is at y = 1.5, so the ray from y = 10
        // travels 8.5, and the straight part runs from −1 to 1.
        Place<CapsuleCollider>("pill", Vector3.Zero, set: c => { c.Radius = 0.5f; c.Height = 3; });

        Assert.True(Physics.Raycast(AlongZ, out var side));
        Assert.Equal(9.5f, side.Distance, 3);

        Assert.True(Physics.Raycast(new Ray(new(0, 10, 0), -Vector3.UnitY), out var top));
        Assert.Equal(8.5f, top.Distance, 3);
        Assert.Equal(Vector3.UnitY, top.Normal);

        // Just past the end sphere's rim.
        Assert.False(Physics.Raycast(new Ray(new(0, 1.55f, -10), Vector3.UnitZ), out _, 100));
        // Above the straight part but 0.2 from the end sphere's centre at y = 1, well inside its
        // radius of 0.5.
        Assert.True(Physics.Raycast(new Ray(new(0, 1.2f, -10), Vector3.UnitZ), out _, 100));
    }

    [Fact]
    public void A_ray_starting_inside_a_shape_passes_out_of_it()
    {
        // The ray begins at the centre of this sphere, and neither its start nor its way out
        // through the surface counts as a hit.
        Place<SphereCollider>("around", Vector3.Zero, set: s => s.Radius = 3);
        var wall = Place<BoxCollider>("wall", new(0, 0, 10));
        Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit);
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void Sphere_overlaps_list_touching_colliders_in_registration_order_with_a_mask()
    {
        var far = Place<SphereCollider>("far", new(3, 0, 0));
        var box = Place<BoxCollider>("box", new(0, 0, 2.4f), LayerMask.Tower);
        var capsule = Place<CapsuleCollider>("capsule", new(-2.4f, 0, 0));
        Place<SphereCollider>("out of reach", new(0, 0, -5));
        // Closest to the centre but placed last, so it comes last in the lists: overlaps are not
        // sorted by distance.
        var near = Place<SphereCollider>("near", new(0.2f, 0, 0));

        // Radius 2: box face at z 1.9, capsule side at x −1.9, far sphere surface at x 2.5 (out).
        Assert.Equal([box, capsule, near], Physics.OverlapSphere(Vector3.Zero, 2f));
        // The far sphere's surface is at exactly 2.5, and touching counts as overlapping.
        Assert.Equal([far, box, capsule, near], Physics.OverlapSphere(Vector3.Zero, 2.5f));
        Assert.Equal([box], Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.GetMask("Tower")));
        // Inverting the tower's bit selects all the other layers, so just the box drops out.
        Assert.Equal([far, capsule, near], Physics.OverlapSphere(Vector3.Zero, 2.5f, ~LayerMask.Of(LayerMask.Tower)));

        // The form that fills the caller's list keeps the order and, once the list has grown, allocates nothing.
        var into = new List<Collider> { near };
        // The call replaces what the list held, as the stale entry is gone from the final check.
        // It also grows the list, so the measured call below has room enough.
        Physics.OverlapSphere(Vector3.Zero, 2.5f, into);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Physics.OverlapSphere(Vector3.Zero, 2.5f, into);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal([far, box, capsule, near], into);
    }

    [Fact]
    public void Copies_of_an_object_bring_their_own_colliders()
    {
        var original = Place<SphereCollider>("unit", Vector3.Zero);
        var copy = _host.World.Instantiate(original.SceneObject);
        // Moved in front of the original, so the ray meets the copy first if the copy has a
        // collider of its own that follows it.
        copy.Transform.Position = new Vector3(0, 0, -5);

        Physics.Raycast(AlongZ, out var hit);
        Assert.Same(copy.GetComponent<SphereCollider>(), hit.Collider);
        // A sphere of 2.5 around z = −2.5 reaches both centres, at 0 and −5, so the original must
        // have kept its collider too.
        Assert.Equal(2, Physics.OverlapSphere(new(0, 0, -2.5f), 2.5f).Count);
    }

    [Theory]
    [InlineData("Plane", LayerMask.Plane)]
    [InlineData("Tower", LayerMask.Tower)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("UI", 5)]
    [InlineData("no such layer", -1)]
    [InlineData("", -1)]
    public void The_layer_table_names_the_project_layers(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // An unknown or empty name gives −1, which is no layer, so the way back to a name is
        // checked for real layers only.
        if (layer >= 0)
        {
            Assert.Equal(name, LayerMask.LayerToName(layer));
        }
    }

    [Fact]
    public void The_ui_layers_are_named_and_an_unknown_name_in_a_mask_is_an_error()
    {
        Assert.Equal([5, 9, 10, 17], LayerMask.UILayers);
        Assert.All(LayerMask.UILayers, l => Assert.NotEqual("", LayerMask.LayerToName(l)));
        // One unknown name fails the whole mask, unlike NameToLayer, which answers −1.
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Plane", "Plain"));
        // Layers 8 and 12 become one bit each: 256 + 4096 = 4352.
        Assert.Equal((1 << 8) | (1 << 12), LayerMask.GetMask("Plane", "Tower"));
    }
}
