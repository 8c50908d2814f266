using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Rendering;

public sealed class LineAndTrailTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_line_keeps_its_points_in_world_or_local_space()
    {
        var o = new SceneObject("Beam");
        o.Transform.Position = new Vector3(10, 0, 0);
        var line = o.AddComponent<LineRenderer>();
        Assert.Equal(2, line.PositionCount);

        line.SetPosition(0, new Vector3(1, 2, 3));
        line.SetPosition(1, new Vector3(4, 5, 6));
        Assert.Equal(new Vector3(4, 5, 6), line.GetWorldPosition(1));

        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(14, 5, 6), line.GetWorldPosition(1));

        line.PositionCount = 3;
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        line.PositionCount = 1;
        Assert.Equal([new Vector3(1, 2, 3)], line.Positions);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.One));
    }

    [Fact]
    public void A_trail_records_where_its_object_moved_forgets_old_points_and_clears()
    {
        var o = new SceneObject("Bullet");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        for (var i = 0; i < 5; i++)
        {
            o.Transform.Position = new Vector3(i, 0, 0);
            _host.RunFrame(0.1);
        }

        // Points younger than 0.25 s at the last frame: x = 2, 3, 4.
        Assert.Equal([2f, 3f, 4f], trail.Points.Select(p => p.Position.X));

        // Standing still adds nothing; the point of 0.3 s is now too old.
        _host.RunFrame(0.1);
        Assert.Equal([3f, 4f], trail.Points.Select(p => p.Position.X));

        trail.Clear();
        Assert.Empty(trail.Points);
        o.Transform.Position = new Vector3(4.05f, 0, 0);
        _host.RunFrame(0.1);
        Assert.Single(trail.Points);
    }

    [Fact]
    public void A_trail_keeps_its_points_in_order_while_they_expire_and_grow_in_number()
    {
        var o = new SceneObject("Bullet");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.45f;
        var x = 0;
        void Move(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                o.Transform.Position = new Vector3(++x, 0, 0);
                _host.RunFrame(0.1);
            }
        }

        // Five points at a time, the oldest expiring every frame, for long enough to come round often.
        Move(23);
        Assert.Equal([19f, 20f, 21f, 22f, 23f], trail.Points.Select(p => p.Position.X));

        // A longer time keeps many more points than before, the older ones still first.
        trail.Time = 2.05f;
        Move(6);
        Assert.Equal(Enumerable.Range(19, 11).Select(i => (float)i), trail.Points.Select(p => p.Position.X));
        Move(24);
        Assert.Equal(Enumerable.Range(33, 21).Select(i => (float)i), trail.Points.Select(p => p.Position.X));
        Assert.Equal(trail.Points.Select(p => p.Time).Order(), trail.Points.Select(p => p.Time));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_trail_wandering_still_and_on_in_steps_small_and_large_keeps_the_points_of_its_rule(int seed)
    {
        // The rule, kept in a plain list: after each frame the points older than Time go, oldest first, and the
        // object's position comes when the trail emits and it stands at least the least distance from the newest.
        var o = new SceneObject("Bullet");
        var trail = o.AddComponent<TrailRenderer>();
        var model = new List<TrailPoint>();
        var random = new Random(seed);
        var here = Vector3.Zero;
        for (var frame = 0; frame < 400; frame++)
        {
            switch (random.Next(10))
            {
                case < 3:
                    // Standing still.
                    break;
                case < 5:
                    here += new Vector3((float)random.NextDouble() * 0.12f, 0, 0);
                    break;
                default:
                    here += new Vector3((float)random.NextDouble(), (float)random.NextDouble(), 0);
                    break;
            }

            if (random.Next(25) == 0)
            {
                trail.Emitting = !trail.Emitting;
            }

            if (random.Next(40) == 0)
            {
                // Keeps from a few points up to more than the trail holds in itself.
                trail.Time = (float)random.NextDouble() * 3f;
            }

            if (random.Next(100) == 0)
            {
                trail.Clear();
                model.Clear();
            }

            o.Transform.Position = here;
            _host.RunFrame(0.05);
            var now = _host.Clock.Time;
            while (model.Count > 0 && now - model[0].Time > trail.Time)
            {
                model.RemoveAt(0);
            }

            if (trail.Emitting && (model.Count == 0 || Vector3.Distance(model[^1].Position, here) >= trail.MinVertexDistance))
            {
                model.Add(new TrailPoint(here, now));
            }

            Assert.Equal(model, trail.Points);
        }
    }

    /// <summary>What happens to a still trail (resting from its frames) while it holds one or a few points.</summary>
    public static TheoryData<string> ThingsThatReachAStillTrail => new()
    {
        "nothing",
        "moved",
        "written in place",
        "parent moved",
        "parent turned",
        "parent scaled",
        "new parent",
        "time shortened",
        "time lengthened",
        "least distance lowered to the gap",
        "least distance zero",
        "cleared",
        "switched off and on",
        "watched by another",
    };

    [Theory]
    [MemberData(nameof(ThingsThatReachAStillTrail))]
    public void A_still_trail_keeps_the_points_of_its_rule_whatever_reaches_it_while_it_rests(string change)
    {
        // A trail on a part held a little off its parent: it stands still for a while (and rests), then something
        // reaches it at frames that fall before, on and after its points' expiry, and the points follow the rule
        // (kept in a plain list, as above) every frame.
        var parent = new SceneObject("Fighter");
        parent.Transform.Position = new Vector3(1, 0, 2);
        var part = new SceneObject("GunPoint");
        part.Transform.SetParent(parent.Transform);
        part.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
        var trail = part.AddComponent<TrailRenderer>();
        trail.Time = 0.2f;
        var other = new SceneObject("Other");
        if (change == "watched by another")
        {
            // Its transform's one watch slot is taken: the trail goes on with every frame.
            part.Transform.PositionWatch = new NoWatch();
        }

        var model = new List<TrailPoint>();
        var rested = false;
        for (var frame = 0; frame < 120; frame++)
        {
            if (frame % 17 == 9)
            {
                Reach(frame);
            }

            if (frame == 60 && change == "moved")
            {
                // Walks off in steps under the least distance, then stands again.
                for (var i = 0; i < 3; i++)
                {
                    part.Transform.LocalPosition += new Vector3(0.04f, 0, 0);
                }
            }

            _host.RunFrame(0.05);
            var now = _host.Clock.Time;
            while (model.Count > 0 && now - model[0].Time > trail.Time)
            {
                model.RemoveAt(0);
            }

            var here = part.Transform.Position;
            if (trail.Emitting && (model.Count == 0 || Vector3.Distance(model[^1].Position, here) >= trail.MinVertexDistance))
            {
                model.Add(new TrailPoint(here, now));
            }

            Assert.Equal(model, trail.Points);
            rested |= trail.IsResting;
        }

        // It did rest (unless another watch holds its transform), so the frames above were passed by.
        Assert.Equal(change != "watched by another", rested);

        void Reach(int frame)
        {
            var turn = frame / 17;
            switch (change)
            {
                case "moved":
                    part.Transform.LocalPosition += new Vector3(0.3f, 0, 0);
                    break;
                case "written in place":
                    part.Transform.Position = part.Transform.Position;
                    break;
                case "parent moved":
                    parent.Transform.Position += new Vector3(0, 0, 0.25f);
                    break;
                case "parent turned":
                    parent.Transform.LocalEulerAngles = new Vector3(0, 30 * turn, 0);
                    break;
                case "parent scaled":
                    parent.Transform.LocalScale = new Vector3(1 + turn, 1, 1);
                    break;
                case "new parent":
                    part.Transform.SetParent(turn % 2 == 0 ? other.Transform : parent.Transform, keepWorldPosition: false);
                    break;
                case "time shortened":
                    trail.Time = 0.2f - (0.03f * turn);
                    break;
                case "time lengthened":
                    trail.Time = 0.2f + (0.1f * turn);
                    break;
                case "least distance lowered to the gap":
                    // A point a little off the newest first, then the least distance down to just that gap.
                    if (turn % 2 == 1)
                    {
                        part.Transform.LocalPosition += new Vector3(0.05f, 0, 0);
                    }
                    else
                    {
                        trail.MinVertexDistance = 0.05f;
                    }

                    break;
                case "least distance zero":
                    trail.MinVertexDistance = turn % 2 == 0 ? 0f : 0.1f;
                    break;
                case "cleared":
                    trail.Clear();
                    model.Clear();
                    break;
                case "switched off and on":
                    part.SetActive(false);
                    part.SetActive(true);
                    model.Clear();
                    break;
                case "watched by another":
                    parent.Transform.Position += new Vector3(0, 0, 0.25f);
                    break;
            }
        }
    }

    [Fact]
    public void A_renderers_own_material_is_copied_once_and_leaves_the_shared_one_alone()
    {
        var shared = new Material(VisualStyle.Accent, "grid");
        var a = Models.Create("A", ModelShape.Plane).GetComponent<ModelRenderer>()!;
        var b = Models.Create("B", ModelShape.Plane).GetComponent<ModelRenderer>()!;
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        a.Material.TextureScale = new Vector2(9, 5);
        Assert.Same(a.Material, a.Material);
        Assert.Equal(Vector2.One, shared.TextureScale);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(VisualStyle.Accent, a.MaterialColor);

        var copy = _host.World.Instantiate(a.SceneObject).GetComponent<ModelRenderer>()!;
        copy.Material.Color = VisualStyle.Negative;
        Assert.Equal(VisualStyle.Accent, a.MaterialColor);
    }

    private sealed class NoWatch : IPositionWatch
    {
        public void PositionForgotten(Transform transform)
        {
        }
    }
}
