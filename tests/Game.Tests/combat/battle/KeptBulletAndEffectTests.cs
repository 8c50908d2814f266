/*
 * Steps a small battle forward and checks the exact moments at which attacks, kept bullets,
 * effects and debris change state. The constructor opens a battle in a new BattleWorld for each
 * case and Dispose closes it. Tests that need a bullet or an effect get it through Take, give it
 * its fighter with Init, and then count steps. A step lasts 0.02 s, so 0.5 s is 25 steps, and the
 * assertions sit just before and just after the expected step. The debris test builds a second
 * world because it needs a soldier card with a broken prefab.
 */
using System.Numerics;
using Game.Tests.combat.records;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace Game.Tests.combat.battle;

/// <summary>The kept bullets, the speed powers, the acting effects and the debris.</summary>
public sealed class KeptBulletAndEffectTests : IDisposable
{
    private readonly BattleWorld _w = new();

    public KeptBulletAndEffectTests()
    {
        _w.Hud.CardPoolCount = 1;
        _w.Battle();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Loads an instance of the prefab with this id; the caller still has to call Init, which ties
    /// it to a fighter.
    /// </summary>
    private T Take<T>(string id)
        where T : PrefabRoot => ExpandTools.GetPrefab<T>(id)!.Load<T>()!;

    /// <summary>
    /// The interval is 50 steps divided by (1 + power): 50 / 2 = 25 for a power of 1, and 50 / 0.5
    /// = 100 for -0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 50)]
    [InlineData(1f, 25)]
    [InlineData(-0.5f, 100)]
    public void The_attack_speed_power_shortens_or_stretches_the_interval(float power, int steps)
    {
        var tower = _w.Spawn(BattleWorld.Tower, 13);
        _w.Spawn(BattleWorld.Soldier, 10);
        _w.Start();
        _w.RunSteps(10);
        // The tower must already be attacking here, or the steps counted below would include the
        // time it needs to find its target.
        Assert.Equal(CombatAIBehavior.Attack, tower.CurrentStatus);
        tower.attackSpeedPower = power;

        // Stopping one step short pins the attack to a single step: none before it, exactly one on
        // it.
        _w.RunSteps(steps - 1);
        Assert.DoesNotContain(CombatAnimations.AttackAnim, tower.Shown);
        _w.RunSteps(1);
        Assert.Single(tower.Shown, CombatAnimations.AttackAnim);
    }

    [Theory]
    [InlineData(BulletType.持续型子弹, BulletStatus.Attack)]
    [InlineData(BulletType.预加载型, BulletStatus.Wait)]
    public void A_kept_continuous_bullet_is_armed_again_and_a_kept_preloaded_one_is_left_alone(BulletType type, BulletStatus after)
    {
        var tower = _w.Spawn(BattleWorld.Tower, 13);
        _w.Spawn(BattleWorld.Soldier, 10);
        ((BulletBase)tower.CombatData!.Bullet!).bulletType = type;
        // The template and the kept bullet get the same type, so the tower and the bullet it holds
        // agree on the kind.
        var kept = Take<TestShot>(BattleWorld.Shot);
        kept.bulletType = type;
        var target = CombatManager.CombatAIList[^1];
        kept.Init(tower, target, 1);
        // Wait is set by hand after Init, so an Attack status at the end can only come from the
        // tower arming the bullet again.
        kept.CurrentStatus = BulletStatus.Wait;
        typeof(CombatAIBase).GetProperty(nameof(CombatAIBase.AttackBullet))!.SetValue(tower, kept);
        _w.Start();

        // Long enough for one attack: about 10 steps to take up the target and 50 for the
        // interval.
        _w.RunSteps(70);

        Assert.Same(kept, tower.AttackBullet);
        Assert.Equal(after, kept.CurrentStatus);
    }

    [Fact]
    public void A_lightning_arc_whose_target_leaves_is_collected_after_0_3_s_and_one_that_kills_after_0_5_s()
    {
        var tower = _w.Spawn(BattleWorld.Tower, 13);
        var soldier = _w.Spawn(BattleWorld.Soldier, 10);
        _w.Start();
        var shot = Take<TestShot>(BattleWorld.Shot);
        shot.Init(tower, soldier, 400);
        shot.CurrentStatus = BulletStatus.Wait;

        var lost = Take<LightingEffect>(nameof(LightingEffect));
        lost.Init(soldier, new Vector3(50, 0, 0), shot);
        // The first step lets the arc notice that its target left; 0.3 s is 15 steps, so it is
        // still there after 14 more and gone after 16.
        soldier.Active = false;
        _w.RunSteps(1);
        _w.RunSteps(14);
        Assert.True(lost.Active);
        _w.RunSteps(2);
        Assert.False(lost.Active);

        soldier.Active = true;
        var killing = Take<LightingEffect>(nameof(LightingEffect));
        // Five seconds are 250 steps, so a collection within 31 steps cannot be due to the keep
        // time.
        killing.keepTime = 5f;
        killing.Init(soldier, tower.Transform.Position, shot);
        // It travels 4.5 at 1.2 a step and strikes in the fifth step; 0.5 s later it goes, well before its keep time.
        _w.RunSteps(10);
        Assert.Equal(CombatAIBehavior.Wait, soldier.CurrentStatus);
        // That makes 28 steps in all; a strike in step 5 plus 25 steps gives step 30, which lies
        // between this check and the one three steps later.
        _w.RunSteps(18);
        Assert.True(killing.Active);
        _w.RunSteps(3);
        Assert.False(killing.Active);
    }

    [Fact]
    public void A_self_destroy_blast_deals_its_fighters_damage_to_the_enemies_around_it_later()
    {
        var tower = _w.Spawn(BattleWorld.Tower, 13);
        var soldier = _w.Spawn(BattleWorld.Soldier, 12);
        var far = _w.Spawn(BattleWorld.Soldier, 9);
        _w.Start();
        var blast = Take<SelfDestroyEffect>(nameof(SelfDestroyEffect));
        blast.Init(tower, tower.Transform.Position);
        // Read after Init and before any step, as the baseline for damage that must arrive late:
        // none by 0.4 s, 25 by 0.6 s, and none for the far soldier.
        var hp = (soldier.CombatData!.Hp, far.CombatData!.Hp);

        _w.RunSteps(20);
        Assert.Equal(hp, (soldier.CombatData.Hp, far.CombatData.Hp));
        _w.RunSteps(10);
        Assert.Equal((hp.Item1 - 25, hp.Item2), (soldier.CombatData.Hp, far.CombatData.Hp));
    }

    [Fact]
    public void A_defence_wall_fires_its_own_bullet_back_and_an_orbit_circles_its_fighter()
    {
        var tower = _w.Spawn(BattleWorld.Tower, 13);
        var soldier = _w.Spawn(BattleWorld.Soldier, 10);
        _w.Start();
        _w.RunSteps(1);
        var created = new List<BulletBase>();
        BulletBase.OnBulletCreate += created.Add;
        var shot = Take<TestShot>(BattleWorld.Shot);
        shot.Init(tower, soldier, 30);
        var wall = Take<DefenseWall>(nameof(DefenseWall));
        wall.backBullet = ExpandTools.GetPrefab<BulletBase>(BattleWorld.Shot);

        // The point passed in is zero, yet the wall must stand at its fighter. The bullet it sends
        // back carries half the damage of the incoming one, 30 / 2 = 15, and aims at the shooter.
        wall.Init(soldier, Vector3.Zero, shot);

        Assert.Equal(soldier.Transform.Position, wall.Transform.Position);
        Assert.Equal((BattleWorld.Soldier, 15f), (created[^1].AttackerId, created[^1].Damage));
        Assert.Same(tower, created[^1].Target);

        var orbit = Take<DeElecEffect>(nameof(DeElecEffect));
        orbit.Init(soldier, Vector3.Zero);
        // The orbit is measured from the model's centre point; a changed position at an unchanged
        // 0.8 distance shows that it circles instead of drifting.
        var centre = soldier.Model!.CenterPoint!.Position;
        var start = orbit.Transform.Position;
        Assert.Equal(0.8f, Vector3.Distance(start, centre), 3);
        _w.RunSteps(10);
        Assert.NotEqual(start, orbit.Transform.Position);
        Assert.Equal(0.8f, Vector3.Distance(orbit.Transform.Position, centre), 3);
    }

    [Fact]
    public void A_death_leaves_debris_where_the_fighter_stood_for_its_clip_less_a_tenth_of_a_second()
    {
        var w = new BattleWorld(() => [BattleWorld.SoldierCard(("brokenPrefab", BattleWorld.Debris)), BattleWorld.TowerCard()]);
        using var _ = w;
        w.Hud.CardPoolCount = 1;
        w.Battle();
        w.Spawn(BattleWorld.Tower, 13);
        var soldier = w.Spawn(BattleWorld.Soldier, 10);
        // Read before the deadly hit, so the expected place does not depend on what happens to the
        // model afterwards.
        var at = soldier.Model!.Transform.Position;
        w.Start();

        soldier.OnDamage("", 1000, true, false);
        w.RunSteps(1);
        var debris = w.Host.World.FindObjectsOfType<BrokenModel>().Single(d => d.Active);
        Assert.Equal((at, 0.5f), (debris.Transform.Position, debris.length));
        Assert.Same(GameManager.EffectRoot!.Transform, debris.Transform.Parent);
        // The clip of 0.5 s less 0.1 s leaves 0.4 s, or 20 steps: the debris is still there after
        // 20 steps counted from the hit and gone after 22.
        w.RunSteps(19);
        Assert.True(debris.Active);
        w.RunSteps(2);
        Assert.False(debris.Active);
    }
}
