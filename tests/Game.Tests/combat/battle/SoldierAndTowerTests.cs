/*
 * Runs the real soldier and tower brains in a stepped battle and checks walking, queueing,
 * searching, guiding, firing, turning, dying and return to the pool. A test opens a battle, spawns
 * fighters at chosen places, usually starts the fight, then advances it by exact step counts,
 * because many of the rules are tied to the step on which they act. Births and deaths reach the
 * tests through events that the constructor subscribes to and writes into one ordered list.
 */
using System.Numerics;
using Game.Tests.combat.records;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace Game.Tests.combat.battle;

public sealed class SoldierAndTowerTests : IDisposable
{
    private const string Other = "Item202";
    /// <summary>
    /// The soldier walks at 1 unit a second and the other card's soldier not at all, which makes it
    /// a fixed obstacle or target. Both reach only 1 unit, so a distant tower keeps them from
    /// fighting. Item402 carries the None flag, which makes its tower stand still.
    /// </summary>
    private readonly BattleWorld _w = new(() =>
    [
        BattleWorld.SoldierCard(("moveSpe", 1f), ("maxAttackDistance", 1f)),
        CombatFixture.Card(Other, ("selfType", FighterFlag.Attacker), ("attackType", FighterFlag.Defenser), ("selfArea", FighterArea.Floor),
            ("fightArea", FighterArea.Floor), ("hp", 100), ("moveSpe", 0f), ("attackSpe", 0.5f), ("maxAttackDistance", 1f), ("bullet", BattleWorld.Shot)),
        BattleWorld.TowerCard(("attackSpe", 0.25f)),
        CombatFixture.Card("Item402", ("selfType", FighterFlag.Defenser | FighterFlag.None), ("attackType", FighterFlag.Attacker), ("selfArea", FighterArea.Floor),
            ("fightArea", FighterArea.Floor), ("hp", 100), ("attackSpe", 1f), ("maxAttackDistance", 4f), ("bullet", BattleWorld.Shot)),
    ], realBrains: true);

    /// <summary>
    /// Holds births and deaths in the order they were raised, so tests can compare the sequence as
    /// well as the content.
    /// </summary>
    private readonly List<string> _events = [];

    public SoldierAndTowerTests()
    {
        _w.Hud.CardPoolCount = 1;
        SoldierAI.OnSoldierBorn += id => _events.Add("born " + id);
        SoldierAI.OnSoldierDie += id => _events.Add("die " + id);
        TowerAI.OnTowerDead += id => _events.Add("tower dead " + id);
    }

    public void Dispose() => _w.Dispose();

    private SoldierAI Soldier(string id, float x, float z = 0) => _w.SpawnAt<SoldierAI>(id, new Vector3(x, 0, z), attacker: true);

    private TowerAI Tower(string id, float x, float z = 0) => _w.SpawnAt<TowerAI>(id, new Vector3(x, 0, z), attacker: false);

    [Fact]
    public void A_soldier_walks_towards_smaller_x_and_stands_behind_another_cards_soldier_but_not_its_own()
    {
        _w.Battle();
        // At x = -20 the tower is far out of everyone's reach, so nothing but the queue can hold
        // the soldiers up.
        Tower(BattleWorld.Tower, -20, 5);
        var leader = Soldier(Other, 7f);
        var same = Soldier(BattleWorld.Soldier, 9.5f);
        var follower = Soldier(BattleWorld.Soldier, 9f);
        _w.Start();

        _w.RunSteps(2);
        // The soldier of the same card half a unit behind is not listed either: only the other
        // card's soldier ahead at x = 7 counts.
        Assert.Equal([leader], follower.frontSoldiers);
        Assert.True(follower.Model!.Transform.Position.X < 9f);
        Assert.True(same.Model!.Transform.Position.X < 9.5f);
        Assert.Equal(new Vector3(-1, 0, 0), follower.moveDir);
        Assert.Equal(["born " + Other, "born Item201", "born Item201"], _events);

        // 1 unit a second: 0.02 a step, so 40 steps after its first it is within 1.2 of the leader and stands.
        _w.RunSteps(39);
        // This is step 41, one before the stop: the follower has walked 39 steps, from 9 to about
        // 8.22, which is still 1.22 from the leader.
        Assert.Equal(0, follower.moveDelay);
        _w.RunSteps(1);
        // The delay of 10 holds the soldier for the next ten steps, which the unchanged position
        // below confirms.
        Assert.Equal(10, follower.moveDelay);
        var stood = follower.Model.Transform.Position;
        _w.RunSteps(10);
        Assert.Equal(stood, follower.Model.Transform.Position);
        // Half a unit behind a soldier of its own card, it was never held.
        Assert.Equal([leader], same.frontSoldiers);
    }

