/*
 * Fires piercing bullets from the tower of a LineBulletFixture at soldiers placed by each test,
 * then reads the strikes from their recorded hits. The gun stands at x = -4 on the line z = 0.
 * Template registers a bullet kind, Fire or InitCopyBullet launches it, and RunWhileMoving steps
 * the world until it stops moving. With a speed of 10 and steps of 0.02 s a bullet covers 0.2 a
 * step, which explains the tolerance of 0.2 on flown lengths. Each strike carries an addition that
 * starts at 0.8 and falls with every victim.
 */
using System.Numerics;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Game.Tests.combat.battle;

/// <summary>The piercing kinds: the ray, the gamma ray and the lightning ray.</summary>
public sealed class RayBulletTests : IDisposable
{
    private readonly LineBulletFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_ray_strikes_its_line_one_by_one_weaker_each_time_and_dies_fifty_units_from_its_start()
    {
        var line = Enumerable.Range(0, 6).Select(i => _f.Soldier(-3f + (1.5f * i))).ToList();
        var ray = _f.Fire(_f.Template(static () => new RayBullet()), line[0]);

        _f.RunWhileMoving(ray);

        // The addition falls by 0.2 a victim and stops at 0.1, so the fifth and the sixth get the
        // same. Rounding hides the float error of the repeated subtraction.
        Assert.Equal([[0.8f], [0.6f], [0.4f], [0.2f], [0.1f], [0.1f]], line.Select(s => LineBulletFixture.Additions(s).Select(a => MathF.Round(a, 3)).ToArray()));
        Assert.InRange(Vector3.Distance(ray.Transform.Position, ray.StartPoint), 50f, 50.2f);
        Assert.Equal(BulletStatus.Death, ray.CurrentStatus);
    }

