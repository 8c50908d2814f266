/*
 * Tests the bullets that do more than fly and strike: they pull, buff, split, walk their shooter
 * or wait before they hit. Each test spawns its fighters, calls Start, fires one of the templates
 * below and then steps the battle by 0.02 seconds at a time. Where a choice is made at the shot,
 * it is asserted before any step runs. The splitter tests also listen to
 * BulletBase.OnBulletCreate, because the copies are made inside the bullet code and reach the test
 * no other way.
 */
using System.Numerics;
using Game.Tests.combat.battle;
using Game.Tests.combat.buffs;
using QuorvaneProject.Combat;

namespace Game.Tests.combat.bullets;

/// <summary>The hook, the halo, the splitter, the charge and the delayed strike.</summary>
public sealed class SpecialBulletTests : IDisposable
{
    /// <summary>
    /// Some templates differ in one setting, so a test can tell what that setting does: the two
    /// tower splitters in bulletType, the two halos in the friend flag, the two charges in having a
    /// speed. The halos ask for 2 seconds where the buff template itself has 1.
    /// </summary>
    private readonly AreaBulletFixture _f = new(
        ("Hook", () => new HookBullet { bulletType = BulletType.追踪型, bulletSpeed = 10f, dir = DirectionType.Right, size = 2, buffType = CombatBuffType.MoveSpeedChange }),
        ("FriendHalo", () => new HaloBullet { bulletType = BulletType.持续型子弹, 目标是否为友军 = true, buffType = CombatBuffType.MoveSpeedChange, overrideBuffDuration = 2f }),
        ("EnemyHalo", () => new HaloBullet { bulletType = BulletType.持续型子弹, buffType = CombatBuffType.MoveSpeedChange, overrideBuffDuration = 2f }),
        ("Splitter", () => new ScatteringBullet { bulletType = BulletType.定点型, targetIdKeys = [BattleWorld.Tower], angle = 30f }),
        ("KeptSplitter", () => new ScatteringBullet { bulletType = BulletType.预加载型, targetIdKeys = [BattleWorld.Tower], angle = 30f }),
        ("EmptySplitter", () => new ScatteringBullet { bulletType = BulletType.预加载型 }),
        ("Passing", () => new TestShot { bulletType = BulletType.定点型, bulletSpeed = 10f }),
        ("Shell", () => new AreaShell { bulletType = BulletType.定点型, bulletSpeed = 10f }),
        ("Charge", () => new SelfDestroyBullet { bulletType = BulletType.定点型, bulletSpeed = 5f }),
        ("StandingCharge", () => new SelfDestroyBullet { bulletType = BulletType.定点型 }),
        ("Strike", () => new FixedBullet { bulletType = BulletType.定点型 }));

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The speed buffs a fighter holds now, as a new array. A fighter without buffs, or without any
    /// of this kind, gives an empty array, so callers can read Length without a null check.
    /// </summary>
    private static CombatBuff[] Held(CombatAIBase fighter) =>
        fighter.Buffs is { } b && b.TryGetValue(BuffTriggerType.MoveSpeed, out var list) ? [.. list] : [];

    [Fact]
    public void A_hook_catches_its_target_and_pulls_it_its_cells_at_its_speed_holding_it_for_the_pull()
    {
        var tower = _f.Tower(0f);
        var soldier = _f.Soldier(4.5f);
        _f.Start();

        var hook = _f.Fire<HookBullet>("Hook", tower, soldier);
        Assert.Equal(Vector3.Zero, hook.Transform.Position);
        // 30 steps are 0.6 seconds. The hook needs about 0.45 of them for 4.5 units at speed 10,
        // so it has caught the target by now.
        _f.W.RunSteps(30);
        Assert.True(hook.hookEnemy);
        // The pull is 3 units for a size of 2, so the soldier caught at 4.5 is drawn towards 1.5.
        Assert.Equal(new Vector3(1.5f, 0, 0), hook.forcePosition);
        // Three units at 10 a second, and a quarter of a second more.
        Assert.Equal(0.55f, Assert.Single(Held(soldier)).MaxDuration, 4);
        Assert.Equal(90, soldier.CombatData!.Hp);

        // The pull takes 0.3 seconds, or 15 steps, so 20 more are enough for it to end.
        _f.W.RunSteps(20);
        Assert.False(hook.Active);
        Assert.Equal(1.5f, soldier.Model!.Transform.Position.X, 1);
    }

