/*
 * Compares the quick calculations of bullet flight with plain reference calculations, mostly bit
 * for bit. LineBulletFixture supplies the world, the soldiers and the fired bullets, while the
 * nested Mover opens BulletBase's inherited helpers to the tests. Placement and turning are
 * checked on pairs of transforms under a common parent, one driven by the quick way and one by the
 * plain way. The straight ray is instead stepped in a live fight and its facing is compared within
 * a small angle.
 */
using System.Numerics;
using Engine.Scene;
using QuorvaneProject.Combat;

namespace Game.Tests.combat.battle;

/// <summary>
/// The short ways of the straight flights: a place written as its own local point, a facing that is
/// not made again, distance tests without a square root. Each must answer what the long way answers.
/// </summary>
public sealed class BulletMotionTests : IDisposable
{
    private readonly LineBulletFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each name selects a case of the switch below, with "scaled" handled by its default. The
    /// negative zeros matter because -0 minus +0 stays -0 while -0 minus -0 gives +0, so a local
    /// point copied from the world point can differ in its sign bit although the two compare equal.
    /// </summary>
    public static TheoryData<string> Parents => ["effect root", "at negative zero", "unturned with a negative zero", "moved", "turned", "scaled"];

    [Theory]
    [MemberData(nameof(Parents))]
    public void A_bullet_placed_at_a_world_point_holds_the_bits_the_transform_itself_would_give(string parentCase)
    {
        var mover = _f.Fire(_f.Template(static () => new Mover()), _f.Soldier(2f));
        var root = mover.Transform.Parent!;
        var parent = new SceneObject("parent").Transform;
        // Without keeping the world position, the new parent retains its identity local values
        // under the root, and each case then changes a single one of them.
        parent.SetParent(root, keepWorldPosition: false);
        switch (parentCase)
        {
            case "effect root":
                parent = root;
                break;
            case "at negative zero":
                parent.LocalPosition = new Vector3(-0f, 0f, -0f);
                break;
            case "unturned with a negative zero":
                parent.LocalRotation = new Quaternion(-0f, 0f, -0f, 1f);
                break;
            case "moved":
                parent.LocalPosition = new Vector3(0.3f, -0.1f, 0.7f);
                break;
            case "turned":
                parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
                break;
            default:
                parent.LocalScale = new Vector3(2f, 0.5f, 3f);
                break;
        }

        mover.Transform.SetParent(parent, keepWorldPosition: false);
        var reference = new SceneObject("reference").Transform;
        reference.SetParent(parent, keepWorldPosition: false);
        // Besides ordinary points these hold a tiny value, zeros of both signs, an infinity and
        // values near the float limit. Under a y scale of 0.5, a world y of -3e38 needs a local
        // -6e38, which overflows to negative infinity, and the quick way has to overflow alike.
        Vector3[] points =
        [
            new(1.25f, 0.5f, -3.1f), new(-7.3f, 1e-30f, 0.2f), new(1.25f, 0f, -3.1f), new(1.25f, -0f, -3.1f),
            new(-0f, -0f, -0f), new(float.PositiveInfinity, 1f, 2f), new(3e38f, -3e38f, 1f),
        ];

        foreach (var point in points)
        {
            // The same mover goes through all the points in turn, so anything it remembers from
            // one placement is put to the test by the next.
            var answer = mover.Move(point);
            reference.Position = point;

            Assert.Equal(Bits(reference.LocalPosition), Bits(mover.Transform.LocalPosition));
            Assert.Equal(Bits(reference.Position), Bits(answer));
            Assert.Equal(Bits(reference.Position), Bits(mover.Transform.Position));
        }
    }

    [Theory]
    [InlineData("its rotation was written")]
    [InlineData("its parent turned")]
    [InlineData("it went under a turned parent")]
    [InlineData("its way changed")]
    public void A_straight_ray_faces_its_way_again_after_anything_that_turned_it(string change)
    {
        var ray = _f.Fire(_f.Template(static () => new GammaBullet()), _f.Soldier(4f));
        _f.World.RunSteps(2);
        // Confirms that the ray has settled on its facing before it is disturbed; without this, a
        // ray that had not yet turned could pass the final check.
        Assert.True(Facing(ray, Vector3.UnitX));

        switch (change)
        {
            case "its rotation was written":
                ray.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
                break;
            case "its parent turned":
                ray.Transform.Parent!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
                break;
            case "it went under a turned parent":
                var turned = new SceneObject("turned").Transform;
                turned.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5f);
                ray.Transform.SetParent(turned, keepWorldPosition: true);
                break;
            default:
                ray.dir = Vector3.Normalize(new Vector3(1f, 0f, 1f));
                break;
        }

        _f.World.RunSteps(1);

