/*
 * Checks the local and world values of Transform, its sibling order and its changes of parent
 * against results worked out separately. Simple cases compare within a tolerance through Near,
 * while the others take their reference from Through, which walks up the parents at each call, and
 * compare exactly or by bit pattern. Tests of remembered values first read or move something so
 * that there is a value to outdate, then make a change, then read again; without that order they
 * would prove little. Where a move is checked, the expected local value is computed before
 * SetParent runs, because the move rewrites the local values it comes from.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own host,
    /// disposed when the case ends.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The tolerance is on the distance between the points, not on each axis. A NaN in either
    /// vector fails too, as NaN &lt; 1e-4 is false.
    /// </summary>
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
        // Turns a world direction into the child's own axes, where its forward is +z whatever the
        // parents do.
        Near(new Vector3(0, 0, 1), child.InverseTransformDirection(child.Forward));

        // Written in world space and worked back: (10, 4, 0) less the parent's (10, 0, 0) is (0,
        // 4, 0), the turn about y leaves it alone, and scale 2 halves it to (0, 2, 0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        // The matrix must agree with the separate position, turn and scale: it takes the local (0,
        // 2, 0) back to (10, 4, 0).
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
        // The parent is moved, turned and unevenly scaled, so the local position has to change for
        // the world one to stay. (1, 2, 3) less (5, 5, 5) is (-4, -3, -2), turned back by 90°
        // about z it is (-3, 4, -2), and divided by (2, 1, 1) it is (-1.5, 4, -2).
        kept.SetParent(parent, keepWorldPosition: true);
        Near(new Vector3(1, 2, 3), kept.Position);
        Near(Vector3.Zero, kept.EulerAngles);

        var local = new SceneObject("Local").Transform;
        local.LocalPosition = new Vector3(1, 2, 3);
        local.SetParent(parent, keepWorldPosition: false);
        Near(new Vector3(1, 2, 3), local.LocalPosition);
        // With a zero local position the child sits at the parent's origin, whatever the parent's
        // turn and scale.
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
        // Compares rotations rather than angles, since different triples can stand for the same
        // turn; the angles read back need only lie within 0 to 360 and rebuild the rotation to
        // within 0.01°.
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
        // The opposite order would tell itself apart here: y first sends forward to +x, which the
        // turn about x then leaves at (1, 0, 0).
        var q = EulerMath.FromEuler(new Vector3(90, 90, 0));
        // x 90° sends forward to -y; then y 90° leaves -y as it is.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        // Likewise, with y first right would go to -z and stay there under the turn about z.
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
        // An index outside the list is brought to the nearer end: -5 puts C first and 99 puts it
        // last, at 2, giving A, B, C. Sending the first child, A, to the end then gives B, C, A.
        c.SiblingIndex = -5;
        Assert.Equal(["C", "A", "B"], root.Select(o => o.Name));
        c.SiblingIndex = 99;
        Assert.Equal(2, c.SiblingIndex);
        t.GetChild(0).SetAsLastSibling();
        Assert.Equal(["B", "C", "A"], root.Select(o => o.Name));

        // Find follows a path of names from the direct children downwards, so a deeper object is
        // found by its full path and not by its bare name.
        t.FindChild("B")!.SceneObject.Add(new SceneObject("Deep"));
        Assert.Equal("Deep", t.Find("B/Deep")!.SceneObject.Name);
        Assert.Null(t.Find("Deep"));
        Assert.Null(t.Find("B/Missing"));
    }

    [Fact]
    public void Children_leaving_a_crowded_parent_keep_the_order_of_the_rest_in_every_read()
    {
        // Leaving the middle of a large parent (a pool, an effect root) must not disturb what the
        // parent shows: a view kept from before, indices, counts, lookups and sibling indices.
        var parent = new SceneObject("P").Transform;
        var kids = Enumerable.Range(0, 40).Select(i => new SceneObject($"K{i}").Transform).ToList();
        kids.ForEach(k => k.SetParent(parent));
        // Taken before anything leaves and read afterwards, so it has to show the current children
        // and not those of this moment.
        var view = parent.Children;
        var elsewhere = new SceneObject("Q").Transform;
        // Leaves gaps of several kinds: both ends, single children in the middle and a long run
        // from 20 to 27. Of the 40 children 14 go and 26 stay.
        foreach (var i in new[] { 3, 4, 10, 39, 0, 20, 21, 22, 23, 24, 25, 26, 27, 38 })
        {
            kids[i].SetParent(elsewhere);
        }

        string[] rest = [.. new[] { 1, 2, 5, 6, 7, 8, 9, 11, 12, 13, 14, 15, 16, 17, 18, 19, 28, 29, 30, 31, 32, 33, 34, 35, 36, 37 }.Select(i => $"K{i}")];
        Assert.Equal(rest, view.Select(t => t.SceneObject.Name));
        Assert.Equal(rest.Length, view.Count);
        Assert.Equal("K5", view[2].SceneObject.Name);
        Assert.Equal(rest.Length, parent.ChildCount);
        Assert.Equal("K37", parent.GetChild(rest.Length - 1).SceneObject.Name);
        // K1, K2 and K5 are what is left before K6, so its index counts the children still there
        // and not the gaps.
        Assert.Equal(3, kids[6].SiblingIndex);
        Assert.Same(kids[30], parent.FindChild("K30"));

        // Coming back and moving among the siblings.
        kids[4].SetParent(parent);
        // K37 goes from last to first between two returns, so that a move within the list is mixed
        // with children coming back at its end.
        kids[37].SetAsFirstSibling();
        kids[10].SetParent(parent);
        kids[1].SetParent(null);
        // The expected order is built from rest: Skip drops K1, which went to the root, SkipLast
        // drops K37, now in front, and the two that came back follow in the order of their return.
        Assert.Equal([.. new[] { "K37" }.Concat(rest.Skip(1).SkipLast(1)).Append("K4").Append("K10")], parent.Children.Select(t => t.SceneObject.Name));
        // 26 children, plus K4 and K10, less K1, make 27, so the last index is 26, the same number
        // as rest.Length.
        Assert.Equal(rest.Length, kids[10].SiblingIndex);
        Assert.Equal(["K3", "K39", "K0", "K20", "K21", "K22", "K23", "K24", "K25", "K26", "K27", "K38"], elsewhere.Children.Select(t => t.SceneObject.Name));
        // The index a child reports and the child found at that index have to agree for all that
        // are under the parent.
        Assert.True(kids.Where(k => k.Parent == parent).All(k => parent.GetChild(k.SiblingIndex) == k));
    }

    // The world values worked out through the parents at every read, as the reference.
    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Through(Transform t)
    {
        // At the root the local values are the world values as they stand; the rotation is not
        // normalised here.
        if (t.Parent is not { } p)
        {
            return (t.LocalPosition, t.LocalRotation, t.LocalScale);
        }

        var (position, rotation, scale) = Through(p);
        // The order of the steps is part of the reference: scale, then turn, then add the parent's
        // position. An algebraically equal form could round differently and fail the exact
        // comparisons. Scales multiply axis by axis, without regard to the turn between them.
        return (position + Vector3.Transform(t.LocalPosition * scale, rotation), Quaternion.Normalize(rotation * t.LocalRotation), scale * t.LocalScale);
    }

    [Fact]
    public void World_values_follow_every_change_above_them_to_the_last_bit()
    {
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var c = new SceneObject("C").Transform;
        var d = new SceneObject("D").Transform;
        b.SetParent(a, keepWorldPosition: false);
        c.SetParent(b, keepWorldPosition: false);
        d.SetParent(c, keepWorldPosition: false);
        b.LocalPosition = new Vector3(1.1f, 0.3f, -2f);
        c.LocalEulerAngles = new Vector3(10, 33, 0);
        d.LocalPosition = new Vector3(0.7f, 1, 0.2f);
        var other = new SceneObject("Other").Transform;
        other.LocalScale = new Vector3(0.5f, 3, 1);
        // The changes run in turn on one tree, so each starts from what the last one left. Their
        // order matters: b can go under c just because c has left b for other in an earlier step,
        // and swapping the two would make a cycle, which SetParent refuses.
        Action[] changes =
        [
            () => a.LocalPosition = new Vector3(3.3f, -1, 7),
            () => a.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0),
            () => b.LocalScale = new Vector3(2, 1.5f, 0.25f),
            () => c.Position = new Vector3(-4, 2, 9.5f),
            () => b.Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0.3f),
            () => c.SetParent(other),
            () => other.LocalEulerAngles = new Vector3(0, 200, 15),
            () => b.SetParent(c),
            () => c.SetParent(null, keepWorldPosition: false),
            () => b.ResetLocal(),
            () => d.SetParent(a, keepWorldPosition: false),
            () => c.SetParent(a),
            () => a.Translate(new Vector3(0.1f, 0.2f, 0.3f)),
        ];
        foreach (var change in changes)
        {
            // Read everything first, so that kept values are there to be outdated.
            foreach (var t in new[] { a, b, c, d, other })
            {
                _ = t.Position;
                _ = t.Rotation;
            }

            // A single change, after which all five objects are checked: those below it must
            // follow, and those elsewhere must keep their values.
            change();
            foreach (var t in new[] { a, b, c, d, other })
            {
                var through = Through(t);
                Assert.Equal(through, (t.Position, t.Rotation, t.LossyScale));
                // Covers the inverse rotation as well, which has to follow the same changes as the
                // rotation itself.
                Assert.Equal(Vector3.Transform(Vector3.One, Quaternion.Inverse(through.Rotation)), t.InverseTransformDirection(Vector3.One));
            }
        }
    }

    [Fact]
    public void World_values_read_one_at_a_time_follow_moves_and_turns_anywhere_above_to_the_last_bit()
    {
        // A moved transform keeps its rotation and a turned one its position: reads of only one of them,
        // between moves, turns, scalings and reparentings at any depth, must still see every change above.
        var random = new Random(34);
        // The fixed seed above makes a failing run repeat with the same steps.
        var all = new List<Transform>();
        for (var i = 0; i < 7; i++)
        {
            var t = new SceneObject($"T{i}").Transform;
            if (i > 0)
            {
                // A parent is picked from the objects made earlier, so the starting tree cannot
                // hold a cycle.
                t.SetParent(all[random.Next(i)], keepWorldPosition: false);
            }

            all.Add(t);
        }

        // Gives values from -3 up to 3, so the scales below can be negative too.
        float F() => (float)(random.NextDouble() * 6 - 3);
        for (var step = 0; step < 600; step++)
        {
            var t = all[random.Next(all.Count)];
            switch (random.Next(8))
            {
                case 0: t.LocalPosition = new Vector3(F(), F(), F()); break;
                case 1: t.Position = new Vector3(F(), F(), F()); break;
                case 2: t.LocalRotation = Quaternion.CreateFromYawPitchRoll(F(), F(), F()); break;
                case 3: t.LookAt(new Vector3(F(), F(), F())); break;
                case 4: t.LocalScale = new Vector3(F(), 1 + F(), 2); break;
                case 5: t.Translate(new Vector3(F(), 0, F())); break;
                case 6:
                    var parent = all[random.Next(all.Count)];
                    // An object cannot go under itself or under one of its own descendants;
                    // SetParent would throw, so such a draw is skipped.
                    if (parent != t && !parent.IsChildOf(t))
                    {
                        t.SetParent(parent, keepWorldPosition: random.Next(2) == 0);
                    }

                    break;
                default: t.ResetLocal(); break;
            }

            // Reads between one and four values in each step and leaves the rest unread, so that
            // some values stay out of date over several changes before they are asked for.
            for (var k = random.Next(4); k >= 0; k--)
            {
                // Reads one kind of value from one object, because reading them all together could
                // hide a position or rotation that is refreshed just when the other is read.
                var read = all[random.Next(all.Count)];
                var through = Through(read);
                switch (random.Next(4))
                {
                    case 0: Assert.Equal(through.Position, read.Position); break;
                    case 1: Assert.Equal(through.Rotation, read.Rotation); break;
                    case 2: Assert.Equal(through.Scale, read.LossyScale); break;
                    default:
                        Assert.Equal(Vector3.Transform(Vector3.One, Quaternion.Inverse(through.Rotation)), read.InverseTransformDirection(Vector3.One));
                        break;
                }
            }
        }
    }

    [Fact]
    public void Views_moving_between_crowded_parents_take_their_rotations_from_the_parents_as_they_are_now()
    {
        // Parents of many children (a pool, an effect root) remember the last turns their children took moving in
        // and out; after a parent turns, or a view turns, the next move must work them out afresh, to the bit.
        var pool = new SceneObject("Pool").Transform;
        var effects = new SceneObject("Effects").Transform;
        foreach (var crowded in new[] { pool, effects })
        {
            for (var i = 0; i < 20; i++)
            {
                new SceneObject($"Idle{i}").Transform.SetParent(crowded);
            }
        }

        var views = Enumerable.Range(0, 3).Select(i => new SceneObject($"View{i}").Transform).ToArray();
        // Views that start with no turn and one that starts turned go through the same parents, so
        // a turn remembered for one must not be given to another.
        views[1].LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        // The empty action lets moves follow one another with nothing changed, when a remembered
        // turn may still hold; the others turn a parent or a view and so make it out of date.
        Action[] turns =
        [
            () => { },
            () => pool.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0),
            () => effects.LocalEulerAngles = new Vector3(10, 20, 30),
            () => views[0].Rotation = Quaternion.CreateFromYawPitchRoll(0, 1, 0),
            () => pool.LocalRotation = Quaternion.Identity,
        ];
        var random = new Random(7);
        for (var step = 0; step < 120; step++)
        {
            turns[random.Next(turns.Length)]();
            var view = views[random.Next(views.Length)];
            var to = random.Next(3) switch { 0 => pool, 1 => effects, _ => null };
            // Staying under the same parent is no move; this also covers a view at the root that
            // draws the root again.
            if (to == view.Parent)
            {
                continue;
            }

            // Taken before the move, as SetParent replaces the local rotation it is worked out
            // from.
            var world = Through(view).Rotation;
            view.SetParent(to);
            // At the root the world rotation is still normalised, so even that move can alter the
            // last bits.
            var expected = to is null ? Quaternion.Normalize(world) : Quaternion.Normalize(Quaternion.Inverse(to.Rotation) * world);
            Assert.Equal(expected, view.LocalRotation);
            Assert.Equal(Through(view).Rotation, view.Rotation);
        }
    }

    public static TheoryData<string, Vector3> FramesAndPoints()
    {
        var data = new TheoryData<string, Vector3>();
        // Besides ordinary points these hold negative zeros, values close to the largest float,
        // the smallest one above zero, an infinity and a NaN, where leaving out an addition or a
        // multiplication by one can show in the result. Six frames by six points make 36 cases.
        Vector3[] points =
        [
            new(1.25f, -3.5f, 7.1f),
            new(0f, 0.1f, -0.2f),
            new(-0f, 2f, -0f),
            new(3e38f, -3e38f, 1e-45f),
            new(float.PositiveInfinity, 1f, 2f),
            new(1f, float.NaN, 2f),
        ];
        foreach (var frame in new[] { "root", "under a root", "offset by negative zeros", "offset a little", "turned a little", "scaled a little" })
        {
            foreach (var point in points)
            {
                data.Add(frame, point);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FramesAndPoints))]
    public void Moves_and_writes_of_world_positions_work_them_out_to_the_bit_under_frames_that_change_nothing_and_nearly_nothing(string frame, Vector3 point)
    {
        var root = new SceneObject("Root").Transform;
        var parent = new SceneObject("Parent").Transform;
        // The name "root" matches no label and leaves the parent at the root, untouched. The small
        // offset, turn and scale differ from a plain frame by so little that a check with a
        // tolerance would take them for one.
        switch (frame)
        {
            case "under a root": parent.SetParent(root); break;
            case "offset by negative zeros": parent.LocalPosition = new Vector3(-0f, 0f, -0f); break;
            case "offset a little": parent.LocalPosition = new Vector3(0f, 1e-30f, 0f); break;
            case "turned a little": parent.LocalRotation = new Quaternion(0f, 1e-4f, 0f, 1f); break;
            case "scaled a little": parent.LocalScale = new Vector3(1f, 1f, 1.0000001f); break;
        }

        var view = new SceneObject("View").Transform;
        view.LocalPosition = point;
        // The view is still at the root, so point is its world position, and the expected local
        // value is point taken back through the parent's frame.
        var (at, turn, scale) = Through(parent);
        var local = Vector3.Transform(point - at, Quaternion.Inverse(turn));
        local = new Vector3(Divide(local.X, scale.X), Divide(local.Y, scale.Y), Divide(local.Z, scale.Z));
        view.SetParent(parent);
        Assert.Equal(Bits(local), Bits(view.LocalPosition));

        view.SetParent(null);
        // Starts from the computed local value and not from point, because the way in may already
        // have rounded or overflowed.
        Assert.Equal(Bits(at + Vector3.Transform(local * scale, turn)), Bits(view.LocalPosition));

        // A world position written under the frame takes the same way, and reads back as the parents give it.
        view.SetParent(parent, keepWorldPosition: false);
        view.Position = point;
        Assert.Equal(Bits(local), Bits(view.LocalPosition));
        Assert.Equal(Bits(Through(view).Position), Bits(view.Position));

        // An axis of scale 0 gives 0 instead of an infinity or NaN, and the expected values have
        // to follow the same rule.
        static float Divide(float value, float by) => by == 0f ? 0f : value / by;
        // Comparing bits tells 0 from -0 and still lets a NaN equal itself when the patterns
        // match.
        static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
    }

    /// <summary>
    /// The names must match the labels of the switch in the test exactly. One without a label
    /// changes nothing, which is how "nothing" works.
    /// </summary>
    public static TheoryData<string> ChangesOfAPlainParent() =>
    [
        "nothing",
        "it moves",
        "its world position is written",
        "it turns",
        "its angles are written",
        "its world rotation is written",
        "it grows",
        "it moves under a moved object",
        "the grandparent moves",
        "the grandparent turns",
        "the grandparent grows",
        "the grandparent moves under a moved object",
    ];

    // A parent remembers whether its frame is plain (no move, no turn, unit scale), so that the views moving in and
    // out and the world positions written under it skip the frame's arithmetic. Every change of its world frame,
    // its own or one above it, must make it look again.
    [Theory]
    [MemberData(nameof(ChangesOfAPlainParent))]
    public void A_parent_that_was_plain_works_out_moves_and_writes_to_the_bit_after_every_change_of_its_frame(string change)
    {
        var grandparent = new SceneObject("Grandparent").Transform;
        var parent = new SceneObject("Parent").Transform;
        parent.SetParent(grandparent);
        var elsewhere = new SceneObject("Elsewhere").Transform;
        elsewhere.LocalPosition = new Vector3(2f, -1f, 0.5f);
        elsewhere.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);

        // Asked and answered plain: a view moved in keeping its place, and a world position written under it.
        var point = new Vector3(1.25f, 0.5f, -3f);
        var first = new SceneObject("First").Transform;
        first.LocalPosition = point;
        first.SetParent(parent);
        first.Position = point;
        // With both parents plain the world point and the local one are the same to the bit, which
        // confirms the starting state before the change.
        Assert.Equal(Bits(point), Bits(first.LocalPosition));

        var turn = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0.2f);
        // The first half of the labels changes the parent itself and the second half the
        // grandparent, which alters the parent's world frame without touching its local values.
        switch (change)
        {
            case "it moves": parent.LocalPosition = new Vector3(0f, 0f, 4f); break;
            case "its world position is written": parent.Position = new Vector3(0.5f, 0f, 0f); break;
            case "it turns": parent.LocalRotation = turn; break;
            case "its angles are written": parent.LocalEulerAngles = new Vector3(0f, 30f, 0f); break;
            case "its world rotation is written": parent.Rotation = turn; break;
            case "it grows": parent.LocalScale = new Vector3(2f, 2f, 2f); break;
            case "it moves under a moved object": parent.SetParent(elsewhere, keepWorldPosition: false); break;
            case "the grandparent moves": grandparent.LocalPosition = new Vector3(-1f, 0f, 0f); break;
            case "the grandparent turns": grandparent.LocalRotation = turn; break;
            case "the grandparent grows": grandparent.LocalScale = new Vector3(1f, 3f, 1f); break;
            case "the grandparent moves under a moved object": grandparent.SetParent(elsewhere, keepWorldPosition: false); break;
        }

        // Worked out after the change, from the frame as it now stands.
        var (at, rotation, scale) = Through(parent);
        var local = Vector3.Transform(point - at, Quaternion.Inverse(rotation));
        local = new Vector3(Divide(local.X, scale.X), Divide(local.Y, scale.Y), Divide(local.Z, scale.Z));

        var moved = new SceneObject("Moved").Transform;
        moved.LocalPosition = point;
        // One way into the frame: a view coming from the root that keeps its place.
        moved.SetParent(parent);
        Assert.Equal(Bits(local), Bits(moved.LocalPosition));
        Assert.Equal(Bits(Through(moved).Position), Bits(moved.Position));

        var written = new SceneObject("Written").Transform;
        written.SetParent(parent, keepWorldPosition: false);
        // The other way: a world position written to a view already under the parent. Both must
        // arrive at the same local bits.
        written.Position = point;
        Assert.Equal(Bits(local), Bits(written.LocalPosition));
        Assert.Equal(Bits(Through(written).Position), Bits(written.Position));

        static float Divide(float value, float by) => by == 0f ? 0f : value / by;
        static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
    }

    public static TheoryData<string, string, Vector3> ParentsAndScales()
    {
        var data = new TheoryData<string, string, Vector3>();
        Vector3[] scales =
        [
            new(1f, 1f, 1f),
            new(2f, 0.5f, 3f),
            new(-0f, 0f, -1f),
            new(1e-45f, 3e38f, 1.0000001f),
            new(float.PositiveInfinity, float.NaN, 1f),
        ];
        string[] parents = ["none", "unit", "unit under a scaled root", "scaled", "scaled a little", "flat on one axis"];
        // Takes the ordered pairs of different kinds, 30 of them, with five scales each: 150
        // cases.
        foreach (var from in parents)
        {
            foreach (var to in parents)
            {
                if (from == to)
                {
                    continue;
                }

                foreach (var scale in scales)
                {
                    data.Add(from, to, scale);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ParentsAndScales))]
    public void Moves_keeping_world_values_work_out_the_local_scale_to_the_bit_under_parents_of_every_scale(string from, string to, Vector3 scale)
    {
        // Between parents of world scale one (the pool, the effects' root) the local scale is carried over as it is;
        // under any other, it is the world scale divided by the new parent's, as a move has always worked it out.
        Transform? Parent(string kind)
        {
            if (kind == "none")
            {
                return null;
            }

            var parent = new SceneObject(kind).Transform;
            switch (kind)
            {
                case "unit under a scaled root":
                    var root = new SceneObject("Root").Transform;
                    root.LocalScale = new Vector3(2f, 2f, 2f);
                    // Keeps the parent's local scale at one, so its world scale is 2. Keeping the
                    // world values would divide the local scale to 0.5 and leave a world scale of
                    // one, and the case would test nothing new.
                    parent.SetParent(root, keepWorldPosition: false);
                    break;
                case "scaled": parent.LocalScale = new Vector3(4f, 0.25f, 3f); break;
                // The nearest float below one, so the scale must not be taken for one.
                case "scaled a little": parent.LocalScale = new Vector3(1f, 1f, 0.99999994f); break;
                case "flat on one axis": parent.LocalScale = new Vector3(1f, 0f, 1f); break;
            }

            return parent;
        }

        var (oldParent, newParent) = (Parent(from), Parent(to));
        var view = new SceneObject("View").Transform;
        // The local values are set once the view is under its old parent, so scale is a local
        // scale and the world scale includes that parent's.
        view.SetParent(oldParent, keepWorldPosition: false);
        view.LocalScale = scale;
        view.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0f);
        var world = Through(view);
        var above = newParent is null ? Vector3.One : Through(newParent).Scale;

        view.SetParent(newParent);

        // From "scaled" with (2, 0.5, 3) the world scale is (8, 0.125, 9); under the root scaled
        // by 2 the local scale becomes (4, 0.0625, 4.5).
        Assert.Equal(Bits(new Vector3(Divide(world.Scale.X, above.X), Divide(world.Scale.Y, above.Y), Divide(world.Scale.Z, above.Z))), Bits(view.LocalScale));
        Assert.Equal(Bits(Through(view).Scale), Bits(view.LossyScale));
        Assert.Equal(Through(view).Rotation, view.Rotation);

        static float Divide(float value, float by) => by == 0f ? 0f : value / by;
        static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
    }

    public static TheoryData<bool, string> ChangesAfterAPlainWrite()
    {
        var data = new TheoryData<bool, string>();
        string[] changes =
        [
            "nothing",
            "the parent moves",
            "the parent turns",
            "the parent grows",
            "the grandparent moves",
            "the local position is written",
            "a world point with a negative zero is written",
            "the view moves to another parent",
            "the view moves to another parent keeping its place",
            "the view moves to the root",
        ];
        // Runs each change twice, with the values below the parent known before the write and with
        // them forgotten: 20 cases.
        foreach (var forgottenBelow in new[] { false, true })
        {
            foreach (var change in changes)
            {
                data.Add(forgottenBelow, change);
            }
        }

        return data;
    }

    // Under a parent that moves, turns and scales nothing, a written world position is kept as it is
    // written; whatever changes next must reach it, whether the world values below the parent were
    // known before the write or forgotten (a frame change above forgets them all).
    [Theory]
    [MemberData(nameof(ChangesAfterAPlainWrite))]
    public void A_world_position_written_under_a_plain_parent_follows_every_later_change(bool forgottenBelow, string change)
    {
        var grandparent = new SceneObject("Grandparent").Transform;
        var parent = new SceneObject("Parent").Transform;
        parent.SetParent(grandparent);
        var other = new SceneObject("Other").Transform;
        other.LocalPosition = new Vector3(2f, 0f, -1f);
        other.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        var view = new SceneObject("View").Transform;
        view.SetParent(parent);
        var child = new SceneObject("Child").Transform;
        child.SetParent(view);
        child.LocalPosition = new Vector3(0.5f, 0f, 0f);
        // Reads the child so that there is a world value below the parent to be known or
        // forgotten.
        _ = child.Position;
        if (forgottenBelow)
        {
            // Writes the scale the parent already has, so the frame stays plain and the expected
            // positions do not change.
            parent.LocalScale = Vector3.One;
        }

        view.Position = new Vector3(1.25f, 0.5f, -3f);
        if (!forgottenBelow)
        {
            // (Reading below would tell the parent again that something below it keeps its values.)
            Assert.Equal(Through(child).Position, child.Position);
        }

        switch (change)
        {
            case "the parent moves": parent.LocalPosition = new Vector3(0f, 0f, 4f); break;
            case "the parent turns": parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f); break;
            case "the parent grows": parent.LocalScale = new Vector3(2f, 2f, 2f); break;
            case "the grandparent moves": grandparent.Position = new Vector3(-1f, 0f, 0f); break;
            case "the local position is written": view.LocalPosition = new Vector3(7f, 0f, 0f); break;
            // The sum through the parents turns -0 into +0, as 0 + -0 is 0, so here the written
            // point cannot simply be handed back.
            case "a world point with a negative zero is written": view.Position = new Vector3(-0f, 1f, 2f); break;
            case "the view moves to another parent": view.SetParent(other, keepWorldPosition: false); break;
            case "the view moves to another parent keeping its place": view.SetParent(other); break;
            case "the view moves to the root": view.SetParent(null, keepWorldPosition: false); break;
        }

        Assert.Equal(Bits(Through(view).Position), Bits(view.Position));
        // The child is checked too, since a change that reaches the view has to reach what hangs
        // below it.
        Assert.Equal(Bits(Through(child).Position), Bits(child.Position));

        static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
    }

    [Fact]
    public void A_cycle_is_refused()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        a.Add(b);
        // Refused both for a descendant, as b is already under a, and for the object itself.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void Look_at_and_rotate_towards()
    {
        var t = new SceneObject("Eye").Transform;
        // Looks from the origin, so forward is the target's direction at length one, and up stays
        // +y for a level target.
        t.LookAt(new Vector3(-3, 0, 0));
        Near(new Vector3(-1, 0, 0), t.Forward);
        Near(new Vector3(0, 1, 0), t.Up);

        // The limit is in degrees: of the 90° to the target it turns 45°, and the angle is
        // compared to two decimals.
        var halfway = EulerMath.RotateTowards(Quaternion.Identity, EulerMath.FromEuler(new Vector3(0, 90, 0)), 45);
        Assert.Equal(45f, EulerMath.Angle(Quaternion.Identity, halfway), 2);
    }
}