    [Fact]
    public void A_pull_stops_where_a_fighter_stands_in_front_of_the_target_and_the_target_searches_again()
    {
        var tower = _f.Tower(0f);
        var soldier = _f.Soldier(4.5f);
        _f.Start();
        var hook = _f.Fire<HookBullet>("Hook", tower, soldier);
        // Steps until the catch and no further, so that the blocker below appears after the hook
        // has chosen its target and before the pull has moved it.
        while (!hook.hookEnemy)
        {
            _f.W.RunSteps(1);
        }

        // Stands 0.9 in front of the caught soldier, on the way to the point it is being pulled
        // to.
        _f.Soldier(3.6f);
        _f.W.RunSteps(2);

        Assert.False(hook.Active);
        Assert.Equal(4.5f, soldier.Model!.Transform.Position.X, 3);
    }

    /// <summary>
    /// The first three cases give three reasons why the target cannot be pulled: a fighter in front
    /// of it, a hook already on it, or too little distance to the tower. The last has no other
    /// soldier to turn to, so the target is kept.
    /// </summary>
    [Theory]
    [InlineData("blocked", true)]
    [InlineData("hooked", true)]
    [InlineData("near", true)]
    [InlineData("blocked", false)]
    public void A_hook_on_a_target_it_cannot_pull_takes_the_nearest_other_enemy_of_its_lane_or_keeps_it(string why, bool another)
    {
        var tower = _f.Tower(0f);
        var target = _f.Soldier(why == "near" ? 0.8f : 4.5f);
        if (why == "blocked")
        {
            // The flyer blocks the way but is not taken in the target's place: in the last case it
            // is the other enemy in the lane, and the hook still keeps its target.
            _f.Soldier(3.6f, 0.05f, AreaBulletFixture.Flyer);
        }

        var other = another ? _f.Soldier(2.5f) : null;
        _f.Start();
        if (why == "hooked")
        {
            target.CurrentStatus = CombatAIBehavior.Hook;
        }

        var hook = _f.Fire<HookBullet>("Hook", tower, target);

        // No step has run since the shot, so the change of target is made while the bullet starts.
        Assert.Same(another ? other : target, hook.Target);
    }

    [Fact]
    public void A_hook_whose_target_leaves_play_ends_without_touching_it()
    {
        var tower = _f.Tower(0f);
        var soldier = _f.Soldier(4.5f);
        _f.Start();
        var hook = _f.Fire<HookBullet>("Hook", tower, soldier);
        soldier.Active = false;

        // 40 steps are 0.8 seconds, longer than the 0.45 the hook would need to reach 4.5.
        _f.W.RunSteps(40);

        Assert.False(hook.Active);
        Assert.Equal(100, soldier.CombatData!.Hp);
    }

    [Fact]
    public void A_friendly_halo_buffs_its_target_at_once_and_its_side_in_reach_at_the_next_attack()
    {
        var tower = _f.Tower(0f);
        var friend = _f.Tower(0f, 1.5f);
        var nearFriend = _f.Tower(1.5f);
        var farFriend = _f.Tower(-6f);
        var enemy = _f.Soldier(2f);
        _f.Start();

        var halo = _f.Fire<HaloBullet>("FriendHalo", tower, friend);
        Assert.Equal(Team.Defenser, halo.targetTeam);
        // The buff on the target comes with the shot itself, while the others in reach have to
        // wait for the attack.
        Assert.Single(Held(friend));
        Assert.Empty(Held(nearFriend));

        halo.ContinueAttack();
        _f.W.RunSteps(2);

        // The friend has two, one from the shot and one from the attack. The near tower and the
        // shooter get one each, and the tower at -6 is out of reach. The enemy at 2 is near enough
        // but on the wrong side.
        Assert.Equal([2, 1, 1, 0, 0], new[] { Held(friend).Length, Held(nearFriend).Length, Held(tower).Length, Held(farFriend).Length, Held(enemy).Length });
        Assert.Equal(2f, Held(nearFriend)[0].MaxDuration);
        Assert.False(halo.Active);
    }

    [Fact]
    public void A_halo_aimed_at_an_enemy_buffs_its_own_side()
    {
        var tower = _f.Tower(0f);
        var friend = _f.Tower(1.5f);
        var enemy = _f.Soldier(2f);
        _f.Start();

        var halo = _f.Fire<HaloBullet>("EnemyHalo", tower, enemy);
        Assert.Empty(Held(enemy));
        halo.ContinueAttack();
        _f.W.RunSteps(2);

        // The team is the shooter's and not the target's, so the attack buffs the friend and
        // passes over the enemy the halo was aimed at.
        Assert.Equal((Team.Defenser, 1, 0), (halo.targetTeam, Held(friend).Length, Held(enemy).Length));
    }