    /// <summary>
    /// A null result means that the fight was not decided: in the lab mode the soldier still dies
    /// at the border, but the player does not lose.
    /// </summary>
    [Theory]
    [InlineData(CombatMode.StoryMode, Team.Defenser, false)]
    [InlineData(CombatMode.LabMissionMode, Team.Defenser, null)]
    public void A_soldier_reaching_the_border_dies_and_a_defending_player_loses_outside_labs(CombatMode mode, Team player, bool? result)
    {
        _w.Battle(mode, player);
        Tower(BattleWorld.Tower, -20, 5);
        // A start 0.03 before the border needs two steps of 0.02: after one it is 0.01 short,
        // after two 0.01 past. The border is acted upon in the step after that, the fourth.
        var soldier = Soldier(BattleWorld.Soldier, SoldierAI.BorderX + 0.03f);
        _w.Start();

        // Awake, two steps of 0.02, then the border.
        _w.RunSteps(3);
        Assert.Equal(CombatAIBehavior.MoveOrSearchTarget, soldier.CurrentStatus);
        _w.RunSteps(1);

        Assert.Equal(CombatAIBehavior.Wait, soldier.CurrentStatus);
        Assert.Equal(result, _w.Trace.Result);
        Assert.Contains("die Item201", _events);
    }

    [Fact]
    public void A_soldier_without_movement_searches_every_tenth_step_and_fast_attackers_animate_faster()
    {
        _w.Battle();
        var standing = Soldier(Other, 6f);
        // The tower stands 0.5 away, inside the reach of 1 from the start, so only the search
        // rhythm delays the attack until step 10.
        Tower(BattleWorld.Tower, 5.5f);
        _w.Start();

        _w.RunSteps(9);
        Assert.Equal(CombatAIBehavior.MoveOrSearchTarget, standing.CurrentStatus);
        _w.RunSteps(1);
        Assert.Equal(CombatAIBehavior.Attack, standing.CurrentStatus);
        Assert.Equal(6f, standing.Model!.Transform.Position.X);
        Assert.Equal(2.1f, standing.animator!.Speed, 4);
    }

    [Fact]
    public void A_guide_point_changes_a_soldier_once_and_its_end_drops_a_tower_out_of_reach()
    {
        _w.Battle();
        var tower = Tower(BattleWorld.Tower, -20, 5);
        var soldier = Soldier(BattleWorld.Soldier, 9f);
        _w.Start();
        _w.RunSteps(1);

        GuideMagic.RaiseGuide(new Vector3(1, 0, 1), tower);
        // The status is changed by hand between two equal guide calls. Had the second call taken
        // effect again, it would have overwritten Attack.
        soldier.CurrentStatus = CombatAIBehavior.Attack;
        GuideMagic.RaiseGuide(new Vector3(1, 0, 1), tower);
        Assert.Equal((CombatAIBehavior.Attack, SoldierAI.MoveStatus.FindToEnemy), (soldier.CurrentStatus, soldier.moveStatus));
        Assert.Same(tower, soldier.CurrentEnemy);

        GuideMagic.RaiseGuideEnd();
        Assert.Equal((SoldierAI.MoveStatus.Move, Vector3.Zero), (soldier.moveStatus, soldier.GuidePoint));
        // The tower at x = -20 lies far beyond the soldier's reach of 1, so it is dropped as enemy
        // when the guide ends, and the soldier leaves Attack to walk and search again.
        Assert.Null(soldier.CurrentEnemy);
        Assert.Equal(CombatAIBehavior.MoveOrSearchTarget, soldier.CurrentStatus);
    }