        // The ray must still be in flight, since the facing is renewed by a step of its movement.
        // The comparison uses ray.dir rather than the x axis because the last case changes the way
        // itself.
        Assert.Equal(BulletStatus.Move, ray.CurrentStatus);
        Assert.True(Facing(ray, ray.dir));
    }

    // More axes than the facings keep look rotations for, so that axes share their places: axes a
    // bit or a few apart in x or in z (one way rounded at many positions), axes with zeros of either
    // sign, and axes at random, each turned to twice in two orders.
    [Fact]
    public void Turning_to_many_axes_gives_each_axis_its_own_look_rotation_to_the_bit()
    {
        // A fixed seed gives the same axes and the same shuffle on each run, so a failure can be
        // repeated.
        var random = new Random(3);
        var way = Vector3.Normalize(new Vector3(-0.8f, 0f, 0.6f));
        var axes = new List<Vector3> { Vector3.UnitX, new(1f, -0f, 0f), new(1f, 0f, -0f), new(-0f, 0f, 1f) };
        for (var k = -30; k <= 30; k++)
        {
            // Adding k to the bit pattern moves to the k-th neighbouring float. X is negative
            // here, so k = 1 gives the next value further from zero. These axes differ by so
            // little that a lookup which confused close neighbours would return the wrong
            // rotation.
            axes.Add(way with { X = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(way.X) + k) });
            axes.Add(way with { Z = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(way.Z) + k) });
        }

        for (var i = 0; i < 100; i++)
        {
            axes.Add(Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)));
        }

        var root = new SceneObject("root").Transform;
        var turned = new SceneObject("turned").Transform;
        var fresh = new SceneObject("fresh").Transform;
        turned.SetParent(root);
        fresh.SetParent(root);
        // One instance serves all the turns, so what it kept for one axis is there to be mistaken
        // for another. The second, shuffled pass meets each axis again after different
        // predecessors.
        var facing = new KeptFacing();
        foreach (var axis in axes.Concat(axes.OrderBy(_ => random.Next())))
        {
            facing.Turn(turned, axis);
            fresh.Rotation = EulerMath.LookRotation(axis, Vector3.UnitY);

            Assert.Equal(QuaternionBits(fresh.LocalRotation), QuaternionBits(turned.LocalRotation));
        }

        static (int, int, int, int) QuaternionBits(Quaternion q) =>
            (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(50f)]
    [InlineData(1e-12f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void The_distance_tests_answer_as_the_square_roots_do_on_both_sides_of_the_limit(float limit)
    {
        // Zero, negative, infinite and NaN limits offer no usable scale, so distances around 1 are
        // tried against them instead.
        var near = float.IsFinite(limit) && limit > 0f ? limit : 1f;
        var a = new Vector3(-2.37f, 0.81f, 1.5f) * near;
        var bits = BitConverter.SingleToInt32Bits(near);
        // Covers 400 neighbouring floats on each side of the limit, where rounding in a squared
        // comparison could tip the answer. Around 0.1 that is a band of about 0.000003 either way.
        for (var step = -400; step <= 400; step++)
        {
            var d = BitConverter.Int32BitsToSingle(bits + step);
            foreach (var way in new[] { Vector3.UnitX, Vector3.Normalize(new Vector3(1f, 0f, 1f)), Vector3.Normalize(new Vector3(-1f, 2f, 3f)) })
            {
                var b = a + (way * d);
                // The two tests are not opposites of each other: with a NaN limit both comparisons
                // are false, and the quick versions must say false as well.
                Assert.Equal(Vector3.Distance(a, b) > limit, Mover.Beyond(a, b, limit));
                Assert.Equal(Mover.Flat(a, b) <= limit, Mover.WithinFlat(a, b, limit));
            }
        }
    }

    [Fact]
    public void Fighters_are_ordered_nearest_first_with_fighters_at_one_distance_in_their_order()
    {
        var point = new Vector3(0.5f, 1f, 0f);
        float[] xs = [3f, -1f, 2f, 0f, -1f, 1f, 3f, -2f, 2f];
        var fighters = xs.Select((x, i) => (CombatAIBase)_f.Soldier(x, i % 2 == 0 ? 0f : 0.25f)).ToList();
        // OrderBy is stable, so it serves as the reference for ties. The fighters at indexes 2, 4
        // and 8 stand at x 2, -1 and 2, each 1.5 away from x 0.5, and must come out in that order.
        var expected = fighters.OrderBy(f => Mover.Flat(f.HorPosition, point)).ToList();

        Mover.Sort(fighters, point);

        Assert.Equal(expected, fighters);
    }

    /// <summary>
    /// Uses an angle rather than bits, because a world rotation read through a turned parent picks
    /// up rounding.
    /// </summary>
    private static bool Facing(BulletBase bullet, Vector3 way) =>
        EulerMath.Angle(bullet.Transform.Rotation, EulerMath.LookRotation(way, Vector3.UnitY)) < 0.01f;

    /// <summary>
    /// Vector3 equality treats 0 and -0 as equal; the integer patterns tell them apart.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    // A bullet that stands still and lends out the flights' ways.
    private sealed class Mover : BulletBase
    {
        public Vector3 Move(Vector3 world) => MoveTo(world);

        /// <summary>
        /// The new modifier hides the inherited helper of the same name and passes the call on, so
        /// the test exercises the bullets' own code.
        /// </summary>
        public static new bool Beyond(Vector3 a, Vector3 b, float limit) => BulletBase.Beyond(a, b, limit);

        public static new bool WithinFlat(Vector3 a, Vector3 b, float reach) => BulletBase.WithinFlat(a, b, reach);

        public static float Flat(Vector3 a, Vector3 b) => FlatDistance(a, b);

        public static void Sort(List<CombatAIBase> fighters, Vector3 point) => SortByDistance(fighters, point);
    }
}