    [Theory]
    [InlineData("Splitter", false)]
    [InlineData("KeptSplitter", true)]
    public void A_splitter_gives_a_listed_cards_passing_bullet_two_copies_at_its_angle_once(string id, bool stays)
    {
        var tower = _f.Tower(0f);
        // The splitter is fired by a tower off the line of fire and is put in the shot's way
        // later, so where its carrier stands plays no part.
        var carrier = _f.Tower(-3f, 3f);
        var soldier = _f.Soldier(4.5f);
        _f.Start();
        var splitter = _f.Fire<ScatteringBullet>(id, carrier, soldier);
        TestShot? shot = null;
        var made = new List<BulletBase>();
        var d = Vector3.Zero;
        BulletBase.OnBulletCreate += b =>
        {
            // While Fire is still running, shot is null and the way is left alone. The copies are
            // made later, when shot is set, so d holds the direction at the moment of the split.
            made.Add(b);
            // The way from the shooter to the bullet as it is split.
            d = shot is null ? d : Vector3.Normalize((shot.Transform.Position - tower.Transform.Position) with { Y = 0 });
        };

        shot = _f.Fire<TestShot>("Passing", tower, soldier);
        // Halfway along the path, so the shot has to pass it before it reaches the soldier.
        splitter.Transform.Position = Vector3.Lerp(shot.StartPoint, shot.TargetPoint, 0.5f);
        _f.W.RunSteps(40);

        var copies = made.Where(b => b != shot).ToList();
        Assert.Equal(2, copies.Count);
        var angles = copies.Select(c =>
        {
            var way = c.TargetPoint - c.StartPoint;
            Assert.Equal(20f, way.Length(), 3);
            // Rounding can push the dot product of two unit vectors a little past 1, where Acos
            // gives NaN, so it is clamped first. The angle is rounded to a tenth of a degree.
            return MathF.Round(MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(way), d), -1f, 1f)) * 180f / MathF.PI, 1);
        });
        Assert.Equal([30f, 30f], angles);
        // The angle above has no sign, so two copies on the same side would also read 30 and 30.
        // Different end points show that they went to different sides.
        Assert.NotEqual(copies[0].TargetPoint, copies[1].TargetPoint);
        Assert.All(copies, c => Assert.Equal(shot.BulletGuid, c.BulletGuid));
        Assert.True(soldier.CombatData!.Hp < 100);
        Assert.Equal(stays, splitter.Active);
    }

    [Fact]
    public void Copies_of_a_split_shell_fly_to_their_points_land_and_are_taken_again_at_the_next_split()
    {
        var tower = _f.Tower(0f);
        var carrier = _f.Tower(-3f, 3f);
        var soldier = _f.Soldier(4.5f);
        _f.Start();
        var splitter = _f.Fire<ScatteringBullet>("KeptSplitter", carrier, soldier);
        var made = new List<BulletBase>();
        BulletBase.OnBulletCreate += made.Add;

        // Fires one shell past the splitter and returns its two copies after checking where they
        // landed. It clears the list first, so a second call sees its own bullets alone.
        List<BulletBase> Split()
        {
            made.Clear();
            var shell = _f.Fire<AreaShell>("Shell", tower, soldier);
            splitter.Transform.Position = Vector3.Lerp(shell.StartPoint, shell.TargetPoint, 0.5f);
            var landed = new Dictionary<BulletBase, Vector3>();
            // A copy flies 20 units at speed 10, which is 2 seconds or 100 steps, and 150 leave
            // time for it to be given back.
            for (var step = 0; step < 150; step++)
            {
                _f.W.RunSteps(1);
                foreach (var copy in made.Where(b => b != shell && b.CurrentStatus == BulletStatus.Wait && !landed.ContainsKey(b)))
                {
                    // Noted the first time the copy is seen waiting, as its position may change
                    // once it goes back to the pool. A copy that never got there has no entry, and
                    // the lookup below fails the test.
                    landed[copy] = copy.Transform.Position;
                }
            }

            var copies = made.Where(b => b != shell).ToList();
            Assert.Equal(2, copies.Count);
            // Each copy flew its 20 units from the splitter and went back to the pool.
            Assert.All(copies, c => Assert.True(Vector3.Distance(c.TargetPoint, landed[c]) < 0.1f, $"landed at {landed[c]}"));
            Assert.All(copies, c => Assert.False(c.Active));
            return copies;
        }

        var first = Split();
        var second = Split();

        // Compared as sets, since the pool may hand the same two objects out in another order.
        Assert.Equal(first.ToHashSet(), second.ToHashSet());
    }

    [Fact]
    public void A_splitter_leaves_bullets_of_unlisted_cards_alone_and_one_without_cards_fails_its_start()
    {
        var tower = _f.Tower(0f);
        var soldier = _f.Soldier(4.5f);
        _f.Start();
        var splitter = _f.Fire<ScatteringBullet>("KeptSplitter", tower, soldier);
        var made = new List<BulletBase>();
        BulletBase.OnBulletCreate += made.Add;

        // Fired by the soldier, whose card is not among the splitter's keys, so the list must hold
        // this shot and nothing more.
        var shot = _f.Fire<TestShot>("Passing", soldier, tower);
        splitter.Transform.Position = shot.Transform.Position;
        _f.W.RunSteps(3);
        Assert.Equal([shot], made);

        var empty = _f.Fire<ScatteringBullet>("EmptySplitter", tower, soldier);
        // A splitter without cards ends while it starts, so its status is read without running a
        // step.
        Assert.Equal(BulletStatus.Death, empty.CurrentStatus);
        Assert.Contains("辅助型散射子弹至少需要一个可以辅助的目标，targetIdKeys不能为空！", _f.W.Errors);
    }

    [Fact]
    public void A_charge_walks_its_shooter_to_the_target_point_and_ends_it_there()
    {
        var tower = _f.Tower(0f);
        var soldier = _f.Soldier(4.5f);
        _f.Start();

        var charge = _f.Fire<SelfDestroyBullet>("Charge", soldier, tower);
        // 20 steps at speed 5 are 2 units, which brings the soldier from 4.5 to about 2.5 with no
        // harm done yet.
        _f.W.RunSteps(20);
        Assert.True(soldier.Model!.Transform.Position.X < 3f);
        Assert.Equal(100, soldier.CombatData!.Hp);

        // With these the charge has had time for 6 units, more than the 4.5 to the tower, so it
        // has arrived.
        _f.W.RunSteps(40);
        Assert.True(Vector3.Distance(soldier.Model.Transform.Position, charge.TargetPoint) <= 0.5f);
        Assert.NotEqual(CombatAIBehavior.MoveOrSearchTarget, soldier.CurrentStatus);
        Assert.False(charge.Active);
    }

    [Fact]
    public void A_charge_at_speed_0_ends_its_shooter_at_the_shot_and_a_protected_shooter_lives_on()
    {
        var tower = _f.Tower(0f);
        var soldier = _f.Soldier(4.5f);
        var guarded = _f.Soldier(4.5f, 1.5f);
        _f.Start();
        // Given before the shot, because a standing charge ends its shooter almost at once.
        Assert.True(guarded.Give(CombatBuffType.NotDie, seconds: 10f));

        _f.Fire<SelfDestroyBullet>("StandingCharge", soldier, tower);
        var held = _f.Fire<SelfDestroyBullet>("StandingCharge", guarded, tower);
        _f.W.RunSteps(2);

        // The fighter's data may already be gone when it has left play, so either sign counts as
        // its end.
        Assert.True(soldier.CombatData is null || soldier.CombatData.Hp <= 0);
        Assert.Equal((100, CombatAIBehavior.MoveOrSearchTarget), (guarded.CombatData!.Hp, guarded.CurrentStatus));
        Assert.False(held.Active);
    }

    [Fact]
    public void A_charge_without_a_target_makes_its_shooter_search_again_and_ends()
    {
        var tower = _f.Tower(0f);
        var soldier = _f.Soldier(2.5f);
        _f.Start();
        var charge = _f.Fire<SelfDestroyBullet>("Charge", soldier, tower);
        var at = soldier.Model!.Transform.Position;
        // The charge's target and the soldier's own enemy are both cleared, so finding the tower
        // again below can only come from a new search.
        charge.ResetTarget(null);
        soldier.CurrentEnemy = null;

        _f.W.RunSteps(20);

        Assert.False(charge.Active);
        // The position has not changed over 20 steps, so the charge did not walk on to its old
        // target point.
        Assert.Equal(at, soldier.Model.Transform.Position);
        Assert.Same(tower, soldier.CurrentEnemy);
    }

    [Fact]
    public void A_delayed_strike_hits_its_target_where_it_stands_half_a_second_after_the_shot()
    {
        var tower = _f.Tower(0f);
        var soldier = _f.Soldier(4.5f);
        var gone = _f.Soldier(4.5f, 1.5f);
        _f.Start();

        _f.Fire<FixedBullet>("Strike", tower, soldier);
        var missed = _f.Fire<FixedBullet>("Strike", tower, gone);
        // Moved 2 units after the shot, so a hit proves that the strike follows its target and
        // does not fall on the old place.
        soldier.Model!.Transform.Position += new Vector3(2f, 0, 0);
        gone.Active = false;
        // Half a second is 25 steps: after 23 nothing has happened yet, and after 27 the strike is
        // through.
        _f.W.RunSteps(23);
        Assert.Equal(100, soldier.CombatData!.Hp);

        _f.W.RunSteps(4);
        Assert.Equal(90, soldier.CombatData.Hp);
        Assert.Equal(100, gone.CombatData!.Hp);
        // The effect must sit at the soldier's new centre, within a hundredth of a unit, which
        // ties it to the place of the hit and not of the shot.
        Assert.Contains(_f.W.Host.World.FindObjectsOfType<Effect>(), e => e.Active && Vector3.Distance(e.Transform.Position, BulletBase.CentreOf(soldier)) < 0.01f);
        Assert.False(missed.Active);
    }
}