    [Fact]
    public void Towers_preload_their_bullets_a_none_flag_tower_stands_still_and_a_dead_tower_says_so()
    {
        _w.Battle();
        var tower = Tower(BattleWorld.Tower, 0);
        var still = Tower("Item402", 0, 3);
        // Frames are run before the fight starts, so the shots counted below come from preparation
        // and none has been fired.
        _w.Host.RunFrames(6);

        // 1 / 0.25 = 4 idle shots made in advance; the still tower's kind has the None flag and preloads nothing.
        Assert.Equal(4, Pool.pool!.Transform.Children.Count(c => c.SceneObject.GetComponent<TestShot>() is not null));
        Assert.Equal(CombatAIBehavior.StopAction, still.CurrentStatus);

        _w.Start();
        // The damage is far above the tower's health, and the steps after it give the death time
        // to be announced and the tower to leave play.
        tower.OnDamage("", 10_000, true, false);
        _w.RunSteps(2);
        Assert.Contains("tower dead " + BattleWorld.Tower, _events);
        Assert.False(tower.Active);
    }

    [Fact]
    public void A_tower_keeps_its_target_between_shots_and_takes_the_nearest_of_its_lane_after_every_shot()
    {
        _w.Battle();
        var tower = Tower(BattleWorld.Tower, 0f);
        var far = Soldier(Other, 4.5f);
        var aims = new List<CombatAIBase?>();
        // Records the target at the moment each bullet is created, which may differ from the
        // tower's enemy after the shot. Soldiers' bullets are filtered out by their parent.
        BulletBase.OnBulletCreate += b =>
        {
            if (b.ParentAI == tower)
            {
                aims.Add(b.Target);
            }
        };
        _w.Start();
        _w.RunSteps(20);
        Assert.Same(far, tower.CurrentEnemy);

        // A nearer soldier comes in: the tower's next shot still goes to the far one, then it turns.
        var near = Soldier(Other, 3f);
        // Drops the shots of the first 20 steps, so the list starts with the first shot after the
        // nearer soldier came in.
        aims.Clear();
        for (var step = 0; aims.Count == 0; step++)
        {
            // The limit turns a tower that stops firing into a failed test instead of an endless
            // loop.
            Assert.True(step < 100, "the tower did not fire");
            _w.RunSteps(1);
            if (aims.Count == 0)
            {
                Assert.Same(far, tower.CurrentEnemy);
            }
        }

        // The shot just fired went to the far soldier at 4.5, yet the enemy is already the one at
        // 3: the new search follows the shot within the same step.
        Assert.Same(near, tower.CurrentEnemy);
        for (var step = 0; aims.Count < 2; step++)
        {
            Assert.True(step < 100, "the tower did not fire again");
            _w.RunSteps(1);
        }

        Assert.Equal([far, near], aims);
    }

    [Fact]
    public void A_brain_taken_again_from_the_pool_searches_nothing_before_its_birth_sets_its_conditions()
    {
        _w.Battle();
        var first = Soldier(BattleWorld.Soldier, 9f);
        first.Collect();

        // Collecting must wipe these values. A brain reused from the pool would otherwise search
        // with the conditions and reach of its earlier life until its birth sets new ones.
        Assert.Equal(default, first.SearchConditions);
        Assert.Equal((0f, 0f), (first.MaxAttackDistance, first.MinAttackDistance));
    }

