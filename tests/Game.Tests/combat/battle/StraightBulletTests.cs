/*
 * Checks bullets that strike once at most: where they fly, which point their hit reports, and how
 * they end when the target dies, leaves play or never existed. Each test builds a template, fires
 * it from the fixture's tower or a given shooter, and steps the world while the bullet moves.
 * Several tests move or deactivate the target in mid-flight to separate the point aimed at from
 * the target's present place. Bullets come from a pool, so one instance may serve several shots.
 */
using System.Numerics;
using Engine.Rendering;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Game.Tests.combat.battle;

/// <summary>The single-strike kinds: the plain shot, the two-point line, the fight-back bolt and the empty bullet.</summary>
public sealed class StraightBulletTests : IDisposable
{
    private readonly LineBulletFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_defenders_shot_flies_to_the_old_point_and_strikes_the_target_where_it_stands_now()
    {
        var soldier = _f.Soldier(0f);
        var aimed = BulletBase.CentreOf(soldier);
        var shot = _f.Fire(_f.Template(static () => new LinerBullet()), soldier);
        // The sideways move of 0.4 is larger than the tolerance of 0.1 below, so the old point and
        // the new one cannot be confused.
        soldier.Model!.Transform.Position += new Vector3(0, 0, 0.4f);

        _f.RunWhileMoving(shot);

        Assert.InRange(Vector3.Distance(aimed, shot.Transform.Position), 0f, 0.1f);
        var hit = Assert.Single(soldier.Hits);
        Assert.Equal(BulletBase.CentreOf(soldier), hit.Point);
        Assert.Equal(1f, hit.Addition);
    }

    [Fact]
    public void An_attackers_shot_strikes_at_its_own_position_which_is_where_the_target_was()
    {
        var soldier = _f.Soldier(0f);
        var aimed = BulletBase.CentreOf(_f.Tower);
        var shot = _f.Fire(_f.Template(static () => new ElectronBullet()), _f.Tower, shooter: soldier);
        _f.Tower.Model!.Transform.Position += new Vector3(0, 0, 0.4f);

        _f.RunWhileMoving(shot);

        Assert.InRange(Vector3.Distance(aimed, Assert.Single(_f.Tower.Hits).Point), 0f, 0.1f);
        // The hit carries the bullet's own position and not the tower's new centre, unlike the
        // defender's shot above.
        Assert.Equal(shot.Transform.Position, _f.Tower.Hits[0].Point);
    }

    [Theory]
    [InlineData("liner")]
    [InlineData("electron")]
    [InlineData("tether")]
    [InlineData("bolt")]
    [InlineData("chain")]
    public void A_single_strike_whose_target_left_play_ends_without_striking(string kind)
    {
        var soldier = _f.Soldier(0f);
        BulletBase template = kind switch
        {
            "liner" => _f.Template(static () => new LinerBullet()),
            "electron" => _f.Template(static () => new ElectronBullet()),
            "tether" => _f.Template(static () => new TowPointLinerBullet()),
            "bolt" => _f.Template(static () => new LightingHitBack()),
            _ => _f.Template(static () => new LightingBullet { extendCount = 3, lightingRange = 3 }),
        };
        var bullet = _f.Fire(template, soldier);
        // Three steps put the bullet in flight first, so the target is lost on the way and not at
        // the firing.
        _f.World.RunSteps(3);
        soldier.Active = false;

        _f.RunWhileMoving(bullet);

        Assert.Empty(soldier.Hits);
        Assert.NotEqual(BulletStatus.Move, bullet.CurrentStatus);
    }

