using System.Numerics;
using Engine.Platform;
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>
/// A view going round between plain parents (a pool, an effects' root) and the scene root keeps whether the moves
/// would find its local position and rotation as they are, and then moves without reading them. Each case lets the
/// view go round until it does, changes something, and checks every later move to the bit against the world values
/// worked out through the parents before it: whatever changed must make the next move work its values out again.
/// </summary>
public sealed class TransformPlainMoveTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Changes() =>
    [
        "nothing",
        "its local rotation is written",
        "its angles are written",
        "its world rotation is written",
        "it rotates",
        "it rotates about a point",
        "it looks at a point",
        "it is reset after a turn",
        "its local position is written with a negative zero",
        "its world position is written with a negative zero",
        "it is put at a negative zero at the root",
        "its local position is written as infinite",
        "it translates by an infinite offset",
        "it is reset after an infinite move",
        "the pool turns",
        "the pool turns by negative zeros",
        "the pool moves a little",
        "the pool grows a little",
        "the pool moves under a turned object",
        "a position watch copies its position",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Views_going_round_plain_parents_work_out_their_values_to_the_bit_after_every_change(string change)
    {
        var pool = Crowded("Pool");
        var effects = Crowded("Effects");
        var view = new SceneObject("View").Transform;
        var child = new SceneObject("Part").Transform;
        child.SetParent(view, keepWorldPosition: false);
        child.LocalPosition = new Vector3(0.5f, 0f, -0.25f);
        view.LocalPosition = new Vector3(1.25f, -3.5f, 7.1f);
        view.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        view.SetParent(pool);

        // Round twice (take, place, return), so that every kind of move has found the values as they were.
        Transform?[] round = [null, effects, pool];
        for (var i = 0; i < 2; i++)
        {
            foreach (var to in round)
            {
                MoveAndCheck(view, child, to);
            }
        }

        var watch = new CopyingWatch();
        var turned = new SceneObject("Turned").Transform;
        turned.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f);
        var awkward = Quaternion.CreateFromYawPitchRoll(1.4920115f, 0.33223194f, 1.4010321f);
        switch (change)
        {
            case "its local rotation is written": view.LocalRotation = awkward; break;
            case "its angles are written": view.LocalEulerAngles = new Vector3(105f, 251f, 311f); break;
            case "its world rotation is written": view.Rotation = awkward; break;
            case "it rotates": view.Rotate(new Vector3(17f, 5f, 71f)); break;
            case "it rotates about a point": view.RotateAround(new Vector3(1f, 2f, 3f), new Vector3(0.2f, 1f, 0.3f), 77f); break;
            case "it looks at a point": view.LookAt(new Vector3(-4f, 9f, 2.5f)); break;
            case "it is reset after a turn": view.LocalRotation = awkward; MoveAndCheck(view, child, effects); view.ResetLocal(); break;
            case "its local position is written with a negative zero": view.LocalPosition = new Vector3(-0f, 1f, 2f); break;
            case "its world position is written with a negative zero": view.Position = new Vector3(3f, -0f, 2f); break;
            case "it is put at a negative zero at the root": view.SetParent(null); view.Position = new Vector3(-0f, 4f, -0f); break;
            case "its local position is written as infinite": view.LocalPosition = new Vector3(float.PositiveInfinity, 1f, 2f); break;
            case "it translates by an infinite offset": view.Translate(new Vector3(0f, float.NegativeInfinity, 0f), worldSpace: true); break;
            case "it is reset after an infinite move": view.LocalPosition = new Vector3(float.NaN, 0f, 0f); MoveAndCheck(view, child, effects); view.ResetLocal(); break;
            case "the pool turns": pool.LocalEulerAngles = new Vector3(116f, 263f, 152f); break;
            case "the pool turns by negative zeros": pool.LocalRotation = new Quaternion(-0f, 0f, -0f, 1f); break;
            case "the pool moves a little": pool.LocalPosition = new Vector3(0f, 1e-30f, 0f); break;
            case "the pool grows a little": pool.LocalScale = new Vector3(1f, 1.0000001f, 1f); break;
            case "the pool moves under a turned object": pool.SetParent(turned, keepWorldPosition: false); break;
            case "a position watch copies its position": watch.Follow(view); break;
        }

        for (var i = 0; i < 2; i++)
        {
            foreach (var to in round)
            {
                MoveAndCheck(view, child, to);
                if (watch.Following)
                {
                    // Told at the move, it copies the position again.
                    Assert.Null(watch.Copied);
                    Assert.Equal(view.Position, watch.Take());
                }
            }

            MoveAndCheck(view, child, effects);
            MoveAndCheck(view, child, pool);
        }
    }

    // A parent of many children, as the pool and the effects' root are (such parents remember their children's turns).
    private static Transform Crowded(string name)
    {
        var parent = new SceneObject(name).Transform;
        for (var i = 0; i < 20; i++)
        {
            new SceneObject($"{name} {i}").Transform.SetParent(parent, keepWorldPosition: false);
        }

        return parent;
    }

    // A move keeping the world values, against the local values worked out from them as a move always has: the
    // world point turned back and divided by the new parent's frame, the rotation its inverse turn, normalised.
    private static void MoveAndCheck(Transform view, Transform child, Transform? to)
    {
        if (to == view.Parent)
        {
            return;
        }

        var (position, rotation, scale) = Through(view);
        var (at, turn, size) = to is null ? (Vector3.Zero, Quaternion.Identity, Vector3.One) : Through(to);
        var local = to is null ? position : Vector3.Transform(position - at, Quaternion.Inverse(turn));
        if (to is not null)
        {
            local = new Vector3(Divide(local.X, size.X), Divide(local.Y, size.Y), Divide(local.Z, size.Z));
        }

        var localRotation = to is null ? Quaternion.Normalize(rotation) : Quaternion.Normalize(Quaternion.Inverse(to.Rotation) * rotation);
        var localScale = new Vector3(Divide(scale.X, size.X), Divide(scale.Y, size.Y), Divide(scale.Z, size.Z));

        view.SetParent(to);

        Assert.Equal(Bits(local), Bits(view.LocalPosition));
        Assert.Equal(Bits(localRotation), Bits(view.LocalRotation));
        Assert.Equal(Bits(localScale), Bits(view.LocalScale));
        var world = Through(view);
        Assert.Equal(Bits(world.Position), Bits(view.Position));
        Assert.Equal(Bits(world.Rotation), Bits(view.Rotation));
        Assert.Equal(Bits(Through(child).Position), Bits(child.Position));
        Assert.Equal(Bits(Through(child).Rotation), Bits(child.Rotation));
    }

    // The world values worked out through the parents at every read, as the reference.
    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Through(Transform t)
    {
        if (t.Parent is not { } p)
        {
            return (t.LocalPosition, t.LocalRotation, t.LocalScale);
        }

        var (position, rotation, scale) = Through(p);
        return (position + Vector3.Transform(t.LocalPosition * scale, rotation), Quaternion.Normalize(rotation * t.LocalRotation), scale * t.LocalScale);
    }

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    // Keeps a copy of the world position, taken again whenever it is told the copy may be out of date.
    private sealed class CopyingWatch : IPositionWatch
    {
        private Transform? _transform;

        public Vector3? Copied { get; private set; }

        public bool Following => _transform is not null;

        public void Follow(Transform transform)
        {
            _transform = transform;
            transform.PositionWatch = this;
            Copied = transform.Position;
        }

        public void PositionForgotten(Transform transform) => Copied = null;

        // Copies again when told, as a copy outside the tree would at its next use.
        public Vector3? Take() => Copied ??= _transform?.Position;
    }
}