    // The start point is kept by the base as three numbers; each piercing kind measures its flight
    // from it: started at a fighter or from a given point, a ray dies its template's length from
    // exactly that point (all three of its coordinates count), having flown along its way.
    [Theory]
    [InlineData("ray", 12, false)]
    [InlineData("ray", 3, true)]
    [InlineData("gamma", 12, false)]
    [InlineData("gamma", 3, true)]
    public void A_piercing_ray_dies_its_templates_length_from_its_start_point_along_its_way(string kind, int length, bool fromPoint)
    {
        // Standing off the gun's line at z = 1, the soldier makes the flight slanted, so a start
        // point with a wrong Z would show in both length and direction.
        var soldier = _f.Soldier(-3f, 1f);
        var template = kind == "ray"
            ? (BulletBase)_f.Template(() => new RayBullet { maxDistance = length })
            : _f.Template(() => new GammaBullet { maxDistance = length });
        var gun = BulletBase.GunPointOf(_f.Tower);
        // An offset on all three axes, so that losing any one coordinate of the start point fails
        // the test.
        var given = gun + new Vector3(0.25f, 0.5f, -0.75f);
        BulletBase bullet;
        if (fromPoint)
        {
            bullet = (BulletBase)template.Load(given);
            bullet.InitCopyBullet(_f.Tower, given, soldier.HorPosition, 100f, "");
        }
        else
        {
            bullet = _f.Fire(template, soldier);
        }

        var start = bullet.StartPoint;
        Assert.Equal(fromPoint ? given : gun, start);

        _f.RunWhileMoving(bullet);

        var flown = bullet.Transform.Position - start;
        Assert.InRange(flown.Length(), length, length + 0.2f);
        // The way is compared in the ground plane only, so height is taken out of both vectors
        // before they are normalised.
        var way = Vector3.Normalize(new Vector3(soldier.HorPosition.X - start.X, 0f, soldier.HorPosition.Z - start.Z));
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(flown with { Y = 0f }), way), 4);
        Assert.Equal(BulletStatus.Death, bullet.CurrentStatus);
    }

    /// <summary>
    /// The ray stops at the third soldier only when that one's defence matches the ray's property
    /// and it can act; it is still struck, which gives 3. Otherwise the ray goes on to the fourth.
    /// The other soldiers have neutron defence, which matches neither property used here.
    /// </summary>
    [Theory]
    [InlineData(AttackProperty.Lighting, "Item202", true, 3)]
    [InlineData(AttackProperty.Lighting, "Item202", false, 4)]
    [InlineData(AttackProperty.None, "Item203", true, 3)]
    [InlineData(AttackProperty.Lighting, "Item203", true, 4)]
    public void A_resisting_victim_able_to_act_stops_the_ray_after_its_strike(AttackProperty property, string third, bool ableToAct, int struck)
    {
        var line = new List<TestBrain> { _f.Soldier(-3f), _f.Soldier(-1.5f), _f.Soldier(0f, card: third), _f.Soldier(1.5f) };
        if (!ableToAct)
        {
            line[2].CurrentStatus = CombatAIBehavior.StopAction;
        }

        // Soldiers can act only from the step after they were placed, so the ray must not be fired
        // before this step.
        _f.World.RunSteps(1);
        var ray = _f.Fire(_f.Template(static () => new RayBullet(), property), line[0]);
        _f.RunWhileMoving(ray);

        Assert.Equal(struck, line.Count(s => s.Hits.Count == 1));
    }

    [Fact]
    public void A_ray_passes_a_fighter_that_left_play_and_takes_the_earlier_registered_of_two_at_one_x()
    {
        var gone = _f.Soldier(-3f);
        var upper = _f.Soldier(-1.5f, 0.3f);
        var lower = _f.Soldier(-1.5f, -0.3f);
        var ray = _f.Fire(_f.Template(static () => new RayBullet()), gone);
        // Leaving after the shot keeps the ray's aim but removes the victim. It must not use up a
        // strike either, so the next soldier still gets the full 0.8.
        gone.Active = false;

        _f.RunWhileMoving(ray);

        Assert.Empty(gone.Hits);
        Assert.Equal([0.8f], LineBulletFixture.Additions(upper));
        Assert.Equal(0.6f, LineBulletFixture.Additions(lower).Single(), 3);
    }

    [Fact]
    public void A_ray_taken_again_from_the_pool_remembers_nobody_from_its_earlier_life()
    {
        var template = _f.Template(static () => new RayBullet());
        var soldier = _f.Soldier(-3f);
        var first = _f.Fire(template, soldier);
        // Ten steps cover 2 units, enough to pass the soldier, who stands 1 unit from the gun.
        _f.World.RunSteps(10);
        Assert.Single(soldier.Hits);
        first.Collect();

        var second = _f.Fire(template, soldier);
        Assert.Same(first, second);
        // A victim left in this list from the first flight would be skipped in the second. Two
        // additions of 0.8 show that the weakening starts afresh as well.
        Assert.Empty(second.saveList);
        _f.World.RunSteps(10);

        Assert.Equal([0.8f, 0.8f], LineBulletFixture.Additions(soldier));
    }

    [Fact]
    public void A_gamma_ray_strikes_everyone_at_its_start_in_its_first_step_and_flies_on_to_its_length()
    {
        var gun = BulletBase.GunPointOf(_f.Tower);
        var first = _f.Soldier(gun.X + 0.2f, gun.Z);
        var second = _f.Soldier(gun.X - 0.1f, gun.Z + 0.3f);
        // This soldier is the one aimed at and stands on the flight path, yet it must stay unhurt,
        // because the gamma ray strikes only around its start.
        var far = _f.Soldier(0f, gun.Z);
        var gamma = _f.Fire(_f.Template(static () => new GammaBullet()), far);

        _f.World.RunSteps(1);
        Assert.Equal([0.8f], LineBulletFixture.Additions(first));
        Assert.Equal(0.6f, LineBulletFixture.Additions(second).Single(), 3);
        _f.RunWhileMoving(gamma);

        Assert.Empty(far.Hits);
        Assert.Single(first.Hits);
        Assert.InRange(Vector3.Distance(gamma.Transform.Position, gamma.StartPoint), 50f, 50.2f);
    }

    [Fact]
    public void A_gamma_ray_with_nobody_at_its_start_strikes_nobody()
    {
        var soldier = _f.Soldier(0f);
        var gamma = _f.Fire(_f.Template(static () => new GammaBullet()), soldier);

        var steps = _f.RunWhileMoving(gamma);

        Assert.Empty(soldier.Hits);
        // 50 units at 0.2 a step take 250 steps; the two spare ones allow for rounding and for the
        // step that ends the flight.
        Assert.InRange(steps, 250, 252);
    }

    /// <summary>
    /// A delay of 0.05 s is 2.5 steps, so the strike falls in the third step; without a delay it
    /// falls in the first.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.05f, 3)]
    public void A_lightning_ray_strikes_its_line_nearest_first_after_its_delay(float delay, int step)
    {
        // The far soldier is registered first and is also the target, so the near one getting 0.8
        // proves that distance along the line sets the order.
        var far = _f.Soldier(1.5f);
        var near = _f.Soldier(-1.5f);
        // Two units beside the line, to show that the ray does not strike everyone near its
        // target.
        var off = _f.Soldier(0f, 2f);
        var ray = _f.Fire(_f.Template(() => new LightingRayBullet { damageDelay = delay }), far);

        _f.World.RunSteps(step - 1);
        Assert.Empty(near.Hits);
        _f.World.RunSteps(1);

        Assert.Equal([0.8f], LineBulletFixture.Additions(near));
        Assert.Equal(0.6f, LineBulletFixture.Additions(far).Single(), 3);
        Assert.Empty(off.Hits);
        // The hit is recorded at the height of the ray and not at that of the soldier's feet.
        Assert.Equal(ray.Transform.Position.Y, near.Hits[0].Point.Y);
        Assert.Equal(BulletStatus.Death, ray.CurrentStatus);
    }
}