    [Fact]
    public void The_two_point_line_runs_from_the_gun_and_holds_a_moment_unless_its_strike_kills()
    {
        // The line renderer is added to the template, so the bullets fired from it have one to
        // draw with.
        var template = _f.Template(static () => new TowPointLinerBullet(), dress: static (root, kind) => kind.liner = root.AddComponent(new LineRenderer()));
        var survivor = _f.Soldier(0f);
        var line = _f.Fire(template, survivor);
        var gun = BulletBase.GunPointOf(_f.Tower);
        _f.World.RunSteps(5);
        // The bullet's own transform stays at the origin; only currentPos advances, and the line
        // is drawn from the gun to it.
        Assert.Equal(Vector3.Zero, line.Transform.Position);
        Assert.Equal(gun, line.liner!.GetPosition(0));
        Assert.Equal(line.currentPos, line.liner.GetPosition(1));

        _f.RunWhileMoving(line);
        Assert.Single(survivor.Hits);
        Assert.Equal(BulletStatus.Wait, line.CurrentStatus);
        // The hold lasts more than 3 steps and at most 7, so both sides of its end are checked.
        _f.World.RunSteps(3);
        Assert.True(line.Active);
        _f.World.RunSteps(4);
        Assert.False(line.Active);

        var dying = _f.Soldier(1.5f, card: "Item203");
        // With 50 health left the strike kills, and the bullet goes straight to Death without the
        // hold.
        dying.CombatData!.Hp = 50;
        var killing = _f.Fire(template, dying);
        _f.RunWhileMoving(killing);
        Assert.Equal(BulletStatus.Death, killing.CurrentStatus);
    }

    [Fact]
    public void A_delayed_death_of_an_earlier_life_leaves_the_next_life_alone()
    {
        var template = _f.Template(static () => new TowPointLinerBullet());
        var first = _f.Fire(template, _f.Soldier(0f));
        _f.RunWhileMoving(first);
        Assert.Equal(BulletStatus.Wait, first.CurrentStatus);
        // Collected while still waiting, so its delayed death is pending when the bullet returns
        // to the pool.
        first.Collect();

        var far = _f.Soldier(4.5f);
        var second = _f.Fire(template, far);
        // The test rests on the pool handing out the same instance; with another one the old delay
        // could not reach the new life.
        Assert.Same(first, second);
        // Ten steps outlast the hold, which is over within 7, while the target at 4.5 is far
        // enough for the bullet to be still flying.
        _f.World.RunSteps(10);

        Assert.Equal(BulletStatus.Move, second.CurrentStatus);
    }

    [Fact]
    public void The_fight_back_bolt_picks_the_reflecting_fighters_nearest_enemy_or_nobody_out_of_range()
    {
        var bolt = _f.Template(static () => new LightingHitBack { range = 3 }, type: BulletType.追踪型);
        var reflecting = _f.Soldier(0f);
        var near = _f.World.SpawnAt(BattleWorld.Tower, new Vector3(-2f, 0, 0), attacker: false);
        var nearer = _f.World.SpawnAt(BattleWorld.Tower, new Vector3(-1f, 0, 0.5f), attacker: false);
        _f.World.RunSteps(1);

        // Along the ground the towers are 2 and about 1.12 away, both within the range of 3, so
        // the closer one is picked. From x = 5 the closer is over 6 away, and the result is null.
        Assert.Same(nearer, bolt.GetEnemy(new Vector3(0, 1, 0), reflecting.SearchConditions));
        Assert.Null(bolt.GetEnemy(new Vector3(5, 1, 0), reflecting.SearchConditions));

        // Without a target the bolt is dead as soon as it is fired.
        var back = _f.Fire(bolt, null, shooter: reflecting);
        Assert.Equal(BulletStatus.Death, back.CurrentStatus);
        var homing = _f.Fire(bolt, near, shooter: reflecting);
        _f.RunWhileMoving(homing);
        Assert.Single(near.Hits);
        // A bolt given a target keeps to it, even though another enemy stands closer to the
        // shooter.
        Assert.Empty(nearer.Hits);
    }

    [Fact]
    public void The_empty_bullet_dies_at_its_start_and_is_collected()
    {
        var soldier = _f.Soldier(0f);
        var empty = _f.Fire(_f.Template(static () => new EmptyBullet()), soldier);
        Assert.Equal(BulletStatus.Death, empty.CurrentStatus);
        // Death is set during the firing itself, but the bullet is collected only as the world
        // steps on.
        _f.World.RunSteps(2);

        Assert.False(empty.Active);
        Assert.Empty(soldier.Hits);
    }
}