    [Fact]
    public void Going_back_to_the_base_collects_every_fighter_in_play()
    {
        _w.Battle();
        var tower = Tower(BattleWorld.Tower, 0);
        var soldier = Soldier(BattleWorld.Soldier, 9f);

        // The fight was never started here, so leaving for the base must also collect fighters
        // that have not yet taken a step.
        GameManager.UpdateGameStatus(GameStatus.Build);
        _w.Host.RunFrames(3);

        Assert.False(tower.Active);
        Assert.False(soldier.Active);
        Assert.Empty(CombatManager.CombatAIList);
    }

    [Theory]
    [InlineData(BodyFlag.Human, true, false)]
    [InlineData(BodyFlag.Machine, false, true)]
    [InlineData(BodyFlag.SelfDestroy, false, false)]
    public void A_soldier_turns_its_body_or_its_centre_or_nothing_by_its_body_kind(BodyFlag body, bool bodyTurns, bool centreTurns)
    {
        _w.Battle();
        // The tower is offset in z as well as x, so facing it calls for a real turn and an
        // unchanged rotation means that the part was left alone.
        var tower = Tower(BattleWorld.Tower, 8f, 2f);
        var soldier = Soldier(BattleWorld.Soldier, 9f);
        var model = soldier.Model!;
        model.BodyFlag = body;
        // Both rotations are copied before the turn, since the test compares them with the values
        // afterwards.
        var (b, c) = (model.BodyPoint!.Rotation, model.CenterPoint!.Rotation);
        soldier.CurrentEnemy = tower;

        soldier.UpdateDirection();

        Assert.Equal((bodyTurns, centreTurns), (model.BodyPoint.Rotation != b, model.CenterPoint.Rotation != c));
    }

    // A turn step is kept while the target's place, the turning point's place and its rotation stay
    // the same; after each change the kept brain turns as a brain that never turned does.
    [Theory]
    [InlineData(BodyFlag.Human, "nothing")]
    [InlineData(BodyFlag.Human, "target moves")]
    [InlineData(BodyFlag.Human, "fighter moves")]
    [InlineData(BodyFlag.Human, "rotation set")]
    [InlineData(BodyFlag.Machine, "nothing")]
    [InlineData(BodyFlag.Machine, "target moves")]
    [InlineData(BodyFlag.Machine, "fighter moves")]
    [InlineData(BodyFlag.Machine, "rotation set")]
    public void A_kept_turn_step_turns_as_a_fresh_one_after_the_target_the_fighter_or_its_rotation_changes(BodyFlag body, string change)
    {
        _w.Battle();
        var tower = Tower(BattleWorld.Tower, 8f, 2f);
        var kept = Soldier(BattleWorld.Soldier, 9f);
        // Stands at the same place as the kept one and has never turned, so it has no earlier step
        // to reuse and gives the expected result.
        var fresh = Soldier(BattleWorld.Soldier, 9f);
        var turning = new Func<SoldierAI, Engine.Scene.Transform>(s => body == BodyFlag.Human ? s.Model!.BodyPoint! : s.Model!.CenterPoint!);
        foreach (var s in new[] { kept, fresh })
        {
            s.Model!.BodyFlag = body;
            s.CurrentEnemy = tower;
        }

        // This first turn gives the kept brain a step that it could wrongly reuse after the change
        // below.
        kept.UpdateDirection();
        switch (change)
        {
            case "target moves":
                tower.Model!.Transform.Position += new Vector3(0f, 0f, 0.5f);
                break;
            case "fighter moves":
                kept.Model!.Transform.Position += new Vector3(0f, 0f, 0.3f);
                // Both soldiers are moved alike; otherwise they would face the tower at different
                // angles and the comparison would mean nothing.
                fresh.Model!.Transform.Position += new Vector3(0f, 0f, 0.3f);
                break;
            case "rotation set":
                turning(kept).Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
                break;
        }

        // Both must start the last turn from the same rotation, including the turn already made by
        // the kept one and any rotation set by hand.
        turning(fresh).Rotation = turning(kept).Rotation;
        kept.UpdateDirection();
        fresh.UpdateDirection();

        Assert.Equal(turning(fresh).Rotation, turning(kept).Rotation);
    }
}
