using System.Numerics;
using Engine.Platform;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_through_parents()
    {
        var parent = new SceneObject("P").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C").Transform;
        child.SetParent(parent, keepWorldPosition: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Forward (z) turned 90° about y points along +x; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(0, 0, 1), child.InverseTransformDirection(child.Forward));

        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        Near(Vector3.Transform(new Vector3(0, 2, 0), parent.LocalToWorldMatrix), child.Position);
    }

    [Fact]
    public void Set_parent_keeps_world_or_local_values()
    {
        var parent = new SceneObject("P").Transform;
        parent.LocalPosition = new Vector3(5, 5, 5);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 1, 1);

        var kept = new SceneObject("Kept").Transform;
        kept.LocalPosition = new Vector3(1, 2, 3);
        kept.SetParent(parent, keepWorldPosition: true);
        Near(new Vector3(1, 2, 3), kept.Position);
        Near(Vector3.Zero, kept.EulerAngles);

        var local = new SceneObject("Local").Transform;
        local.LocalPosition = new Vector3(1, 2, 3);
        local.SetParent(parent, keepWorldPosition: false);
        Near(new Vector3(1, 2, 3), local.LocalPosition);
        local.ResetLocal();
        Near(new Vector3(5, 5, 5), local.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 350, 200)]
    [InlineData(300, 0, 15)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new SceneObject("T").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        var again = EulerMath.FromEuler(back);
        Assert.True(EulerMath.Angle(t.LocalRotation, again) < 0.01f, $"{back} is not the rotation of ({x}, {y}, {z})");
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = EulerMath.FromEuler(new Vector3(90, 90, 0));
        // x 90° sends forward to -y; then y 90° leaves -y as it is.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        var r = EulerMath.FromEuler(new Vector3(0, 90, 90));
        // z 90° sends right to up; then y 90° leaves up.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, r));
    }

    [Fact]
    public void Sibling_order_and_child_lookups()
    {
        var root = new SceneObject("Root") { new SceneObject("A"), new SceneObject("B"), new SceneObject("C") };
        var t = root.Transform;
        var c = t.FindChild("C")!;
        c.SiblingIndex = -5;
        Assert.Equal(["C", "A", "B"], root.Select(o => o.Name));
        c.SiblingIndex = 99;
        Assert.Equal(2, c.SiblingIndex);
        t.GetChild(0).SetAsLastSibling();
        Assert.Equal(["B", "C", "A"], root.Select(o => o.Name));

        t.FindChild("B")!.SceneObject.Add(new SceneObject("Deep"));
        Assert.Equal("Deep", t.Find("B/Deep")!.SceneObject.Name);
        Assert.Null(t.Find("Deep"));
        Assert.Null(t.Find("B/Missing"));
    }

    [Fact]
    public void A_cycle_is_refused()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        a.Add(b);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void Look_at_and_rotate_towards()
    {
        var t = new SceneObject("Eye").Transform;
        t.LookAt(new Vector3(-3, 0, 0));
        Near(new Vector3(-1, 0, 0), t.Forward);
        Near(new Vector3(0, 1, 0), t.Up);

        var halfway = EulerMath.RotateTowards(Quaternion.Identity, EulerMath.FromEuler(new Vector3(0, 90, 0)), 45);
        Assert.Equal(45f, EulerMath.Angle(Quaternion.Identity, halfway), 2);
    }
}
